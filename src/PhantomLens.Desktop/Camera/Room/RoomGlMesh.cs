using PhantomLens.Engine;

namespace PhantomLens.Desktop;

/// <summary>
/// A mesh of the room laid out as Raylib uploads it: flat arrays, right-handed, anticlockwise fronts,
/// 16-bit indices. Vertex colour alpha carries how much the lamps light the surface.
/// </summary>
internal sealed class RoomGlMesh
{
    /// <summary>GL meshes index their vertices with 16 bits.</summary>
    public const int MaxVertices = 65535;

    private RoomGlMesh(int vertexCount, int triangleCount)
    {
        VertexCount = vertexCount;
        TriangleCount = triangleCount;
        Positions = new float[vertexCount * 3];
        Normals = new float[vertexCount * 3];
        TexCoords = new float[vertexCount * 2];
        Colours = new byte[vertexCount * 4];
        Indices = new ushort[triangleCount * 3];
    }

    public int VertexCount { get; }

    public int TriangleCount { get; }

    public float[] Positions { get; }

    public float[] Normals { get; }

    public float[] TexCoords { get; }

    public byte[] Colours { get; }

    public ushort[] Indices { get; }

    /// <summary>
    /// Copies a mesh of the game's world into GL arrays: positions and normals mirrored, winding
    /// flipped (see <see cref="GlSpace"/>). A mesh past 16-bit indices is refused.
    /// </summary>
    public static RoomGlMesh From(Mesh mesh)
    {
        if (mesh.VertexCount > MaxVertices)
        {
            throw new InvalidOperationException($"room mesh {mesh.Name} has {mesh.VertexCount} vertices, more than 16-bit indices reach");
        }
        var result = new RoomGlMesh(mesh.VertexCount, mesh.TriangleCount);
        ReadOnlySpan<Vector3> positions = mesh.Vertices;
        ReadOnlySpan<Vector3> normals = mesh.Normals;
        ReadOnlySpan<Vector2> uvs = mesh.Uvs;
        ReadOnlySpan<Colour> colours = mesh.Colours;
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 p = GlSpace.Point(positions[i]);
            Vector3 n = GlSpace.Direction(normals[i]);
            result.Positions[i * 3] = p.X;
            result.Positions[i * 3 + 1] = p.Y;
            result.Positions[i * 3 + 2] = p.Z;
            result.Normals[i * 3] = n.X;
            result.Normals[i * 3 + 1] = n.Y;
            result.Normals[i * 3 + 2] = n.Z;
            result.TexCoords[i * 2] = uvs[i].X;
            result.TexCoords[i * 2 + 1] = uvs[i].Y;
            Colour c = colours.Length > 0 ? colours[i] : Colour.White;
            result.Colours[i * 4] = ToByte(c.R);
            result.Colours[i * 4 + 1] = ToByte(c.G);
            result.Colours[i * 4 + 2] = ToByte(c.B);
            result.Colours[i * 4 + 3] = ToByte(c.A);
        }
        ReadOnlySpan<int> triangles = mesh.Triangles;
        for (int i = 0; i < triangles.Length; i++)
        {
            result.Indices[i] = (ushort)triangles[i];
        }
        GlSpace.FlipWinding(result.Indices);
        return result;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
