/*
 * Checks the crossing from the game's space, where forward is +Z, to Raylib's, where into the
 * screen is -Z. Points are mirrored in z, turns are converted to match, and the camera's position,
 * target and up follow from both. The last test takes a whole mesh through RoomGlMesh, since a
 * mirror also reverses which side of a triangle counts as its front.
 */
using PhantomLens.Desktop;
using PhantomLens.Engine;

namespace PhantomLens.Desktop.Tests;

public class GlSpaceTests
{
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f)]   // right stays right
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)]   // up stays up
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]  // forward becomes Raylib's into-the-screen
    [InlineData(2f, -3f, 4f, 2f, -3f, -4f)]
    public void Points_keep_x_and_y_and_mirror_z(float x, float y, float z, float gx, float gy, float gz)
    {
        // Compared exactly, without a tolerance, because changing a sign does no rounding.
        Assert.Equal(new Vector3(gx, gy, gz), GlSpace.Point(new Vector3(x, y, z)));
    }

    [Fact]
    public void A_game_turn_from_forward_to_right_becomes_a_turn_from_into_the_screen_to_right()
    {
        Quaternion gameTurn = Rotation.FromToRotation(Vector3.UnitZ, Vector3.UnitX);
        Vector3 turned = Vector3.Transform(-Vector3.UnitZ, GlSpace.Turn(gameTurn));
        AssertClose(Vector3.UnitX, turned);
    }

    /// <summary>
    /// The first three turn about one axis each, so a wrong sign shows by axis; the last two mix
    /// the axes.
    /// </summary>
    public static TheoryData<float, float, float> Turns => new()
    {
        { 0f, 90f, 0f },
        { 30f, 0f, 0f },
        { 0f, 0f, 45f },
        { -20f, 135f, 10f },
        { 80f, -60f, -170f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Turning_then_crossing_over_matches_crossing_over_then_turning(float ex, float ey, float ez)
    {
        Quaternion q = Rotation.Euler(ex, ey, ez);
        foreach (Vector3 v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(1f, -2f, 3f) })
        {
            // Both routes must meet. For a yaw of 90, forward (0, 0, 1) turns to (1, 0, 0) and the
            // mirror leaves it there; mirrored first it is (0, 0, -1), which the converted turn
            // must also bring to (1, 0, 0).
            AssertClose(GlSpace.Point(Vector3.Transform(v, q)), Vector3.Transform(GlSpace.Point(v), GlSpace.Turn(q)));
        }
    }

    [Fact]
    public void The_camera_looks_along_the_views_forward_with_its_up()
    {
        var eye = new Vector3(0f, 1.6f, 0f);
        (Vector3 position, Vector3 target, Vector3 up) = GlSpace.Camera(eye, Quaternion.Identity);
        AssertClose(eye, position);
        // The target lies one unit ahead of the eye: game (0, 1.6, 1), mirrored to z = -1.
        AssertClose(new Vector3(0f, 1.6f, -1f), target);
        AssertClose(Vector3.UnitY, up);

        // Turned right by a quarter: the camera looks at game +X, which is Raylib +X too.
        (_, target, _) = GlSpace.Camera(eye, Rotation.Euler(0f, 90f, 0f));
        AssertClose(eye + Vector3.UnitX, target);

        // Positive pitch looks down, and the up vector leans forward with it.
        (_, target, up) = GlSpace.Camera(eye, Rotation.Euler(30f, 0f, 0f));
        // At 30 degrees the target drops by sin 30 = 0.5 to a height of 1.1, and the up vector's
        // game z of 0.5 becomes -0.5.
        Assert.True(target.Y < eye.Y, $"target {target}");
        Assert.True(up.Z < 0f, $"up {up}");
    }

    [Fact]
    public void A_face_that_faces_the_eye_in_the_game_still_faces_it_after_crossing_over()
    {
        // A quad 5 ahead of the eye, its front towards the eye, built with the game's winding.
        var mesh = new MeshBuilder();
        var eye = new Vector3(0f, 1.6f, 0f);
        mesh.AddQuad(new Vector3(-1f, 1f, 5f), new Vector3(-1f, 2f, 5f), new Vector3(1f, 2f, 5f), new Vector3(1f, 1f, 5f));
        RoomGlMesh gl = RoomGlMesh.From(mesh.ToMesh("probe"));
        Vector3 glEye = GlSpace.Point(eye);
        // Without this a mesh with no triangles would pass, as the loop below would check nothing.
        Assert.True(gl.TriangleCount >= 2);
        for (int t = 0; t < gl.TriangleCount; t++)
        {
            Vector3 a = Corner(gl, gl.Indices[t * 3]), b = Corner(gl, gl.Indices[t * 3 + 1]), c = Corner(gl, gl.Indices[t * 3 + 2]);
            // GL's front: anticlockwise seen from in front, so the right-handed normal points at the viewer.
            Vector3 front = Vector3.Cross(b - a, c - a);
            // A positive dot product means the eye is on the front side. From the corner (-1, 1,
            // -5) the eye lies at (1, 0.6, 5), so a front normal of (0, 0, 1) gives 5.
            Assert.True(Vector3.Dot(front, glEye - a) > 0f, $"triangle {t} is culled from the eye");
            Vector3 storedNormal = new(gl.Normals[gl.Indices[t * 3] * 3], gl.Normals[gl.Indices[t * 3] * 3 + 1], gl.Normals[gl.Indices[t * 3] * 3 + 2]);
            Assert.True(Vector3.Dot(storedNormal, glEye - a) > 0f, $"triangle {t}'s normal points away");
        }
    }

    /// <summary>
    /// Positions are packed three floats to a vertex, so vertex 2 starts at slot 6.
    /// </summary>
    private static Vector3 Corner(RoomGlMesh gl, int i) => new(gl.Positions[i * 3], gl.Positions[i * 3 + 1], gl.Positions[i * 3 + 2]);

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
