using PhantomLens.Engine;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>
/// The frame's near ghosts, part after part, as one vertex stream and one index stream. Each part is
/// carried into the world by its own matrix, so animated parts move as they do drawn one by one.
/// Indices are 16-bit, so the stream is cut into chunks of at most 65,536 vertices, each one draw.
/// Triangles all keep one winding, so dropping back faces serves every part: a mirrored part's are
/// turned round, and a part that shows both sides has each triangle turned to face the eye.
/// </summary>
internal sealed class CrowdStream
{
    public const int ChunkVertices = ushort.MaxValue + 1;

    private CrowdVertex[] vertices = new CrowdVertex[4096];
    private ushort[] indices = new ushort[16384];
    private Chunk[] chunks = new Chunk[8];

    /// <summary>A run of the stream that one draw takes: its indices count from its first vertex.</summary>
    public struct Chunk
    {
        public int FirstVertex;
        public int VertexCount;
        public int FirstIndex;
        public int IndexCount;
    }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public int ChunkCount { get; private set; }

    public ReadOnlySpan<CrowdVertex> Vertices => vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<ushort> Indices => indices.AsSpan(0, IndexCount);

    public CrowdVertex[] VertexArray => vertices;

    public ushort[] IndexArray => indices;

    public ref Chunk ChunkAt(int at) => ref chunks[at];

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        ChunkCount = 0;
    }

    /// <summary>Starts a new chunk, so that one draw's things do not share another's; returns its number.</summary>
    public int StartChunk()
    {
        if (ChunkCount > 0 && chunks[ChunkCount - 1].IndexCount == 0)
        {
            chunks[ChunkCount - 1] = new Chunk { FirstVertex = VertexCount, FirstIndex = IndexCount };
            return ChunkCount - 1;
        }
        if (ChunkCount == chunks.Length)
        {
            Array.Resize(ref chunks, chunks.Length * 2);
        }
        chunks[ChunkCount] = new Chunk { FirstVertex = VertexCount, FirstIndex = IndexCount };
        return ChunkCount++;
    }

    /// <summary>Whether a mesh can go in the stream at all: one chunk must hold it.</summary>
    public static bool Fits(Mesh mesh) => mesh.VertexCount <= ChunkVertices;

    /// <summary>The look bits of a part drawn with this material.</summary>
    public static int LookOf(Material material)
    {
        int look = material.DoubleSided ? CrowdVertex.BothSides : 0;
        return material.BlendMode switch
        {
            Engine.BlendMode.Opaque => look | CrowdVertex.Solid,
            Engine.BlendMode.Additive => look | CrowdVertex.Adds,
            _ => look | CrowdVertex.Rim,
        };
    }

    /// <summary>
    /// Appends one part, carried by <paramref name="model"/> (points the engine's way), in its colour,
    /// glow and look, seen from <paramref name="eye"/>.
    /// </summary>
    public void Add(Mesh mesh, in Matrix4x4 model, Vector4 colour, Vector3 glow, int look, bool mirrored, Vector3 eye)
    {
        int n = mesh.VertexCount;
        ReadOnlySpan<int> tri = mesh.Triangles;
        if (n == 0 || tri.Length == 0)
        {
            return;
        }
        if (ChunkCount == 0 || chunks[ChunkCount - 1].VertexCount + n > ChunkVertices)
        {
            StartChunk();
        }
        bool both = (look & CrowdVertex.BothSides) != 0;
        Grow(n, tri.Length);
        ref Chunk chunk = ref chunks[ChunkCount - 1];
        int baseVertex = chunk.VertexCount;
        Matrix4x4 normals = InstanceBatch.NormalMatrix(model);
        ReadOnlySpan<Vector3> p = mesh.Vertices;
        ReadOnlySpan<Vector3> nm = mesh.Normals;
        ReadOnlySpan<Colour> c = mesh.Colours;
        Span<CrowdVertex> to = vertices.AsSpan(VertexCount, n);
        for (int i = 0; i < n; i++)
        {
            ref CrowdVertex v = ref to[i];
            v.Position = Vector3.Transform(p[i], model);
            v.Normal = Vector3.TransformNormal(i < nm.Length ? nm[i] : Vector3.UnitY, normals);
            v.Colour = c.IsEmpty ? colour : new Vector4(c[i].R, c[i].G, c[i].B, c[i].A) * colour;
            v.Glow = glow;
            v.Look = look;
        }
        Span<ushort> at = indices.AsSpan(IndexCount);
        int k = 0;
        for (int t = 0; t + 2 < tri.Length; t += 3)
        {
            ushort a = (ushort)(baseVertex + tri[t]);
            ushort b = (ushort)(baseVertex + tri[t + 1]);
            ushort d = (ushort)(baseVertex + tri[t + 2]);
            if (both ? !FacesEye(to[tri[t]].Position, to[tri[t + 1]].Position, to[tri[t + 2]].Position, eye) : mirrored)
            {
                (b, d) = (d, b);
            }
            at[k] = a;
            at[k + 1] = b;
            at[k + 2] = d;
            k += 3;
        }
        VertexCount += n;
        IndexCount += k;
        chunk.VertexCount += n;
        chunk.IndexCount += k;
    }

    /// <summary>
    /// Whether the triangle, as it lies in the world, winds the way a front face does seen from the
    /// eye: clockwise, which in the world's left-handed axes puts its cross product towards the eye.
    /// </summary>
    public static bool FacesEye(Vector3 a, Vector3 b, Vector3 c, Vector3 eye) => Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 0f;

    private void Grow(int moreVertices, int moreIndices)
    {
        if (VertexCount + moreVertices > vertices.Length)
        {
            Array.Resize(ref vertices, Math.Max(VertexCount + moreVertices, vertices.Length * 2));
        }
        if (IndexCount + moreIndices > indices.Length)
        {
            Array.Resize(ref indices, Math.Max(IndexCount + moreIndices, indices.Length * 2));
        }
    }
}
