using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>
/// The spells' textures, drawn in code the first time they are asked for and kept: the lightning
/// strip, the rune ring, the black hole's swirl and the healing plus. White-hot cores fade into
/// coloured glows; alpha carries the glow, so they suit additive materials and particles.
/// </summary>
public static class SpellArt
{
    private static Picture? lightning, runeRing, swirl, healingPlus, flame;

    /// <summary>
    /// A jagged bolt running left to right across the strip, the same height at both ends so it
    /// tiles along a line; a white core in a blue glow, with a thinner branch.
    /// </summary>
    public static Picture Lightning => lightning ??= BuildLightning();

    /// <summary>A ring of runes between two circles around a six-pointed star, seen from above.</summary>
    public static Picture RuneRing => runeRing ??= BuildRuneRing();

    /// <summary>Spiral arms of light winding into the middle, for the black hole's disc.</summary>
    public static Picture Swirl => swirl ??= BuildSwirl();

    /// <summary>A soft glowing plus, for the healing sparkles.</summary>
    public static Picture HealingPlus => healingPlus ??= BuildHealingPlus();

    /// <summary>A soft flame tongue, for the fire's particles.</summary>
    public static Picture Flame => flame ??= BuildFlame();

    private static Picture BuildLightning()
    {
        const int W = 256, H = 64;
        // Knots of the main path; the last equals the first so the strip tiles.
        float[] knots = [0.5f, 0.28f, 0.66f, 0.4f, 0.74f, 0.3f, 0.58f, 0.36f, 0.5f];
        float[] branch = [0.62f, 0.8f, 0.9f, 0.97f];
        return new Picture(W, H, "lightning", px =>
        {
            for (int y = 0; y < H; y++)
            {
                float v = (y + 0.5f) / H;
                for (int x = 0; x < W; x++)
                {
                    float u = (x + 0.5f) / W;
                    float main = PathAt(knots, u) + 0.03f * MathF.Sin(u * MathF.Tau * 13f);
                    float d = MathF.Abs(v - main) * H;
                    float core = MathF.Exp(-d * d / 2.2f);
                    float glow = MathF.Exp(-d / 7f) * 0.75f;
                    // A forked arm leaves the bolt in the second half and fades out.
                    if (u > 0.55f && u < 0.85f)
                    {
                        float t = (u - 0.55f) / 0.3f;
                        float arm = PathAt(branch, t);
                        float db = MathF.Abs(v - arm) * H;
                        float fade = 1f - t;
                        core = MathF.Max(core, MathF.Exp(-db * db / 1.2f) * fade);
                        glow = MathF.Max(glow, MathF.Exp(-db / 5f) * 0.5f * fade);
                    }
                    float a = Math.Clamp(core + glow, 0f, 1f);
                    float white = Math.Clamp(core * 1.2f, 0f, 1f);
                    int i = (y * W + x) * 4;
                    px[i] = Byte(0.35f + 0.65f * white);
                    px[i + 1] = Byte(0.7f + 0.3f * white);
                    px[i + 2] = 255;
                    px[i + 3] = Byte(a);
                }
            }
        });
    }

    private static float PathAt(float[] knots, float u)
    {
        float f = Math.Clamp(u, 0f, 1f) * (knots.Length - 1);
        int k = Math.Min((int)f, knots.Length - 2);
        float t = f - k;
        return knots[k] + (knots[k + 1] - knots[k]) * t;
    }

    private static Picture BuildRuneRing()
    {
        const int S = 256;
        const float C = S * 0.5f;
        const float Outer = 120f, OuterInner = 104f, Inner = 70f;
        var p = new Painter(S, S);
        var parts = new List<Shape>
        {
            Shapes.Ring(Shapes.Circle(C, C, Outer), 3f),
            Shapes.Ring(Shapes.Circle(C, C, OuterInner), 2f),
            Shapes.Ring(Shapes.Circle(C, C, Inner), 2.5f),
            Shapes.Ring(Shapes.Circle(C, C, 24f), 1.6f),
        };
        // The six-pointed star: two triangles whose corners touch the inner circle.
        for (int tri = 0; tri < 2; tri++)
        {
            var corners = new Vector2[4];
            for (int i = 0; i <= 3; i++)
            {
                float a = (i * 120f + tri * 60f) * MathF.PI / 180f;
                corners[i] = new Vector2(C + MathF.Sin(a) * Inner, C - MathF.Cos(a) * Inner);
            }
            parts.Add(Shapes.Path(corners, 2f));
        }
        // Runes between the outer circles: each a few strokes, turned to face the middle.
        const int Runes = 16;
        float mid = (Outer + OuterInner) * 0.5f;
        float h = (Outer - OuterInner) * 0.34f;
        for (int i = 0; i < Runes; i++)
        {
            float a = i * MathF.Tau / Runes;
            float sx = MathF.Sin(a), cy = -MathF.Cos(a);
            float tx = -cy, ty = sx;
            Vector2 centre = new(C + sx * mid, C + cy * mid);
            Vector2 up = new(sx * h, cy * h);
            Vector2 side = new(tx * h * 0.7f, ty * h * 0.7f);
            parts.Add(Stroke(centre - up, centre + up));
            switch (i % 4)
            {
                case 0:
                    parts.Add(Stroke(centre + up, centre + side));
                    parts.Add(Stroke(centre, centre - side));
                    break;
                case 1:
                    parts.Add(Stroke(centre - side + up, centre + side - up));
                    break;
                case 2:
                    parts.Add(Stroke(centre + up - side, centre + up + side));
                    parts.Add(Stroke(centre - up, centre + side));
                    break;
                default:
                    parts.Add(Stroke(centre - side, centre + side));
                    parts.Add(Stroke(centre + up, centre + up * 0.2f + side));
                    break;
            }
        }
        // Small marks around the inner circle, like a dial.
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24f;
            float sx = MathF.Sin(a), cy = -MathF.Cos(a);
            float r0 = Inner + 4f, r1 = Inner + (i % 2 == 0 ? 16f : 9f);
            parts.Add(Stroke(new Vector2(C + sx * r0, C + cy * r0), new Vector2(C + sx * r1, C + cy * r1)));
        }
        Shape rune = Shapes.Union(parts.ToArray());
        p.Soft(Shapes.Circle(C, C, Outer), new Colour(0.55f, 0.25f, 1f, 1f), 28f, 0.22f);
        p.Glow(rune, new Colour(0.85f, 0.45f, 1f, 1f), 9f, 0.85f);
        p.Fill(rune, new Colour(1f, 0.92f, 1f, 1f));
        return p.ToPicture("rune ring");
    }

    private static Shape Stroke(Vector2 a, Vector2 b) => Shapes.Line(a.X, a.Y, b.X, b.Y, 1.8f);

    private static Picture BuildSwirl()
    {
        const int S = 128;
        return new Picture(S, S, "swirl", px =>
        {
            for (int y = 0; y < S; y++)
            {
                for (int x = 0; x < S; x++)
                {
                    float dx = (x + 0.5f) / S * 2f - 1f;
                    float dy = (y + 0.5f) / S * 2f - 1f;
                    float r = MathF.Sqrt(dx * dx + dy * dy);
                    float angle = MathF.Atan2(dy, dx);
                    // Three arms that wind tighter towards the middle.
                    float arms = 0.5f + 0.5f * MathF.Cos(3f * angle + 9f * MathF.Log(r + 0.05f));
                    float band = Math.Clamp(1f - MathF.Abs(r - 0.62f) / 0.38f, 0f, 1f);
                    float a = MathF.Pow(arms, 2.5f) * band * band;
                    float hot = Math.Clamp(1.4f - r * 1.5f, 0f, 1f);
                    int i = (y * S + x) * 4;
                    px[i] = Byte(0.8f + 0.2f * hot);
                    px[i + 1] = Byte(0.35f + 0.5f * hot);
                    px[i + 2] = 255;
                    px[i + 3] = Byte(a);
                }
            }
        });
    }

    private static Picture BuildHealingPlus()
    {
        var p = new Painter(64, 64);
        Shape plus = Shapes.Cross(32f, 32f, 20f, 6f, 3f);
        p.Glow(plus, new Colour(0.55f, 1f, 0.7f, 1f), 10f, 0.8f);
        p.Fill(plus, new Colour(0.9f, 1f, 0.93f, 1f));
        return p.ToPicture("healing plus");
    }

    private static Picture BuildFlame()
    {
        const int S = 64;
        return new Picture(S, S, "flame puff", px =>
        {
            for (int y = 0; y < S; y++)
            {
                for (int x = 0; x < S; x++)
                {
                    float dx = (x + 0.5f) / S * 2f - 1f;
                    float dy = (y + 0.5f) / S * 2f - 1f;
                    // Taller than wide, a little pointed at the top: a tongue of flame.
                    float stretch = dy < 0f ? 1f + dy * 0.45f : 1f;
                    float r = MathF.Sqrt(dx * dx / (stretch * stretch) + dy * dy * 0.8f);
                    float a = MathF.Pow(Math.Clamp(1f - r, 0f, 1f), 1.6f);
                    int i = (y * S + x) * 4;
                    px[i] = 255;
                    px[i + 1] = 255;
                    px[i + 2] = 255;
                    px[i + 3] = Byte(a);
                }
            }
        });
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
