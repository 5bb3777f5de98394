using System.Runtime.InteropServices;

namespace PhantomLens.Desktop;

/// <summary>
/// The system's own message box on Windows. The release build there has no console, so an error
/// that stops the game before or without its window is told here as well as on standard error.
/// </summary>
internal static partial class WindowsMessageBox
{
    private const uint IconError = 0x10;

    public static void ShowError(string caption, string text)
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }
        try
        {
            _ = MessageBoxW(IntPtr.Zero, text, caption, IconError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A Windows without its desktop (a server core): standard error has it.
        }
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
