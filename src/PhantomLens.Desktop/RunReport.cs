/*
 * Plays one scene without a window at a fixed time step, then reports what happened as JSON. Run
 * prepares the world, steps it until the game quits, a time limit passes, the player has been dead
 * a while or the mission ends, and then reads the results from the game's shared counters.
 * CanWrite tests a report path with no run needed, while TryWrite does the real writing at the end
 * of Run.
 */
using System.Diagnostics;
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Desktop;

/// <summary>A headless run as fast as it can go, ending with a JSON report of what happened.</summary>
internal static class RunReport
{
    /// <summary>
    /// Returns the exit code: 0 for a clean run, 3 if any failure was counted, and 2 if the report
    /// file could not be written, which wins over 3. Dying or missing the mission does not change
    /// it.
    /// </summary>
    public static int Run(World world, string scene, DesktopOptions options)
    {
        world.Devices.CameraSource = new StillCameraSource(640, 480);
        world.Devices.Pointer.Present = false; // no window, no mouse
        world.Interface.BuildsDrawList = false; // nothing draws it
        world.Scenes.LoadNow(scene);
        StartupClock.Mark("scene");
        DevLog.Info($"start-up steps (ms after the process started): {StartupClock.Describe(StartupClock.SinceProcessStart())}");
        // Each frame advances the game by the same step however long it really took, so 60 game
        // seconds are about 3,600 frames at normal time scale.
        const float step = 1f / 60f;
        float limit = options.GameSeconds;
        // The Add in the loop falls between the two allocation readings, so a list that had to
        // grow would count as the game's own allocation. Room for 100,000 frames avoids that for
        // roughly 1,666 game seconds.
        var frameMs = new List<double>(100_000);
        long bytesBefore = 0;
        long measuredFrames = 0;
        bool missionComplete = false;
        var clock = new Stopwatch();
        // Real seconds as a guard: a frozen hunt (a panel left open) cannot run forever.
        double realLimit = Math.Max(60.0, limit * 4.0);
        // Started after the scene has loaded, so loading counts neither towards the guard nor in
        // real_seconds. A limit of 10 game seconds allows 60 real ones, a limit of 100 allows 400.
        var wall = Stopwatch.StartNew();
        bool story = scene.StartsWith("Training", StringComparison.Ordinal);
        PlayerHealth? ph = null;
        int phScene = -1;
        // Negative means no death seen yet.
        double deadSince = -1;
        while (!world.QuitRequested && GameTime.Elapsed < limit && wall.Elapsed.TotalSeconds < realLimit)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            world.RunFrame(step);
            frameMs.Add(clock.Elapsed.TotalMilliseconds);
            // The first 600 frames are left out of the allocation average, so start-up work does
            // not weigh on it; a run that ends sooner reports 0.
            if (GameTime.FrameCount > 600)
            {
                bytesBefore += GC.GetAllocatedBytesForCurrentThread() - allocated;
                measuredFrames++;
            }
            if (phScene != world.Scenes.LoadCount)
            {
                // Looked up once per scene, not every frame.
                phScene = world.Scenes.LoadCount;
                ph = world.FindComponent<PlayerHealth>();
            }
            if (ph is not null && ph.isDie && world.Scenes.Current == scene)
            {
                // Give the game-over sequence its wait, then stop.
                if (deadSince < 0)
                {
                    deadSince = GameTime.UnscaledElapsed;
                }
                // Counted on the unscaled clock, so a changed time scale does not stretch the
                // wait: a death seen at 12.0 stops the run on the first frame past 15.0.
                if (GameTime.UnscaledElapsed - deadSince > 3f)
                {
                    break;
                }
            }
            // A run that began in a hunt counts as complete once the current scene is no longer
            // one.
            if (!HuntScene.IsHunt(world.Scenes.Current) && HuntScene.IsHunt(scene))
            {
                missionComplete = true;
                break;
            }
            // An enemy count of zero is not enough by itself, as it would also hold before any
            // ghost had appeared; one must have been destroyed too.
            if (story && ScoreManager.number_destroyed > 0 && EnemyNumManager.enemyNum <= 0)
            {
                missionComplete = true;
                break;
            }
        }
        double played = wall.Elapsed.TotalSeconds;
        // Percentile picks by rank, so the times must be in ascending order first.
        frameMs.Sort();
        PlayerHealth? player = world.FindComponent<PlayerHealth>();
        var report = new Dictionary<string, object?>
        {
            ["scene"] = scene,
            ["seed"] = GameRandom.LastSeed,
            ["frames"] = GameTime.FrameCount,
            ["game_seconds"] = Math.Round(GameTime.Elapsed, 2),
            ["ghosts_spawned"] = ScoreManager.enemyCount,
            ["ghosts_destroyed"] = ScoreManager.number_destroyed,
            ["score"] = ScoreManager.score,
            ["remaining"] = EnemyNumManager.enemyNum,
            ["player_health"] = player?.currHealth,
            ["player_dead"] = player?.isDie ?? false,
            ["mission_complete"] = missionComplete,
            ["high_score"] = SafeHighScore(),
            ["achievements_unlocked"] = CountUnlocked(world),
            ["hook_failures"] = Failures.Count,
            ["frame_ms_p50"] = Percentile(frameMs, 0.5),
            ["frame_ms_p95"] = Percentile(frameMs, 0.95),
            ["bytes_allocated_per_frame"] = measuredFrames > 0 ? bytesBefore / measuredFrames : 0,
            // Real seconds of play once the scene was built, and how many times faster than real time that ran.
            ["real_seconds"] = Math.Round(played, 3),
            ["times_real_time"] = played > 0 ? Math.Round(GameTime.Elapsed / played, 1) : 0,
        };
        string json = ReportJson.Write(report);
        Console.WriteLine(json);
        GameServices.Of(world).Games.Shutdown();
        if (options.ReportPath is not null && !TryWrite(options.ReportPath, json, out string why))
        {
            // Checked before the run, so the disk filled or the folder went during it; the report is printed above.
            Console.Error.WriteLine($"--report '{options.ReportPath}' could not be written after the run: {why}.");
            return 2;
        }
        return Failures.Count == 0 ? 0 : 3;
    }

    /// <summary>Whether a report can be written at <paramref name="path"/>; tried without leaving a file behind.</summary>
    public static bool CanWrite(string path, out string why)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                why = "it is a folder";
                return false;
            }
            // Noted before the file is opened, because opening creates a missing one and only that
            // one may be deleted. An existing report keeps its contents, as OpenOrCreate does not
            // truncate.
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            if (!existed)
            {
                File.Delete(full);
            }
            why = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = e.Message;
            return false;
        }
    }

    private static bool TryWrite(string path, string json, out string why)
    {
        try
        {
            File.WriteAllText(path, json);
            why = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Takes the entry at count times p, rounded down and held to the last index: with 10 frames
    /// and p of 0.5 that is index 5, the sixth fastest. No frames give 0.
    /// </summary>
    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : Math.Round(sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * p))], 3);

    private static int SafeHighScore() => CommonUtil.ReadInt(Const.highsoreKey, 0);

    private static int CountUnlocked(World world)
    {
        int n = 0;
        foreach (AchievementRecord a in GameServices.Of(world).Games.Service.Achievements)
        {
            if (a.IsUnlocked)
            {
                n++;
            }
        }
        return n;
    }
}
