using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PhantomLens.Engine;

namespace PhantomLens.Desktop.Sound;

/// <summary>
/// Linux's sound library writes a line to standard error for every sound card it cannot find while the
/// device is opened, some thirty lines on a machine without sound. While this is open those lines are
/// counted instead, and closing it writes one line to the log. Elsewhere, or without the library, it
/// does nothing.
/// </summary>
internal sealed unsafe class AlsaMessages : IDisposable
{
    private const string Library = "libasound.so.2";

    private static int count;
    private static string? first;

    private readonly bool installed;

    private AlsaMessages(bool installed) => this.installed = installed;

    /// <summary>Messages counted since the last <see cref="Quiet"/>.</summary>
    public static int Count => count;

    public static AlsaMessages Quiet()
    {
        count = 0;
        first = null;
        if (!OperatingSystem.IsLinux())
        {
            return new AlsaMessages(false);
        }
        try
        {
            delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler = &Heard;
            return new AlsaMessages(snd_lib_error_set_handler((IntPtr)handler) == 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new AlsaMessages(false);
        }
    }

    /// <summary>Writes the one log line; the handler stays, so later complaints stay off the console too.</summary>
    public void Dispose()
    {
        if (installed && count > 0)
        {
            DevLog.Info($"sound library: {count} messages while opening the sound device, the first: {first}");
        }
    }

    // The library calls this like printf, with the message's values after the format; only the format is read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Heard(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        count++;
        if (first is null)
        {
            string where = function is null ? "" : new string(function) + ": ";
            first = where + (format is null ? "(no text)" : new string(format));
        }
    }

    [DllImport(Library)]
    private static extern int snd_lib_error_set_handler(IntPtr handler);
}
