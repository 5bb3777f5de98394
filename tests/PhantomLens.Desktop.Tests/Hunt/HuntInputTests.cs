using System.Diagnostics;
using System.Globalization;
using PhantomLens.Desktop.Tests.Scene3D;

namespace PhantomLens.Desktop.Tests.Hunt;

/// <summary>Real input events reach a hunt: Enter confirms the centring panel and the mouse turns the view.</summary>
public sealed class HuntInputTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay display;

    public HuntInputTests(VirtualDisplay display) => this.display = display;

    private static bool HasXdotool()
    {
        string path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (string dir in path.Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "xdotool")))
            {
                return true;
            }
        }
        return false;
    }

    private PngImage? Run(bool turn, out string output)
    {
        string folder = Path.Combine(Path.GetTempPath(), "phantomlens-input-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string png = Path.Combine(folder, "capture.png");
        try
        {
            string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
            var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = folder };
            foreach (string arg in (string[])[Path.Combine(AppContext.BaseDirectory, "PhantomLens.dll"), "--scene", "Training1", "--window", "640x480",
                "--capture", png, "--capture-after", "7", "--data-dir", Path.Combine(folder, "data"), "--seed", "7"])
            {
                start.ArgumentList.Add(arg);
            }
            start.Environment["DISPLAY"] = display.Name;
            using var program = Process.Start(start)!;
            program.OutputDataReceived += (_, _) => { };
            program.ErrorDataReceived += (_, _) => { };
            program.BeginOutputReadLine();
            program.BeginErrorReadLine();
            if (turn)
            {
                Thread.Sleep(3500);
                Xdotool("search --sync --name PhantomLens windowfocus --sync");
                Xdotool("key --delay 80 Return");
                Thread.Sleep(600);
                for (int i = 0; i < 10; i++)
                {
                    Xdotool("mousemove_relative -- 40 0");
                    Thread.Sleep(60);
                }
            }
            bool done = program.WaitForExit(60_000);
            output = done ? $"exit {program.ExitCode}" : "the program did not finish";
            if (!done)
            {
                program.Kill(true);
            }
            return File.Exists(png) ? PngImage.Load(png) : null;
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private void Xdotool(string args)
    {
        var p = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args.Split(' '))
        {
            p.ArgumentList.Add(a);
        }
        p.Environment["DISPLAY"] = display.Name;
        using var run = Process.Start(p)!;
        run.WaitForExit(10_000);
    }

    [Fact]
    public void Enter_confirms_the_centring_and_the_mouse_turns_the_room_in_view()
    {
        Assert.True(display.Problem is null, display.Problem);
        if (!HasXdotool())
        {
            Assert.Fail("xdotool is needed for this test (the CI script installs it)");
        }
        PngImage? still = Run(turn: false, out string o1);
        PngImage? turned = Run(turn: true, out string o2);
        Assert.True(still is not null, "no capture without input: " + o1);
        Assert.True(turned is not null, "no capture with input: " + o2);

        // The centring panel is gone after Enter: its golden title no longer shows mid-screen.
        Assert.True(GoldIn(still, 230, 300) > 50, "the centring panel shows before any input");
        Assert.True(GoldIn(turned, 230, 300) < GoldIn(still, 230, 300) / 4, "Enter did not close the centring panel");

        // The view turned: the room in the upper part of the window moved.
        double diff = 0;
        int n = 0;
        for (int y = 60; y < 200; y += 2)
        {
            for (int x = 20; x < 620; x += 2)
            {
                var a = still[x, y];
                var b = turned[x, y];
                diff += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                n++;
            }
        }
        double mean = diff / n / 3.0;
        Assert.True(mean > 8, "the room did not turn: mean change " + mean.ToString("F1", CultureInfo.InvariantCulture));
    }

    private static int GoldIn(PngImage p, int y0, int y1)
    {
        int count = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = 140; x < 500; x++)
            {
                var c = p[x, y];
                if (c.R > 200 && c.G > 160 && c.B < 130)
                {
                    count++;
                }
            }
        }
        return count;
    }
}
