/*
 * Checks how a camera maps points between world, viewport and screen, and how its matrices, view
 * culling, clip planes, main-camera choice and drawing order behave. Most tests pose a camera
 * through MakeCamera in the world held by the test object, then compare its answers with geometry
 * worked out by hand or with a second route through the same camera. xUnit makes a new instance
 * for each test case, so cameras and display sizes set in one do not reach the next. The expected
 * values fix the conventions: the camera looks along +Z, viewport y runs up from 0 to 1, screen y
 * runs down in pixels, and Z is the distance ahead.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// An absolute margin, suited to values of a few units. Checks on pixels, degrees or large
    /// depths pass a wider one, because float error grows with the size of the number.
    /// </summary>
    private const float Tolerance = 1e-4f;
    private readonly World world = new();

    /// <summary>
    /// Sets tag, position and angles (in degrees) before the Camera component is added, so the
    /// camera starts out in its final pose. The tag defaults to untagged, which lets the
    /// main-camera tests tell a tagged camera from a plain one.
    /// </summary>
    private Camera MakeCamera(Vector3 position, Vector3 euler, string tag = SceneObject.Untagged)
    {
        var o = new SceneObject("Camera", world) { Tag = tag };
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        return o.AddComponent<Camera>();
    }

    // Poses: at the origin looking along +Z; moved and turned to look along +X; pitched down and turned.
    public static TheoryData<Vector3, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(1f, 2f, 3f), new Vector3(0f, 90f, 0f) },
        { new Vector3(-4f, 1.5f, 0.5f), new Vector3(30f, -135f, 10f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_point_on_the_forward_axis_is_in_the_middle_of_the_view(Vector3 position, Vector3 euler)
    {
        Camera cam = MakeCamera(position, euler);
        // Z in the result is a distance along the forward axis in world units, not a depth
        // squeezed into 0 … 1, so 7 must come back whatever the pose.
        Vector3 v = cam.WorldToViewportPoint(position + cam.Forward * 7f);
        Assert.Equal(0.5f, v.X, Tolerance);
        Assert.Equal(0.5f, v.Y, Tolerance);
        Assert.Equal(7f, v.Z, Tolerance);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_middle_of_the_viewport_at_a_distance_is_straight_ahead(Vector3 position, Vector3 euler)
    {
        Camera cam = MakeCamera(position, euler);
        Vector3 p = cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 4f));
        Vector3 expected = position + cam.Forward * 4f;
        // Comparing the distance between the two points covers all three axes with one margin.
        Assert.Equal(0f, Vector3.Distance(expected, p), Tolerance);
    }

    // Right of the camera lands right of the middle, up lands above it, and behind has negative depth.
    [Theory]
    [InlineData(1f, 0f, 5f, true, false)]
    [InlineData(-1f, 0f, 5f, false, false)]
    [InlineData(0f, 1f, 5f, false, true)]
    public void World_directions_land_on_the_matching_side_of_the_view(float x, float y, float z, bool right, bool above)
    {
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        Vector3 v = cam.WorldToViewportPoint(new Vector3(x, y, z));
        Assert.Equal(right, v.X > 0.5f + Tolerance);
        // The left and right checks both leave a margin around 0.5, so the row with x = 0 must
        // fail both, which pins it to the middle.
        Assert.Equal(x < 0f, v.X < 0.5f - Tolerance);
        Assert.Equal(above, v.Y > 0.5f + Tolerance);
        Assert.True(v.Z > 0f);
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth_and_is_not_in_view()
    {
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // A perspective divide alone would fold a point behind the camera back into the picture,
        // so the sign of Z is what tells callers to discard it.
        Assert.True(cam.WorldToViewportPoint(new Vector3(0f, 0f, -3f)).Z < 0f);
        Assert.False(cam.IsInView(new Vector3(0f, 0f, -3f)));
        Assert.True(cam.IsInView(new Vector3(0f, 0f, 3f)));
    }

    [Fact]
    public void The_ray_through_the_right_edge_tilts_right_by_half_the_horizontal_field_of_view()
    {
        // A wide display makes the horizontal angle differ from the vertical one. With the default
        // 60° vertical view, tan 30° × 1600 / 900 ≈ 1.026, so the half angle is about 45.7°; using
        // the vertical angle by mistake would give 30° and fail.
        world.Devices.Display.Width = 1600;
        world.Devices.Display.Height = 900;
        Camera cam = MakeCamera(new Vector3(0f, 1f, 0f), new Vector3(0f, 30f, 0f));
        Ray ray = cam.ViewportPointToRay(new Vector3(1f, 0.5f, 0f));

        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN, hence the clamp. Acos also loses the sign, so the checks against Right and Up below
        // settle which way the ray tilts.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(ray.Direction, cam.Forward), -1f, 1f)) * Rotation.RadToDeg;
        Assert.Equal(cam.HorizontalFieldOfView * 0.5f, angle, 0.01f);
        Assert.True(Vector3.Dot(ray.Direction, cam.Transform.Right) > 0f);
        Assert.Equal(0f, Vector3.Dot(ray.Direction, cam.Transform.Up), Tolerance);
        Assert.Equal(cam.Position, ray.Origin);
    }

    [Fact]
    public void The_ray_through_the_top_edge_tilts_up_by_half_the_vertical_field_of_view()
    {
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.FieldOfView = 50f;
        Ray ray = cam.ViewportPointToRay(new Vector3(0.5f, 1f, 0f));
        // The camera is not turned, so Y and Z of the ray are its up and forward parts, and Atan2
        // gives the signed tilt directly: half of 50° is 25°.
        float angle = MathF.Atan2(ray.Direction.Y, ray.Direction.Z) * Rotation.RadToDeg;
        Assert.Equal(25f, angle, 0.01f);
    }

    [Fact]
    public void A_wider_display_widens_the_horizontal_view_but_not_the_vertical_one()
    {
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The size changes after the camera was made, so the horizontal angle must be worked out
        // from the current display when asked. At 1:1 it equals the vertical 60°; at 2:1 it is 2 ×
        // atan(2 × tan 30°), about 98°.
        world.Devices.Display.Width = 1000;
        world.Devices.Display.Height = 1000;
        Assert.Equal(60f, cam.HorizontalFieldOfView, 0.01f);
        world.Devices.Display.Width = 2000;
        Assert.True(cam.HorizontalFieldOfView > 90f);
        Assert.Equal(60f, cam.FieldOfView);
    }

    // Viewport points and depths that must survive the trip into the world and back.
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 1f, 10f)]
    [InlineData(0.25f, 0.8f, 2.5f)]
    [InlineData(0.9f, 0.1f, 500f)]
    public void Viewport_to_world_and_back_returns_the_same_point(float x, float y, float depth)
    {
        Camera cam = MakeCamera(new Vector3(2f, -1f, 5f), new Vector3(-20f, 70f, 0f));
        var v = new Vector3(x, y, depth);
        Vector3 back = cam.WorldToViewportPoint(cam.ViewportToWorldPoint(v));
        Assert.Equal(x, back.X, 1e-3f);
        Assert.Equal(y, back.Y, 1e-3f);
        // The margin grows with the depth: 0.0001 at depth 1 but 0.05 at depth 500, in step with
        // float precision.
        Assert.Equal(depth, back.Z, depth * 1e-4f);
    }

    [Fact]
    public void Screen_points_count_pixels_from_the_top_left()
    {
        world.Devices.Display.Width = 800;
        world.Devices.Display.Height = 600;
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero);

        Ray topLeft = cam.ScreenPointToRay(Vector2.Zero);
        // Pixel (0, 0) lies left of and above the view axis, so the y axis must flip between
        // screen and world.
        Assert.True(topLeft.Direction.X < 0f && topLeft.Direction.Y > 0f);

        // One unit right and one down at depth 5 lands near pixel (504, 404) with the default 60°
        // view: right of 400, and below 300 because screen y grows downwards.
        Vector3 s = cam.WorldToScreenPoint(new Vector3(1f, -1f, 5f));
        Assert.True(s.X > 400f && s.Y > 300f);

        Vector3 centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, 5f));
        Assert.Equal(400f, centre.X, 1e-2f);
        Assert.Equal(300f, centre.Y, 1e-2f);

        Vector3 p = cam.ScreenToWorldPoint(new Vector3(123f, 456f, 8f));
        Vector3 again = cam.WorldToScreenPoint(p);
        Assert.Equal(123f, again.X, 1e-2f);
        Assert.Equal(456f, again.Y, 1e-2f);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_view_and_projection_matrices_agree_with_the_viewport_sums(Vector3 position, Vector3 euler)
    {
        Camera cam = MakeCamera(position, euler);
        Vector3 world3 = cam.ViewportToWorldPoint(new Vector3(0.3f, 0.7f, 12f));
        // Vector4.Transform treats the point as a row vector, so the combined matrix must apply
        // the view first and the projection second.
        Vector4 clip = Vector4.Transform(new Vector4(world3, 1f), cam.ViewProjectionMatrix);

        // W carries the distance ahead, so dividing by it gives −1 … 1 across the view. A viewport
        // x of 0.3 is −0.4 there, and (−0.4 + 1) × 0.5 brings back 0.3.
        Assert.Equal(12f, clip.W, 1e-3f);
        Assert.Equal(0.3f, (clip.X / clip.W + 1f) * 0.5f, 1e-4f);
        Assert.Equal(0.7f, (clip.Y / clip.W + 1f) * 0.5f, 1e-4f);

        Vector3 view = Vector3.Transform(world3, cam.ViewMatrix);
        // View space keeps +Z as forward, so the depth is positive here; a right-handed view
        // matrix would give −12.
        Assert.Equal(12f, view.Z, 1e-3f);
    }

    // Depth after the divide: −1 on the near plane, +1 on the far plane.
    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(1000f, 1f)]
    public void The_projection_puts_the_clip_planes_at_the_ends_of_the_depth_range(float distance, float ndcDepth)
    {
        // Neither clip plane is set, so the distances 0.3 and 1000 in the rows rely on the
        // camera's defaults and must change along with them.
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        Vector4 clip = Vector4.Transform(new Vector4(0f, 0f, distance, 1f), cam.ProjectionMatrix);
        Assert.Equal(ndcDepth, clip.Z / clip.W, 1e-3f);
    }

    [Fact]
    public void Mirroring_Z_on_both_sides_leaves_the_picture_unchanged()
    {
        Camera cam = MakeCamera(new Vector3(1f, 2f, 3f), new Vector3(10f, 20f, 0f));
        // The product regroups to view × mirror × mirror × projection. The two mirrors must
        // cancel, so a right-handed view paired with a projection adjusted to match gives the same
        // clip coordinates.
        Matrix4x4 rightHanded = cam.ViewMatrix * Camera.MirrorZ * (Camera.MirrorZ * cam.ProjectionMatrix);
        var p = new Vector4(2f, 3f, 9f, 1f);
        Vector4 a = Vector4.Transform(p, cam.ViewProjectionMatrix);
        Vector4 b = Vector4.Transform(p, rightHanded);
        Assert.Equal(0f, (a - b).Length(), 1e-3f);
    }

    // Boxes: straight ahead; behind; beyond the far plane; far off to the side; one that spans the camera.
    [Theory]
    [InlineData(0f, 0f, 5f, 1f, true)]
    [InlineData(0f, 0f, -5f, 1f, false)]
    [InlineData(0f, 0f, 2000f, 1f, false)]
    [InlineData(100f, 0f, 5f, 1f, false)]
    [InlineData(0f, 0f, 0f, 4f, true)]
    public void Boxes_outside_the_view_are_culled(float x, float y, float z, float size, bool visible)
    {
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The last box is centred on the camera itself, so a test of its centre alone would
        // wrongly reject it; the part reaching past the near plane makes it visible.
        Assert.Equal(visible, cam.IsInView(Bounds.FromCenterSize(new Vector3(x, y, z), new Vector3(size))));
    }

    [Fact]
    public void Faces_turned_toward_the_camera_wind_clockwise_on_screen()
    {
        // What the renderer relies on to choose which side to cull.
        Camera cam = MakeCamera(new Vector3(0.5f, 0.3f, 0f), Vector3.Zero);
        var b = new MeshBuilder();
        b.AddSphere(1f, 12, 8, new Vector3(0f, 0f, 6f));
        Mesh mesh = b.ToMesh();
        ReadOnlySpan<Vector3> v = mesh.Vertices;
        ReadOnlySpan<int> t = mesh.Triangles;
        int front = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b1 = v[t[i + 1]], c = v[t[i + 2]];
            // The cross product of two edges gives the triangle's normal, and its dot product with
            // the direction to the camera is positive when the outside faces the camera.
            float facing = Vector3.Dot(Vector3.Cross(b1 - a, c - a), cam.Position - a);
            Vector3 sa = cam.WorldToViewportPoint(a), sb = cam.WorldToViewportPoint(b1), sc = cam.WorldToViewportPoint(c);
            // Signed area with y up: negative is clockwise.
            float area = (sb.X - sa.X) * (sc.Y - sa.Y) - (sb.Y - sa.Y) * (sc.X - sa.X);
            // Edge-on triangles and any with no area have no reliable sign on either measure, so
            // they are skipped rather than compared.
            if (MathF.Abs(facing) < 1e-4f)
            {
                continue;
            }
            Assert.Equal(facing > 0f, area < 0f);
            front += facing > 0f ? 1 : 0;
        }
        // Keeps the test from passing on nothing, for instance if the mesh were empty or the loop
        // skipped its triangles.
        Assert.True(front > 20);
    }

    [Fact]
    public void The_main_camera_is_the_one_tagged_so_in_its_world()
    {
        Assert.Null(world.Rendering.MainCamera);
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero, Camera.MainTag);
        Assert.Same(cam, world.Rendering.MainCamera);
    }

    [Fact]
    public void Clip_planes_that_make_no_view_fall_back_with_a_log_line()
    {
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.NearClip = 5f;
        cam.FarClip = 1f;
        // Clearing the log just before the matrix is read means the line found below does not come
        // from earlier set-up.
        DevLog.ClearRecent();
        Matrix4x4 p = cam.ProjectionMatrix;
        // These two entries turn view depth into clip depth, so they are where a bad pair of clip
        // planes would show up as infinity or NaN.
        Assert.True(float.IsFinite(p.M33) && float.IsFinite(p.M43));
        Assert.Contains(DevLog.Recent, l => l.Contains("clip planes", StringComparison.Ordinal));
    }

    [Fact]
    public void The_main_camera_is_the_live_one_tagged_main_else_the_first_live_one()
    {
        Assert.Null(world.Rendering.MainCamera);
        Camera first = MakeCamera(Vector3.Zero, Vector3.Zero);
        Camera tagged = MakeCamera(Vector3.One, Vector3.Zero, Camera.MainTag);
        // The tagged camera was made second, so the tag must win over the order of creation.
        Assert.Same(tagged, world.Rendering.MainCamera);

        tagged.Enabled = false;
        Assert.Same(first, world.Rendering.MainCamera);

        tagged.Enabled = true;
        // Switching off the owner also takes its camera out of the running, which leaves no
        // fallback once the tagged one is removed below.
        first.Owner.SetActive(false);
        Assert.Same(tagged, world.Rendering.MainCamera);
        SceneObject.Remove(tagged.Owner);
        world.RunFrame(0.1f);
        Assert.Null(world.Rendering.MainCamera);
    }

    [Fact]
    public void Cameras_come_in_depth_order_for_drawing()
    {
        Camera a = MakeCamera(Vector3.Zero, Vector3.Zero);
        Camera b = MakeCamera(Vector3.Zero, Vector3.Zero);
        Camera c = MakeCamera(Vector3.Zero, Vector3.Zero);
        a.Depth = 5f;
        b.Depth = -1f;
        c.Depth = 5f;
        var order = new List<Camera>();
        world.Rendering.CamerasByDepth(order);
        // Lower depths come first. a and c tie at 5 and must stay in the order they were made, so
        // an unstable sort would break this.
        Assert.Equal(new[] { b, a, c }, order);
    }
}
