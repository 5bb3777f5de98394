/*
 * Turns the command line into one DesktopOptions and runs the game session with it. Run tries the
 * cheap plain reader first and hands anything that reader declines to the full parser; both routes
 * end in Start, so the same checks and fallbacks hold for either. A bad size or number costs a
 * message and a default, while a missing data folder or an unwritable report ends the run with
 * code 2 before the session begins.
 */
using PhantomLens.Engine;

namespace PhantomLens.Desktop;

internal static class Program
{
    private static int Main(string[] args) => Run(args, null);

    /// <summary>Reads the command line and runs the game, with <paramref name="moreScenes"/> registered beside its own scenes.</summary>
    internal static int Run(string[] args, Action<SceneLoader>? moreScenes)
    {
        StartupClock.Mark("main");
        PreferenceStoreFactory.LoadLibraryEarly();
        PhantomLens.Game.CommonUtil.LoadCipherEarly();
        // Null means "not plain", not "wrong": "--seed 5 --headless" is taken here, while
        // "--seed=5" or "--headless false" goes on to the full parser.
        if (PlainCommandLine.TryRead(args) is CommandLineValues plain)
        {
            return Start(plain, moreScenes);
        }
        return FullCommandLine.Run(args, values => Start(values, moreScenes));
    }

    /// <summary>Checks the values, says what it cannot use and what it uses instead, and runs the game.</summary>
    private static int Start(CommandLineValues given, Action<SceneLoader>? moreScenes)
    {
        string? windowText = given.Window;
        (int Width, int Height)? size = DesktopOptions.ParseWindowSize(windowText);
        // Size is null both for an absent and for an unreadable value, so the text is checked too
        // and only a value really given is complained about.
        if (windowText is not null && size is null)
        {
            Console.Error.WriteLine($"--window '{windowText}' is not a size like 1280x720 (at least {DesktopOptions.MinWindowWidth}x{DesktopOptions.MinWindowHeight}); using 1280x720.");
        }
        // Numbers are read here rather than by the parser, so a slip gets a plain word and a fallback.
        string? seedText = given.Seed;
        int? seedValue = DesktopOptions.ParseWhole(seedText);
        if (seedText is not null && seedValue is null)
        {
            Console.Error.WriteLine($"--seed needs a whole number, not '{seedText}'; using a random seed.");
        }
        string? afterText = given.CaptureAfter;
        float after = DesktopOptions.ParseSeconds(afterText) ?? 3f;
        if (afterText is not null && DesktopOptions.ParseSeconds(afterText) is null)
        {
            Console.Error.WriteLine($"--capture-after needs a number of seconds, not '{afterText}'; using 3.");
        }
        string? secondsText = given.GameSeconds;
        // Zero parses but fails the test above 0, so "--game-seconds 0" is reported and becomes
        // 120 like an unreadable value.
        float? seconds = DesktopOptions.ParseSeconds(secondsText) is float g && g > 0f ? g : null;
        if (secondsText is not null && seconds is null)
        {
            Console.Error.WriteLine($"--game-seconds needs a number of seconds above 0, not '{secondsText}'; using 120.");
        }
        string noFolder = "";
        // An empty --data-dir counts as not given; a relative one is resolved against the current
        // directory.
        string? folder = given.DataDir is { Length: > 0 } d ? Path.GetFullPath(d) : DataFolder.Default(out noFolder);
        if (folder is null)
        {
            Console.Error.WriteLine($"PhantomLens cannot tell where to keep its saves: {noFolder}.");
            Console.Error.WriteLine("Set HOME (or XDG_DATA_HOME) to an absolute path, or add --data-dir DIR.");
            return 2;
        }
        string? reportPath = given.Report;
        if (reportPath is not null && !RunReport.CanWrite(reportPath, out string noReport))
        {
            // Found out now, not after the whole run.
            Console.Error.WriteLine($"--report '{reportPath}' cannot be written: {noReport}.");
            return 2;
        }
        // The fallbacks for size and game length are applied here, but the messages above spell
        // out the same numbers, so change both together.
        var options = new DesktopOptions
        {
            Scene = given.Scene,
            DataDir = folder,
            Seed = seedValue,
            WindowWidth = size?.Width ?? 1280,
            WindowHeight = size?.Height ?? 720,
            Fullscreen = given.Fullscreen,
            Webcam = given.Webcam,
            NoGyro = given.NoGyro,
            Headless = given.Headless,
            CapturePath = given.Capture,
            CaptureAfter = after,
            Autoplay = given.Autoplay,
            ReportPath = reportPath,
            Language = given.Language,
            Msaa = given.Msaa,
            GameSeconds = seconds ?? 120f,
            TestCrashAfter = given.TestCrashAfter,
            MoreScenes = moreScenes,
        };
        StartupClock.Mark("options");
        // The session is passed as a lambda so that it runs inside the guard, whose result is the
        // exit code.
        return CrashReports.Guard(options, () => GameSession.Run(options));
    }
}
