using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Recolours a dropped light's glowing parts, its light and its motes from its own hue to its
/// colour-blind-safe hue while the player has that look on, keeping how pale and how see-through each
/// part is. It follows the setting whenever it changes.
/// </summary>
public sealed class ColourSafeTint : Component
{
    private GameServices Services => GameServices.Of(World);

    public Colour usualHue = Colour.White;
    public Colour safeHue = Colour.White;

    [NotCopied] private readonly List<MeshRenderer> parts = new();
    [NotCopied] private readonly List<Colour> partColours = new();
    [NotCopied] private readonly List<Light> lights = new();
    [NotCopied] private readonly List<Colour> lightColours = new();
    [NotCopied] private ParticleEmitter? motes;
    [NotCopied] private Colour moteColour;
    [NotCopied] private bool safeShown;

    protected override void OnCreate()
    {
        parts.Clear();
        partColours.Clear();
        lights.Clear();
        lightColours.Clear();
        Owner.GetComponentsInChildren(parts);
        Owner.GetComponentsInChildren(lights);
        foreach (MeshRenderer part in parts)
        {
            partColours.Add(part.Colour);
        }
        foreach (Light light in lights)
        {
            lightColours.Add(light.Colour);
        }
        motes = GetComponentInChildren<ParticleEmitter>();
        moteColour = motes?.StartColour ?? Colour.White;
        safeShown = false;
        OnLateTick();
    }

    protected override void OnLateTick()
    {
        bool safe = Services.Access.Current.ColourSafe;
        if (safe == safeShown)
        {
            return;
        }
        safeShown = safe;
        for (int i = 0; i < parts.Count; i++)
        {
            parts[i].Colour = Shown(partColours[i], parts[i].Colour.A, safe);
        }
        for (int i = 0; i < lights.Count; i++)
        {
            lights[i].Colour = Shown(lightColours[i], lightColours[i].A, safe);
        }
        if (motes is not null)
        {
            motes.StartColour = Shown(moteColour, moteColour.A, safe);
        }
    }

    /// <summary>A part's colour in the look asked for: its own, or the safe hue paled as much as it was.</summary>
    public Colour Shown(Colour own, float alpha, bool safe)
    {
        if (!safe)
        {
            return own with { A = alpha };
        }
        // How far towards white the part was made, read on the channel where the hue is darkest.
        (float hue, float part) = usualHue.R <= usualHue.G && usualHue.R <= usualHue.B ? (usualHue.R, own.R)
            : usualHue.G <= usualHue.B ? (usualHue.G, own.G) : (usualHue.B, own.B);
        float pale = hue < 0.999f ? Math.Clamp((part - hue) / (1f - hue), 0f, 1f) : 0f;
        return Colour.Lerp(safeHue, Colour.White, pale) with { A = alpha };
    }
}
