using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace PhantomLens.Engine;

/// <summary>How one of the game's SQLite files is opened and checked.</summary>
/// <param name="Name">The store's name in log lines ("preference store").</param>
/// <param name="BusyTimeout">How long a write waits for another connection that is writing the file.</param>
/// <param name="FullSync">Sync every commit to the disk (survives a power cut); else only the log is synced at checkpoints (survives a crash).</param>
/// <param name="Thorough">The full integrity check at open; else the quick one, which skips matching indexes against their tables.</param>
/// <param name="Log">Where a set-aside file or an unusual journal mode is told.</param>
/// <param name="Salvage">Given the damaged file, open, just before it is set aside: a last chance to read what can be read.</param>
public sealed record StoreFileSettings(
    string Name,
    TimeSpan BusyTimeout,
    bool FullSync,
    bool Thorough,
    Action<string> Log,
    Action<SqliteConnection>? Salvage = null);

/// <summary>
/// Opening one of the game's SQLite files: the settings that make commits durable, and the check that
/// sets a damaged file aside (with every file SQLite keeps beside it) so that a fresh store can start.
/// </summary>
public static class StoreFile
{
    private const int Attempts = 3;

    /// <summary>
    /// Files SQLite keeps beside the store: the write-ahead log and its index, or the rollback journal
    /// that undoes a write cut off midway. They belong with the file: a stale one next to a fresh file
    /// would be replayed into it, and a copy without them reads a write cut off midway as saved.
    /// </summary>
    internal static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    /// <summary>An open connection on a sound file, set up for durable writes.</summary>
    /// <exception cref="IOException">The file is still damaged after being replaced, or cannot be set aside.</exception>
    /// <exception cref="SqliteException">The file cannot be opened for another reason (a folder in its place, no permission).</exception>
    public static SqliteConnection Open(string path, StoreFileSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pool: closing must release the file, so a damaged one can be moved and tests can reopen.
            Pooling = false,
            // The library retries a busy write until this many seconds pass; SQLite's own busy handler
            // below does the real waiting, so this only needs to be the smallest whole second above it.
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(settings.BusyTimeout.TotalSeconds)),
        }.ToString();
        int busyMs = (int)Math.Clamp(settings.BusyTimeout.TotalMilliseconds, 0, int.MaxValue);
        string check = settings.Thorough ? "PRAGMA integrity_check(1)" : "PRAGMA quick_check(1)";

        for (int attempt = 1; ; attempt++)
        {
            var connection = new SqliteConnection(connectionString);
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
                    settings.Log($"{settings.Name}: {path} cannot use a write-ahead log (journal mode is {journal})");
                }
                Run(connection, settings.FullSync ? "PRAGMA synchronous = FULL" : "PRAGMA synchronous = NORMAL");
                string result = Scalar(connection, check);
                if (string.Equals(result, "ok", StringComparison.Ordinal))
                {
                    return connection;
                }
                damage = "it fails its integrity check";
                settings.Salvage?.Invoke(connection);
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
            SetAside(path, damage, settings);
        }
    }

    /// <summary>True for the errors that mean the file's content is damaged (not a database, malformed).</summary>
    public static bool IsDamage(SqliteException e)
    {
        ArgumentNullException.ThrowIfNull(e);
        int primary = e.SqliteErrorCode & 0xFF;
        return primary == raw.SQLITE_NOTADB || primary == raw.SQLITE_CORRUPT;
    }

    /// <summary>Moves a damaged file, and the files beside it, to a name of its own, so a fresh one can start.</summary>
    /// <exception cref="IOException">The file is there but cannot be moved.</exception>
    public static void SetAside(string path, string damage, StoreFileSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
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
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"{path} is damaged ({damage}) and cannot be set aside ({e.Message})", e);
        }
        foreach (string companion in Companions)
        {
            if (File.Exists(path + companion))
            {
                // Keeps the set together, so the set-aside file can still be opened with its log.
                File.Move(path + companion, target + companion);
            }
        }
        settings.Log($"{settings.Name}: {path} is damaged ({damage}); it is set aside as {target} and a fresh store is started");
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
