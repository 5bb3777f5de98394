using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>Raylib's own messages go to the game's log, with its time and in its file, instead of straight to the console.</summary>
internal static unsafe class RaylibLog
{
    public static void Route() => Raylib.SetTraceLogCallback(&Write);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        // Nothing may be thrown back into native code: a message that cannot be written is dropped.
        try
        {
            string message = "raylib: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            if (level >= (int)TraceLogLevel.Error)
            {
                DevLog.Error(message);
            }
            else if (level == (int)TraceLogLevel.Warning)
            {
                DevLog.Warn(message);
            }
            else
            {
                DevLog.Info(message);
            }
            WindowLibraryFailure.StopIfFailed(message);
        }
        catch (Exception)
        {
        }
    }
}
