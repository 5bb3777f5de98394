/*
 * Checks the coarser levels that MeshLods makes for a mesh, and how a Mesh keeps them. Build
 * returns the levels from finest to coarsest, each with its own mesh and an error, and SetLods
 * hands them to the source mesh. The tests hold the levels to three promises: fewer triangles each
 * time, vertices within the stated error, and no new holes. The last test follows a request from
 * LodsWanted through Detached and SetLods until a change to the mesh makes the levels stale.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Rendering;

public class MeshLodsTests
{
    private readonly World world = new();

    [Fact]
    public void A_fine_small_ball_gets_coarser_levels_whose_vertices_stay_within_their_error_of_its_surface()
    {
        Mesh ball = MeshBuilder.Sphere(0.1f, 32, 24, "eye");
        MeshLod[] levels = MeshLods.Build(ball, 0.01f, 5);
        ball.SetLods(levels);

        Assert.NotEmpty(levels);
        Assert.Equal(levels.Length, ball.Lods.Length);
        // These carry the previous level through the loop; the first level is measured against the
        // ball itself and must have an error above zero.
        int before = ball.TriangleCount;
        float error = 0f;
        foreach (MeshLod lod in levels)
        {
            // Each level has to shed at least a quarter of the triangles of the one before.
            Assert.True(lod.Mesh.TriangleCount <= before * 0.75f, $"{lod.Mesh.TriangleCount} of {before}");
            Assert.True(lod.Error > error);
            foreach (Vector3 v in lod.Mesh.Vertices)
            {
                // The ball is centred on the origin, so a vertex's length less the radius is its
                // distance from the true surface. Only vertices are held to this, not the middles
                // of faces.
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
        // The box's corners are 2 apart, far beyond 0.01. The result is an empty array rather than
        // null, which Assert.Empty would reject.
        Assert.Empty(MeshLods.Build(box, 0.01f, 3));
    }

    [Fact]
    public void A_closed_shape_stays_closed_at_every_level_so_no_hole_opens_at_its_seam_or_poles()
    {
        // A ghost's body: a lathe closed at the top, with a seam where its turn meets itself.
        var b = new MeshBuilder();
        b.AddLathe([new(0f, -0.8f), new(0.5f, -0.6f), new(0.6f, 0f), new(0.4f, 0.6f), new(0f, 0.9f)], 40);
        Mesh body = b.ToMesh("body");
        MeshLod[] levels = MeshLods.Build(body, 0.002f, 11);

        Assert.NotEmpty(levels);
        // Guards the check below from passing merely because the levels hardly differ from the
        // body.
        Assert.True(levels[^1].Mesh.TriangleCount < body.TriangleCount / 3, $"{levels[^1].Mesh.TriangleCount} of {body.TriangleCount}");
        foreach (MeshLod lod in levels)
        {
            Assert.Equal(OpenEdges(body), OpenEdges(lod.Mesh));
        }
    }

    // Edges, by place, that only one triangle has: a hole's rim (or a seam whose sides parted).
    private static int OpenEdges(Mesh mesh)
    {
        // Keyed by place rather than by vertex index, because the two sides of a seam use
        // different vertices at the same spot and would otherwise count as open.
        var count = new Dictionary<((int, int, int), (int, int, int)), int>();
        ReadOnlySpan<int> t = mesh.Triangles;
        ReadOnlySpan<Vector3> p = mesh.Vertices;
        for (int i = 0; i < t.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                var a = Place(p[t[i + k]]);
                // The remainder wraps the third side back to the first corner: 0 to 1, 1 to 2, 2
                // to 0.
                var c = Place(p[t[i + (k + 1) % 3]]);
                // Neighbouring triangles walk their shared edge in opposite directions, so the
                // ends are sorted to give both the same key.
                var key = a.CompareTo(c) < 0 ? (a, c) : (c, a);
                count[key] = count.GetValueOrDefault(key) + 1;
            }
        }
        return count.Values.Count(n => n == 1);
    }

    /// <summary>
    /// Rounds to a ten-thousandth of a unit, so 0.6 and 0.60001 both become 6000. Seam vertices
    /// worked out from the start and the end of a turn may differ in their last digits.
    /// </summary>
    private static (int, int, int) Place(Vector3 v) => ((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));

    [Fact]
    public void A_mesh_that_asks_for_levels_waits_for_them_and_asks_again_once_it_changes()
    {
        Mesh ball = MeshBuilder.Sphere(0.1f, 32, 24, "orb");
        ball.LodsWanted = new LodRequest(0.002f, 3);
        Assert.True(ball.LodsPending);

        // Detached hands back a function, and the levels are made when it is called. The version
        // tells which state of the mesh they belong to.
        Func<MeshLod[]> make = MeshLods.Detached(ball, ball.LodsWanted.Value, out int version);
        Assert.Equal(ball.Version, version);
        ball.SetLods(make());
        Assert.False(ball.LodsPending);
        Assert.False(ball.Lods.IsEmpty);

        // Taking the writable span raises the mesh's version, which is what parts it from the
        // levels just set.
        ball.WritableVertices[0] += Vector3.UnitX;

        // Levels made before the change no longer fit it: none are offered, and new ones are wanted.
        Assert.True(ball.Lods.IsEmpty);
        Assert.True(ball.LodsPending);
    }
}
