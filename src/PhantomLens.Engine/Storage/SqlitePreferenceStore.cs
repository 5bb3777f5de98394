using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace PhantomLens.Engine;

/// <summary>
/// The saved progress on disk: one SQLite file, <c>preferences.db</c>, in the data folder. Every set is
/// committed and synced before it returns (write-ahead log, synchronous FULL), so a crash or power cut
/// right after it loses nothing. Reads are served from a copy in memory that is checked against the
/// file's change counter: on every read, or, once a world drives it (<see cref="IFrameCheckedStore"/>),
/// on the first read of each frame, so a second running copy of the game is seen by the next frame and
/// a read costs no query and no allocation (and within a frame no file lock either). The counter itself
/// is asked only when the log's shared index shows a commit since it was last asked (<see cref="WalIndexWatch"/>),
/// so a frame with no commit asks the file nothing. A damaged file is set aside and a fresh store started. A write
/// that fails (another program holds the file's write lock for longer than <see cref="DefaultBusyTimeout"/>,
/// a full disk) is logged with its key (never its value) and kept in memory, where reads see it; the
/// store writes it in the background as soon as the file can be written again, with the next change,
/// or with <see cref="Flush"/>. So a set is durable when it returns unless the file could not be
/// written at that moment, and the game's thread never waits long on another program.
/// </summary>
/// <remarks>
/// The constructor throws (<see cref="SqliteException"/>, <see cref="IOException"/>, …) only when the
/// folder or file cannot be used at all; <see cref="PreferenceStoreFactory.OpenDurable"/> turns that into
/// a store in memory.
/// </remarks>
public sealed class SqlitePreferenceStore : IPreferenceStore, INotSavingStore, IFrameCheckedStore, IDisposable
{
    public const string FileName = "preferences.db";

    /// <summary>
    /// How long a write waits for another copy of the game that is writing the same file: long enough for
    /// its commit to finish, short enough that a lock held for longer costs the frame no more than this.
    /// </summary>
    public static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromMilliseconds(100);

    // Kept changes are tried again after this pause, doubling while the trouble lasts.
    private const int FirstRetryMs = 100;
    private const int LastRetryMs = 2000;
    private const int ClosingWaitMs = 3000;

    // SQLITE_BUSY_SNAPSHOT: the write-ahead log moved on under this connection's read.
    private const int BusySnapshot = 5 | (2 << 8);
    private const int SnapshotRetries = 5;

    private const string TableSql = "CREATE TABLE IF NOT EXISTS preferences (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL)";
    private const string UpsertSql = "INSERT INTO preferences (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";
    private const string DeleteSql = "DELETE FROM preferences WHERE key = $key";
    private const string ReadAllSql = "SELECT key, value FROM preferences";

    private readonly object gate = new();

    // The file's content as last read, plus this store's own writes since (they do not move the counter).
    private Dictionary<string, string> known = new(StringComparer.Ordinal);
    private Dictionary<string, string> reloading = new(StringComparer.Ordinal);

    // Changes that could not be written: the value, or null for a delete. They shadow the file until saved.
    private readonly Dictionary<string, string?> unsaved = new(StringComparer.Ordinal);
    private readonly List<string> savedAgain = new();
    private string lastWriteFailure = "";

    private SqliteConnection? connection;
    // Writes are stepped through the native handle: the library's own commands keep retrying a locked
    // file for at least a second, and the game's thread must not wait that long.
    private readonly sqlite3_stmt upsert;
    private readonly sqlite3_stmt delete;
    private readonly SqliteCommand readAll;
    private readonly int busyMs;

    // Set once a write has waited out its time for another program's lock; until a write gets through
    // again, writes try the file without waiting, so only the first one costs the frame the wait.
    private bool lockHeldElsewhere;

    // "PRAGMA data_version" moves when another connection commits; stepped through the native handle
    // so that the check on every read allocates nothing.
    private readonly sqlite3_stmt changeCounter;
    private long knownVersion = long.MinValue;
    // Checked once per frame once frames are told; each check takes the file's locks (a few system calls),
    // so it is only made when the log's shared index shows a commit since the last one.
    private WalIndexWatch? indexWatch;
    private bool framed;
    private bool checkDue = true;
    private bool readsFailing;
    private bool incompleteRowsTold;

    // Writes the kept changes in the background; idle while there are none.
    private readonly Timer retry;
    private int retryMs;

    public SqlitePreferenceStore(string dataDir, TimeSpan? busyTimeout = null)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        TimeSpan busy = busyTimeout ?? DefaultBusyTimeout;
        Directory.CreateDirectory(dataDir);
        FilePath = Path.Combine(Path.GetFullPath(dataDir), FileName);

        bool watching = false;
        SqliteConnection open = StoreFile.Open(FilePath, new StoreFileSettings("preference store", busy, FullSync: true, Thorough: true, DevLog.Warn));
        try
        {
            Run(open, TableSql);

            busyMs = (int)Math.Clamp(busy.TotalMilliseconds, 0, int.MaxValue);
            upsert = Prepare(open, UpsertSql);
            delete = Prepare(open, DeleteSql);

            readAll = open.CreateCommand();
            readAll.CommandText = ReadAllSql;
            readAll.Prepare();

            int rc = raw.sqlite3_prepare_v2(open.Handle, "PRAGMA data_version", out changeCounter);
            SqliteException.ThrowExceptionForRC(rc, open.Handle);

            retry = new Timer(static state => ((SqlitePreferenceStore)state!).RetryUnsaved(), this, Timeout.Infinite, Timeout.Infinite);
            connection = open;
            // Primed before the counter is read: a commit in between shows as a move and is looked at.
            indexWatch = WalIndexWatch.Acquire(FilePath);
            watching = true;
            if (!TryReadVersion(out long version))
            {
                throw new SqliteException($"the change counter of {FilePath} cannot be read", raw.sqlite3_errcode(open.Handle));
            }
            Reload();
            knownVersion = version;
        }
        catch
        {
            connection = null;
            open.Dispose();
            if (watching)
            {
                WalIndexWatch.Release(FilePath);
            }
            throw;
        }
    }

    /// <summary>The full path of <c>preferences.db</c>.</summary>
    public string FilePath { get; }

    /// <summary>Why the last write failed, while changes wait in memory; empty when everything is on disk.</summary>
    public string NotSavingReason
    {
        get
        {
            lock (gate)
            {
                return unsaved.Count > 0 ? lastWriteFailure : "";
            }
        }
    }

    /// <summary>Changes kept in memory because writing them failed; 0 when everything is on disk.</summary>
    public int UnsavedCount
    {
        get
        {
            lock (gate)
            {
                return unsaved.Count;
            }
        }
    }

    public bool HasKey(string key)
    {
        if (key is null)
        {
            DevLog.Error("preference store: HasKey asked with no key");
            return false;
        }
        lock (gate)
        {
            if (unsaved.Count > 0 && unsaved.TryGetValue(key, out string? pending))
            {
                return pending is not null;
            }
            Refresh();
            return known.ContainsKey(key);
        }
    }

    public string GetString(string key, string fallback = "")
    {
        if (key is null)
        {
            DevLog.Error("preference store: GetString asked with no key");
            return fallback;
        }
        lock (gate)
        {
            if (unsaved.Count > 0 && unsaved.TryGetValue(key, out string? pending))
            {
                return pending ?? fallback;
            }
            Refresh();
            return known.TryGetValue(key, out string? value) ? value : fallback;
        }
    }

    public void SetString(string key, string value)
    {
        if (key is null || value is null)
        {
            DevLog.Error($"preference store: SetString given no {(key is null ? "key" : "value")} for '{key}'; nothing is saved");
            return;
        }
        Change(key, value);
    }

    public void DeleteKey(string key)
    {
        if (key is null)
        {
            DevLog.Error("preference store: DeleteKey given no key");
            return;
        }
        Change(key, null);
    }

    /// <summary>
    /// Writes the changes a failed write left in memory. Sets are durable when they return, so with
    /// nothing unsaved this does nothing. True when everything is on disk.
    /// </summary>
    public bool Flush()
    {
        lock (gate)
        {
            SaveUnsaved();
            return unsaved.Count == 0;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (connection is null)
            {
                return;
            }
            retry.Dispose();
            // No frame waits on closing: give another program's lock time to go.
            SaveUnsaved(ClosingWaitMs);
            if (unsaved.Count > 0)
            {
                DevLog.Error($"preference store: closing with {unsaved.Count} change(s) not saved: {string.Join(", ", unsaved.Keys)}");
            }
            indexWatch = null;
            changeCounter.Dispose();
            upsert.Dispose();
            delete.Dispose();
            readAll.Dispose();
            connection.Dispose();
            connection = null;
            // After the connection: letting go of the index before it would drop the connection's locks.
            WalIndexWatch.Release(FilePath);
        }
    }

    /// <summary>Reads a connection setting (journal_mode, synchronous, busy_timeout) for the tests.</summary>
    internal string ReadSetting(string pragma)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(connection is null, this);
            using SqliteCommand command = connection.CreateCommand();
            command.CommandText = pragma switch
            {
                "journal_mode" => "PRAGMA journal_mode",
                "synchronous" => "PRAGMA synchronous",
                "busy_timeout" => "PRAGMA busy_timeout",
                _ => throw new ArgumentOutOfRangeException(nameof(pragma), pragma, "not a setting of the store"),
            };
            return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
        }
    }

    private void Change(string key, string? value)
    {
        lock (gate)
        {
            unsaved.Remove(key);
            bool waitedBefore = lockHeldElsewhere;
            if (TryWrite(key, value, lockHeldElsewhere ? 0 : busyMs, out string failure))
            {
                Remember(key, value);
                SaveUnsaved();
                return;
            }
            unsaved[key] = value;
            lastWriteFailure = $"writing {FileName} failed: {failure}";
            string what = value is null ? "deleting" : "saving";
            if (!lockHeldElsewhere)
            {
                DevLog.Error($"preference store: {what} '{key}' failed ({failure}); the change is kept and saved as soon as the file can be written");
            }
            else if (!waitedBefore)
            {
                // Another copy of the game or another program is writing: not a fault, said once while it lasts.
                DevLog.Warn($"preference store: another program holds the write lock of {FilePath}; {what} '{key}' and any later change waits in memory and is written as soon as the lock goes");
            }
            ScheduleRetry();
        }
    }

    private void ScheduleRetry()
    {
        if (retryMs != 0 || connection is null)
        {
            return;
        }
        retryMs = FirstRetryMs;
        retry.Change(retryMs, Timeout.Infinite);
    }

    private void RetryUnsaved()
    {
        lock (gate)
        {
            if (connection is null)
            {
                return;
            }
            SaveUnsaved();
            if (unsaved.Count == 0)
            {
                retryMs = 0;
                return;
            }
            retryMs = Math.Min(retryMs * 2, LastRetryMs);
            retry.Change(retryMs, Timeout.Infinite);
        }
    }

    /// <summary>One autocommitted upsert or delete, waiting at most <paramref name="waitMs"/> for another writer's lock.</summary>
    private bool TryWrite(string key, string? value, int waitMs, out string failure)
    {
        if (connection is null)
        {
            failure = "the store is closed";
            return false;
        }
        sqlite3 db = connection.Handle!;
        raw.sqlite3_busy_timeout(db, waitMs);
        sqlite3_stmt statement = value is null ? delete : upsert;
        raw.sqlite3_bind_text(statement, 1, key);
        if (value is not null)
        {
            raw.sqlite3_bind_text(statement, 2, value);
        }
        int rc = raw.sqlite3_step(statement);
        for (int again = 0; again < SnapshotRetries && raw.sqlite3_extended_errcode(db) == BusySnapshot; again++)
        {
            // Another copy committed between this write's read and its write: no lock to wait for, just
            // a stale view; a fresh step sees the new commit.
            raw.sqlite3_reset(statement);
            rc = raw.sqlite3_step(statement);
        }
        // SQLite's messages name the error and at most a column, never the bound values.
        failure = rc == raw.SQLITE_DONE ? "" : $"SQLite error {rc}: {raw.sqlite3_errmsg(db).utf8_to_string()}";
        raw.sqlite3_reset(statement);
        // Drop the bound texts so the value does not linger in the statement between writes.
        raw.sqlite3_clear_bindings(statement);
        if (rc == raw.SQLITE_DONE)
        {
            lockHeldElsewhere = false;
            return true;
        }
        if ((rc & 0xFF) == raw.SQLITE_BUSY && waitMs > 0)
        {
            lockHeldElsewhere = true;
        }
        return false;
    }

    private static sqlite3_stmt Prepare(SqliteConnection c, string sql)
    {
        int rc = raw.sqlite3_prepare_v2(c.Handle, sql, out sqlite3_stmt statement);
        SqliteException.ThrowExceptionForRC(rc, c.Handle);
        return statement;
    }

    private void Remember(string key, string? value)
    {
        if (value is null)
        {
            known.Remove(key);
        }
        else
        {
            known[key] = value;
        }
    }

    private void SaveUnsaved(int? waitMs = null)
    {
        if (unsaved.Count == 0 || connection is null)
        {
            return;
        }
        savedAgain.Clear();
        foreach (KeyValuePair<string, string?> change in unsaved)
        {
            if (!TryWrite(change.Key, change.Value, waitMs ?? (lockHeldElsewhere ? 0 : busyMs), out _))
            {
                break;
            }
            Remember(change.Key, change.Value);
            savedAgain.Add(change.Key);
        }
        foreach (string key in savedAgain)
        {
            unsaved.Remove(key);
        }
        if (savedAgain.Count > 0)
        {
            DevLog.Info($"preference store: {savedAgain.Count} kept change(s) saved; {unsaved.Count} still waiting");
        }
    }

    public void NewFrame()
    {
        lock (gate)
        {
            framed = true;
            checkDue = true;
        }
    }

    /// <summary>Reloads the copy in memory when another connection has committed since the last check.</summary>
    private void Refresh()
    {
        if (connection is null || (framed && !checkDue))
        {
            return;
        }
        checkDue = false;
        if (indexWatch is not null && !readsFailing && !indexWatch.Moved())
        {
            return;
        }
        if (!TryReadVersion(out long version))
        {
            NoteReadFailure(raw.sqlite3_errmsg(connection.Handle).utf8_to_string() ?? "unknown error");
            return;
        }
        if (version == knownVersion && !readsFailing)
        {
            return;
        }
        try
        {
            Reload();
            knownVersion = version;
            if (readsFailing)
            {
                readsFailing = false;
                DevLog.Info($"preference store: reading {FilePath} works again");
            }
        }
        catch (SqliteException e)
        {
            NoteReadFailure(e.Message);
        }
    }

    /// <summary>How often the change counter was asked, for the tests of what a quiet frame costs.</summary>
    internal int CounterReads { get; private set; }

    private bool TryReadVersion(out long version)
    {
        CounterReads++;
        int rc = raw.sqlite3_step(changeCounter);
        version = rc == raw.SQLITE_ROW ? raw.sqlite3_column_int64(changeCounter, 0) : 0;
        // Reset at once: a stepped statement would hold its read snapshot and hide later commits.
        raw.sqlite3_reset(changeCounter);
        return rc == raw.SQLITE_ROW;
    }

    private void Reload()
    {
        reloading.Clear();
        using (SqliteDataReader reader = readAll.ExecuteReader())
        {
            int incomplete = 0;
            while (reader.Read())
            {
                // A file made by another tool may lack the NOT NULL rule; such a row holds no setting.
                if (reader.IsDBNull(0) || reader.IsDBNull(1))
                {
                    incomplete++;
                    continue;
                }
                reloading[reader.GetString(0)] = reader.GetString(1);
            }
            if (incomplete > 0 && !incompleteRowsTold)
            {
                incompleteRowsTold = true;
                DevLog.Warn($"preference store: {incomplete} row(s) of {FilePath} have no key or no value and are skipped");
            }
        }
        (known, reloading) = (reloading, known);
        reloading.Clear();
    }

    private void NoteReadFailure(string reason)
    {
        if (readsFailing)
        {
            return;
        }
        readsFailing = true;
        DevLog.Error($"preference store: reading {FilePath} failed ({reason}); the values read before are used");
    }

    private static void Run(SqliteConnection c, string sql)
    {
        using SqliteCommand command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
