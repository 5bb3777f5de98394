namespace PhantomLens.Engine;

/// <summary>The developer log: lines go to the console and, once a file is opened, to the log file.</summary>
public static class DevLog
{
    private static readonly object Gate = new();
    private static StreamWriter? file;

    public static bool ToConsole { get; set; } = true;

    /// <summary>Lines kept in memory for tests and the frame-statistics overlay (most recent last).</summary>
    public static IReadOnlyList<string> Recent => recent;

    private static readonly List<string> recent = new();
    private const int RecentLimit = 200;

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
                {
                    AutoFlush = true,
                };
            }
            catch (IOException e)
            {
                file = null;
                Write("warn", $"log file {path} cannot be opened: {e.Message}");
            }
            catch (UnauthorizedAccessException e)
            {
                file = null;
                Write("warn", $"log file {path} cannot be opened: {e.Message}");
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
            recent.Add(line);
            if (recent.Count > RecentLimit)
            {
                recent.RemoveAt(0);
            }
            if (ToConsole)
            {
                Console.Error.WriteLine(line);
            }
            file?.WriteLine(line);
        }
    }
}
