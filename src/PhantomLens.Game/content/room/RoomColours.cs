using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>
/// Vertex colours of the room. Alpha is how much the lamps light the surface (0 glows by itself).
/// Every channel is kept to a whole step of 255, as the graphics card stores it, so a colour scaled
/// from another one darkens exactly as the stored colour would.
/// </summary>
internal static class RoomColours
{
    public static Colour Grey(float v) => Of(v, v, v);

    public static Colour Of(float r, float g, float b, float lit = 1f) => Colour.FromBytes(Channel(r), Channel(g), Channel(b), Channel(lit));

    /// <summary>The colour darkened or brightened; how much it is lit stays.</summary>
    public static Colour Scaled(this Colour c, float f) => Colour.FromBytes(Channel(c.R * f), Channel(c.G * f), Channel(c.B * f), Channel(c.A));

    public static Colour Glowing(this Colour c, float lit) => c with { A = Channel(lit) / 255f };

    private static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
