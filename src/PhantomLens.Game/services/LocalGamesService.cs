using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace PhantomLens.Game;

/// <summary>An achievement as the games service keeps it: unlocked once, with the moment it was.</summary>
public readonly record struct AchievementRecord(string Id, DateTimeOffset? UnlockedAt, long Steps)
{
    public bool IsUnlocked => UnlockedAt.HasValue;
}

/// <summary>One run's score on a leaderboard; a run reports many times but keeps one entry.</summary>
public readonly record struct RunRecord(string Board, string Run, string Player, long Score, DateTimeOffset At);

/// <summary>
/// The game's own games service: achievements and leaderboards kept on this machine in one SQLite file,
/// <c>games.db</c> in the data folder (or in memory without a folder). Every read is served from memory;
/// every change is queued and written by a background writer in batches, so no call waits for the
/// disk. A run that reports its score every frame updates its one entry and writes nothing while the
/// score stays the same. Calls come from one thread (the game's); the writer only touches the file.
/// </summary>
public sealed class LocalGamesService : IDisposable
{
    public const string FileName = "games.db";

    /// <summary>Runs kept per leaderboard; the oldest go first.</summary>
    public const int DefaultHistoryLimit = 100;

    /// <summary>Whom scores belong to before anyone signed in.</summary>
    public const string GuestPlayer = "guest";

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS achievements (id TEXT PRIMARY KEY NOT NULL, unlocked_at TEXT, steps INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE IF NOT EXISTS best_scores (board TEXT NOT NULL, player TEXT NOT NULL, score INTEGER NOT NULL, at TEXT NOT NULL, PRIMARY KEY (board, player));
        CREATE TABLE IF NOT EXISTS runs (seq INTEGER PRIMARY KEY AUTOINCREMENT, board TEXT NOT NULL, run_key TEXT NOT NULL, player TEXT NOT NULL, score INTEGER NOT NULL, at TEXT NOT NULL, UNIQUE (board, run_key));
        """;

    private const string UnlockSql = "INSERT INTO achievements (id, unlocked_at, steps) VALUES ($id, $at, 0) ON CONFLICT (id) DO UPDATE SET unlocked_at = COALESCE(unlocked_at, excluded.unlocked_at)";
    private const string StepsSql = "INSERT INTO achievements (id, unlocked_at, steps) VALUES ($id, NULL, $value) ON CONFLICT (id) DO UPDATE SET steps = excluded.steps";
    private const string BestSql = "INSERT INTO best_scores (board, player, score, at) VALUES ($board, $player, $value, $at) ON CONFLICT (board, player) DO UPDATE SET score = excluded.score, at = excluded.at WHERE excluded.score > best_scores.score";
    private const string RunSql = "INSERT INTO runs (board, run_key, player, score, at) VALUES ($board, $run, $player, $value, $at) ON CONFLICT (board, run_key) DO UPDATE SET score = excluded.score, at = excluded.at";
    private const string TrimSql = "DELETE FROM runs WHERE board = $board AND seq NOT IN (SELECT seq FROM runs WHERE board = $board ORDER BY seq DESC LIMIT $value)";

    private readonly Dictionary<string, AchievementRecord> achievements = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Board, string Player), long> best = new();
    private readonly Dictionary<string, List<RunRecord>> runs = new(StringComparer.Ordinal);

    // The run each board heard from last, so a repeated report is a look-up and nothing more.
    private readonly Dictionary<string, (long Number, string Key)> currentRun = new(StringComparer.Ordinal);

    private readonly ConcurrentQueue<Change> queue = new();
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
        connection = OpenStore();
        if (connection is not null)
        {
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
    /// A score of run <paramref name="run"/> (any number that stays the same for one run of the game,
    /// such as the count of scene loads). The run keeps its best report; the player keeps their best run.
    /// </summary>
    public void ReportScore(string board, long score, long run)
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
        if (sameRun && score <= history[^1].Score && string.Equals(history[^1].Player, Player, StringComparison.Ordinal))
        {
            return;
        }
        DateTimeOffset now = clock();
        string at = Stamp(now);
        if (sameRun)
        {
            // A player who signs in during a run takes the run over.
            RunRecord last = history[^1];
            history[^1] = last with { Player = Player, Score = Math.Max(score, last.Score), At = now };
            Queue(new Change(ChangeKind.Run, board, current.Key, Player, history[^1].Score, at));
        }
        else
        {
            string key = session + "/" + run.ToString(CultureInfo.InvariantCulture);
            currentRun[board] = (run, key);
            history.Add(new RunRecord(board, key, Player, score, now));
            if (history.Count > HistoryLimit)
            {
                history.RemoveRange(0, history.Count - HistoryLimit);
            }
            Queue(new Change(ChangeKind.Run, board, key, Player, score, at));
        }

        string player = history[^1].Player;
        long runScore = history[^1].Score;
        if (!best.TryGetValue((board, player), out long bestScore) || runScore > bestScore)
        {
            best[(board, player)] = runScore;
            Queue(new Change(ChangeKind.Best, board, "", player, runScore, at));
        }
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

    /// <summary>Writes every queued change now, on the calling thread; returns once they are in the file.</summary>
    public void Flush() => WriteQueued();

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
            WriteQueuedLocked();
            connection?.Dispose();
            connection = null;
        }
        wake.Dispose();
    }

    // ---- the store ---------------------------------------------------------------------------

    private SqliteConnection? OpenStore()
    {
        for (int attempt = 1; attempt <= 2; attempt++)
        {
            SqliteConnection? open = null;
            try
            {
                if (FilePath is not null)
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                }
                var settings = new SqliteConnectionStringBuilder
                {
                    DataSource = FilePath ?? ":memory:",
                    Mode = SqliteOpenMode.ReadWriteCreate,
                    // Closing must let go of the file, so a damaged one can be set aside.
                    Pooling = false,
                };
                open = new SqliteConnection(settings.ToString());
                open.Open();
                Run(open, "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA busy_timeout = 2000;");
                Run(open, Schema);
                Load(open);
                return open;
            }
            catch (SqliteException e) when (attempt == 1 && FilePath is not null && IsDamage(e))
            {
                open?.Dispose();
                SetAside(e.Message);
            }
#pragma warning disable CA1031 // Whatever keeps the store from opening, the game plays on without it.
            catch (Exception e)
#pragma warning restore CA1031
            {
                open?.Dispose();
                achievements.Clear();
                best.Clear();
                runs.Clear();
                log($"games service: the store {FilePath ?? "in memory"} cannot be used ({e.GetType().Name}: {e.Message}); achievements and scores last for this session only");
                return null;
            }
        }
        return null;
    }

    private void Load(SqliteConnection c)
    {
        achievements.Clear();
        best.Clear();
        runs.Clear();
        using (SqliteCommand read = c.CreateCommand())
        {
            read.CommandText = "SELECT id, unlocked_at, steps FROM achievements";
            using SqliteDataReader r = read.ExecuteReader();
            while (r.Read())
            {
                string id = r.GetString(0);
                DateTimeOffset? at = r.IsDBNull(1) ? null : ParseStamp(r.GetString(1));
                achievements[id] = new AchievementRecord(id, at, r.GetInt64(2));
            }
        }
        using (SqliteCommand read = c.CreateCommand())
        {
            read.CommandText = "SELECT board, player, score FROM best_scores";
            using SqliteDataReader r = read.ExecuteReader();
            while (r.Read())
            {
                best[(r.GetString(0), r.GetString(1))] = r.GetInt64(2);
            }
        }
        using (SqliteCommand read = c.CreateCommand())
        {
            read.CommandText = "SELECT board, run_key, player, score, at FROM runs ORDER BY seq";
            using SqliteDataReader r = read.ExecuteReader();
            while (r.Read())
            {
                string board = r.GetString(0);
                if (!runs.TryGetValue(board, out List<RunRecord>? list))
                {
                    list = new List<RunRecord>();
                    runs[board] = list;
                }
                list.Add(new RunRecord(board, r.GetString(1), r.GetString(2), r.GetInt64(3), ParseStamp(r.GetString(4)) ?? default));
            }
        }
    }

    private void SetAside(string damage)
    {
        string target = $"{FilePath}.damaged-{clock().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        try
        {
            foreach (string suffix in new[] { "", "-wal", "-shm" })
            {
                if (File.Exists(FilePath + suffix))
                {
                    File.Move(FilePath + suffix, target + suffix, overwrite: true);
                }
            }
            log($"games service: {FilePath} is damaged ({damage}); it is set aside as {target} and a fresh store is started");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"games service: {FilePath} is damaged ({damage}) and cannot be set aside ({e.Message})");
        }
    }

    private static bool IsDamage(SqliteException e)
    {
        int primary = e.SqliteErrorCode & 0xFF;
        // 26: not a database; 11: the file is malformed.
        return primary == 26 || primary == 11;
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
        while (true)
        {
            wake.Wait();
            if (stopping)
            {
                return;
            }
            WriteQueued();
        }
    }

    private void WriteQueued()
    {
        lock (writeGate)
        {
            WriteQueuedLocked();
        }
    }

    private void WriteQueuedLocked()
    {
        if (queue.IsEmpty)
        {
            return;
        }
        if (connection is null)
        {
            queue.Clear();
            return;
        }
        try
        {
            using SqliteTransaction transaction = connection.BeginTransaction();
            while (queue.TryDequeue(out Change? change))
            {
                Apply(connection, transaction, change);
            }
            transaction.Commit();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            // The batch is rolled back; memory still holds it, so the player sees it for this session.
            log($"games service: a batch of changes could not be written ({e.Message}); it lasts for this session only");
        }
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
    }

    private sealed record Change(ChangeKind Kind, string Id, string Run, string Player, long Value, string At);
}
