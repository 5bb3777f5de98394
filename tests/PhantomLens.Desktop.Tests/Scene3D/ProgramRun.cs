using System.Diagnostics;
using System.Text;

namespace PhantomLens.Desktop.Tests.Scene3D;

/// <summary>Runs the real program, built beside the tests, on a display, and hands back its capture.</summary>
internal static class ProgramRun
{
    /// <summary>The program a player gets.</summary>
    public const string Game = "PhantomLens.dll";

    /// <summary>The same program with the dev scenes (demos, galleries, the renderer's test layouts) added.</summary>
    public const string DevProgram = "PhantomLens.Dev.dll";

    /// <summary>Opens a scene, captures the window after a moment and returns the picture with what the program printed.</summary>
    public static (PngImage? Picture, string Output) Capture(VirtualDisplay display, string scene, string window = "640x480", double after = 0.6, string dll = Game)
    {
        string folder = Path.Combine(Path.GetTempPath(), "phantomlens-picture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string png = Path.Combine(folder, "capture.png");
        try
        {
            ProcessStartInfo start = StartInfo(folder, ["--scene", scene, "--window", window, "--capture", png,
                "--capture-after", after.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", Path.Combine(folder, "data"), "--seed", "7"], dll);
            start.Environment["DISPLAY"] = display.Name;
            var output = new StringBuilder();
            using var process = new Process { StartInfo = start };
            process.OutputDataReceived += (_, e) => Append(output, e.Data);
            process.ErrorDataReceived += (_, e) => Append(output, e.Data);
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!process.WaitForExit(120_000))
            {
                process.Kill(true);
                return (null, output + "\n(the program did not finish within two minutes)");
            }
            process.WaitForExit();
            string text = output.ToString();
            return File.Exists(png) ? (PngImage.Load(png), text) : (null, text + $"\n(exit code {process.ExitCode}, no capture)");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Runs the program to its end in <paramref name="workingDirectory"/> with some environment
    /// variables changed (null removes one); its exit code and everything it printed.
    /// </summary>
    public static (int ExitCode, string Output) Run(string workingDirectory, IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        RunAsync(workingDirectory, environment, null, args).GetAwaiter().GetResult();

    /// <summary>As <see cref="Run"/>, handing each line to <paramref name="onLine"/> as it is printed.</summary>
    public static async Task<(int ExitCode, string Output)> RunAsync(string workingDirectory, IReadOnlyDictionary<string, string?> environment, Action<string>? onLine, params string[] args)
    {
        ProcessStartInfo start = StartInfo(workingDirectory, args);
        foreach ((string name, string? value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        var output = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Seen(e.Data);
        process.ErrorDataReceived += (_, e) => Seen(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(true);
            return (-1, output + "\n(the program did not finish within three minutes)");
        }
        lock (output)
        {
            return (process.ExitCode, output.ToString());
        }

        void Seen(string? line)
        {
            Append(output, line);
            if (line is not null)
            {
                onLine?.Invoke(line);
            }
        }
    }

    /// <summary>
    /// Runs the program with these options and a data folder of its own until it ends, on the display
    /// when one is given, and hands back its exit code with standard output and standard error apart.
    /// </summary>
    public static async Task<(int Exit, string Output, string Errors)> RunAsync(IEnumerable<string> args, string? display = null, string dll = Game)
    {
        string folder = Path.Combine(Path.GetTempPath(), "phantomlens-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var withData = args.Select(a => a.Replace("{folder}", folder, StringComparison.Ordinal)).Concat(["--data-dir", Path.Combine(folder, "data")]).ToArray();
            ProcessStartInfo start = StartInfo(folder, withData, dll);
            if (display is not null)
            {
                start.Environment["DISPLAY"] = display;
            }
            using var program = Process.Start(start)!;
            Task<string> output = program.StandardOutput.ReadToEndAsync();
            Task<string> errors = program.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(90));
            try
            {
                await program.WaitForExitAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                program.Kill(true);
                return (-1, await output, await errors + "\n(the program did not finish within 90 seconds)");
            }
            return (program.ExitCode, await output, await errors);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>The program built beside the tests (the game's unless told), with its output read back.</summary>
    internal static ProcessStartInfo StartInfo(string workingDirectory, string[] args, string dll = Game)
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        return start;
    }

    private static void Append(StringBuilder output, string? line)
    {
        // The sound library's complaints about a machine without sound say nothing about the picture.
        if (line is not null && !line.StartsWith("ALSA lib", StringComparison.Ordinal))
        {
            lock (output)
            {
                output.AppendLine(line);
            }
        }
    }
}
