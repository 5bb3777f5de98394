using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Desktop;

/// <summary>
/// What happens when an error escapes the game (the engine already keeps a failing hook to itself):
/// a report crash-DATE.txt in the data folder (the version, the system, the options, the last log
/// lines and the stack; never the save passphrase nor a saved value), a line on standard error
/// saying where, and at the next start one line in the log and on screen saying the last run crashed.
/// </summary>
internal static class CrashReports
{
    /// <summary>The exit code of a run that crashed.</summary>
    public const int ExitCode = 70;

    /// <summary>Names the report of a run that crashed, until the next start has said so.</summary>
    public const string PendingFile = "last-crash.txt";

    private const int LogLines = 60;
    private const string Hidden = "(hidden)";

    /// <summary>The report of the last run's crash, once the next start has read it; for the window to show.</summary>
    public static string? LastCrashReport { get; private set; }

    /// <summary>Runs the game; an error that escapes it is reported and ends the run with <see cref="ExitCode"/>.</summary>
    public static int Guard(DesktopOptions options, Func<int> run)
    {
        // An error on a thread of its own ends the process at once: the report is all that can be done.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception error)
            {
                Tell(Write(error, options), error);
            }
        };
        try
        {
            return run();
        }
        catch (Exception error)
        {
            string? report = Write(error, options);
            Tell(report, error);
            if (!options.Headless)
            {
                WindowsMessageBox.ShowError(AppVersion.WindowTitle,
                    $"The game stopped because of an error.\n\n{(report is null ? "No crash report could be written." : "A crash report was saved to:\n" + report)}");
            }
            return ExitCode;
        }
    }

    /// <summary>Writes the report; its path (in the data folder, else the temporary folder), or null when none could be written.</summary>
    public static string? Write(Exception error, DesktopOptions options)
    {
        DateTime when = DateTime.Now;
        string text = Compose(error, options, DevLog.LastLines(LogLines), when, Secrets());
        foreach (string folder in (string[])[options.DataDir, Path.GetTempPath()])
        {
            if (string.IsNullOrEmpty(folder))
            {
                continue;
            }
            try
            {
                Directory.CreateDirectory(folder);
                string path = TimedFileName.Free(folder, "crash-", when, ".txt");
                File.WriteAllText(path, text, new UTF8Encoding(false));
                // Said at the next start, wherever the report went.
                TryWrite(Path.Combine(options.DataDir, PendingFile), path);
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // The next folder, then none: standard error still gets the essentials.
            }
        }
        return null;
    }

    /// <summary>The report's text. <paramref name="secrets"/> are replaced wherever they appear.</summary>
    public static string Compose(Exception error, DesktopOptions options, IReadOnlyList<string> logLines, DateTime when, IReadOnlyList<string> secrets)
    {
        var report = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        report.AppendLine(c, $"{AppVersion.AppName} {AppVersion.Full} stopped because of an error on {when.ToString("yyyy-MM-dd HH:mm:ss zzz", c)}.");
        report.AppendLine();
        report.AppendLine("System");
        report.AppendLine(c, $"  {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}, {Environment.ProcessorCount} processors");
        report.AppendLine(c, $"  process {RuntimeInformation.ProcessArchitecture}, running for {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds:F1} s");
        report.AppendLine(c, $"  display: {DisplayKind()}");
        report.AppendLine();
        report.AppendLine("Options");
        report.AppendLine(c, $"  {options}");
        report.AppendLine();
        report.AppendLine("Game");
        report.AppendLine(c, $"  scene {GameServices.Shared.World?.Scenes.Current ?? "(none)"}, frame {GameTime.FrameCount}, {Failures.Count} hook failures");
        report.AppendLine();
        report.AppendLine("Error");
        report.AppendLine(error.ToString());
        report.AppendLine();
        report.AppendLine(c, $"Last log lines ({logLines.Count})");
        foreach (string line in logLines)
        {
            report.AppendLine(c, $"  {line}");
        }
        foreach (string secret in secrets)
        {
            if (secret.Length > 0)
            {
                report.Replace(secret, Hidden);
            }
        }
        return report.ToString();
    }

    /// <summary>Tells standard error that the game stopped and where the report is.</summary>
    public static void Tell(string? reportPath, Exception error)
    {
        try
        {
            Console.Error.WriteLine($"{AppVersion.AppName} stopped because of an error: {error.GetType().Name}: {error.Message}");
            Console.Error.WriteLine(reportPath is not null
                ? $"The crash report is {reportPath}"
                : "No crash report could be written (neither the data folder nor the temporary folder takes files).");
        }
        catch (IOException)
        {
            // Standard error is gone too; the report file is all there is.
        }
    }

    /// <summary>At start-up: says once, in the log, that the last run crashed and where its report is.</summary>
    public static void ReportLastCrash(string dataDir)
    {
        string pending = Path.Combine(dataDir, PendingFile);
        try
        {
            if (!File.Exists(pending))
            {
                return;
            }
            string report = File.ReadAllText(pending).Trim();
            File.Delete(pending);
            if (report.Length == 0)
            {
                return;
            }
            LastCrashReport = report;
            DevLog.Warn($"the last run ended in a crash; its report is {report}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Warn($"{pending} cannot be read ({e.Message})");
        }
    }

    private static string DisplayKind()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "the system's";
        }
        if (Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 })
        {
            return "Wayland";
        }
        return Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } ? "X11" : "none";
    }

    // The player's save passphrase, wherever it came from; the game's own is no secret.
    private static string[] Secrets()
    {
        var secrets = new List<string>();
        if (Environment.GetEnvironmentVariable(GameSettings.PassphraseVariable) is { Length: > 0 } fromEnvironment)
        {
            secrets.Add(fromEnvironment);
        }
        try
        {
            if (!GameServices.Shared.Settings.IsOwnPassphrase)
            {
                secrets.Add(GameServices.Shared.Settings.Passphrase);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // settings.json cannot be read now: nothing of it is in the report either.
        }
        return secrets.ToArray();
    }

    private static void TryWrite(string path, string text)
    {
        try
        {
            File.WriteAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DirectoryNotFoundException)
        {
            // The next start will not say it; the report is still written and named on standard error.
        }
    }
}
