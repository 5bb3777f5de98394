using PhantomLens.Desktop;
using PhantomLens.Engine;

namespace PhantomLens.Desktop.Tests;

public class MipChainTests
{
    // Level sizes halve (rounding down, never below one pixel) until both sides are one pixel.
    [Theory]
    [InlineData(4, 4, new[] { 4, 4, 2, 2, 1, 1 })]
    [InlineData(8, 2, new[] { 8, 2, 4, 1, 2, 1, 1, 1 })]
    [InlineData(5, 3, new[] { 5, 3, 2, 1, 1, 1 })]
    [InlineData(1, 1, new[] { 1, 1 })]
    public void Levels_halve_down_to_one_pixel_and_are_packed_one_after_another(int width, int height, int[] sizes)
    {
        MipChain chain = MipChain.Of(new Picture(width, height));
        Assert.Equal(sizes.Length / 2, chain.Levels);
        int bytes = 0;
        for (int i = 0; i < sizes.Length; i += 2)
        {
            bytes += sizes[i] * sizes[i + 1] * 4;
        }
        Assert.Equal(bytes, chain.Data.Length);
    }

    [Fact]
    public void Each_pixel_of_a_smaller_level_is_the_mean_of_the_four_it_covers()
    {
        // A 2 × 2 picture: black, white, red, clear; its one-pixel level is their mean, alpha included.
        var picture = new Picture(2, 2);
        picture.SetPixel(0, 0, Colour.Black);
        picture.SetPixel(1, 0, Colour.White);
        picture.SetPixel(0, 1, Colour.Red);
        picture.SetPixel(1, 1, Colour.Clear);
        MipChain chain = MipChain.Of(picture);
        Assert.Equal(picture.Pixels.ToArray(), chain.Data[..16]);
        Assert.Equal(new byte[] { 128, 64, 64, 191 }, chain.Data[16..20]);
    }
}
