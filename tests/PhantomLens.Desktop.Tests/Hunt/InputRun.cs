using System.Diagnostics;
using System.Globalization;
using PhantomLens.Desktop.Tests.Scene3D;

namespace PhantomLens.Desktop.Tests.Hunt;

/// <summary>Runs the real program on a display while real input events (xdotool) reach its window.</summary>
internal static class InputRun
{
    /// <summary>Fails the test at once, saying why, when there is no display or no xdotool.</summary>
    public static void AssertReady(VirtualDisplay display)
    {
        Assert.True(display.Problem is null, display.Problem);
        Assert.True(HasXdotool(), "xdotool is needed for this test (the CI script installs it)");
    }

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

    /// <summary>
    /// Runs the program until it has captured its window after <paramref name="captureAfter"/> seconds
    /// (or until the input asks it to stop); the output holds the exit and the program's log.
    /// </summary>
    public static PngImage? Run(VirtualDisplay display, string[] args, double captureAfter, Action<InputSession>? input, out string output, int waitSeconds = 60,
        string window = "640x480")
    {
        string folder = Path.Combine(Path.GetTempPath(), "phantomlens-input-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string png = Path.Combine(folder, "capture.png");
        string data = Path.Combine(folder, "data");
        try
        {
            ProcessStartInfo start = ProgramRun.StartInfo(folder, [.. args, "--window", window, "--capture", png, "--capture-after",
                captureAfter.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--seed", "7"]);
            start.Environment["DISPLAY"] = display.Name;
            using var program = Process.Start(start)!;
            program.OutputDataReceived += (_, _) => { };
            program.ErrorDataReceived += (_, _) => { };
            program.BeginOutputReadLine();
            program.BeginErrorReadLine();
            var session = new InputSession(display, Path.Combine(data, "phantomlens.log"));
            try
            {
                input?.Invoke(session);
            }
            catch
            {
                // A failed wait ends the run at once rather than leaving the window open.
                program.Kill(true);
                program.WaitForExit(10_000);
                throw;
            }
            bool done = !session.StopRequested && program.WaitForExit(waitSeconds * 1000);
            output = done ? $"exit {program.ExitCode}" : session.StopRequested ? "stopped after the input" : "the program did not finish";
            if (!done)
            {
                program.Kill(true);
                program.WaitForExit(10_000);
            }
            output += "\n" + session.Log;
            if (File.Exists(png) && Environment.GetEnvironmentVariable("PHANTOMLENS_KEEP_CAPTURES") is { Length: > 0 } keep)
            {
                File.Copy(png, Path.Combine(keep, $"input-{DateTime.Now:HHmmssfff}.png"), true);
            }
            return File.Exists(png) ? PngImage.Load(png) : null;
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}

/// <summary>What a test's input can do while the program runs: send xdotool commands and read its log.</summary>
internal sealed class InputSession
{
    private readonly VirtualDisplay display;
    private readonly string logPath;

    public InputSession(VirtualDisplay display, string logPath)
    {
        this.display = display;
        this.logPath = logPath;
    }

    public bool StopRequested { get; private set; }

    /// <summary>A file in the run's data folder, by name.</summary>
    public string DataFile(string name) => Path.Combine(Path.GetDirectoryName(logPath)!, name);

    /// <summary>The program's log so far (empty until it writes one).</summary>
    public string Log
    {
        get
        {
            try
            {
                using var file = new FileStream(logPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                using var reader = new StreamReader(file);
                return reader.ReadToEnd();
            }
            catch (IOException)
            {
                return "";
            }
        }
    }

    /// <summary>Waits until the log holds the text; false when it did not come in time.</summary>
    public bool WaitForLog(string text, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (Log.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }
            Thread.Sleep(200);
        }
        return false;
    }

    /// <summary>What the file holds once it holds the text; null when it did not come to in time.</summary>
    public string? WaitForFile(string path, string text, double seconds)
    {
        var clock = Stopwatch.StartNew();
        do
        {
            try
            {
                string held = File.ReadAllText(path);
                if (held.Contains(text, StringComparison.Ordinal))
                {
                    return held;
                }
            }
            catch (IOException)
            {
                // Not written yet, or being written now: read again.
            }
            Thread.Sleep(100);
        }
        while (clock.Elapsed.TotalSeconds < seconds);
        return null;
    }

    /// <summary>Fails the test, with the log so far, unless the log holds the text in time.</summary>
    public void AwaitLog(string text, double seconds = 60)
    {
        if (!WaitForLog(text, seconds))
        {
            Assert.Fail($"no '{text}' within {seconds} s; the log:\n{Log}");
        }
    }

    /// <summary>
    /// Presses the keys in turn, each held long enough for a slow frame to see it, again and again
    /// until the log holds the text: a key pressed before the screen takes it is pressed once more.
    /// </summary>
    public void PressUntil(string text, params string[] keys)
    {
        const double Seconds = 60;
        var clock = Stopwatch.StartNew();
        do
        {
            foreach (string key in keys)
            {
                Press(key);
            }
            // Long enough for a busy frame to answer, so a key is not pressed again on the next screen.
            if (WaitForLog(text, 3))
            {
                return;
            }
        }
        while (clock.Elapsed.TotalSeconds < Seconds);
        Assert.Fail($"pressing {string.Join(", ", keys)} did not bring '{text}' within {Seconds} s; the log:\n{Log}");
    }

    /// <summary>
    /// Types the keys (xdotool names, space-separated) one after the other, each held and then let go for
    /// a quarter of a second: a key pressed and let go within one frame is lost, so is a second tap of a
    /// key within one frame, and a key pressed in the frame that opens a screen goes to the screen before.
    /// Frames of a busy machine can be far longer than a quick typist's taps.
    /// </summary>
    public void Type(string keys)
    {
        foreach (string key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Xdotool("keydown " + key);
            Thread.Sleep(HeldKey);
            Xdotool("keyup " + key);
            Thread.Sleep(HeldKey);
        }
    }

    /// <summary>A mouse button (xdotool's number) pressed and let go as <see cref="Type"/> types a key.</summary>
    public void Click(int button)
    {
        Xdotool("mousedown " + button.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(HeldKey);
        Xdotool("mouseup " + button.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(HeldKey);
    }

    private const int HeldKey = 250;

    /// <summary>Presses and lets go of a key, held for a few frames.</summary>
    public void Press(string key)
    {
        Xdotool("keydown " + key);
        Thread.Sleep(150);
        Xdotool("keyup " + key);
    }

    /// <summary>Has the program capture its window now (F9 held) and waits until it has.</summary>
    public void CaptureNow(double seconds = 60)
    {
        Xdotool("search --sync --name PhantomLens windowfocus --sync");
        Xdotool("keydown F9");
        bool taken = WaitForLog("captured the window", seconds);
        Xdotool("keyup F9");
        Assert.True(taken, $"no capture within {seconds} s of F9; the log:\n{Log}");
    }

    /// <summary>Ends the program once the input is done, without waiting for its capture.</summary>
    public void Stop() => StopRequested = true;

    public void Xdotool(string args)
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
}
