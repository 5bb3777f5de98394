using PhantomLens.Engine;
using static PhantomLens.Engine.Tests.Physics.PhysicsScene;

namespace PhantomLens.Engine.Tests.Physics;

public class OverlapSphereTests
{
    private static void BuildShape(World world, string shape)
    {
        switch (shape)
        {
            case "sphere":
                Sphere(world, "target", V(0, 0, 5), 1f);
                break;
            case "box":
                Box(world, "target", V(3, 3, 3), V(2, 2, 2), Quaternion.Identity);
                break;
            case "box turned 45°":
                // Its box in world space reaches (±√2, ±1, ±√2); the turned box itself does not.
                Box(world, "target", V(0, 0, 0), V(2, 2, 2), Rotation.Euler(0, 45, 0));
                break;
            case "capsule":
                // Upright, radius 0.5, straight part from y = -1 to 1.
                Capsule(world, "target", V(0, 0, 0), 0.5f, 3f, 1);
                break;
            case "stretched sphere":
                // Radius 1 scaled (1, 3, 1): a ball of radius 3.
                Sphere(world, "target", V(0, 0, 0), 1f).Transform.LocalScale = V(1, 3, 1);
                break;
            default:
                throw new ArgumentException(shape);
        }
    }

    [Theory]
    [InlineData("sphere", 0f, 0f, 0f, 4f, true)]        // touching, centre well outside
    [InlineData("sphere", 0f, 0f, 0f, 3.99f, false)]    // just short
    [InlineData("sphere", 0f, 0f, 5f, 0.1f, true)]      // a small sphere deep inside
    [InlineData("box", 0f, 0f, 0f, 3.47f, true)]        // reaches the near corner (2, 2, 2) at √12 ≈ 3.464
    [InlineData("box", 0f, 0f, 0f, 3.45f, false)]       // just short of the corner
    [InlineData("box", 3f, 3f, 3f, 0.01f, true)]        // inside the box
    [InlineData("box turned 45°", 1.4f, 0f, 1.4f, 0.5f, false)] // inside its world box, clear of the box itself
    [InlineData("box turned 45°", 1.4f, 0f, 1.4f, 1f, true)]
    [InlineData("capsule", 2f, 1f, 0f, 1.5f, true)]     // touching the side
    [InlineData("capsule", 2f, 1f, 0f, 1.49f, false)]
    [InlineData("capsule", 0f, 3f, 0f, 1.5f, true)]     // touching the top cap
    [InlineData("capsule", 0f, 3f, 0f, 1.49f, false)]
    [InlineData("capsule", 0.7f, 1.7f, 0f, 0.45f, false)] // off the rounded shoulder (inside the world box)
    [InlineData("stretched sphere", 5f, 0f, 0f, 2f, true)] // radius grows with the largest scale
    [InlineData("stretched sphere", 5f, 0f, 0f, 1.99f, false)]
    public void Colliders_touching_or_inside_the_sphere_are_found(string shape, float cx, float cy, float cz, float radius, bool expected)
    {
        var world = new World();
        BuildShape(world, shape);
        var found = new List<Collider>();

        int n = world.Physics.OverlapSphere(V(cx, cy, cz), radius, found);

        Assert.Equal(expected ? 1 : 0, n);
        Assert.Equal(n, found.Count);
        if (expected)
        {
            Assert.Equal("target", found[0].Name);
        }
    }

    [Fact]
    public void A_healer_finds_itself_and_every_wounded_ghost_in_reach_by_layer_and_kind()
    {
        var world = new World();
        SceneObject healer = Sphere(world, "healer", V(0, 0, 0), 1f);
        Sphere(world, "ghost", V(0, 0, 8), 1f).Layer = Layers.Shootable;
        Capsule(world, "tall ghost", V(0, 0, -10.5f), 0.5f, 2f, 2);      // lies along Z and reaches to z = -9.5
        Sphere(world, "far ghost", V(30, 0, 0), 1f);
        Sphere(world, "rune", V(5, 0, 0), 1f, trigger: true);
        healer.AddComponent<BoxCollider>();                       // a second collider on the same object
        var found = new List<Collider>();

        world.Physics.OverlapSphere(Vector3.Zero, 10f, found);
        Assert.Equal(new[] { "healer", "ghost", "tall ghost", "rune", "healer" }, found.Select(c => c.Name));

        world.Physics.OverlapSphere(Vector3.Zero, 10f, found, Layers.Mask("Shootable"));
        Assert.Equal(new[] { "ghost" }, found.Select(c => c.Name));

        world.Physics.OverlapSphere(Vector3.Zero, 10f, found, Layers.All, includeTriggers: false);
        Assert.DoesNotContain(found, c => c.Name == "rune");
    }

    [Fact]
    public void A_huge_sphere_finds_everything_and_a_bad_one_nothing()
    {
        var world = new World();
        for (int i = 0; i < 20; i++)
        {
            Sphere(world, $"ghost {i}", V(i * 7f, 0, -i * 3f), 0.5f);
        }
        var found = new List<Collider>();

        Assert.Equal(20, world.Physics.OverlapSphere(Vector3.Zero, 1e6f, found));

        DevLog.ClearRecent();
        Assert.Equal(0, world.Physics.OverlapSphere(V(float.NaN, 0, 0), 1f, found));
        Assert.Equal(0, world.Physics.OverlapSphere(Vector3.Zero, -1f, found));
        Assert.Empty(found);
        Assert.Contains(DevLog.Recent, l => l.Contains("sphere query", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Layers.All, true)]      // everything: balls answered from the packed list
    [InlineData(Layers.All, false)]     // triggers left out
    [InlineData(1 << 8, true)]          // one layer only
    public void A_sphere_over_most_of_a_dense_mixed_crowd_finds_what_a_plain_scan_finds_in_the_same_order(int mask, bool triggers)
    {
        var world = new World();
        var random = new Random(3);
        var all = new List<Collider>();
        for (int i = 0; i < 600; i++)
        {
            var at = V((float)random.NextDouble() * 30f - 15f, (float)random.NextDouble() * 6f, (float)random.NextDouble() * 30f - 15f);
            bool trigger = i % 7 == 0;
            SceneObject o = (i % 10) switch
            {
                0 => Box(world, $"box {i}", at, V(1, 2, 1), Rotation.Euler(0, i, 0), trigger),
                1 => Capsule(world, $"capsule {i}", at, 0.4f, 2f, 1, trigger),
                _ => Sphere(world, $"ball {i}", at, 0.85f, trigger),
            };
            o.Layer = i % 3 == 0 ? 8 : Layers.Shootable;
            if (i % 50 == 0)
            {
                o.SetActive(false);
            }
            all.AddRange(o.Components.OfType<Collider>());
        }
        world.RunFrame(0.02f);
        var found = new List<Collider>();

        world.Physics.OverlapSphere(V(2f, 3f, -1f), 12f, found, mask, triggers);

        var expected = all.Where(c => c.IsInPhysics && (triggers || !c.IsTrigger) && (mask & Layers.Bit(c.Owner.Layer)) != 0
            && c.OverlapsSphere(V(2f, 3f, -1f), 12f)).ToList();
        Assert.True(expected.Count > 150, "the sphere takes in much of the crowd");
        Assert.Equal(expected, found);
    }

    [Theory]
    [InlineData(Layers.All, true, false)]               // balls only: the packed list answers alone
    [InlineData(Layers.All, true, true)]                // a floor bigger than any cell joins midway: it keeps its place
    [InlineData(1 << Layers.Shootable, false, true)]    // one layer, no triggers, the floor left out by its layer
    public void Healer_spheres_in_a_survival_crowd_find_what_a_plain_scan_finds_in_the_same_order(int mask, bool triggers, bool floor)
    {
        var world = new World();
        var random = new Random(11);
        var all = new List<Collider>();
        // Ghosts as a survival hunt places them: a ring 5 to 18 units out, ahead and to the sides, at
        // whole heights 5 to 11; an odd count, so the list does not end on a whole block of eight.
        for (int i = 0; i < 1003; i++)
        {
            if (floor && i == 500)
            {
                all.Add(Box(world, "floor", V(0, 0, 0), V(80, 0.2f, 80), Quaternion.Identity).GetComponent<Collider>()!);
            }
            float angle = ((float)random.NextDouble() * 200f - 100f) * MathF.PI / 180f;
            float distance = 5f + (float)random.NextDouble() * 13f;
            SceneObject ghost = Sphere(world, $"ghost {i}", V(MathF.Sin(angle) * distance, random.Next(5, 12), MathF.Cos(angle) * distance), 0.85f, trigger: i % 9 == 0);
            ghost.Layer = i % 4 == 0 ? Layers.Default : Layers.Shootable;
            all.Add(ghost.GetComponent<Collider>()!);
        }
        // Ghosts that went or were switched off leave holes among the ids.
        for (int i = 3; i < all.Count; i += 13)
        {
            if (i % 2 == 0)
            {
                all[i].Owner.SetActive(false);
            }
            else
            {
                SceneObject.Remove(all[i].Owner);
            }
        }
        world.RunFrame(0.02f);
        var found = new List<Collider>();

        for (int q = 0; q < 40; q++)
        {
            Collider healer = all[random.Next(all.Count)];
            if (healer is not SphereCollider)
            {
                continue;
            }
            Vector3 at = healer.Transform.Position;
            world.Physics.OverlapSphere(at, 10f, found, mask, triggers);

            var expected = all.Where(c => c.IsInPhysics && (triggers || !c.IsTrigger) && (mask & Layers.Bit(c.Owner.Layer)) != 0
                && c.OverlapsSphere(at, 10f)).ToList();
            Assert.True(expected.Count > 50, "the sphere takes in much of the crowd");
            Assert.Equal(expected, found);
        }
    }
}
