/*
 * Holds a colour as four floats and tints or blends it, returning new values rather than altering
 * one. Lerp clamps its fraction, but the channels themselves are not clamped, so products can go
 * past 1.
 */
namespace PhantomLens.Engine;

/// <summary>A colour with float channels; 1 is full intensity, larger values glow brighter.</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    public static readonly Colour White = new(1f, 1f, 1f, 1f);
    public static readonly Colour Black = new(0f, 0f, 0f, 1f);
    public static readonly Colour Clear = new(0f, 0f, 0f, 0f);
    public static readonly Colour Red = new(1f, 0f, 0f, 1f);
    public static readonly Colour Green = new(0f, 1f, 0f, 1f);
    public static readonly Colour Blue = new(0f, 0f, 1f, 1f);
    public static readonly Colour Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);

    /// <summary>
    /// Dividing by 255 maps the byte range onto 0 … 1: 255 gives 1 and 51 gives 0.2.
    /// </summary>
    public static Colour FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Per-channel interpolation; t is clamped to 0 … 1.</summary>
    public static Colour Lerp(Colour a, Colour b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Colour(
            a.R + (b.R - a.R) * t,
            a.G + (b.G - a.G) * t,
            a.B + (b.B - a.B) * t,
            a.A + (b.A - a.A) * t);
    }

    public Colour WithAlpha(float alpha) => this with { A = alpha };

    public static Colour operator *(Colour a, Colour b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales alpha along with the colour, so White * 0.5 is also half transparent; follow with
    /// WithAlpha where the old alpha must stay.
    /// </summary>
    public static Colour operator *(Colour a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public Colour Multiply(Colour other) => this * other;
}
