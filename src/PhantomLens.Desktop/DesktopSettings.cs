/*
 * Builds the desktop settings from the parsed settings.json, starting from the property defaults
 * and replacing each one only when the file holds a usable value. Load takes the already read
 * contents, handles the sensitivity itself and passes the other entries to ReadBool and ReadKey
 * with the current value as fallback. A missing entry keeps its default silently, while a bad one
 * keeps it with a warning, so one mistake does not cost the player the other settings.
 */
using System.Globalization;
using System.Text.Json;
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Desktop;

/// <summary>The player's desktop settings from settings.json in the data folder (read once, see <see cref="SettingsFile"/>); bad values fall back with a log line.</summary>
internal sealed class DesktopSettings
{
    public float MouseSensitivity { get; private set; } = 0.12f;
    public bool InvertY { get; private set; }

    /// <summary>The key that saves a screenshot (a key name such as "F12" or "PrintScreen"; "None" turns it off).</summary>
    public Raylib_cs.KeyboardKey ScreenshotKey { get; private set; } = Raylib_cs.KeyboardKey.F12;

    public static DesktopSettings Load(SettingsFile settingsFile)
    {
        ArgumentNullException.ThrowIfNull(settingsFile);
        var settings = new DesktopSettings();
        SettingsContents file = settingsFile.Contents;
        if (file.Problem.Length > 0)
        {
            DevLog.Warn($"settings.json does not read ({file.Problem}); default settings are used");
            return settings;
        }
        // No root and no problem means there is nothing to read, so the defaults stand without a
        // warning.
        if (file.Root is not { } root)
        {
            return settings;
        }
        if (root.TryGetProperty("mouse_sensitivity", out JsonElement s))
        {
            // The kind is checked first because TryGetSingle throws on anything but a number. 5
            // passes; 0, 5.1 and "0.2" in quotes do not.
            if (s.ValueKind == JsonValueKind.Number && s.TryGetSingle(out float v) && v > 0f && v <= 5f)
            {
                settings.MouseSensitivity = v;
            }
            else
            {
                DevLog.Warn("settings.json: mouse_sensitivity must be a number above 0 and at most 5; using " +
                            settings.MouseSensitivity.ToString(CultureInfo.InvariantCulture));
            }
        }
        settings.InvertY = ReadBool(root, "invert_y", settings.InvertY);
        settings.ScreenshotKey = ReadKey(root, "screenshot_key", settings.ScreenshotKey);
        return settings;
    }

    /// <summary>
    /// Casing is ignored, so "f12" gives F12. Enum.TryParse also takes comma-separated names and
    /// merges their values, so IsDefined must confirm that the result is a real key.
    /// </summary>
    private static Raylib_cs.KeyboardKey ReadKey(JsonElement root, string name, Raylib_cs.KeyboardKey fallback)
    {
        if (!root.TryGetProperty(name, out JsonElement e))
        {
            return fallback;
        }
        if (e.ValueKind == JsonValueKind.String && string.Equals(e.GetString(), "none", StringComparison.OrdinalIgnoreCase))
        {
            return Raylib_cs.KeyboardKey.Null;
        }
        // Names only: a number would name a key code nobody can read back.
        if (e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } text && !char.IsAsciiDigit(text[0]) && text[0] != '-' &&
            Enum.TryParse(text, ignoreCase: true, out Raylib_cs.KeyboardKey key) && Enum.IsDefined(key))
        {
            return key;
        }
        DevLog.Warn($"settings.json: {name} must name a key such as \"F12\" or \"PrintScreen\" (or \"None\"); using {fallback}");
        return fallback;
    }

    /// <summary>
    /// Only the JSON literals count: "true" in quotes, 1 and null all warn and give the fallback.
    /// </summary>
    internal static bool ReadBool(JsonElement root, string name, bool fallback)
    {
        if (!root.TryGetProperty(name, out JsonElement e))
        {
            return fallback;
        }
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return e.GetBoolean();
        }
        DevLog.Warn($"settings.json: {name} must be true or false");
        return fallback;
    }
}
