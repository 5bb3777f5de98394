using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The game's thin wrapper over its games service: set-up and sign-in on the first frame of the
/// object that holds it, and class-wide operations to unlock and increment achievements, report
/// scores and open the service's own screens. Every call is accepted at once, signed in or not; the
/// service answers nothing the game looks at.
/// </summary>
public sealed class GooglePlayGame : Component
{
    private static LocalGamesService? service;
    private static Task<LocalGamesService>? opening;
    private static bool activated;
    private static bool exitHooked;

    /// <summary>The service the operations go to; opened on first use, in the data folder when there is one.</summary>
    public static LocalGamesService Service => service ??= Initialise();

    /// <summary>
    /// Starts opening the service's store on another thread, for a program that knows its data folder
    /// early: the first frame then finds it open instead of opening it itself.
    /// </summary>
    public static void OpenInBackground()
    {
        if (service is null && opening is null)
        {
            string? folder = GameData.Folder;
            opening = Task.Run(() => new LocalGamesService(folder, log: DevLog.Warn));
        }
    }

    /// <summary>True once a scene's set-up has made this service the game's social back end.</summary>
    public static bool IsActivated => activated;

    /// <summary>
    /// Puts another service in place (a host with its own folder, a test with its own store) and
    /// returns the one it replaces, which the caller may dispose.
    /// </summary>
    public static LocalGamesService? UseService(LocalGamesService? replacement)
    {
        TakeOpened()?.Dispose();
        LocalGamesService? old = service;
        service = replacement;
        activated = false;
        return old;
    }

    /// <summary>Writes what the service still holds and closes it; the next call opens it again.</summary>
    public static void Shutdown()
    {
        TakeOpened()?.Dispose();
        service?.Dispose();
        service = null;
        activated = false;
    }

    protected override void OnFirstFrame()
    {
        // The client configuration has no options to set, and initialising opens the service.
        LocalGamesService s = Service;
        activated = true;
        SingnIn();
        if (s.IsSaving)
        {
            DevLog.Info($"games service: ready for {s.Player} ({s.FilePath ?? "in memory"})");
        }
        else
        {
            // Why it could not be opened is in the log already.
            DevLog.Warn($"games service: signed in as {s.Player}, but achievements and scores last for this session only ({s.FilePath} could not be opened)");
        }
    }

    public static void UnlockAchievement(string id) => Service.ReportProgress(id, 100.0);

    public static void IncrementAchievement(string id, int stepToIncrement) => Service.Increment(id, stepToIncrement);

    /// <summary>
    /// A run reports its score on every frame of the game over; each scene load is one run. The
    /// leaderboard also keeps where the run ended: the floor of a story hunt, the survival level.
    /// </summary>
    public static void AddScoreToLeaderboard(string leaderboarId, long score) =>
        Service.ReportScore(leaderboarId, score, GameWorld.Bound?.Scenes.LoadCount ?? 0, CurrentStage(GameWorld.Bound?.Scenes.Current));

    /// <summary>
    /// The ghosts destroyed so far in this run, as progress towards every achievement it has not
    /// reached yet: each keeps the most that one run got.
    /// </summary>
    public static void ReportRunProgress(int destroyed)
    {
        IReadOnlyList<(int Count, string Id)> all = ScoreManager.Achievements;
        for (int i = 0; i < all.Count; i++)
        {
            Service.ReportSteps(all[i].Id, Math.Min(destroyed, all[i].Count));
        }
    }

    /// <summary>Where a hunt scene's run stands: its floor, or in survival the survival level now.</summary>
    public static RunStage CurrentStage(string? scene)
    {
        if (scene == Const.SURVIVAL_SCREEN_GAME)
        {
            return RunStage.InSurvival(ScoreManager.level);
        }
        const string Floors = "Training";
        if (scene is not null && scene.StartsWith(Floors, StringComparison.Ordinal)
            && int.TryParse(scene.AsSpan(Floors.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int floor))
        {
            return RunStage.OnFloor(floor);
        }
        return default;
    }

    public static void ShowAchievementUI() => GamesServiceScreen.Open(GamesServiceScreen.Page.Achievements);

    public static void ShowLeaderboardUI() => GamesServiceScreen.Open(GamesServiceScreen.Page.Leaderboard);

    /// <summary>A new name in the settings: the signed-in player takes it for the runs still to come.</summary>
    public static void PlayerNameChanged()
    {
        if (Service.IsSignedIn)
        {
            SingnIn();
        }
    }

    private static void SingnIn() => Service.Authenticate(PlayerSettings.LeaderboardName);

    /// <summary>The service opened in the background, once it is open; null when none was asked for.</summary>
    private static LocalGamesService? TakeOpened()
    {
        Task<LocalGamesService>? task = opening;
        opening = null;
        return task?.GetAwaiter().GetResult();
    }

    private static LocalGamesService Initialise()
    {
        LocalGamesService opened = TakeOpened() ?? new LocalGamesService(GameData.Folder, log: DevLog.Warn);
        if (opened.FilePath is not null && !exitHooked)
        {
            exitHooked = true;
            // The writer runs in the background; what it has not written yet goes in when the game ends.
            AppDomain.CurrentDomain.ProcessExit += static (_, _) => service?.Dispose();
        }
        return opened;
    }
}
