using PhantomLens.Engine;
using static PhantomLens.Engine.Tests.Physics.PhysicsScene;

namespace PhantomLens.Engine.Tests.Physics;

public class RaycastTests
{
    private const float Miss = -1f;
    private static readonly float Root2 = MathF.Sqrt(2f);

    /// <summary>Builds one of the small scenes the ray table shoots into.</summary>
    private static void BuildScene(World world, string scene)
    {
        switch (scene)
        {
            case "sphere":
                // Radius 1 at z = 5: its near side is 4 from the origin.
                Sphere(world, "target", V(0, 0, 5), 1f);
                break;
            case "box":
                Box(world, "target", V(0, 0, 5), V(2, 2, 2), Quaternion.Identity);
                break;
            case "box turned 45°":
                // A diamond seen from above: its near corner is at z = 5 - √2.
                Box(world, "target", V(0, 0, 5), V(2, 2, 2), Rotation.Euler(0, 45, 0));
                break;
            case "capsule":
                // Upright, radius 0.5, height 3: the straight part runs from y = -1 to 1.
                Capsule(world, "target", V(0, 0, 5), 0.5f, 3f, 1);
                break;
            case "scaled parent":
            {
                // Parent at z = 10, scale 2; the child ball (radius 1) sits 1 unit in front in parent space.
                var parent = new SceneObject("parent", world);
                parent.Transform.Position = V(0, 0, 10);
                parent.Transform.LocalScale = V(2, 2, 2);
                var child = new SceneObject("target", parent.Transform);
                child.Transform.LocalPosition = V(0, 0, -1);
                child.AddComponent<SphereCollider>(c => c.Radius = 1f);
                break;
            }
            case "trigger bubble":
                // The player stands inside a big trigger; the ghost is beyond it.
                Sphere(world, "bubble", V(0, 0, 0), 3f, trigger: true);
                Sphere(world, "target", V(0, 0, 10), 1f);
                break;
            case "box bubble":
                Box(world, "bubble", V(0, 0, 0), V(6, 6, 6), Quaternion.Identity, trigger: true);
                Sphere(world, "target", V(0, 0, 10), 1f);
                break;
            default:
                throw new ArgumentException(scene);
        }
    }

    [Theory]
    // Sphere.
    [InlineData("sphere", 0f, 0f, 0f, 0f, 0f, 1f, float.PositiveInfinity, 4f)]   // goes through: near side
    [InlineData("sphere", 0f, 0f, 0f, 0f, 0f, 1f, 3.99f, Miss)]                  // stops short of it
    [InlineData("sphere", 0f, 0f, 0f, 0f, 0f, 1f, 4f, 4f)]                       // reaches exactly to it
    [InlineData("sphere", 0f, 0f, 5f, 0f, 0f, 1f, float.PositiveInfinity, Miss)] // starts inside: passes out unseen
    [InlineData("sphere", 0f, 0f, 4f, 0f, 0f, 1f, float.PositiveInfinity, 0f)]   // starts on the surface heading in
    [InlineData("sphere", 0f, 0f, 0f, 0f, 0f, -1f, float.PositiveInfinity, Miss)] // points away
    [InlineData("sphere", 1.01f, 0f, 0f, 0f, 0f, 1f, float.PositiveInfinity, Miss)] // passes just beside
    [InlineData("sphere", 1f, 0f, 0f, 0f, 0f, 1f, float.PositiveInfinity, 5f)]   // grazes the side
    // Box.
    [InlineData("box", 0f, 0f, 0f, 0f, 0f, 1f, float.PositiveInfinity, 4f)]
    [InlineData("box", 0.9f, 0.9f, 0f, 0f, 0f, 1f, float.PositiveInfinity, 4f)]  // near a corner of the face
    [InlineData("box", 0f, 0f, 5f, 0f, 0f, 1f, float.PositiveInfinity, Miss)]    // starts inside
    [InlineData("box", 0f, 5f, 5f, 0f, -1f, 0f, float.PositiveInfinity, 4f)]     // from above
    [InlineData("box turned 45°", 0f, 0f, 0f, 0f, 0f, 1f, float.PositiveInfinity, 3.5857864f)] // meets the corner edge
    [InlineData("box turned 45°", 1.2f, 0f, 0f, 0f, 0f, 1f, float.PositiveInfinity, 4.7857864f)] // meets a slanted face
    [InlineData("box turned 45°", 1.45f, 0f, 0f, 0f, 0f, 1f, float.PositiveInfinity, Miss)] // beside the corner
    // Capsule.
    [InlineData("capsule", 0f, 0.5f, 0f, 0f, 0f, 1f, float.PositiveInfinity, 4.5f)] // the side
    [InlineData("capsule", 0f, 10f, 5f, 0f, -1f, 0f, float.PositiveInfinity, 8.5f)] // the top cap, on its axis
    [InlineData("capsule", 0.3f, 10f, 5f, 0f, -1f, 0f, float.PositiveInfinity, 8.6f)] // the top cap, off its axis
    [InlineData("capsule", 0f, -10f, 5f, 0f, 1f, 0f, float.PositiveInfinity, 8.5f)] // the bottom cap
    [InlineData("capsule", 0f, 1.3f, 0f, 0f, 0f, 1f, float.PositiveInfinity, 4.6f)] // above the side, on the cap's round
    [InlineData("capsule", 0f, 1.51f, 0f, 0f, 0f, 1f, float.PositiveInfinity, Miss)] // just over the top
    [InlineData("capsule", 0f, 0f, 5f, 1f, 0f, 0f, float.PositiveInfinity, Miss)] // starts inside
    // Scale of a parent: world centre z = 8, radius 2.
    [InlineData("scaled parent", 0f, 0f, 0f, 0f, 0f, 1f, float.PositiveInfinity, 6f)]
    [InlineData("scaled parent", 1.9f, 0f, 0f, 0f, 0f, 1f, float.PositiveInfinity, 7.3755174f)]
    // A shot from inside a trigger bubble still finds the ghost beyond it.
    [InlineData("trigger bubble", 0f, 0f, 0f, 0f, 0f, 1f, float.PositiveInfinity, 9f)]
    [InlineData("box bubble", 0f, 0f, 0f, 0f, 0f, 1f, float.PositiveInfinity, 9f)]
    public void A_ray_hits_the_near_side_of_a_shape(string scene, float ox, float oy, float oz, float dx, float dy, float dz, float maxDistance, float expected)
    {
        var world = new World();
        BuildScene(world, scene);
        world.RunFrame(0.02f);

        bool hit = world.Physics.Raycast(new Ray(V(ox, oy, oz), V(dx, dy, dz)), out RayHit h, maxDistance);

        if (expected == Miss)
        {
            Assert.False(hit, $"hit {h.Object?.Name} at {h.Distance}");
            return;
        }
        Assert.True(hit);
        Assert.Equal("target", h.Object.Name);
        Assert.Equal(expected, h.Distance, 3);
        AssertClose(V(ox, oy, oz) + Vector3.Normalize(V(dx, dy, dz)) * expected, h.Point);
    }

    [Theory]
    [InlineData("sphere", 0f, 0f, -1f)]
    [InlineData("box", 0f, 0f, -1f)]
    [InlineData("capsule", 0f, 0f, -1f)]
    public void The_normal_faces_the_shooter_on_a_head_on_hit(string scene, float nx, float ny, float nz)
    {
        var world = new World();
        BuildScene(world, scene);
        Assert.True(world.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out RayHit h));
        AssertClose(V(nx, ny, nz), h.Normal);
    }

    [Fact]
    public void A_turned_box_reports_the_normal_of_the_slanted_face()
    {
        var world = new World();
        BuildScene(world, "box turned 45°");
        Assert.True(world.Physics.Raycast(new Ray(V(1.2f, 0, 0), Vector3.UnitZ), out RayHit h));
        AssertClose(V(1f / Root2, 0, -1f / Root2), h.Normal);
        Assert.Same(h.Collider.Transform, h.Transform);
    }

    [Theory]
    // The near ghost is at z = 5, the far one at z = 10.
    [InlineData("Default", "Default", false, false, "near")]
    [InlineData("Default", "Shootable", false, false, "far")]       // only the shootable layer is asked for
    [InlineData("Shootable", "Shootable", false, false, "near")]
    [InlineData("Ignore Raycast", "", false, false, "far")]         // the default mask skips "Ignore Raycast"
    [InlineData("Default", "Interface", false, false, null)]        // nothing on the asked layer
    [InlineData("Default", "", true, false, "far")]                 // a trigger in front is skipped when asked
    [InlineData("Default", "", true, true, "near")]                 // …and hit by default
    public void The_nearest_collider_on_the_asked_layers_wins(string nearLayer, string maskLayer, bool nearIsTrigger, bool hitTriggers, string? expected)
    {
        var world = new World();
        // Made far first, so creation order does not decide.
        SceneObject far = Sphere(world, "far", V(0, 0, 10), 1f);
        far.Layer = Layers.Shootable;
        SceneObject near = Sphere(world, "near", V(0, 0, 5), 1f, nearIsTrigger);
        near.Layer = Layers.NameToIndex(nearLayer);
        int mask = maskLayer == "" ? Layers.DefaultRaycast : Layers.Mask(maskLayer);
        world.RunFrame(0.02f);

        bool hit = world.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out RayHit h, float.PositiveInfinity, mask, hitTriggers);

        Assert.Equal(expected, hit ? h.Object.Name : null);
    }

    [Fact]
    public void Raycast_all_lists_every_hit_nearest_first_and_stops_at_the_distance()
    {
        var world = new World();
        Sphere(world, "c", V(0, 0, 30), 1f);
        Sphere(world, "b", V(0, 0, 20), 1f);
        Sphere(world, "a", V(0, 0, 10), 1f);
        Sphere(world, "behind", V(0, 0, -10), 1f);
        Box(world, "beside", V(5, 0, 15), V(1, 1, 1), Quaternion.Identity);
        var hits = new List<RayHit> { default };

        int n = world.Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), hits, 25f);

        Assert.Equal(2, n);
        Assert.Equal(new[] { "a", "b" }, hits.Select(h => h.Object.Name));
        Assert.Equal(new[] { 9f, 19f }, hits.Select(h => h.Distance));
    }

    [Fact]
    public void Only_live_colliders_are_hit()
    {
        var world = new World();
        SceneObject ghost = Sphere(world, "ghost", V(0, 0, 5), 1f);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // A template on the ray's line would be hit once the ghost is gone, if templates took part.
        SceneObject template = SceneObject.CreateTemplate("template");
        template.Transform.Position = V(0, 0, 20);
        template.AddComponent<SphereCollider>(c => c.Radius = 3f);

        Assert.True(world.Physics.Raycast(ray, out _));

        ghost.SetActive(false);
        Assert.False(world.Physics.Raycast(ray, out _));

        ghost.SetActive(true);
        ghost.GetComponent<SphereCollider>()!.Enabled = false;
        Assert.False(world.Physics.Raycast(ray, out _));

        ghost.GetComponent<SphereCollider>()!.Enabled = true;
        Assert.True(world.Physics.Raycast(ray, out _));

        SceneObject.Remove(ghost);
        world.RunFrame(0.02f);
        Assert.False(world.Physics.Raycast(ray, out _));
        Assert.Equal(0, world.Physics.ColliderCount);
    }

    [Fact]
    public void A_query_after_a_move_in_the_same_frame_sees_the_new_place()
    {
        var world = new World();
        var parent = new SceneObject("rig", world);
        var child = new SceneObject("ghost", parent.Transform);
        child.Transform.LocalPosition = V(0, 0, 5);
        child.AddComponent<SphereCollider>();
        world.RunFrame(0.02f);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(world.Physics.Raycast(ray, out _));

        // Moving the parent leaves the child's own transform untouched.
        parent.Transform.Position = V(10, 0, 0);
        Assert.False(world.Physics.Raycast(ray, out _));
        Assert.True(world.Physics.Raycast(new Ray(V(10, 0, 0), Vector3.UnitZ), out RayHit h));
        Assert.Equal(4.5f, h.Distance, 4);

        // A change of shape counts too.
        child.GetComponent<SphereCollider>()!.Radius = 2f;
        Assert.True(world.Physics.Raycast(new Ray(V(10, 0, 0), Vector3.UnitZ), out h));
        Assert.Equal(3f, h.Distance, 4);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void A_bad_distance_finds_nothing_and_is_logged(float maxDistance)
    {
        var world = new World();
        Sphere(world, "ghost", V(0, 0, 5), 1f);
        DevLog.ClearRecent();

        Assert.False(world.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, maxDistance));
        Assert.False(world.Physics.Raycast(default, out _));

        Assert.Contains(DevLog.Recent, l => l.Contains("maximum distance", StringComparison.Ordinal));
        Assert.Contains(DevLog.Recent, l => l.Contains("needs a finite origin and a direction", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Layers.DefaultRaycast, true)]           // a shot: everything but the ignored layer
    [InlineData(1 << Layers.Shootable, false)]          // ghosts only, triggers passed through
    public void Shots_into_a_survival_crowd_meet_the_ghost_a_plain_scan_meets_first(int mask, bool triggers)
    {
        var world = new World();
        var random = new Random(5);
        var all = new List<Collider>();
        // Balls in a ring 5 to 18 units out at whole heights 5 to 11, some on other layers or triggers,
        // and a few pillars among them.
        for (int i = 0; i < 1500; i++)
        {
            float angle = ((float)random.NextDouble() * 200f - 100f) * MathF.PI / 180f;
            float distance = 5f + (float)random.NextDouble() * 13f;
            var at = V(MathF.Sin(angle) * distance, random.Next(5, 12), MathF.Cos(angle) * distance);
            SceneObject ghost = i % 50 == 0
                ? Capsule(world, $"pillar {i}", at, 0.3f, 4f, 1)
                : Sphere(world, $"ghost {i}", at, 0.85f, trigger: i % 7 == 0);
            ghost.Layer = (i % 5) switch
            {
                0 => Layers.IgnoreRaycast,
                1 => Layers.Default,
                _ => Layers.Shootable,
            };
            all.Add(ghost.GetComponent<Collider>()!);
        }
        world.RunFrame(0.02f);
        var eye = V(0f, 8f, 0f);

        int hits = 0;
        for (int q = 0; q < 200; q++)
        {
            float angle = ((float)random.NextDouble() * 200f - 100f) * MathF.PI / 180f;
            var aim = V(MathF.Sin(angle) * 10f, 8f + ((float)random.NextDouble() * 2f - 1f) * 4f, MathF.Cos(angle) * 10f);
            var ray = new Ray(eye, Vector3.Normalize(aim - eye));
            Collider? first = null;
            float nearest = float.PositiveInfinity;
            foreach (Collider c in all)
            {
                if ((triggers || !c.IsTrigger) && (mask & Layers.Bit(c.Owner.Layer)) != 0 && c.Raycast(ray, out RayHit h, nearest) && h.Distance < nearest)
                {
                    first = c;
                    nearest = h.Distance;
                }
            }

            bool hit = world.Physics.Raycast(ray, out RayHit got, float.PositiveInfinity, mask, triggers);
            Assert.Equal(first is not null, hit);
            if (hit)
            {
                hits++;
                Assert.Same(first, got.Collider);
                Assert.Equal(nearest, got.Distance);
            }
        }
        Assert.True(hits > 150, "most shots meet a ghost");
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
