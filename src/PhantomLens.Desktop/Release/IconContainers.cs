using System.Buffers.Binary;

namespace PhantomLens.Desktop;

/// <summary>
/// The icon files Windows and macOS want, each around one PNG: both formats may hold a PNG as it
/// is, so nothing but a header is made here.
/// </summary>
internal static class IconContainers
{
    /// <summary>A Windows .ico of one square PNG entry (a size of 256 is written as 0, as the format has it).</summary>
    public static byte[] Ico(byte[] png, int size)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, 256);
        const int Header = 6 + 16;
        var ico = new byte[Header + png.Length];
        Span<byte> h = ico;
        BinaryPrimitives.WriteUInt16LittleEndian(h[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(h[4..], 1); // one image
        h[6] = (byte)(size % 256);
        h[7] = (byte)(size % 256);
        BinaryPrimitives.WriteUInt16LittleEndian(h[10..], 1); // colour planes
        BinaryPrimitives.WriteUInt16LittleEndian(h[12..], 32); // bits per pixel
        BinaryPrimitives.WriteUInt32LittleEndian(h[14..], (uint)png.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(h[18..], Header);
        png.CopyTo(ico, Header);
        return ico;
    }

    /// <summary>A macOS .icns of one PNG entry; 256 (ic08) and 512 (ic09) are the sizes it takes as PNG here.</summary>
    public static byte[] Icns(byte[] png, int size)
    {
        string type = size switch
        {
            256 => "ic08",
            512 => "ic09",
            _ => throw new ArgumentOutOfRangeException(nameof(size), size, "an .icns PNG entry here is 256 or 512 pixels"),
        };
        var icns = new byte[16 + png.Length];
        Span<byte> h = icns;
        "icns"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32BigEndian(h[4..], (uint)icns.Length);
        System.Text.Encoding.ASCII.GetBytes(type, h[8..12]);
        BinaryPrimitives.WriteUInt32BigEndian(h[12..], (uint)(8 + png.Length));
        png.CopyTo(icns, 16);
        return icns;
    }
}
