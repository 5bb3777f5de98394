/*
 * Covers what PreferenceStoreFactory.OpenDurable returns for good, unusable, oddly filled and
 * read-only folders, and how a SQLite store reports failing writes. A usable folder gives a
 * SqlitePreferenceStore; otherwise the caller gets a MemoryPreferenceStore, filled with whatever
 * could be read, whose NotSavingReason says why nothing is saved. Most tests prepare the folder
 * through one connection, close it, then open the store under test. Messages are checked through
 * DevLog, which is shared static state.
 */
namespace PhantomLens.Engine.Tests.Storage;

public sealed class PreferenceStoreFactoryTests : IDisposable
{
    private readonly TempFolder folder = new();

    /// <summary>
    /// Runs before each test, so the checks on DevLog.Recent do not match lines left by an earlier
    /// one.
    /// </summary>
    public PreferenceStoreFactoryTests() => DevLog.ClearRecent();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Makes_the_data_folder_and_opens_the_durable_store_in_it()
    {
        // Neither "share" nor "phantomlens" exists yet, so the factory has to create both levels.
        string dataDir = Path.Combine(folder.Path, "share", "phantomlens");

        IPreferenceStore store = PreferenceStoreFactory.OpenDurable(dataDir);
        try
        {
            var durable = Assert.IsType<SqlitePreferenceStore>(store);
            Assert.Equal(Path.Combine(dataDir, SqlitePreferenceStore.FileName), durable.FilePath);
            store.SetString("high_score", "9001");
        }
        finally
        {
            (store as IDisposable)?.Dispose();
        }

        // Opened only after the first store is disposed, so the value must come from the file and
        // not from memory.
        using var reopened = new SqlitePreferenceStore(dataDir);
        Assert.Equal("9001", reopened.GetString("high_score"));
    }

    public static TheoryData<string> Unusable => new()
    {
        "a file stands where the folder should be",
        "the store file is a folder",
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_folder_gives_a_store_in_memory_and_says_so(string trouble)
    {
        string dataDir = Path.Combine(folder.Path, "data");
        if (trouble == "a file stands where the folder should be")
        {
            File.WriteAllText(dataDir, "in the way");
        }
        else
        {
            // A directory under the store's own file name lets the data folder exist while the
            // database file cannot be opened.
            Directory.CreateDirectory(Path.Combine(dataDir, SqlitePreferenceStore.FileName));
        }

        IPreferenceStore store = PreferenceStoreFactory.OpenDurable(dataDir);

        var memory = Assert.IsType<MemoryPreferenceStore>(store);
        Assert.Contains(DevLog.Recent, line => line.Contains("[error]", StringComparison.Ordinal) && line.Contains("progress is not being saved", StringComparison.Ordinal));
        Assert.NotEqual("", memory.NotSavingReason);
        // The game plays on with what it sets this session.
        store.SetString("floors", "2");
        Assert.Equal("2", store.GetString("floors"));
    }

    [Fact]
    public void Rows_without_a_key_or_value_are_skipped_and_the_rest_is_read()
    {
        // A table as another tool might have made it, without the NOT NULL rules.
        using (var made = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={folder.StoreFile};Pooling=False"))
        {
            made.Open();
            using var command = made.CreateCommand();
            // SQLite allows NULL in a TEXT primary key, so both bad rows go in: one lacks a value,
            // one a key. They are the "2 row(s)" expected in the log below.
            command.CommandText = """
                CREATE TABLE preferences (key TEXT PRIMARY KEY, value TEXT);
                INSERT INTO preferences VALUES ('amount_money', NULL), (NULL, 'orphan'), ('highscore', 'kept');
                """;
            command.ExecuteNonQuery();
        }

        IPreferenceStore store = PreferenceStoreFactory.OpenDurable(folder.Path);
        try
        {
            Assert.IsType<SqlitePreferenceStore>(store);
            Assert.Equal("kept", store.GetString("highscore"));
            Assert.False(store.HasKey("amount_money"));
            Assert.Contains(DevLog.Recent, line => line.Contains("2 row(s)", StringComparison.Ordinal));
            Assert.DoesNotContain(DevLog.Recent, line => line.Contains("library", StringComparison.Ordinal));
        }
        finally
        {
            (store as IDisposable)?.Dispose();
        }
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_folder_that_cannot_be_written_plays_on_what_it_holds_and_says_why_nothing_is_saved()
    {
        // Closed before the folder is locked, because the store needs to write there while it is
        // open.
        using (var durable = new SqlitePreferenceStore(folder.Path))
        {
            durable.SetString("amount_money", "5000.50");
            durable.SetString("max_level_completed", "10");
        }
        // Make tries to write a probe file and throws if that succeeds, so the test cannot pass on
        // a folder that is still writable. This local is disposed when the method ends, before the
        // class's Dispose deletes the temp folder, which needs the permissions back.
        using var readOnly = ReadOnlyFolder.Make(folder.Path);

        IPreferenceStore store = PreferenceStoreFactory.OpenDurable(folder.Path);

        var memory = Assert.IsType<MemoryPreferenceStore>(store);
        Assert.Equal("5000.50", store.GetString("amount_money"));
        Assert.Equal("10", store.GetString("max_level_completed"));
        Assert.Contains("cannot be opened for writing", memory.NotSavingReason, StringComparison.Ordinal);
        Assert.Single(DevLog.Recent, line => line.Contains("plays on the 2 saved value(s)", StringComparison.Ordinal));
        // Changes are still accepted in memory and replace the value read from disk.
        store.SetString("amount_money", "1");
        Assert.Equal("1", store.GetString("amount_money"));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_folder_that_cannot_be_written_reads_what_was_saved_not_a_write_cut_off_midway()
    {
        using (var durable = new SqlitePreferenceStore(folder.Path))
        {
            durable.SetString("amount_money", "5000.50");
        }
        // A store on a folder without a shared-memory log keeps a rollback journal; the game stopped
        // in a write whose pages had already gone into the file, leaving the journal to undo them.
        using var crashed = new TempFolder();
        using (var writer = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={folder.StoreFile};Pooling=False"))
        {
            writer.Open();
            using var command = writer.CreateCommand();
            // The first insert commits by itself. Leaving the write-ahead log needs sole use of
            // the file, hence the store closed above. With a cache of one page, the open
            // transaction must spill changed pages into the database file before any commit, while
            // the journal keeps their old content.
            command.CommandText = """
                WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 300)
                INSERT INTO preferences SELECT 'saved ' || i, hex(randomblob(400)) FROM n;
                PRAGMA journal_mode = DELETE;
                PRAGMA cache_size = 1;
                BEGIN;
                UPDATE preferences SET value = 'cut off';
                WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 300)
                INSERT INTO preferences SELECT 'unsaved ' || i, hex(randomblob(400)) FROM n;
                """;
            command.ExecuteNonQuery();
            // Copied while the transaction is still open: closing the connection would roll it
            // back and remove the journal. SQLite finds a journal by the database's name plus
            // "-journal", so the copies keep that pairing.
            File.Copy(folder.StoreFile, crashed.StoreFile);
            File.Copy(folder.StoreFile + "-journal", crashed.StoreFile + "-journal");
        }
        // Declared after crashed and therefore disposed first, which makes the folder writable
        // again before it is deleted.
        using var readOnly = ReadOnlyFolder.Make(crashed.Path);

        IPreferenceStore store = PreferenceStoreFactory.OpenDurable(crashed.Path);

        Assert.IsType<MemoryPreferenceStore>(store);
        // The unfinished update set every value to 'cut off', so the old amount shows that the
        // journal was applied.
        Assert.Equal("5000.50", store.GetString("amount_money"));
        Assert.True(store.HasKey("saved 300"));
        Assert.False(store.HasKey("unsaved 1"));
    }

    [Fact]
    public void A_store_whose_writes_fail_says_why_until_they_are_saved()
    {
        // The short busy timeout keeps the blocked write below from holding up the test.
        using var store = new SqlitePreferenceStore(folder.Path, TimeSpan.FromMilliseconds(50));
        store.SetString("amount_money", "5000.50");
        Assert.Equal("", store.NotSavingReason);

        // Another program holds the file's write lock: the store's writes fail and wait in memory.
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={folder.StoreFile};Pooling=False"))
        {
            other.Open();
            using var command = other.CreateCommand();
            command.CommandText = "BEGIN EXCLUSIVE";
            command.ExecuteNonQuery();

            store.SetString("amount_money", "6000");
            // SetString does not throw when the write fails; the change is counted as unsaved and
            // reads return it from memory.
            Assert.Equal(1, store.UnsavedCount);
            Assert.StartsWith("writing preferences.db failed", store.NotSavingReason, StringComparison.Ordinal);
            Assert.Equal("6000", store.GetString("amount_money"));
        }

        // Disposing the other connection ended its transaction and released the lock, so the kept
        // change can now reach the file and the reason clears.
        Assert.True(store.Flush());
        Assert.Equal("", store.NotSavingReason);
    }
}
