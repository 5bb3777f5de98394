using System.Runtime.InteropServices;

namespace PhantomLens.Desktop;

/// <summary>
/// Opens the X display the way the window's own library will, and closes it again: a server whose
/// socket answers can still turn the game away (a wrong or missing cookie, a server going down), and
/// the window call then crashes the process instead of failing. The display opened is held until
/// <see cref="LetGo"/>: a server left without clients starts over, and refuses whoever comes next
/// for a moment, the window among them.
/// </summary>
internal static partial class XDisplayOpening
{
    private const string Library = "libX11.so.6";

    private static IntPtr held;

    /// <summary>Empty when the display opens; otherwise why not. Gives up after <paramref name="answerWithin"/>.</summary>
    public static string TryOpen(string display, TimeSpan answerWithin)
    {
        // A server that takes the connection but never replies would hold the opening for good.
        Task<string> opening = Task.Factory.StartNew(() => Open(display), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return opening.Wait(answerWithin)
            ? opening.Result
            : $"it took the connection but gave no answer within {answerWithin.TotalSeconds:0} s";
    }

    private static string Open(string display)
    {
        IntPtr opened;
        try
        {
            opened = XOpenDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X library ({Library}) is not installed";
        }
        if (opened == IntPtr.Zero)
        {
            // The server's reason, when it gave one, is on standard error just above.
            return "it refused the connection (not authorised, XAUTHORITY, or not an X server)";
        }
        Close(Interlocked.Exchange(ref held, opened));
        return "";
    }

    /// <summary>Closes the display held since the last opening, once the window has its own connection.</summary>
    public static void LetGo() => Close(Interlocked.Exchange(ref held, IntPtr.Zero));

    private static void Close(IntPtr display)
    {
        if (display != IntPtr.Zero)
        {
            _ = XCloseDisplay(display);
        }
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);
}
