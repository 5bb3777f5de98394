using FlashCap;
using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>
/// A real webcam. Frames arrive on the camera library's thread, where they are converted to RGBA
/// into a reused buffer under a lock; the main thread uploads the newest one into <see cref="Texture"/>
/// (<see cref="UploadIfNew"/>), since GL only listens to the thread that owns the window.
/// The picture is reported unturned and unmirrored: the library does not say otherwise.
/// </summary>
internal sealed class WebcamSource : IDesktopCamera
{
    private readonly object gate = new();
    private readonly ManualResetEventSlim firstFrame = new(false);
    private readonly string name;
    private CaptureDevice? device;
    private byte[] frame = Array.Empty<byte>();
    private int frameWidth;
    private int frameHeight;
    private int converted;
    private int uploaded;
    private string? fault;
    private bool faultReported;
    private Texture2D texture;
    private bool hasTexture;
    private bool disposed;

    /// <summary>A source not yet tied to a device; <see cref="TryOpen"/> opens one, and frames come in through <see cref="Accept"/>.</summary>
    internal WebcamSource(string name) => this.name = name;

    /// <summary>
    /// Opens the first camera of <paramref name="cameras"/> in a format it can show, starts it and waits
    /// up to <paramref name="firstFrameWait"/> for a first picture. Any failure gives its reason.
    /// </summary>
    public static WebcamAttempt TryOpen(IReadOnlyList<CaptureDeviceDescriptor> cameras, TimeSpan firstFrameWait)
    {
        if (cameras.Count == 0)
        {
            return WebcamAttempt.Failed("no camera was found");
        }
        CaptureDeviceDescriptor camera = cameras[0];
        VideoCharacteristics? format = WebcamFrames.ChooseFormat(camera.Characteristics);
        if (format is null)
        {
            return WebcamAttempt.Failed($"camera '{camera.Name}' offers no uncompressed picture format");
        }
        var source = new WebcamSource(camera.Name);
        try
        {
            source.device = camera.OpenAsync(format, TranscodeFormats.Auto, source.OnFrame).GetAwaiter().GetResult();
            source.device.StartAsync().GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            source.Dispose();
            return WebcamAttempt.Failed($"camera '{camera.Name}' could not be opened ({e.GetType().Name}: {e.Message})");
        }
        if (!source.firstFrame.Wait(firstFrameWait))
        {
            source.Dispose();
            return WebcamAttempt.Failed($"camera '{camera.Name}' sent no picture within {firstFrameWait.TotalSeconds:0.#} s");
        }
        string? problem;
        lock (source.gate)
        {
            problem = source.converted == 0 ? source.fault ?? "its first frame could not be read" : null;
        }
        if (problem is not null)
        {
            source.Dispose();
            return WebcamAttempt.Failed($"camera '{camera.Name}': {problem}");
        }
        source.IsRunning = true;
        DevLog.Info($"webcam '{camera.Name}' opened at {format.Width}×{format.Height} {format.PixelFormat}");
        return WebcamAttempt.Opened(source);
    }

    public bool IsRunning { get; private set; }

    /// <summary>The camera's name as the system gives it.</summary>
    public string Name => name;

    public int Width
    {
        get
        {
            lock (gate)
            {
                return converted > 0 ? frameWidth : 16;
            }
        }
    }

    public int Height
    {
        get
        {
            lock (gate)
            {
                return converted > 0 ? frameHeight : 16;
            }
        }
    }

    public int RotationAngle => 0;

    public bool VerticallyMirrored => false;

    /// <summary>Counts the frames converted so far.</summary>
    public int FrameVersion
    {
        get
        {
            lock (gate)
            {
                return converted;
            }
        }
    }

    /// <summary>The newest uploaded frame; valid once <see cref="HasPicture"/> is true.</summary>
    public Texture2D Texture => texture;

    public bool HasPicture => hasTexture;

    public Texture2D Picture => texture;

    public Rectangle PictureSource => new(0f, 0f, texture.Width, texture.Height);

    public bool Start(int requestedWidth, int requestedHeight)
    {
        if (IsRunning)
        {
            return true;
        }
        try
        {
            device?.StartAsync().GetAwaiter().GetResult();
            IsRunning = device is not null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            DevLog.Warn($"webcam '{name}' could not be restarted: {e.Message}");
        }
        return IsRunning;
    }

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }
        IsRunning = false;
        try
        {
            device?.StopAsync().GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            DevLog.Warn($"webcam '{name}' did not stop cleanly: {e.Message}");
        }
    }

    /// <summary>The view means nothing to a real camera: this only uploads the newest frame.</summary>
    public void Update(Quaternion view, float verticalFovDegrees, int width, int height, float timeSeconds) => UploadIfNew();

    /// <summary>Uploads the newest frame into <see cref="Texture"/> when one came since the last upload; main thread only.</summary>
    public unsafe bool UploadIfNew()
    {
        bool changed = false;
        string? report = null;
        lock (gate)
        {
            if (fault is not null && !faultReported)
            {
                faultReported = true;
                report = fault;
            }
            if (converted != uploaded && !disposed)
            {
                if (!hasTexture || texture.Width != frameWidth || texture.Height != frameHeight)
                {
                    if (hasTexture)
                    {
                        Raylib.UnloadTexture(texture);
                    }
                    fixed (byte* pixels = frame)
                    {
                        var image = new Image
                        {
                            Data = pixels,
                            Width = frameWidth,
                            Height = frameHeight,
                            Mipmaps = 1,
                            Format = PixelFormat.UncompressedR8G8B8A8,
                        };
                        texture = Raylib.LoadTextureFromImage(image);
                    }
                    Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                    hasTexture = true;
                }
                else
                {
                    Raylib.UpdateTexture(texture, new ReadOnlySpan<byte>(frame, 0, frameWidth * frameHeight * 4));
                }
                uploaded = converted;
                changed = true;
            }
        }
        if (report is not null)
        {
            DevLog.Warn($"webcam '{name}': {report}; the picture stays on its last frame");
        }
        return changed;
    }

    /// <summary>Copies the newest frame, RGBA rows top-down; false before the first frame or when the span is too small.</summary>
    public bool CopyFrame(Span<byte> rgba)
    {
        lock (gate)
        {
            int size = frameWidth * frameHeight * 4;
            if (converted == 0 || rgba.Length < size)
            {
                return false;
            }
            frame.AsSpan(0, size).CopyTo(rgba);
            return true;
        }
    }

    /// <summary>
    /// Takes in one frame as the camera library hands it over (a bitmap), on whatever thread it
    /// comes: converted to RGBA into the reused buffer, or kept as a fault for the main thread to
    /// report once.
    /// </summary>
    internal void Accept(ReadOnlySpan<byte> bitmap)
    {
        lock (gate)
        {
            if (WebcamFrames.BitmapToRgba(bitmap, ref frame, out int w, out int h))
            {
                frameWidth = w;
                frameHeight = h;
                converted++;
            }
            else
            {
                fault ??= "a frame was not an uncompressed bitmap";
            }
            if (!disposed)
            {
                firstFrame.Set();
            }
        }
    }

    // The camera library's thread.
    private void OnFrame(PixelBufferScope scope)
    {
        try
        {
            ArraySegment<byte> image = scope.Buffer.ReferImage();
            Accept(image);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            lock (gate)
            {
                fault ??= $"reading a frame failed ({e.GetType().Name}: {e.Message})";
                if (!disposed)
                {
                    firstFrame.Set();
                }
            }
        }
        finally
        {
            scope.ReleaseNow();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }
            disposed = true;
        }
        IsRunning = false;
        try
        {
            device?.DisposeAsync().GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Not worth a warning: the camera is being let go either way.
            DevLog.Info($"webcam '{name}' did not close cleanly: {e.Message}");
        }
        device = null;
        if (hasTexture)
        {
            Raylib.UnloadTexture(texture);
            hasTexture = false;
        }
        firstFrame.Dispose();
    }
}

/// <summary>What came of trying to open a webcam: the camera, or why there is none.</summary>
internal readonly record struct WebcamAttempt(IDesktopCamera? Camera, string Failure)
{
    public static WebcamAttempt Opened(IDesktopCamera camera) => new(camera, "");

    public static WebcamAttempt Failed(string why) => new(null, why);
}
