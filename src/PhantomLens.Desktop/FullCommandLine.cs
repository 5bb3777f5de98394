/*
 * Turns the argument array into a CommandLineValues and passes it to the caller's start function,
 * whose result becomes the exit code. Run declares the options, attaches them to a root command,
 * registers one action and only then parses, so the action reads its values from the finished
 * parse result. Help, version and parse errors are answered by System.CommandLine itself, and
 * start is not called for them.
 */
using System.CommandLine;

namespace PhantomLens.Desktop;

/// <summary>The whole command-line parser: help, the version, every option and what it says about a slip.</summary>
internal static class FullCommandLine
{
    /// <summary>Parses <paramref name="args"/> and hands the values to <paramref name="start"/>, or prints help, the version or a slip.</summary>
    public static int Run(string[] args, Func<CommandLineValues, int> start)
    {
        var scene = new Option<string?>("--scene") { Description = "Open this scene first (for example MainMenu, Survival, Training3)." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves, settings and logs." };
        // Numbers and sizes are declared as text, so the parser accepts whatever is typed: "--seed
        // abc" reaches start as the string "abc". Checking and converting is left to the receiver
        // of the values.
        var seed = new Option<string?>("--seed") { Description = "Seed of the random generator, for a repeatable run." };
        var window = new Option<string?>("--window") { Description = "Window size as WxH, for example 1600x900." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in borderless fullscreen (F11 toggles)." };
        var webcam = new Option<bool>("--webcam") { Description = "Show the webcam picture instead of the virtual haunted room." };
        var noGyro = new Option<bool>("--no-gyro") { Description = "Report that no motion sensor exists." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window (with --capture-after as the run time)." };
        var capture = new Option<string?>("--capture") { Description = "Save a PNG of the window to this file, then exit." };
        // The default named in the description is only help text. Left out, the option yields
        // null, so a change of the real default must be repeated here by hand; the same goes for
        // --game-seconds.
        var captureAfter = new Option<string?>("--capture-after") { Description = "Seconds to run before the capture (default 3); F9 held takes it sooner." };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the game play itself (for soak runs)." };
        var language = new Option<string?>("--language") { Description = "Interface language: vi or en (saved, as the language buttons do)." };
        var report = new Option<string?>("--report") { Description = "With --headless: run as fast as possible and write a JSON report to this file." };
        var gameSeconds = new Option<string?>("--game-seconds") { Description = "With --report: game seconds to run at most (default 120)." };
        var msaa = new Option<bool>("--msaa") { Description = "Smooth edges with 4x multisampling (slow on a software renderer)." };

        // An option missing from this list is unknown to the parser, and using it on the command
        // line becomes a parse error.
        var root = new RootCommand("PhantomLens: an augmented-reality ghost hunt.")
        {
            scene, dataDir, seed, window, fullscreen, webcam, noGyro, headless, capture, captureAfter, autoplay, report, gameSeconds, language, msaa,
        };
        // Kept in a variable because the action below looks values up by these same option
        // objects.
        var hidden = new HiddenOptions();
        hidden.AddTo(root);
        root.SetAction(parse =>
        {
            // A missing or empty path fails this pattern and the game starts as usual; otherwise
            // the icon is written and start is never reached.
            if (parse.GetValue(hidden.WriteIcon) is { Length: > 0 } iconPath)
            {
                return WindowIcon.WriteFile(iconPath, 256);
            }
            // Options not given arrive as null for text and false for switches.
            return start(new CommandLineValues
            {
                Scene = parse.GetValue(scene),
                DataDir = parse.GetValue(dataDir),
                Seed = parse.GetValue(seed),
                Window = parse.GetValue(window),
                Fullscreen = parse.GetValue(fullscreen),
                Webcam = parse.GetValue(webcam),
                NoGyro = parse.GetValue(noGyro),
                Headless = parse.GetValue(headless),
                Capture = parse.GetValue(capture),
                CaptureAfter = parse.GetValue(captureAfter),
                Autoplay = parse.GetValue(autoplay),
                Report = parse.GetValue(report),
                GameSeconds = parse.GetValue(gameSeconds),
                Language = parse.GetValue(language),
                Msaa = parse.GetValue(msaa),
                TestCrashAfter = parse.GetValue(hidden.TestCrashAfter),
            });
        });
        return root.Parse(args).Invoke();
    }
}
