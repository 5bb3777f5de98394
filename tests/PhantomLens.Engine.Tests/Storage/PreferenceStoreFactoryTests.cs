namespace PhantomLens.Engine.Tests.Storage;

public sealed class PreferenceStoreFactoryTests : IDisposable
{
    private readonly TempFolder folder = new();

    public PreferenceStoreFactoryTests() => DevLog.ClearRecent();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Makes_the_data_folder_and_opens_the_durable_store_in_it()
    {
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
            Directory.CreateDirectory(Path.Combine(dataDir, SqlitePreferenceStore.FileName));
        }

        IPreferenceStore store = PreferenceStoreFactory.OpenDurable(dataDir);

        Assert.IsType<MemoryPreferenceStore>(store);
        Assert.Contains(DevLog.Recent, line => line.Contains("[error]", StringComparison.Ordinal) && line.Contains("in memory only", StringComparison.Ordinal));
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
}
