/*
 * Checks LocalGamesService, which keeps achievements, best scores and run history in a SQLite
 * file, by reporting to it and reading back through its own methods or plain SQL. Most persistence
 * tests dispose one store and open another on the same folder, so the second can know only what
 * reached the file. Other tests prepare that file first: an older table layout, text that is no
 * database, a broken index page, rows with missing values or a lock held by another connection.
 * The folder, the log list and the movable clock belong to the test instance, which Dispose cleans
 * up.
 */
using Microsoft.Data.Sqlite;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.services;

public sealed class LocalGamesServiceTests : IDisposable
{
    /// <summary>
    /// The handwritten SQL in the tests below repeats this text and that of Achievement, so a
    /// change here must be made there as well.
    /// </summary>
    private const string Board = "board_of_the_hunt0";
    private const string Achievement = "achievement_one000";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "phantomlens-games-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> logged = new();
    /// <summary>
    /// Read through a lambda at each call, so a test can move time forward while a store is open.
    /// </summary>
    private DateTimeOffset now = new(2026, 3, 14, 9, 30, 0, TimeSpan.Zero);

    /// <summary>
    /// Stores opened one after another in a test share the same folder; a test that lowers the
    /// history limit passes it again when it reopens.
    /// </summary>
    private LocalGamesService Open(int historyLimit = LocalGamesService.DefaultHistoryLimit) =>
        new(folder, () => now, logged.Add, historyLimit);

    public void Dispose()
    {
        // Returns pooled file handles, without which the folder could not be deleted on Windows.
        SqliteConnection.ClearAllPools();
        // The test that gives the store no folder leaves nothing to delete, which is why a missing
        // directory is accepted.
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
            // Moving the clock makes a wrongly rewritten unlock date differ from the first one.
            now = now.AddDays(3);
            Assert.False(service.ReportProgress(Achievement, 100.0));      // the next run reaches it again
            Assert.Equal(first, service.GetAchievement(Achievement)!.Value.UnlockedAt);
            // StoredRows counts achievements, best scores and runs, in that order.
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
            // An achievement reported at 99.9 leaves no record at all, not even a locked one.
            Assert.Null(service.GetAchievement(Achievement));
            // Increment returns the new total: 3, then 3 + 0 = 3, then 3 + 4 = 7.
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
            // The run number ties the reports together: a thousand of them for run 7 end as one
            // row, whose score rises from 40 to 65 halfway.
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
        // Nobody has signed in yet, so this score goes to the guest; the one after Authenticate
        // goes to bao. The guest's 0 must still appear in the ranking, below 120.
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
            // Scores rise from 10 to 120, so the five latest runs are also the five best and
            // exactly five rows remain, the oldest being run 8 with 80.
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
    public void The_best_runs_outlive_the_history_limit_and_runs_keep_where_they_ended()
    {
        using (LocalGamesService service = Open(historyLimit: 3))
        {
            service.ReportScore(Board, 900, 1, RunStage.OnFloor(7));      // the best, and then only worse runs
            // With a limit of 3, the latest runs score 8, 9 and 10 and the best 900, 10 and 9.
            // Together that is four different runs, so the history may exceed its limit; they stay
            // in the order they were played.
            for (int run = 2; run <= 10; run++)
            {
                service.ReportScore(Board, run, run, RunStage.InSurvival(2));
            }
            // The three latest and the three best: the best run of all is still there.
            Assert.Equal([900L, 8L, 9L, 10L], service.Runs(Board).Select(r => r.Score));
        }
        using LocalGamesService reopened = Open(historyLimit: 3);
        IReadOnlyList<RunRecord> kept = reopened.Runs(Board);
        Assert.Equal([900L, 8L, 9L, 10L], kept.Select(r => r.Score));
        Assert.Equal(RunStage.OnFloor(7), kept[0].Stage);
        Assert.Equal(RunStage.InSurvival(2), kept[^1].Stage);
    }

    [Fact]
    public void A_file_from_before_runs_kept_their_stage_gains_the_columns_and_keeps_its_runs()
    {
        Directory.CreateDirectory(folder);
        using (var old = new SqliteConnection("Data Source=" + Path.Combine(folder, LocalGamesService.FileName)))
        {
            old.Open();
            using SqliteCommand make = old.CreateCommand();
            // This runs table has no columns for the stage. Opening the store must add them
            // without losing the row with score 77.
            make.CommandText = """
                CREATE TABLE runs (seq INTEGER PRIMARY KEY AUTOINCREMENT, board TEXT NOT NULL, run_key TEXT NOT NULL, player TEXT NOT NULL, score INTEGER NOT NULL, at TEXT NOT NULL, UNIQUE (board, run_key));
                INSERT INTO runs (board, run_key, player, score, at) VALUES ('board_of_the_hunt0', 'old/1', 'ana', 77, '2026-01-01T10:00:00.0000000+00:00');
                """;
            make.ExecuteNonQuery();
        }
        // Lets go of the pooled handle on the old file before the store opens it and changes its
        // table.
        SqliteConnection.ClearAllPools();
        using (LocalGamesService service = Open())
        {
            // The old row has no stage to give, so it reads as the default one, with floor 0,
            // beside the new run's floor 2.
            Assert.Equal((77L, default(RunStage)), (service.Runs(Board)[0].Score, service.Runs(Board)[0].Stage));
            service.ReportScore(Board, 50, 2, RunStage.OnFloor(2));
        }
        using LocalGamesService reopened = Open();
        Assert.Equal([(77L, 0), (50L, 2)], reopened.Runs(Board).Select(r => (r.Score, r.Stage.Floor)));
        Assert.Empty(logged);
    }

    [Fact]
    public void Steps_reported_as_a_best_only_ever_rise()
    {
        using (LocalGamesService service = Open())
        {
            Assert.Equal(12, service.ReportSteps(Achievement, 12));
            // ReportSteps keeps the higher value and returns it, so 4 after 12 gives 12, where
            // Increment would have made 16.
            Assert.Equal(12, service.ReportSteps(Achievement, 4));
        }
        using LocalGamesService reopened = Open();
        Assert.Equal(12, reopened.GetAchievement(Achievement)!.Value.Steps);
    }

    [Fact]
    public void Closing_writes_what_the_writer_had_not_written_yet()
    {
        using (LocalGamesService service = Open())
        {
            // No Flush is called, so whatever is still queued after the loop has to be written by
            // Dispose.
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
        // The replacement store must work within the same session, not only at the next start.
        Assert.True(service.ReportProgress(Achievement, 100.0));
        Assert.Equal((1, 0, 0), service.StoredRows());
        Assert.Single(Directory.GetFiles(folder, LocalGamesService.FileName + ".damaged-*"));
        Assert.Contains(logged, l => l.Contains("set aside", StringComparison.Ordinal));
    }

    [Fact]
    public void Reports_without_an_identifier_are_ignored_with_a_note()
    {
        // A null folder gives a store without a file; it still answers StoredRows, with zeros
        // here. The empty achievement and the null board each leave one note, hence two.
        using var service = new LocalGamesService(null, log: logged.Add);
        Assert.False(service.ReportProgress("", 100.0));
        service.ReportScore(null!, 5, 1);
        Assert.Equal((0, 0, 0), service.StoredRows());
        Assert.Equal(2, logged.Count);
    }

    private string StorePath => Path.Combine(folder, LocalGamesService.FileName);

    [Fact]
    public void A_damaged_index_is_seen_at_open_and_what_can_be_read_goes_into_the_fresh_store()
    {
        using (LocalGamesService service = Open())
        {
            service.ReportProgress(Achievement, 100.0);
            service.ReportScore(Board, 1165, run: 1);
            service.ReportScore(Board, 700, run: 2);
        }
        // Reading the rows never touches the index, so only a check of the file finds this.
        DamagePage(StorePath, "sqlite_autoindex_best_scores_1");
        // An empty journal gives SQLite nothing to roll back; it is there only to see whether it
        // moves along with the database.
        File.WriteAllBytes(StorePath + "-journal", []);

        using (LocalGamesService service = Open())
        {
            Assert.True(service.IsSaving);
            // The journal that was set aside matches the same pattern, so it is filtered out to
            // leave the database alone.
            string aside = Assert.Single(Directory.GetFiles(folder, LocalGamesService.FileName + ".damaged-*"), f => !f.EndsWith("-journal", StringComparison.Ordinal));
            Assert.True(File.Exists(aside + "-journal"), "the journal beside the damaged file is set aside with it");
            Assert.False(File.Exists(StorePath + "-journal"));
            Assert.Contains(logged, l => l.Contains("set aside", StringComparison.Ordinal));
            // One achievement, the guest's one best score and both runs were carried over.
            Assert.Equal((1, 1, 2), service.StoredRows());
            service.ReportScore(Board, 1300, run: 3);
        }
        using LocalGamesService reopened = Open();
        Assert.True(reopened.GetAchievement(Achievement)!.Value.IsUnlocked);
        Assert.Equal(1300, reopened.BestScore(Board, LocalGamesService.GuestPlayer));
        // Runs follow the order of play, not the score, so the rescued two come before the one
        // recorded afterwards.
        Assert.Equal([1165L, 700L, 1300L], reopened.Runs(Board).Select(r => r.Score));
        Assert.Equal("ok", Scalar(StorePath, "PRAGMA integrity_check"));
    }

    [Fact]
    public void A_batch_that_cannot_be_written_is_kept_and_written_once_the_file_frees()
    {
        using LocalGamesService service = Open();
        // Flushed before the lock is taken, so the file and its tables exist and only the later
        // batch is held up.
        service.ReportProgress("achievement_first", 100.0);
        Assert.True(service.Flush());

        using (var other = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            // The transaction opened next is not deferred, so it takes the write lock at once; a
            // deferred one would wait for its first write and leave the store free to write.
            other.Open();
            using SqliteTransaction holding = other.BeginTransaction(deferred: false);
            // Another program holds the write lock for longer than the writer waits.
            service.ReportProgress("achievement_later", 100.0);
            service.ReportScore(Board, 420, run: 1);
            Assert.False(service.Flush());
            // One note is expected for the blocked file, and the reports must still be counted as
            // unwritten. Leaving the block closes the other connection and frees the file.
            Assert.Single(logged, l => l.Contains("could not be written", StringComparison.Ordinal));
            Assert.True(service.UnwrittenCount > 0);
        }

        // The background writer tries again by itself.
        var guard = System.Diagnostics.Stopwatch.StartNew();
        while (service.UnwrittenCount > 0 && guard.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(20);
        }
        Assert.Equal(0, service.UnwrittenCount);
        // Two rows are the achievement flushed earlier and the one held back; neither was lost nor
        // written twice.
        Assert.Equal("2", Scalar(StorePath, "SELECT COUNT(*) FROM achievements"));
        Assert.Equal("420", Scalar(StorePath, "SELECT score FROM best_scores"));
        Assert.Contains(logged, l => l.Contains("works again", StringComparison.Ordinal));
    }

    [Fact]
    public void Rows_without_their_values_are_skipped_and_the_rest_of_the_store_is_used()
    {
        // SQLite creates a missing database file but not its folder.
        Directory.CreateDirectory(folder);
        // Tables as another tool might have made them, without the game's NOT NULL rules.
        Scalar(StorePath, """
            CREATE TABLE achievements (id TEXT PRIMARY KEY, unlocked_at TEXT, steps INTEGER);
            CREATE TABLE best_scores (board TEXT, player TEXT, score INTEGER, at TEXT, PRIMARY KEY (board, player));
            INSERT INTO achievements VALUES (NULL, '2026-01-01T00:00:00Z', 0), ('achievement_one000', '2026-01-02T00:00:00Z', NULL);
            INSERT INTO best_scores VALUES ('board_of_the_hunt0', 'guest', NULL, '2026-01-01T00:00:00Z'), ('board_of_the_hunt0', 'linh', 990, NULL);
            """);

        using LocalGamesService service = Open();

        Assert.True(service.IsSaving);
        Assert.True(service.GetAchievement(Achievement)!.Value.IsUnlocked);
        Assert.Equal(990, service.BestScore(Board, "linh"));
        Assert.Null(service.BestScore(Board, LocalGamesService.GuestPlayer));
        // The two skipped rows are the achievement without an id and the guest's score without a
        // value. A missing steps count or date does not cost a row its place, so
        // achievement_one000 and linh's 990 are kept.
        Assert.Contains(logged, l => l.Contains("2 row(s)", StringComparison.Ordinal));
    }

    /// <summary>Overwrites the first page of a table or index with bytes that are no page at all.</summary>
    private static void DamagePage(string path, string name)
    {
        // The root page number comes from SQLite's own schema table, and no store may be open
        // meanwhile, since the file is overwritten behind SQLite's back.
        long page = long.Parse(Scalar(path, $"SELECT rootpage FROM sqlite_master WHERE name = '{name}'"), System.Globalization.CultureInfo.InvariantCulture);
        long size = long.Parse(Scalar(path, "PRAGMA page_size"), System.Globalization.CultureInfo.InvariantCulture);
        using var file = new FileStream(path, FileMode.Open, FileAccess.Write);
        // SQLite numbers pages from 1, so with 4096-byte pages, page 3 starts at 2 * 4096 = 8192.
        file.Position = (page - 1) * size;
        byte[] garbage = new byte[size];
        Array.Fill(garbage, (byte)0xA5);
        file.Write(garbage);
    }

    /// <summary>
    /// Runs the SQL on an unpooled connection, so the file is released on return, and gives the
    /// first value as text. Statements that return no row, such as the CREATE TABLE script above,
    /// give an empty string.
    /// </summary>
    private static string Scalar(string path, string sql)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using SqliteCommand command = c.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }
}
