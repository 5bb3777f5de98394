namespace PhantomLens.Engine;

/// <summary>
/// Triangles made in code, shared by every renderer that shows them. Front faces wind clockwise as
/// seen from the front in our left-handed world, so a face's normal is Cross(b − a, c − a).
/// Texture coordinates put (0, 0) at the top-left of a picture with v growing downward, as pictures
/// are stored. <see cref="Version"/> rises on every change, so the renderer uploads it again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uvs = [];
    private Colour[]? colours;
    private int[] triangles = [];
    private Bounds bounds;
    private bool boundsDirty;
    private MeshLod[] lods = [];
    private int lodsVersion = -1;

    public Mesh(string name = "") => Name = name;

    public string Name { get; set; }

    public int Version { get; private set; }

    public int VertexCount => vertices.Length;

    public int IndexCount => triangles.Length;

    public int TriangleCount => triangles.Length / 3;

    public ReadOnlySpan<Vector3> Vertices => vertices;

    public ReadOnlySpan<Vector3> Normals => normals;

    public ReadOnlySpan<Vector2> Uvs => uvs;

    /// <summary>Vertex colours, one per vertex, or empty when the mesh has none (the renderer then uses white).</summary>
    public ReadOnlySpan<Colour> Colours => colours;

    public bool HasColours => colours is not null;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Triangles => triangles;

    /// <summary>
    /// Simpler stand-ins for seeing the mesh from afar, finest first; none once the mesh has
    /// changed since they were made, as they no longer match it.
    /// </summary>
    public ReadOnlySpan<MeshLod> Lods => lodsVersion == Version ? lods : [];

    /// <summary>
    /// What stand-ins the mesh asks for, if any: made by whoever draws it, once it is drawn, away
    /// from the frame (making them takes milliseconds a mesh), and again after a change.
    /// </summary>
    public LodRequest? LodsWanted { get; set; }

    /// <summary>True when the mesh asks for stand-ins that it does not have for its present shape.</summary>
    public bool LodsPending => LodsWanted is not null && lodsVersion != Version;

    /// <summary>Gives the mesh its stand-ins, made from it as it is now.</summary>
    public void SetLods(MeshLod[] standIns)
    {
        // Bounds still owed from an edit are worked out first: that counts as a change and would leave the levels stale.
        _ = Bounds;
        lods = standIns ?? [];
        lodsVersion = Version;
    }

    /// <summary>Vertices to change in place (a wobbling ghost skirt); counts as a change, bounds follow.</summary>
    public Span<Vector3> WritableVertices
    {
        get
        {
            Version++;
            boundsDirty = true;
            return vertices;
        }
    }

    public Span<Vector3> WritableNormals
    {
        get
        {
            Version++;
            return normals;
        }
    }

    /// <summary>Vertex colours to change in place; a mesh without them gets white ones first.</summary>
    public Span<Colour> WritableColours
    {
        get
        {
            if (colours is null)
            {
                colours = new Colour[vertices.Length];
                Array.Fill(colours, Colour.White);
            }
            Version++;
            return colours;
        }
    }

    /// <summary>The box around every vertex, in the mesh's own space; empty at the origin for an empty mesh.</summary>
    public Bounds Bounds
    {
        get
        {
            if (boundsDirty)
            {
                RecalculateBounds();
            }
            return bounds;
        }
    }

    /// <summary>
    /// Replaces the whole mesh; it keeps the given arrays. Missing or mismatched normals are
    /// recalculated, mismatched texture coordinates become zero, mismatched colours are dropped, and
    /// triangles with an index outside the vertices are left out, each with a log line.
    /// </summary>
    public void SetData(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uvs = null, Colour[]? colours = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        this.vertices = vertices;
        this.triangles = ValidTriangles(triangles, vertices.Length);
        if (uvs is not null && uvs.Length != vertices.Length)
        {
            DevLog.Warn($"mesh '{Name}': {uvs.Length} texture coordinates for {vertices.Length} vertices; using zeros");
            uvs = null;
        }
        this.uvs = uvs ?? new Vector2[vertices.Length];
        if (colours is not null && colours.Length != vertices.Length)
        {
            DevLog.Warn($"mesh '{Name}': {colours.Length} colours for {vertices.Length} vertices; dropped");
            colours = null;
        }
        this.colours = colours;
        if (normals is not null && normals.Length != vertices.Length)
        {
            DevLog.Warn($"mesh '{Name}': {normals.Length} normals for {vertices.Length} vertices; recalculated");
            normals = null;
        }
        if (normals is null)
        {
            this.normals = new Vector3[vertices.Length];
            MeshMaths.SmoothNormals(vertices, this.triangles, this.normals, true);
        }
        else
        {
            this.normals = normals;
        }
        RecalculateBounds();
        Version++;
    }

    /// <summary>Smooth normals from the triangles; vertices at the same place (seams) share one normal unless told not to.</summary>
    public void RecalculateNormals(bool smoothAcrossSeams = true)
    {
        if (normals.Length != vertices.Length)
        {
            normals = new Vector3[vertices.Length];
        }
        MeshMaths.SmoothNormals(vertices, triangles, normals, smoothAcrossSeams);
        Version++;
    }

    public void RecalculateBounds()
    {
        bounds = MeshMaths.BoundsOf(vertices);
        boundsDirty = false;
    }

    private int[] ValidTriangles(int[] indices, int vertexCount)
    {
        int whole = indices.Length - indices.Length % 3;
        int bad = 0;
        for (int i = 0; i < whole; i += 3)
        {
            if (!IsTriangle(indices, i, vertexCount))
            {
                bad++;
            }
        }
        if (whole == indices.Length && bad == 0)
        {
            return indices;
        }
        if (whole != indices.Length)
        {
            DevLog.Warn($"mesh '{Name}': {indices.Length} triangle indices is not a multiple of three; the last {indices.Length - whole} left out");
        }
        if (bad > 0)
        {
            DevLog.Warn($"mesh '{Name}': {bad} triangles point past the {vertexCount} vertices; left out");
        }
        var kept = new int[whole - bad * 3];
        int k = 0;
        for (int i = 0; i < whole; i += 3)
        {
            if (IsTriangle(indices, i, vertexCount))
            {
                kept[k++] = indices[i];
                kept[k++] = indices[i + 1];
                kept[k++] = indices[i + 2];
            }
        }
        return kept;
    }

    private static bool IsTriangle(int[] indices, int i, int vertexCount) =>
        (uint)indices[i] < (uint)vertexCount && (uint)indices[i + 1] < (uint)vertexCount && (uint)indices[i + 2] < (uint)vertexCount;

    public override string ToString() => $"mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}

/// <summary>Normal and bounds sums shared by meshes and the mesh builder.</summary>
internal static class MeshMaths
{
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    /// <summary>Area-weighted smooth normals; with <paramref name="acrossSeams"/>, vertices at one place share a normal.</summary>
    public static void SmoothNormals(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, Span<Vector3> normals, bool acrossSeams)
    {
        normals.Clear();
        int[]? group = acrossSeams ? GroupByPosition(positions) : null;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            // The cross product's length is twice the area: big faces weigh more.
            Vector3 n = FaceNormal(positions[a], positions[b], positions[c]);
            normals[group is null ? a : group[a]] += n;
            normals[group is null ? b : group[b]] += n;
            normals[group is null ? c : group[c]] += n;
        }
        for (int v = 0; v < normals.Length; v++)
        {
            Vector3 n = group is null ? normals[v] : normals[group[v]];
            float len = n.Length();
            normals[v] = len > 1e-12f ? n / len : Vector3.UnitY;
        }
    }

    // Index of the first vertex at each vertex's place, so seams and poles share one sum.
    private static int[] GroupByPosition(ReadOnlySpan<Vector3> positions)
    {
        var first = new Dictionary<Vector3, int>(positions.Length);
        var group = new int[positions.Length];
        for (int v = 0; v < positions.Length; v++)
        {
            if (!first.TryGetValue(positions[v], out int g))
            {
                g = v;
                first.Add(positions[v], v);
            }
            group[v] = g;
        }
        return group;
    }

    public static Bounds BoundsOf(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length == 0)
        {
            return default;
        }
        Vector3 min = positions[0];
        Vector3 max = positions[0];
        for (int i = 1; i < positions.Length; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }
        return new Bounds(min, max);
    }

    /// <summary>The world box around a local box carried through a matrix (all eight corners).</summary>
    public static Bounds Transform(Bounds local, Matrix4x4 m)
    {
        Vector3 min = new(float.MaxValue);
        Vector3 max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                (i & 1) == 0 ? local.Min.X : local.Max.X,
                (i & 2) == 0 ? local.Min.Y : local.Max.Y,
                (i & 4) == 0 ? local.Min.Z : local.Max.Z);
            Vector3 w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return new Bounds(min, max);
    }
}
