using Microsoft.Data.Sqlite;

namespace PhantomLens.Engine;

/// <summary>
/// Reads the values of a <c>preferences.db</c> that cannot be opened for writing (a read-only or full
/// folder), so the game plays on the player's progress instead of an empty store.
/// </summary>
internal static class StoreSnapshot
{
    /// <summary>The values of the file, or null when there is no file or it cannot be read at all.</summary>
    public static Dictionary<string, string>? Read(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        // A copy elsewhere can replay the write-ahead log or undo a write cut off midway; the file in place
        // can only be read as it stands.
        return ReadCopy(path) ?? ReadInPlace(path);
    }

    private static Dictionary<string, string>? ReadCopy(string path)
    {
        string folder = Path.Combine(Path.GetTempPath(), "phantomlens-read-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            string copy = Path.Combine(folder, Path.GetFileName(path));
            File.Copy(path, copy);
            foreach (string companion in StoreFile.Companions)
            {
                if (File.Exists(path + companion))
                {
                    File.Copy(path + companion, copy + companion);
                }
            }
            return ReadAll($"Data Source={copy};Pooling=False");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            return null;
        }
        finally
        {
            TryDelete(folder);
        }
    }

    private static Dictionary<string, string>? ReadInPlace(string path)
    {
        try
        {
            string uri = new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1";
            return ReadAll($"Data Source={uri};Mode=ReadOnly;Pooling=False");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException or UriFormatException)
        {
            return null;
        }
    }

    private static Dictionary<string, string> ReadAll(string connectionString)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM preferences WHERE key IS NOT NULL AND value IS NOT NULL";
        using SqliteDataReader reader = command.ExecuteReader();
        while (reader.Read())
        {
            values[reader.GetString(0)] = reader.GetString(1);
        }
        return values;
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover copy in the temporary folder harms nothing.
        }
    }
}
