using System.Diagnostics;

namespace PhantomLens.Tests.Shared;

/// <summary>
/// A small file system of its own (a tmpfs mounted for one test; needs root on Linux) that a test can
/// fill to the last byte and free again, to see what a full disk does.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> Unavailable = new(Probe);

    private readonly string filler;

    public SmallDisk(int kilobytes)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "phantomlens-small-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        string? failure = Mount(Path, kilobytes);
        if (failure is not null)
        {
            Directory.Delete(Path);
            throw new InvalidOperationException($"a {kilobytes} KB file system could not be mounted at {Path}: {failure}");
        }
        filler = System.IO.Path.Combine(Path, "filler");
    }

    /// <summary>Why no small disk can be made here, or null when it can.</summary>
    public static string? WhyNot => Unavailable.Value;

    public string Path { get; }

    /// <summary>Takes every free byte, so the next write that needs space fails.</summary>
    public void Fill()
    {
        byte[] block = new byte[4096];
        using var stream = new FileStream(filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        try
        {
            while (true)
            {
                stream.Write(block);
            }
        }
        catch (IOException)
        {
            // Full to the last block.
        }
        // Whatever is left is smaller than a block: take it byte by byte.
        try
        {
            while (true)
            {
                stream.Write(block, 0, 1);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    /// <summary>Gives the space back.</summary>
    public void Free() => File.Delete(filler);

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A process of the test may still hold a file; the temp folder is cleaned by the system.
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "a small file system is mounted with tmpfs, which only Linux has";
        }
        if (!Environment.IsPrivilegedProcess)
        {
            return "mounting a small file system needs root";
        }
        string probe = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "phantomlens-small-disk-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        try
        {
            string? failure = Mount(probe, 64);
            if (failure is not null)
            {
                return $"this machine does not let a tmpfs be mounted ({failure})";
            }
            Run("umount", probe);
            return null;
        }
        finally
        {
            Directory.Delete(probe);
        }
    }

    private static string? Mount(string path, int kilobytes) =>
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path);

    /// <summary>Runs a system command; its complaint when it fails, else null.</summary>
    private static string? Run(string command, params string[] arguments)
    {
        var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        try
        {
            using Process process = Process.Start(start)!;
            string error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? null : $"{command} exit {process.ExitCode}: {error.Trim()}";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"{command} cannot be run ({e.Message})";
        }
    }
}

/// <summary>A test that needs a <see cref="SmallDisk"/>; skipped with the reason where none can be made.</summary>
internal sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.WhyNot is string why)
        {
            Skip = why;
        }
    }
}
