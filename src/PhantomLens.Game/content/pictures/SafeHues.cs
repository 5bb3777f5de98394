using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>
/// The colour-blind-safe hues: blue against orange, which every common kind of colour blindness still
/// tells apart, with white for the plain flash. The pictures drawn in them carry a shape or pattern too.
/// </summary>
public static class SafeHues
{
    /// <summary>The speed light, in place of yellow.</summary>
    public static readonly Colour SpeedLight = new(0.34f, 0.71f, 0.91f);

    /// <summary>The damage light, in place of red.</summary>
    public static readonly Colour DamageLight = new(0.9f, 0.62f, 0f);

    internal static readonly Colour HealthDeep = Palette.Hex(0xD55E00);
    internal static readonly Colour HealthLight = Palette.Hex(0xF0A030);
    internal static readonly Colour EnergyDeep = Palette.Hex(0x0072B2);
    internal static readonly Colour EnergyLight = Palette.Hex(0x56B4E9);
}
