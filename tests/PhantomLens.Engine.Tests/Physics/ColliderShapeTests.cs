/*
 * Tests one collider at a time: the world box it gets from its object's turn and scale, what bad
 * sizes are turned into, and the queries it answers by itself. The shape names in the inline data
 * are keys into the switch that builds the collider, so a new name needs an arm there or the test
 * throws.
 */
using PhantomLens.Engine;
using static PhantomLens.Engine.Tests.Physics.PhysicsScene;

namespace PhantomLens.Engine.Tests.Physics;

public class ColliderShapeTests
{
    [Theory]
    // shape, object turn (Euler), object scale, expected world box min and max
    [InlineData("sphere r1", 0f, 0f, 0f, 1f, -3f, 2f, -3f, -3f, -3f, 3f, 3f, 3f)]          // largest |scale| wins, sign ignored
    [InlineData("box 4x1x1", 0f, 0f, 90f, 1f, 1f, 1f, -0.5f, -2f, -0.5f, 0.5f, 2f, 0.5f)]  // turned about Z: long side upright
    [InlineData("box 4x1x1", 0f, 0f, 0f, 0.5f, 2f, 1f, -1f, -1f, -0.5f, 1f, 1f, 0.5f)]
    [InlineData("capsule x r0.5 h3", 0f, 0f, 0f, 2f, 1f, 1f, -3f, -0.5f, -0.5f, 3f, 0.5f, 0.5f)] // height scales with X
    [InlineData("capsule x r0.5 h3", 0f, 0f, 0f, 1f, 3f, 1f, -1.5f, -1.5f, -1.5f, 1.5f, 1.5f, 1.5f)] // radius 1.5 leaves a ball
    [InlineData("capsule x r0.5 h3", 0f, 90f, 0f, 1f, 1f, 1f, -0.5f, -0.5f, -1.5f, 0.5f, 0.5f, 1.5f)] // turned to lie along Z
    [InlineData("sphere r1 centre z1", 0f, 90f, 0f, 1f, 1f, 1f, 0f, -1f, -1f, 2f, 1f, 1f)]    // the centre offset turns with the object
    [InlineData("sphere r1 centre z1", 0f, 0f, 0f, 1f, 1f, 3f, -3f, -3f, 0f, 3f, 3f, 6f)]     // …and is scaled with it
    public void Shapes_follow_the_objects_turn_and_scale(string shape, float rx, float ry, float rz, float sx, float sy, float sz,
        float minX, float minY, float minZ, float maxX, float maxY, float maxZ)
    {
        var world = new World();
        var o = new SceneObject("shape", world);
        o.Transform.Rotation = Rotation.Euler(rx, ry, rz);
        o.Transform.LocalScale = V(sx, sy, sz);
        Collider c = shape switch
        {
            "sphere r1" => o.AddComponent<SphereCollider>(x => x.Radius = 1f),
            "box 4x1x1" => o.AddComponent<BoxCollider>(x => x.Size = V(4, 1, 1)),
            "capsule x r0.5 h3" => o.AddComponent<CapsuleCollider>(x =>
            {
                x.Height = 3f;
                x.Direction = 0;
            }),
            "sphere r1 centre z1" => o.AddComponent<SphereCollider>(x =>
            {
                x.Radius = 1f;
                x.Center = V(0, 0, 1);
            }),
            _ => throw new ArgumentException(shape),
        };

        // In the last case the Z scale of 3 makes the radius 3 and moves the centre to z = 3, so
        // the box runs from 0 to 6 on Z and from -3 to 3 on X and Y.
        Bounds b = c.WorldBounds;

        AssertClose(V(minX, minY, minZ), b.Min);
        AssertClose(V(maxX, maxY, maxZ), b.Max);
        // No frame has run, so the collider must have joined the physics world as soon as it was
        // added.
        Assert.Equal(1, world.Physics.ColliderCount);
    }

    [Fact]
    public void Bad_sizes_are_logged_and_replaced_by_sane_ones()
    {
        var world = new World();
        var o = new SceneObject("ghost", world);
        // DevLog is shared by all tests, and the count of warnings below must see only this test's
        // lines.
        DevLog.ClearRecent();

        var sphere = o.AddComponent<SphereCollider>(c => c.Radius = -2f);
        var capsule = o.AddComponent<CapsuleCollider>(c =>
        {
            c.Height = float.NaN;
            c.Direction = 5;
        });
        var box = o.AddComponent<BoxCollider>(c => c.Size = V(1, float.PositiveInfinity, -3));

        // Negative sizes lose their sign, while NaN and infinity give way to a fixed size: 2 for
        // the capsule's height, 1 for a box side. Direction 5 is no axis and becomes 1.
        Assert.Equal(2f, sphere.Radius);
        Assert.Equal(2f, capsule.Height);
        Assert.Equal(1, capsule.Direction);
        Assert.Equal(V(1, 1, 3), box.Size);
        // One warning for each bad value: radius, height, direction and two sides of the box.
        Assert.Equal(5, DevLog.Recent.Count(l => l.Contains("[warn]", StringComparison.Ordinal)));
        Assert.Equal(3, world.Physics.ColliderCount);
    }

    [Fact]
    public void A_collider_alone_answers_for_its_own_shape()
    {
        var world = new World();
        var ghost = Capsule(world, "ghost", V(0, 0, 5), 0.5f, 3f, 1);
        var capsule = ghost.GetComponent<CapsuleCollider>()!;

        Assert.True(capsule.Raycast(new Ray(V(0, 0.5f, 0), Vector3.UnitZ), out RayHit hit));
        // The straight part spans y = -1 to 1, so a ray at y = 0.5 meets the side one radius
        // before the axis: 5 - 0.5 = 4.5. The limit of 4 in the next check stops short of it.
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.False(capsule.Raycast(new Ray(V(0, 0.5f, 0), Vector3.UnitZ), out _, 4f));
        AssertClose(V(0, 1.5f, 5), capsule.ClosestPoint(V(0, 9, 5)));
        AssertClose(V(0, 0, 5), capsule.ClosestPoint(V(0, 0, 5)));   // inside: the point itself
        // The side is 2 - 0.5 = 1.5 away, so just touching counts as overlap.
        Assert.True(capsule.OverlapsSphere(V(2, 0, 5), 1.5f));

        // The shape itself is unchanged; switching its object off is enough to make the collider's
        // own ray test miss.
        ghost.SetActive(false);
        Assert.False(capsule.Raycast(new Ray(V(0, 0.5f, 0), Vector3.UnitZ), out _));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
