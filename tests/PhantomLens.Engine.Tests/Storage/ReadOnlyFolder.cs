using System.Diagnostics;

namespace PhantomLens.Engine.Tests.Storage;

/// <summary>
/// Makes a folder and the files in it refuse new files and changes until disposed, as a read-only
/// mount does: by their permissions, or, for the superuser (whom permissions do not stop), by the
/// file system's immutable flag. Unix only.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReadOnlyFolder : IDisposable
{
    private readonly string path;
    private readonly bool immutable;
    private readonly UnixFileMode mode;
    private readonly List<(string File, UnixFileMode Mode)> files = new();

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
            foreach (string file in Directory.GetFiles(path))
            {
                files.Add((file, File.GetUnixFileMode(file)));
                File.SetUnixFileMode(file, UnixFileMode.UserRead);
            }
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
            foreach ((string file, UnixFileMode fileMode) in files)
            {
                File.SetUnixFileMode(file, fileMode);
            }
        }
    }

    private void Chattr(string flag)
    {
        using Process p = Process.Start(new ProcessStartInfo("chattr", ["-R", flag, path]) { RedirectStandardError = true })!;
        p.WaitForExit();
    }
}
