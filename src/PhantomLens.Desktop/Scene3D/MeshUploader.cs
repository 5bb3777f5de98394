/*
 * Copies engine meshes into vertex and index buffers and hands back a small handle to draw them
 * with. Upload first stages the mesh in two scratch arrays, then either overwrites the previous
 * handle's buffers or frees them and builds a new vertex array. The caller must keep the returned
 * handle in place of the one it passed in, since the old one may have been unloaded. The scratch
 * arrays are shared by successive uploads, so uploads on one instance must not overlap.
 */
using PhantomLens.Engine;
using Raylib_cs;
using Camera = PhantomLens.Engine.Camera;
using Material = PhantomLens.Engine.Material;
using Mesh = PhantomLens.Engine.Mesh;
using Texture = PhantomLens.Engine.Texture;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>A mesh on the graphics card: one vertex array with its buffers.</summary>
internal readonly record struct GpuMesh(uint Vao, uint Vbo, uint Ebo, int VertexCount, int IndexCount, bool Indexed)
{
    /// <summary>Indices (or vertices, when unindexed) that one draw goes through.</summary>
    public int DrawCount => Indexed ? IndexCount : VertexCount;

    public bool IsEmpty => Vao == 0 || DrawCount == 0;
}

/// <summary>
/// Sends engine meshes to the graphics card. Indices are 16-bit, as raylib draws them; a mesh with
/// more vertices than that reach is sent as loose triangles instead. A changed mesh of the same
/// size (a wobbling skirt) is written over in place.
/// </summary>
internal sealed unsafe class MeshUploader : IUploader<Mesh, GpuMesh>
{
    public const int GlFloat = 0x1406;

    /// <summary>
    /// Scratch space that only grows; entries past the current mesh's counts are left over from
    /// earlier ones, so uploads go by the counts and not by the array lengths.
    /// </summary>
    private WorldVertex[] vertices = new WorldVertex[256];
    private ushort[] indices = new ushort[768];

    public int VersionOf(Mesh key) => key.Version;

    public GpuMesh Upload(Mesh mesh, GpuMesh previous, bool hasPrevious)
    {
        // The limit is 65,536 vertices because the highest index is then 65,535, the largest a
        // ushort holds.
        bool indexed = mesh.VertexCount <= ushort.MaxValue + 1;
        // Loose triangles need one vertex per index: 70,000 vertices with 300,000 indices become
        // 300,000 vertices and no index buffer.
        int vertexCount = indexed ? mesh.VertexCount : mesh.IndexCount;
        int indexCount = indexed ? mesh.IndexCount : 0;
        Stage(mesh, indexed, vertexCount);
        // Writing in place needs buffers of exactly this size and the same form; the attribute
        // layout then still holds, and the handle stays the same.
        if (hasPrevious && !previous.IsEmpty && previous.VertexCount == vertexCount && previous.IndexCount == indexCount && previous.Indexed == indexed)
        {
            // The index buffer is bound through its own vertex array, so no other array picks it up.
            Rlgl.EnableVertexArray(previous.Vao);
            fixed (WorldVertex* v = vertices)
            {
                Rlgl.UpdateVertexBuffer(previous.Vbo, v, vertexCount * WorldVertex.Size, 0);
            }
            if (indexed)
            {
                fixed (ushort* i = indices)
                {
                    Rlgl.UpdateVertexBufferElements(previous.Ebo, i, indexCount * sizeof(ushort), 0);
                }
            }
            Rlgl.DisableVertexArray();
            return previous;
        }
        // Freed before the empty check below, so a mesh that has lost its triangles gives up its
        // old buffers too.
        if (hasPrevious)
        {
            Unload(previous);
        }
        if (vertexCount == 0 || (indexed && indexCount == 0))
        {
            return default;
        }
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo;
        fixed (WorldVertex* v = vertices)
        {
            vbo = Rlgl.LoadVertexBuffer(v, vertexCount * WorldVertex.Size, true);
        }
        // Attributes record the buffer bound at this moment, so this must follow the vertex
        // buffer's loading while the vertex array is still bound.
        SetLayout();
        uint ebo = 0;
        if (indexed)
        {
            fixed (ushort* i = indices)
            {
                ebo = Rlgl.LoadVertexBufferElement(i, indexCount * sizeof(ushort), true);
            }
        }
        Rlgl.DisableVertexArray();
        return new GpuMesh(vao, vbo, ebo, vertexCount, indexCount, indexed);
    }

    public void Unload(GpuMesh gpu)
    {
        if (gpu.Vao == 0)
        {
            return;
        }
        Rlgl.UnloadVertexBuffer(gpu.Vbo);
        if (gpu.Ebo != 0)
        {
            Rlgl.UnloadVertexBuffer(gpu.Ebo);
        }
        Rlgl.UnloadVertexArray(gpu.Vao);
    }

    /// <summary>Points the bound vertex array's attributes into the bound buffer of <see cref="WorldVertex"/>.</summary>
    public static void SetLayout()
    {
        // Byte offsets follow from four-byte floats: position takes 12, normal 12 more, UV 8, so
        // colour starts at 32. They must match the field order of WorldVertex.
        Rlgl.SetVertexAttribute(WorldShader.PositionSlot, 3, GlFloat, false, WorldVertex.Size, 0);
        Rlgl.EnableVertexAttribute(WorldShader.PositionSlot);
        Rlgl.SetVertexAttribute(WorldShader.NormalSlot, 3, GlFloat, false, WorldVertex.Size, 12);
        Rlgl.EnableVertexAttribute(WorldShader.NormalSlot);
        Rlgl.SetVertexAttribute(WorldShader.UvSlot, 2, GlFloat, false, WorldVertex.Size, 24);
        Rlgl.EnableVertexAttribute(WorldShader.UvSlot);
        Rlgl.SetVertexAttribute(WorldShader.ColourSlot, 4, GlFloat, false, WorldVertex.Size, 32);
        Rlgl.EnableVertexAttribute(WorldShader.ColourSlot);
    }

    private void Stage(Mesh mesh, bool indexed, int vertexCount)
    {
        // The old contents are dropped, as the loops below rewrite each entry that is sent.
        if (vertices.Length < vertexCount)
        {
            vertices = new WorldVertex[Math.Max(vertexCount, vertices.Length * 2)];
        }
        ReadOnlySpan<Vector3> p = mesh.Vertices;
        ReadOnlySpan<Vector3> n = mesh.Normals;
        ReadOnlySpan<Vector2> t = mesh.Uvs;
        ReadOnlySpan<Colour> c = mesh.Colours;
        ReadOnlySpan<int> tri = mesh.Triangles;
        if (indexed)
        {
            for (int i = 0; i < p.Length; i++)
            {
                vertices[i] = Vertex(p, n, t, c, i);
            }
            if (indices.Length < tri.Length)
            {
                indices = new ushort[Math.Max(tri.Length, indices.Length * 2)];
            }
            for (int i = 0; i < tri.Length; i++)
            {
                indices[i] = (ushort)tri[i];
            }
            return;
        }
        for (int i = 0; i < tri.Length; i++)
        {
            vertices[i] = Vertex(p, n, t, c, tri[i]);
        }
    }

    private static WorldVertex Vertex(ReadOnlySpan<Vector3> p, ReadOnlySpan<Vector3> n, ReadOnlySpan<Vector2> t, ReadOnlySpan<Colour> c, int i)
    {
        // Colour falls back to white only when the list is empty, so a non-empty one must reach
        // each index used; normals and UVs may be shorter and are filled in per vertex.
        Vector4 colour = c.IsEmpty ? Vector4.One : new Vector4(c[i].R, c[i].G, c[i].B, c[i].A);
        return new WorldVertex(p[i], i < n.Length ? n[i] : Vector3.UnitY, i < t.Length ? t[i] : Vector2.Zero, colour);
    }
}
