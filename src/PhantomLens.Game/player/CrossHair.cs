using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>The cross-hair's colours; 255 on a channel makes it glow at full strength.</summary>
public sealed class CrossHair : Component
{
    private UiGraphic? graphic;
    private MeshRenderer? meshRenderer;

    public Colour Colour { get; private set; }

    protected override void OnCreate()
    {
        graphic = GetComponent<UiGraphic>();
        meshRenderer = GetComponent<MeshRenderer>();
        Apply(new Colour(255f, 255f, 255f, 1f));
    }

    public void TargetLocked() => Apply(new Colour(255f, 0f, 0f, 1f));

    public void TargetNotLocked() => Apply(new Colour(255f, 255f, 255f, 1f));

    private void Apply(Colour c)
    {
        Colour = c;
        if (meshRenderer is not null)
        {
            meshRenderer.Material.Colour = c;
        }
        if (graphic is not null)
        {
            // An interface colour is shown clamped to full intensity.
            graphic.Colour = new Colour(MathF.Min(c.R, 1f), MathF.Min(c.G, 1f), MathF.Min(c.B, 1f), c.A);
        }
    }
}
