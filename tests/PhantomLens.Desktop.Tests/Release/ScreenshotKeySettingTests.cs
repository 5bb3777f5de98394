using Raylib_cs;

namespace PhantomLens.Desktop.Tests.Release;

public sealed class ScreenshotKeySettingTests
{
    [Theory]
    [InlineData(null, KeyboardKey.F12)]                  // not set: F12
    [InlineData("\"PrintScreen\"", KeyboardKey.PrintScreen)]
    [InlineData("\"f9\"", KeyboardKey.F9)]               // any case
    [InlineData("\"None\"", KeyboardKey.Null)]           // turned off
    [InlineData("\"Bogus\"", KeyboardKey.F12)]           // not a key: the default, with a log line
    [InlineData("\"290\"", KeyboardKey.F12)]             // a key code (F1's) is not a key name
    [InlineData("301", KeyboardKey.F12)]                 // nor is a number
    [InlineData("\"\"", KeyboardKey.F12)]
    public void The_screenshot_key_comes_from_settings_by_name(string? json, KeyboardKey expected)
    {
        string folder = Path.Combine(Path.GetTempPath(), "phantomlens-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            if (json is not null)
            {
                File.WriteAllText(Path.Combine(folder, "settings.json"), $"{{\"screenshot_key\": {json}}}");
            }
            Assert.Equal(expected, DesktopSettings.Load(new PhantomLens.Game.SettingsFile(folder)).ScreenshotKey);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
