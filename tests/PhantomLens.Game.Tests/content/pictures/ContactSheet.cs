/*
 * Keeps an opaque picture in memory as floats, three per pixel, row after row, starting black.
 * Ground replaces pixels outright, while Draw and DrawNineSlice read a picture through Sample and
 * blend it in through Over, so ground must be laid first and later pictures cover earlier ones.
 * Whatever falls outside the sheet is skipped. Tests read pixels back through the indexer, and
 * SavePng rounds them to bytes.
 */
using PhantomLens.Engine;

namespace PhantomLens.Game.Tests.Content;

/// <summary>
/// A sheet to look at the interface pictures with a person's eyes: pictures laid over light and dark
/// ground, nine-slice pictures stretched, and a mock hunt screen. Straight-alpha RGBA, written as PNG.
/// </summary>
internal sealed class ContactSheet
{
    private readonly float[] rgb;

    public ContactSheet(int width, int height)
    {
        Width = width;
        Height = height;
        rgb = new float[width * height * 3];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Only the array bounds are checked, so an x equal to Width reads the start of the next row.
    /// </summary>
    public (float R, float G, float B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 3;
            return (rgb[i], rgb[i + 1], rgb[i + 2]);
        }
    }

    /// <summary>
    /// The colour function gets the pixel centre as a fraction of the whole rectangle, even where
    /// the sheet's edge clips it, so a pattern does not shift when cut.
    /// </summary>
    public void Ground(int x0, int y0, int w, int h, Func<float, float, (float R, float G, float B)> colour)
    {
        for (int y = Math.Max(y0, 0); y < Math.Min(y0 + h, Height); y++)
        {
            for (int x = Math.Max(x0, 0); x < Math.Min(x0 + w, Width); x++)
            {
                (float r, float g, float b) = colour((x - x0 + 0.5f) / w, (y - y0 + 0.5f) / h);
                int i = (y * Width + x) * 3;
                rgb[i] = r;
                rgb[i + 1] = g;
                rgb[i + 2] = b;
            }
        }
    }

    /// <summary>
    /// Draws a picture scaled into a rectangle (bilinear), optionally only within a clockwise sweep
    /// from the top of <paramref name="radialFill"/> of a turn, as a radial-filled image shows.
    /// </summary>
    public void Draw(Picture picture, float x0, float y0, float w, float h, Colour tint = default, float radialFill = 1f, float turn = 0f)
    {
        // An omitted tint arrives as the default value, so that value cannot itself be asked for
        // as a tint.
        if (tint == default)
        {
            tint = Colour.White;
        }
        float cosT = MathF.Cos(turn), sinT = MathF.Sin(turn);
        // Only the unturned rectangle is visited, so corners that a turn swings outside it are cut
        // off.
        for (int y = (int)MathF.Floor(y0); y < (int)MathF.Ceiling(y0 + h); y++)
        {
            for (int x = (int)MathF.Floor(x0); x < (int)MathF.Ceiling(x0 + w); x++)
            {
                // As unsigned numbers negatives become huge, so one comparison catches both ends.
                if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
                {
                    continue;
                }
                float u = (x + 0.5f - x0) / w, v = (y + 0.5f - y0) / h;
                if (turn != 0f)
                {
                    // Sample the picture turned clockwise about its centre.
                    float du = u - 0.5f, dv = v - 0.5f;
                    // This turns the sampling point backwards: at a quarter turn the right edge
                    // (du 0.5, dv 0) reads v = 0, the picture's top, so the top appears on the
                    // right.
                    u = 0.5f + du * cosT + dv * sinT;
                    v = 0.5f - du * sinT + dv * cosT;
                }
                if (u < 0f || v < 0f || u > 1f || v > 1f)
                {
                    continue;
                }
                if (radialFill < 1f)
                {
                    // The angle is 0 at the top and grows clockwise; the left half comes out
                    // negative and gains a full turn, so due left becomes three quarters. A fill
                    // of 0.35 keeps angles up to 126 degrees.
                    float a = MathF.Atan2(u - 0.5f, 0.5f - v);
                    if (a < 0f)
                    {
                        a += MathF.Tau;
                    }
                    if (a > radialFill * MathF.Tau)
                    {
                        continue;
                    }
                }
                // Taking off half a pixel puts whole numbers on pixel centres. At the borders
                // Sample asks for neighbours just outside the picture, so GetPixel has to accept
                // those.
                Over(x, y, Sample(picture, u * picture.Width - 0.5f, v * picture.Height - 0.5f) * tint);
            }
        }
    }

    /// <summary>Draws a picture stretched by its nine-slice borders into a rectangle.</summary>
    public void DrawNineSlice(Picture picture, int x0, int y0, int w, int h, Colour tint = default)
    {
        (int l, int t, int r, int b) = picture.Border;
        for (int y = 0; y < h; y++)
        {
            float sy = Slice(y + 0.5f, h, t, b, picture.Height);
            for (int x = 0; x < w; x++)
            {
                float sx = Slice(x + 0.5f, w, l, r, picture.Width);
                int px = x0 + x, py = y0 + y;
                if ((uint)px < (uint)Width && (uint)py < (uint)Height)
                {
                    Colour c = Sample(picture, sx - 0.5f, sy - 0.5f);
                    Over(px, py, tint == default ? c : c * tint);
                }
            }
        }
    }

    public void SavePng(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var rgba = new byte[Width * Height * 4];
        for (int p = 0; p < Width * Height; p++)
        {
            for (int c = 0; c < 3; c++)
            {
                // Adding a half before the cut rounds to nearest, so 0.5 becomes 128; the clamp
                // catches values outside 0 to 1.
                rgba[p * 4 + c] = (byte)Math.Clamp((int)(rgb[p * 3 + c] * 255f + 0.5f), 0, 255);
            }
            rgba[p * 4 + 3] = 255;
        }
        File.WriteAllBytes(path, PngFile.Encode(rgba, Width, Height));
    }

    /// <summary>
    /// Borders keep their source size and only the middle stretches. With source 128, size 240 and
    /// borders of 10, p = 120 gives 10 + 110 / 220 * 108 = 64, and p = 235 gives 123.
    /// </summary>
    private static float Slice(float p, int size, int startBorder, int endBorder, int source)
    {
        if (p < startBorder)
        {
            return p;
        }
        if (p > size - endBorder)
        {
            return source - (size - p);
        }
        float middle = size - startBorder - endBorder;
        float sourceMiddle = source - startBorder - endBorder;
        return startBorder + (p - startBorder) / MathF.Max(middle, 1f) * sourceMiddle;
    }

    private static Colour Sample(Picture picture, float fx, float fy)
    {
        // Floor, not a plain cast, keeps the blend weights between 0 and 1 when the position is
        // negative.
        int x = (int)MathF.Floor(fx), y = (int)MathF.Floor(fy);
        float tx = fx - x, ty = fy - y;
        // Blend premultiplied so clear pixels do not darken edges.
        Colour a = Premultiplied(picture.GetPixel(x, y)), b = Premultiplied(picture.GetPixel(x + 1, y));
        Colour c = Premultiplied(picture.GetPixel(x, y + 1)), d = Premultiplied(picture.GetPixel(x + 1, y + 1));
        Colour top = Colour.Lerp(a, b, tx), bottom = Colour.Lerp(c, d, tx);
        Colour m = Colour.Lerp(top, bottom, ty);
        // Dividing by alpha returns to straight colour: halfway between opaque red and clear black
        // is full red at half alpha, not dark red. Almost clear results skip the division.
        return m.A > 1e-5f ? new Colour(m.R / m.A, m.G / m.A, m.B / m.A, m.A) : Colour.Clear;
    }

    private static Colour Premultiplied(Colour c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);

    /// <summary>
    /// Does no bounds check of its own; both drawing methods test the position first.
    /// </summary>
    private void Over(int x, int y, Colour c)
    {
        int i = (y * Width + x) * 3;
        float a = Math.Clamp(c.A, 0f, 1f);
        rgb[i] = c.R * a + rgb[i] * (1f - a);
        rgb[i + 1] = c.G * a + rgb[i + 1] * (1f - a);
        rgb[i + 2] = c.B * a + rgb[i + 2] * (1f - a);
    }
}
