using PhantomLens.Engine;

namespace PhantomLens.Desktop;

/// <summary>
/// A picture and its mipmaps, each half the size of the one before down to one pixel, packed one
/// after another as the graphics card takes them. Made on the CPU (a 2 × 2 average), so the window's
/// thread only uploads: a software GL takes tens of milliseconds per picture to make them itself.
/// </summary>
internal sealed class MipChain
{
    private MipChain(int width, int height, int levels, byte[] data)
    {
        Width = width;
        Height = height;
        Levels = levels;
        Data = data;
    }

    public int Width { get; }

    public int Height { get; }

    public int Levels { get; }

    /// <summary>RGBA bytes of every level, the full size first.</summary>
    public byte[] Data { get; }

    /// <summary>Only the picture itself, for pictures drawn without mipmaps.</summary>
    public static MipChain Single(Picture picture) => new(picture.PixelWidth, picture.PixelHeight, 1, picture.Pixels.ToArray());

    public static MipChain Of(Picture picture)
    {
        int w = picture.PixelWidth, h = picture.PixelHeight;
        int levels = 1, total = w * h * 4;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            total += lw * lh * 4;
        }
        var data = new byte[total];
        picture.Pixels.CopyTo(data);
        int from = 0, to = w * h * 4;
        for (int level = 1; level < levels; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            Halve(data.AsSpan(from, w * h * 4), w, h, data.AsSpan(to, nw * nh * 4), nw, nh);
            from = to;
            to += nw * nh * 4;
            w = nw;
            h = nh;
        }
        return new MipChain(picture.PixelWidth, picture.PixelHeight, levels, data);
    }

    // Each pixel of the smaller level is the mean of the (up to) four it covers.
    private static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh)
    {
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(y * 2, h - 1), y1 = Math.Min(y * 2 + 1, h - 1);
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(x * 2, w - 1), x1 = Math.Min(x * 2 + 1, w - 1);
                int a = (y0 * w + x0) * 4, b = (y0 * w + x1) * 4, c = (y1 * w + x0) * 4, d = (y1 * w + x1) * 4;
                int o = (y * nw + x) * 4;
                for (int k = 0; k < 4; k++)
                {
                    dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) / 4);
                }
            }
        }
    }
}
