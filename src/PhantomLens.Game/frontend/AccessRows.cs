using System.Globalization;

namespace PhantomLens.Game;

/// <summary>The settings screen's accessibility lines.</summary>
public static class AccessRows
{
    public static SettingRow[] All() =>
    [
        Toggle("settings_reduced_flashing", () => AccessSettings.Current.ReducedFlashing, (o, v) => o.ReducedFlashing = v),
        Toggle("settings_colour_safe", () => AccessSettings.Current.ColourSafe, (o, v) => o.ColourSafe = v),
        Toggle("settings_captions", () => AccessSettings.Current.Captions, (o, v) => o.Captions = v),
        new SettingRow("settings_interface_scale", () => Percent(AccessSettings.Current.InterfaceScale),
            d => AccessSettings.Change(o => o.InterfaceScale = Math.Clamp(o.InterfaceScale + d * 0.1f, AccessSettings.MinInterfaceScale, AccessSettings.MaxInterfaceScale))),
        new SettingRow("settings_game_speed", GameSpeedShown,
            d => AccessSettings.Change(o => o.GameSpeed = Math.Clamp(o.GameSpeed + d * 0.1f, AccessSettings.MinGameSpeed, AccessSettings.MaxGameSpeed))),
    ];

    private static SettingRow Toggle(string key, Func<bool> on, Action<AccessOptions, bool> set) =>
        new(key, () => FrontTexts.Get(on() ? "settings_on" : "settings_off"), _ => AccessSettings.Change(o => set(o, !on())));

    private static string Percent(float value) => ((int)MathF.Round(value * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    // Full speed is the game as it comes; below it the line says it is the assist that is on.
    private static string GameSpeedShown()
    {
        float speed = AccessSettings.Current.GameSpeed;
        return speed >= AccessSettings.MaxGameSpeed ? FrontTexts.Get("settings_speed_full") : Percent(speed);
    }
}
