using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>--capture: the window as drawn so far this frame, saved at once as a PNG.</summary>
internal static class WindowCapture
{
    public static void Save(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Rlgl.DrawRenderBatchActive();
        Image img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (ok)
        {
            DevLog.Info($"captured the window to {full}");
        }
        else
        {
            DevLog.Error($"the capture could not be written to {full}");
        }
    }
}
