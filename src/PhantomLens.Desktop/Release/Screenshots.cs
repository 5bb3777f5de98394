using System.Diagnostics;
using System.Globalization;
using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>
/// The screenshot key: the finished picture is read back on the window's thread (the only part that
/// has to be there) and written as a PNG into screenshots/ in the data folder on another thread, so
/// a frame waits only for the read-back.
/// </summary>
internal sealed class Screenshots
{
    // A held or hammered key must not pile up full-window pictures in memory.
    private const int MostSaving = 3;

    private readonly string folder;
    private readonly ScreenNotice notice;
    private int saving;

    public Screenshots(string dataDir, ScreenNotice notice, KeyboardKey key)
    {
        folder = Path.Combine(dataDir, "screenshots");
        this.notice = notice;
        Key = key;
    }

    public KeyboardKey Key { get; }

    /// <summary>The write of the last screenshot taken, for whoever must wait for it (the end of the run).</summary>
    public Task LastSave { get; private set; } = Task.CompletedTask;

    /// <summary>Takes one when the key went down this frame. Call with the frame drawn, before it is shown.</summary>
    public void TakeIfAsked()
    {
        if (Key != KeyboardKey.Null && Raylib.IsKeyPressed(Key))
        {
            Take();
        }
    }

    public void Take()
    {
        if (Volatile.Read(ref saving) >= MostSaving)
        {
            notice.Show(DesktopTexts.Get("screenshot_busy"), 2.0);
            return;
        }
        string path;
        try
        {
            Directory.CreateDirectory(folder);
            path = TimedFileName.Free(folder, "PhantomLens-", DateTime.Now, ".png");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error($"screenshots cannot be saved in {folder}: {e.Message}");
            notice.Show(DesktopTexts.Get("screenshot_failed"), 4.0);
            return;
        }
        // What is still batched belongs to this frame's picture.
        Rlgl.DrawRenderBatchActive();
        long start = Stopwatch.GetTimestamp();
        Image image = Raylib.LoadImageFromScreen();
        double readMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        // The texts are chosen here: the saved language is read on the game's thread only.
        string saved = DesktopTexts.Get("screenshot_saved", Path.Combine("screenshots", Path.GetFileName(path)));
        string failed = DesktopTexts.Get("screenshot_failed");
        Interlocked.Increment(ref saving);
        LastSave = Task.Run(() => Write(image, path, readMs, saved, failed));
    }

    private void Write(Image image, string path, double readMs, string saved, string failed)
    {
        long start = Stopwatch.GetTimestamp();
        try
        {
            bool ok = image.Width > 0 && Raylib.ExportImage(image, path);
            double writeMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (ok)
            {
                DevLog.Info(string.Create(CultureInfo.InvariantCulture,
                    $"screenshot saved to {path} ({image.Width}x{image.Height}; read back in {readMs:F1} ms on the window's thread, written in {writeMs:F0} ms on another)"));
                notice.Show(saved, 3.0);
            }
            else
            {
                DevLog.Error($"the screenshot could not be written to {path}");
                notice.Show(failed, 4.0);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            Interlocked.Decrement(ref saving);
        }
    }
}
