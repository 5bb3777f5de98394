namespace PhantomLens.Engine;

/// <summary>The vertices and indices that one call added to a <see cref="MeshBuilder"/>, to move or turn them afterwards.</summary>
public readonly record struct MeshPart(int FirstVertex, int VertexCount, int FirstIndex, int IndexCount);

/// <summary>
/// Builds a <see cref="Mesh"/> in code: vertices and triangles one at a time, or whole primitives
/// (see the primitives part), each of which can then be moved, turned or stretched with
/// <see cref="Transform(MeshPart, Matrix4x4)"/>. Triangles wind clockwise as seen from their front.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Colour> colours = new();
    private readonly List<int> indices = new();
    private bool hasColours;

    public int VertexCount => positions.Count;

    public int IndexCount => indices.Count;

    /// <summary>When set, new vertices take this colour and the mesh carries vertex colours.</summary>
    public Colour? VertexColour { get; set; }

    public Vector3 GetPosition(int vertex) => positions[vertex];

    public Vector3 GetNormal(int vertex) => normals[vertex];

    public Vector2 GetUv(int vertex) => uvs[vertex];

    public int GetIndex(int i) => indices[i];

    /// <summary>Gives a vertex another normal (a cloth's fold shaded as a curve).</summary>
    public void SetNormal(int vertex, Vector3 normal) => normals[vertex] = normal;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        if (VertexColour is Colour c)
        {
            hasColours = true;
            colours.Add(c);
        }
        else
        {
            colours.Add(Colour.White);
        }
        return positions.Count - 1;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Colour colour)
    {
        int v = AddVertex(position, normal, uv);
        colours[v] = colour;
        hasColours = true;
        return v;
    }

    /// <summary>A triangle of existing vertices, clockwise as seen from its front; bad indices are logged and skipped.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        int n = positions.Count;
        if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
        {
            DevLog.Warn($"mesh builder: triangle ({a}, {b}, {c}) points past the {n} vertices; skipped");
            return;
        }
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Two triangles a-b-c and a-c-d of existing vertices, the corners clockwise as seen from the front.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat triangle with its own vertices, clockwise as seen from its front.</summary>
    public MeshPart AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var start = Mark();
        Vector3 n = SafeNormalise(MeshMaths.FaceNormal(a, b, c));
        int ia = AddVertex(a, n, new Vector2(0f, 1f));
        int ib = AddVertex(b, n, new Vector2(0.5f, 0f));
        int ic = AddVertex(c, n, new Vector2(1f, 1f));
        AddTriangle(ia, ib, ic);
        return PartSince(start);
    }

    /// <summary>
    /// A flat quad with its own vertices, corners clockwise as seen from the front: bottom-left,
    /// top-left, top-right, bottom-right, so the whole picture shows upright on it.
    /// </summary>
    public MeshPart AddQuad(Vector3 bottomLeft, Vector3 topLeft, Vector3 topRight, Vector3 bottomRight)
    {
        var start = Mark();
        Vector3 n = SafeNormalise(MeshMaths.FaceNormal(bottomLeft, topLeft, topRight));
        int a = AddVertex(bottomLeft, n, new Vector2(0f, 1f));
        int b = AddVertex(topLeft, n, new Vector2(0f, 0f));
        int c = AddVertex(topRight, n, new Vector2(1f, 0f));
        int d = AddVertex(bottomRight, n, new Vector2(1f, 1f));
        AddQuad(a, b, c, d);
        return PartSince(start);
    }

    /// <summary>Another mesh's vertices and triangles, as they are.</summary>
    public MeshPart AddMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var start = Mark();
        int first = positions.Count;
        ReadOnlySpan<Vector3> p = mesh.Vertices;
        ReadOnlySpan<Vector3> n = mesh.Normals;
        ReadOnlySpan<Vector2> t = mesh.Uvs;
        ReadOnlySpan<Colour> c = mesh.Colours;
        for (int i = 0; i < p.Length; i++)
        {
            if (mesh.HasColours)
            {
                AddVertex(p[i], n[i], t[i], c[i]);
            }
            else
            {
                AddVertex(p[i], n[i], t[i]);
            }
        }
        foreach (int index in mesh.Triangles)
        {
            indices.Add(first + index);
        }
        return PartSince(start);
    }

    /// <summary>
    /// Carries a part's vertices through a matrix (row-vector order: scale, then turn, then move);
    /// normals follow the inverse transpose, and a mirroring matrix turns the triangles round so
    /// they keep facing out.
    /// </summary>
    public MeshPart Transform(MeshPart part, Matrix4x4 m)
    {
        if (!Matrix4x4.Invert(m, out Matrix4x4 inverse))
        {
            DevLog.Warn("mesh builder: a flattening matrix leaves no normals; normals kept as they were");
            inverse = Matrix4x4.Identity;
        }
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        int end = Math.Min(part.FirstVertex + part.VertexCount, positions.Count);
        for (int v = part.FirstVertex; v < end; v++)
        {
            positions[v] = Vector3.Transform(positions[v], m);
            normals[v] = SafeNormalise(Vector3.TransformNormal(normals[v], normalMatrix));
        }
        if (m.GetDeterminant() < 0f)
        {
            int iEnd = Math.Min(part.FirstIndex + part.IndexCount, indices.Count);
            for (int i = part.FirstIndex; i + 2 < iEnd; i += 3)
            {
                (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
            }
        }
        return part;
    }

    /// <summary>Gives a part one vertex colour (<see cref="All"/> for everything built so far).</summary>
    public void Colourise(MeshPart part, Colour colour)
    {
        hasColours = true;
        int end = Math.Min(part.FirstVertex + part.VertexCount, colours.Count);
        for (int v = part.FirstVertex; v < end; v++)
        {
            colours[v] = colour;
        }
    }

    /// <summary>The whole builder as one part.</summary>
    public MeshPart All => new(0, positions.Count, 0, indices.Count);

    /// <summary>Smooth normals from the triangles; vertices at the same place (seams) share one normal unless told not to.</summary>
    public MeshBuilder RecalculateNormals(bool smoothAcrossSeams = true)
    {
        var p = positions.ToArray();
        var n = new Vector3[p.Length];
        MeshMaths.SmoothNormals(p, indices.ToArray(), n, smoothAcrossSeams);
        for (int v = 0; v < n.Length; v++)
        {
            normals[v] = n[v];
        }
        return this;
    }

    /// <summary>Gives every triangle its own three vertices and its face normal, for a cut, faceted look.</summary>
    public MeshBuilder MakeFaceted()
    {
        var p = positions.ToArray();
        var t = uvs.ToArray();
        var c = colours.ToArray();
        var idx = indices.ToArray();
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colours.Clear();
        indices.Clear();
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            int a = idx[i], b = idx[i + 1], cc = idx[i + 2];
            Vector3 n = SafeNormalise(MeshMaths.FaceNormal(p[a], p[b], p[cc]));
            for (int k = 0; k < 3; k++)
            {
                int src = idx[i + k];
                positions.Add(p[src]);
                normals.Add(n);
                uvs.Add(t[src]);
                colours.Add(c[src]);
                indices.Add(positions.Count - 1);
            }
        }
        return this;
    }

    public Mesh ToMesh(string name = "")
    {
        var mesh = new Mesh(name);
        mesh.SetData(positions.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray(), hasColours ? colours.ToArray() : null);
        return mesh;
    }

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colours.Clear();
        indices.Clear();
        hasColours = false;
    }

    private (int Vertex, int Index) Mark() => (positions.Count, indices.Count);

    private MeshPart PartSince((int Vertex, int Index) start) =>
        new(start.Vertex, positions.Count - start.Vertex, start.Index, indices.Count - start.Index);

    private static Vector3 SafeNormalise(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-12f ? v / len : Vector3.UnitY;
    }
}
