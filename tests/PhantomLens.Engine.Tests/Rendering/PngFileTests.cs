/*
 * Round-trips generated RGBA pixels through PngFile and feeds Decode spoiled files. Pattern makes
 * the pixels for both tests. Each Damages entry pairs a label for the failure message with a
 * function that spoils a good file.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Rendering;

public class PngFileTests
{
    // Rows that differ from the row above and pixels that wrap around 255 exercise the row filter.
    private static byte[] Pattern(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i++)
        {
            // The right side is the row number times 91, and the cast keeps the low 8 bits: at
            // width 7, index 28 opens row 1 and gives 1036 ^ 91 = 1111, stored as 87.
            rgba[i] = (byte)((i * 37) ^ (i / (width * 4) * 91));
        }
        return rgba;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(320, 320)]
    public void A_picture_comes_back_exactly_as_it_was_encoded(int width, int height)
    {
        byte[] rgba = Pattern(width, height);

        Picture back = PngFile.Decode(PngFile.Encode(rgba, width, height));

        Assert.Equal((width, height), (back.PixelWidth, back.PixelHeight));
        Assert.True(back.Pixels.SequenceEqual(rgba));
    }

    /// <summary>
    /// The slices follow the PNG layout: an 8-byte signature in front, a 12-byte IEND chunk at the
    /// end.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "cut in half", f => f[..(f.Length / 2)] },
        { "one byte of the picture data changed", f => { var d = (byte[])f.Clone(); d[60] ^= 0x40; return d; } },
        { "no signature", f => f[8..] },
        { "empty", _ => [] },
        { "the end marker missing", f => f[..^12] },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_refused_as_invalid_data(string damage, Func<byte[], byte[]> spoil)
    {
        byte[] file = PngFile.Encode(Pattern(16, 16), 16, 16);

        var e = Record.Exception(() => PngFile.Decode(spoil(file)));

        Assert.True(e is InvalidDataException, $"{damage}: {e?.GetType().Name ?? "no exception"}");
    }
}
