namespace PhantomLens.Desktop;

/// <summary>A vertex colour; alpha is how much the lamps light the surface (0 glows by itself).</summary>
internal readonly record struct Tint(byte R, byte G, byte B, byte Lit = 255)
{
    public static readonly Tint White = new(255, 255, 255);

    public static Tint Grey(float v) => new(Channel(v), Channel(v), Channel(v));

    public static Tint Of(float r, float g, float b, float lit = 1f) => new(Channel(r), Channel(g), Channel(b), Channel(lit));

    public Tint Scaled(float f) => new(Channel(R / 255f * f), Channel(G / 255f * f), Channel(B / 255f * f), Lit);

    public Tint Glowing(float lit) => this with { Lit = Channel(lit) };

    private static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
