using System.Diagnostics;

namespace PhantomLens.Desktop.Tests.Scene3D;

/// <summary>
/// A display for window tests: the one already there (DISPLAY), or a virtual one started for the
/// tests and stopped after them. Xvfb picks a free display number itself and reports it once it
/// is ready to take clients.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? xvfb;

    public VirtualDisplay()
        : this(null)
    {
    }

    /// <summary>A server of its own, always started, letting in only the holders of <paramref name="cookies"/> (an X authority file).</summary>
    public static VirtualDisplay WithCookies(string cookies) => new(cookies);

    private VirtualDisplay(string? cookies)
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing) && cookies is null)
        {
            Name = existing;
            return;
        }
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string[] args = ["-displayfd", "1", "-screen", "0", "640x480x24", "-nolisten", "tcp"];
        foreach (string arg in cookies is null ? args : [.. args, "-auth", cookies])
        {
            start.ArgumentList.Add(arg);
        }
        try
        {
            xvfb = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Problem = $"no DISPLAY is set and Xvfb could not be started ({e.Message}); install the package xvfb";
            return;
        }
        xvfb!.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        Task<string?> line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Problem = "Xvfb started but never reported a display";
            return;
        }
        Name = ":" + line.Result.Trim();
    }

    /// <summary>The display to hand to a window, as DISPLAY takes it; empty when there is none.</summary>
    public string Name { get; } = "";

    /// <summary>Why there is no display, when there is none.</summary>
    public string? Problem { get; }

    public void Dispose()
    {
        if (xvfb is null)
        {
            return;
        }
        if (!xvfb.HasExited)
        {
            xvfb.Kill();
            xvfb.WaitForExit(10_000);
        }
        xvfb.Dispose();
    }
}
