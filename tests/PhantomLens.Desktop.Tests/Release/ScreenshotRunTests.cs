using System.Diagnostics;
using PhantomLens.Desktop.Tests.Hunt;
using PhantomLens.Desktop.Tests.Scene3D;

namespace PhantomLens.Desktop.Tests.Release;

/// <summary>F12 in the real program's window, in a menu and in a hunt; and the window's name as the system sees it.</summary>
[Collection("Release.ScreenshotRunTests")]
public sealed class ScreenshotRunTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay display;

    public ScreenshotRunTests(VirtualDisplay display) => this.display = display;

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("Training1")]
    public void F12_saves_the_window_as_a_png_in_screenshots_and_the_window_is_named_with_the_version(string scene)
    {
        InputRun.AssertReady(display);
        Assert.True(OnPath("xprop"), "xprop is needed for this test (the CI script installs x11-utils)");
        string folder = ProgramProcess.NewFolder("screenshot");
        string data = Path.Combine(folder, "data");
        try
        {
            using ProgramProcess program = ProgramProcess.Start(
                ["--scene", scene, "--window", "640x480", "--capture", Path.Combine(folder, "end.png"), "--capture-after", "90", "--data-dir", data, "--seed", "7"],
                display.Name);
            // The class is what launchers match the desktop entry by; the title carries the version.
            string window = Xdotool("search --sync --classname ^PhantomLens$").Split('\n')[0].Trim();
            Assert.True(window.Length > 0, "no window of class PhantomLens");
            // Keys that arrive while the window is still opening are lost: wait for the scene to run.
            Assert.True(program.WaitForOutput($"scene '{scene}' running", 60), program.Output);
            string title = Eventually(() => Xdotool($"getwindowname {window}").Trim(), $"PhantomLens {AppVersion.Short}");
            Assert.Equal($"PhantomLens {AppVersion.Short}", title);
            // The icon drawn for it, from taskbar size up (an icon too big for the window system leaves none at all).
            string icons = Tool("xprop", $"-id {window} _NET_WM_ICON");
            Assert.Contains("Icon (128 x 128)", icons, StringComparison.Ordinal);
            Assert.Contains("Icon (16 x 16)", icons, StringComparison.Ordinal);
            Xdotool($"windowfocus --sync {window}");
            // The key held for a few frames, and pressed again should a busy frame miss it.
            bool saved = false;
            for (int i = 0; i < 5 && !saved; i++)
            {
                Xdotool("keydown F12");
                Thread.Sleep(150);
                Xdotool("keyup F12");
                saved = program.WaitForOutput("screenshot saved to", 3);
            }
            // F9 held ends the run with its capture.
            Xdotool("keydown F9");
            (int exit, string output) = program.WaitForExit();
            Xdotool("keyup F9");

            Assert.True(exit == 0, $"exit {exit}: {output}");
            string[] shots = Directory.Exists(Path.Combine(data, "screenshots")) ? Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png") : [];
            Assert.True(shots.Length >= 1, "no screenshot saved: " + output);
            PngImage shot = PngImage.Load(shots[0]);
            Assert.Equal(640, shot.Width);
            Assert.Equal(480, shot.Height);
            Assert.True(Spread(shot) > 40, "the screenshot is blank");
            Assert.Contains("screenshot saved to", output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    // How far apart the darkest and brightest pixels are: a drawn scene has both.
    private static int Spread(PngImage p)
    {
        int lo = 255 * 3, hi = 0;
        for (int y = 0; y < p.Height; y += 7)
        {
            for (int x = 0; x < p.Width; x += 7)
            {
                var c = p[x, y];
                int v = c.R + c.G + c.B;
                lo = Math.Min(lo, v);
                hi = Math.Max(hi, v);
            }
        }
        return hi - lo;
    }

    // A busy machine may take a while to get there: the last answer, once it is the one wanted or time is up.
    private static string Eventually(Func<string> ask, string wanted)
    {
        var clock = Stopwatch.StartNew();
        string answer = ask();
        while (answer != wanted && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(250);
            answer = ask();
        }
        return answer;
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));

    private string Xdotool(string args) => Tool("xdotool", args);

    private string Tool(string program, string args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args.Split(' '))
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["DISPLAY"] = display.Name;
        using var run = Process.Start(start)!;
        string text = run.StandardOutput.ReadToEnd();
        if (!run.WaitForExit(30_000))
        {
            run.Kill();
        }
        return text;
    }
}
