using System.Diagnostics;
using System.Globalization;
using PhantomLens.Desktop.Tests.Scene3D;

namespace PhantomLens.Desktop.Tests.Hunt;

/// <summary>Runs the real program on a display while real input events (xdotool) reach its window.</summary>
internal static class InputRun
{
    public static bool HasXdotool()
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

    public static PngImage? Run(VirtualDisplay display, string[] args, double captureAfter, Action<Action<string>>? input, out string output)
    {
        string folder = Path.Combine(Path.GetTempPath(), "phantomlens-input-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string png = Path.Combine(folder, "capture.png");
        try
        {
            string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
            var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = folder };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PhantomLens.dll"));
            foreach (string arg in args)
            {
                start.ArgumentList.Add(arg);
            }
            foreach (string arg in (string[])["--window", "640x480", "--capture", png, "--capture-after",
                captureAfter.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(folder, "data"), "--seed", "7"])
            {
                start.ArgumentList.Add(arg);
            }
            start.Environment["DISPLAY"] = display.Name;
            using var program = Process.Start(start)!;
            program.OutputDataReceived += (_, _) => { };
            program.ErrorDataReceived += (_, _) => { };
            program.BeginOutputReadLine();
            program.BeginErrorReadLine();
            input?.Invoke(a => Xdotool(display, a));
            bool done = program.WaitForExit(60_000);
            output = done ? $"exit {program.ExitCode}" : "the program did not finish";
            if (!done)
            {
                program.Kill(true);
            }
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

    private static void Xdotool(VirtualDisplay display, string args)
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
