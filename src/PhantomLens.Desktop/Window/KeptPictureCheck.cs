namespace PhantomLens.Desktop;

/// <summary>
/// Finds out whether the window's back buffer still holds a frame once it has been shown, so a photo
/// can be copied out of it then, when the frame is drawn whole, instead of waiting for the drawing.
/// Drivers need not keep it (some swap buffers, some leave anything), so it is tried: the square as
/// drawn in two frames running, and as it stands after the second is shown. Only frames that differ
/// tell a kept picture from one swapped with the frame before; still frames try again later. What is
/// found holds for one window size: the driver may treat a resized or fullscreen window otherwise.
/// </summary>
internal sealed class KeptPictureCheck
{
    public const int FirstFrame = 3;
    public const int Every = 15;
    public const int MostTries = 40;

    private byte[] drawn = [];
    private byte[] earlier = [];
    private int drawnFrame = -1;
    private bool hasEarlier;
    private int tries;
    private int firstFrame = FirstFrame;
    private int width, height;

    /// <summary>True once the picture is known to stay after it is shown, false once known not to (or given up on), null while not known.</summary>
    public bool? Kept { get; private set; }

    /// <summary>Whether this frame is one to look at: the two frames of a try, while it is not known.</summary>
    public bool WantsLook(int frame) => Kept is null && frame >= firstFrame && (frame - firstFrame) % Every <= 1;

    /// <summary>The window's picture size in <paramref name="frame"/>; another size than before starts the check again.</summary>
    public void WindowIs(int frame, int width, int height)
    {
        if (width == this.width && height == this.height)
        {
            return;
        }
        bool known = this.width != 0;
        (this.width, this.height) = (width, height);
        if (!known)
        {
            return;
        }
        Kept = null;
        tries = 0;
        drawnFrame = -1;
        hasEarlier = false;
        firstFrame = frame + FirstFrame;
    }

    /// <summary>The square as drawn in <paramref name="frame"/>, read just before the frame is shown.</summary>
    public void Drawn(int frame, ReadOnlySpan<byte> pixels)
    {
        hasEarlier = drawnFrame == frame - 1 && drawn.Length == pixels.Length;
        (earlier, drawn) = (drawn, earlier);
        if (drawn.Length != pixels.Length)
        {
            drawn = new byte[pixels.Length];
        }
        pixels.CopyTo(drawn);
        drawnFrame = frame;
    }

    /// <summary>The square as the back buffer holds it just after <paramref name="frame"/> was shown.</summary>
    public void Shown(int frame, ReadOnlySpan<byte> pixels)
    {
        if (Kept is not null || drawnFrame != frame || !hasEarlier)
        {
            return;
        }
        if (earlier.AsSpan().SequenceEqual(drawn))
        {
            if (++tries >= MostTries)
            {
                Kept = false;
            }
            return;
        }
        Kept = pixels.SequenceEqual(drawn);
    }
}
