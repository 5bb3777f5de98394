/*
 * Builds a random room and compares the physics world's ray, sphere and trigger answers with a
 * plain scan over the list of colliders, first as built, then after shapes have moved and changed
 * parents. One seeded Random feeds the scene and the queries, so an added or reordered draw
 * changes all that comes after it. Trigger reports gather in one shared list through the
 * TriggerLog on each object, and must be cleared between ticks. Two smaller tests use worlds of
 * their own to check that a shape's world box follows its object or parent.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Physics;

/// <summary>
/// The broad phase must only ever make queries cheaper, never change their answers: a crowded room
/// of mixed shapes is asked the same questions through the grid and by testing every collider.
/// </summary>
public class BroadPhaseTests
{
    private readonly World world = new();
    /// <summary>
    /// xUnit makes a new instance for each case, so with a fixed seed each cell size gets the same
    /// room and the same queries.
    /// </summary>
    private readonly Random random = new(20240607);
    /// <summary>
    /// The reference for the plain scan: a collider that is in the world but not in this list makes
    /// correct answers look wrong.
    /// </summary>
    private readonly List<Collider> all = new();
    private readonly List<string> reports = new();

    [Theory]
    [InlineData(4f)]    // cells about twice a ghost
    [InlineData(0.6f)]  // cells smaller than most shapes: long walks, many shapes on the always-tested list
    [InlineData(40f)]   // cells as big as the room
    public void Grid_answers_agree_with_testing_every_collider(float cellSize)
    {
        world.Physics.CellSize = cellSize;
        var rigs = new List<SceneObject>();
        for (int i = 0; i < 4; i++)
        {
            var rig = new SceneObject($"rig {i}", world);
            rig.Transform.Position = Point(20f);
            rigs.Add(rig);
            for (int k = 0; k < 12; k++)
            {
                AddShape(rig.Transform);
            }
        }
        for (int i = 0; i < 250; i++)
        {
            AddShape(null);
        }
        // A floor and a dome much bigger than any cell.
        all.Add(Loose("floor").AddComponent<BoxCollider>(c => c.Size = new Vector3(90f, 0.2f, 90f)));
        all.Add(Loose("dome").AddComponent<SphereCollider>(c =>
        {
            c.Radius = 25f;
            c.IsTrigger = true;
        }));

        AssertQueriesAgree("as built");
        // The queries above ran before any frame; trigger pairs are reported by the tick, so they
        // can be checked only now.
        world.RunFrame(0.02f);
        AssertTriggerPairsAgree();

        // Shapes change hands after they joined: a rig's child goes loose, loose shapes join a rig
        // that held none (under a holder of its own), a child moves from one rig to another. Each
        // then follows its new parent only.
        rigs[0].Transform.GetChild(0).SetParent(null);
        var carrier = new SceneObject("carrier", world);
        var holder = new SceneObject("holder", carrier.Transform);
        // Shapes 0 to 47 were built under the four rigs and 48 to 297 loose, so these three are
        // loose ones.
        for (int i = 100; i < 103; i++)
        {
            all[i].Transform.SetParent(holder.Transform);
        }
        rigs[2].Transform.GetChild(0).SetParent(rigs[3].Transform);
        // Listed with the rigs so that the loop below moves it too, two levels above its three
        // shapes.
        rigs.Add(carrier);

        // Move rigs (their children's own transforms stay put), some loose shapes, and one radius.
        foreach (SceneObject rig in rigs)
        {
            rig.Transform.Position += Point(8f);
            rig.Transform.Rotate(Vector3.UnitY, 70f);
        }
        // Shape 0, taken from its rig above, is moved as a loose one, while shape 100, now under
        // the holder, is passed over. The steps end at 295, so the floor (298) and the dome (299)
        // stay where they are.
        for (int i = 0; i < all.Count; i += 5)
        {
            if (all[i].Owner.Parent is null)
            {
                all[i].Transform.Position = Point(30f);
            }
        }
        ((SphereCollider)all.First(c => c is SphereCollider)).Radius = 6f;
        // Every shape is symmetric about its centre, so its world box is centred where the transform puts it.
        foreach (Collider c in all)
        {
            Assert.True(Vector3.Distance(c.Transform.TransformPoint(c.Center), c.WorldBounds.Center) < 1e-3f, $"{c} was left behind");
        }
        // No frame has run since the moves, so the queries must already see the new places.
        AssertQueriesAgree("after moves, before any tick");

        // The pair check counts one tick's reports, so lines written since the last check must not
        // be carried in.
        reports.Clear();
        world.RunFrame(0.02f);
        AssertTriggerPairsAgree();
        AssertQueriesAgree("after a tick");
    }

    [Fact]
    public void A_shape_handed_to_a_parent_without_shapes_follows_that_parent()
    {
        var world = new World();
        var ball = new SceneObject("ball", world);
        var shape = ball.AddComponent<SphereCollider>(c => c.Radius = 1f);
        world.RunFrame(0.02f);
        var carrier = new SceneObject("carrier", world);
        var holder = new SceneObject("holder", carrier.Transform);
        ball.Transform.SetParent(holder.Transform);

        // Ball, holder and carrier all stood at the origin, so moving the carrier to x = 10 must
        // put the ball there as well, through a holder that has no shape itself.
        carrier.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.Equal(10f, shape.WorldBounds.Center.X, 3);
        Assert.True(world.Physics.Raycast(new Ray(new Vector3(10f, 0f, -5f), Vector3.UnitZ), out RayHit hit));
        Assert.Same(shape, hit.Collider);

        // Taken out again, it no longer follows.
        ball.Transform.SetParent(null);
        carrier.Transform.Position = Vector3.Zero;
        // Leaving the parent kept the ball's place in the world, so it stays at 10 while the
        // carrier goes back to 0.
        Assert.Equal(10f, shape.WorldBounds.Center.X, 3);
    }

    [Fact]
    public void Shapes_sharing_an_object_follow_it_as_they_join_and_leave()
    {
        var world = new World();
        var ghost = new SceneObject("ghost", world);
        var body = ghost.AddComponent<SphereCollider>(c => c.Radius = 1f);
        var head = ghost.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.5f;
            // The offset is along Y only, so the checks on X and Z expect the same number for both
            // shapes.
            c.Center = new Vector3(0f, 2f, 0f);
        });
        world.RunFrame(0.02f);
        ghost.Transform.Position = new Vector3(5f, 0f, 0f);
        Assert.Equal(5f, body.WorldBounds.Center.X, 3);
        Assert.Equal(5f, head.WorldBounds.Center.X, 3);

        body.Enabled = false;                                    // two, then one
        ghost.Transform.Position = new Vector3(-5f, 0f, 0f);
        Assert.Equal(-5f, head.WorldBounds.Center.X, 3);
        body.Enabled = true;                                     // and two again
        ghost.Transform.Position = new Vector3(0f, 0f, 7f);
        Assert.Equal(7f, body.WorldBounds.Center.Z, 3);
        Assert.Equal(7f, head.WorldBounds.Center.Z, 3);
    }

    /// <summary>
    /// Asks 300 random rays and spheres and works out each expected answer by calling the
    /// colliders' own Raycast and OverlapsSphere. The text in "when" only tells the stages apart in
    /// failure messages.
    /// </summary>
    private void AssertQueriesAgree(string when)
    {
        PhysicsWorld physics = world.Physics;
        int[] masks = [Layers.All, Layers.DefaultRaycast, Layers.Mask("Shootable")];
        var hits = new List<RayHit>();
        var found = new List<Collider>();
        for (int q = 0; q < 300; q++)
        {
            var ray = new Ray(Point(40f), Point(1f));
            // Distance and mask both go by q % 3 and triggers by q % 2, so six combinations
            // repeat. Query 0 is unlimited, on all layers, with triggers; query 1 reaches 5 to 65
            // units on the default raycast mask, without them.
            float maxDistance = q % 3 == 0 ? float.PositiveInfinity : 5f + (float)random.NextDouble() * 60f;
            int mask = masks[q % masks.Length];
            bool triggers = q % 2 == 0;

            float nearest = float.PositiveInfinity;
            var expectedAll = new List<(Collider, float)>();
            foreach (Collider c in all)
            {
                if (Wanted(c, mask, triggers) && c.Raycast(ray, out RayHit h, maxDistance))
                {
                    nearest = MathF.Min(nearest, h.Distance);
                    expectedAll.Add((c, h.Distance));
                }
            }

            bool hit = physics.Raycast(ray, out RayHit got, maxDistance, mask, triggers);
            Assert.True(hit == (expectedAll.Count > 0), $"{when}: ray {q} hit {hit}, expected {expectedAll.Count} hits");
            if (hit)
            {
                // Only the distance is compared, since either of two shapes hit equally far away
                // is a right answer.
                Assert.True(MathF.Abs(got.Distance - nearest) < 1e-4f, $"{when}: ray {q} nearest {got.Distance}, expected {nearest}");
            }

            physics.RaycastAll(ray, hits, maxDistance, mask, triggers);
            // Sorting both sides by hash code takes the order out of the comparison, and a
            // collider reported twice still fails it. Order by distance is checked separately
            // below.
            Assert.Equal(expectedAll.Select(e => e.Item1).OrderBy(c => c.GetHashCode()), hits.Select(h => h.Collider).OrderBy(c => c.GetHashCode()));
            for (int i = 1; i < hits.Count; i++)
            {
                Assert.True(hits[i - 1].Distance <= hits[i].Distance, $"{when}: ray {q} hits out of order");
            }

            Vector3 centre = Point(40f);
            float radius = (float)random.NextDouble() * 12f;
            physics.OverlapSphere(centre, radius, found, mask, triggers);
            var expected = all.Where(c => Wanted(c, mask, triggers) && c.OverlapsSphere(centre, radius)).ToList();
            // Equal counts together with every expected shape being found rule out extra and
            // doubled entries as well as missing ones.
            Assert.True(expected.Count == found.Count && expected.All(found.Contains), $"{when}: sphere {q} found {found.Count}, expected {expected.Count}");
        }
    }

    /// <summary>Every tick reports enter or stay twice (once per side) for each touching pair.</summary>
    private void AssertTriggerPairsAgree()
    {
        int pairs = 0;
        for (int i = 0; i < all.Count; i++)
        {
            for (int j = i + 1; j < all.Count; j++)
            {
                Collider a = all[i];
                Collider b = all[j];
                // Shapes on the same object are not counted as a pair, and at least one of the two
                // must be a trigger.
                if ((a.IsTrigger || b.IsTrigger) && a.Owner != b.Owner && ShapeOverlap.Test(a, b))
                {
                    pairs++;
                }
            }
        }
        // Without this, a scene where nothing touches would pass with zero pairs and zero reports.
        Assert.True(pairs > 10, "the scene should hold some touching pairs");
        // A pair that has parted reports an exit, which is left out because the scan above sees
        // only what touches now.
        Assert.Equal(2 * pairs, reports.Count(l => !l.Contains(" exit ", StringComparison.Ordinal)));
        reports.Clear();
    }

    /// <summary>
    /// The filter the queries are expected to apply. C# takes the shift count modulo 32, so this
    /// holds only for layers 0 to 31, which the shapes here keep to.
    /// </summary>
    private static bool Wanted(Collider c, int mask, bool triggers) =>
        (triggers || !c.IsTrigger) && (mask & (1 << c.Owner.Layer)) != 0;

    private void AddShape(Transform? parent)
    {
        SceneObject o = parent is null ? new SceneObject($"shape {all.Count}", world) : new SceneObject($"shape {all.Count}", parent);
        o.Transform.LocalPosition = Point(parent is null ? 30f : 6f);
        o.Transform.LocalRotation = Rotation.Euler(Point(180f));
        float s = 0.5f + (float)random.NextDouble() * 1.5f;
        // About one shape in four is mirrored in Y, and Z is always smaller than X, so uneven and
        // negative scales are both covered.
        o.Transform.LocalScale = new Vector3(s, random.Next(4) == 0 ? -s : s, s * 0.8f);
        o.Layer = random.Next(3) switch
        {
            0 => Layers.Default,
            1 => Layers.Shootable,
            _ => Layers.IgnoreRaycast,
        };
        // Both sides of a touching pair are expected to report, so an object without this log
        // would leave the count short.
        o.AddComponent<TriggerLog>(l => l.Write = reports.Add);
        bool trigger = random.Next(5) == 0;
        float size = 0.2f + (float)random.NextDouble() * 2.5f;
        Collider c = random.Next(3) switch
        {
            0 => o.AddComponent<SphereCollider>(x => x.Radius = size),
            1 => o.AddComponent<BoxCollider>(x => x.Size = new Vector3(size, size * 0.5f, size * 1.5f)),
            _ => o.AddComponent<CapsuleCollider>(x =>
            {
                x.Radius = size * 0.3f;
                x.Height = size * 2f;
                x.Direction = random.Next(3);
            }),
        };
        // The collider joined the physics world inside AddComponent, so setting these afterwards
        // also tests changes to a shape that is already there.
        c.IsTrigger = trigger;
        c.Center = Point(0.5f);
        all.Add(c);
    }

    private SceneObject Loose(string name)
    {
        var o = new SceneObject(name, world);
        o.AddComponent<TriggerLog>(l => l.Write = reports.Add);
        return o;
    }

    /// <summary>
    /// Takes three draws, each spread evenly from -extent up to extent: a draw of 0.75 with extent
    /// 30 gives 15. It serves for places, ray directions and Euler angles alike.
    /// </summary>
    private Vector3 Point(float extent) => new(
        ((float)random.NextDouble() * 2f - 1f) * extent,
        ((float)random.NextDouble() * 2f - 1f) * extent,
        ((float)random.NextDouble() * 2f - 1f) * extent);
}
