/*
 * Checks interface drawing from end to end by sampling pixels of a captured window. The test calls
 * RunProgram, which uses the display that is set or gets one from StartXvfb, and loads the picture
 * only after the program has exited. Sample points are worked out from UiDemo's rectangles, so
 * they follow the canvas layout. The folder and the Xvfb process belong to the test instance, and
 * Dispose clears both away.
 */
using System.Diagnostics;
using PhantomLens.Dev;
using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop.Tests.Drawing;

/// <summary>
/// Starts the dev program on the test canvas under a virtual display (its own Xvfb when no
/// display is set), lets it capture its window, and looks at the picture.
/// </summary>
[Collection("Drawing.DemoCanvasWindowTests")]
public sealed class DemoCanvasWindowTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps runs at the same time out of each other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "phantomlens-uidraw-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stays null when DISPLAY was already set, and then Dispose has no server to stop.
    /// </summary>
    private Process? xvfb;

    public DemoCanvasWindowTests() => Directory.CreateDirectory(folder);

    [Fact]
    public void The_demo_canvas_draws_its_bar_cooldown_and_texts()
    {
        string capture = Path.Combine(folder, "demo.png");
        RunProgram(capture);
        Image image = Raylib.LoadImage(capture);
        try
        {
            // Must agree with the --window argument in RunProgram, because the sample points below
            // are used as pixel positions in the picture.
            Assert.Equal((1280, 720), (image.Width, image.Height));
            ScreenRect bar = UiDemo.HealthBar;

            // The bar is filled to 0.6 from the left: red at a third of its length, not at nine tenths.
            Color filled = Raylib.GetImageColor(image, (int)(bar.X + bar.Width * 0.3f), (int)(bar.Y + bar.Height * 0.5f));
            // The fill ends at 0.6, well away from both sample points at 0.3 and 0.9, so a soft or
            // slightly shifted edge does not matter.
            Color empty = Raylib.GetImageColor(image, (int)(bar.X + bar.Width * 0.9f), (int)(bar.Y + bar.Height * 0.5f));
            Assert.True(filled.R > 150 && filled.G < 80 && filled.B < 90, $"filled part {filled}");
            Assert.True(empty.R < 80, $"empty part {empty}");

            // The cooldown darkens the icon clockwise from the top: its upper right, not its upper left.
            Vector2 centre = UiDemo.CooldownIcon.Centre;
            Color right = Raylib.GetImageColor(image, (int)centre.X + 25, (int)centre.Y - 25);
            Color left = Raylib.GetImageColor(image, (int)centre.X - 25, (int)centre.Y - 25);
            // Compares the two sides with each other and not with fixed colours: if the uncovered
            // side sums to 300, the covered one must stay below about 167.
            Assert.True(Brightness(right) * 1.8f < Brightness(left), $"covered {right}, uncovered {left}");

            // The title's light letters stand out of the darker room behind it.
            ScreenRect title = UiDemo.TitleText;
            int lit = 0;
            for (int y = (int)title.Y; y < title.Y + title.Height; y++)
            {
                for (int x = (int)title.X; x < title.X + title.Width; x++)
                {
                    Color c = Raylib.GetImageColor(image, x, y);
                    if (c.R > 220 && c.G > 210)
                    {
                        lit++;
                    }
                }
            }
            Assert.True(lit > 2000, $"{lit} lit pixels in the title");
        }
        finally
        {
            // Raylib holds the pixels in unmanaged memory, so they are released here even when an
            // assertion throws.
            Raylib.UnloadImage(image);
        }
    }

    private static int Brightness(Color c) => c.R + c.G + c.B;

    private void RunProgram(string capture)
    {
        // An empty DISPLAY counts as none, as the pattern asks for at least one character.
        string display = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : StartXvfb();
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, Scene3D.ProgramRun.DevProgram));
        // The data folder lies inside the test's own folder, so Dispose removes it too.
        // ArgumentList passes each entry whole, so paths with spaces need no quoting.
        foreach (string a in new[] { "--scene", UiDemo.SceneName, "--capture", capture, "--capture-after", "1", "--data-dir", Path.Combine(folder, "data"), "--window", "1280x720", "--seed", "7" })
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = display;
        using Process program = Process.Start(info)!;
        // Both streams are read while the program runs. If a pipe filled up, the program would
        // block on writing and WaitForExit would run into its limit of 90 seconds.
        Task<string> output = program.StandardError.ReadToEndAsync();
        _ = program.StandardOutput.ReadToEndAsync();
        bool ended = program.WaitForExit(90_000);
        if (!ended)
        {
            // True also ends the processes that the program started.
            program.Kill(true);
        }
        Assert.True(ended, "the program did not exit after its capture");
        // Waits for the end of the error stream, so it comes after the exit or the kill.
        string log = output.Result;
        Assert.True(program.ExitCode == 0 && File.Exists(capture), $"exit {program.ExitCode}; log:\n{log}");
        Assert.Contains("interface font", log);
    }

    // A private virtual display; Xvfb picks a free number and writes it to us.
    private string StartXvfb()
    {
        var info = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The argument 1 after -displayfd is standard output, which is where the number is read
        // from below. The screen is as large as the program's window.
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(a);
        }
        try
        {
            xvfb = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // Process.Start throws Win32Exception on Linux too when the executable is not found,
            // so a missing Xvfb ends in a readable failure.
            Assert.Fail($"window tests need a display or Xvfb (apt-get install xvfb): {e.Message}");
        }
        _ = xvfb.StandardError.ReadToEndAsync();
        // Blocks until Xvfb has written its display number, and gives null if it ends without
        // writing one.
        string? number = xvfb.StandardOutput.ReadLine();
        Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb did not report its display");
        return ":" + number.Trim();
    }

    public void Dispose()
    {
        // The pattern covers null as well as a server that has already ended, on which there is
        // nothing to kill.
        if (xvfb is { HasExited: false })
        {
            xvfb.Kill();
            xvfb.WaitForExit(5000);
        }
        xvfb?.Dispose();
        try
        {
            // A file that cannot be deleted leaves the folder behind without failing a test that
            // passed.
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
