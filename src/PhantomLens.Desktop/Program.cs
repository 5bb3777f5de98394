using System.CommandLine;
using System.Globalization;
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
        var scene = new Option<string?>("--scene") { Description = "Open this scene first (for example MainMenu, Survival, Training3)." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves, settings and logs." };
        var seed = new Option<string?>("--seed") { Description = "Seed of the random generator, for a repeatable run." };
        var window = new Option<string?>("--window") { Description = "Window size as WxH, for example 1600x900." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in borderless fullscreen (F11 toggles)." };
        var webcam = new Option<bool>("--webcam") { Description = "Show the webcam picture instead of the virtual haunted room." };
        var noGyro = new Option<bool>("--no-gyro") { Description = "Report that no motion sensor exists." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window (with --capture-after as the run time)." };
        var capture = new Option<string?>("--capture") { Description = "Save a PNG of the window to this file, then exit." };
        var captureAfter = new Option<string?>("--capture-after") { Description = "Seconds to run before the capture (default 3); F9 held takes it sooner." };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the game play itself (for soak runs)." };
        var language = new Option<string?>("--language") { Description = "Interface language: vi or en (saved, as the language buttons do)." };
        var report = new Option<string?>("--report") { Description = "With --headless: run as fast as possible and write a JSON report to this file." };
        var gameSeconds = new Option<string?>("--game-seconds") { Description = "With --report: game seconds to run at most (default 120)." };
        var msaa = new Option<bool>("--msaa") { Description = "Smooth edges with 4x multisampling (slow on a software renderer)." };

        var root = new RootCommand("PhantomLens: an augmented-reality ghost hunt.")
        {
            scene, dataDir, seed, window, fullscreen, webcam, noGyro, headless, capture, captureAfter, autoplay, report, gameSeconds, language, msaa,
        };
        var hidden = new HiddenOptions();
        hidden.AddTo(root);
        root.SetAction(parse =>
        {
            if (parse.GetValue(hidden.WriteIcon) is { Length: > 0 } iconPath)
            {
                return WindowIcon.WriteFile(iconPath, 256);
            }
            string? windowText = parse.GetValue(window);
            (int Width, int Height)? size = DesktopOptions.ParseWindowSize(windowText);
            if (windowText is not null && size is null)
            {
                Console.Error.WriteLine($"--window '{windowText}' is not a size like 1280x720 (at least {DesktopOptions.MinWindowWidth}x{DesktopOptions.MinWindowHeight}); using 1280x720.");
            }
            // Numbers are read here rather than by the parser, so a slip gets a plain word and a fallback.
            string? seedText = parse.GetValue(seed);
            int? seedValue = DesktopOptions.ParseWhole(seedText);
            if (seedText is not null && seedValue is null)
            {
                Console.Error.WriteLine($"--seed needs a whole number, not '{seedText}'; using a random seed.");
            }
            string? afterText = parse.GetValue(captureAfter);
            float after = DesktopOptions.ParseSeconds(afterText) ?? 3f;
            if (afterText is not null && DesktopOptions.ParseSeconds(afterText) is null)
            {
                Console.Error.WriteLine($"--capture-after needs a number of seconds, not '{afterText}'; using 3.");
            }
            string? secondsText = parse.GetValue(gameSeconds);
            float? seconds = DesktopOptions.ParseSeconds(secondsText) is float g && g > 0f ? g : null;
            if (secondsText is not null && seconds is null)
            {
                Console.Error.WriteLine($"--game-seconds needs a number of seconds above 0, not '{secondsText}'; using 120.");
            }
            string noFolder = "";
            string? folder = parse.GetValue(dataDir) is { Length: > 0 } d ? Path.GetFullPath(d) : DataFolder.Default(out noFolder);
            if (folder is null)
            {
                Console.Error.WriteLine($"PhantomLens cannot tell where to keep its saves: {noFolder}.");
                Console.Error.WriteLine("Set HOME (or XDG_DATA_HOME) to an absolute path, or add --data-dir DIR.");
                return 2;
            }
            string? reportPath = parse.GetValue(report);
            if (reportPath is not null && !RunReport.CanWrite(reportPath, out string noReport))
            {
                // Found out now, not after the whole run.
                Console.Error.WriteLine($"--report '{reportPath}' cannot be written: {noReport}.");
                return 2;
            }
            var options = new DesktopOptions
            {
                Scene = parse.GetValue(scene),
                DataDir = folder,
                Seed = seedValue,
                WindowWidth = size?.Width ?? 1280,
                WindowHeight = size?.Height ?? 720,
                Fullscreen = parse.GetValue(fullscreen),
                Webcam = parse.GetValue(webcam),
                NoGyro = parse.GetValue(noGyro),
                Headless = parse.GetValue(headless),
                CapturePath = parse.GetValue(capture),
                CaptureAfter = after,
                Autoplay = parse.GetValue(autoplay),
                ReportPath = reportPath,
                Language = parse.GetValue(language),
                Msaa = parse.GetValue(msaa),
                GameSeconds = seconds ?? 120f,
                TestCrashAfter = parse.GetValue(hidden.TestCrashAfter),
                MoreScenes = moreScenes,
            };
            StartupClock.Mark("options");
            return CrashReports.Guard(options, () => GameSession.Run(options));
        });
        return root.Parse(args).Invoke();
    }
}
