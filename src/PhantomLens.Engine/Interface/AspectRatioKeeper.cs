namespace PhantomLens.Engine;

public enum AspectMode
{
    None,

    /// <summary>The width comes from the anchors and size; the height follows it.</summary>
    WidthControlsHeight,

    /// <summary>The height comes from the anchors and size; the width follows it.</summary>
    HeightControlsWidth,

    /// <summary>As large as fits inside the parent.</summary>
    FitInParent,

    /// <summary>As small as covers the parent (the camera picture covering the screen).</summary>
    EnvelopeParent,
}

/// <summary>
/// Keeps its object's rectangle at a width-to-height ratio during layout, without touching the
/// rectangle's own values. Fitting and enveloping ignore the anchors: the rectangle's pivot goes to
/// the same fraction of the parent (its middle for the usual centred pivot), moved by the anchored
/// position. A rectangle turned nearer a quarter turn than upright is fitted to the parent's sides
/// swapped, so a camera picture shown sideways still covers the screen at its own ratio; the
/// rectangle's scale is not taken into account.
/// </summary>
public sealed class AspectRatioKeeper : InterfaceComponent
{
    public AspectMode Mode = AspectMode.None;

    /// <summary>Width divided by height.</summary>
    public float AspectRatio = 1f;

    [NotCopied]
    private bool warnedRatio;

    /// <summary>The rectangle's size under this keeper, given the size the anchors give and the parent's.</summary>
    internal Vector2 Adjust(Vector2 size, Vector2 parentSize, bool sideways, out bool ignoreAnchors)
    {
        ignoreAnchors = false;
        if (Mode == AspectMode.None)
        {
            return size;
        }
        float ratio = AspectRatio;
        if (!(ratio > 0f) || !float.IsFinite(ratio))
        {
            if (!warnedRatio)
            {
                warnedRatio = true;
                DevLog.Warn($"aspect keeper on '{Name}': ratio {ratio} is not a positive number; the size is left alone");
            }
            return size;
        }
        switch (Mode)
        {
            case AspectMode.WidthControlsHeight:
                return new Vector2(size.X, size.X / ratio);
            case AspectMode.HeightControlsWidth:
                return new Vector2(size.Y * ratio, size.Y);
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
            {
                ignoreAnchors = true;
                if (sideways)
                {
                    parentSize = new Vector2(parentSize.Y, parentSize.X);
                }
                if (parentSize.Y <= 0f)
                {
                    return new Vector2(parentSize.X, parentSize.X / ratio);
                }
                bool parentWider = parentSize.X / parentSize.Y > ratio;
                // Fitting takes the parent's limiting side, enveloping the other one.
                bool byHeight = parentWider == (Mode == AspectMode.FitInParent);
                return byHeight
                    ? new Vector2(parentSize.Y * ratio, parentSize.Y)
                    : new Vector2(parentSize.X, parentSize.X / ratio);
            }
            default:
                return size;
        }
    }
}
