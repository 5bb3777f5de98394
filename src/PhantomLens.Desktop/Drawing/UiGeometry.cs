using PhantomLens.Engine;

namespace PhantomLens.Desktop;

/// <summary>
/// A piece of a picture stretched over a part of an interface rectangle: its corners as fractions of
/// the rectangle (0 … 1, y down) and the texture coordinates at those corners (v down, as the
/// picture's rows).
/// </summary>
internal readonly record struct UiPatch(Vector2 Min, Vector2 Max, Vector2 UvMin, Vector2 UvMax);

/// <summary>A corner on the screen with its texture coordinate.</summary>
internal readonly record struct UiVertex(Vector2 Position, Vector2 Uv);

/// <summary>
/// The maths between the draw list and the draw calls: nine-slice cells, fills cut out of them and
/// fans with matching texture coordinates. All of it is plain arithmetic, so it is tested without a window.
/// </summary>
internal static class UiGeometry
{
    /// <summary>The most patches <see cref="Patches"/> writes (a nine-slice grid).</summary>
    public const int MaxPatches = 9;

    /// <summary>
    /// The patches that cover the part [clipMin, clipMax] of a rectangle of <paramref name="size"/>
    /// (its own reference pixels). A picture with a border is cut nine ways: its corners keep their
    /// size (one picture pixel per reference pixel, so they scale with the canvas), its edges stretch
    /// one way and its middle both; when the rectangle is smaller than two borders they shrink
    /// together. A fill cuts the cells it crosses and keeps their texture coordinates in step.
    /// </summary>
    public static int Patches(Vector2 size, int pictureWidth, int pictureHeight, (int Left, int Top, int Right, int Bottom) border,
        Vector2 clipMin, Vector2 clipMax, UvRect uv, Span<UiPatch> patches)
    {
        if (patches.Length < MaxPatches)
        {
            throw new ArgumentException($"room for {MaxPatches} patches is needed", nameof(patches));
        }
        Span<float> xs = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        int nx = Cuts(size.X, pictureWidth, border.Left, border.Right, xs, us);
        int ny = Cuts(size.Y, pictureHeight, border.Top, border.Bottom, ys, vs);
        int n = 0;
        for (int j = 0; j < ny - 1; j++)
        {
            if (!Clip(ys[j], ys[j + 1], vs[j], vs[j + 1], clipMin.Y, clipMax.Y, out float y0, out float y1, out float v0, out float v1))
            {
                continue;
            }
            for (int i = 0; i < nx - 1; i++)
            {
                if (!Clip(xs[i], xs[i + 1], us[i], us[i + 1], clipMin.X, clipMax.X, out float x0, out float x1, out float u0, out float u1))
                {
                    continue;
                }
                patches[n++] = new UiPatch(new Vector2(x0, y0), new Vector2(x1, y1), uv.Map(new Vector2(u0, v0)), uv.Map(new Vector2(u1, v1)));
            }
        }
        return n;
    }

    // Cut positions along one side (as fractions of the rectangle) and the picture fractions there.
    private static int Cuts(float length, int picture, int low, int high, Span<float> at, Span<float> tex)
    {
        low = Math.Clamp(low, 0, picture);
        high = Math.Clamp(high, 0, picture - low);
        if (!(length > 0f) || (low == 0 && high == 0))
        {
            at[0] = 0f;
            tex[0] = 0f;
            at[1] = 1f;
            tex[1] = 1f;
            return 2;
        }
        float a = low, b = high;
        if (a + b > length)
        {
            float k = length / (a + b);
            a *= k;
            b *= k;
        }
        int n = 0;
        at[n] = 0f;
        tex[n++] = 0f;
        if (low > 0)
        {
            at[n] = a / length;
            tex[n++] = (float)low / picture;
        }
        if (high > 0)
        {
            at[n] = 1f - b / length;
            tex[n++] = 1f - (float)high / picture;
        }
        at[n] = 1f;
        tex[n++] = 1f;
        return n;
    }

    // One cell [a0, a1] clipped to [c0, c1], with its texture span cut in proportion; false when nothing is left.
    private static bool Clip(float a0, float a1, float t0, float t1, float c0, float c1, out float b0, out float b1, out float s0, out float s1)
    {
        b0 = MathF.Max(a0, c0);
        b1 = MathF.Min(a1, c1);
        s0 = t0;
        s1 = t1;
        if (b1 - b0 <= 1e-6f)
        {
            return false;
        }
        float span = a1 - a0;
        if (span > 0f)
        {
            s0 = t0 + (t1 - t0) * (b0 - a0) / span;
            s1 = t0 + (t1 - t0) * (b1 - a0) / span;
        }
        return true;
    }

    /// <summary>A point of the rectangle (as a fraction of it) on the screen, with the texture coordinate there.</summary>
    public static UiVertex Vertex(in UiQuad quad, UvRect uv, Vector2 fraction) =>
        new(quad.ToScreenNormalised(fraction), uv.Map(fraction));

    /// <summary>
    /// The triangles of a fan (centre first, then the rim in order, as <see cref="ImageFill.Shape"/>
    /// writes it) on the screen, three vertices each; returns the number of vertices written.
    /// </summary>
    public static int Fan(in UiQuad quad, UvRect uv, ReadOnlySpan<Vector2> fan, Span<UiVertex> triangles)
    {
        if (fan.Length < 3)
        {
            return 0;
        }
        int needed = 3 * (fan.Length - 2);
        if (triangles.Length < needed)
        {
            throw new ArgumentException($"room for {needed} vertices is needed", nameof(triangles));
        }
        UiVertex centre = Vertex(quad, uv, fan[0]);
        int n = 0;
        for (int i = 1; i < fan.Length - 1; i++)
        {
            triangles[n++] = centre;
            triangles[n++] = Vertex(quad, uv, fan[i]);
            triangles[n++] = Vertex(quad, uv, fan[i + 1]);
        }
        return n;
    }
}
