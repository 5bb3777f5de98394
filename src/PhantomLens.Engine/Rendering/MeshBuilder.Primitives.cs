namespace PhantomLens.Engine;

/// <summary>
/// Primitive shapes. Round shapes turn about the Y axis. Sphere, ellipsoid, cylinder, capsule, torus,
/// box, disc and ring are centred on <c>center</c>; a cone stands on its base at <c>center</c> with its
/// tip at +Y. Disc and ring lie flat facing up (+Y); a quad stands in the XY plane facing −Z, toward
/// a camera that looks along +Z. Segment counts are kept within 3 … 256.
/// </summary>
public sealed partial class MeshBuilder
{
    private const int MaxSegments = 256;

    /// <summary>
    /// Turns a profile of (radius, height) points about the Y axis. The outside lies to the right of
    /// the profile's travel in the (radius, height) plane: a profile that climbs on its outer side
    /// faces out. Normals come from the profile's slope unless given, as (radial, up) pairs.
    /// </summary>
    public MeshPart AddLathe(ReadOnlySpan<Vector2> profile, int segments = 24, Vector3 center = default, ReadOnlySpan<Vector2> profileNormals = default)
    {
        var start = Mark();
        if (profile.Length < 2)
        {
            DevLog.Warn($"mesh builder: a lathe needs two profile points or more, got {profile.Length}");
            return PartSince(start);
        }
        segments = ClampSegments(segments, "lathe");
        int n = profile.Length;
        bool givenNormals = profileNormals.Length == n;
        if (!profileNormals.IsEmpty && !givenNormals)
        {
            DevLog.Warn($"mesh builder: {profileNormals.Length} lathe normals for {n} profile points; using the slope");
        }

        // Texture v runs by length along the profile: 1 at its start (the bottom), 0 at its end.
        float total = 0f;
        for (int i = 1; i < n; i++)
        {
            total += Vector2.Distance(profile[i - 1], profile[i]);
        }
        float travelled = 0f;
        int first = positions.Count;
        for (int i = 0; i < n; i++)
        {
            if (i > 0)
            {
                travelled += Vector2.Distance(profile[i - 1], profile[i]);
            }
            float v = total > 0f ? 1f - travelled / total : 0f;
            Vector2 n2 = givenNormals ? profileNormals[i] : SlopeNormal(profile, i);
            n2 = n2.LengthSquared() > 1e-12f ? Vector2.Normalize(n2) : Vector2.UnitX;
            for (int j = 0; j <= segments; j++)
            {
                // The seam column repeats the first one exactly, so seams weld when smoothing.
                float angle = j == segments ? 0f : MathF.Tau * j / segments;
                float cos = MathF.Cos(angle);
                float sin = MathF.Sin(angle);
                Vector2 p = profile[i];
                AddVertex(
                    center + new Vector3(p.X * cos, p.Y, p.X * sin),
                    new Vector3(n2.X * cos, n2.Y, n2.X * sin),
                    new Vector2((float)j / segments, v));
            }
        }
        int row = segments + 1;
        for (int i = 0; i < n - 1; i++)
        {
            // A ring of radius 0 is a pole: one triangle of each quad there has no area.
            bool lowerPole = MathF.Abs(profile[i].X) < 1e-7f;
            bool upperPole = MathF.Abs(profile[i + 1].X) < 1e-7f;
            for (int j = 0; j < segments; j++)
            {
                int a = first + i * row + j;
                int b = a + row;
                int c = b + 1;
                int d = a + 1;
                if (!upperPole)
                {
                    indices.Add(a);
                    indices.Add(b);
                    indices.Add(c);
                }
                if (!lowerPole)
                {
                    indices.Add(a);
                    indices.Add(c);
                    indices.Add(d);
                }
            }
        }
        return PartSince(start);
    }

    /// <summary>A UV sphere: <paramref name="rings"/> bands from the bottom pole to the top one.</summary>
    public MeshPart AddSphere(float radius, int segments = 24, int rings = 16, Vector3 center = default)
    {
        rings = Math.Clamp(rings, 2, MaxSegments);
        Span<Vector2> profile = stackalloc Vector2[rings + 1];
        Span<Vector2> normal = stackalloc Vector2[rings + 1];
        for (int k = 0; k <= rings; k++)
        {
            float phi = MathF.PI * k / rings;
            float s = k == 0 || k == rings ? 0f : MathF.Sin(phi);
            float c = -MathF.Cos(phi);
            normal[k] = new Vector2(s, c);
            profile[k] = normal[k] * radius;
        }
        return AddLathe(profile, segments, center, normal);
    }

    /// <summary>A sphere stretched to the given radii along X, Y and Z (a ghost's body, an egg-shaped orb).</summary>
    public MeshPart AddEllipsoid(Vector3 radii, int segments = 24, int rings = 16, Vector3 center = default)
    {
        MeshPart part = AddSphere(1f, segments, rings);
        return Transform(part, Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(center));
    }

    public MeshPart AddCylinder(float radius, float height, int segments = 24, bool capped = true, Vector3 center = default)
    {
        var start = Mark();
        float half = height * 0.5f;
        ReadOnlySpan<Vector2> profile = [new(radius, -half), new(radius, half)];
        ReadOnlySpan<Vector2> normal = [Vector2.UnitX, Vector2.UnitX];
        AddLathe(profile, segments, center, normal);
        if (capped)
        {
            AddFlatDisc(radius, segments, center + new Vector3(0f, half, 0f), true);
            AddFlatDisc(radius, segments, center - new Vector3(0f, half, 0f), false);
        }
        return PartSince(start);
    }

    /// <summary>A cone on its base at <paramref name="center"/>, its tip <paramref name="height"/> above.</summary>
    public MeshPart AddCone(float radius, float height, int segments = 24, bool capped = true, Vector3 center = default)
    {
        var start = Mark();
        ReadOnlySpan<Vector2> profile = [new(radius, 0f), new(0f, height)];
        var slope = new Vector2(height, radius);
        ReadOnlySpan<Vector2> normal = [slope, slope];
        AddLathe(profile, segments, center, normal);
        if (capped)
        {
            AddFlatDisc(radius, segments, center, false);
        }
        return PartSince(start);
    }

    /// <summary>A capsule standing along Y, <paramref name="height"/> tall from end to end (at least two radii).</summary>
    public MeshPart AddCapsule(float radius, float height, int segments = 24, int capRings = 8, Vector3 center = default)
    {
        capRings = Math.Clamp(capRings, 1, MaxSegments);
        float half = MathF.Max(0f, height * 0.5f - radius);
        bool hasBody = half > 0f;
        int count = capRings * 2 + (hasBody ? 2 : 1);
        Span<Vector2> profile = stackalloc Vector2[count];
        Span<Vector2> normal = stackalloc Vector2[count];
        int k = 0;
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI * 0.5f * i / capRings;
            var n = new Vector2(i == 0 ? 0f : MathF.Sin(phi), -MathF.Cos(phi));
            normal[k] = n;
            profile[k++] = new Vector2(n.X * radius, -half + n.Y * radius);
        }
        for (int i = hasBody ? 0 : 1; i <= capRings; i++)
        {
            float phi = MathF.PI * 0.5f * (1f + (float)i / capRings);
            var n = new Vector2(i == capRings ? 0f : MathF.Sin(phi), -MathF.Cos(phi));
            normal[k] = n;
            profile[k++] = new Vector2(n.X * radius, half + n.Y * radius);
        }
        return AddLathe(profile, segments, center, normal);
    }

    /// <summary>A ring-shaped tube about the Y axis: <paramref name="majorRadius"/> to the tube's middle, <paramref name="minorRadius"/> across it.</summary>
    public MeshPart AddTorus(float majorRadius, float minorRadius, int segments = 32, int sides = 12, Vector3 center = default)
    {
        sides = Math.Clamp(sides, 3, MaxSegments);
        Span<Vector2> profile = stackalloc Vector2[sides + 1];
        Span<Vector2> normal = stackalloc Vector2[sides + 1];
        for (int k = 0; k <= sides; k++)
        {
            // Starts and ends on the inner side, climbing on the outer side so the faces point out.
            float phi = k == sides ? -MathF.PI : -MathF.PI + MathF.Tau * k / sides;
            var n = new Vector2(MathF.Cos(phi), MathF.Sin(phi));
            normal[k] = n;
            profile[k] = new Vector2(majorRadius, 0f) + n * minorRadius;
        }
        return AddLathe(profile, segments, center, normal);
    }

    /// <summary>A flat round disc facing up, the picture laid over it from above.</summary>
    public MeshPart AddDisc(float radius, int segments = 32, Vector3 center = default) => AddFlatDisc(radius, segments, center, true);

    /// <summary>A flat ring between two radii facing up (a rune circle), the picture laid over it from above.</summary>
    public MeshPart AddRing(float innerRadius, float outerRadius, int segments = 48, Vector3 center = default)
    {
        var start = Mark();
        segments = ClampSegments(segments, "ring");
        if (innerRadius > outerRadius)
        {
            (innerRadius, outerRadius) = (outerRadius, innerRadius);
        }
        int first = positions.Count;
        for (int j = 0; j < segments; j++)
        {
            float angle = MathF.Tau * j / segments;
            var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            AddVertex(center + dir * innerRadius, Vector3.UnitY, PlanarUv(dir * innerRadius, outerRadius));
            AddVertex(center + dir * outerRadius, Vector3.UnitY, PlanarUv(dir * outerRadius, outerRadius));
        }
        for (int j = 0; j < segments; j++)
        {
            int inner = first + j * 2;
            int outer = inner + 1;
            int nextInner = first + (j + 1) % segments * 2;
            int nextOuter = nextInner + 1;
            AddTriangle(inner, nextOuter, outer);
            AddTriangle(inner, nextInner, nextOuter);
        }
        return PartSince(start);
    }

    /// <summary>A flat rectangle in the XY plane facing −Z, the picture upright on it.</summary>
    public MeshPart AddQuad(Vector2 size, Vector3 center = default)
    {
        float hx = size.X * 0.5f;
        float hy = size.Y * 0.5f;
        return AddQuad(
            center + new Vector3(-hx, -hy, 0f),
            center + new Vector3(-hx, hy, 0f),
            center + new Vector3(hx, hy, 0f),
            center + new Vector3(hx, -hy, 0f));
    }

    /// <summary>A box with flat faces, each showing the whole picture.</summary>
    public MeshPart AddBox(Vector3 size, Vector3 center = default)
    {
        var start = Mark();
        Vector3 h = size * 0.5f;
        AddBoxFace(center, h, Vector3.UnitX, Vector3.UnitY);
        AddBoxFace(center, h, -Vector3.UnitX, Vector3.UnitY);
        AddBoxFace(center, h, Vector3.UnitZ, Vector3.UnitY);
        AddBoxFace(center, h, -Vector3.UnitZ, Vector3.UnitY);
        AddBoxFace(center, h, Vector3.UnitY, Vector3.UnitZ);
        AddBoxFace(center, h, -Vector3.UnitY, -Vector3.UnitZ);
        return PartSince(start);
    }

    public static Mesh Sphere(float radius, int segments = 24, int rings = 16, string name = "sphere")
    {
        var b = new MeshBuilder();
        b.AddSphere(radius, segments, rings);
        return b.ToMesh(name);
    }

    public static Mesh Box(Vector3 size, string name = "box")
    {
        var b = new MeshBuilder();
        b.AddBox(size);
        return b.ToMesh(name);
    }

    public static Mesh Quad(Vector2 size, string name = "quad")
    {
        var b = new MeshBuilder();
        b.AddQuad(size);
        return b.ToMesh(name);
    }

    // One face seen from outside: right is Cross(up, viewing direction), corners clockwise from bottom-left.
    private void AddBoxFace(Vector3 center, Vector3 half, Vector3 normal, Vector3 up)
    {
        Vector3 right = Vector3.Cross(up, -normal);
        Vector3 c = center + normal * half;
        Vector3 r = right * half;
        Vector3 u = up * half;
        AddQuad(c - r - u, c - r + u, c + r + u, c + r - u);
    }

    private MeshPart AddFlatDisc(float radius, int segments, Vector3 center, bool facingUp)
    {
        var start = Mark();
        segments = ClampSegments(segments, "disc");
        Vector3 normal = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        int middle = AddVertex(center, normal, new Vector2(0.5f, 0.5f));
        for (int j = 0; j < segments; j++)
        {
            float angle = MathF.Tau * j / segments;
            var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            AddVertex(center + dir * radius, normal, PlanarUv(dir * radius, radius));
        }
        for (int j = 0; j < segments; j++)
        {
            int here = middle + 1 + j;
            int next = middle + 1 + (j + 1) % segments;
            if (facingUp)
            {
                AddTriangle(middle, next, here);
            }
            else
            {
                AddTriangle(middle, here, next);
            }
        }
        return PartSince(start);
    }

    // Seen from above with +Z up the picture: u follows X, v runs down the picture as Z falls.
    private static Vector2 PlanarUv(Vector3 offset, float radius) =>
        radius > 0f ? new Vector2(0.5f + offset.X / (2f * radius), 0.5f - offset.Z / (2f * radius)) : new Vector2(0.5f, 0.5f);

    private static Vector2 SlopeNormal(ReadOnlySpan<Vector2> profile, int i)
    {
        Vector2 tangent = profile[Math.Min(i + 1, profile.Length - 1)] - profile[Math.Max(i - 1, 0)];
        return new Vector2(tangent.Y, -tangent.X);
    }

    private static int ClampSegments(int segments, string shape)
    {
        if (segments < 3 || segments > MaxSegments)
        {
            DevLog.Warn($"mesh builder: {segments} segments for a {shape}; using {Math.Clamp(segments, 3, MaxSegments)}");
        }
        return Math.Clamp(segments, 3, MaxSegments);
    }
}
