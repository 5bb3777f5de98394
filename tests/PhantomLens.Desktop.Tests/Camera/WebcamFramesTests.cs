/*
 * Checks how WebcamFrames turns a bitmap into RGBA bytes and which offered capture format it
 * picks. The bitmap tests build their input with Bitmap from TopDownRgba and expect BitmapToRgba
 * to give the same pixels back, so the helper and that array must stay in step. Damaged bitmaps
 * are copies of a good one with a header field patched or the end cut off. The format tests build
 * their offers with Format and name the winner by its index.
 */
using System.Buffers.Binary;
using FlashCap;
using FlashCap.Utilities;
using PhantomLens.Desktop;

namespace PhantomLens.Desktop.Tests;

public class WebcamFramesTests
{
    // A 3 × 2 picture: top row red, green, blue; bottom row white, black, grey.
    private static readonly byte[] TopDownRgba =
    {
        255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255,
        255, 255, 255, 255, 0, 0, 0, 255, 128, 128, 128, 255,
    };

    [Fact]
    public void A_bottom_up_24_bit_bitmap_of_odd_width_becomes_rgba_top_down()
    {
        byte[] bitmap = Bitmap(3, 2, 24, bottomUp: true, fileHeader: true);
        // Three pixels make 9 bytes; each row is padded to 12.
        Assert.Equal(14 + 40 + 12 * 2, bitmap.Length);
        // Starting from an empty array makes BitmapToRgba put a new one of the needed size in its
        // place through ref.
        byte[] rgba = Array.Empty<byte>();
        Assert.True(WebcamFrames.BitmapToRgba(bitmap, ref rgba, out int w, out int h));
        Assert.Equal((3, 2), (w, h));
        Assert.Equal(TopDownRgba, rgba);
    }

    [Theory]
    [InlineData(24, true, false)]   // no file header, info header first
    [InlineData(32, true, true)]
    [InlineData(32, false, true)]   // negative height: rows already top-down
    [InlineData(24, false, false)]
    public void Other_layouts_of_the_same_picture_give_the_same_pixels(int bits, bool bottomUp, bool fileHeader)
    {
        byte[] rgba = Array.Empty<byte>();
        Assert.True(WebcamFrames.BitmapToRgba(Bitmap(3, 2, bits, bottomUp, fileHeader), ref rgba, out _, out _));
        Assert.Equal(TopDownRgba, rgba);
    }

    public static TheoryData<string, byte[]> Damaged
    {
        get
        {
            // The good bitmap has 78 bytes: 14 of file header, 40 of info header and two rows of
            // 12. Cutting 4 bytes removes the 3 padding bytes and the last byte of the final
            // pixel. The other cases patch their own clone, so each has a single defect.
            byte[] good = Bitmap(3, 2, 24, true, true);
            // The last row's padding may be missing; its last pixel may not.
            byte[] truncated = good[..^4];
            byte[] paletted = (byte[])good.Clone();
            // The bit depth stands 14 bytes into the info header, after its size, width, height
            // and plane count.
            BinaryPrimitives.WriteUInt16LittleEndian(paletted.AsSpan(14 + 14), 8);
            byte[] compressed = (byte[])good.Clone();
            // The compression field follows the bit depth at offset 16; 0 means plain pixels and 1
            // means 8-bit run-length coding.
            BinaryPrimitives.WriteUInt32LittleEndian(compressed.AsSpan(14 + 16), 1);
            byte[] zeroWide = (byte[])good.Clone();
            BinaryPrimitives.WriteInt32LittleEndian(zeroWide.AsSpan(14 + 4), 0);
            byte[] huge = (byte[])good.Clone();
            // A row would now need 300,000 bytes, far more than the 24 pixel bytes that are there.
            BinaryPrimitives.WriteInt32LittleEndian(huge.AsSpan(14 + 4), 100_000);
            byte[] badOffset = (byte[])good.Clone();
            // Offset 10 of the file header says where the pixels begin. It was 54; 4 lies inside
            // the file header itself.
            BinaryPrimitives.WriteInt32LittleEndian(badOffset.AsSpan(10), 4);
            return new TheoryData<string, byte[]>
            {
                { "last pixel cut short", truncated },
                { "8-bit palette", paletted },
                { "run-length compressed", compressed },
                { "zero width", zeroWide },
                { "absurdly wide", huge },
                { "pixels said to start inside the header", badOffset },
                { "a few bytes only", new byte[] { (byte)'B', (byte)'M', 1, 2 } },
                { "nothing", Array.Empty<byte>() },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_frames_are_refused_and_leave_the_buffer_alone(string why, byte[] bitmap)
    {
        byte[] rgba = { 1, 2, 3, 4 };
        // A second reference to the same array: Assert.Same notices a buffer swapped through ref,
        // and the content check after it notices bytes written into the old one.
        byte[] before = rgba;
        Assert.False(WebcamFrames.BitmapToRgba(bitmap, ref rgba, out int w, out int h), why);
        Assert.Same(before, rgba);
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, rgba);
        Assert.Equal((0, 0), (w, h));
    }

    [Fact]
    public void The_padding_of_the_last_row_may_be_missing()
    {
        // Three pixels fill 9 of the 12 bytes in a row, so cutting 3 bytes removes padding only.
        // One byte more is the refused case in Damaged.
        byte[] bitmap = Bitmap(3, 2, 24, true, true)[..^3];
        byte[] rgba = Array.Empty<byte>();
        Assert.True(WebcamFrames.BitmapToRgba(bitmap, ref rgba, out _, out _));
        Assert.Equal(TopDownRgba, rgba);
    }

    [Fact]
    public void The_buffer_is_reused_when_big_enough_and_grown_when_not()
    {
        byte[] bitmap = Bitmap(3, 2, 24, true, true);
        byte[] roomy = new byte[100];
        byte[] rgba = roomy;
        Assert.True(WebcamFrames.BitmapToRgba(bitmap, ref rgba, out _, out _));
        Assert.Same(roomy, rgba);
        // Only the first 3 × 2 × 4 = 24 bytes are the picture. A caller with a reused buffer has
        // to go by width and height, not by the array's length.
        Assert.Equal(TopDownRgba, rgba[..24]);

        byte[] small = new byte[8];
        rgba = small;
        Assert.True(WebcamFrames.BitmapToRgba(bitmap, ref rgba, out _, out _));
        Assert.NotSame(small, rgba);
        Assert.Equal(24, rgba.Length);
    }

    /// <summary>
    /// Each row holds a reason, the offers in order and the index of the expected winner, or -1
    /// when none may be chosen. No expected index is 0, so simply taking the first offer would not
    /// pass.
    /// </summary>
    public static TheoryData<string, VideoCharacteristics[], int> Offers => new()
    {
        {
            "640 × 480 wins over bigger and smaller",
            new[] { Format(PixelFormats.YUYV, 320, 240), Format(PixelFormats.YUYV, 640, 480), Format(PixelFormats.YUYV, 1280, 720) }, 1
        },
        {
            "otherwise the smallest at least 320 wide",
            new[] { Format(PixelFormats.YUYV, 800, 600), Format(PixelFormats.YUYV, 160, 120), Format(PixelFormats.YUYV, 352, 288) }, 2
        },
        {
            "nothing 320 wide: the largest there is",
            new[] { Format(PixelFormats.YUYV, 160, 120), Format(PixelFormats.YUYV, 176, 144) }, 1
        },
        {
            "compressed streams are passed over even at the best size",
            new[] { Format(PixelFormats.JPEG, 640, 480), Format(PixelFormats.RGB24, 800, 600) }, 1
        },
        {
            "at the same size the format needing least conversion",
            new[] { Format(PixelFormats.YUYV, 640, 480), Format(PixelFormats.RGB24, 640, 480), Format(PixelFormats.UYVY, 640, 480) }, 1
        },
        {
            "then the smoother frame rate, up to 30",
            new[] { Format(PixelFormats.YUYV, 640, 480, 15), Format(PixelFormats.YUYV, 640, 480, 30), Format(PixelFormats.YUYV, 640, 480, 60) }, 1
        },
        { "only compressed or unknown formats", new[] { Format(PixelFormats.JPEG, 640, 480), Format(PixelFormats.PNG, 640, 480), Format(PixelFormats.Unknown, 640, 480) }, -1 },
        { "nothing offered", Array.Empty<VideoCharacteristics>(), -1 },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_capture_format_is_chosen_by_size_then_conversion_then_frame_rate(string why, VideoCharacteristics[] offered, int expected)
    {
        VideoCharacteristics? chosen = WebcamFrames.ChooseFormat(offered);
        if (expected < 0)
        {
            Assert.Null(chosen);
        }
        else
        {
            // Compared by reference, because the result must be the offered object itself and not
            // an equal one.
            Assert.True(ReferenceEquals(offered[expected], chosen), $"{why}: chose {chosen}");
        }
    }

    /// <summary>
    /// The default of 30 frames a second makes offers tie on frame rate, so the size and format
    /// cases are decided by size and format alone.
    /// </summary>
    private static VideoCharacteristics Format(PixelFormats format, int width, int height, int fps = 30) =>
        new(format, width, height, Fraction.Create(fps));

    // Writes TopDownRgba as a bitmap the way a camera library would hand it over.
    private static byte[] Bitmap(int w, int h, int bits, bool bottomUp, bool fileHeader)
    {
        // Rows are rounded up to whole 32-bit words: 3 pixels of 24 bits are 72 bits, (72 + 31) /
        // 32 gives 3 words, and so 12 bytes.
        int stride = (w * bits + 31) / 32 * 4;
        // Pixels start at byte 54 with a file header and at byte 40 without one.
        int header = (fileHeader ? 14 : 0) + 40;
        var data = new byte[header + stride * h];
        int info = fileHeader ? 14 : 0;
        if (fileHeader)
        {
            data[0] = (byte)'B';
            data[1] = (byte)'M';
            BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(2), data.Length);
            BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(10), header);
        }
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(info), 40);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(info + 4), w);
        // The sign of the height carries the row order: positive for bottom-up, negative for
        // top-down.
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(info + 8), bottomUp ? h : -h);
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(info + 12), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(info + 14), (ushort)bits);
        for (int y = 0; y < h; y++)
        {
            // y counts rows from the top of the picture and row counts them in the file. With h =
            // 2 and bottomUp, the top row 0 is stored as row 1.
            int row = bottomUp ? h - 1 - y : y;
            for (int x = 0; x < w; x++)
            {
                int s = (y * w + x) * 4;
                int d = header + row * stride + x * bits / 8;
                // Bitmaps store blue, green, red, so the outer two channels change places: red
                // 255, 0, 0 is written as 0, 0, 255.
                data[d] = TopDownRgba[s + 2];
                data[d + 1] = TopDownRgba[s + 1];
                data[d + 2] = TopDownRgba[s];
                if (bits == 32)
                {
                    // The expected alpha is 255, so this zero shows that the fourth byte must not
                    // be taken over as alpha.
                    data[d + 3] = 0;
                }
            }
            // Padding bytes carry junk, as real buffers may.
            for (int p = w * bits / 8; p < stride; p++)
            {
                data[header + row * stride + p] = 0xEE;
            }
        }
        return data;
    }
}
