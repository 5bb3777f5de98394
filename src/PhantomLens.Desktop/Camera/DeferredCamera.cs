using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>
/// Stands in for the camera until the window has shown its first frame: opening a webcam or baking
/// the virtual room takes most of a second, and the player should not stare at an empty window
/// meanwhile. The real camera is made on <see cref="Open"/>; a start asked for before then is kept.
/// Later another camera can take its place (<see cref="Replace"/>): the game's feeds keep this one.
/// </summary>
internal sealed class DeferredCamera : IDesktopCamera
{
    private readonly Func<IDesktopCamera> make;
    private IDesktopCamera? inner;
    private (int Width, int Height)? startAsked;
    private (int Width, int Height) lastAsked = (16, 16);

    public DeferredCamera(Func<IDesktopCamera> make) => this.make = make;

    public bool IsOpen => inner is not null;

    /// <summary>The camera the pictures come from now, once open.</summary>
    public IDesktopCamera? Inner => inner;

    /// <summary>
    /// Puts another camera in this one's place, running if this one was (at the size last asked for),
    /// stopped if not; gives back the one it replaced, stopped, for the caller to keep or let go.
    /// </summary>
    public IDesktopCamera? Replace(IDesktopCamera next)
    {
        ArgumentNullException.ThrowIfNull(next);
        IDesktopCamera? old = inner;
        bool running = IsRunning;
        old?.Stop();
        inner = next;
        startAsked = null;
        if (running)
        {
            next.Start(lastAsked.Width, lastAsked.Height);
        }
        else
        {
            next.Stop();
        }
        return old;
    }

    /// <summary>The virtual room's picture size against the window's (a webcam's picture is its own).</summary>
    public void UseRenderScale(float scale)
    {
        if (inner is VirtualCameraSource room)
        {
            room.RenderScale = scale;
        }
    }

    /// <summary>Makes the real camera now, and starts it if the game already asked for pictures.</summary>
    public void Open()
    {
        if (inner is not null)
        {
            return;
        }
        inner = make();
        if (startAsked is { } size)
        {
            inner.Start(size.Width, size.Height);
        }
    }

    public bool IsRunning => inner?.IsRunning ?? startAsked is not null;

    public int Width => inner?.Width ?? 16;

    public int Height => inner?.Height ?? 16;

    public int RotationAngle => inner?.RotationAngle ?? 0;

    public bool VerticallyMirrored => inner?.VerticallyMirrored ?? false;

    public int FrameVersion => inner?.FrameVersion ?? 0;

    public bool HasPicture => inner?.HasPicture ?? false;

    public Texture2D Picture => inner?.Picture ?? default;

    public Rectangle PictureSource => inner?.PictureSource ?? default;

    public bool Start(int requestedWidth, int requestedHeight)
    {
        lastAsked = (requestedWidth, requestedHeight);
        if (inner is not null)
        {
            return inner.Start(requestedWidth, requestedHeight);
        }
        startAsked = (requestedWidth, requestedHeight);
        return true;
    }

    public void Stop()
    {
        if (inner is not null)
        {
            inner.Stop();
        }
        else
        {
            startAsked = null;
        }
    }

    public bool CopyFrame(Span<byte> rgba) => inner?.CopyFrame(rgba) ?? false;

    public void Update(Quaternion view, float verticalFovDegrees, int width, int height, float timeSeconds) =>
        inner?.Update(view, verticalFovDegrees, width, height, timeSeconds);

    public void Dispose() => inner?.Dispose();
}
