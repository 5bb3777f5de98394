using Microsoft.Data.Sqlite;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.services;

public sealed class LocalGamesServiceTests : IDisposable
{
    private const string Board = "board_of_the_hunt0";
    private const string Achievement = "achievement_one000";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "phantomlens-games-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> logged = new();
    private DateTimeOffset now = new(2026, 3, 14, 9, 30, 0, TimeSpan.Zero);

    private LocalGamesService Open(int historyLimit = LocalGamesService.DefaultHistoryLimit) =>
        new(folder, () => now, logged.Add, historyLimit);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    [Fact]
    public void An_achievement_unlocks_once_with_its_date_and_keeps_it_in_the_file()
    {
        DateTimeOffset first = now;
        using (LocalGamesService service = Open())
        {
            Assert.True(service.ReportProgress(Achievement, 100.0));
            now = now.AddDays(3);
            Assert.False(service.ReportProgress(Achievement, 100.0));      // the next run reaches it again
            Assert.Equal(first, service.GetAchievement(Achievement)!.Value.UnlockedAt);
            Assert.Equal((1, 0, 0), service.StoredRows());
        }
        using (LocalGamesService reopened = Open())
        {
            AchievementRecord kept = reopened.GetAchievement(Achievement)!.Value;
            Assert.True(kept.IsUnlocked);
            Assert.Equal(first, kept.UnlockedAt);
        }
    }

    [Fact]
    public void Progress_below_full_unlocks_nothing_and_increments_add_up()
    {
        using (LocalGamesService service = Open())
        {
            Assert.False(service.ReportProgress(Achievement, 99.9));
            Assert.Null(service.GetAchievement(Achievement));
            Assert.Equal(3, service.Increment("steps_achievement0", 3));
            Assert.Equal(3, service.Increment("steps_achievement0", 0));   // no steps, no change
            Assert.Equal(7, service.Increment("steps_achievement0", 4));
        }
        using LocalGamesService reopened = Open();
        AchievementRecord steps = reopened.GetAchievement("steps_achievement0")!.Value;
        Assert.Equal(7, steps.Steps);
        Assert.False(steps.IsUnlocked);
    }

    [Fact]
    public void A_run_reporting_every_frame_keeps_one_row_and_its_best_score()
    {
        using LocalGamesService service = Open();
        service.Authenticate("ana");
        for (int frame = 0; frame < 1000; frame++)
        {
            service.ReportScore(Board, frame < 500 ? 40 : 65, run: 7);
        }
        Assert.Equal((0, 1, 1), service.StoredRows());
        Assert.Equal(65, service.Runs(Board)[0].Score);
        Assert.Equal(65, service.BestScore(Board, "ana"));

        service.ReportScore(Board, 20, run: 8);                           // the next run: a row of its own
        Assert.Equal((0, 1, 2), service.StoredRows());
        Assert.Equal(65, service.BestScore(Board, "ana"));               // a worse run leaves the best alone
    }

    [Fact]
    public void A_score_of_zero_counts_and_scores_belong_to_the_signed_in_player()
    {
        using LocalGamesService service = Open();
        service.ReportScore(Board, 0, run: 1);
        Assert.Equal(0, service.BestScore(Board, LocalGamesService.GuestPlayer));
        service.Authenticate("bao");
        service.ReportScore(Board, 120, run: 2);
        Assert.Equal(120, service.BestScore(Board, "bao"));
        Assert.Equal([("bao", 120L), (LocalGamesService.GuestPlayer, 0L)], service.Ranking(Board));
    }

    [Fact]
    public void The_run_history_keeps_only_the_latest_runs()
    {
        using (LocalGamesService service = Open(historyLimit: 5))
        {
            for (int run = 1; run <= 12; run++)
            {
                service.ReportScore(Board, run * 10, run);
            }
            Assert.Equal(5, service.Runs(Board).Count);
            Assert.Equal(80, service.Runs(Board)[0].Score);
            Assert.Equal((0, 1, 5), service.StoredRows());
        }
        using LocalGamesService reopened = Open(historyLimit: 5);
        Assert.Equal([80L, 90L, 100L, 110L, 120L], reopened.Runs(Board).Select(r => r.Score));
        Assert.Equal(120, reopened.BestScore(Board, LocalGamesService.GuestPlayer));
    }

    [Fact]
    public void Closing_writes_what_the_writer_had_not_written_yet()
    {
        using (LocalGamesService service = Open())
        {
            for (int i = 0; i < 50; i++)
            {
                service.ReportProgress("achievement_" + i.ToString("D6", System.Globalization.CultureInfo.InvariantCulture), 100.0);
            }
        }
        using LocalGamesService reopened = Open();
        Assert.Equal(50, reopened.Achievements.Count);
    }

    [Fact]
    public void A_damaged_file_is_set_aside_and_a_fresh_store_started()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, LocalGamesService.FileName), "this is not a database, just words that fill more than one page of it");
        using LocalGamesService service = Open();
        Assert.True(service.ReportProgress(Achievement, 100.0));
        Assert.Equal((1, 0, 0), service.StoredRows());
        Assert.Single(Directory.GetFiles(folder, LocalGamesService.FileName + ".damaged-*"));
        Assert.Contains(logged, l => l.Contains("set aside", StringComparison.Ordinal));
    }

    [Fact]
    public void Reports_without_an_identifier_are_ignored_with_a_note()
    {
        using var service = new LocalGamesService(null, log: logged.Add);
        Assert.False(service.ReportProgress("", 100.0));
        service.ReportScore(null!, 5, 1);
        Assert.Equal((0, 0, 0), service.StoredRows());
        Assert.Equal(2, logged.Count);
    }
}
