/*
 * Exercises the two ways to build a Picture. A paint callback runs only when pixels are first
 * read, so the tests count its runs, while ready RGBA bytes are there at once. The failure test
 * also looks in DevLog, which is shared static state and is emptied first.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Rendering;

public class PictureTests
{
    [Fact]
    public void A_picture_painted_later_is_painted_once_on_the_first_read_and_not_counted_as_a_change()
    {
        int painted = 0;
        var picture = new Picture(2, 1, "later", px =>
        {
            painted++;
            px[0] = 255;
            px[3] = 255;
        });
        Assert.Equal((2, 1), (picture.Width, picture.Height));
        Assert.False(picture.IsPainted);
        Assert.Equal(0, painted);

        // GetPixel triggers the callback; green and blue, which it leaves unset, stay 0.
        Assert.Equal(Colour.FromBytes(255, 0, 0, 255), picture.GetPixel(0, 0));
        Assert.Equal(0, picture.Version);
        _ = picture.Pixels.Length;
        Assert.Equal(1, painted);

        // A change after the painting is one.
        picture.SetPixel(1, 0, Colour.White);
        Assert.Equal(1, picture.Version);
        Assert.Equal(1, painted);
    }

    [Fact]
    public void A_painting_that_fails_leaves_the_picture_clear_and_says_so()
    {
        DevLog.ClearRecent();
        var picture = new Picture(2, 2, "broken", px =>
        {
            // Written before the throw, so the all-zero check below proves that a half-done
            // painting is wiped.
            px[0] = 200;
            throw new InvalidOperationException("no ink");
        });
        Assert.All(picture.Pixels.ToArray(), b => Assert.Equal(0, b));
        Assert.Contains(DevLog.Recent, l => l.Contains("picture 'broken' could not be painted", StringComparison.Ordinal));
    }

    [Fact]
    public void A_picture_of_painted_pixels_shows_them_and_refuses_bytes_that_do_not_fill_it()
    {
        byte[] rgba = [10, 20, 30, 40, 50, 60, 70, 80];
        var picture = new Picture(2, 1, rgba, "two");
        Assert.Equal(Colour.FromBytes(50, 60, 70, 80), picture.GetPixel(1, 0));
        Assert.True(picture.IsPainted);
        // A 2 by 2 picture needs 2 * 2 * 4 = 16 bytes, and rgba holds 8.
        Assert.Throws<ArgumentException>(() => new Picture(2, 2, rgba));
    }
}
