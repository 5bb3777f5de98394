/*
 * Turns RGBA pixels into PNG bytes and reads PNG bytes back into a Picture. Encode filters and
 * compresses the rows one by one, then wraps the result in header, data and end chunks through
 * WriteChunk. Decode walks the chunks up to the end chunk, checking their checksums and gathering
 * the compressed data, then inflates it and hands it to Unfilter and ToPicture. The one piece of
 * shared state is the checksum table, which is filled at type initialisation and only read
 * afterwards, so calls don't affect one another.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace PhantomLens.Engine;

/// <summary>
/// The photos' file format: 8-bit RGBA PNG written with the "up" row filter (a view of the room
/// repeats row to row, so it packs well), and read back from any 8-bit RGB or RGBA PNG that is not
/// interlaced. Pure code, so a worker thread can encode while the game plays on.
/// </summary>
public static class PngFile
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Encodes RGBA pixels, rows top to bottom.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        int stride = width * 4;
        // A longer span is accepted; bytes past the last row are ignored.
        if (rgba.Length < stride * height)
        {
            throw new ArgumentException($"{rgba.Length} bytes hold no {width}x{height} RGBA picture", nameof(rgba));
        }
        using var packed = new MemoryStream();
        // The zlib stream must be closed before packed is read, because closing it writes out the
        // last compressed bytes; leaveOpen keeps packed usable after that.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            // One byte more than the row, for the filter number in front; the same buffer serves
            // each row.
            var line = new byte[stride + 1];
            for (int y = 0; y < height; y++)
            {
                ReadOnlySpan<byte> row = rgba.Slice(y * stride, stride);
                // The first row has no row above it, so it goes out unfiltered (0); the others use
                // "up" (2).
                line[0] = y == 0 ? (byte)0 : (byte)2;
                if (y == 0)
                {
                    row.CopyTo(line.AsSpan(1));
                }
                else
                {
                    ReadOnlySpan<byte> up = rgba.Slice((y - 1) * stride, stride);
                    for (int i = 0; i < stride; i++)
                    {
                        // The difference wraps at 256: 3 below 250 is stored as 9, and Unfilter
                        // gets 3 back from 9 + 250 = 259.
                        line[i + 1] = (byte)(row[i] - up[i]);
                    }
                }
                zlib.Write(line);
            }
        }

        using var file = new MemoryStream();
        file.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        // Compression method, filter method and interlace; Decode refuses a file whose interlace
        // byte isn't 0.
        header[10] = header[11] = header[12] = 0;
        WriteChunk(file, "IHDR"u8, header);
        // GetBuffer avoids a copy but returns the whole backing array, which can be longer than
        // what was written, hence the cut to Length.
        WriteChunk(file, "IDAT"u8, packed.GetBuffer().AsSpan(0, (int)packed.Length));
        WriteChunk(file, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    /// <summary>Decodes a PNG into a picture.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a PNG this reader takes, or are damaged.</exception>
    public static Picture Decode(ReadOnlySpan<byte> file, string name = "")
    {
        if (file.Length < 8 || !file[..8].SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int at = 8;
        bool ended = false;
        // Twelve bytes is the smallest chunk: length, type and checksum of 4 each, with no data.
        while (at + 12 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            if (length < 0 || at + 12 + length > file.Length)
            {
                throw new InvalidDataException("a chunk runs past the end of the file");
            }
            // The checksum covers type and data but not the length, so the two are sliced
            // together.
            ReadOnlySpan<byte> typeAndData = file.Slice(at + 4, 4 + length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file[(at + 8 + length)..]);
            if (Crc(typeAndData, ReadOnlySpan<byte>.Empty) != crc)
            {
                throw new InvalidDataException("a chunk fails its checksum");
            }
            ReadOnlySpan<byte> type = typeAndData[..4];
            ReadOnlySpan<byte> data = typeAndData[4..];
            // A header chunk under 13 bytes is passed over, leaving channels at 0 unless another
            // sets it.
            if (type.SequenceEqual("IHDR"u8) && length >= 13)
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                channels = data[9] switch { 2 => 3, 6 => 4, _ => 0 };
                // The product is taken as long so it can't overflow. The cap also keeps the int
                // sizes below in range: at 4 channels, rows and their filter bytes come to at most
                // 80,000,000 bytes.
                if (data[8] != 8 || channels == 0 || data[12] != 0 || width < 1 || height < 1 || (long)width * height > 16_000_000)
                {
                    throw new InvalidDataException($"a {width}x{height} PNG of depth {data[8]}, colour type {data[9]}, interlace {data[12]} is not read here");
                }
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // The compressed stream may be split over several chunks at any byte, so the parts
                // are joined in file order before inflating.
                idat.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
                break;
            }
            at += 12 + length;
        }
        if (channels == 0 || !ended)
        {
            throw new InvalidDataException(channels == 0 ? "the file has no header" : "the file ends early");
        }

        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        // Writing left the position at the end; inflating has to start from the beginning.
        idat.Position = 0;
        try
        {
            using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
            inflate.ReadExactly(raw);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("the picture data is cut short");
        }
        return ToPicture(Unfilter(raw, stride, height, channels), width, height, channels, name);
    }

    /// <summary>
    /// Restores rows top to bottom and bytes left to right, since each prediction reads bytes
    /// already restored.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int stride, int height, int channels)
    {
        var rows = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            ReadOnlySpan<byte> line = raw.AsSpan(y * (stride + 1) + 1, stride);
            Span<byte> row = rows.AsSpan(y * stride, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left, taken from the same channel of the neighbouring
                // pixel; 0 outside the picture.
                int a = i >= channels ? row[i - channels] : 0;
                int b = y > 0 ? rows[(y - 1) * stride + i] : 0;
                int c = i >= channels && y > 0 ? rows[(y - 1) * stride + i - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown row filter {filter}"),
                };
                row[i] = (byte)(line[i] + predicted);
            }
        }
        return rows;
    }

    /// <summary>
    /// RGB pixels are spread from 3 bytes to 4 with full alpha: pixel 2 moves from bytes 6–8 to
    /// 8–10, and byte 11 becomes 255.
    /// </summary>
    private static Picture ToPicture(byte[] rows, int width, int height, int channels, string name)
    {
        var picture = new Picture(width, height, name);
        Span<byte> pixels = picture.WritablePixels;
        if (channels == 4)
        {
            rows.CopyTo(pixels);
            return picture;
        }
        for (int p = 0; p < width * height; p++)
        {
            pixels[p * 4] = rows[p * 3];
            pixels[p * 4 + 1] = rows[p * 3 + 1];
            pixels[p * 4 + 2] = rows[p * 3 + 2];
            pixels[p * 4 + 3] = 255;
        }
        return picture;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 50, 60 and 52
    /// the estimate is 58, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The length written counts the data alone, while the checksum runs over type and data.
    /// </summary>
    private static void WriteChunk(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        file.Write(type);
        file.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(type, data));
        file.Write(number);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// Each entry is the result of shifting one byte value through eight steps, lowest bit first,
    /// so Crc can take a whole byte per lookup. For 128, seven plain shifts leave 1 and the eighth
    /// gives 0xEDB88320.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }

    /// <summary>
    /// Runs over both spans as if they were joined, which spares WriteChunk a copy; Decode passes
    /// its single slice and an empty span.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> first, ReadOnlySpan<byte> second)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in first)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }
        foreach (byte b in second)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }
        return c ^ 0xFFFFFFFFu;
    }
}
