using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using PhantomLens.Desktop.Tests.Hunt;
using PhantomLens.Desktop.Tests.Scene3D;

namespace PhantomLens.Desktop.Tests.Frontend;

/// <summary>The settings screen in the real window, opened and changed with real keys.</summary>
[Collection("Frontend.SettingsWindowTests")]
public sealed class SettingsWindowTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay display;

    public SettingsWindowTests(VirtualDisplay display) => this.display = display;

    // Real keys and buttons on the main menu (xdotool commands, one after the other) until settings.json
    // holds the text the last of them writes; what the file holds then, and the log.
    private (string Kept, string Log) KeysOnTheMenu(string until, params string[] commands)
    {
        InputRun.AssertReady(display);
        string kept = "";
        string log = "";
        PngImage? shot = InputRun.Run(display, ["--scene", "MainMenu", "--language", "en"], 60, input =>
        {
            // Keys sent in the menu's first seconds can be lost under load, and nothing in the log says
            // when its settings screen takes keys.
            Thread.Sleep(3000);
            input.Xdotool("search --sync --name PhantomLens windowfocus --sync");
            foreach (string command in commands)
            {
                input.Xdotool(command);
                Thread.Sleep(100);
            }
            string path = input.DataFile("settings.json");
            kept = input.WaitForFile(path, until, 15) ?? (File.Exists(path) ? File.ReadAllText(path) : "(no settings.json)");
            log = input.Log;
            input.CaptureNow();
        }, out string output);
        Assert.True(shot is not null, output);
        return (kept, log);
    }

    [Fact]
    public void Real_keys_open_the_settings_from_the_main_menu_and_a_change_is_kept_in_the_data_folder()
    {
        (string kept, string log) = KeysOnTheMenu("\"mouse_sensitivity\": 0.14", "key --delay 150 o Tab Tab Return");     // settings, Controls, mouse across up a step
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
            var sinceStart = Stopwatch.StartNew();
            input.AwaitLog("scene 'Settings' running");
            input.Xdotool("search --sync --name PhantomLens windowfocus --sync");
            // A key pressed the moment the window takes the focus can be lost under load.
            Thread.Sleep(2000);
            // Display; borderless; vsync off; frame cap 60 → 30; room picture 100 % → 75 %.
            input.Xdotool("key --delay 200 Tab Return Down Return Down Left Down Left");
            input.WaitForFile(input.DataFile("settings.json"), "\"frame_cap\": 30", 15);
            // The exit line's median is over the run's frames (up to its last 600): those at the new cap,
            // at most 30 a second, outnumber those before it, at most 60 a second, once the run has gone
            // on at the new cap for twice as long as it took to get there; a little more for good measure.
            Thread.Sleep(TimeSpan.FromSeconds(2 * sinceStart.Elapsed.TotalSeconds + 2));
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

    [Fact]
    public void Real_keys_rebind_an_action_and_the_new_key_is_kept_in_the_data_folder()
    {
        // Settings, Controls, down past the five mouse and pad lines to Shoot, take a new key: G; then
        // the next line, Spell 1, takes the mouse's back button.
        (string kept, string log) = KeysOnTheMenu("MouseBack", "key --delay 150 o Tab Tab Down Down Down Down Down Return g", "key --delay 150 Down Return", "mousedown 8", "mouseup 8");
        using System.Text.Json.JsonDocument file = System.Text.Json.JsonDocument.Parse(kept);
        Assert.True(file.RootElement.TryGetProperty("bindings", out System.Text.Json.JsonElement bindings), kept + "\n" + log);
        Assert.Equal("G", bindings.GetProperty("shoot").GetProperty("key").GetString());
        Assert.Equal("MouseBack", bindings.GetProperty("spell_1").GetProperty("key").GetString());
        Assert.Equal("Digit2", bindings.GetProperty("spell_2").GetProperty("key").GetString());
    }
}
