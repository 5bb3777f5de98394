using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>The surfaces the ghosts and effects are made of. Each is a prototype: parts get their own clone.</summary>
internal static class Looks
{
    /// <summary>
    /// A see-through spectral skin, lit; the emission glows at its outline. Closed shapes show their
    /// outside only, so the far side of a see-through body does not streak through the near side.
    /// </summary>
    public static Material Spectral(string name, Colour colour, Colour emission, bool doubleSided = false) => new(colour, BlendMode.Transparent)
    {
        Name = name,
        EmissionColour = emission,
        DoubleSided = doubleSided,
    };

    /// <summary>The same surface showing both sides: open skirts and sleeves.</summary>
    public static Material BothSides(Material look)
    {
        Material both = look.Clone();
        both.DoubleSided = true;
        return both;
    }

    private static readonly HashSet<Material> CarvedLooks = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// A solid surface (metal, bone, a hat) whose light is carved into its mesh's vertex colours, so
    /// it reads the same in the dim hunt as in a lit room; drawn unlit.
    /// </summary>
    public static Material Carved(string name, Colour colour) => Remember(new Material(colour, BlendMode.Opaque)
    {
        Name = name,
        Unlit = true,
    });

    /// <summary>Carved, but able to fade (the boss's parts while it dies).</summary>
    public static Material CarvedFading(string name, Colour colour) => Remember(new Material(colour, BlendMode.Transparent)
    {
        Name = name,
        Unlit = true,
    });

    /// <summary>Whether a part's mesh is to have its light carved in.</summary>
    public static bool IsCarved(Material look) => CarvedLooks.Contains(look);

    private static Material Remember(Material look)
    {
        CarvedLooks.Add(look);
        return look;
    }

    /// <summary>Light that only adds: eyes, orbs, halos, rings.</summary>
    public static Material Glow(string name, Colour colour) => new(colour, BlendMode.Additive)
    {
        Name = name,
        Unlit = true,
        DoubleSided = true,
    };

    /// <summary>Painted in its vertex colours and untouched by the lights: faces, so eyes stay black and glints white.</summary>
    public static Material Painted(string name) => new(Colour.White, BlendMode.Opaque)
    {
        Name = name,
        Unlit = true,
    };

    public static Colour Rgb(float r, float g, float b, float a = 1f) => new(r, g, b, a);
}
