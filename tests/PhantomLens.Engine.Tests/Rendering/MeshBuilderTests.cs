/*
 * Checks the meshes that MeshBuilder makes, mostly by geometry rather than by stored vertex lists.
 * A test fills a builder with shapes, turns it into a Mesh with ToMesh, then reads the vertex,
 * normal and index spans back. Which way a face points comes from the cross product of two of its
 * sides, so the order of a triangle's three indices is what is under test. Build supplies the
 * closed shapes for the two outward-facing theories, and the later tests cover transforms, lathes,
 * rejected input, in-place edits and faceting.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    private readonly World world = new();

    // Each closed shape with a function giving, for a point on its surface, a point inside it
    // beneath that point: every face must point away from it.
    public static TheoryData<string> ClosedShapes => new() { "sphere", "ellipsoid", "cylinder", "cone", "capsule", "short capsule", "torus", "box" };

    /// <summary>
    /// Returns the mesh with a function from a surface point to a point inside the shape. The
    /// shapes sit at (1, 2, 3) rather than at the origin, so one that ignored its centre argument
    /// would fail the checks. A name added to ClosedShapes needs a case here, or the builder stays
    /// empty and the triangle count check fails.
    /// </summary>
    private static (Mesh Mesh, Func<Vector3, Vector3> Inside) Build(string shape)
    {
        var b = new MeshBuilder();
        Vector3 c = new(1f, 2f, 3f);
        // One fixed point serves for shapes whose faces can all be seen from their middle; the
        // cone and the torus replace it below.
        Func<Vector3, Vector3> centre = _ => c;
        switch (shape)
        {
            case "sphere":
                b.AddSphere(0.8f, 12, 8, c);
                break;
            case "ellipsoid":
                b.AddEllipsoid(new Vector3(0.5f, 1.5f, 0.8f), 12, 8, c);
                break;
            case "cylinder":
                b.AddCylinder(0.5f, 2f, 12, true, c);
                break;
            case "cone":
                b.AddCone(0.5f, 2f, 12, true, c);
                // A cone stands on its centre: c lies in the plane of the base, where the dot
                // product with a base face's normal would be zero and fail the strict check. Half
                // a unit up the axis is inside the solid, which is 2 high.
                centre = _ => c + new Vector3(0f, 0.5f, 0f);
                break;
            case "capsule":
                b.AddCapsule(0.5f, 3f, 12, 4, c);
                break;
            case "short capsule":
                // Shorter than two radii: a sphere with no straight part.
                b.AddCapsule(0.5f, 0.5f, 12, 4, c);
                break;
            case "torus":
                b.AddTorus(2f, 0.5f, 16, 8, c);
                // The middle of the tube nearest the point.
                centre = p =>
                {
                    // The torus's own centre lies in its hole, so inner faces rightly point
                    // towards it. Dropping Y and stretching the rest to the ring's radius of 2
                    // gives the tube's middle instead: for c + (1.5, 0, 0) that is c + (2, 0, 0),
                    // and the outward direction is (-0.5, 0, 0). The surface stays well away from
                    // the axis, so the vector being normalised is not zero.
                    Vector3 flat = new(p.X - c.X, 0f, p.Z - c.Z);
                    return c + Vector3.Normalize(flat) * 2f;
                };
                break;
            case "box":
                b.AddBox(new Vector3(1f, 2f, 3f), c);
                break;
        }
        return (b.ToMesh(shape), centre);
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Every_face_of_a_closed_shape_points_outward(string shape)
    {
        (Mesh mesh, Func<Vector3, Vector3> inside) = Build(shape);
        ReadOnlySpan<Vector3> v = mesh.Vertices;
        ReadOnlySpan<int> t = mesh.Triangles;
        Assert.True(mesh.TriangleCount > 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // The length is twice the triangle's area and the direction follows the order of the
            // corners, so swapping two indices would flip it.
            Vector3 n = Vector3.Cross(b - a, c - a);
            // Checked before the direction, because a collapsed triangle, such as a quad squeezed
            // to a line at a pole, has a zero normal and would otherwise be reported as facing
            // inward.
            Assert.True(n.LengthSquared() > 0f, $"{shape}: triangle {i / 3} has no area");
            Vector3 mid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(n, mid - inside(mid)) > 0f, $"{shape}: triangle {i / 3} faces inward");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Vertex_normals_are_unit_length_and_point_outward(string shape)
    {
        (Mesh mesh, Func<Vector3, Vector3> inside) = Build(shape);
        ReadOnlySpan<Vector3> v = mesh.Vertices;
        ReadOnlySpan<Vector3> n = mesh.Normals;
        for (int i = 0; i < v.Length; i++)
        {
            Assert.Equal(1f, n[i].Length(), 1e-4f);
            // The cone's tip and the rims of caps are edges: their normal only leans outward.
            Assert.True(Vector3.Dot(n[i], v[i] - inside(v[i])) >= -1e-4f, $"{shape}: normal {i} points inward");
        }
    }

    // Flat shapes and the way they face.
    [Theory]
    [InlineData("disc", 0f, 1f, 0f)]
    [InlineData("ring", 0f, 1f, 0f)]
    [InlineData("quad", 0f, 0f, -1f)]
    public void Flat_shapes_face_their_documented_way(string shape, float nx, float ny, float nz)
    {
        // Built at the origin with default placement; the theory's three numbers are the expected
        // facing.
        var b = new MeshBuilder();
        if (shape == "disc")
        {
            b.AddDisc(1f, 16);
        }
        else if (shape == "ring")
        {
            b.AddRing(0.8f, 1f, 16);
        }
        else
        {
            b.AddQuad(new Vector2(2f, 1f));
        }
        Mesh mesh = b.ToMesh();
        var expected = new Vector3(nx, ny, nz);
        ReadOnlySpan<Vector3> v = mesh.Vertices;
        ReadOnlySpan<int> t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // With both vectors of unit length the dot product is the cosine between them: 1 for
            // the right facing, -1 for reversed corners. A triangle without area would give NaN
            // and fail too.
            Vector3 n = Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
            Assert.Equal(1f, Vector3.Dot(n, expected), 1e-4f);
        }
        foreach (Vector3 n in mesh.Normals)
        {
            // Stored normals are compared exactly, apart from the winding above, since a mesh can
            // have right normals on wrongly wound triangles.
            Assert.Equal(expected, n);
        }
    }

    [Fact]
    public void A_quad_shows_its_picture_upright_and_unmirrored()
    {
        var b = new MeshBuilder();
        // The corners lie at plus and minus 1, so no vertex falls on zero and the sign of X and Y
        // alone tells which edge it is on.
        b.AddQuad(new Vector2(2f, 2f));
        Mesh mesh = b.ToMesh();
        // Seen from the front (looking along +Z), left is −X and the picture's top row (v = 0) is at +Y.
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Vector3 p = mesh.Vertices[i];
            Vector2 uv = mesh.Uvs[i];
            Assert.Equal(p.X < 0f ? 0f : 1f, uv.X);
            Assert.Equal(p.Y > 0f ? 0f : 1f, uv.Y);
        }
    }

    // Boxes around primitives: the sizes they were asked for.
    [Theory]
    [InlineData("sphere", -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData("capsule", -0.5f, -1f, -0.5f, 0.5f, 1f, 0.5f)]
    [InlineData("cone", -0.5f, 0f, -0.5f, 0.5f, 2f, 0.5f)]
    [InlineData("box", -1f, -2f, -3f, 1f, 2f, 3f)]
    [InlineData("torus", -2.5f, -0.5f, -2.5f, 2.5f, 0.5f, 2.5f)]
    public void Primitives_fill_the_sizes_asked_for(string shape, float x0, float y0, float z0, float x1, float y1, float z1)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case "sphere":
                // The segment counts here are multiples of four, which lets vertices fall on both
                // the X and the Z axis. With 6 even steps the widest point on one axis would be
                // only 0.866 of the radius, and the box would come out too small.
                b.AddSphere(0.5f, 16, 8);
                break;
            case "capsule":
                // The height of 2 includes both round caps, hence -1 to 1 with a straight part of
                // only 1.
                b.AddCapsule(0.5f, 2f, 16, 4);
                break;
            case "cone":
                // Unlike the other shapes here, the cone is not centred on its height: its base is
                // at Y = 0 and its tip at 2.
                b.AddCone(0.5f, 2f, 16);
                break;
            case "box":
                b.AddBox(new Vector3(2f, 4f, 6f));
                break;
            case "torus":
                b.AddTorus(2f, 0.5f, 16, 8);
                break;
        }
        Bounds bounds = b.ToMesh().Bounds;
        Assert.Equal(0f, Vector3.Distance(new Vector3(x0, y0, z0), bounds.Min), 1e-4f);
        Assert.Equal(0f, Vector3.Distance(new Vector3(x1, y1, z1), bounds.Max), 1e-4f);
    }

    [Fact]
    public void Recalculated_smooth_normals_close_the_seam_of_a_sphere()
    {
        var b = new MeshBuilder();
        b.AddSphere(1f, 16, 12);
        // Taken before RecalculateNormals, so it holds the normals the sphere was built with, to
        // compare against.
        Mesh analytic = b.ToMesh();
        b.RecalculateNormals();
        Mesh smoothed = b.ToMesh();
        for (int i = 0; i < analytic.VertexCount; i++)
        {
            // A dot product of 0.98 allows about 11 degrees, since normals worked out from flat
            // faces only come near those of the true sphere.
            Assert.True(Vector3.Dot(analytic.Normals[i], smoothed.Normals[i]) > 0.98f, $"vertex {i} strays");
        }
        // The seam column repeats the first: same place, same normal.
        Assert.Equal(smoothed.Vertices[17 * 5], smoothed.Vertices[17 * 5 + 16]);
        // Sixteen segments make rows of 17 vertices, so row 5 runs from index 85 to 101. Those two
        // share a place but no triangles; normals summed by index alone would differ here and show
        // as a line down the sphere.
        Assert.Equal(smoothed.Normals[17 * 5], smoothed.Normals[17 * 5 + 16]);
    }

    [Fact]
    public void A_mirroring_transform_keeps_faces_pointing_outward()
    {
        var b = new MeshBuilder();
        MeshPart part = b.AddSphere(1f, 8, 6);
        // A scale with one negative factor mirrors the part, which reverses the sense of its
        // triangles. Transform has to swap their corners as well as move them, or the cross
        // products below would point inward.
        b.Transform(part, Matrix4x4.CreateScale(-1f, 2f, 1f));
        Mesh mesh = b.ToMesh();
        ReadOnlySpan<Vector3> v = mesh.Vertices;
        ReadOnlySpan<int> t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The sphere is centred on the origin, so the middle of a face also serves as its
            // outward direction.
            Assert.True(Vector3.Dot(n, (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f) > 0f);
        }
        for (int i = 0; i < v.Length; i++)
        {
            Assert.True(Vector3.Dot(mesh.Normals[i], v[i]) > 0f);
        }
    }

    [Fact]
    public void A_lathe_turns_a_profile_into_a_vase_and_parts_can_be_moved_and_coloured()
    {
        var b = new MeshBuilder();
        ReadOnlySpan<Vector2> profile = [new(0.3f, 0f), new(0.6f, 0.5f), new(0.2f, 1f), new(0.3f, 1.3f)];
        // Ten segments need 11 columns, the last repeating the first, so 4 profile points give 44
        // vertices. The 3 bands between them hold 10 quads of 2 triangles each, or 180 indices.
        MeshPart vase = b.AddLathe(profile, 10);
        Assert.Equal(4 * 11, vase.VertexCount);
        Assert.Equal(3 * 10 * 2 * 3, vase.IndexCount);

        MeshPart orb = b.AddSphere(0.1f, 8, 4);
        b.Transform(orb, Matrix4x4.CreateTranslation(0f, 2f, 0f));
        // Only the orb is coloured, yet the mesh then has a colour for the vase's vertices too,
        // and those read as white.
        b.Colourise(orb, Colour.Red);
        Mesh mesh = b.ToMesh("vase");

        Assert.True(mesh.HasColours);
        Assert.Equal(Colour.White, mesh.Colours[vase.FirstVertex]);
        Assert.Equal(Colour.Red, mesh.Colours[orb.FirstVertex]);
        // The orb's centre at 2 plus its radius of 0.1; the vase ends at 1.3 and still sets the
        // bottom at 0.
        Assert.Equal(2.1f, mesh.Bounds.Max.Y, 1e-4f);
        Assert.Equal(0f, mesh.Bounds.Min.Y, 1e-4f);
    }

    [Fact]
    public void Bad_triangles_are_left_out_with_a_log_line()
    {
        // The log is shared, and the count at the end would include warnings left by earlier work.
        DevLog.ClearRecent();
        var b = new MeshBuilder();
        int a = b.AddVertex(Vector3.Zero, Vector3.UnitY, Vector2.Zero);
        // Only vertex 0 exists, so index 7 is out of range.
        b.AddTriangle(a, a, 7);
        Assert.Equal(0, b.IndexCount);

        var mesh = new Mesh("bent");
        // Three faults in one call: index 9 with only three vertices, a last 0 that starts no
        // whole triangle, and one normal for three vertices. The normal given is +Z, so the -Z
        // found below can only have been worked out.
        mesh.SetData([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [0, 1, 2, 0, 1, 9, 0], normals: [Vector3.UnitZ]);
        Assert.Equal(new[] { 0, 1, 2 }, mesh.Triangles.ToArray());
        // Normals of the wrong length are worked out again: this triangle faces −Z.
        Assert.Equal(-Vector3.UnitZ, mesh.Normals[0]);
        // One warning from the builder's triangle and three from SetData.
        Assert.Equal(4, DevLog.Recent.Count(l => l.Contains("[warn]", StringComparison.Ordinal)));
    }

    [Fact]
    public void Changing_vertices_in_place_raises_the_version_and_moves_the_bounds()
    {
        Mesh mesh = MeshBuilder.Box(Vector3.One);
        int version = mesh.Version;
        // A mesh cannot notice a write through a span, so handing the span out has to count as the
        // change. The bounds are read only after the write, and must then show 5 where the box's
        // top was 0.5.
        Span<Vector3> v = mesh.WritableVertices;
        v[0] = new Vector3(0f, 5f, 0f);
        Assert.True(mesh.Version > version);
        Assert.Equal(5f, mesh.Bounds.Max.Y);
    }

    [Fact]
    public void A_faceted_mesh_has_flat_normals_on_every_triangle()
    {
        var b = new MeshBuilder();
        b.AddSphere(1f, 6, 4);
        b.MakeFaceted();
        Mesh mesh = b.ToMesh();
        // As many vertices as indices means no corner is shared, which is what allows each
        // triangle a normal of its own.
        Assert.Equal(mesh.IndexCount, mesh.VertexCount);
        for (int i = 0; i < mesh.IndexCount; i += 3)
        {
            // Normals are read by position in the index list, not through Triangles, so this also
            // relies on the vertices being laid out in triangle order.
            Assert.Equal(mesh.Normals[i], mesh.Normals[i + 1]);
            Assert.Equal(mesh.Normals[i], mesh.Normals[i + 2]);
        }
    }
}
