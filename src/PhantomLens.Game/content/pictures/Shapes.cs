using System.Runtime.CompilerServices;

namespace PhantomLens.Game.Content;

/// <summary>
/// A shape as a signed distance in pixels at a point: negative inside, zero on the edge, positive
/// outside. Distances give anti-aliased edges, outlines, shadows and glows from one description.
/// </summary>
internal delegate float Shape(float x, float y);

/// <summary>Shapes for the interface pictures and the ways to combine them.</summary>
internal static class Shapes
{
    // Shapes run once per pixel while the pictures are drawn at start-up: compile them optimised at
    // once instead of waiting for the runtime to notice they are hot.
    public const MethodImplOptions Hot = MethodImplOptions.AggressiveOptimization;

    public static Shape Circle(float cx, float cy, float r) => [MethodImpl(Hot)] (x, y) => Length(x - cx, y - cy) - r;

    /// <summary>An ellipse; the distance is close near the edge, which is where it counts.</summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry) => [MethodImpl(Hot)] (x, y) =>
    {
        float px = (x - cx) / rx, py = (y - cy) / ry;
        float k0 = Length(px, py);
        float k1 = Length(px / rx, py / ry);
        return k1 < 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1f) / k1;
    };

    public static Shape RoundRect(float cx, float cy, float halfWidth, float halfHeight, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(halfWidth, halfHeight));
        return [MethodImpl(Hot)] (x, y) =>
        {
            float qx = MathF.Abs(x - cx) - halfWidth + radius;
            float qy = MathF.Abs(y - cy) - halfHeight + radius;
            float outside = Length(MathF.Max(qx, 0f), MathF.Max(qy, 0f));
            return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        };
    }

    /// <summary>A rounded rectangle from its left, top, right and bottom edges.</summary>
    public static Shape Box(float left, float top, float right, float bottom, float radius) =>
        RoundRect((left + right) * 0.5f, (top + bottom) * 0.5f, (right - left) * 0.5f, (bottom - top) * 0.5f, radius);

    /// <summary>A line with round ends, <paramref name="width"/> pixels thick.</summary>
    public static Shape Line(float ax, float ay, float bx, float by, float width)
    {
        float ex = bx - ax, ey = by - ay;
        float ee = MathF.Max(ex * ex + ey * ey, 1e-6f);
        float half = width * 0.5f;
        return [MethodImpl(Hot)] (x, y) =>
        {
            float wx = x - ax, wy = y - ay;
            float t = Math.Clamp((wx * ex + wy * ey) / ee, 0f, 1f);
            return Length(wx - ex * t, wy - ey * t) - half;
        };
    }

    /// <summary>A stroke through the points in order (round joins and ends).</summary>
    public static Shape Path(Vector2[] points, float width)
    {
        int n = points.Length - 1;
        var a = new Vector2[n];
        var e = new Vector2[n];
        var ee = new float[n];
        for (int i = 0; i < n; i++)
        {
            a[i] = points[i];
            e[i] = points[i + 1] - points[i];
            ee[i] = MathF.Max(e[i].LengthSquared(), 1e-6f);
        }
        float half = width * 0.5f;
        return [MethodImpl(Hot)] (x, y) =>
        {
            float best = float.MaxValue;
            for (int i = 0; i < n; i++)
            {
                float wx = x - a[i].X, wy = y - a[i].Y;
                float t = Math.Clamp((wx * e[i].X + wy * e[i].Y) / ee[i], 0f, 1f);
                float dx = wx - e[i].X * t, dy = wy - e[i].Y * t;
                best = MathF.Min(best, dx * dx + dy * dy);
            }
            return MathF.Sqrt(best) - half;
        };
    }

    /// <summary>
    /// A closed polygon (any winding, not self-crossing). Far from its bounding box the distance to
    /// the box stands in, which keeps big pictures with small polygons quick.
    /// </summary>
    public static Shape Polygon(Vector2[] points)
    {
        int n = points.Length;
        var v = (Vector2[])points.Clone();
        var e = new Vector2[n];
        var ee = new float[n];
        Vector2 min = v[0], max = v[0];
        for (int i = 0; i < n; i++)
        {
            Vector2 next = v[(i + 1) % n];
            e[i] = next - v[i];
            ee[i] = MathF.Max(e[i].LengthSquared(), 1e-9f);
            min = Vector2.Min(min, v[i]);
            max = Vector2.Max(max, v[i]);
        }
        const float FarAway = 48f;
        return [MethodImpl(Hot)] (x, y) =>
        {
            float bx = MathF.Max(MathF.Max(min.X - x, x - max.X), 0f);
            float by = MathF.Max(MathF.Max(min.Y - y, y - max.Y), 0f);
            float boxDistance = Length(bx, by);
            if (boxDistance > FarAway)
            {
                return boxDistance;
            }
            float best = float.MaxValue;
            bool inside = false;
            for (int i = 0; i < n; i++)
            {
                float wx = x - v[i].X, wy = y - v[i].Y;
                float t = Math.Clamp((wx * e[i].X + wy * e[i].Y) / ee[i], 0f, 1f);
                float dx = wx - e[i].X * t, dy = wy - e[i].Y * t;
                best = MathF.Min(best, dx * dx + dy * dy);
                // Crossing count along a horizontal ray decides inside or out.
                float y0 = v[i].Y, y1 = y0 + e[i].Y;
                if ((y0 <= y) != (y1 <= y))
                {
                    float crossX = v[i].X + (y - y0) / (y1 - y0) * e[i].X;
                    if (x < crossX)
                    {
                        inside = !inside;
                    }
                }
            }
            float d = MathF.Sqrt(best);
            return inside ? -d : d;
        };
    }

    public static Shape Star(float cx, float cy, float outer, float inner, int tips, float roundness = 0f)
    {
        var points = new Vector2[tips * 2];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * MathF.PI / tips;
            float r = (i % 2 == 0 ? outer : inner) - roundness;
            points[i] = new Vector2(cx + MathF.Sin(a) * r, cy - MathF.Cos(a) * r);
        }
        return Grow(Polygon(points), roundness);
    }

    /// <summary>A heart <paramref name="size"/> pixels wide, centred on its box: two round lobes over a point.</summary>
    public static Shape Heart(float cx, float cy, float size)
    {
        // Drawn in a unit heart (point at the origin, y up, 1.2 wide, 1.1 tall), then scaled.
        float k = size / 1.2071f;
        const float HalfHeight = 0.5518f;
        const float LobeRadius = 0.35355f;
        return [MethodImpl(Hot)] (x, y) =>
        {
            float px = MathF.Abs(x - cx) / k, py = (cy - y) / k + HalfHeight;
            if (px + py > 1f)
            {
                return (Length(px - 0.25f, py - 0.75f) - LobeRadius) * k;
            }
            float m = MathF.Max(px + py, 0f) * 0.5f;
            float toTop = px * px + (py - 1f) * (py - 1f);
            float toSide = (px - m) * (px - m) + (py - m) * (py - m);
            return MathF.Sqrt(MathF.Min(toTop, toSide)) * MathF.Sign(px - py) * k;
        };
    }

    /// <summary>A lightning bolt in a box of the given half-height (it is a little narrower than tall).</summary>
    public static Shape Bolt(float cx, float cy, float halfHeight)
    {
        Vector2[] unit =
        [
            new(0.10f, -1.00f), new(0.58f, -1.00f), new(0.14f, -0.20f), new(0.52f, -0.20f),
            new(-0.28f, 1.00f), new(-0.04f, 0.10f), new(-0.46f, 0.10f),
        ];
        var points = new Vector2[unit.Length];
        for (int i = 0; i < unit.Length; i++)
        {
            points[i] = new Vector2(cx + (unit[i].X - 0.06f) * halfHeight, cy + unit[i].Y * halfHeight);
        }
        return Polygon(points);
    }

    /// <summary>
    /// A flame about 2 × <paramref name="size"/> tall centred on (cx, cy): a round belly below, a
    /// main tongue rising to a point and two smaller tongues licking out to the sides, swaying a little.
    /// </summary>
    public static Shape Flame(float cx, float cy, float size)
    {
        float s = size;
        float by = cy + 0.45f * s;
        float belly = 0.5f * s;
        Shape body = Union(
            Taper(cx, by, cx + 0.08f * s, cy - 1f * s, belly, 0.03f * s),
            Taper(cx - 0.22f * s, by - 0.1f * s, cx - 0.6f * s, cy - 0.45f * s, 0.26f * s, 0.03f * s),
            Taper(cx + 0.24f * s, by - 0.05f * s, cx + 0.62f * s, cy - 0.25f * s, 0.24f * s, 0.03f * s));
        Shape flame = Blend(Circle(cx, by, belly), body, 0.12f * s);
        // Sway grows towards the tips, so the belly stays round.
        return [MethodImpl(Hot)] (x, y) =>
        {
            float rise = Math.Clamp((by - y) / (1.5f * s), 0f, 1f);
            return flame(x - MathF.Sin((by - y) / s * 3.2f) * 0.1f * s * rise, y);
        };
    }

    /// <summary>A round-ended stroke from a (radius ra) to b (radius rb), its sides straight.</summary>
    public static Shape Taper(float ax, float ay, float bx, float by, float ra, float rb)
    {
        float dx = bx - ax, dy = by - ay;
        float h = MathF.Max(Length(dx, dy), 1e-4f);
        float ux = dx / h, uy = dy / h;
        float b = Math.Clamp((ra - rb) / h, -0.999f, 0.999f);
        float a = MathF.Sqrt(1f - b * b);
        return [MethodImpl(Hot)] (x, y) =>
        {
            // Into the stroke's own frame: along its axis, and the distance off it.
            float px = x - ax, py = y - ay;
            float along = px * ux + py * uy;
            float off = MathF.Abs(px * uy - py * ux);
            float k = -b * off + a * along;
            if (k < 0f)
            {
                return Length(off, along) - ra;
            }
            if (k > a * h)
            {
                return Length(off, along - h) - rb;
            }
            return off * a + along * b - ra;
        };
    }

    /// <summary>A plus sign with rounded arms.</summary>
    public static Shape Cross(float cx, float cy, float halfLength, float halfThickness, float radius) =>
        Union(
            RoundRect(cx, cy, halfLength, halfThickness, radius),
            RoundRect(cx, cy, halfThickness, halfLength, radius));

    /// <summary>A gear with rounded teeth and a hole.</summary>
    public static Shape Gear(float cx, float cy, float outer, float root, int teeth, float hole)
    {
        var parts = new Shape[teeth + 1];
        parts[0] = Circle(cx, cy, root);
        float half = (outer - root + 2f) * 0.5f;
        float toothWidth = MathF.PI * root / teeth * 0.55f;
        for (int i = 0; i < teeth; i++)
        {
            parts[i + 1] = Turn(RoundRect(cx, cy - outer + half, toothWidth, half, 2.5f), cx, cy, i * MathF.Tau / teeth);
        }
        return Subtract(Union(parts), Circle(cx, cy, hole));
    }

    public static Shape Union(Shape a, Shape b) => [MethodImpl(Hot)] (x, y) => MathF.Min(a(x, y), b(x, y));

    public static Shape Union(params Shape[] shapes) => [MethodImpl(Hot)] (x, y) =>
    {
        float d = float.MaxValue;
        foreach (Shape s in shapes)
        {
            d = MathF.Min(d, s(x, y));
        }
        return d;
    };

    /// <summary>A union that melts the shapes together over <paramref name="k"/> pixels.</summary>
    public static Shape Blend(Shape a, Shape b, float k) => [MethodImpl(Hot)] (x, y) =>
    {
        float da = a(x, y), db = b(x, y);
        float h = Math.Clamp(0.5f + 0.5f * (db - da) / k, 0f, 1f);
        return db + (da - db) * h - k * h * (1f - h);
    };

    public static Shape Subtract(Shape from, Shape cut) => [MethodImpl(Hot)] (x, y) => MathF.Max(from(x, y), -cut(x, y));

    public static Shape Intersect(Shape a, Shape b) => [MethodImpl(Hot)] (x, y) => MathF.Max(a(x, y), b(x, y));

    /// <summary>Grows a shape outward by r pixels (negative shrinks it).</summary>
    public static Shape Grow(Shape s, float r) => [MethodImpl(Hot)] (x, y) => s(x, y) - r;

    /// <summary>The band of the given width centred on a shape's edge.</summary>
    public static Shape Ring(Shape s, float width)
    {
        float half = width * 0.5f;
        return [MethodImpl(Hot)] (x, y) => MathF.Abs(s(x, y)) - half;
    }

    public static Shape Move(Shape s, float dx, float dy) => [MethodImpl(Hot)] (x, y) => s(x - dx, y - dy);

    /// <summary>Turns a shape about (cx, cy) by an angle in radians, clockwise on screen.</summary>
    public static Shape Turn(Shape s, float cx, float cy, float angle)
    {
        float c = MathF.Cos(angle), sn = MathF.Sin(angle);
        return [MethodImpl(Hot)] (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return s(cx + dx * c + dy * sn, cy - dx * sn + dy * c);
        };
    }

    /// <summary>The half of the plane above the line y = <paramref name="y0"/> (negative above).</summary>
    public static Shape Above(float y0) => [MethodImpl(Hot)] (_, y) => y - y0;

    /// <summary>The half of the plane left of the line x = <paramref name="x0"/> (negative there).</summary>
    public static Shape LeftOf(float x0) => [MethodImpl(Hot)] (x, _) => x - x0;

    public static Shape RightOf(float x0) => [MethodImpl(Hot)] (x, _) => x0 - x;

    public static Shape Below(float y0) => [MethodImpl(Hot)] (_, y) => y0 - y;

    /// <summary>The whole plane, for fills that cover the picture.</summary>
    public static readonly Shape Everywhere = [MethodImpl(Hot)] (_, _) => -1000f;

    public static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);
}
