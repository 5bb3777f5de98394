using Microsoft.Data.Sqlite;

namespace PhantomLens.Engine;

/// <summary>Opens the store the game saves its progress in.</summary>
public static class PreferenceStoreFactory
{
    /// <summary>
    /// Loads the SQLite library on another thread, so that opening the store later finds it loaded:
    /// the first connection otherwise spends a good part of start-up finding and loading it. Whatever
    /// goes wrong here is left for the real open to find and report.
    /// </summary>
    public static void LoadLibraryEarly() => _ = Task.Run(static () =>
    {
        try
        {
            using var probe = new SqliteConnection();
        }
#pragma warning disable CA1031 // The open that follows meets the same fault and says what it is.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    });

    /// <summary>
    /// The durable store in <paramref name="dataDir"/> (made if missing). When the folder or SQLite
    /// cannot be used, a store in memory that starts from whatever of the file can still be read, with
    /// an error in the log and its reason on <see cref="INotSavingStore.NotSavingReason"/>: the game
    /// plays on the player's progress, and what changes lasts for this session only.
    /// </summary>
    public static IPreferenceStore OpenDurable(string dataDir)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return InMemory($"the data folder '{dataDir}' cannot be made ({e.Message})", null);
        }

        try
        {
            return new SqlitePreferenceStore(dataDir);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return InMemory($"{Path.Combine(dataDir, SqlitePreferenceStore.FileName)} cannot be opened for writing ({e.Message})", dataDir);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            return InMemory($"the SQLite library cannot be used ({e.GetType().Name}: {e.Message})", null);
        }
#pragma warning disable CA1031 // Whatever else goes wrong in opening the file, the game plays on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            return InMemory($"{Path.Combine(dataDir, SqlitePreferenceStore.FileName)} cannot be opened ({e.GetType().Name}: {e.Message})", dataDir);
        }
    }

    private static MemoryPreferenceStore InMemory(string reason, string? dataDir)
    {
        var store = new MemoryPreferenceStore { NotSavingReason = reason };
        Dictionary<string, string>? saved = dataDir is null ? null : StoreSnapshot.Read(Path.Combine(dataDir, SqlitePreferenceStore.FileName));
        if (saved is not null)
        {
            foreach (KeyValuePair<string, string> value in saved)
            {
                store.SetString(value.Key, value.Value);
            }
        }
        string start = saved is null ? "the game starts from nothing saved" : $"the game plays on the {saved.Count} saved value(s) it could read";
        DevLog.Error($"preference store: {reason}; progress is not being saved: {start}, and changes last until the game closes");
        return store;
    }
}
