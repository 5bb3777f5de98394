namespace PhantomLens.Engine;

/// <summary>
/// The rectangle of an interface object inside its parent's. All of it is in reference pixels of the
/// canvas with y down, like the pointer: (0, 0) is the parent's top-left corner and (1, 1) its
/// bottom-right for anchors and pivot, and a positive <see cref="AnchoredPosition"/>.Y moves down.
/// The anchors pick a point or a stretch of the parent; the size is the anchors' span plus
/// <see cref="SizeDelta"/>; the pivot sits at the anchor point blended by the pivot, moved by
/// <see cref="AnchoredPosition"/> and by the transform's local position (x, y, also y down, so a
/// slid transform slides the panel). The transform's local rotation about Z turns the rectangle about
/// its pivot (positive is counter-clockwise on screen, as in the world) and its local scale scales it.
/// An object in a canvas without a UiRect lays out as one that fills its parent.
/// </summary>
public sealed class UiRect : InterfaceComponent
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition;

    public Vector2 SizeDelta = new(100f, 100f);

    [NotCopied]
    private UiQuad quad;

    [NotCopied]
    private bool laidOut;

    [NotCopied]
    private bool warnedNotFinite;

    // The frame of a waiting layout in which this rectangle was last placed.
    [NotCopied]
    internal int placedInFrame;

    /// <summary>Where the rectangle is on the screen, as of the last layout.</summary>
    public UiQuad Quad => LaidOut.quad;

    /// <summary>Size in reference pixels, as of the last layout.</summary>
    public Vector2 Size => LaidOut.quad.Size;

    public ScreenRect ScreenBounds => LaidOut.quad.Bounds;

    public Vector2 ScreenCentre => LaidOut.quad.Centre;

    /// <summary>False until a layout has placed this rectangle (it is not under a live canvas, or no frame ran yet).</summary>
    public bool HasLayout => LaidOut.laidOut;

    // A layout that waits for its readers places this rectangle now.
    private UiRect LaidOut
    {
        get
        {
            Owner?.World?.Interface.CatchUp(this);
            return this;
        }
    }

    /// <summary>Fills the parent exactly.</summary>
    public UiRect Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
        return this;
    }

    /// <summary>A fixed size at one anchor point of the parent, with the pivot at the same point.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    internal void SetLayout(UiQuad value)
    {
        quad = value;
        laidOut = true;
    }

    internal bool CheckFinite()
    {
        bool ok = Finite(AnchorMin) && Finite(AnchorMax) && Finite(Pivot) && Finite(AnchoredPosition) && Finite(SizeDelta);
        if (!ok && !warnedNotFinite)
        {
            warnedNotFinite = true;
            DevLog.Warn($"interface rectangle '{Name}' has a value that is not a number; it fills its parent instead");
        }
        return ok;
    }

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
