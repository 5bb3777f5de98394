using System.Globalization;
using System.Text;

namespace PhantomLens.Engine;

/// <summary>
/// One run's log file. Opening moves the earlier runs' files up one number (phantomlens.log becomes
/// phantomlens.1.log, …) and starts a file of this run's own, so two copies of the game on one folder
/// never write into the same file, and the folder keeps the last few runs only. A line that cannot be
/// written (a full disk) is dropped, never thrown: the caller hears of it once, and again when writing
/// works again.
/// </summary>
internal sealed class LogFile : IDisposable
{
    /// <summary>Runs whose logs stay in the folder, this one included.</summary>
    public const int KeptRuns = 5;

    /// <summary>A run that logs more than this stops writing to its file (the disk is for saves).</summary>
    public const long MostBytes = 16L * 1024 * 1024;

    private const int OpenAttempts = 3;

    private readonly FileStream stream;
    private bool failing;
    private bool full;
    private int missed;

    private LogFile(string path, FileStream stream)
    {
        Path = path;
        this.stream = stream;
    }

    public string Path { get; }

    /// <summary>Starts this run's file at <paramref name="path"/> after moving the older ones up.</summary>
    /// <exception cref="IOException">The folder or file cannot be used.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static LogFile Open(string path)
    {
        string full = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        for (int attempt = 1; ; attempt++)
        {
            Rotate(full);
            try
            {
                // Delete is shared so that a later run can move this file up while this run still writes it.
                var stream = new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
                return new LogFile(full, stream);
            }
            catch (IOException) when (attempt < OpenAttempts && File.Exists(full))
            {
                // Another copy of the game started its file between the move and the create: move it up too.
            }
        }
    }

    /// <summary>The name of an earlier run's file: phantomlens.log, phantomlens.1.log, phantomlens.2.log, …</summary>
    public static string Numbered(string path, int age)
    {
        if (age == 0)
        {
            return path;
        }
        string folder = System.IO.Path.GetDirectoryName(path) ?? "";
        string name = System.IO.Path.GetFileNameWithoutExtension(path);
        string extension = System.IO.Path.GetExtension(path);
        return System.IO.Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{name}.{age}{extension}"));
    }

    /// <summary>
    /// Writes one line. Returns a note for the console when this line changed whether the file can be
    /// written (it just failed, or it works again); otherwise null.
    /// </summary>
    public string? Write(string line)
    {
        if (full)
        {
            return null;
        }
        byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
        try
        {
            if (stream.Position + bytes.Length > MostBytes)
            {
                full = true;
                byte[] last = Encoding.UTF8.GetBytes($"(this run's log reached {MostBytes / (1024 * 1024)} MB; later lines go to the console only)\n");
                stream.Write(last);
                return null;
            }
            stream.Write(bytes);
        }
        catch (IOException e)
        {
            missed++;
            if (failing)
            {
                return null;
            }
            failing = true;
            return $"log file {Path} cannot be written ({e.Message}); lines go to the console only until it can";
        }
        if (!failing)
        {
            return null;
        }
        failing = false;
        string note = $"log file {Path} can be written again; {missed} line(s) were not written to it";
        missed = 0;
        return note;
    }

    public void Dispose()
    {
        try
        {
            stream.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered (every line is written through), so closing has nothing left to lose.
        }
    }

    private static void Rotate(string path)
    {
        // Best effort: a file that cannot be moved is overwritten by the next move or stays as it is.
        TryDelete(Numbered(path, KeptRuns - 1));
        for (int age = KeptRuns - 2; age >= 0; age--)
        {
            TryMove(Numbered(path, age), Numbered(path, age + 1));
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An old log that cannot be removed is overwritten by the next move.
        }
    }

    private static void TryMove(string from, string to)
    {
        // Fewer runs so far is the usual case; asking first spares a thrown exception for each, which
        // costs the start of a fresh install a few milliseconds.
        if (!File.Exists(from))
        {
            return;
        }
        try
        {
            File.Move(from, to, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Missing (fewer runs so far, or another copy moved it first) or not ours to move.
        }
    }
}
