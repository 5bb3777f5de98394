/*
 * Checks the stream that gathers many meshes into one list of world-space vertices and indices.
 * The first test poses each kind of ghost, adds its parts one after another and compares each
 * vertex and triangle with values worked out from the mesh, the material and the part's matrix.
 * The others look at a mirrored part and at a crowd too large for 16-bit indices. Indices count
 * from the first vertex of their chunk, so the counts noted before each Add are what ties a part
 * to its place in the stream.
 */
using PhantomLens.Desktop.Scene3D;
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Desktop.Tests.Scene3D;

public class CrowdStreamTests
{
    /// <summary>
    /// The cases come from the enum itself, so a kind added later is tested without a change here.
    /// </summary>
    public static TheoryData<GhostKind> Kinds()
    {
        var kinds = new TheoryData<GhostKind>();
        foreach (GhostKind k in Enum.GetValues<GhostKind>())
        {
            kinds.Add(k);
        }
        return kinds;
    }

    private static readonly Vector3 Eye = new(0f, 1.6f, 0f);

    private static Vector4 Vec4(Colour c) => new(c.R, c.G, c.B, c.A);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_part_of_a_ghost_goes_in_where_its_pose_puts_it_in_its_own_colours_glow_and_look(GhostKind kind)
    {
        SceneObject ghost = GhostBodies.Create(kind);
        ghost.Transform.SetPositionAndRotation(new Vector3(3f, 1f, 9f), Rotation.Euler(0f, 150f, 0f));
        var renderers = new List<MeshRenderer>();
        // Inactive parts are asked for too, so a part that is switched off at first is still
        // checked.
        ghost.GetComponentsInChildren(renderers, includeInactive: true);
        // A pose of its own: every part turned and moved a little, as an animation would.
        var random = new Random(3);
        foreach (MeshRenderer r in renderers)
        {
            // Whole degrees from -30 to 29 on each axis; the fixed seed gives the same pose on
            // each run, so a failure can be repeated.
            r.Transform.LocalRotation *= Rotation.Euler(random.Next(-30, 30), random.Next(-30, 30), random.Next(-30, 30));
            r.Transform.LocalPosition += new Vector3(0.05f, -0.02f, 0.03f);
        }

        var stream = new CrowdStream();
        var shown = new List<(MeshRenderer Part, Matrix4x4 Model, int FirstVertex, int FirstIndex)>();
        foreach (MeshRenderer r in renderers)
        {
            Matrix4x4 model = r.Transform.LocalToWorld;
            Material material = r.SharedMaterial!;
            // Shrunk to nothing (the healing glow until it is cast) is left out by the renderer before the stream.
            if (model.GetDeterminant() == 0f)
            {
                continue;
            }
            Assert.True(WorldRenderer.Streamable(material, r.Mesh!), $"{r.Owner.Name} of the {kind} ghost cannot go in the crowd stream");
            // The counts are taken before Add, so they are the places where this part's first
            // vertex and first index will go.
            shown.Add((r, model, stream.VertexCount, stream.IndexCount));
            // A negative determinant means the matrix mirrors the part, and the stream is told so
            // because mirroring reverses the winding.
            stream.Add(r.Mesh!, model, Vec4(material.Colour), new Vector3(material.EmissionColour.R, material.EmissionColour.G, material.EmissionColour.B),
                CrowdStream.LookOf(material), model.GetDeterminant() < 0f, Eye);
        }
        Assert.True(shown.Count > 1, $"the {kind} ghost shows {shown.Count} parts");
        // The index checks below add firstVertex to the mesh's own indices, which is right only
        // while everything is in one chunk; a second chunk would count from zero again.
        Assert.Equal(1, stream.ChunkCount);

        foreach ((MeshRenderer part, Matrix4x4 model, int firstVertex, int firstIndex) in shown)
        {
            Mesh mesh = part.Mesh!;
            Material m = part.SharedMaterial!;
            string what = $"{part.Owner.Name} of the {kind} ghost";
            // The expected flags are put together from the material here instead of with LookOf,
            // so a mistake in LookOf shows.
            int look = (m.BlendMode == Engine.BlendMode.Opaque ? CrowdVertex.Solid : 0) | (m.BlendMode == Engine.BlendMode.Additive ? CrowdVertex.Adds : 0) |
                       (m.BlendMode == Engine.BlendMode.Transparent ? CrowdVertex.Rim : 0) | (m.DoubleSided ? CrowdVertex.BothSides : 0);
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                CrowdVertex v = stream.Vertices[firstVertex + i];
                Assert.True(Vector3.Distance(Vector3.Transform(mesh.Vertices[i], model), v.Position) < 1e-4f, $"{what}: vertex {i} at {v.Position}");
                // A mesh without vertex colours takes the material's colour alone; otherwise the
                // two are multiplied channel by channel.
                Vector4 colour = mesh.Colours.IsEmpty ? Vec4(m.Colour) : Vec4(mesh.Colours[i]) * Vec4(m.Colour);
                Assert.True(Vector4.Distance(colour, v.Colour) < 1e-5f, $"{what}: vertex {i} coloured {v.Colour}, not {colour}");
                Assert.Equal(new Vector3(m.EmissionColour.R, m.EmissionColour.G, m.EmissionColour.B), v.Glow);
                Assert.Equal(look, (int)v.Look);
                // Normals turn with the part: still at right angles to the surface's own directions.
                Vector3 n = Vector3.Normalize(v.Normal);
                Vector3 expected = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], InstanceBatch.NormalMatrix(model)));
                // A dot product above 0.9999 allows the two directions to be about 0.8 degrees
                // apart.
                Assert.True(Vector3.Dot(n, expected) > 0.9999f, $"{what}: normal {i}");
            }
            // Each triangle once, as the mesh winds it, or where both sides show turned to face the eye.
            int next = shown.IndexOf((part, model, firstVertex, firstIndex)) + 1;
            // A part's indices end where the next shown part's begin, or at the end of the stream
            // for the last one.
            int end = next < shown.Count ? shown[next].FirstIndex : stream.IndexCount;
            Assert.Equal(mesh.IndexCount, end - firstIndex);
            ReadOnlySpan<int> tri = mesh.Triangles;
            for (int t = 0; t < tri.Length; t += 3)
            {
                (int, int, int) kept = (stream.Indices[firstIndex + t], stream.Indices[firstIndex + t + 1], stream.Indices[firstIndex + t + 2]);
                (int, int, int) asMade = (tri[t] + firstVertex, tri[t + 1] + firstVertex, tri[t + 2] + firstVertex);
                // A single-sided part must keep the mesh's order exactly. A mirrored one would
                // come out swapped, as in the next test, and fail here.
                if (!m.DoubleSided)
                {
                    Assert.Equal(asMade, kept);
                    continue;
                }
                // Turning a triangle swaps its last two corners: (0, 1, 2) may become (0, 2, 1),
                // but no other order is accepted.
                Assert.True(kept == asMade || kept == (asMade.Item1, asMade.Item3, asMade.Item2), $"{what}: triangle {t / 3} is {kept}, made {asMade}");
                Vector3 a = stream.Vertices[kept.Item1].Position, b = stream.Vertices[kept.Item2].Position, c = stream.Vertices[kept.Item3].Position;
                // The cross product is twice the triangle's area long, so this lets through areas
                // under 0.0000005, too thin to have a dependable facing.
                bool degenerate = Vector3.Cross(b - a, c - a).LengthSquared() < 1e-12f;
                Assert.True(degenerate || CrowdStream.FacesEye(a, b, c, Eye), $"{what}: both-sided triangle {t / 3} turned away from the eye");
            }
        }
    }

    [Fact]
    public void A_mirrored_part_is_turned_round_so_one_side_is_dropped_for_every_part()
    {
        Mesh cube = MeshBuilder.Box(Vector3.One, "cube");
        var stream = new CrowdStream();
        // A scale of -1 on one axis has determinant -1. The caller passes the mirrored flag
        // itself, so the two must agree.
        stream.Add(cube, Matrix4x4.CreateScale(-1f, 1f, 1f), Vector4.One, Vector3.Zero, CrowdVertex.Solid, mirrored: true, Eye);

        ReadOnlySpan<int> tri = cube.Triangles;
        for (int t = 0; t < tri.Length; t += 3)
        {
            // A triangle (0, 1, 2) of the mesh must be stored as (0, 2, 1).
            Assert.Equal((tri[t], tri[t + 2], tri[t + 1]), ((int)stream.Indices[t], (int)stream.Indices[t + 1], (int)stream.Indices[t + 2]));
        }
    }

    [Fact]
    public void A_crowd_past_what_16_bit_indices_reach_is_cut_into_chunks_between_parts_each_counting_from_its_first_vertex()
    {
        Mesh ball = MeshBuilder.Sphere(1f, 64, 48, "ball");
        int perBall = ball.VertexCount;
        // The division gives the whole balls that fit in a chunk. If 20 fit, this makes 43 balls,
        // which fill chunks of 20 and 20 and leave 3 for the third.
        int balls = CrowdStream.ChunkVertices / perBall * 2 + 3;
        var stream = new CrowdStream();
        for (int i = 0; i < balls; i++)
        {
            stream.Add(ball, Matrix4x4.CreateTranslation(i, 0f, 0f), Vector4.One, Vector3.Zero, CrowdVertex.Rim, mirrored: false, Eye);
        }

        Assert.Equal(3, stream.ChunkCount);
        // Running totals of the chunks so far: each chunk must start exactly where the last one
        // ended, with no gap or overlap.
        int vertices = 0;
        int indices = 0;
        for (int c = 0; c < stream.ChunkCount; c++)
        {
            CrowdStream.Chunk chunk = stream.ChunkAt(c);
            Assert.Equal(vertices, chunk.FirstVertex);
            Assert.Equal(indices, chunk.FirstIndex);
            Assert.True(chunk.VertexCount <= CrowdStream.ChunkVertices);
            // Only whole balls: a part split between two chunks would have triangles reaching
            // vertices outside their own chunk.
            Assert.Equal(0, chunk.VertexCount % perBall);
            int most = 0;
            foreach (ushort index in stream.Indices.Slice(chunk.FirstIndex, chunk.IndexCount))
            {
                most = Math.Max(most, index);
            }
            // The largest index being the chunk's last vertex shows that indices restart in each
            // chunk and still reach all of its balls.
            Assert.Equal(chunk.VertexCount - 1, most);
            // The chunk's first ball is where the first part put in it stands.
            int firstBall = chunk.FirstVertex / perBall;
            // Ball i was moved i along X, so taking away the mesh's own first X leaves the ball's
            // number.
            Assert.Equal(firstBall, stream.Vertices[chunk.FirstVertex].Position.X - ball.Vertices[0].X, 3);
            vertices += chunk.VertexCount;
            indices += chunk.IndexCount;
        }
        Assert.Equal(balls * perBall, vertices);
        Assert.Equal(stream.IndexCount, indices);
    }
}
