/*
 * Checks the icon files built around a PNG by reading their headers back at fixed byte offsets.
 * The ico numbers are little-endian and the icns numbers big-endian, and both tests end by finding
 * the PNG's bytes unchanged inside the container.
 */
using System.Buffers.Binary;

namespace PhantomLens.Desktop.Tests.Release;

public sealed class IconContainersTests
{
    /// <summary>
    /// Nine bytes that only begin like a PNG: the tests compare bytes and decode no picture.
    /// </summary>
    private static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3, 4, 5];

    [Theory]
    [InlineData(256, 0)] // the format writes 256 as 0
    [InlineData(48, 48)]
    public void An_ico_holds_one_png_entry_that_points_at_the_png(int size, byte written)
    {
        byte[] ico = IconContainers.Ico(Png, size);

        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))); // icon
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))); // one image
        Assert.Equal(written, ico[6]);
        Assert.Equal(written, ico[7]);
        Assert.Equal((uint)Png.Length, BinaryPrimitives.ReadUInt32LittleEndian(ico.AsSpan(14)));
        // The PNG is looked for where the entry says it is, so a wrong offset fails even if the
        // bytes are present.
        uint offset = BinaryPrimitives.ReadUInt32LittleEndian(ico.AsSpan(18));
        Assert.Equal(Png, ico.AsSpan((int)offset).ToArray());
    }

    [Fact]
    public void An_icns_gives_its_whole_length_and_one_256_pixel_png_entry()
    {
        byte[] icns = IconContainers.Icns(Png, 256);

        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal((uint)icns.Length, BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        Assert.Equal("ic08"u8.ToArray(), icns[8..12]);
        // An entry's length counts its own 8-byte header: 8 + 9 = 17 here, in a file of 25 bytes.
        Assert.Equal((uint)(8 + Png.Length), BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(12)));
        Assert.Equal(Png, icns[16..]);
        // No PNG entry type exists for other sizes here: asking for one is a mistake, not a bad file.
        Assert.Throws<ArgumentOutOfRangeException>(() => IconContainers.Icns(Png, 100));
    }
}
