namespace PhantomLens.Engine;

/// <summary>An axis-aligned rectangle on the screen in pixels, from the top-left corner, y down.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Centre => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// Where an interface rectangle lands on the screen. Its own space runs from (0, 0) at its top-left
/// corner to <see cref="Size"/> at its bottom-right, in reference pixels, y down; <see cref="RectToScreen"/>
/// carries that space to screen pixels (row vectors, as System.Numerics: point × matrix), turns and
/// scales included.
/// </summary>
public readonly struct UiQuad
{
    public UiQuad(Matrix3x2 rectToScreen, Vector2 size)
    {
        RectToScreen = rectToScreen;
        Size = size;
    }

    public Matrix3x2 RectToScreen { get; }

    /// <summary>Size in the rectangle's own reference pixels (before turns and scales).</summary>
    public Vector2 Size { get; }

    public Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, RectToScreen);

    /// <summary>A point given as a fraction of the rectangle (0 … 1 each way, y down) in screen pixels.</summary>
    public Vector2 ToScreenNormalised(Vector2 fraction) => Vector2.Transform(fraction * Size, RectToScreen);

    public Vector2 TopLeft => ToScreen(Vector2.Zero);

    public Vector2 TopRight => ToScreen(new Vector2(Size.X, 0f));

    public Vector2 BottomRight => ToScreen(Size);

    public Vector2 BottomLeft => ToScreen(new Vector2(0f, Size.Y));

    public Vector2 Centre => ToScreen(Size * 0.5f);

    /// <summary>Width and height on the screen in pixels, along the rectangle's own (possibly turned) sides.</summary>
    public Vector2 PixelSize => new(
        new Vector2(RectToScreen.M11, RectToScreen.M12).Length() * Size.X,
        new Vector2(RectToScreen.M21, RectToScreen.M22).Length() * Size.Y);

    /// <summary>Screen pixels per reference pixel along the rectangle's vertical side (what a font size scales by).</summary>
    public float VerticalPixelsPerUnit => new Vector2(RectToScreen.M21, RectToScreen.M22).Length();

    /// <summary>
    /// Turn of the rectangle's top side on the screen in degrees, clockwise as seen (the way y-down
    /// drawing calls take it): a rectangle turned +90° about Z (counter-clockwise) reads −90.
    /// </summary>
    public float RotationDegrees => MathF.Atan2(RectToScreen.M12, RectToScreen.M11) * Rotation.RadToDeg;

    /// <summary>True when a negative scale flips the rectangle: draw its picture flipped top to bottom in its own frame, then turned.</summary>
    public bool Mirrored => RectToScreen.M11 * RectToScreen.M22 - RectToScreen.M12 * RectToScreen.M21 < 0f;

    /// <summary>The smallest upright screen rectangle around the four corners.</summary>
    public ScreenRect Bounds
    {
        get
        {
            Vector2 a = TopLeft, b = TopRight, c = BottomRight, d = BottomLeft;
            Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            Vector2 max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>Whether a screen point lies on the rectangle, its turn and scale honoured; edges count as inside.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(RectToScreen, out Matrix3x2 inverse))
        {
            return false;
        }
        Vector2 p = Vector2.Transform(screenPoint, inverse);
        const float Slack = 1e-3f;
        return p.X >= -Slack && p.Y >= -Slack && p.X <= Size.X + Slack && p.Y <= Size.Y + Slack;
    }
}
