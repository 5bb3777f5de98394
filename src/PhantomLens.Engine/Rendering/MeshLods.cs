namespace PhantomLens.Engine;

/// <summary>
/// A simpler stand-in for a mesh: <see cref="Error"/> is how far, at most, any of the full mesh's
/// vertices moved across its surface (along its normal) to make it, in the mesh's own units.
/// </summary>
public readonly record struct MeshLod(Mesh Mesh, float Error);

/// <summary>
/// Makes levels of detail by merging the vertices that share a cell of a grid, cells doubling from
/// level to level. A cell's vertices keep apart when their normals point different ways (the two
/// faces of a thin sheet, a box's edges), so shading and both sides survive. Small over-fine parts
/// (eyes, rivets, glints) lose most of their triangles at the first levels while big smooth ones keep
/// theirs until the cells are as large as their facets: what a level drops follows what the eye
/// could still see at the distance it is used from. Vertices of clearly different colours keep apart
/// too, so painted features (eyes, mouths) keep their outlines.
/// </summary>
public static class MeshLods
{
    /// <summary>Each level must drop at least this share of the previous level's triangles to be kept.</summary>
    private const float MinDrop = 0.25f;

    /// <summary>Meshes this small gain nothing from levels and have the thin features (an emblem's bar) that merging would close.</summary>
    private const int MinTriangles = 96;

    private const float TangentWeight = 0.5f;

    /// <summary>Levels with cells from <paramref name="firstCell"/>, doubling, as many as <paramref name="levels"/>; fewer when one would not pay.</summary>
    public static MeshLod[] Build(Mesh mesh, float firstCell, int levels)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var made = new List<MeshLod>();
        int previous = mesh.TriangleCount;
        if (previous < MinTriangles)
        {
            return [];
        }
        float cell = firstCell;
        for (int level = 0; level < levels && previous > 4; level++, cell *= 2f)
        {
            Mesh simpler = Cluster(mesh, cell, out float error);
            if (simpler.TriangleCount == 0)
            {
                break;
            }
            if (simpler.TriangleCount <= previous * (1f - MinDrop))
            {
                simpler.Name = $"{mesh.Name} (level {made.Count + 1})";
                made.Add(new MeshLod(simpler, error));
                previous = simpler.TriangleCount;
            }
        }
        return [.. made];
    }

    /// <summary>The levels of <paramref name="levels"/> scaled by <paramref name="k"/>, for a copy of their mesh scaled so.</summary>
    public static MeshLod[] Scaled(ReadOnlySpan<MeshLod> levels, float k)
    {
        var scaled = new MeshLod[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            var b = new MeshBuilder();
            b.Transform(b.AddMesh(levels[i].Mesh), Matrix4x4.CreateScale(k));
            scaled[i] = new MeshLod(b.ToMesh(levels[i].Mesh.Name), levels[i].Error * MathF.Abs(k));
        }
        return scaled;
    }

    /// <summary>The mesh with the vertices of each cell (and facing) merged into their mean; <paramref name="error"/> is the farthest any moved across the surface.</summary>
    public static Mesh Cluster(Mesh mesh, float cell, out float error)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ReadOnlySpan<Vector3> p = mesh.Vertices;
        ReadOnlySpan<Vector3> n = mesh.Normals;
        ReadOnlySpan<Vector2> t = mesh.Uvs;
        ReadOnlySpan<Colour> c = mesh.Colours;
        var cells = new Dictionary<(int, int, int, int, int), int>();
        int[] target = new int[p.Length];
        var sums = new List<Sum>();
        for (int i = 0; i < p.Length; i++)
        {
            Vector3 normal = i < n.Length ? n[i] : Vector3.UnitY;
            Colour colour = c.IsEmpty ? Colour.White : c[i];
            var key = ((int)MathF.Floor(p[i].X / cell), (int)MathF.Floor(p[i].Y / cell), (int)MathF.Floor(p[i].Z / cell), Facing(normal), Shade(colour));
            if (!cells.TryGetValue(key, out int at))
            {
                at = sums.Count;
                cells.Add(key, at);
                sums.Add(default);
            }
            target[i] = at;
            Sum s = sums[at];
            s.Position += p[i];
            s.Normal += normal;
            s.Uv += i < t.Length ? t[i] : Vector2.Zero;
            s.Colour += new Vector4(colour.R, colour.G, colour.B, colour.A);
            s.Count++;
            sums[at] = s;
        }

        var vertices = new Vector3[sums.Count];
        var normals = new Vector3[sums.Count];
        var uvs = new Vector2[sums.Count];
        Colour[]? colours = c.IsEmpty ? null : new Colour[sums.Count];
        for (int v = 0; v < sums.Count; v++)
        {
            Sum s = sums[v];
            vertices[v] = s.Position / s.Count;
            normals[v] = s.Normal.LengthSquared() > 1e-12f ? Vector3.Normalize(s.Normal) : Vector3.UnitY;
            uvs[v] = s.Uv / s.Count;
            if (colours is not null)
            {
                Vector4 k = s.Colour / s.Count;
                colours[v] = new Colour(k.X, k.Y, k.Z, k.W);
            }
        }
        // What shows most is how far the surface moved across itself; a vertex sliding along it
        // changes no outline inside a smooth surface, but at an edge it shrinks what it bounds. So a
        // move along the vertex's normal counts in full, a slide along the surface by half.
        error = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            Vector3 normal = i < n.Length ? n[i] : Vector3.Zero;
            Vector3 moved = vertices[target[i]] - p[i];
            float across = Vector3.Dot(moved, normal);
            float along = (moved - across * normal).Length();
            error = MathF.Max(error, MathF.Max(MathF.Abs(across), along * TangentWeight));
        }

        ReadOnlySpan<int> tri = mesh.Triangles;
        var kept = new List<int>(tri.Length);
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            int a = target[tri[i]], b = target[tri[i + 1]], d = target[tri[i + 2]];
            // A triangle whose corners merged has no area left.
            if (a != b && b != d && a != d)
            {
                kept.Add(a);
                kept.Add(b);
                kept.Add(d);
            }
        }
        var simpler = new Mesh(mesh.Name);
        simpler.SetData(vertices, [.. kept], normals, uvs, colours);
        return simpler;
    }

    // Colours in quarter steps: an eye stays apart from the face around it, a pupil from its glint.
    private static int Shade(Colour c) =>
        (int)MathF.Round(Math.Clamp(c.R, 0f, 1f) * 4f) | (int)MathF.Round(Math.Clamp(c.G, 0f, 1f) * 4f) << 3 |
        (int)MathF.Round(Math.Clamp(c.B, 0f, 1f) * 4f) << 6 | (int)MathF.Round(Math.Clamp(c.A, 0f, 1f) * 4f) << 9;

    // The way a normal mostly points: one of the six axis directions.
    private static int Facing(Vector3 n)
    {
        Vector3 a = Vector3.Abs(n);
        if (a.X >= a.Y && a.X >= a.Z)
        {
            return n.X >= 0f ? 0 : 1;
        }
        if (a.Y >= a.Z)
        {
            return n.Y >= 0f ? 2 : 3;
        }
        return n.Z >= 0f ? 4 : 5;
    }

    private struct Sum
    {
        public Vector3 Position;
        public Vector3 Normal;
        public Vector2 Uv;
        public Vector4 Colour;
        public int Count;
    }
}
