/*
 * Checks that the ghost silhouettes can be told apart by outline alone. Shape reduces each picture
 * to a grid of inside and outside pixels, and the test examines every grid and then compares them
 * in pairs.
 */
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game.Tests.Content;

public sealed class GhostSilhouettesTests
{
    private static bool[] Shape(GhostKind kind)
    {
        Picture picture = GhostSilhouettes.For(kind);
        var inside = new bool[picture.PixelWidth * picture.PixelHeight];
        ReadOnlySpan<byte> pixels = picture.Pixels;
        for (int i = 0; i < inside.Length; i++)
        {
            // Alpha is the fourth byte; above 127 counts as inside, which splits soft edges about
            // halfway.
            inside[i] = pixels[i * 4 + 3] > 127;
        }
        return inside;
    }

    [Fact]
    public void Every_kind_has_an_outline_of_its_own_standing_clear_in_the_middle()
    {
        GhostKind[] kinds = Enum.GetValues<GhostKind>();
        var shapes = kinds.ToDictionary(k => k, Shape);
        int size = GhostSilhouettes.Size;
        foreach ((GhostKind kind, bool[] inside) in shapes)
        {
            double share = inside.Count(b => b) / (double)inside.Length;
            Assert.True(share is > 0.15 and < 0.85, $"{kind}'s outline covers {share:P0} of its picture");
            // These are the four corners; ^size is the first pixel of the last row, provided
            // pictures are size by size.
            Assert.False(inside[0] || inside[size - 1] || inside[^1] || inside[^size], $"{kind}'s outline reaches a corner");
            Assert.True(inside[size / 2 * size + size / 2], $"{kind}'s outline has a hole in its middle");
        }
        // The two skulls share a body and differ only in colour; every other pair differs in shape.
        for (int a = 0; a < kinds.Length; a++)
        {
            for (int b = a + 1; b < kinds.Length; b++)
            {
                // Works in this order only, so FlameSkull must come before FlameSkullLime in the
                // enum's values.
                if (kinds[a] is GhostKind.FlameSkull && kinds[b] is GhostKind.FlameSkullLime)
                {
                    continue;
                }
                int differ = shapes[kinds[a]].Zip(shapes[kinds[b]]).Count(p => p.First != p.Second);
                // At least a fiftieth of the pixels must differ.
                Assert.True(differ > size * size / 50, $"{kinds[a]} and {kinds[b]} have nearly the same outline ({differ} pixels apart)");
            }
        }
    }
}
