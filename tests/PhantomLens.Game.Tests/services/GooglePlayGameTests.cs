using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.services;

public sealed class GooglePlayGameTests : IDisposable
{
    private readonly HeadlessHost host = new(_ => { });
    private readonly LocalGamesService games = new(null, () => new DateTimeOffset(2026, 5, 2, 20, 0, 0, TimeSpan.Zero));
    private readonly LocalGamesService? previous;

    public GooglePlayGameTests() => previous = GooglePlayGame.UseService(games);

    public void Dispose()
    {
        GooglePlayGame.UseService(previous);
        games.Dispose();
    }

    [Fact]
    public void Calls_before_sign_in_are_passed_on_and_the_first_frame_signs_the_player_in()
    {
        GooglePlayGame.UnlockAchievement(GPGSIds.achievement_beginner);
        GooglePlayGame.AddScoreToLeaderboard(GPGSIds.leaderboard_leaderboards, 0);
        Assert.False(games.IsSignedIn);
        Assert.True(games.GetAchievement(GPGSIds.achievement_beginner)!.Value.IsUnlocked);
        Assert.Equal(0, games.BestScore(GPGSIds.leaderboard_leaderboards, LocalGamesService.GuestPlayer));

        new SceneObject("Services").AddComponent<GooglePlayGame>();
        host.Step();
        Assert.True(GooglePlayGame.IsActivated);
        Assert.True(games.IsSignedIn);
        GooglePlayGame.AddScoreToLeaderboard(GPGSIds.leaderboard_leaderboards, 75);
        Assert.Equal(75, games.BestScore(GPGSIds.leaderboard_leaderboards, games.Player));
    }

    [Fact]
    public void The_achievement_screen_lists_the_fifteen_with_their_days_and_closes_with_escape()
    {
        GooglePlayGame.UnlockAchievement(GPGSIds.achievement_survivor);
        GooglePlayGame.IncrementAchievement("steps_achievement0", 2);
        GooglePlayGame.ShowAchievementUI();
        GamesServiceScreen screen = host.Get<GamesServiceScreen>(GamesServiceScreen.ObjectName);
        string[] lines = screen.Shown.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(16, lines.Length);                       // the title and fifteen achievements
        Assert.Contains(lines, l => l.StartsWith("Survivor (destroy 31 ghosts in one run): 2026-05-0", StringComparison.Ordinal));
        Assert.Equal(14, lines.Count(l => l.EndsWith(": locked", StringComparison.Ordinal)));

        host.PressKey(Key.Escape);
        host.Step();
        Assert.Null(host.Find(GamesServiceScreen.ObjectName));
    }

    [Fact]
    public void The_leaderboard_screen_ranks_best_scores_and_shows_the_latest_runs()
    {
        games.Authenticate("linh");
        games.ReportScore(GPGSIds.leaderboard_leaderboards, 300, 1);
        games.ReportScore(GPGSIds.leaderboard_leaderboards, 120, 2);
        games.Authenticate("minh");
        games.ReportScore(GPGSIds.leaderboard_leaderboards, 450, 3);
        GooglePlayGame.ShowLeaderboardUI();
        GooglePlayGame.ShowLeaderboardUI();                   // a second open replaces the first
        string shown = host.Get<GamesServiceScreen>(GamesServiceScreen.ObjectName).Shown;
        Assert.Single(host.World.Roots, r => r.Name == GamesServiceScreen.ObjectName);
        Assert.Contains("1. minh: 450\n2. linh: 300\n", shown, StringComparison.Ordinal);
        Assert.Contains("linh: 120", shown, StringComparison.Ordinal);
    }

    [Fact]
    public void A_games_store_that_could_not_open_is_not_announced_as_ready()
    {
        string blocked = Path.Combine(Path.GetTempPath(), "phantomlens-blocked-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocked, "a file where the data folder should be");
        try
        {
            using var unusable = new LocalGamesService(blocked, log: DevLog.Warn);
            GooglePlayGame.UseService(unusable);
            DevLog.ClearRecent();

            new SceneObject("Services").AddComponent<GooglePlayGame>();
            host.Step();

            Assert.DoesNotContain(DevLog.Recent, l => l.Contains("ready for", StringComparison.Ordinal));
            Assert.Contains(DevLog.Recent, l => l.Contains("last for this session only", StringComparison.Ordinal));
            GooglePlayGame.UseService(games);
        }
        finally
        {
            File.Delete(blocked);
        }
    }
}
