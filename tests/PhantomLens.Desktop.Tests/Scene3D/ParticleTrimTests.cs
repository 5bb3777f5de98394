using PhantomLens.Desktop.Scene3D;
using PhantomLens.Engine;

namespace PhantomLens.Desktop.Tests.Scene3D;

public class ParticleTrimTests
{
    // The picture's alpha sampled smoothly, as the card does, at (u, v) in 0 … 1, edges clamped.
    private static float Sampled(Picture picture, float u, float v)
    {
        byte[] rgba = picture.Pixels.ToArray();
        int w = picture.PixelWidth, h = picture.PixelHeight;
        float x = u * w - 0.5f, y = v * h - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float At(int px, int py) => rgba[(Math.Clamp(py, 0, h - 1) * w + Math.Clamp(px, 0, w - 1)) * 4 + 3] / 255f;
        return (At(x0, y0) * (1 - fx) + At(x0 + 1, y0) * fx) * (1 - fy) + (At(x0, y0 + 1) * (1 - fx) + At(x0 + 1, y0 + 1) * fx) * fy;
    }

    public static TheoryData<string, Vector4, float> Glows => new()
    {
        // Name, colour, the most of the square's area the trimmed square may keep (a real saving).
        { "white, full", new Vector4(1f, 1f, 1f, 1f), 0.98f },
        { "a healer's mote at its brightest", new Vector4(0.55f, 1f, 0.7f, 0.45f), 0.92f },
        { "a mote fading in", new Vector4(0.55f, 1f, 0.7f, 0.05f), 0.70f },
        { "brighter than white", new Vector4(3f, 2f, 1f, 1f), 1f },
    };

    [Theory]
    [MemberData(nameof(Glows))]
    public void A_glow_s_trimmed_square_keeps_everything_that_adds_light_and_drops_some_that_does_not(string what, Vector4 colour, float most)
    {
        Picture glow = ParticleEmitter.DefaultGlow;
        Vector2 share = ParticleTrim.Share(new ParticleTrim().For(glow), colour);
        float strongest = colour.W * MathF.Max(1f, MathF.Max(colour.X, MathF.Max(colour.Y, colour.Z)));
        // Everywhere outside the trimmed square, sampled finely, what the glow adds rounds to nothing.
        for (int i = 0; i <= 400; i++)
        {
            for (int j = 0; j <= 400; j++)
            {
                float u = i / 400f, v = j / 400f;
                if (MathF.Abs(u - 0.5f) * 2f <= share.X && MathF.Abs(v - 0.5f) * 2f <= share.Y)
                {
                    continue;
                }
                float added = strongest * Sampled(glow, u, v) * 255f;
                Assert.True(added < 0.5f, $"{what}: ({u}, {v}) outside the square {share} adds {added} of a step");
            }
        }
        Assert.True(share.X * share.Y <= most, $"{what}: the square keeps {share.X * share.Y} of the area");
    }

    [Fact]
    public void A_particle_too_faint_to_show_keeps_nothing_and_a_dot_off_the_middle_is_kept()
    {
        var reach = new ParticleTrim().For(ParticleEmitter.DefaultGlow);
        Assert.Equal(Vector2.Zero, ParticleTrim.Share(reach, new Vector4(1f, 1f, 1f, 0.0015f)));
        Assert.Equal(Vector2.Zero, ParticleTrim.Share(reach, new Vector4(1f, 1f, 1f, float.NaN)));

        // A 32 × 16 picture, clear but for one faint texel at (27, 3): the square reaches it on both
        // sides of the middle, a texel further for the smoothing, and nothing fainter counts.
        var picture = new Picture(32, 16, "dot");
        picture.SetPixel(27, 3, new Colour(1f, 1f, 1f, 10f / 255f));
        var trim = new ParticleTrim();
        Vector2 share = ParticleTrim.Share(trim.For(picture), Vector4.One);
        Assert.Equal((27.5f - 16f + 1f) / 16f, share.X, 4);
        Assert.Equal((8f - 3.5f + 1f) / 8f, share.Y, 4);
        // Dimmed so that the texel adds less than half a step: nothing is left.
        Assert.Equal(Vector2.Zero, ParticleTrim.Share(trim.For(picture), new Vector4(1f, 1f, 1f, 0.04f)));

        // The picture changes: measured again.
        picture.SetPixel(31, 15, new Colour(1f, 1f, 1f, 1f));
        Assert.Equal(Vector2.One, ParticleTrim.Share(trim.For(picture), Vector4.One));
    }
}
