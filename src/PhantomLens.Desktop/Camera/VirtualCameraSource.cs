using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>
/// The default camera of the desktop: a virtual camera looking into the haunted room in the direction
/// the player looks, so that ghosts drawn over it keep their place in the room as the player turns.
/// The picture never leaves the GPU: <see cref="CopyFrame"/> always says there is no copy to give, and
/// the renderer draws <see cref="Room"/>'s target (or <see cref="IDesktopCamera.Picture"/>) directly.
/// </summary>
internal sealed class VirtualCameraSource : IDesktopCamera
{
    private float renderScale = 1f;

    public VirtualCameraSource()
        : this(new VirtualRoom())
    {
    }

    public VirtualCameraSource(VirtualRoom room) => Room = room;

    public VirtualRoom Room { get; }

    /// <summary>
    /// The picture's size against the size asked for in <see cref="Update"/>, 0.25 … 1: below 1 the room
    /// costs less to draw on a slow GPU and the renderer scales it up, a little softer, like a real camera.
    /// </summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 1f) : 1f;
    }

    public bool IsRunning { get; private set; }

    /// <summary>The size of the room's picture; 16 × 16 until the first picture is drawn.</summary>
    public int Width => FrameVersion > 0 ? Room.Width : 16;

    public int Height => FrameVersion > 0 ? Room.Height : 16;

    public int RotationAngle => 0;

    public bool VerticallyMirrored => false;

    /// <summary>Rises by one with every picture drawn.</summary>
    public int FrameVersion { get; private set; }

    public bool HasPicture => FrameVersion > 0;

    public Texture2D Picture => Room.Target.Texture;

    /// <summary>Render textures are stored upside down: the source height is negative.</summary>
    public Rectangle PictureSource => Room.UprightSource;

    /// <summary>The picture is drawn at the size the window asks for each frame; the request here only starts it.</summary>
    public bool Start(int requestedWidth, int requestedHeight)
    {
        IsRunning = true;
        return true;
    }

    public void Stop() => IsRunning = false;

    /// <summary>Draws the room from this view, while the camera runs.</summary>
    public void Update(Quaternion view, float verticalFovDegrees, int width, int height, float timeSeconds)
    {
        if (!IsRunning)
        {
            return;
        }
        int w = Math.Max(1, (int)MathF.Round(width * renderScale));
        int h = Math.Max(1, (int)MathF.Round(height * renderScale));
        if (Room.Render(view, verticalFovDegrees, w, h, timeSeconds))
        {
            FrameVersion++;
        }
    }

    /// <summary>Always false: reading the picture back from the GPU every frame would cost more than the room itself.</summary>
    public bool CopyFrame(Span<byte> rgba) => false;

    public void Dispose() => Room.Dispose();
}
