/*
 * Checks the crash reports the desktop program leaves behind, using a real thrown exception whose
 * message holds a passphrase. Two tests call Compose and search the returned text: one for the
 * facts a reader needs, the other for the passphrase and the mark that replaces it. The third
 * calls Write with a data folder that cannot take files, then follows the returned path to the
 * file on disk.
 */
namespace PhantomLens.Desktop.Tests.Release;

public sealed class CrashReportTests
{
    /// <summary>
    /// The exception is really thrown and caught, because one that is only constructed has no stack
    /// trace and the report's stack could not be checked.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            ThrowDeepInTheGame();
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
        throw new InvalidOperationException("unreachable");
    }

    /// <summary>
    /// The passphrase sits inside the message, so the exception itself is one way it could reach a
    /// report.
    /// </summary>
    private static void ThrowDeepInTheGame() => throw new InvalidOperationException("the renderer lost its buffer for key s3cret-Pass");

    [Fact]
    public void A_report_says_the_version_system_options_error_with_its_stack_and_the_last_log_lines()
    {
        var options = new DesktopOptions { Scene = "Training4", DataDir = "/data", WindowWidth = 1600, WindowHeight = 900 };
        string[] log = ["12:00:00.000 [info] scene 'Training4' loaded (222 objects)", "12:00:01.000 [warn] no sound device"];

        // The last argument lists the texts to hide; it is empty here, so nothing is masked.
        string report = CrashReports.Compose(Thrown(), options, log, new DateTime(2026, 12, 25, 12, 0, 2), []);

        Assert.Contains(AppVersion.Full, report, StringComparison.Ordinal);
        Assert.Contains(System.Runtime.InteropServices.RuntimeInformation.OSDescription, report, StringComparison.Ordinal);
        Assert.Contains("Scene = Training4", report, StringComparison.Ordinal);
        Assert.Contains("WindowWidth = 1600", report, StringComparison.Ordinal);
        Assert.Contains("InvalidOperationException: the renderer lost its buffer", report, StringComparison.Ordinal);
        Assert.Contains(nameof(ThrowDeepInTheGame), report, StringComparison.Ordinal);
        Assert.Contains("[warn] no sound device", report, StringComparison.Ordinal);
        Assert.Contains("2026-12-25 12:00:02", report, StringComparison.Ordinal);
    }

    [Fact]
    public void The_passphrase_never_appears_wherever_it_came_from()
    {
        string[] log = ["12:00:00.000 [info] something printed s3cret-Pass by mistake"];

        // The passphrase comes in twice, through the exception's message and through the log line,
        // and both must come out as (hidden).
        string report = CrashReports.Compose(Thrown(), new DesktopOptions { DataDir = "/data" }, log, DateTime.Now, ["s3cret-Pass"]);

        Assert.DoesNotContain("s3cret-Pass", report, StringComparison.Ordinal);
        Assert.Contains("for key (hidden)", report, StringComparison.Ordinal);
        Assert.Contains("printed (hidden) by mistake", report, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_that_takes_no_files_sends_the_report_to_the_temporary_folder()
    {
        // A file where the folder should be: nothing can be made inside it.
        string blocker = Path.Combine(Path.GetTempPath(), "phantomlens-not-a-folder-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "");
        string? report = null;
        try
        {
            // The path is kept outside the try so the cleanup can delete the report even when an
            // assertion fails.
            report = CrashReports.Write(Thrown(), new DesktopOptions { DataDir = blocker });

            Assert.NotNull(report);
            Assert.Equal(Path.GetFullPath(Path.GetTempPath()).TrimEnd('/'), Path.GetDirectoryName(report));
            Assert.Contains("the renderer lost its buffer", File.ReadAllText(report), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(blocker);
            if (report is not null)
            {
                File.Delete(report);
            }
        }
    }
}
