/*
 * Checks RoomGlMesh.From, which turns an engine mesh into flat arrays with 16-bit indices, on the
 * room's real meshes and on small ones built for the purpose.
 */
using PhantomLens.Desktop;
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Desktop.Tests;

public class RoomGlMeshTests
{
    [Fact]
    public void Every_room_mesh_fits_16_bit_indices_and_indexes_only_its_own_vertices()
    {
        foreach (Mesh mesh in RoomLayout.Build().Meshes)
        {
            RoomGlMesh gl = RoomGlMesh.From(mesh);
            Assert.InRange(gl.VertexCount, 0, RoomGlMesh.MaxVertices);
            // Three indices for each triangle: none may be dropped or added on the way.
            Assert.Equal(mesh.TriangleCount * 3, gl.Indices.Length);
            foreach (ushort i in gl.Indices)
            {
                Assert.InRange(i, 0, gl.VertexCount - 1);
            }
        }
    }

    [Fact]
    public void Vertex_colours_cross_as_the_bytes_they_were_made_from_with_the_lamp_share_in_alpha()
    {
        var builder = new MeshBuilder();
        // Four different values, so that two swapped channels would show in the bytes.
        Colour made = Colour.FromBytes(255, 128, 3, 77);
        builder.AddVertex(Vector3.Zero, Vector3.UnitY, Vector2.Zero, made);
        builder.AddVertex(Vector3.UnitX, Vector3.UnitY, Vector2.Zero, made);
        builder.AddVertex(Vector3.UnitZ, Vector3.UnitY, Vector2.Zero, made);
        builder.AddTriangle(0, 1, 2);
        RoomGlMesh gl = RoomGlMesh.From(builder.ToMesh("probe"));
        Assert.Equal(new byte[] { 255, 128, 3, 77 }, gl.Colours[..4]);
    }

    [Fact]
    public void A_mesh_past_16_bit_indices_is_refused_with_its_name()
    {
        var mesh = new Mesh("too big");
        // The only triangle uses vertices 0 to 2, so the refusal must come from the vertex count,
        // not from the highest index in use.
        mesh.SetData(new Vector3[RoomGlMesh.MaxVertices + 1], [0, 1, 2]);
        var e = Assert.Throws<InvalidOperationException>(() => RoomGlMesh.From(mesh));
        Assert.Contains("too big", e.Message, StringComparison.Ordinal);
    }
}
