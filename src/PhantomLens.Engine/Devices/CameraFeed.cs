namespace PhantomLens.Engine;

/// <summary>A source of live camera pictures: a webcam, or the virtual camera that draws a room.</summary>
public interface ICameraSource
{
    /// <summary>Starts delivering pictures, asking for a size; returns false when it cannot.</summary>
    bool Start(int requestedWidth, int requestedHeight);

    void Stop();

    bool IsRunning { get; }

    /// <summary>Size of the delivered picture; 16 × 16 or less until the first picture arrives.</summary>
    int Width { get; }

    int Height { get; }

    /// <summary>Clockwise turn of the picture, in degrees, as the sensor reports it.</summary>
    int RotationAngle { get; }

    bool VerticallyMirrored { get; }

    /// <summary>Counts delivered pictures, so the renderer uploads only new ones.</summary>
    int FrameVersion { get; }

    /// <summary>Copies the newest picture as RGBA bytes, rows top to bottom; false when none is there.</summary>
    bool CopyFrame(Span<byte> rgba);
}

/// <summary>The live picture of the device camera as a texture the interface can show.</summary>
public sealed class CameraFeed : Texture
{
    private readonly ICameraSource? source;

    /// <summary>A feed of the given camera (none: a still placeholder), asked for a picture of about the given size.</summary>
    public CameraFeed(int requestedWidth, int requestedHeight, ICameraSource? source)
    {
        RequestedWidth = requestedWidth;
        RequestedHeight = requestedHeight;
        this.source = source;
    }

    public int RequestedWidth { get; }

    public int RequestedHeight { get; }

    public ICameraSource? Source => source;

    public bool IsPlaying { get; private set; }

    public override int Width => IsPlaying && source is not null ? source.Width : 16;

    public override int Height => IsPlaying && source is not null ? source.Height : 16;

    public int VideoRotationAngle => source?.RotationAngle ?? 0;

    public bool VideoVerticallyMirrored => source?.VerticallyMirrored ?? false;

    public void Play()
    {
        if (source is null)
        {
            DevLog.Warn("no camera source: the camera picture stays empty");
            return;
        }
        if (IsPlaying)
        {
            return;
        }
        if (!source.IsRunning && !source.Start(RequestedWidth, RequestedHeight))
        {
            DevLog.Warn("the camera could not be started: the camera picture stays empty");
            return;
        }
        IsPlaying = true;
        Users(+1);
    }

    /// <summary>Stops this feed; the camera itself stops once no feed uses it.</summary>
    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }
        IsPlaying = false;
        if (Users(-1) == 0)
        {
            source?.Stop();
        }
    }

    private static readonly Dictionary<ICameraSource, int> UserCounts = new(ReferenceEqualityComparer.Instance);

    private int Users(int change)
    {
        if (source is null)
        {
            return 0;
        }
        UserCounts.TryGetValue(source, out int n);
        n = Math.Max(0, n + change);
        UserCounts[source] = n;
        return n;
    }
}
