/*
 * Answers ray, nearest-point, distance and overlap questions from the values passed in, and keeps
 * no state. The colliders call the ray and nearest-point methods with their world shape.
 * RayCapsule combines a cylinder test with RaySphere at each end, and SegmentBoxDistanceSquared
 * works in the box's own frame through ToLocal. Distances come back squared, so a caller compares
 * them with a squared radius and saves a root. Box axes must be perpendicular, and half extents
 * non-negative.
 */
namespace PhantomLens.Engine;

/// <summary>
/// Shape maths in world space. Boxes are a centre, three unit axes and half extents; capsules a
/// segment and a radius. A ray whose origin lies strictly inside a shape does not hit that shape, so
/// a shot fired from inside a trigger bubble still finds the ghost beyond it; an origin on the surface
/// heading in hits at distance 0.
/// </summary>
internal static class Geometry
{
    private const float Tiny = 1e-12f;

    /// <summary>
    /// Solves |o + d * t − c| = r for the smaller root. The factor of t² is taken as 1, so d must
    /// be unit length. From (0, 0, −5) along +Z at a unit sphere on the origin: b = −5, cc = 24,
    /// disc = 1, t = 5 − 1 = 4.
    /// </summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        Vector3 m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = Vector3.Dot(m, m) - r * r;
        if (cc < 0f || b > 0f)
        {
            // Inside, or outside and heading away.
            return false;
        }
        float disc = b * b - cc;
        if (disc < 0f)
        {
            return false;
        }
        // For an origin on the surface cc is near 0, where rounding could push the root slightly
        // below zero.
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        if (t > maxDistance)
        {
            return false;
        }
        normal = r > 0f ? (o + d * t - c) / r : -d;
        return true;
    }

    /// <summary>
    /// Slab test: each axis limits the ray to a stretch between two parallel faces, and the box is
    /// hit where all three stretches overlap. With h = 1, lo = −5 and ld = 1 the stretch is 4 … 6.
    /// </summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 c, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        Vector3 rel = o - c;
        float tEnter = float.NegativeInfinity;
        float tLeave = float.PositiveInfinity;
        int enterAxis = 0;
        float enterSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            Vector3 axis = i == 0 ? ax : i == 1 ? ay : az;
            float h = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            float lo = Vector3.Dot(rel, axis);
            float ld = Vector3.Dot(d, axis);
            // Parallel to this pair of faces, the ray either stays outside them for good or gets
            // no limit from them; dividing by ld would blow up.
            if (MathF.Abs(ld) < Tiny)
            {
                if (lo < -h || lo > h)
                {
                    return false;
                }
                continue;
            }
            float inv = 1f / ld;
            float t1 = (-h - lo) * inv;
            float t2 = (h - lo) * inv;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            // The latest entry decides the hit face. Moving along +axis enters through the −h
            // face, hence the sign of −1. On a tie the earlier axis keeps the normal.
            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = i;
                enterSign = ld > 0f ? -1f : 1f;
            }
            if (t2 < tLeave)
            {
                tLeave = t2;
            }
            if (tEnter > tLeave)
            {
                return false;
            }
        }
        if (tEnter < 0f || tEnter > maxDistance)
        {
            // Behind the origin means the origin is inside (or the box is behind it).
            return false;
        }
        t = tEnter;
        normal = (enterAxis == 0 ? ax : enterAxis == 1 ? ay : az) * enterSign;
        return true;
    }

    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        // Inside origins are turned away here for the whole capsule, since the side test and the
        // cap spheres each see only a part of it.
        if (Vector3.DistanceSquared(o, ClosestOnSegment(o, a, b)) < r * r)
        {
            return false;
        }
        float best = float.PositiveInfinity;
        Vector3 ab = b - a;
        float lengthSq = ab.LengthSquared();
        if (lengthSq > Tiny)
        {
            // The side: the infinite cylinder, kept where the hit lies between the two ends.
            float length = MathF.Sqrt(lengthSq);
            Vector3 axis = ab / length;
            Vector3 oa = o - a;
            float dAlong = Vector3.Dot(d, axis);
            float oAlong = Vector3.Dot(oa, axis);
            // Dropping the part along the axis turns the cylinder into a circle in a plane. The
            // direction can lose its unit length there, so the quadratic keeps its leading term
            // qa.
            Vector3 dAcross = d - axis * dAlong;
            Vector3 oAcross = oa - axis * oAlong;
            float qa = dAcross.LengthSquared();
            if (qa > Tiny)
            {
                float qb = Vector3.Dot(oAcross, dAcross);
                float qc = oAcross.LengthSquared() - r * r;
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float ts = (-qb - MathF.Sqrt(disc)) / qa;
                    float along = oAlong + ts * dAlong;
                    if (ts >= 0f && along >= 0f && along <= length)
                    {
                        best = ts;
                        normal = r > 0f ? (oAcross + dAcross * ts) / r : -d;
                    }
                }
            }
        }
        // The strict comparison keeps the side's normal when a cap is hit at the same distance.
        if (RaySphere(o, d, a, r, best, out float ta, out Vector3 na) && ta < best)
        {
            best = ta;
            normal = na;
        }
        if (RaySphere(o, d, b, r, best, out float tb, out Vector3 nb) && tb < best)
        {
            best = tb;
            normal = nb;
        }
        if (float.IsPositiveInfinity(best) || best > maxDistance)
        {
            return false;
        }
        t = best;
        return true;
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float lengthSq = ab.LengthSquared();
        if (lengthSq < Tiny)
        {
            return a;
        }
        // s is the projection of p as a fraction of the segment. From (0, 0, 0) to (4, 0, 0), a
        // point at x = 1 gives 4 / 16 = 0.25; at x = 6 it gives 1.5, clamped to the end b.
        float s = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSq, 0f, 1f);
        return a + ab * s;
    }

    /// <summary>Squared distance between two segments (closest points clamped to both).</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        // s and t run along the first and second segment. For (0, 0, 0) to (2, 0, 0) and (1, 3,
        // −1) to (1, 3, 1): a = e = 4, b = 0, c = −2, f = 2, so s = 8 / 16, t = 2 / 4 and the
        // squared distance is 9.
        Vector3 d1 = q1 - p1;
        Vector3 d2 = q2 - p2;
        Vector3 r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s;
        float t;
        if (a <= Tiny && e <= Tiny)
        {
            s = 0f;
            t = 0f;
        }
        else if (a <= Tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments make denom vanish; 0 will do as a start because t, and s again
                // if t leaves its range, are worked out from it.
                s = denom > Tiny ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped to an end, the earlier s no longer belongs to it, so s is
                // found anew as the point nearest that end.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    public static Vector3 ClosestOnBox(Vector3 p, Vector3 c, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half)
    {
        Vector3 rel = p - c;
        float x = Math.Clamp(Vector3.Dot(rel, ax), -half.X, half.X);
        float y = Math.Clamp(Vector3.Dot(rel, ay), -half.Y, half.Y);
        float z = Math.Clamp(Vector3.Dot(rel, az), -half.Z, half.Z);
        return c + ax * x + ay * y + az * z;
    }

    /// <summary>
    /// Squared distance from a segment to a box. The distance to a convex shape is convex along the
    /// segment, so a golden-section search finds its smallest value without a case table.
    /// </summary>
    public static float SegmentBoxDistanceSquared(Vector3 a, Vector3 b, Vector3 c, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half)
    {
        Vector3 la = ToLocal(a - c, ax, ay, az);
        Vector3 lb = ToLocal(b - c, ax, ay, az);
        const float ratio = 0.618034f;
        float lo = 0f;
        float hi = 1f;
        // The probes sit at about 0.382 and 0.618. Because ratio² = 1 − ratio, the surviving probe
        // lands where the shortened interval needs one, so each step measures a single new point:
        // with hi = 0.618 the old 0.382 becomes x2 and x1 is 0.236.
        float x1 = hi - ratio * (hi - lo);
        float x2 = lo + ratio * (hi - lo);
        float f1 = LocalBoxDistanceSquared(Vector3.Lerp(la, lb, x1), half);
        float f2 = LocalBoxDistanceSquared(Vector3.Lerp(la, lb, x2), half);
        // A probe at distance 0 ends the search, as nothing can be smaller. Forty steps shrink the
        // interval to about 4e-9.
        for (int i = 0; i < 40 && f1 > 0f && f2 > 0f; i++)
        {
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - ratio * (hi - lo);
                f1 = LocalBoxDistanceSquared(Vector3.Lerp(la, lb, x1), half);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + ratio * (hi - lo);
                f2 = LocalBoxDistanceSquared(Vector3.Lerp(la, lb, x2), half);
            }
        }
        // The probes only approach the ends of the segment, so the end points are measured
        // directly.
        float ends = MathF.Min(LocalBoxDistanceSquared(la, half), LocalBoxDistanceSquared(lb, half));
        return MathF.Min(MathF.Min(f1, f2), ends);
    }

    /// <summary>Separating-axis test of two oriented boxes (face axes of both, then the nine edge crossings).</summary>
    public static bool BoxesOverlap(
        Vector3 ca, Vector3 a0, Vector3 a1, Vector3 a2, Vector3 ha,
        Vector3 cb, Vector3 b0, Vector3 b1, Vector3 b2, Vector3 hb)
    {
        // A small bias keeps near-parallel edge axes from producing false separations.
        const float bias = 1e-6f;
        // r[i * 3 + j] is the dot product of A's axis i and B's axis j, that is, B's frame seen
        // from A. The tests below take their projections from it without building the separating
        // axes.
        Span<float> r = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        for (int i = 0; i < 3; i++)
        {
            Vector3 ai = i == 0 ? a0 : i == 1 ? a1 : a2;
            r[i * 3 + 0] = Vector3.Dot(ai, b0);
            r[i * 3 + 1] = Vector3.Dot(ai, b1);
            r[i * 3 + 2] = Vector3.Dot(ai, b2);
        }
        for (int k = 0; k < 9; k++)
        {
            abs[k] = MathF.Abs(r[k]) + bias;
        }
        Vector3 between = cb - ca;
        float t0 = Vector3.Dot(between, a0);
        float t1 = Vector3.Dot(between, a1);
        float t2 = Vector3.Dot(between, a2);
        float ax = ha.X, ay = ha.Y, az = ha.Z;
        float bx = hb.X, by = hb.Y, bz = hb.Z;

        // Separated when the centres lie further apart along the axis than both boxes reach
        // together. Two aligned boxes of half extent 0.5 with centres 1.2 apart along a0 give 1.2
        // > 1. Touching is no gap.
        if (MathF.Abs(t0) > ax + bx * abs[0] + by * abs[1] + bz * abs[2]) { return false; }
        if (MathF.Abs(t1) > ay + bx * abs[3] + by * abs[4] + bz * abs[5]) { return false; }
        if (MathF.Abs(t2) > az + bx * abs[6] + by * abs[7] + bz * abs[8]) { return false; }

        if (MathF.Abs(t0 * r[0] + t1 * r[3] + t2 * r[6]) > ax * abs[0] + ay * abs[3] + az * abs[6] + bx) { return false; }
        if (MathF.Abs(t0 * r[1] + t1 * r[4] + t2 * r[7]) > ax * abs[1] + ay * abs[4] + az * abs[7] + by) { return false; }
        if (MathF.Abs(t0 * r[2] + t1 * r[5] + t2 * r[8]) > ax * abs[2] + ay * abs[5] + az * abs[8] + bz) { return false; }

        // Axes crossed from one edge of each box: a0 with b0, b1 and b2 here, then a1 and a2. They
        // are not normalised, but offset and reach scale alike, so the comparison holds.
        if (MathF.Abs(t2 * r[3] - t1 * r[6]) > ay * abs[6] + az * abs[3] + by * abs[2] + bz * abs[1]) { return false; }
        if (MathF.Abs(t2 * r[4] - t1 * r[7]) > ay * abs[7] + az * abs[4] + bx * abs[2] + bz * abs[0]) { return false; }
        if (MathF.Abs(t2 * r[5] - t1 * r[8]) > ay * abs[8] + az * abs[5] + bx * abs[1] + by * abs[0]) { return false; }

        if (MathF.Abs(t0 * r[6] - t2 * r[0]) > ax * abs[6] + az * abs[0] + by * abs[5] + bz * abs[4]) { return false; }
        if (MathF.Abs(t0 * r[7] - t2 * r[1]) > ax * abs[7] + az * abs[1] + bx * abs[5] + bz * abs[3]) { return false; }
        if (MathF.Abs(t0 * r[8] - t2 * r[2]) > ax * abs[8] + az * abs[2] + bx * abs[4] + by * abs[3]) { return false; }

        if (MathF.Abs(t1 * r[0] - t0 * r[3]) > ax * abs[3] + ay * abs[0] + by * abs[8] + bz * abs[7]) { return false; }
        if (MathF.Abs(t1 * r[1] - t0 * r[4]) > ax * abs[4] + ay * abs[1] + bx * abs[8] + bz * abs[6]) { return false; }
        if (MathF.Abs(t1 * r[2] - t0 * r[5]) > ax * abs[5] + ay * abs[2] + bx * abs[7] + by * abs[6]) { return false; }

        return true;
    }

    /// <summary>Entry and exit distances of a ray through an axis-aligned box.</summary>
    public static bool ClipRay(Vector3 o, Vector3 d, Bounds box, out float tEnter, out float tLeave)
    {
        // Starting at 0 limits the ray to what lies ahead: an origin inside gets entry 0, and a
        // box wholly behind fails since its exit is negative. From x = 0 along +X, a box at 2 … 4
        // gives 2 and 4.
        tEnter = 0f;
        tLeave = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float min = i == 0 ? box.Min.X : i == 1 ? box.Min.Y : box.Min.Z;
            float max = i == 0 ? box.Max.X : i == 1 ? box.Max.Y : box.Max.Z;
            if (MathF.Abs(di) < Tiny)
            {
                if (oi < min || oi > max)
                {
                    return false;
                }
                continue;
            }
            float inv = 1f / di;
            float t1 = (min - oi) * inv;
            float t2 = (max - oi) * inv;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            tEnter = MathF.Max(tEnter, t1);
            tLeave = MathF.Min(tLeave, t2);
            if (tEnter > tLeave)
            {
                return false;
            }
        }
        return true;
    }

    public static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static Vector3 ToLocal(Vector3 rel, Vector3 ax, Vector3 ay, Vector3 az) =>
        new(Vector3.Dot(rel, ax), Vector3.Dot(rel, ay), Vector3.Dot(rel, az));

    private static float LocalBoxDistanceSquared(Vector3 p, Vector3 half)
    {
        Vector3 clamped = Vector3.Clamp(p, -half, half);
        return Vector3.DistanceSquared(p, clamped);
    }
}
