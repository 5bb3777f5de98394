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
    /// <summary>The service the class-wide operations go to: the one of the services the game's scenes were registered with.</summary>
    public static LocalGamesService Service => GameServices.Shared.Games.Service;

    protected override void OnFirstFrame()
    {
        // The client configuration has no options to set, and initialising opens the service.
        GameServices services = GameServices.Of(World);
        LocalGamesService s = services.Games.Service;
        services.Games.IsActivated = true;
        SingnIn(services);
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
    public static void AddScoreToLeaderboard(string leaderboarId, long score)
    {
        World? world = GameServices.Shared.World;
        Service.ReportScore(leaderboarId, score, world?.Scenes.LoadCount ?? 0, CurrentStage(world?.Scenes.Current));
    }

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
    public static void PlayerNameChanged(GameServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        if (services.Games.Service.IsSignedIn)
        {
            SingnIn(services);
        }
    }

    private static void SingnIn(GameServices services) => services.Games.Service.Authenticate(services.Player.LeaderboardName);
}
