using System.Globalization;
using System.Net.Sockets;

namespace PhantomLens.Desktop;

/// <summary>
/// Tells whether a window can be opened here, before the native library is touched: it crashes the
/// process without a display, with one that cannot be reached and with one that turns it away, so
/// the display's socket is tried first (the X server's, or the Wayland compositor's), and an X
/// display is then opened once.
/// </summary>
internal static class DisplayCheck
{
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(2);

    // Generous: a busy machine or a far server can be slow to let a client in, and only one that
    // never answers is meant (the window would wait on it for good).
    private static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(30);

    public static bool HasDisplay(out string why)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            why = "";
            return true;
        }
        return Reachable(
            Environment.GetEnvironmentVariable("DISPLAY"),
            Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"),
            Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"),
            out why);
    }

    /// <summary>True when the X display or the Wayland display named can be connected to.</summary>
    internal static bool Reachable(string? display, string? wayland, string? runtimeDir, out string why, TimeSpan? answerWithin = null)
    {
        bool hasX = !string.IsNullOrEmpty(display);
        bool hasWayland = !string.IsNullOrEmpty(wayland);
        if (!hasX && !hasWayland)
        {
            why = "neither DISPLAY nor WAYLAND_DISPLAY is set";
            return false;
        }
        string xWhy = "";
        if (hasX && XReachable(display!, answerWithin ?? AnswerTimeout, out xWhy))
        {
            why = "";
            return true;
        }
        string waylandWhy = "";
        if (hasWayland && WaylandReachable(wayland!, runtimeDir, out waylandWhy))
        {
            why = "";
            return true;
        }
        why = hasX && hasWayland ? $"{xWhy}, and {waylandWhy}" : hasX ? xWhy : waylandWhy;
        return false;
    }

    /// <summary>DISPLAY is [host]:number[.screen]: a local socket without a host, TCP port 6000 + number with one.</summary>
    private static bool XReachable(string display, TimeSpan answerWithin, out string why)
    {
        int colon = display.LastIndexOf(':');
        string host = colon < 0 ? "" : display[..colon];
        string rest = colon < 0 ? "" : display[(colon + 1)..];
        int dot = rest.IndexOf('.', StringComparison.Ordinal);
        string numberText = dot < 0 ? rest : rest[..dot];
        if (colon < 0 || !int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number > 59535)
        {
            why = $"DISPLAY '{display}' is not a display name like :0 or host:0";
            return false;
        }
        string failure;
        bool connected;
        if (host.StartsWith('/'))
        {
            // A socket path with the number appended, as some systems hand out.
            connected = ConnectLocal(display, out failure);
        }
        else if (host.Length == 0 || host == "unix")
        {
            string socket = string.Create(CultureInfo.InvariantCulture, $"/tmp/.X11-unix/X{number}");
            // The server listens on the socket file and, on Linux, under the same name in the abstract namespace.
            connected = ConnectLocal(socket, out failure) || (OperatingSystem.IsLinux() && ConnectLocal("\0" + socket, out _));
        }
        else
        {
            string name = host.StartsWith("tcp/", StringComparison.Ordinal) ? host[4..] : host;
            connected = ConnectTcp(name, 6000 + number, out failure);
        }
        if (connected)
        {
            string refused = XDisplayOpening.TryOpen(display, answerWithin);
            why = refused.Length == 0 ? "" : $"the X display '{display}' answers but cannot be opened: {refused}";
            return refused.Length == 0;
        }
        why = $"the X display '{display}' cannot be reached ({failure})";
        return false;
    }

    private static bool WaylandReachable(string name, string? runtimeDir, out string why)
    {
        string socket;
        if (Path.IsPathRooted(name))
        {
            socket = name;
        }
        else if (!string.IsNullOrEmpty(runtimeDir))
        {
            socket = Path.Combine(runtimeDir, name);
        }
        else
        {
            why = $"WAYLAND_DISPLAY '{name}' is set but XDG_RUNTIME_DIR, where its socket lives, is not";
            return false;
        }
        if (ConnectLocal(socket, out string failure))
        {
            why = "";
            return true;
        }
        why = $"the Wayland display '{name}' cannot be reached ({failure})";
        return false;
    }

    private static bool ConnectLocal(string path, out string failure)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            failure = "";
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or IOException)
        {
            failure = e.Message;
            return false;
        }
    }

    private static bool ConnectTcp(string host, int port, out string failure)
    {
        try
        {
            using var client = new TcpClient();
            // A host that drops the packets would otherwise hold the start for minutes.
            if (!client.ConnectAsync(host, port).Wait(ConnectTimeout))
            {
                failure = $"no answer from {host} port {port} within {ConnectTimeout.TotalSeconds:0} s";
                return false;
            }
            failure = "";
            return true;
        }
        catch (AggregateException e) when (e.InnerException is SocketException inner)
        {
            failure = inner.Message;
            return false;
        }
        catch (SocketException e)
        {
            failure = e.Message;
            return false;
        }
    }
}
