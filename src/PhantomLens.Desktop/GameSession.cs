using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Desktop;

/// <summary>Sets up the world for the desktop: data folder, log, saves, scenes, devices; then runs it.</summary>
internal static class GameSession
{
    public static int Run(DesktopOptions options)
    {
        // Without a window there is no sound device: the sounds are timed by their lengths, known
        // without composing them, so nothing is composed.
        bool window = !options.Headless;
        // Whether the display answers is asked on another thread while the log starts.
        Task<(bool Reachable, string Why)>? display = window
            ? Task.Run(static () => (DisplayCheck.HasDisplay(out string why), why))
            : null;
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
        // The saves open on another thread while the log says what starts and the last crash is looked for.
        Task<IPreferenceStore> opening = Task.Run(() => OpenStore(options.DataDir));
        DevLog.Info($"PhantomLens {AppVersion.Full} starting; data folder {options.DataDir}");
        CrashReports.ReportLastCrash(options.DataDir);
        var services = new GameServices(options.DataDir, options.Autoplay);
        // Its own store, wanted by the first frame: opened meanwhile on another thread.
        services.Games.OpenInBackground();
        StartupClock.Mark("log");

        if (display is not null && display.Result is (false, string why))
        {
            Console.Error.WriteLine($"PhantomLens needs a display to open its window: {why}.");
            Console.Error.WriteLine("Run it on a desktop, under a virtual display (xvfb-run -a ...), or add --headless.");
            (opening.Result as IDisposable)?.Dispose();
            DevLog.CloseFile();
            return 2;
        }

        // The window opens on this thread while the world is put together on another: the two are
        // the slow part of start-up, and neither needs the other.
        Task<PreparedWorld> preparing = window ? Task.Run(() => PrepareWorld(options, services, opening)) : Task.FromResult(PrepareWorld(options, services, opening));
        try
        {
            if (window)
            {
                return new DesktopWindow(preparing, options).Run();
            }
            PreparedWorld prepared = preparing.Result;
            if (options.ReportPath is not null)
            {
                return RunReport.Run(prepared.World, prepared.FirstScene, options);
            }
            return RunHeadless(prepared.World, prepared.FirstScene, options);
        }
        finally
        {
            // A window that could not open leaves the world still being put together: let it finish, then close its saves.
            ((IAsyncResult)preparing).AsyncWaitHandle.WaitOne();
            if (preparing.IsCompletedSuccessfully)
            {
                (preparing.Result.World.Preferences as IDisposable)?.Dispose();
            }
            DevLog.Info("PhantomLens stopped");
            DevLog.CloseFile();
        }
    }

    /// <summary>The world with its saves, scenes and devices, and the scene to open first.</summary>
    private static PreparedWorld PrepareWorld(DesktopOptions options, GameServices services, Task<IPreferenceStore> store)
    {
        int seed = options.Seed ?? Environment.TickCount;
        GameRandom.Seed(seed);
        var world = new World(store.Result);
        // The saves are read through this world's store from here on, the start-up check first.
        services.HandTo(world);
        GameRandom.Seed(seed);
        StartupClock.Mark("world");
        SaveGuard.CheckAtStart();
        world.Devices.Gyro.Supported = !options.NoGyro;
        GameScenes.RegisterAll(world.Scenes, services);
        options.MoreScenes?.Invoke(world.Scenes);

        StartupClock.Mark("scenes");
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

        StartupClock.Mark("world ready");
        return new PreparedWorld(world, first);
    }

    private static IPreferenceStore OpenStore(string dataDir) => PreferenceStoreFactory.OpenDurable(dataDir);

    private static int RunHeadless(World world, string first, DesktopOptions options)
    {
        if (options.CapturePath is not null)
        {
            DevLog.Warn("--capture needs a window; ignored with --headless");
        }
        world.Devices.CameraSource = new StillCameraSource(640, 480);
        world.Devices.Pointer.Present = false; // no window, no mouse
        world.Interface.BuildsDrawList = false; // nothing draws it
        world.Scenes.LoadNow(first);
        const float step = 1f / 60f;
        int frames = (int)MathF.Ceiling(options.CaptureAfter / step);
        for (int i = 0; i < frames && !world.QuitRequested; i++)
        {
            ForcedCrashException.AfterSeconds(options, i * step);
            world.RunFrame(step);
        }
        Console.WriteLine($"ran {GameTime.FrameCount} frames headless; scene '{world.Scenes.Current}'; {Failures.Count} hook failures");
        return Failures.Count == 0 ? 0 : 3;
    }
}

/// <summary>A world ready to run and the scene it opens with.</summary>
internal sealed record PreparedWorld(World World, string FirstScene);
