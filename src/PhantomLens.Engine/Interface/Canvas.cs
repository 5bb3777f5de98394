namespace PhantomLens.Engine;

/// <summary>Where a canvas is drawn relative to the 3D world.</summary>
public enum CanvasPlacement
{
    /// <summary>Under the world: the live camera picture.</summary>
    BehindWorld,

    /// <summary>Over the world: the heads-up display and menus.</summary>
    OverWorld,
}

/// <summary>
/// The root of a piece of interface: it covers the whole screen and scales its children from a
/// reference resolution. Children are laid out in reference pixels; the scale factor blends the
/// width and height ratios geometrically, so a match of 0.5 keeps the product of both in step.
/// A canvas inside another canvas is laid out as a plain child of the outer one.
/// </summary>
public sealed class Canvas : InterfaceComponent
{
    public float ReferenceWidth = 1280f;

    public float ReferenceHeight = 720f;

    /// <summary>0 follows the screen width, 1 the screen height, values between blend the two.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Canvases with a higher order are drawn later, on top, within their placement.</summary>
    public int SortOrder;

    public CanvasPlacement Placement = CanvasPlacement.OverWorld;

    [NotCopied]
    private bool warnedReference;

    /// <summary>Screen pixels per reference pixel, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The screen's size in reference pixels, as of the last layout.</summary>
    public Vector2 Size { get; private set; } = new(1280f, 720f);

    /// <summary>Scale from the reference resolution to a screen of this many pixels.</summary>
    public float ComputeScale(float screenWidth, float screenHeight)
    {
        float refW = ReferenceWidth, refH = ReferenceHeight;
        if (!(refW > 0f) || !(refH > 0f) || !float.IsFinite(refW) || !float.IsFinite(refH))
        {
            if (!warnedReference)
            {
                warnedReference = true;
                DevLog.Warn($"canvas '{Name}': reference size {refW} × {refH} is not usable; laying out for 1280 × 720");
            }
            refW = 1280f;
            refH = 720f;
        }
        float match = float.IsFinite(MatchWidthOrHeight) ? Math.Clamp(MatchWidthOrHeight, 0f, 1f) : 0f;
        float logW = MathF.Log2(MathF.Max(screenWidth, 1f) / refW);
        float logH = MathF.Log2(MathF.Max(screenHeight, 1f) / refH);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    internal UiQuad Lay(float screenWidth, float screenHeight)
    {
        float scale = ComputeScale(screenWidth, screenHeight);
        ScaleFactor = scale;
        Size = new Vector2(MathF.Max(screenWidth, 1f) / scale, MathF.Max(screenHeight, 1f) / scale);
        return new UiQuad(Matrix3x2.CreateScale(scale), Size);
    }
}
