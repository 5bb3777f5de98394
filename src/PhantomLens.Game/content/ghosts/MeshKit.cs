using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>Small helpers for building the ghosts' and effects' meshes: placing parts, bending them, reading a profile.</summary>
internal static class MeshKit
{
    /// <summary>The finest level strays by at most two thousandths of a unit: under a pixel from two units away.</summary>
    private const float FinestError = 0.002f;

    /// <summary>Up to 32 times the finest error, a few levels more than a crowd at the far wall uses.</summary>
    private const int DistantLevels = 11;

    /// <summary>Has a mesh ask for simpler stand-ins for being seen from afar; returns it.</summary>
    public static Mesh WithDistantLevels(Mesh mesh)
    {
        mesh.LodsWanted = new LodRequest(FinestError, DistantLevels);
        return mesh;
    }

    /// <summary>Scale, then turn (Euler degrees), then move.</summary>
    public static Matrix4x4 Pose(Vector3 scale, Vector3 euler, Vector3 position) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(euler)) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 Pose(Vector3 euler, Vector3 position) => Pose(Vector3.One, euler, position);

    public static MeshPart Place(this MeshBuilder b, MeshPart part, Vector3 scale, Vector3 euler, Vector3 position) =>
        b.Transform(part, Pose(scale, euler, position));

    public static MeshPart Place(this MeshBuilder b, MeshPart part, Vector3 euler, Vector3 position) =>
        b.Transform(part, Pose(Vector3.One, euler, position));

    public static MeshPart Tint(this MeshBuilder b, MeshPart part, Colour colour)
    {
        b.Colourise(part, colour);
        return part;
    }

    /// <summary>Moves every vertex through a function and smooths the normals again (a wavy hem, a bent horn).</summary>
    public static Mesh Deform(Mesh mesh, Func<Vector3, Vector3> move)
    {
        Span<Vector3> v = mesh.WritableVertices;
        for (int i = 0; i < v.Length; i++)
        {
            v[i] = move(v[i]);
        }
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static readonly Vector3 KeyLight = Vector3.Normalize(new Vector3(0.35f, 0.8f, 0.6f));

    /// <summary>
    /// Multiplies the vertex colours by a soft light from above and in front, with some light from
    /// all round so the far side never goes black: solid parts keep their shape when drawn unlit.
    /// </summary>
    public static void CarveLight(Mesh mesh, float floor)
    {
        ReadOnlySpan<Vector3> normals = mesh.Normals;
        Span<Colour> colours = mesh.WritableColours;
        for (int i = 0; i < colours.Length; i++)
        {
            Vector3 n = normals[i];
            float key = MathF.Max(0f, Vector3.Dot(n, KeyLight));
            float sky = 0.5f + 0.5f * n.Y;
            float shade = floor + (0.92f - floor) * key + 0.14f * sky;
            Colour c = colours[i];
            colours[i] = new Colour(c.R * shade, c.G * shade, c.B * shade, c.A);
        }
    }

    /// <summary>A lathe of one profile as a mesh of its own, optionally bent afterwards.</summary>
    public static Mesh Lathe(string name, ReadOnlySpan<Vector2> profile, int segments, Func<Vector3, Vector3>? bend = null)
    {
        var b = new MeshBuilder();
        b.AddLathe(profile, segments);
        Mesh mesh = b.ToMesh(name);
        return bend is null ? mesh : Deform(mesh, bend);
    }

    /// <summary>The radius of a lathe profile at a height, read between its points (0 outside it).</summary>
    public static float RadiusAt(ReadOnlySpan<Vector2> profile, float y)
    {
        for (int i = 1; i < profile.Length; i++)
        {
            Vector2 a = profile[i - 1];
            Vector2 c = profile[i];
            float lo = MathF.Min(a.Y, c.Y);
            float hi = MathF.Max(a.Y, c.Y);
            if (y >= lo && y <= hi && hi > lo)
            {
                return a.X + (c.X - a.X) * (y - a.Y) / (c.Y - a.Y);
            }
        }
        return 0f;
    }

    /// <summary>The point on the front (+Z) of a lathe at a side offset and height, sunk in by <paramref name="inset"/>.</summary>
    public static Vector3 Front(ReadOnlySpan<Vector2> profile, float x, float y, float inset, float widthScale = 1f)
    {
        float r = RadiusAt(profile, y) * widthScale;
        float z = MathF.Sqrt(MathF.Max(0f, r * r - x * x));
        return new Vector3(x, y, z - inset);
    }

    /// <summary>Turn about Y that lines a part up with the surface at a side offset on the front.</summary>
    public static float FacingYaw(Vector3 onFront) => MathF.Atan2(onFront.X, MathF.Max(onFront.Z, 1e-3f)) * Rotation.RadToDeg;

    /// <summary>Angle about Y of a point, 0 along +X, the same way the lathe turns.</summary>
    public static float Angle(Vector3 p) => MathF.Atan2(p.Z, p.X);

    /// <summary>
    /// A flat disc in the XY plane (facing −Z) whose vertex colours come from radius (0 … 1) and
    /// angle, for swirls and vortices drawn without a texture.
    /// </summary>
    public static MeshPart AddPatternDisc(this MeshBuilder b, float radius, int rings, int segments, Func<float, float, Colour> colour)
    {
        int first = b.VertexCount;
        int firstIndex = b.IndexCount;
        for (int ring = 0; ring <= rings; ring++)
        {
            float r = (float)ring / rings;
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.Tau * s / segments;
                var p = new Vector3(MathF.Cos(a) * r * radius, MathF.Sin(a) * r * radius, 0f);
                b.AddVertex(p, -Vector3.UnitZ, new Vector2(0.5f + p.X / (2f * radius), 0.5f - p.Y / (2f * radius)), colour(r, a));
            }
        }
        int row = segments + 1;
        for (int ring = 0; ring < rings; ring++)
        {
            for (int s = 0; s < segments; s++)
            {
                int i0 = first + ring * row + s;
                int i1 = i0 + 1;
                int j0 = i0 + row;
                int j1 = j0 + 1;
                b.AddTriangle(i0, j1, j0);
                b.AddTriangle(i0, i1, j1);
            }
        }
        return new MeshPart(first, b.VertexCount - first, firstIndex, b.IndexCount - firstIndex);
    }

    public static float Smoothstep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
