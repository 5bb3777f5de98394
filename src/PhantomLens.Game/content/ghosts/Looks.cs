using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>The surfaces the ghosts and effects are made of. Each is a prototype: parts get their own clone.</summary>
internal static class Looks
{
    /// <summary>Light carved into a skin at its darkest, against 0.42 for solid parts: spirits glow from within.</summary>
    public const float SkinFloor = 0.62f;

    public const float SolidFloor = 0.42f;

    /// <summary>
    /// A see-through spectral skin; the emission glows at its outline. Its light is carved into the
    /// mesh, so a ghost reads as pale as it is in the hunt's dim room. Closed shapes show their
    /// outside only, so the far side of a see-through body does not streak through the near side.
    /// </summary>
    public static Material Spectral(string name, Colour colour, Colour emission, bool doubleSided = false) => Remember(new Material(colour, BlendMode.Transparent)
    {
        Name = name,
        EmissionColour = emission,
        DoubleSided = doubleSided,
        Unlit = true,
    }, SkinFloor);

    /// <summary>The same surface showing both sides: open skirts and sleeves.</summary>
    public static Material BothSides(Material look)
    {
        Material both = look.Clone();
        both.DoubleSided = true;
        return IsCarved(look, out float floor) ? Remember(both, floor) : both;
    }

    private static readonly Dictionary<Material, float> CarvedLooks = new(ReferenceEqualityComparer.Instance);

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

    /// <summary>Whether a part's mesh is to have its light carved in, and how dark its shaded side goes.</summary>
    public static bool IsCarved(Material look, out float floor) => CarvedLooks.TryGetValue(look, out floor);

    private static Material Remember(Material look, float floor = SolidFloor)
    {
        CarvedLooks[look] = floor;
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
