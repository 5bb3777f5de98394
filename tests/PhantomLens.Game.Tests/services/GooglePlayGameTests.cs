/*
 * Tests the static GooglePlayGame calls, and the component that signs the player in, against a
 * local games service. The constructor hands one GameServices to the headless host's world and
 * puts the test's own store into it, so static calls end up in a store the test can read directly.
 * Sign-in happens in a frame, so the component has to be added and the host stepped before it
 * shows. ScoreManager's counters are static, and the tests that change them set them back at the
 * end.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.services;

public sealed class GooglePlayGameTests : IDisposable
{
    private readonly GameServices services = new();
    private readonly HeadlessHost host;
    private readonly LocalGamesService games = new(null, () => new DateTimeOffset(2026, 5, 2, 20, 0, 0, TimeSpan.Zero));

    public GooglePlayGameTests()
    {
        host = new HeadlessHost(scenes => services.HandTo(scenes.World));
        services.Games.Use(games);
    }

    public void Dispose() => games.Dispose();

    [Fact]
    public void Calls_before_sign_in_are_passed_on_and_the_first_frame_signs_the_player_in()
    {
        // Nobody is signed in yet, so the unlock takes effect at once and the score is kept under
        // the guest player. Later scores go to the signed-in name.
        GooglePlayGame.UnlockAchievement(GPGSIds.achievement_beginner);
        GooglePlayGame.AddScoreToLeaderboard(GPGSIds.leaderboard_leaderboards, 0);
        Assert.False(games.IsSignedIn);
        Assert.True(games.GetAchievement(GPGSIds.achievement_beginner)!.Value.IsUnlocked);
        Assert.Equal(0, games.BestScore(GPGSIds.leaderboard_leaderboards, LocalGamesService.GuestPlayer));

        new SceneObject("Services", host.World).AddComponent<GooglePlayGame>();
        // Adding the component is not enough: activation and sign-in are checked only after this
        // frame has run.
        host.Step();
        Assert.True(services.Games.IsActivated);
        Assert.True(games.IsSignedIn);
        GooglePlayGame.AddScoreToLeaderboard(GPGSIds.leaderboard_leaderboards, 75);
        Assert.Equal(75, games.BestScore(GPGSIds.leaderboard_leaderboards, games.Player));
    }

    [Fact]
    public void The_achievement_screen_closes_with_escape_and_a_second_open_replaces_the_first()
    {
        GooglePlayGame.ShowAchievementUI();
        GooglePlayGame.ShowLeaderboardUI();
        // Both screens use the same object name, so a single root of that name proves the first
        // was removed, and Shown tells which one is left.
        Assert.Single(host.World.Roots, r => r.Name == GamesServiceScreen.ObjectName);
        Assert.StartsWith("Leaderboard", host.Get<GamesServiceScreen>(GamesServiceScreen.ObjectName).Shown, StringComparison.Ordinal);

        host.PressKey(Key.Escape);
        host.Step();
        Assert.Null(host.Find(GamesServiceScreen.ObjectName));
    }

    /// <summary>
    /// The floor comes from the number after Training and the level is taken only in Survival.
    /// Other scenes give 0 and 0, and so does TrainingX, whose ending is not a number.
    /// </summary>
    [Theory]
    [InlineData("Training3", 3, 0)]
    [InlineData("Training10", 10, 0)]
    [InlineData("Survival", 0, 4)]
    [InlineData("MainMenu", 0, 0)]
    [InlineData("TrainingX", 0, 0)]
    public void A_score_keeps_the_floor_or_the_survival_level_of_its_hunt(string scene, int floor, int level)
    {
        // Set for all the cases, so the Training rows also show that a floor ignores the survival
        // level.
        ScoreManager.level = 4;
        Assert.Equal(new RunStage(floor, level), GooglePlayGame.CurrentStage(scene));
        ScoreManager.level = 1;
    }

    [Fact]
    public void Each_ghost_of_a_run_is_progress_towards_every_achievement_and_the_best_run_stays()
    {
        // The static counter is itself the loop variable, because Unlock reads it. Unlock runs for
        // 1 to 12; the loop leaves the counter at 13 without reporting that.
        for (ScoreManager.number_destroyed = 1; ScoreManager.number_destroyed <= 12; ScoreManager.number_destroyed++)
        {
            ScoreManager.Unlock();
        }
        ScoreManager.number_destroyed = 3;
        ScoreManager.Unlock();                                // a later, shorter run
        // The later run of 3 doesn't lower the steps: the higher of 12 and 3 stays.
        Assert.Equal(12, games.GetAchievement(GPGSIds.achievement_survivor)!.Value.Steps);
        Assert.Equal(5, games.GetAchievement(GPGSIds.achievement_beginner)!.Value.Steps);  // no more than its count
        Assert.True(games.GetAchievement(GPGSIds.achievement_camera_master)!.Value.IsUnlocked);
        // Twelve ghosts reach the camera master goal but not this one, so one run shows both sides
        // of the unlock.
        Assert.False(games.GetAchievement(GPGSIds.achievement_quick_finger)!.Value.IsUnlocked);
        ScoreManager.number_destroyed = 0;
    }

    [Fact]
    public void A_games_store_that_could_not_open_is_not_announced_as_ready()
    {
        string blocked = Path.Combine(Path.GetTempPath(), "phantomlens-blocked-" + Guid.NewGuid().ToString("N"));
        // A plain file at this path keeps a folder from being created there, which makes opening
        // the store fail without touching permissions.
        File.WriteAllText(blocked, "a file where the data folder should be");
        try
        {
            using var unusable = new LocalGamesService(blocked, log: DevLog.Warn);
            services.Games.Use(unusable);
            // Cleared after the store was built and put in place, so the checks below see only
            // what the sign-in frame logs.
            DevLog.ClearRecent();

            new SceneObject("Services", host.World).AddComponent<GooglePlayGame>();
            host.Step();

            Assert.DoesNotContain(DevLog.Recent, l => l.Contains("ready for", StringComparison.Ordinal));
            Assert.Contains(DevLog.Recent, l => l.Contains("last for this session only", StringComparison.Ordinal));
            // The good store goes back in before the unusable one is disposed at the end of this
            // block, so the services don't hold a disposed store.
            services.Games.Use(games);
        }
        finally
        {
            File.Delete(blocked);
        }
    }

    [Fact]
    public void A_service_opened_in_the_background_is_the_one_the_first_frame_signs_in_and_a_replaced_one_is_dropped()
    {
        string first = Directory.CreateTempSubdirectory("phantomlens-games-").FullName;
        string second = Directory.CreateTempSubdirectory("phantomlens-games-").FullName;
        try
        {
            var atFirst = new GameServices(first);
            // Opening runs beside the test, yet one step below is enough without polling: the
            // first frame ends up with the opened service, already saving and signed in.
            atFirst.Games.OpenInBackground();
            var there = new HeadlessHost(scenes => atFirst.HandTo(scenes.World));
            new SceneObject("Services", there.World).AddComponent<GooglePlayGame>();
            there.Step();
            Assert.True(atFirst.Games.Service.IsSaving);
            Assert.True(atFirst.Games.Service.IsSignedIn);
            Assert.Equal(Path.Combine(first, LocalGamesService.FileName), atFirst.Games.Service.FilePath);
            // Closes the store before its folder is deleted in the finally block.
            atFirst.Games.Shutdown();

            // Still opening when a test puts its own in place: that one is dropped, and the next opens in its own folder.
            var atSecond = new GameServices(second);
            atSecond.Games.OpenInBackground();
            // Null puts no service in place: the one being opened is dropped, and the next read of
            // Service opens another in this object's own folder.
            atSecond.Games.Use(null);
            Assert.Equal(Path.Combine(second, LocalGamesService.FileName), atSecond.Games.Service.FilePath);
            atSecond.Games.Shutdown();
        }
        finally
        {
            Directory.Delete(first, recursive: true);
            Directory.Delete(second, recursive: true);
        }
    }
}
