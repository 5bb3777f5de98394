using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace PhantomLens.Engine;

/// <summary>
/// Opening <c>preferences.db</c>: the settings that make every commit durable, and the check that sets a
/// damaged file aside (with its journal files) so that a fresh store can start.
/// </summary>
internal static class StoreFile
{
    private const int Attempts = 3;

    // Files SQLite keeps beside the store; a stale one next to a fresh file would be replayed into it.
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    /// <summary>An open connection on a sound file, set up for durable writes.</summary>
    public static SqliteConnection Open(string path, TimeSpan busyTimeout)
    {
        var settings = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pool: closing must release the file, so a damaged one can be moved and tests can reopen.
            Pooling = false,
            // The library retries a busy write until this many seconds pass; SQLite's own busy handler
            // below does the real waiting, so this only needs to be the smallest whole second above it.
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds)),
        };
        int busyMs = (int)Math.Clamp(busyTimeout.TotalMilliseconds, 0, int.MaxValue);

        for (int attempt = 1; ; attempt++)
        {
            var connection = new SqliteConnection(settings.ToString());
            string damage;
            try
            {
                connection.Open();
                Run(connection, string.Create(CultureInfo.InvariantCulture, $"PRAGMA busy_timeout = {busyMs}"));
                string journal = Scalar(connection, "PRAGMA journal_mode = WAL");
                if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
                {
                    // Some network folders cannot share the log's memory index; the rollback journal
                    // with full syncs is just as durable, only slower.
                    DevLog.Warn($"preference store: {path} cannot use a write-ahead log (journal mode is {journal})");
                }
                Run(connection, "PRAGMA synchronous = FULL");
                string check = Scalar(connection, "PRAGMA integrity_check(1)");
                if (string.Equals(check, "ok", StringComparison.Ordinal))
                {
                    return connection;
                }
                damage = "it fails its integrity check";
            }
            catch (SqliteException e) when (IsDamage(e))
            {
                damage = e.Message;
            }
            catch
            {
                connection.Dispose();
                throw;
            }

            connection.Dispose();
            if (attempt == Attempts)
            {
                throw new IOException($"{path} is still damaged after being replaced {Attempts - 1} time(s): {damage}");
            }
            SetAside(path, damage);
        }
    }

    private static bool IsDamage(SqliteException e)
    {
        int primary = e.SqliteErrorCode & 0xFF;
        return primary == raw.SQLITE_NOTADB || primary == raw.SQLITE_CORRUPT;
    }

    private static void SetAside(string path, string damage)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target); n++)
        {
            target = string.Create(CultureInfo.InvariantCulture, $"{path}.damaged-{stamp}-{n}");
        }
        try
        {
            File.Move(path, target);
        }
        catch (FileNotFoundException)
        {
            // Another copy of the game set it aside first; its fresh store is the one to open.
            return;
        }
        foreach (string companion in Companions)
        {
            if (File.Exists(path + companion))
            {
                // Keeps the pair together, so the set-aside file can still be opened with its log.
                File.Move(path + companion, target + companion);
            }
        }
        DevLog.Warn($"preference store: {path} is damaged ({damage}); it is set aside as {target} and a fresh store is started");
    }

    private static void Run(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }
}
