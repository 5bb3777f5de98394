using System.Diagnostics;

namespace PhantomLens.Engine.Tests.Storage;

/// <summary>
/// Makes a folder refuse new files and changes until disposed: by its permissions, or, for the
/// superuser (whom permissions do not stop), by the file system's immutable flag. Unix only.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReadOnlyFolder : IDisposable
{
    private readonly string path;
    private readonly bool immutable;
    private readonly UnixFileMode mode;

    private ReadOnlyFolder(string path)
    {
        this.path = path;
        mode = File.GetUnixFileMode(path);
        immutable = Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root";
        if (immutable)
        {
            Chattr("+i");
        }
        else
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
    }

    public static ReadOnlyFolder Make(string path)
    {
        var folder = new ReadOnlyFolder(path);
        try
        {
            File.WriteAllText(Path.Combine(path, "probe"), "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return folder;
        }
        folder.Dispose();
        throw new InvalidOperationException($"{path} could not be made read-only on this machine");
    }

    public void Dispose()
    {
        if (immutable)
        {
            Chattr("-i");
        }
        else
        {
            File.SetUnixFileMode(path, mode);
        }
    }

    private void Chattr(string flag)
    {
        using Process p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true })!;
        p.WaitForExit();
    }
}
