using System.Diagnostics;
using System.Text;

namespace PhantomLens.Desktop.Tests.Release;

/// <summary>The real program, built beside the tests, run to its end with a data folder the test keeps.</summary>
internal sealed class ProgramProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();

    private ProgramProcess(Process process) => this.process = process;

    /// <summary>Starts the program with <paramref name="args"/>; on <paramref name="display"/> when it opens a window.</summary>
    public static ProgramProcess Start(IEnumerable<string> args, string? display = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PhantomLens.dll"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        var run = new ProgramProcess(new Process { StartInfo = start });
        run.process.OutputDataReceived += (_, e) => run.Append(e.Data);
        run.process.ErrorDataReceived += (_, e) => run.Append(e.Data);
        run.process.Start();
        run.process.BeginOutputReadLine();
        run.process.BeginErrorReadLine();
        return run;
    }

    /// <summary>Runs the program to its end: its exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Run(IEnumerable<string> args, string? display = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        using ProgramProcess run = Start(args, display, environment);
        return run.WaitForExit();
    }

    public (int ExitCode, string Output) WaitForExit()
    {
        if (!process.WaitForExit(120_000))
        {
            process.Kill(true);
            return (-1, Output + "\n(the program did not finish within two minutes)");
        }
        process.WaitForExit();
        return (process.ExitCode, Output);
    }

    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    /// <summary>Waits until the program has printed the text; false when it did not come in time.</summary>
    public bool WaitForOutput(string text, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (!Output.Contains(text, StringComparison.Ordinal))
        {
            if (clock.Elapsed.TotalSeconds >= seconds || process.HasExited)
            {
                return Output.Contains(text, StringComparison.Ordinal);
            }
            Thread.Sleep(100);
        }
        return true;
    }

    public static string NewFolder(string what)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"phantomlens-{what}-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    public void Dispose() => process.Dispose();

    private void Append(string? line)
    {
        // The sound library's complaints about a machine without sound say nothing here.
        if (line is not null && !line.StartsWith("ALSA lib", StringComparison.Ordinal))
        {
            lock (output)
            {
                output.AppendLine(line);
            }
        }
    }
}
