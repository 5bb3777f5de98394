using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Rendering;

public class MeshLodsTests
{
    public MeshLodsTests() => _ = new World();

    [Fact]
    public void A_fine_small_ball_gets_coarser_levels_whose_vertices_stay_within_their_error_of_its_surface()
    {
        Mesh ball = MeshBuilder.Sphere(0.1f, 32, 24, "eye");
        MeshLod[] levels = MeshLods.Build(ball, 0.01f, 5);
        ball.SetLods(levels);

        Assert.NotEmpty(levels);
        Assert.Equal(levels.Length, ball.Lods.Length);
        int before = ball.TriangleCount;
        float error = 0f;
        foreach (MeshLod lod in levels)
        {
            Assert.True(lod.Mesh.TriangleCount <= before * 0.75f, $"{lod.Mesh.TriangleCount} of {before}");
            Assert.True(lod.Error > error);
            foreach (Vector3 v in lod.Mesh.Vertices)
            {
                Assert.InRange(MathF.Abs(v.Length() - 0.1f), 0f, lod.Error);
            }
            before = lod.Mesh.TriangleCount;
            error = lod.Error;
        }
    }

    [Fact]
    public void A_big_coarse_shape_is_left_without_levels_where_merging_would_drop_nothing()
    {
        Mesh box = MeshBuilder.Box(new Vector3(2f, 2f, 2f), "crate");
        Assert.Empty(MeshLods.Build(box, 0.01f, 3));
    }

    [Fact]
    public void The_two_faces_of_a_thin_sheet_keep_apart_so_neither_side_loses_its_normal()
    {
        // A fine square sheet seen from both sides: the same places twice, with opposite normals.
        var b = new MeshBuilder();
        b.AddRing(0.01f, 0.2f, 48);
        Mesh front = b.ToMesh("sheet");
        var vertices = new List<Vector3>(front.Vertices.ToArray());
        var normals = new List<Vector3>(front.Normals.ToArray());
        var triangles = new List<int>(front.Triangles.ToArray());
        int n = front.VertexCount;
        foreach (Vector3 v in front.Vertices)
        {
            vertices.Add(v);
        }
        foreach (Vector3 normal in front.Normals)
        {
            normals.Add(-normal);
        }
        for (int i = 0; i < front.IndexCount; i += 3)
        {
            triangles.AddRange([front.Triangles[i] + n, front.Triangles[i + 2] + n, front.Triangles[i + 1] + n]);
        }
        var sheet = new Mesh("two-sided sheet");
        sheet.SetData([.. vertices], [.. triangles], [.. normals]);

        Mesh simpler = MeshLods.Cluster(sheet, 0.04f, out _);

        Assert.True(simpler.TriangleCount < sheet.TriangleCount);
        int up = 0, down = 0;
        foreach (Vector3 normal in simpler.Normals)
        {
            Assert.Equal(1f, normal.Length(), 3);
            up += normal.Y > 0.9f ? 1 : 0;
            down += normal.Y < -0.9f ? 1 : 0;
        }
        Assert.Equal(up, down);
    }

    [Fact]
    public void Levels_made_before_a_mesh_changed_are_no_longer_offered()
    {
        Mesh ball = MeshBuilder.Sphere(0.1f, 32, 24, "orb");
        ball.SetLods(MeshLods.Build(ball, 0.01f, 3));
        Assert.False(ball.Lods.IsEmpty);

        ball.WritableVertices[0] += Vector3.UnitX;

        Assert.True(ball.Lods.IsEmpty);
    }
}
