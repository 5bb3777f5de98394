using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game.Tests.content.spells;

public class SpellArtTests
{
    [Fact]
    public void The_lightning_strip_tiles_without_a_seam_and_glows_around_a_bright_core()
    {
        Picture p = SpellArt.Lightning;
        // Across the seam (last column to first) the bolt steps no more than between any two columns.
        float seam = 0f, inside = 0f;
        for (int y = 0; y < p.PixelHeight; y++)
        {
            seam = MathF.Max(seam, MathF.Abs(p.GetPixel(p.PixelWidth - 1, y).A - p.GetPixel(0, y).A));
            for (int i = 0; i + 1 < p.PixelWidth; i++)
            {
                inside = MathF.Max(inside, MathF.Abs(p.GetPixel(i + 1, y).A - p.GetPixel(i, y).A));
            }
        }
        Assert.True(seam <= inside + 0.02f, $"seam {seam}, steps inside {inside}");
        // Down one column: a single bright core, fading to clear at the strip's edges.
        int x = p.PixelWidth / 3;
        float peak = 0f;
        for (int y = 0; y < p.PixelHeight; y++)
        {
            peak = MathF.Max(peak, p.GetPixel(x, y).A);
        }
        Assert.True(peak > 0.95f);
        Assert.True(p.GetPixel(x, 0).A < 0.2f && p.GetPixel(x, p.PixelHeight - 1).A < 0.2f);
    }

    [Fact]
    public void The_rune_ring_is_a_lit_ring_with_clear_corners()
    {
        Picture p = SpellArt.RuneRing;
        int s = p.PixelWidth;
        Assert.True(p.GetPixel(2, 2).A < 0.02f && p.GetPixel(s - 3, s - 3).A < 0.02f, "corners clear");
        // The outer circle runs 8 pixels inside the edge on every side.
        Assert.True(p.GetPixel(s / 2, s / 2 - 120).A > 0.8f);
        Assert.True(p.GetPixel(s / 2 + 120, s / 2).A > 0.8f);
    }
}
