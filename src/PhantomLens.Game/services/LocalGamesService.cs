using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Data.Sqlite;
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>An achievement as the games service keeps it: unlocked once, with the moment it was.</summary>
public readonly record struct AchievementRecord(string Id, DateTimeOffset? UnlockedAt, long Steps)
{
    public bool IsUnlocked => UnlockedAt.HasValue;
}

/// <summary>Where a run ended: a story floor (1 … 10) or a survival level; zero where it is not known.</summary>
public readonly record struct RunStage(int Floor, int SurvivalLevel)
{
    public static RunStage OnFloor(int floor) => new(floor, 0);

    public static RunStage InSurvival(int level) => new(0, level);
}

/// <summary>One run's score on a leaderboard; a run reports many times but keeps one entry.</summary>
public readonly record struct RunRecord(string Board, string Run, string Player, long Score, DateTimeOffset At, RunStage Stage = default);

/// <summary>
/// The game's own games service: achievements and leaderboards kept on this machine in one SQLite file,
/// <c>games.db</c> in the data folder (or in memory without a folder). Every read is served from memory;
/// every change is queued and written by a background writer in batches, so no call waits for the
/// disk. A run that reports its score every frame updates its one entry and writes nothing while the
/// score stays the same. Calls come from one thread (the game's); the writer only touches the file.
/// </summary>
public sealed partial class LocalGamesService : IDisposable
{
    public const string FileName = "games.db";

    /// <summary>Runs kept per leaderboard: this many of the latest and this many of the best; the rest go, oldest first.</summary>
    public const int DefaultHistoryLimit = 100;

    /// <summary>Whom scores belong to before anyone signed in.</summary>
    public const string GuestPlayer = "guest";

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS achievements (id TEXT PRIMARY KEY NOT NULL, unlocked_at TEXT, steps INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE IF NOT EXISTS best_scores (board TEXT NOT NULL, player TEXT NOT NULL, score INTEGER NOT NULL, at TEXT NOT NULL, PRIMARY KEY (board, player));
        CREATE TABLE IF NOT EXISTS runs (seq INTEGER PRIMARY KEY AUTOINCREMENT, board TEXT NOT NULL, run_key TEXT NOT NULL, player TEXT NOT NULL, score INTEGER NOT NULL, at TEXT NOT NULL, floor INTEGER NOT NULL DEFAULT 0, survival_level INTEGER NOT NULL DEFAULT 0, UNIQUE (board, run_key));
        CREATE TABLE IF NOT EXISTS journal (seq INTEGER PRIMARY KEY NOT NULL, at TEXT NOT NULL, kind TEXT NOT NULL, floor INTEGER NOT NULL, level INTEGER NOT NULL, score INTEGER NOT NULL, file TEXT, favourite INTEGER NOT NULL DEFAULT 0);
        """;

    // Files from before runs knew where they ended get the two columns, zero for the old runs.
    private static readonly (string Column, string Sql)[] RunColumns =
    [
        ("floor", "ALTER TABLE runs ADD COLUMN floor INTEGER NOT NULL DEFAULT 0"),
        ("survival_level", "ALTER TABLE runs ADD COLUMN survival_level INTEGER NOT NULL DEFAULT 0"),
    ];

    // The writer waits this long for another program's lock; the game's thread never waits on it.
    private static readonly TimeSpan WriteWait = TimeSpan.FromSeconds(2);
    private const int FirstRetryMs = 250;
    private const int LastRetryMs = 5000;

    private const string UnlockSql = "INSERT INTO achievements (id, unlocked_at, steps) VALUES ($id, $at, 0) ON CONFLICT (id) DO UPDATE SET unlocked_at = COALESCE(unlocked_at, excluded.unlocked_at)";
    private const string StepsSql = "INSERT INTO achievements (id, unlocked_at, steps) VALUES ($id, NULL, $value) ON CONFLICT (id) DO UPDATE SET steps = MAX(steps, excluded.steps)";
    private const string BestSql = "INSERT INTO best_scores (board, player, score, at) VALUES ($board, $player, $value, $at) ON CONFLICT (board, player) DO UPDATE SET score = excluded.score, at = excluded.at WHERE excluded.score > best_scores.score";
    private const string RunSql = "INSERT INTO runs (board, run_key, player, score, at, floor, survival_level) VALUES ($board, $run, $player, $value, $at, $floor, $level) ON CONFLICT (board, run_key) DO UPDATE SET player = excluded.player, score = excluded.score, at = excluded.at, floor = excluded.floor, survival_level = excluded.survival_level";
    private const string TrimSql = "DELETE FROM runs WHERE board = $board AND seq NOT IN (SELECT seq FROM runs WHERE board = $board ORDER BY seq DESC LIMIT $value) AND seq NOT IN (SELECT seq FROM runs WHERE board = $board ORDER BY score DESC, seq LIMIT $value)";

    private readonly Dictionary<string, AchievementRecord> achievements = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Board, string Player), long> best = new();
    private readonly Dictionary<string, List<RunRecord>> runs = new(StringComparer.Ordinal);

    // The run each board heard from last, so a repeated report is a look-up and nothing more.
    private readonly Dictionary<string, (long Number, string Key)> currentRun = new(StringComparer.Ordinal);

    private readonly ConcurrentQueue<Change> queue = new();

    // The batch being written: taken from the queue, kept until its commit has gone through.
    private readonly List<Change> batch = new();
    private bool batchFailing;
    private readonly SemaphoreSlim wake = new(0);
    private readonly object writeGate = new();
    private readonly Thread? writer;
    private readonly Func<DateTimeOffset> clock;
    private readonly Action<string> log;
    private readonly string session;
    private SqliteConnection? connection;
    private volatile bool stopping;
    private bool disposed;

    /// <summary>Opens (or starts) the store in <paramref name="folder"/>; without a folder it lives in memory.</summary>
    /// <param name="clock">The time unlocks and scores are stamped with; the machine's clock by default.</param>
    /// <param name="log">Where problems are told; never thrown, the game goes on without the store.</param>
    public LocalGamesService(string? folder, Func<DateTimeOffset>? clock = null, Action<string>? log = null, int historyLimit = DefaultHistoryLimit)
    {
        this.clock = clock ?? (static () => DateTimeOffset.UtcNow);
        this.log = log ?? (static _ => { });
        HistoryLimit = Math.Max(1, historyLimit);
        DateTimeOffset opened = this.clock();
        session = opened.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..6];
        FilePath = folder is null ? null : Path.Combine(Path.GetFullPath(folder), FileName);
        connection = OpenStore(out bool salvaged);
        if (connection is not null)
        {
            if (salvaged)
            {
                QueueEverything();
            }
            writer = new Thread(WriterLoop) { IsBackground = true, Name = "games service writer" };
            writer.Start();
        }
    }

    /// <summary>The store's file, or null when it lives in memory.</summary>
    public string? FilePath { get; }

    public int HistoryLimit { get; }

    /// <summary>The signed-in player, or <see cref="GuestPlayer"/>.</summary>
    public string Player { get; private set; } = GuestPlayer;

    public bool IsSignedIn { get; private set; }

    /// <summary>True when changes go to the store's file; false when they last for this session only.</summary>
    public bool IsSaving => connection is not null;

    /// <summary>Changes waiting to be written (queued, or kept after a write that failed).</summary>
    public int UnwrittenCount
    {
        get
        {
            lock (writeGate)
            {
                return queue.Count + batch.Count;
            }
        }
    }

    /// <summary>Signs a local player in; later scores are theirs.</summary>
    public void Authenticate(string player)
    {
        if (string.IsNullOrWhiteSpace(player))
        {
            log("games service: sign-in without a player name; scores stay the guest's");
            return;
        }
        Player = player.Trim();
        IsSignedIn = true;
    }

    /// <summary>Progress of an achievement in percent; 100 or more unlocks it. True when this call unlocked it.</summary>
    public bool ReportProgress(string id, double percent)
    {
        if (!ValidId(id, "achievement") || !(percent >= 100.0))
        {
            return false;
        }
        achievements.TryGetValue(id, out AchievementRecord known);
        if (known.IsUnlocked)
        {
            return false;
        }
        DateTimeOffset now = clock();
        achievements[id] = new AchievementRecord(id, now, known.Steps);
        Queue(new Change(ChangeKind.Unlock, id, "", "", 0, Stamp(now)));
        return true;
    }

    /// <summary>Adds steps to an incremental achievement; the new count.</summary>
    public long Increment(string id, int steps)
    {
        if (!ValidId(id, "achievement"))
        {
            return 0;
        }
        achievements.TryGetValue(id, out AchievementRecord known);
        if (steps <= 0)
        {
            return known.Steps;
        }
        long total = known.Steps + steps;
        achievements[id] = new AchievementRecord(id, known.UnlockedAt, total);
        Queue(new Change(ChangeKind.Steps, id, "", "", total, ""));
        return total;
    }

    /// <summary>
    /// Raises an achievement's steps to at least <paramref name="steps"/> (the most ghosts of one run,
    /// say); fewer leave it as it is. The steps it holds after the call.
    /// </summary>
    public long ReportSteps(string id, long steps)
    {
        if (!ValidId(id, "achievement"))
        {
            return 0;
        }
        achievements.TryGetValue(id, out AchievementRecord known);
        if (steps <= known.Steps)
        {
            return known.Steps;
        }
        achievements[id] = new AchievementRecord(id, known.UnlockedAt, steps);
        Queue(new Change(ChangeKind.Steps, id, "", "", steps, ""));
        return steps;
    }

    /// <summary>
    /// A score of run <paramref name="run"/> (any number that stays the same for one run of the game,
    /// such as the count of scene loads), with where the run got to. The run keeps its best report;
    /// the player keeps their best run.
    /// </summary>
    public void ReportScore(string board, long score, long run, RunStage stage = default)
    {
        if (!ValidId(board, "leaderboard"))
        {
            return;
        }
        if (!runs.TryGetValue(board, out List<RunRecord>? history))
        {
            history = new List<RunRecord>();
            runs[board] = history;
        }
        bool sameRun = currentRun.TryGetValue(board, out var current) && current.Number == run
            && history.Count > 0 && history[^1].Run == current.Key;
        if (sameRun && score <= history[^1].Score && string.Equals(history[^1].Player, Player, StringComparison.Ordinal)
            && history[^1].Stage == stage)
        {
            return;
        }
        DateTimeOffset now = clock();
        string at = Stamp(now);
        if (sameRun)
        {
            // A player who signs in during a run takes the run over.
            RunRecord last = history[^1];
            history[^1] = last with { Player = Player, Score = Math.Max(score, last.Score), At = now, Stage = stage };
            Queue(new Change(ChangeKind.Run, board, current.Key, Player, history[^1].Score, at, Floor: stage.Floor, Level: stage.SurvivalLevel));
        }
        else
        {
            string key = session + "/" + run.ToString(CultureInfo.InvariantCulture);
            currentRun[board] = (run, key);
            history.Add(new RunRecord(board, key, Player, score, now, stage));
            Trim(history);
            Queue(new Change(ChangeKind.Run, board, key, Player, score, at, Floor: stage.Floor, Level: stage.SurvivalLevel));
        }

        string player = history[^1].Player;
        long runScore = history[^1].Score;
        if (!best.TryGetValue((board, player), out long bestScore) || runScore > bestScore)
        {
            best[(board, player)] = runScore;
            Queue(new Change(ChangeKind.Best, board, "", player, runScore, at));
        }
    }

    /// <summary>Keeps the latest and the best <see cref="HistoryLimit"/> runs, as the file's trim does.</summary>
    private void Trim(List<RunRecord> history)
    {
        if (history.Count <= HistoryLimit)
        {
            return;
        }
        // Best first; of equal scores the older, as the file orders them.
        var byScore = new int[history.Count];
        for (int i = 0; i < byScore.Length; i++)
        {
            byScore[i] = i;
        }
        Array.Sort(byScore, (a, b) => history[a].Score != history[b].Score ? history[b].Score.CompareTo(history[a].Score) : a.CompareTo(b));
        var keep = new bool[history.Count];
        for (int i = 0; i < HistoryLimit; i++)
        {
            keep[byScore[i]] = true;
            keep[history.Count - 1 - i] = true;
        }
        int kept = 0;
        for (int i = 0; i < history.Count; i++)
        {
            if (keep[i])
            {
                history[kept++] = history[i];
            }
        }
        history.RemoveRange(kept, history.Count - kept);
    }

    public AchievementRecord? GetAchievement(string id) =>
        id is not null && achievements.TryGetValue(id, out AchievementRecord a) ? a : null;

    /// <summary>Every achievement the service has heard of, in no set order.</summary>
    public IReadOnlyCollection<AchievementRecord> Achievements => achievements.Values;

    public long? BestScore(string board, string player) =>
        board is not null && player is not null && best.TryGetValue((board, player), out long s) ? s : null;

    /// <summary>The best score of each player on a board, highest first.</summary>
    public List<(string Player, long Score)> Ranking(string board)
    {
        var list = new List<(string Player, long Score)>();
        foreach (KeyValuePair<(string Board, string Player), long> entry in best)
        {
            if (entry.Key.Board == board)
            {
                list.Add((entry.Key.Player, entry.Value));
            }
        }
        list.Sort(static (a, b) => b.Score != a.Score ? b.Score.CompareTo(a.Score) : string.CompareOrdinal(a.Player, b.Player));
        return list;
    }

    /// <summary>The runs kept for a board, oldest first.</summary>
    public IReadOnlyList<RunRecord> Runs(string board) =>
        board is not null && runs.TryGetValue(board, out List<RunRecord>? list) ? list : Array.Empty<RunRecord>();

    /// <summary>Writes every queued change now, on the calling thread. True once they are in the file; false when the write failed (they are kept and tried again).</summary>
    public bool Flush() => WriteQueued();

    /// <summary>Rows in the store's file (after writing what is queued): for checks and diagnostics, not for frames.</summary>
    public (int Achievements, int BestScores, int Runs) StoredRows()
    {
        lock (writeGate)
        {
            WriteQueuedLocked();
            if (connection is null)
            {
                return (0, 0, 0);
            }
            return (Count("achievements"), Count("best_scores"), Count("runs"));
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        stopping = true;
        wake.Release();
        writer?.Join();
        lock (writeGate)
        {
            if (!WriteQueuedLocked())
            {
                log($"games service: closing with {batch.Count} change(s) that could not be written to {FilePath}");
            }
            connection?.Dispose();
            connection = null;
        }
        wake.Dispose();
    }

    // ---- the store ---------------------------------------------------------------------------

    private SqliteConnection? OpenStore(out bool salvaged)
    {
        salvaged = false;
        bool read = false;
        var settings = new StoreFileSettings("games service", WriteWait, FullSync: false, Thorough: false, log,
            damaged => read = Salvage(damaged));
        for (int attempt = 1; attempt <= 2; attempt++)
        {
            SqliteConnection? open = null;
            try
            {
                if (FilePath is null)
                {
                    open = new SqliteConnection("Data Source=:memory:");
                    open.Open();
                }
                else
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                    open = StoreFile.Open(FilePath, settings);
                }
                Run(open, Schema);
                AddRunColumns(open);
                if (read)
                {
                    // A fresh file after a damaged one: what could be read from the old one goes into it.
                    salvaged = true;
                    return open;
                }
                Load(open);
                return open;
            }
            catch (SqliteException e) when (attempt == 1 && FilePath is not null && StoreFile.IsDamage(e))
            {
                // Damage that the quick check at open does not see shows when the rows are read.
                if (open is not null)
                {
                    read = Salvage(open);
                    open.Dispose();
                }
                try
                {
                    StoreFile.SetAside(FilePath, e.Message, settings);
                }
                catch (IOException moving)
                {
                    return Unusable(moving);
                }
            }
#pragma warning disable CA1031 // Whatever keeps the store from opening, the game plays on without it.
            catch (Exception e)
#pragma warning restore CA1031
            {
                open?.Dispose();
                return Unusable(e);
            }
        }
        return null;
    }

    private SqliteConnection? Unusable(Exception e)
    {
        achievements.Clear();
        best.Clear();
        runs.Clear();
        ForgetJournal();
        log($"games service: the store {FilePath ?? "in memory"} cannot be used ({e.GetType().Name}: {e.Message}); achievements and scores last for this session only");
        return null;
    }

    /// <summary>Reads whatever rows of a damaged file can still be read. True when any could.</summary>
    private bool Salvage(SqliteConnection damaged)
    {
        try
        {
            Load(damaged);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or InvalidCastException)
        {
            // The rows read before the damage stay.
        }
        RebuildAlbumWindow();
        int rows = achievements.Count + best.Count + journal.Count;
        foreach (List<RunRecord> list in runs.Values)
        {
            rows += list.Count;
        }
        if (rows > 0)
        {
            log($"games service: {rows} record(s) could still be read from the damaged {FilePath}; they go into the fresh store");
        }
        return rows > 0;
    }

    /// <summary>Queues every record held in memory, for a fresh file that takes over from a damaged one.</summary>
    private void QueueEverything()
    {
        foreach (AchievementRecord a in achievements.Values)
        {
            if (a.UnlockedAt is DateTimeOffset at)
            {
                Queue(new Change(ChangeKind.Unlock, a.Id, "", "", 0, Stamp(at)));
            }
            if (a.Steps > 0)
            {
                Queue(new Change(ChangeKind.Steps, a.Id, "", "", a.Steps, ""));
            }
        }
        foreach (KeyValuePair<(string Board, string Player), long> entry in best)
        {
            Queue(new Change(ChangeKind.Best, entry.Key.Board, "", entry.Key.Player, entry.Value, Stamp(clock())));
        }
        foreach (List<RunRecord> list in runs.Values)
        {
            foreach (RunRecord r in list)
            {
                Queue(new Change(ChangeKind.Run, r.Board, r.Run, r.Player, r.Score, Stamp(r.At), Floor: r.Stage.Floor, Level: r.Stage.SurvivalLevel));
            }
        }
        foreach (JournalEntry entry in journal)
        {
            Queue(EntryChange(entry));
        }
    }

    private void Load(SqliteConnection c)
    {
        achievements.Clear();
        best.Clear();
        runs.Clear();
        ForgetJournal();
        // A file written by hand or by another tool may hold rows without the values the game needs:
        // those rows are skipped, the rest is kept.
        int skipped = 0;
        using (SqliteCommand read = c.CreateCommand())
        {
            read.CommandText = "SELECT id, unlocked_at, steps FROM achievements";
            using SqliteDataReader r = read.ExecuteReader();
            while (r.Read())
            {
                if (r.IsDBNull(0))
                {
                    skipped++;
                    continue;
                }
                string id = r.GetString(0);
                DateTimeOffset? at = r.IsDBNull(1) ? null : ParseStamp(r.GetString(1));
                achievements[id] = new AchievementRecord(id, at, r.IsDBNull(2) ? 0 : r.GetInt64(2));
            }
        }
        using (SqliteCommand read = c.CreateCommand())
        {
            read.CommandText = "SELECT board, player, score FROM best_scores";
            using SqliteDataReader r = read.ExecuteReader();
            while (r.Read())
            {
                if (r.IsDBNull(0) || r.IsDBNull(1) || r.IsDBNull(2))
                {
                    skipped++;
                    continue;
                }
                best[(r.GetString(0), r.GetString(1))] = r.GetInt64(2);
            }
        }
        using (SqliteCommand read = c.CreateCommand())
        {
            // A damaged file of an older game may lack the columns of where a run ended.
            bool staged = HasColumn(c, "runs", "floor") && HasColumn(c, "runs", "survival_level");
            read.CommandText = staged
                ? "SELECT board, run_key, player, score, at, floor, survival_level FROM runs ORDER BY seq"
                : "SELECT board, run_key, player, score, at, 0, 0 FROM runs ORDER BY seq";
            using SqliteDataReader r = read.ExecuteReader();
            while (r.Read())
            {
                if (r.IsDBNull(0) || r.IsDBNull(1) || r.IsDBNull(2) || r.IsDBNull(3))
                {
                    skipped++;
                    continue;
                }
                string board = r.GetString(0);
                if (!runs.TryGetValue(board, out List<RunRecord>? list))
                {
                    list = new List<RunRecord>();
                    runs[board] = list;
                }
                DateTimeOffset at = r.IsDBNull(4) ? default : ParseStamp(r.GetString(4)) ?? default;
                var stage = new RunStage(r.IsDBNull(5) ? 0 : r.GetInt32(5), r.IsDBNull(6) ? 0 : r.GetInt32(6));
                list.Add(new RunRecord(board, r.GetString(1), r.GetString(2), r.GetInt64(3), at, stage));
            }
        }
        skipped += LoadJournal(c);
        if (skipped > 0)
        {
            log($"games service: {skipped} row(s) of {FilePath} lack a value the game needs and are skipped");
        }
    }

    private void Queue(Change change)
    {
        if (connection is null || disposed)
        {
            return;
        }
        queue.Enqueue(change);
        wake.Release();
    }

    private void WriterLoop()
    {
        int retryMs = Timeout.Infinite;
        while (true)
        {
            wake.Wait(retryMs);
            if (stopping)
            {
                return;
            }
            if (WriteQueued())
            {
                retryMs = Timeout.Infinite;
                continue;
            }
            // The batch is kept: try again after a pause that grows while the trouble lasts (a full
            // disk, a lock held by another program), without a burst of attempts for every queued change.
            while (wake.Wait(0))
            {
            }
            retryMs = retryMs == Timeout.Infinite ? FirstRetryMs : Math.Min(retryMs * 2, LastRetryMs);
        }
    }

    private bool WriteQueued()
    {
        lock (writeGate)
        {
            return WriteQueuedLocked();
        }
    }

    /// <summary>Writes the kept batch and everything queued in one transaction. True when nothing is left unwritten.</summary>
    private bool WriteQueuedLocked()
    {
        while (queue.TryDequeue(out Change? change))
        {
            batch.Add(change);
        }
        if (batch.Count == 0)
        {
            return true;
        }
        if (connection is null)
        {
            batch.Clear();
            return true;
        }
        try
        {
            using SqliteTransaction transaction = connection.BeginTransaction();
            foreach (Change change in batch)
            {
                Apply(connection, transaction, change);
            }
            transaction.Commit();
        }
#pragma warning disable CA1031 // The writer must outlive any failure of a write; the batch waits for the next try.
        catch (Exception e)
#pragma warning restore CA1031
        {
            if (!batchFailing)
            {
                batchFailing = true;
                log($"games service: {batch.Count} change(s) could not be written to {FilePath} ({e.Message}); they are kept and written again as soon as that works");
            }
            return false;
        }
        if (batchFailing)
        {
            batchFailing = false;
            log($"games service: writing {FilePath} works again; {batch.Count} kept change(s) are saved");
        }
        DropCommittedPhotos();
        batch.Clear();
        return true;
    }

    private void Apply(SqliteConnection c, SqliteTransaction transaction, Change change)
    {
        using SqliteCommand command = c.CreateCommand();
        command.Transaction = transaction;
        switch (change.Kind)
        {
            case ChangeKind.Unlock:
                command.CommandText = UnlockSql;
                command.Parameters.AddWithValue("$id", change.Id);
                command.Parameters.AddWithValue("$at", change.At);
                command.ExecuteNonQuery();
                break;
            case ChangeKind.Steps:
                command.CommandText = StepsSql;
                command.Parameters.AddWithValue("$id", change.Id);
                command.Parameters.AddWithValue("$value", change.Value);
                command.ExecuteNonQuery();
                break;
            case ChangeKind.Best:
                command.CommandText = BestSql;
                command.Parameters.AddWithValue("$board", change.Id);
                command.Parameters.AddWithValue("$player", change.Player);
                command.Parameters.AddWithValue("$value", change.Value);
                command.Parameters.AddWithValue("$at", change.At);
                command.ExecuteNonQuery();
                break;
            case ChangeKind.Run:
                command.CommandText = RunSql;
                command.Parameters.AddWithValue("$board", change.Id);
                command.Parameters.AddWithValue("$run", change.Run);
                command.Parameters.AddWithValue("$player", change.Player);
                command.Parameters.AddWithValue("$value", change.Value);
                command.Parameters.AddWithValue("$at", change.At);
                command.Parameters.AddWithValue("$floor", change.Floor);
                command.Parameters.AddWithValue("$level", change.Level);
                command.ExecuteNonQuery();
                using (SqliteCommand trim = c.CreateCommand())
                {
                    trim.Transaction = transaction;
                    trim.CommandText = TrimSql;
                    trim.Parameters.AddWithValue("$board", change.Id);
                    trim.Parameters.AddWithValue("$value", HistoryLimit);
                    trim.ExecuteNonQuery();
                }
                break;
            default:
                ApplyJournal(command, change);
                break;
        }
    }

    private int Count(string table)
    {
        using SqliteCommand command = connection!.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM " + table;
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private bool ValidId(string id, string what)
    {
        if (string.IsNullOrEmpty(id))
        {
            log($"games service: a report for a {what} without an identifier is ignored");
            return false;
        }
        return true;
    }

    private static string Stamp(DateTimeOffset at) => at.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    private static DateTimeOffset? ParseStamp(string text) =>
        DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTimeOffset at) ? at : null;

    private static void AddRunColumns(SqliteConnection c)
    {
        foreach ((string column, string sql) in RunColumns)
        {
            if (!HasColumn(c, "runs", column))
            {
                Run(c, sql);
            }
        }
    }

    private static bool HasColumn(SqliteConnection c, string table, string column)
    {
        using SqliteCommand command = c.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM pragma_table_info($table) WHERE name = $column";
        command.Parameters.AddWithValue("$table", table);
        command.Parameters.AddWithValue("$column", column);
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
    }

    private static void Run(SqliteConnection c, string sql)
    {
        using SqliteCommand command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private enum ChangeKind
    {
        Unlock,
        Steps,
        Best,
        Run,
        JournalEntry,
        Favourite,
        DropPhoto,
    }

    // Journal changes also carry the entry's number, place and favourite mark; runs carry where they ended.
    private sealed record Change(ChangeKind Kind, string Id, string Run, string Player, long Value, string At, long Seq = 0, int Floor = 0, int Level = 0, bool Favourite = false);
}
