using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>The surfaces the ghosts and effects are made of. Each is a prototype: parts get their own clone.</summary>
internal static class Looks
{
    /// <summary>A see-through spectral skin, lit, both sides shown; the emission glows at its outline.</summary>
    public static Material Spectral(string name, Colour colour, Colour emission) => new(colour, BlendMode.Transparent)
    {
        Name = name,
        EmissionColour = emission,
        DoubleSided = true,
    };

    /// <summary>A solid lit surface: metal, bone, a hat.</summary>
    public static Material Solid(string name, Colour colour, Colour? emission = null) => new(colour, BlendMode.Opaque)
    {
        Name = name,
        EmissionColour = emission ?? Colour.Black,
    };

    /// <summary>Solid-looking but able to fade (the boss's parts while it dies).</summary>
    public static Material Fadeable(string name, Colour colour, Colour? emission = null) => new(colour, BlendMode.Transparent)
    {
        Name = name,
        EmissionColour = emission ?? Colour.Black,
    };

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
