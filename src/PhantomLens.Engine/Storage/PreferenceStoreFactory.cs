using Microsoft.Data.Sqlite;

namespace PhantomLens.Engine;

/// <summary>Opens the store the game saves its progress in.</summary>
public static class PreferenceStoreFactory
{
    /// <summary>
    /// The durable store in <paramref name="dataDir"/> (made if missing). When the folder or SQLite
    /// cannot be used, a store in memory with an error in the log: the game plays on, and the player's
    /// progress lasts for this session only.
    /// </summary>
    public static IPreferenceStore OpenDurable(string dataDir)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return InMemory($"the data folder '{dataDir}' cannot be made ({e.Message})");
        }

        try
        {
            return new SqlitePreferenceStore(dataDir);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return InMemory($"{Path.Combine(dataDir, SqlitePreferenceStore.FileName)} cannot be opened ({e.Message})");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            return InMemory($"the SQLite library cannot be used ({e.GetType().Name}: {e.Message})");
        }
#pragma warning disable CA1031 // Whatever else goes wrong in opening the file, the game plays on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            return InMemory($"{Path.Combine(dataDir, SqlitePreferenceStore.FileName)} cannot be opened ({e.GetType().Name}: {e.Message})");
        }
    }

    private static MemoryPreferenceStore InMemory(string reason)
    {
        DevLog.Error($"preference store: {reason}; progress is kept in memory only and is lost when the game closes");
        return new MemoryPreferenceStore();
    }
}
