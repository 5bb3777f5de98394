/*
 * Builds setting rows that pair a text key with one delegate for the value shown and one that
 * applies a step through `AccessSettings.Change`, so the text follows the current options whenever
 * it is asked for.
 */
using System.Globalization;

namespace PhantomLens.Game;

/// <summary>The settings screen's accessibility lines.</summary>
public static class AccessRows
{
    /// <summary>
    /// Scale and speed move by 0.1 per unit of `d`, and clamping holds a step past either end at
    /// that limit.
    /// </summary>
    public static SettingRow[] All(AccessSettings access) =>
    [
        Toggle(access, "settings_reduced_flashing", () => access.Current.ReducedFlashing, (o, v) => o.ReducedFlashing = v),
        Toggle(access, "settings_colour_safe", () => access.Current.ColourSafe, (o, v) => o.ColourSafe = v),
        Toggle(access, "settings_captions", () => access.Current.Captions, (o, v) => o.Captions = v),
        new SettingRow("settings_interface_scale", () => Percent(access.Current.InterfaceScale),
            d => access.Change(o => o.InterfaceScale = Math.Clamp(o.InterfaceScale + d * 0.1f, AccessSettings.MinInterfaceScale, AccessSettings.MaxInterfaceScale))),
        new SettingRow("settings_game_speed", () => GameSpeedShown(access),
            d => access.Change(o => o.GameSpeed = Math.Clamp(o.GameSpeed + d * 0.1f, AccessSettings.MinGameSpeed, AccessSettings.MaxGameSpeed))),
    ];

    /// <summary>
    /// The step's direction is ignored: left or right, the row flips the current value.
    /// </summary>
    private static SettingRow Toggle(AccessSettings access, string key, Func<bool> on, Action<AccessOptions, bool> set) =>
        new(key, () => FrontTexts.Get(on() ? "settings_on" : "settings_off"), _ => access.Change(o => set(o, !on())));

    /// <summary>
    /// Rounding comes before the cast because repeated 0.1 steps drift: 0.8999999 shows 90 %, where
    /// truncation would give 89.
    /// </summary>
    private static string Percent(float value) => ((int)MathF.Round(value * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    // Full speed is the game as it comes; below it the line says it is the assist that is on.
    private static string GameSpeedShown(AccessSettings access)
    {
        float speed = access.Current.GameSpeed;
        return speed >= AccessSettings.MaxGameSpeed ? FrontTexts.Get("settings_speed_full") : Percent(speed);
    }
}
