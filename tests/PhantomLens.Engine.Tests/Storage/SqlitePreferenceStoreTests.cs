using System.Text;
using Microsoft.Data.Sqlite;
using PhantomLens.StoreWriter;

namespace PhantomLens.Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public SqlitePreferenceStoreTests() => DevLog.ClearRecent();

    public void Dispose() => folder.Dispose();

    private SqlitePreferenceStore Open(TimeSpan? busyTimeout = null) => new(folder.Path, busyTimeout);

    public static TheoryData<string, string> Pairs => new()
    {
        { "money", "12345" },
        // The game's own language: keys and values in Vietnamese.
        { "ngôn_ngữ", "Tiếng Việt: bóng ma ở tầng mười, điểm cao nhất!" },
        // Outside input that would break SQL built by concatenation.
        { "quote's \"key\"; --", "'); DROP TABLE preferences; -- \" ; % _ \\ * ?1 $key" },
        { "", "an empty key is still a key" },
        // Present but empty is not the fallback.
        { "empty", "" },
        { "multi\nline\tkey", "line one\r\nline two" },
        // A NUL must not cut a key or a value short.
        { "nul\0inside", "before\0after" },
        { "emoji 👻", "🕯️👻💀 surrogate pairs" },
        { "long", new string('ệ', 100_000) },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_value_reads_back_exactly_now_and_after_reopening(string key, string value)
    {
        using (SqlitePreferenceStore store = Open())
        {
            store.SetString(key, value);
            Assert.True(store.HasKey(key));
            Assert.Equal(value, store.GetString(key, "fallback"));
        }

        using SqlitePreferenceStore reopened = Open();
        Assert.True(reopened.HasKey(key));
        Assert.Equal(value, reopened.GetString(key, "fallback"));
    }

    [Fact]
    public void Overwrites_and_deletes_last_and_missing_keys_give_the_fallback()
    {
        using (SqlitePreferenceStore store = Open())
        {
            Assert.False(store.HasKey("floors"));
            Assert.Equal("", store.GetString("floors"));
            Assert.Equal("0", store.GetString("floors", "0"));

            store.SetString("floors", "3");
            store.SetString("floors", "4");
            Assert.Equal("4", store.GetString("floors", "0"));

            store.SetString("points", "9");
            store.DeleteKey("points");
            Assert.False(store.HasKey("points"));
            Assert.Equal("none", store.GetString("points", "none"));

            // Deleting what was never there is harmless.
            store.DeleteKey("never-set");
            Assert.False(store.HasKey("never-set"));
        }

        using SqlitePreferenceStore reopened = Open();
        Assert.Equal("4", reopened.GetString("floors", "0"));
        Assert.False(reopened.HasKey("points"));
    }

    [Fact]
    public void Keys_match_exactly_by_case_and_by_code_point()
    {
        // "ế" written as one code point and as e + circumflex + acute look alike but are different keys.
        string[] keys = ["Money", "money", "\u1EBF", "e\u0302\u0301"];
        using (SqlitePreferenceStore store = Open())
        {
            for (int i = 0; i < keys.Length; i++)
            {
                store.SetString(keys[i], $"value {i}");
            }
            for (int i = 0; i < keys.Length; i++)
            {
                Assert.Equal($"value {i}", store.GetString(keys[i]));
            }
            Assert.False(store.HasKey("MONEY"));
        }

        using SqlitePreferenceStore reopened = Open();
        for (int i = 0; i < keys.Length; i++)
        {
            Assert.Equal($"value {i}", reopened.GetString(keys[i]));
        }
    }

    [Fact]
    public void The_file_keeps_a_write_ahead_log_and_syncs_every_commit()
    {
        using SqlitePreferenceStore store = Open(TimeSpan.FromMilliseconds(1500));
        store.SetString("money", "1");

        // The journal mode lives in the file, so any other connection sees it.
        using (var other = new SqliteConnection($"Data Source={folder.StoreFile};Pooling=False"))
        {
            other.Open();
            using SqliteCommand command = other.CreateCommand();
            command.CommandText = "PRAGMA journal_mode";
            Assert.Equal("wal", command.ExecuteScalar() as string);
        }
        // 2 is FULL: the log is synced at each commit, which is what makes a set survive a power cut.
        Assert.Equal("2", store.ReadSetting("synchronous"));
        Assert.Equal("1500", store.ReadSetting("busy_timeout"));
    }

    public static TheoryData<string> Damages => new()
    {
        "random bytes",
        "a line of text",
        "a store header over garbage",
        "a store with trampled pages",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_set_aside_whole_and_a_fresh_store_starts(string damage)
    {
        byte[] bytes = MakeDamagedFile(damage);
        File.WriteAllBytes(folder.StoreFile, bytes);

        using (SqlitePreferenceStore store = Open())
        {
            Assert.False(store.HasKey("secret"));
            store.SetString("money", "1");
            Assert.Equal("1", store.GetString("money"));
        }

        string setAside = Assert.Single(folder.SetAsideFiles());
        Assert.Matches(@"preferences\.db\.damaged-\d{8}T\d{6}Z$", setAside);
        Assert.Equal(bytes, File.ReadAllBytes(setAside));
        Assert.Contains(DevLog.Recent, line => line.Contains("[warn]", StringComparison.Ordinal) && line.Contains(setAside, StringComparison.Ordinal));
        AssertLogNeverShows("trampled-secret-value");

        // The fresh store is sound: opening it again sets nothing more aside.
        using SqlitePreferenceStore reopened = Open();
        Assert.Equal("1", reopened.GetString("money"));
        Assert.Single(folder.SetAsideFiles());
    }

    private byte[] MakeDamagedFile(string damage)
    {
        switch (damage)
        {
            case "random bytes":
                byte[] noise = new byte[8192];
                new Random(7).NextBytes(noise);
                return noise;
            case "a line of text":
                return Encoding.UTF8.GetBytes("this is not a save file\n");
            case "a store header over garbage":
                byte[] header = new byte[4096 * 3];
                new Random(11).NextBytes(header);
                Encoding.ASCII.GetBytes("SQLite format 3\0").CopyTo(header, 0);
                return header;
            case "a store with trampled pages":
                using (SqlitePreferenceStore store = Open())
                {
                    for (int i = 0; i < 300; i++)
                    {
                        store.SetString($"secret {i}", $"trampled-secret-value {i} " + new string('x', 200));
                    }
                }
                byte[] real = File.ReadAllBytes(folder.StoreFile);
                Assert.True(real.Length > 4096 * 4, "the store should span several pages");
                // Keep the header page, trample the pages of the table behind it.
                for (int i = 4096; i < real.Length - 4096; i += 7)
                {
                    real[i] = (byte)(i * 31);
                }
                File.Delete(folder.StoreFile);
                return real;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    [Fact]
    public void Two_stores_on_one_file_see_each_others_writes_at_once()
    {
        using SqlitePreferenceStore a = Open();
        using SqlitePreferenceStore b = Open();

        for (int i = 0; i < 40; i++)
        {
            (SqlitePreferenceStore writer, SqlitePreferenceStore reader) = i % 2 == 0 ? (a, b) : (b, a);
            writer.SetString($"k{i}", $"v{i}");
            Assert.Equal($"v{i}", reader.GetString($"k{i}"));
        }
        for (int i = 0; i < 40; i++)
        {
            Assert.Equal($"v{i}", a.GetString($"k{i}"));
            Assert.Equal($"v{i}", b.GetString($"k{i}"));
        }

        a.SetString("k1", "changed by a");
        Assert.Equal("changed by a", b.GetString("k1"));
        b.DeleteKey("k2");
        Assert.False(a.HasKey("k2"));
        Assert.Equal("gone", a.GetString("k2", "gone"));
    }

    [Fact]
    public void Driven_by_frames_a_frame_sees_one_view_and_the_next_frame_sees_another_copys_writes()
    {
        using SqlitePreferenceStore game = Open();
        using SqlitePreferenceStore other = Open();
        var world = new World(game);
        world.RunFrame(1f / 60f);
        Assert.Equal("0", game.GetString("money", "0"));

        // Another running copy saves in the middle of this frame: the frame keeps the view it began with.
        other.SetString("money", "500");
        other.DeleteKey("absent");
        Assert.Equal("0", game.GetString("money", "0"));
        Assert.False(game.HasKey("money"));

        // The game's own saves show at once, in the same frame.
        game.SetString("floor", "3");
        Assert.Equal("3", game.GetString("floor"));

        world.RunFrame(1f / 60f);
        Assert.Equal("500", game.GetString("money", "0"));
        Assert.Equal("3", game.GetString("floor"));
        Assert.Equal("3", other.GetString("floor"));

        // Both ways, across many frames, as two copies of the game would play.
        for (int i = 0; i < 20; i++)
        {
            other.SetString("score", $"{i}");
            world.RunFrame(1f / 60f);
            Assert.Equal($"{i}", game.GetString("score"));
        }
    }

    // Another copy of the game is another process with its own view of the log's index.
    [Fact]
    public async Task Quiet_frames_ask_the_file_nothing_and_another_process_saves_show_on_the_next_frame()
    {
        using SqlitePreferenceStore game = Open();
        var world = new World(game);
        game.SetString("floor", "1");
        world.RunFrame(1f / 60f);
        Assert.Equal("1", game.GetString("floor"));

        int before = game.CounterReads;
        for (int i = 0; i < 100; i++)
        {
            world.RunFrame(1f / 60f);
            Assert.Equal("1", game.GetString("floor"));
        }
        Assert.Equal(before, game.CounterReads);

        for (int round = 0; round < 3; round++)
        {
            int confirmed = await WriterRun.RunAndKill(WriterRun.Preferences, folder.Path, round, killAfter: 5 + round);
            world.RunFrame(1f / 60f);
            for (int i = 0; i < confirmed; i++)
            {
                Assert.Equal(WrittenValues.Value(round, i), game.GetString(WrittenValues.Key(i)));
            }
        }
        Assert.Equal("1", game.GetString("floor"));
    }

    // Two stores of this process share the file's index: the first one closing must leave the other
    // watching, and the last one closing must leave the file whole for the next to open.
    [Fact]
    public async Task A_store_closing_leaves_another_store_on_the_same_file_seeing_the_next_frames_saves()
    {
        using SqlitePreferenceStore game = Open();
        var world = new World(game);
        SqlitePreferenceStore early = Open();
        early.SetString("floor", "2");
        early.Dispose();
        world.RunFrame(1f / 60f);
        Assert.Equal("2", game.GetString("floor"));

        int confirmed = await WriterRun.RunAndKill(WriterRun.Preferences, folder.Path, round: 4, killAfter: 6);
        int before = game.CounterReads;
        world.RunFrame(1f / 60f);
        Assert.Equal(WrittenValues.Value(4, confirmed - 1), game.GetString(WrittenValues.Key(confirmed - 1)));
        Assert.Equal(before + 1, game.CounterReads);
        game.Dispose();

        using SqlitePreferenceStore again = Open();
        Assert.Equal("2", again.GetString("floor"));
        Assert.Equal(WrittenValues.Value(4, 0), again.GetString(WrittenValues.Key(0)));
        Assert.Empty(folder.SetAsideFiles());
    }

    [Fact]
    public void Writes_by_any_other_connection_are_seen_also_after_the_log_is_emptied()
    {
        using SqlitePreferenceStore store = Open();
        store.SetString("money", "1");
        Assert.Equal("1", store.GetString("money"));

        using var other = new SqliteConnection($"Data Source={folder.StoreFile};Pooling=False");
        other.Open();
        for (int round = 0; round < 3; round++)
        {
            // Emptying the log starts it over, so its frame count falls back to where it was.
            Execute(other, "PRAGMA wal_checkpoint(TRUNCATE)");
            Execute(other, "INSERT INTO preferences (key, value) VALUES ('money', $v) ON CONFLICT (key) DO UPDATE SET value = excluded.value", $"outside {round}");
            Assert.Equal($"outside {round}", store.GetString("money"));
        }

        static void Execute(SqliteConnection c, string sql, string? value = null)
        {
            using SqliteCommand command = c.CreateCommand();
            command.CommandText = sql;
            if (value is not null)
            {
                command.Parameters.AddWithValue("$v", value);
            }
            command.ExecuteNonQuery();
        }
    }

    [Fact]
    public async Task Two_stores_writing_at_the_same_time_lose_nothing_and_log_no_error()
    {
        using SqlitePreferenceStore a = Open();
        using SqlitePreferenceStore b = Open();
        const int PerStore = 100;

        Task first = Task.Run(() => Write(a, "a"));
        Task second = Task.Run(() => Write(b, "b"));
        await Task.WhenAll(first, second);

        // A store that lost the race for the lock for longer than its wait keeps its changes in memory
        // until the other lets go; once both are done, everything is on disk.
        Assert.True(a.Flush());
        Assert.True(b.Flush());
        Assert.DoesNotContain(DevLog.Recent, line => line.Contains("[error]", StringComparison.Ordinal));
        for (int i = 0; i < PerStore; i++)
        {
            Assert.Equal($"a{i}", b.GetString($"a-{i}"));
            Assert.Equal($"b{i}", a.GetString($"b-{i}"));
        }

        static void Write(SqlitePreferenceStore store, string who)
        {
            for (int i = 0; i < PerStore; i++)
            {
                store.SetString($"{who}-{i}", $"{who}{i}");
            }
        }
    }

    [Fact]
    public void A_write_that_fails_is_logged_by_key_kept_for_the_session_and_saved_later()
    {
        using (SqlitePreferenceStore store = Open(TimeSpan.FromMilliseconds(50)))
        {
            store.SetString("money", "100");

            // Another copy of the game holds the write lock for longer than the store waits.
            using (var holder = new SqliteConnection($"Data Source={folder.StoreFile};Pooling=False"))
            {
                holder.Open();
                using SqliteTransaction hold = holder.BeginTransaction(deferred: false);

                store.SetString("money", "secret-200");
                store.DeleteKey("points");

                Assert.Equal(2, store.UnsavedCount);
                Assert.Equal("secret-200", store.GetString("money"));
                Assert.False(store.HasKey("points"));
                Assert.Single(DevLog.Recent, line => line.Contains("[warn]", StringComparison.Ordinal) && line.Contains("'money'", StringComparison.Ordinal) && line.Contains("write lock", StringComparison.Ordinal));
                AssertLogNeverShows("secret-200");

                // Readers are not blocked by a writer: a second store still reads what is on disk.
                using SqlitePreferenceStore onlooker = Open();
                Assert.Equal("100", onlooker.GetString("money"));
            }

            // The next change carries the kept ones with it.
            store.SetString("floors", "5");
            Assert.Equal(0, store.UnsavedCount);
            Assert.True(store.Flush());
        }

        using SqlitePreferenceStore reopened = Open();
        Assert.Equal("secret-200", reopened.GetString("money"));
        Assert.Equal("5", reopened.GetString("floors"));
        AssertLogNeverShows("secret-200");
    }

    [Fact]
    public void A_closed_store_logs_writes_as_errors_and_still_answers_reads()
    {
        var store = Open();
        store.SetString("language", "vi");
        store.Dispose();

        store.SetString("language", "en");
        Assert.Contains(DevLog.Recent, line => line.Contains("[error]", StringComparison.Ordinal) && line.Contains("'language'", StringComparison.Ordinal));
        Assert.Equal(1, store.UnsavedCount);
        Assert.Equal("en", store.GetString("language"));
        Assert.False(store.Flush());
        store.Dispose();

        using SqlitePreferenceStore reopened = Open();
        Assert.Equal("vi", reopened.GetString("language"));
    }

    [Fact]
    public void A_save_while_another_program_holds_the_lock_does_not_wait_for_it_and_is_written_once_it_goes()
    {
        using SqlitePreferenceStore store = Open();
        store.SetString("money", "100");

        using (var holder = new SqliteConnection($"Data Source={folder.StoreFile};Pooling=False"))
        {
            holder.Open();
            using SqliteTransaction hold = holder.BeginTransaction(deferred: false);

            store.SetString("money", "250");

            // Back on the game's thread while the lock is still held: the change waits in memory.
            Assert.Equal(1, store.UnsavedCount);
            Assert.Equal("250", store.GetString("money"));
        }

        // Nothing else is asked of the store: it writes the kept change by itself.
        var guard = System.Diagnostics.Stopwatch.StartNew();
        while (store.UnsavedCount > 0 && guard.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(20);
        }
        Assert.Equal(0, store.UnsavedCount);
        using SqlitePreferenceStore onlooker = Open();
        Assert.Equal("250", onlooker.GetString("money"));
    }

    private static void AssertLogNeverShows(string value) =>
        Assert.DoesNotContain(DevLog.Recent, line => line.Contains(value, StringComparison.Ordinal));
}
