using PhantomLens.Desktop.Tests.Hunt;
using PhantomLens.Desktop.Tests.Scene3D;

namespace PhantomLens.Desktop.Tests.Frontend;

/// <summary>The menus in the real window: both languages, and a walk from the start into floor 1 with real keys.</summary>
[Collection("Frontend.FrontEndWindowTests")]
public sealed class FrontEndWindowTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay display;

    public FrontEndWindowTests(VirtualDisplay display) => this.display = display;

    [Fact]
    public void The_main_menu_reads_differently_in_each_language()
    {
        Assert.True(display.Problem is null, display.Problem);
        PngImage? en = InputRun.Run(display, ["--scene", "MainMenu", "--language", "en"], 2.5, null, out string o1);
        PngImage? vi = InputRun.Run(display, ["--scene", "MainMenu", "--language", "vi"], 2.5, null, out string o2);
        Assert.True(en is not null, o1);
        Assert.True(vi is not null, o2);
        // The big buttons in the middle carry the texts; the backdrop around them is the same.
        int changed = 0, total = 0;
        for (int y = 150; y < 330; y += 2)
        {
            for (int x = 200; x < 440; x += 2)
            {
                var a = en[x, y];
                var b = vi[x, y];
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60)
                {
                    changed++;
                }
                total++;
            }
        }
        Assert.True(changed > total / 100, $"only {changed} of {total} pixels differ between the languages");
    }

    [Fact]
    public void The_start_up_screen_says_when_its_first_frame_was_drawn_and_where_the_time_went()
    {
        Assert.True(display.Problem is null, display.Problem);
        (PngImage? picture, string output) = ProgramRun.Capture(display, "Startup", after: 1.0);
        Assert.True(picture is not null, output);
        // Only the shape of the lines is checked here; how long the start takes is for the machine to say.
        var first = System.Text.RegularExpressions.Regex.Match(output, @"first frame drawn (\d+) ms after the window was asked for, (\d+) ms after the process started");
        Assert.True(first.Success, output);
        Assert.True(int.Parse(first.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) >= int.Parse(first.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), first.Value);
        string steps = output[output.IndexOf("start-up steps", StringComparison.Ordinal)..].Split('\n')[0];
        foreach (string step in new[] { "main", "window", "scene", "fonts" })
        {
            Assert.Matches(@"\b" + step + @" \d+", steps);
        }
    }

    [Fact]
    public void Real_keys_walk_from_the_start_through_the_menus_into_floor_1()
    {
        InputRun.AssertReady(display);
        PngImage? picture = InputRun.Run(display, ["--language", "en"], 120, Walk, out string output, waitSeconds: 120);
        Assert.True(picture is not null, output);
        // The hunt's centring panel, with its golden title, means floor 1 was reached.
        Assert.True(HuntInputTests.GoldIn(picture, 230, 300) > 50, "the walk did not reach the hunt: " + output);
    }

    // Each key is pressed until the screen it leads to is loaded, so a slow machine only makes
    // the walk longer.
    private static void Walk(InputSession input)
    {
        input.AwaitLog("scene 'MainMenu' running");
        input.Xdotool("search --sync --name PhantomLens windowfocus --sync");
        input.PressUntil("scene 'StoryScreen' loaded", "Return");       // main menu: Story
        input.AwaitLog("scene 'StoryScreen' running");
        // Floor 1, then the floor panel's start (Enter does nothing until the panel is open).
        input.PressUntil("scene 'Training1' loaded", "1", "Return");
        input.AwaitLog("scene 'Training1' running");
        input.CaptureNow();
    }
}
