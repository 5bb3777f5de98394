using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using PhantomLens.Desktop.Tests.Hunt;
using PhantomLens.Desktop.Tests.Scene3D;

namespace PhantomLens.Desktop.Tests.Frontend;

/// <summary>The settings screen in the real window, opened and changed with real keys.</summary>
public sealed class SettingsWindowTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay display;

    public SettingsWindowTests(VirtualDisplay display) => this.display = display;

    [Fact]
    public void Real_keys_open_the_settings_from_the_main_menu_and_a_change_is_kept_in_the_data_folder()
    {
        InputRun.AssertReady(display);
        string kept = "";
        string log = "";
        PngImage? shot = InputRun.Run(display, ["--scene", "MainMenu", "--language", "en"], 9, input =>
        {
            Thread.Sleep(3000);
            input.Xdotool("search --sync --name PhantomLens windowfocus --sync");
            input.Xdotool("key --delay 150 o Tab Tab Return");     // settings, Controls, mouse across up a step
            Thread.Sleep(1500);
            string path = input.DataFile("settings.json");
            kept = File.Exists(path) ? File.ReadAllText(path) : "(no settings.json)";
            log = input.Log;
        }, out string output);
        Assert.True(shot is not null, output);
        Assert.True(kept.Contains("\"mouse_sensitivity\": 0.14", StringComparison.Ordinal), kept + "\n" + log);
    }

    [Fact]
    public void Real_keys_change_the_display_lines_the_file_keeps_them_and_the_window_follows()
    {
        InputRun.AssertReady(display);
        string kept = "";
        // A window smaller than the screen, so borderless shows as the window taking the whole screen.
        PngImage? shot = InputRun.Run(display, ["--scene", "Settings", "--language", "en"], 40, input =>
        {
            input.AwaitLog("scene 'Settings' running");
            input.Xdotool("search --sync --name PhantomLens windowfocus --sync");
            // Display; borderless; vsync off; frame cap 60 → 30; room picture 100 % → 75 %.
            input.Xdotool("key --delay 200 Tab Return Down Return Down Left Down Left");
            // Long enough for most of the frames the exit line sums up to come at the new cap.
            Thread.Sleep(14_000);
            kept = File.ReadAllText(input.DataFile("settings.json"));
            input.CaptureNow();
        }, out string output, window: "480x360");

        Assert.True(shot is not null, output);
        using JsonDocument file = JsonDocument.Parse(kept);
        JsonElement root = file.RootElement;
        Assert.True(root.GetProperty("fullscreen").GetBoolean(), kept);
        Assert.False(root.GetProperty("vsync").GetBoolean(), kept);
        Assert.Equal(30, root.GetProperty("frame_cap").GetInt32());
        Assert.Equal(0.75, root.GetProperty("render_scale").GetDouble());
        // Borderless fills the virtual screen; the frame cap paces the frames (vsync has no effect under Xvfb).
        Assert.Equal((640, 480), (shot!.Width, shot.Height));
        Match summary = Regex.Match(output, @"median frame (\d+\.\d+) ms");
        Assert.True(summary.Success, output);
        Assert.True(double.Parse(summary.Groups[1].Value, CultureInfo.InvariantCulture) >= 30.0, summary.Value);
    }
}
