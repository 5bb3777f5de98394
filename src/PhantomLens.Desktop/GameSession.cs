using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Desktop;

/// <summary>Sets up the world for the desktop: data folder, log, saves, scenes, devices; then runs it.</summary>
internal static class GameSession
{
    public static int Run(DesktopOptions options)
    {
        try
        {
            Directory.CreateDirectory(options.DataDir);
            DevLog.OpenFile(Path.Combine(options.DataDir, "phantomlens.log"));
        }
        catch (IOException e)
        {
            DevLog.Warn($"data folder {options.DataDir} cannot be used ({e.Message}); saves stay in memory this time");
        }
        catch (UnauthorizedAccessException e)
        {
            DevLog.Warn($"data folder {options.DataDir} cannot be used ({e.Message}); saves stay in memory this time");
        }
        DevLog.Info($"PhantomLens starting; data folder {options.DataDir}");
        GameData.Folder = options.DataDir;
        GameOptions.Autoplay = options.Autoplay;

        // The music takes a moment to synthesise: start it while the window opens.
        _ = Task.Run(PhantomLens.Game.Content.SoundBank.PrepareAll);

        int seed = options.Seed ?? Environment.TickCount;
        GameRandom.Seed(seed);
        var world = new World(OpenStore(options.DataDir));
        GameRandom.Seed(seed);
        SaveGuard.CheckAtStart();
        world.Devices.Gyro.Supported = !options.NoGyro;
        GameScenes.RegisterAll(world.Scenes);
        Scene3D.TestScenes.Register(world.Scenes); // hidden scenes for the 3D picture test and demo: --scene test:NAME
        options.MoreScenes?.Invoke(world.Scenes);

        string first = options.Scene ?? GameScenes.FirstScene;
        if (!world.Scenes.Has(first))
        {
            DevLog.Warn($"--scene '{first}' is not a scene of the game (scenes: {string.Join(", ", GameScenes.PlayerScenes)}); opening {GameScenes.FirstScene}");
            first = GameScenes.FirstScene;
        }

        switch (options.Language?.ToLowerInvariant())
        {
            case null:
                break;
            case "vi":
                CommonUtil.WriteText(Const.LANGUAGE_KEY, Const.LANGUAGE_VI);
                break;
            case "en":
                CommonUtil.WriteText(Const.LANGUAGE_KEY, Const.LANGUAGE_EN);
                break;
            default:
                DevLog.Warn($"--language '{options.Language}' is not vi or en; the saved language stays");
                break;
        }

        // Opening a hunt straight from the command line saves what its menu would have saved.
        if (HuntScene.IsHunt(first))
        {
            HuntScene.PrepareSavedHunt(first);
        }

        try
        {
            if (options.Headless && options.ReportPath is not null)
            {
                return RunReport.Run(world, first, options);
            }
            if (options.Headless)
            {
                return RunHeadless(world, first, options);
            }
            if (!DisplayCheck.HasDisplay(out string why))
            {
                Console.Error.WriteLine($"PhantomLens needs a display to open its window: {why}.");
                Console.Error.WriteLine("Run it on a desktop, under a virtual display (xvfb-run -a ...), or add --headless.");
                return 2;
            }
            return new DesktopWindow(world, options).Run(first);
        }
        finally
        {
            (world.Preferences as IDisposable)?.Dispose();
            DevLog.Info("PhantomLens stopped");
            DevLog.CloseFile();
        }
    }

    private static IPreferenceStore OpenStore(string dataDir) => PreferenceStoreFactory.OpenDurable(dataDir);

    private static int RunHeadless(World world, string first, DesktopOptions options)
    {
        if (options.CapturePath is not null)
        {
            DevLog.Warn("--capture needs a window; ignored with --headless");
        }
        world.Devices.CameraSource = new StillCameraSource(640, 480);
        world.Scenes.LoadNow(first);
        const float step = 1f / 60f;
        int frames = (int)MathF.Ceiling(options.CaptureAfter / step);
        for (int i = 0; i < frames && !world.QuitRequested; i++)
        {
            world.RunFrame(step);
        }
        Console.WriteLine($"ran {GameTime.FrameCount} frames headless; scene '{world.Scenes.Current}'; {Failures.Count} hook failures");
        return Failures.Count == 0 ? 0 : 3;
    }
}
