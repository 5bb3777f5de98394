namespace PhantomLens.Engine;

/// <summary>
/// The developer log: lines go to the console and, once a file is opened, to this run's log file.
/// Logging never stops the game: a line that cannot be written anywhere is dropped.
/// </summary>
public static class DevLog
{
    private static readonly object Gate = new();
    private static LogFile? file;

    public static bool ToConsole { get; set; } = true;

    /// <summary>
    /// A copy of the lines kept in memory, most recent last; a copy because sound, device and store
    /// threads log while the game's thread reads.
    /// </summary>
    public static IReadOnlyList<string> Recent
    {
        get
        {
            lock (Gate)
            {
                return recent.ToArray();
            }
        }
    }

    private static readonly List<string> recent = new();
    private const int RecentLimit = 200;

    /// <summary>
    /// Starts this run's log file at <paramref name="path"/> (the earlier runs' files move up one
    /// number). A file that cannot be made is said once; the game logs to the console only.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            try
            {
                file = LogFile.Open(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Write("warn", $"log file {path} cannot be opened ({e.Message}); lines go to the console only");
            }
        }
    }

    /// <summary>The file this run logs to, or null when it logs to the console only.</summary>
    public static string? FilePath
    {
        get
        {
            lock (Gate)
            {
                return file?.Path;
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    public static void Info(string message) => Write("info", message);

    public static void Warn(string message) => Write("warn", message);

    public static void Error(string message) => Write("error", message);

    /// <summary>A copy of the last <paramref name="count"/> lines kept in memory (for a crash report), oldest first.</summary>
    public static string[] LastLines(int count)
    {
        lock (Gate)
        {
            int take = Math.Clamp(count, 0, recent.Count);
            return recent.GetRange(recent.Count - take, take).ToArray();
        }
    }

    public static void ClearRecent()
    {
        lock (Gate)
        {
            recent.Clear();
        }
    }

    private static void Write(string level, string message)
    {
        string line = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}";
        lock (Gate)
        {
            Keep(line);
            ToConsoleSafely(line);
            string? note = file?.Write(line);
            if (note is not null)
            {
                // Said where it can be seen: the file is the one that just failed (or just came back).
                string noteLine = $"{DateTime.Now:HH:mm:ss.fff} [warn] {note}";
                Keep(noteLine);
                ToConsoleSafely(noteLine);
            }
        }
    }

    private static void Keep(string line)
    {
        recent.Add(line);
        if (recent.Count > RecentLimit)
        {
            recent.RemoveAt(0);
        }
    }

    private static void ToConsoleSafely(string line)
    {
        if (!ToConsole)
        {
            return;
        }
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
            // The console went to a file on a full disk, or to a closed pipe: the line stays in memory only.
        }
    }
}
