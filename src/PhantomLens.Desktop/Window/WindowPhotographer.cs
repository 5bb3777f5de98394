using System.Buffers;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>
/// Keeps the game's photos: the square around the middle of the window is copied on the graphics
/// side into a pixel buffer, picked up a frame or two later once it is there, and a pool thread turns
/// it into a PNG file (written beside, then moved into place, so a photo file is whole or absent).
/// Where the window keeps its picture once shown, the copy is made just after the photo's frame is
/// shown, when its drawing is done; else it is queued behind the frame's drawing, which a software
/// renderer waits for. Where pixel buffers cannot be had the square is read back at once, waiting for
/// the frame to be drawn. The frames that do photo work are timed against the rest and summed up in the log.
/// </summary>
internal sealed class WindowPhotographer : IPhotographer
{
    private const int GlRgba = 0x1908;
    private const int GlUnsignedByte = 0x1401;

    // A read still on its way after this many frames is waited for, so a photo never lags far behind.
    private const int FramesBeforeWaiting = 3;

    // Just after the first frame (so start-up is not held up): the copy's first use costs a
    // software renderer a compile of some 80 ms that would otherwise land on the first photo's frame.
    private const int WarmUpFrame = 2;
    private int framesDrawn;

    private readonly List<(string Path, int Size)> pending = new();
    // Photos of the frame being drawn, copied once it is shown.
    private readonly List<(string Path, int X, int Y, int Size)> toCopy = new();
    private readonly KeptPictureCheck keptCheck = new();
    private byte[] checkPixels = [];
    private double copyMs;
    private readonly List<(string Path, PixelPackReads.Read Read, int Frames)> reading = new();
    private readonly ConcurrentQueue<PhotoOutcome> finished = new();
    private readonly List<double> photoFrames = new();
    private readonly double[] plainFrames = new double[600];
    private int plainCount;

    // Whole frames, shown to shown: the read-back waits for drawing that the frame's swap would wait for anyway.
    private readonly List<double> photoWholeFrames = new();
    private readonly List<double> photoFrameExcess = new();
    private readonly double[] recentPlain = new double[8];
    private int photosTaken;
    private readonly double[] plainWholeFrames = new double[600];
    private int plainWholeCount;
    private bool lastTookPhoto;
    private double lastReadMs;
    private bool directRead = true;
    private bool bufferedTried;
    private PixelPackReads? buffered;
    private int frameReads;
    private double lastCollectMs;
    private int writing;

    public bool Request(string path, int size)
    {
        if (size < 1 || pending.Count + toCopy.Count + reading.Count >= 8)
        {
            return false;
        }
        pending.Add((path, size));
        return true;
    }

    public bool TryTakeFinished(out PhotoOutcome outcome) => finished.TryDequeue(out outcome);

    /// <summary>Lets the photos being written finish before the program ends, for at most <paramref name="wait"/>.</summary>
    public void FinishWriting(TimeSpan wait)
    {
        var clock = Stopwatch.StartNew();
        StartCopies();
        CollectReads(waitMs: (int)wait.TotalMilliseconds);
        buffered?.Release();
        while (Writing > 0 && clock.Elapsed < wait)
        {
            Thread.Sleep(5);
        }
    }

    /// <summary>Photos still being encoded or written.</summary>
    public int Writing => Volatile.Read(ref writing);

    /// <summary>Whether photos wait to be taken this frame: only then must the caller say what it draws over them.</summary>
    public bool HasPending => pending.Count > 0;

    /// <summary>
    /// Starts the read-backs of the photos asked for this frame (or leaves them for when the frame is
    /// shown) and picks up those that have arrived; call after drawing the scene, before the frame is
    /// shown. <paramref name="drawnOver"/> is what the frame draws after this (screen pixels): a photo
    /// it reaches is taken now, behind the drawing, so the photo never shows it. True when there was
    /// photo work.
    /// </summary>
    public bool TakePending(ReadOnlySpan<Rectangle> drawnOver)
    {
        ++framesDrawn;
        keptCheck.WindowIs(framesDrawn, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (pending.Count == 0 && reading.Count == 0)
        {
            return false;
        }
        long start = Stopwatch.GetTimestamp();
        frameReads = CollectReads(waitMs: 0);
        lastCollectMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (pending.Count == 0)
        {
            return true;
        }
        start = Stopwatch.GetTimestamp();
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        int screenWidth = Raylib.GetScreenWidth(), screenHeight = Raylib.GetScreenHeight();
        PixelPackReads? reads = Buffered();
        bool afterShown = reads is not null && keptCheck.Kept == true;
        bool drawn = false;
        foreach ((string path, int asked) in pending)
        {
            int size = Math.Min(asked, Math.Min(width, height));
            int x = (width - size) / 2, y = (height - size) / 2;
            if (afterShown && !Reaches(drawnOver, width, height, screenWidth, screenHeight, size))
            {
                toCopy.Add((path, x, y, size));
                continue;
            }
            if (!drawn)
            {
                Rlgl.DrawRenderBatchActive();
                drawn = true;
            }
            if (reads is not null)
            {
                reading.Add((path, reads.Start(x, y, size), 0));
                continue;
            }
            byte[] pixels = ArrayPool<byte>.Shared.Rent(size * size * 4);
            ReadSquare(pixels, x, y, size, width, height);
            Encode(path, pixels, size);
        }
        photosTaken += pending.Count;
        pending.Clear();
        lastReadMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return true;
    }

    /// <summary>
    /// Whether anything of <paramref name="over"/> (screen pixels) reaches the photo square of
    /// <paramref name="size"/> render pixels at the middle of the window.
    /// </summary>
    internal static bool Reaches(ReadOnlySpan<Rectangle> over, int renderWidth, int renderHeight, int screenWidth, int screenHeight, int size)
    {
        float sx = screenWidth / (float)Math.Max(1, renderWidth), sy = screenHeight / (float)Math.Max(1, renderHeight);
        float left = (renderWidth - size) / 2 * sx, top = (renderHeight - size) / 2 * sy;
        float right = left + size * sx, bottom = top + size * sy;
        foreach (Rectangle r in over)
        {
            if (r.Width > 0 && r.Height > 0 && r.X < right && r.X + r.Width > left && r.Y < bottom && r.Y + r.Height > top)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Hands the reads that have arrived to the encoder; one older than a few frames is waited for. Returns how many were handed on.</summary>
    private int CollectReads(int waitMs)
    {
        int handed = 0;
        for (int i = 0; i < reading.Count; i++)
        {
            (string path, PixelPackReads.Read read, int frames) = reading[i];
            int wait = waitMs > 0 ? waitMs : frames >= FramesBeforeWaiting ? 100 : 0;
            byte[] pixels = ArrayPool<byte>.Shared.Rent(read.Bytes);
            PixelPackReads.State state = buffered!.TryFinish(read, pixels, wait);
            if (state == PixelPackReads.State.NotYet)
            {
                ArrayPool<byte>.Shared.Return(pixels);
                reading[i] = (path, read, frames + 1);
                continue;
            }
            reading.RemoveAt(i--);
            handed++;
            if (state == PixelPackReads.State.Done)
            {
                Encode(path, pixels, read.Size);
                continue;
            }
            ArrayPool<byte>.Shared.Return(pixels);
            finished.Enqueue(new PhotoOutcome(path, false, "the graphics card did not give the picture back"));
        }
        return handed;
    }

    private void Encode(string path, byte[] pixels, int size)
    {
        Interlocked.Increment(ref writing);
        ThreadPool.QueueUserWorkItem(static state => state.owner.Write(state.path, state.pixels, state.size), (owner: this, path, pixels, size), preferLocal: false);
    }

    /// <summary>
    /// Call just before the frame is shown, once everything is drawn: while it is not known whether
    /// the window keeps its picture, some frames are read here to find out.
    /// </summary>
    public void BeforeShown()
    {
        if (!LooksThisFrame())
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        keptCheck.Drawn(framesDrawn, ReadCheckSquare());
    }

    /// <summary>
    /// Call just after the frame is shown, before anything of the next is drawn: copies the photos of
    /// the frame just shown out of the back buffer, which then holds it whole.
    /// </summary>
    public void AfterShown()
    {
        if (framesDrawn == WarmUpFrame && toCopy.Count == 0)
        {
            WarmUp();
        }
        if (LooksThisFrame())
        {
            keptCheck.Shown(framesDrawn, ReadCheckSquare());
            if (keptCheck.Kept is { } kept)
            {
                DevLog.Info(kept
                    ? "photos: the window keeps its picture once shown; each photo is copied then, without waiting for the drawing"
                    : "photos: the window does not keep its picture once shown; each photo is copied behind its frame's drawing");
            }
        }
        long start = Stopwatch.GetTimestamp();
        if (StartCopies())
        {
            copyMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }

    private bool StartCopies()
    {
        if (toCopy.Count == 0 || buffered is null)
        {
            return false;
        }
        foreach ((string path, int x, int y, int size) in toCopy)
        {
            reading.Add((path, buffered.Start(x, y, size), 0));
        }
        toCopy.Clear();
        return true;
    }

    // Only with pixel buffers (else there is nothing to gain), and not in a frame that already has photo work.
    private bool LooksThisFrame() =>
        keptCheck.WantsLook(framesDrawn) && bufferedTried && buffered is not null && pending.Count == 0 && toCopy.Count == 0 && reading.Count == 0;

    private byte[] ReadCheckSquare()
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        int size = Math.Min(PhantomLens.Game.GhostJournal.PhotoSize, Math.Min(width, height));
        if (checkPixels.Length != size * size * 4)
        {
            checkPixels = new byte[size * size * 4];
        }
        glReadPixels((width - size) / 2, (height - size) / 2, size, size, GlRgba, GlUnsignedByte, checkPixels);
        return checkPixels;
    }

    private void WarmUp()
    {
        if (Buffered() is not { } reads)
        {
            return;
        }
        long start = Stopwatch.GetTimestamp();
        int size = Math.Min(PhantomLens.Game.GhostJournal.PhotoSize, Math.Min(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        PixelPackReads.Read read = reads.Start(0, 0, size);
        byte[] scratch = ArrayPool<byte>.Shared.Rent(read.Bytes);
        reads.TryFinish(read, scratch, waitMs: 100);
        ArrayPool<byte>.Shared.Return(scratch);
        DevLog.Info(string.Create(CultureInfo.InvariantCulture, $"photos: read-back made ready in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:F1} ms"));
    }

    // Looked up once, at the warm-up or the first photo, when the window's GL context is current.
    private PixelPackReads? Buffered()
    {
        if (!bufferedTried)
        {
            bufferedTried = true;
            buffered = PixelPackReads.Open(PixelPackReads.WindowEntry, out string? problem);
            if (buffered is null)
            {
                DevLog.Warn($"photos: no pixel buffers ({problem}); each photo waits for its frame to be drawn");
            }
            else
            {
                DevLog.Info("photos: read back through pixel buffers, a frame or two after they are taken");
            }
        }
        return buffered;
    }

    /// <summary>
    /// The work of one frame, kept apart for frames that took a photo; <paramref name="lastFrameMs"/> is
    /// the whole of the frame before (the host's frame time), told apart the same way.
    /// </summary>
    public void NoteFrame(double workMs, double lastFrameMs, bool tookPhoto)
    {
        if (lastTookPhoto)
        {
            photoWholeFrames.Add(lastFrameMs);
            // Against the frames just before it, so a busy moment of the hunt is not put down to the photo.
            int recent = Math.Min(plainWholeCount, recentPlain.Length);
            if (recent > 0)
            {
                for (int i = 0; i < recent; i++)
                {
                    recentPlain[i] = plainWholeFrames[(plainWholeCount - 1 - i) % plainWholeFrames.Length];
                }
                photoFrameExcess.Add(lastFrameMs - Median(recentPlain.AsSpan(0, recent)));
            }
        }
        else
        {
            plainWholeFrames[plainWholeCount % plainWholeFrames.Length] = lastFrameMs;
            plainWholeCount++;
        }
        // The copies made once the frame before was shown are this frame's photo work.
        tookPhoto |= copyMs > 0;
        workMs += copyMs;
        lastTookPhoto = tookPhoto;
        if (tookPhoto)
        {
            photoFrames.Add(workMs);
            DevLog.Info(string.Create(CultureInfo.InvariantCulture, $"photo work: copied once shown in {copyMs:F2} ms, reads started in {lastReadMs:F2} ms, {frameReads} picked up in {lastCollectMs:F2} ms; the frame's work {workMs:F2} ms"));
            copyMs = 0;
            lastReadMs = 0;
            frameReads = 0;
            lastCollectMs = 0;
            return;
        }
        plainFrames[plainCount % plainFrames.Length] = workMs;
        plainCount++;
    }

    /// <summary>The frames with a photo against those without, for the log at exit; empty when no photo was taken.</summary>
    public string Summary()
    {
        if (photoFrames.Count == 0)
        {
            return "";
        }
        double[] plain = plainFrames[..Math.Min(plainCount, plainFrames.Length)];
        double[] plainWhole = plainWholeFrames[..Math.Min(plainWholeCount, plainWholeFrames.Length)];
        string whole = photoWholeFrames.Count == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
            $"; whole frames with photo work: median {Median([.. photoWholeFrames]):F2} ms, most {photoWholeFrames.Max():F2} ms, without: median {Median(plainWhole):F2} ms")
            + (photoFrameExcess.Count == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
            $"; each frame with photo work over the 8 before it: median {Signed(Median([.. photoFrameExcess]))} ms, most {Signed(photoFrameExcess.Max())} ms"));
        return string.Create(CultureInfo.InvariantCulture,
            $"photos: {photosTaken} taken; frames with photo work ({photoFrames.Count}): median work {Median([.. photoFrames]):F2} ms, most {photoFrames.Max():F2} ms; frames without: median {Median(plain):F2} ms over the last {plain.Length}{whole}");
    }

    private static double Median(Span<double> values)
    {
        if (values.Length == 0)
        {
            return 0;
        }
        values.Sort();
        return values[values.Length / 2];
    }

    // Rounded first (and a negative zero made plain), so a difference of -0.001 ms reads +0.00.
    private static string Signed(double ms)
    {
        double rounded = Math.Round(ms, 2);
        if (rounded == 0)
        {
            rounded = 0;
        }
        return (rounded < 0 ? "" : "+") + rounded.ToString("0.00", CultureInfo.InvariantCulture);
    }

    // Straight from the window's buffer when the GL library is at hand (only the square is copied);
    // else the whole screen through raylib, cut down here.
    private void ReadSquare(byte[] into, int x, int y, int size, int width, int height)
    {
        if (directRead)
        {
            try
            {
                // The window's rows run bottom to top: the square's rows are turned over when written.
                glReadPixels(x, y, size, size, GlRgba, GlUnsignedByte, into);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                directRead = false;
                DevLog.Warn($"photos: the GL library cannot be called directly ({e.Message}); the whole window is read back for each photo");
            }
        }
        Image screen = Raylib.LoadImageFromScreen();
        try
        {
            unsafe
            {
                var all = new ReadOnlySpan<byte>(screen.Data, screen.Width * screen.Height * 4);
                int sw = screen.Width;
                // The screen image is top to bottom: copy it bottom to top, as the direct read gives it.
                int top = (height - size) - y;
                for (int row = 0; row < size; row++)
                {
                    int from = ((top + size - 1 - row) * sw + x) * 4;
                    all.Slice(from, size * 4).CopyTo(into.AsSpan(row * size * 4, size * 4));
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(screen);
        }
        _ = width;
    }

    private void Write(string path, byte[] pixels, int size)
    {
        string temporary = path + ".part";
        try
        {
            int stride = size * 4;
            // Bottom-up rows, opaque: what the window shows, whatever alpha the drawing left.
            var rows = new byte[stride * size];
            for (int row = 0; row < size; row++)
            {
                pixels.AsSpan((size - 1 - row) * stride, stride).CopyTo(rows.AsSpan(row * stride, stride));
            }
            for (int i = 3; i < rows.Length; i += 4)
            {
                rows[i] = 255;
            }
            byte[] png = PngFile.Encode(rows, size, size);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(png);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            finished.Enqueue(new PhotoOutcome(path, true, null));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            finished.Enqueue(new PhotoOutcome(path, false, e.Message));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(pixels);
            Interlocked.Decrement(ref writing);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The half-written file has no final name; the album never lists it.
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static extern void glReadPixels(int x, int y, int width, int height, int format, int type, [Out] byte[] pixels);
}
