/*
 * Builds the motion aim rows that SettingRows.For places in the controls section, after the button
 * bindings and their reset. Each row is made of delegates over one PlayerSettings: its value reads
 * the current options whenever it is asked for, and its step edits them through Change. The class
 * keeps no state of its own.
 */
using System.Globalization;
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The settings screen's motion aim lines: on or off, sensitivity overall and per axis, invert, which
/// way the device is held and how the pause button works. Without a motion device they are greyed and
/// say so, but can still be set for one plugged in later.
/// </summary>
public static class MotionRows
{
    public static SettingRow[] All(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        PlayerSettings player = GameServices.Of(world).Player;
        // Asked anew by each row, so plugging a device in or out changes the greying and the note
        // without rebuilding the rows.
        Func<bool> noDevice = () => world.Devices.MotionDevice is null;
        // Two-state rows discard the step's direction, so −1 and +1 both flip them.
        return
    [
        new SettingRow("settings_motion", () => OnShown(player, noDevice()), _ => Change(player, m => m.Enabled = !m.Enabled), Greyed: noDevice),
        Amount(player, noDevice, "settings_motion_sensitivity", m => m.Sensitivity, (m, d) => m.Sensitivity += d * 0.1f),
        Amount(player, noDevice, "settings_motion_yaw", m => m.YawSensitivity, (m, d) => m.YawSensitivity += d * 0.1f),
        Amount(player, noDevice, "settings_motion_pitch", m => m.PitchSensitivity, (m, d) => m.PitchSensitivity += d * 0.1f),
        Amount(player, noDevice, "settings_motion_roll", m => m.RollSensitivity, (m, d) => m.RollSensitivity += d * 0.1f),
        Toggle(player, noDevice, "settings_motion_invert_x", m => m.InvertX, (m, v) => m.InvertX = v),
        Toggle(player, noDevice, "settings_motion_invert_y", m => m.InvertY, (m, v) => m.InvertY = v),
        new SettingRow("settings_motion_turn_axis",
            () => FrontTexts.Get(Motion(player).TurnAxis == MotionTurnAxis.Roll ? "settings_motion_roll_axis" : "settings_motion_yaw_axis"),
            _ => Change(player, m => m.TurnAxis = m.TurnAxis == MotionTurnAxis.Roll ? MotionTurnAxis.Yaw : MotionTurnAxis.Roll), Greyed: noDevice),
        new SettingRow("settings_motion_pause",
            () => FrontTexts.Get(Motion(player).PauseToggles ? "settings_motion_pause_toggle" : "settings_motion_pause_hold"),
            _ => Change(player, m => m.PauseToggles = !m.PauseToggles), Greyed: noDevice),
    ];
    }

    private static MotionOptions Motion(PlayerSettings player) => player.Current.Motion;

    /// <summary>
    /// Only the on/off row spells out the missing device; the others just grey.
    /// </summary>
    private static string OnShown(PlayerSettings player, bool noDevice)
    {
        string on = FrontTexts.Get(Motion(player).Enabled ? "settings_on" : "settings_off");
        return noDevice ? on + " · " + FrontTexts.Get("settings_no_motion") : on;
    }

    /// <summary>
    /// Edits go through PlayerSettings.Change, the same path the other settings rows take.
    /// </summary>
    private static void Change(PlayerSettings player, Action<MotionOptions> change) => player.Change(o => change(o.Motion));

    /// <summary>
    /// The step's sign carries the direction: −1 on a sensitivity of 1.0 adds −0.1 and shows "0.9",
    /// with a point in either language.
    /// </summary>
    private static SettingRow Amount(PlayerSettings player, Func<bool> noDevice, string key, Func<MotionOptions, float> value, Action<MotionOptions, int> step) =>
        new(key, () => value(Motion(player)).ToString("0.0", CultureInfo.InvariantCulture), d => Change(player, m => step(m, d)), Greyed: noDevice);

    /// <summary>
    /// The new value is the opposite of what the options being edited hold.
    /// </summary>
    private static SettingRow Toggle(PlayerSettings player, Func<bool> noDevice, string key, Func<MotionOptions, bool> on, Action<MotionOptions, bool> set) =>
        new(key, () => FrontTexts.Get(on(Motion(player)) ? "settings_on" : "settings_off"), _ => Change(player, m => set(m, !on(m))), Greyed: noDevice);
}
