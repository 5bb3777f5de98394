using System.Buffers.Binary;
using FlashCap;

namespace PhantomLens.Desktop;

/// <summary>
/// Turning webcam frames into pictures the GPU takes: the camera library hands over bitmaps (rows
/// bottom-up, blue-green-red, rows padded to four bytes); the game wants RGBA, rows top-down.
/// </summary>
internal static class WebcamFrames
{
    /// <summary>Frames larger than this are refused as damaged rather than allocated for.</summary>
    public const int MaxSide = 8192;

    private const int FileHeaderSize = 14;

    /// <summary>
    /// Converts a bitmap (with or without its 14-byte file header) into <paramref name="rgba"/>, which
    /// is grown when too small and otherwise reused. Returns false, leaving the buffer as it was, for
    /// anything that is not an uncompressed 24- or 32-bit bitmap whose pixels are all there.
    /// </summary>
    public static bool BitmapToRgba(ReadOnlySpan<byte> bitmap, ref byte[] rgba, out int width, out int height)
    {
        width = 0;
        height = 0;
        int info = 0;
        int pixelOffset = -1;
        if (bitmap.Length >= FileHeaderSize && bitmap[0] == (byte)'B' && bitmap[1] == (byte)'M')
        {
            info = FileHeaderSize;
            pixelOffset = BinaryPrimitives.ReadInt32LittleEndian(bitmap[10..]);
        }
        if (bitmap.Length < info + 40)
        {
            return false;
        }
        int infoSize = BinaryPrimitives.ReadInt32LittleEndian(bitmap[info..]);
        int w = BinaryPrimitives.ReadInt32LittleEndian(bitmap[(info + 4)..]);
        int h = BinaryPrimitives.ReadInt32LittleEndian(bitmap[(info + 8)..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(bitmap[(info + 14)..]);
        uint compression = BinaryPrimitives.ReadUInt32LittleEndian(bitmap[(info + 16)..]);
        // 32-bit frames may carry colour masks; they are the usual blue-green-red-alpha order.
        const uint plain = 0, bitFields = 3;
        bool topDown = h < 0;
        h = Math.Abs(h);
        if (infoSize < 40 || w <= 0 || h <= 0 || w > MaxSide || h > MaxSide || (bits != 24 && bits != 32) ||
            (compression != plain && !(compression == bitFields && bits == 32)))
        {
            return false;
        }
        if (pixelOffset < 0)
        {
            pixelOffset = info + infoSize + (compression == bitFields && infoSize == 40 ? 12 : 0);
        }
        int bytesPerPixel = bits / 8;
        int stride = (w * bits + 31) / 32 * 4;
        long needed = pixelOffset + (long)stride * (h - 1) + (long)w * bytesPerPixel;
        if (pixelOffset < info + 40 || needed > bitmap.Length)
        {
            return false;
        }

        int size = w * h * 4;
        if (rgba.Length < size)
        {
            rgba = new byte[size];
        }
        for (int y = 0; y < h; y++)
        {
            int sourceRow = topDown ? y : h - 1 - y;
            ReadOnlySpan<byte> src = bitmap.Slice(pixelOffset + sourceRow * stride, w * bytesPerPixel);
            Span<byte> dst = rgba.AsSpan(y * w * 4, w * 4);
            for (int x = 0, s = 0, d = 0; x < w; x++, s += bytesPerPixel, d += 4)
            {
                dst[d] = src[s + 2];
                dst[d + 1] = src[s + 1];
                dst[d + 2] = src[s];
                dst[d + 3] = 255;
            }
        }
        width = w;
        height = h;
        return true;
    }

    /// <summary>
    /// The capture format to ask for: one the camera library turns into bitmaps (not compressed
    /// streams), 640 × 480 if offered, else the smallest at least 320 wide, else the largest there
    /// is; among equals the one needing the least conversion, then the smoother frame rate up to 30.
    /// Null when nothing usable is offered.
    /// </summary>
    public static VideoCharacteristics? ChooseFormat(IEnumerable<VideoCharacteristics> offered)
    {
        VideoCharacteristics? best = null;
        foreach (VideoCharacteristics c in offered)
        {
            if (FormatRank(c.PixelFormat) < 0 || c.Width <= 0 || c.Height <= 0)
            {
                continue;
            }
            if (best is null || Better(c, best))
            {
                best = c;
            }
        }
        return best;
    }

    /// <summary>Lower is better; −1 for formats that would need a picture decoder.</summary>
    public static int FormatRank(PixelFormats format) => format switch
    {
        PixelFormats.RGB24 => 0,
        PixelFormats.RGB32 => 1,
        PixelFormats.ARGB32 => 2,
        PixelFormats.YUYV => 3,
        PixelFormats.UYVY => 4,
        PixelFormats.NV12 => 5,
        _ => -1,
    };

    private static bool Better(VideoCharacteristics a, VideoCharacteristics b)
    {
        long sa = SizeRank(a), sb = SizeRank(b);
        if (sa != sb)
        {
            return sa < sb;
        }
        int fa = FormatRank(a.PixelFormat), fb = FormatRank(b.PixelFormat);
        if (fa != fb)
        {
            return fa < fb;
        }
        return Math.Min(Fps(a), 30.0) > Math.Min(Fps(b), 30.0);
    }

    // 0 for exactly 640 × 480; then sizes at least 320 wide, smallest first; then smaller ones, largest first.
    private static long SizeRank(VideoCharacteristics c)
    {
        if (c.Width == 640 && c.Height == 480)
        {
            return 0;
        }
        long area = (long)c.Width * c.Height;
        return c.Width >= 320 ? 1 + area : (long)MaxSide * MaxSide + 1 + ((long)MaxSide * MaxSide - area);
    }

    private static double Fps(VideoCharacteristics c) =>
        c.FramesPerSecond.Denominator == 0 ? 0.0 : (double)c.FramesPerSecond.Numerator / c.FramesPerSecond.Denominator;
}
