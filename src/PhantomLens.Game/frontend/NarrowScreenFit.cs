using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Shrinks a block of a menu laid out for a wide screen (its own scale about its pivot) so that it
/// stays whole, with a margin at either side, on a narrower one, such as a 4:3 window.
/// </summary>
public sealed class NarrowScreenFit : Component
{
    /// <summary>The block's width in reference pixels, as laid out.</summary>
    public float width = 1200f;

    /// <summary>Reference pixels kept free at either side.</summary>
    public float margin = 16f;

    protected override void OnCreate() => OnFrameTick();

    // Before the frame's layout, so a resized window shows the block whole in the same frame.
    protected override void OnFrameTick()
    {
        if (Transform.Parent?.Owner.GetComponent<UiRect>() is not { HasLayout: true } parent || width <= 0f)
        {
            return;
        }
        float s = Math.Clamp((parent.Size.X - 2f * margin) / width, 0.1f, 1f);
        Vector3 scale = Transform.LocalScale;
        if (scale.X != s || scale.Y != s)
        {
            Transform.LocalScale = new Vector3(s, s, scale.Z);
        }
    }
}
