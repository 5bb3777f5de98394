namespace PhantomLens.Engine;

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// Where a fill starts. Horizontal fills start at the left or right side (top and bottom read as
/// left), vertical fills at the bottom or top (left and right read as bottom), radial fills sweep
/// from the given side's middle.
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}

/// <summary>The shape a filled image covers, so the renderer and the tests agree on it.</summary>
public static class ImageFill
{
    /// <summary>The most points <see cref="Shape"/> writes.</summary>
    public const int MaxPoints = 7;

    /// <summary>
    /// Writes the covered shape as fractions of the rectangle (0 … 1, y down) and returns the
    /// number of points: none for an empty fill, a quad (top-left, top-right, bottom-right,
    /// bottom-left) for no fill or a straight fill, or a fan (the centre first) for a radial one.
    /// Clockwise means clockwise as seen on the screen.
    /// </summary>
    public static int Shape(FillMethod method, FillOrigin origin, float amount, bool clockwise, Span<Vector2> points)
    {
        if (points.Length < MaxPoints)
        {
            throw new ArgumentException($"room for {MaxPoints} points is needed", nameof(points));
        }
        float f = float.IsFinite(amount) ? Math.Clamp(amount, 0f, 1f) : 0f;
        if (method == FillMethod.None)
        {
            return Quad(points, 0f, 0f, 1f, 1f);
        }
        if (f <= 0f)
        {
            return 0;
        }
        switch (method)
        {
            case FillMethod.Horizontal:
                return origin == FillOrigin.Right ? Quad(points, 1f - f, 0f, 1f, 1f) : Quad(points, 0f, 0f, f, 1f);
            case FillMethod.Vertical:
                return origin == FillOrigin.Top ? Quad(points, 0f, 0f, 1f, f) : Quad(points, 0f, 1f - f, 1f, 1f);
            case FillMethod.Radial360:
                return Radial(origin, f, clockwise, points);
            default:
                return Quad(points, 0f, 0f, 1f, 1f);
        }
    }

    private static int Quad(Span<Vector2> p, float x0, float y0, float x1, float y1)
    {
        p[0] = new Vector2(x0, y0);
        p[1] = new Vector2(x1, y0);
        p[2] = new Vector2(x1, y1);
        p[3] = new Vector2(x0, y1);
        return 4;
    }

    private static int Radial(FillOrigin origin, float f, bool clockwise, Span<Vector2> p)
    {
        // Angles are in screen space (y down), where a growing angle turns clockwise.
        float start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        float sweep = 360f * f * (clockwise ? 1f : -1f);
        float end = start + sweep;
        int n = 0;
        p[n++] = new Vector2(0.5f, 0.5f);
        p[n++] = OnEdge(start);
        // Corners of the square lie at 45° + k·90°; add those passed strictly inside the sweep.
        float lo = MathF.Min(start, end), hi = MathF.Max(start, end);
        float firstCorner = MathF.Floor((lo - 45f) / 90f) * 90f + 45f;
        if (clockwise)
        {
            for (float a = firstCorner; a < hi; a += 90f)
            {
                if (a > lo && a < hi)
                {
                    p[n++] = OnEdge(a);
                }
            }
        }
        else
        {
            float lastCorner = MathF.Ceiling((hi - 45f) / 90f) * 90f + 45f;
            for (float a = lastCorner; a > lo; a -= 90f)
            {
                if (a > lo && a < hi)
                {
                    p[n++] = OnEdge(a);
                }
            }
        }
        p[n++] = OnEdge(end);
        return n;
    }

    // Where a ray from the centre at this angle leaves the unit square.
    private static Vector2 OnEdge(float degrees)
    {
        float r = degrees * Rotation.DegToRad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float k = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        Vector2 q = new Vector2(0.5f, 0.5f) + d * k;
        return new Vector2(Math.Clamp(q.X, 0f, 1f), Math.Clamp(q.Y, 0f, 1f));
    }
}
