/*
 * Crashes the program twice on purpose, first headless and then in a window on the virtual
 * display, with both runs sharing one data folder. Each run's output leads to its report, which is
 * checked for content and for the absence of two planted secrets. Two ordinary starts on the same
 * folder then show that the crash is announced once. The order matters, because the first of those
 * starts must name the later, windowed report.
 */
using PhantomLens.Desktop.Tests.Scene3D;

namespace PhantomLens.Desktop.Tests.Release;

/// <summary>A crash forced through the hidden switch, in the real program, with and without a window.</summary>
[Collection("Release.CrashReportRunTests")]
public sealed class CrashReportRunTests : IClassFixture<VirtualDisplay>
{
    /// <summary>
    /// The two secrets differ so that a leak shows its source: this one reaches the program through
    /// its environment, the other through settings.json in the data folder.
    /// </summary>
    private const string EnvironmentSecret = "env-s3cret-words";
    private const string FileSecret = "file-s3cret-words";
    private readonly VirtualDisplay display;

    public CrashReportRunTests(VirtualDisplay display) => this.display = display;

    [Fact]
    public void A_crash_leaves_a_report_says_where_shows_a_message_in_the_window_and_the_next_start_says_so_once()
    {
        // A display that could not be set up fails the test with its own explanation, before any
        // process is started.
        Assert.True(display.Problem is null, display.Problem);
        string folder = ProgramProcess.NewFolder("crash");
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), $"{{\"passphrase\": \"{FileSecret}\"}}");
        var secretEnvironment = new Dictionary<string, string> { ["PHANTOMLENS_PASSPHRASE"] = EnvironmentSecret };
        try
        {
            // Without a window: the report and the exit code.
            (int headlessExit, string headless) = ProgramProcess.Run(
                ["--headless", "--scene", "Training1", "--test-crash-after", "0.5", "--capture-after", "5", "--data-dir", data, "--seed", "7"],
                environment: secretEnvironment);
            // The crash is set for 0.5 and the capture for 5, so the crash comes first; a run that
            // ended normally would not give this exit code.
            Assert.True(headlessExit == CrashReports.ExitCode, $"exit {headlessExit}: {headless}");
            string headlessReport = ReportNamedIn(headless);

            // In a hunt's window: the report, and the message box over the window (captured).
            string shot = Path.Combine(folder, "message.png");
            (int windowExit, string window) = ProgramProcess.Run(
                ["--scene", "Training1", "--window", "640x480", "--test-crash-after", "1.5", "--capture", shot, "--capture-after", "60",
                 "--data-dir", data, "--seed", "7"],
                display.Name, secretEnvironment);
            // The capture is set for 60 but the crash for 1.5, so the picture loaded below has to
            // come from the handling of the crash, not from the timed capture.
            Assert.True(windowExit == CrashReports.ExitCode, $"exit {windowExit}: {window}");
            string windowReport = ReportNamedIn(window);
            // Both runs write to the same folder, so the second report must not take the first
            // one's name.
            Assert.NotEqual(headlessReport, windowReport);
            foreach (string report in (string[])[headlessReport, windowReport])
            {
                Assert.Equal(data, Path.GetDirectoryName(report));
                // The optional number before .txt leaves room for names that would otherwise share
                // the same second.
                Assert.Matches(@"^crash-\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d(-\d+)?\.txt$", Path.GetFileName(report));
                string text = File.ReadAllText(report);
                Assert.Contains(AppVersion.Full, text, StringComparison.Ordinal);
                Assert.Contains("scene Training1", text, StringComparison.Ordinal);
                Assert.Contains(nameof(ForcedCrashException), text, StringComparison.Ordinal);
                Assert.Contains("Last log lines", text, StringComparison.Ordinal);
                Assert.DoesNotContain(EnvironmentSecret, text, StringComparison.Ordinal);
                Assert.DoesNotContain(FileSecret, text, StringComparison.Ordinal);
            }
            // Asked of the windowed report alone, since this text ties the crash to the window's
            // own loop.
            Assert.Contains("DesktopWindow.Run", File.ReadAllText(windowReport), StringComparison.Ordinal);
            PngImage message = PngImage.Load(shot);
            // A point to the right in the 640x480 window; all three channels above 230 mean the
            // light box and not the scene behind it.
            var body = message[600, 220];
            Assert.True(body.R > 230 && body.G > 230 && body.B > 230, $"no light message box in the window: {body}");
            var sign = message[46, 198]; // beside the cross in the middle of the sign
            Assert.True(sign.R > 150 && sign.G < 80 && sign.B < 80, $"no red error sign in the message box: {sign}");

            // The next start says it once; the one after says nothing.
            string[] calm = ["--headless", "--scene", "MainMenu", "--capture-after", "0.2", "--data-dir", data];
            (_, string next) = ProgramProcess.Run(calm);
            (_, string after) = ProgramProcess.Run(calm);
            // The calm runs use the same data folder, which is how the first can know of the
            // crash. It must name windowReport, the newer of the two, and the second must stay
            // silent.
            Assert.Contains($"the last run ended in a crash; its report is {windowReport}", next, StringComparison.Ordinal);
            Assert.DoesNotContain("the last run ended in a crash", after, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static string ReportNamedIn(string output)
    {
        // This must match the program's wording exactly, trailing space included, because the path
        // is cut out right behind it.
        const string Said = "The crash report is ";
        int at = output.IndexOf(Said, StringComparison.Ordinal);
        Assert.True(at >= 0, "standard error does not say where the report is: " + output);
        // Takes the rest of that line only; Trim also drops a carriage return left by a Windows
        // line ending.
        string path = output[(at + Said.Length)..].Split('\n')[0].Trim();
        Assert.True(File.Exists(path), $"the report {path} is not there");
        return path;
    }
}
