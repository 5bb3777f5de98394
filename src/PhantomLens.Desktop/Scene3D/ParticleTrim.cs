using PhantomLens.Engine;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>
/// How much of a glowing particle's square can change the screen at all. Added light fainter than
/// half a step of the screen's colours leaves every pixel as it was, so a particle is drawn only over
/// the middle of its picture that is bright enough for its colour: a faint mote covers fewer pixels,
/// and one too faint to show is not drawn. Measured once per picture (again when it changes).
/// </summary>
internal sealed class ParticleTrim
{
    /// <summary>Below this much of a colour step added light rounds away.</summary>
    private const float Unseen = 0.49f;

    private readonly Dictionary<Picture, (int Version, Vector2[] Reach)> measured = new(ReferenceEqualityComparer.Instance);

    /// <summary>For each alpha step 0 … 255 of the picture, the share of its half-width and half-height that holds every texel at least that solid.</summary>
    public ReadOnlySpan<Vector2> For(Picture picture)
    {
        if (measured.TryGetValue(picture, out (int Version, Vector2[] Reach) known) && known.Version == picture.Version)
        {
            return known.Reach;
        }
        var reach = new Vector2[256];
        Measure(picture.Pixels, picture.PixelWidth, picture.PixelHeight, reach);
        measured[picture] = (picture.Version, reach);
        return reach;
    }

    /// <summary>
    /// Fills <paramref name="reach"/> (256 entries) from the picture's pixels (RGBA): entry t is how
    /// far from the middle, as a share of the half-sides, the texels with alpha t or more lie, a texel
    /// further for the smooth sampling that spreads each texel to its neighbours' middles.
    /// </summary>
    public static void Measure(ReadOnlySpan<byte> rgba, int width, int height, Span<Vector2> reach)
    {
        Span<Vector2> farthest = stackalloc Vector2[256];
        farthest.Clear();
        for (int y = 0; y < height; y++)
        {
            float dy = MathF.Abs(y + 0.5f - height * 0.5f) + 1f;
            for (int x = 0; x < width; x++)
            {
                byte a = rgba[(y * width + x) * 4 + 3];
                float dx = MathF.Abs(x + 0.5f - width * 0.5f) + 1f;
                farthest[a] = Vector2.Max(farthest[a], new Vector2(dx, dy));
            }
        }
        var half = new Vector2(width * 0.5f, height * 0.5f);
        Vector2 running = Vector2.Zero;
        for (int t = 255; t >= 0; t--)
        {
            running = Vector2.Max(running, farthest[t]);
            reach[t] = Vector2.Min(running / half, Vector2.One);
        }
    }

    /// <summary>
    /// The share of a particle's half-sides that can show, drawn as added light with this colour
    /// (straight, not premultiplied): what the picture adds is at most its alpha times the colour's
    /// alpha times its brightest channel. Zero when nothing of it shows.
    /// </summary>
    public static Vector2 Share(ReadOnlySpan<Vector2> reach, Vector4 colour)
    {
        float strongest = colour.W * MathF.Max(1f, MathF.Max(colour.X, MathF.Max(colour.Y, colour.Z)));
        if (!(strongest * 255f >= Unseen))
        {
            return Vector2.Zero;
        }
        // The faintest alpha step that still adds half a colour step.
        int step = Math.Max(1, (int)MathF.Ceiling(Unseen / strongest));
        return reach[step];
    }
}
