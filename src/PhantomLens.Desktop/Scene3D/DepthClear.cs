using System.Runtime.InteropServices;
using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>
/// Wipes the depth buffer and nothing else. Raylib only clears colour and depth together; with
/// colour writes masked that keeps the picture, but a software rasteriser then paints a full
/// screen quad (about 3 ms at 720p), where a plain depth clear is nearly free. So glClear is
/// called straight from the system's OpenGL library when it can be found.
/// </summary>
internal static unsafe class DepthClear
{
    private const uint DepthBufferBit = 0x00000100;

    private static readonly delegate* unmanaged<uint, void> GlClear = FindGlClear();

    public static bool Direct => GlClear != null;

    public static void Run()
    {
        Rlgl.EnableDepthMask();
        if (GlClear != null)
        {
            GlClear(DepthBufferBit);
            return;
        }
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private static delegate* unmanaged<uint, void> FindGlClear()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out IntPtr lib) && NativeLibrary.TryGetExport(lib, "glClear", out IntPtr clear))
            {
                return (delegate* unmanaged<uint, void>)clear;
            }
        }
        DevLog.Info("world drawing: no OpenGL library to call for a depth-only clear; clearing with colour writes masked");
        return null;
    }
}
