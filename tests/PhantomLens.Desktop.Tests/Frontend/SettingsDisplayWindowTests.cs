using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using PhantomLens.Desktop.Tests.Hunt;
using PhantomLens.Desktop.Tests.Scene3D;

namespace PhantomLens.Desktop.Tests.Frontend;

/// <summary>The settings screen's display lines changed with real keys: the file keeps them and the real window follows.</summary>
[Collection("Frontend.SettingsDisplayWindowTests")]
public sealed class SettingsDisplayWindowTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay display;

    public SettingsDisplayWindowTests(VirtualDisplay display) => this.display = display;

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
            input.Type("Tab Return Down Return Down Left Down Left");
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
}
