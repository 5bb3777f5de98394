/*
 * Runs small worlds frame by frame and checks which trigger reports arrive, on which side and in
 * what order. Objects wrapped by Logged write into one shared log, and Take empties it after a
 * frame, so each assertion sees just the reports made since the last Take. The tests cover the
 * life of a pair from enter through stay to exit, the physics step, the order of reports, and
 * handlers that throw or remove objects while reports are being delivered. The small components at
 * the end supply those handlers.
 */
using PhantomLens.Engine;
using static PhantomLens.Engine.Tests.Physics.PhysicsScene;

namespace PhantomLens.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the log starts empty.
    /// </summary>
    private readonly List<string> log = new();

    /// <summary>
    /// Returns the same object so that a builder call can be wrapped in place. Handlers run in the
    /// order their components were added in these tests, so it matters whether this is called
    /// before or after adding another one.
    /// </summary>
    private SceneObject Logged(SceneObject o)
    {
        o.AddComponent<TriggerLog>(l => l.Write = log.Add);
        return o;
    }

    private List<string> Take()
    {
        // The copy has to come before the clear, or the returned list would be emptied with the
        // log.
        var lines = new List<string>(log);
        log.Clear();
        return lines;
    }

    [Fact]
    public void A_ghost_enters_stays_every_tick_and_exits_when_it_flies_away()
    {
        var world = new World();
        Logged(Sphere(world, "fire ball", V(0, 0, 0), 1f, trigger: true));
        SceneObject ghost = Logged(Sphere(world, "ghost", V(0, 0, 10), 1f));

        world.RunFrame(0.02f);
        Assert.Empty(Take());

        // The radii add up to 2, so a distance of 1.5 touches, while 2.01 further down is just
        // apart.
        ghost.Transform.Position = V(0, 0, 1.5f);
        world.RunFrame(0.02f);
        Assert.Equal(new[] { "fire ball enter ghost", "ghost enter fire ball" }, Take());

        world.RunFrame(0.02f);
        Assert.Equal(new[] { "fire ball stay ghost", "ghost stay fire ball" }, Take());

        // Three physics ticks in one long frame: three stays.
        world.RunFrame(0.06f);
        // Each of the three ticks tells both sides, which makes 3 * 2 = 6 lines.
        Assert.Equal(6, Take().Count(l => l.Contains("stay", StringComparison.Ordinal)));

        ghost.Transform.Position = V(0, 0, 2.01f);
        world.RunFrame(0.02f);
        Assert.Equal(new[] { "fire ball exit ghost", "ghost exit fire ball" }, Take());

        world.RunFrame(0.02f);
        Assert.Empty(Take());
    }

    [Fact]
    public void A_frame_shorter_than_the_physics_step_reports_nothing_until_the_step_is_full()
    {
        var world = new World();
        Logged(Sphere(world, "rune", V(0, 0, 0), 1f, trigger: true));
        // The ghost carries no log, so only the rune's side can appear.
        Sphere(world, "ghost", V(0, 0, 0.5f), 0.5f);

        world.RunFrame(0.015f);
        Assert.Empty(Take());

        // The unused 0.015 carries over: 0.015 + 0.005 fills the 0.02 step and one tick runs.
        world.RunFrame(0.005f);
        Assert.Equal(new[] { "rune enter ghost" }, Take());
    }

    [Fact]
    public void At_time_scale_zero_there_are_no_ticks_and_no_reports()
    {
        var world = new World();
        Logged(Sphere(world, "rune", V(0, 0, 0), 1f, trigger: true));
        Logged(Sphere(world, "ghost", V(0, 0, 0.5f), 0.5f));

        // The shapes overlap from the start, so only the missing ticks can keep the log empty. The
        // scale is static and outlives this world, so it has to go back to 1.
        GameTime.Scale = 0f;
        for (int i = 0; i < 10; i++)
        {
            world.RunFrame(0.02f);
        }
        Assert.Empty(Take());

        GameTime.Scale = 1f;
        world.RunFrame(0.02f);
        Assert.Equal(new[] { "rune enter ghost", "ghost enter rune" }, Take());
    }

    public enum Leave
    {
        MoveAway,
        RemoveObject,
        RemoveCollider,
        DisableCollider,
        DeactivateObject,
        StopBeingATrigger,
    }

    [Theory]
    [InlineData(Leave.MoveAway, "rune exit ghost", "ghost exit rune")]
    [InlineData(Leave.RemoveObject, "rune exit ghost", null)]            // the ghost's own components are gone
    [InlineData(Leave.RemoveCollider, "rune exit ghost", "ghost exit rune")] // its other components still hear it
    [InlineData(Leave.DisableCollider, "rune exit ghost", "ghost exit rune")]
    [InlineData(Leave.DeactivateObject, "rune exit ghost", null)]
    [InlineData(Leave.StopBeingATrigger, "rune exit ghost", "ghost exit rune")] // two solids make no pair
    public void Every_way_of_leaving_a_trigger_reports_an_exit(Leave how, string triggerSide, string? otherSide)
    {
        var world = new World();
        SceneObject rune = Logged(Sphere(world, "rune", V(0, 0, 0), 2f, trigger: true));
        SceneObject ghost = Logged(Sphere(world, "ghost", V(0, 0, 1), 1f));
        world.RunFrame(0.02f);
        // The first frame gives the enters and the second the stays; Take then drops both, leaving
        // only what the leaving causes.
        world.RunFrame(0.02f);
        Take();

        var ghostCollider = ghost.GetComponent<SphereCollider>()!;
        switch (how)
        {
            case Leave.MoveAway:
                ghost.Transform.Position = V(50, 0, 0);
                break;
            case Leave.RemoveObject:
                SceneObject.Remove(ghost);
                break;
            case Leave.RemoveCollider:
                SceneObject.Remove(ghostCollider);
                break;
            case Leave.DisableCollider:
                ghostCollider.Enabled = false;
                break;
            case Leave.DeactivateObject:
                ghost.SetActive(false);
                break;
            case Leave.StopBeingATrigger:
                rune.GetComponent<SphereCollider>()!.IsTrigger = false;
                break;
        }
        // The removals happen at the end of this frame; its tick still sees the pair.
        world.RunFrame(0.02f);
        if (how is Leave.RemoveObject or Leave.RemoveCollider)
        {
            Assert.Equal(new[] { "rune stay ghost", "ghost stay rune" }, Take());
            // The collider is gone by now, so this next tick is the first that can notice the pair
            // has ended.
            world.RunFrame(0.02f);
        }

        var expected = new List<string> { triggerSide };
        if (otherSide is not null)
        {
            expected.Add(otherSide);
        }
        Assert.Equal(expected, Take());
        // One more tick shows that an exit is told once and the pair is then forgotten.
        world.RunFrame(0.02f);
        Assert.Empty(Take());
    }

    [Fact]
    public void Two_triggers_report_one_pair_and_colliders_of_one_object_never_pair()
    {
        var world = new World();
        SceneObject circle = Logged(Sphere(world, "circle", V(0, 0, 0), 2f, trigger: true));
        // The box lies across the sphere's volume, so the two would pair if colliders of one
        // object were allowed to.
        circle.AddComponent<BoxCollider>(c => c.Size = V(3, 3, 3)); // solid, on the same object
        Logged(Capsule(world, "black hole", V(1, 0, 0), 0.5f, 2f, 1, trigger: true));

        // In the sphere's pair both are triggers and the circle, which joined first, is told
        // first. In the box's pair only the black hole is a trigger, so it is told before the
        // circle.
        world.RunFrame(0.02f);

        // The circle's two colliders both touch the black hole: each is a pair of its own.
        Assert.Equal(
            new[] { "circle enter black hole", "black hole enter circle", "black hole enter circle", "circle enter black hole" },
            Take());
    }

    [Fact]
    public void Reports_come_in_the_order_the_colliders_joined()
    {
        var world = new World();
        // The ghosts join as 3, 1, 2 but are moved as 2, 1, 3, so neither name order nor move
        // order could give the expected result.
        Logged(Sphere(world, "trap", V(0, 0, 0), 5f, trigger: true));
        Sphere(world, "ghost 3", V(30, 0, 0), 0.5f);
        Sphere(world, "ghost 1", V(-30, 0, 0), 0.5f);
        Sphere(world, "ghost 2", V(0, 30, 0), 0.5f);
        world.RunFrame(0.02f);

        // They all arrive in the same tick, from far apart cells.
        foreach (string name in new[] { "ghost 2", "ghost 1", "ghost 3" })
        {
            world.Find(name)!.Transform.Position = V(0, 0, 0);
        }
        world.RunFrame(0.02f);

        Assert.Equal(new[] { "trap enter ghost 3", "trap enter ghost 1", "trap enter ghost 2" }, Take());
    }

    [Fact]
    public void A_failing_handler_is_reported_and_the_others_still_hear()
    {
        var world = new World();
        SceneObject ball = Sphere(world, "fire ball", V(0, 0, 0), 1f, trigger: true);
        // Added before the log, so the log on the same object hears the report only if the
        // exception does not stop delivery.
        ball.AddComponent<Throws>();
        Logged(ball);
        Logged(Sphere(world, "ghost", V(0, 0, 0.5f), 0.5f));

        world.RunFrame(0.02f);

        Assert.Equal(new[] { "fire ball enter ghost", "ghost enter fire ball" }, Take());
        Assert.Equal(1, Failures.Count);
        Assert.Contains(Failures.ByPlace.Keys, k => k.StartsWith("Throws.trigger enter on 'fire ball'", StringComparison.Ordinal));
    }

    [Fact]
    public void An_explosion_may_remove_the_ghosts_it_touches_while_reports_run()
    {
        var world = new World();
        SceneObject ball = Logged(Sphere(world, "fire ball", V(0, 0, 0), 2f, trigger: true));
        // Added after the log, so the ball's line is written before the ghost is removed.
        ball.AddComponent<RemovesWhatItTouches>();
        Logged(Sphere(world, "ghost 1", V(0, 0, 1), 0.5f));
        Logged(Sphere(world, "ghost 2", V(0, 0, -1), 0.5f));

        world.RunFrame(0.02f);

        // Each ghost is gone before its own side is told.
        Assert.Equal(new[] { "fire ball enter ghost 1", "fire ball enter ghost 2" }, Take());
        Assert.Null(world.Find("ghost 1"));
        Assert.Equal(0, Failures.Count);

        world.RunFrame(0.02f);
        // The ghosts left without an exit during the last tick; the ball, still alive, hears of it
        // in this one.
        Assert.Equal(new[] { "fire ball exit ghost 1", "fire ball exit ghost 2" }, Take());
    }

    [Fact]
    public void A_fire_ball_that_bursts_on_its_first_contact_reports_no_more_pairs()
    {
        var world = new World();
        SceneObject ball = Logged(Sphere(world, "fire ball", V(0, 0, 0), 2f, trigger: true));
        // Also added after the log, so the first enter is written before the ball goes. Ghost 1 is
        // still alive and hears its side of that pair.
        ball.AddComponent<Bursts>();
        Logged(Sphere(world, "ghost 1", V(0, 0, 1), 0.5f));
        Logged(Sphere(world, "ghost 2", V(0, 0, -1), 0.5f));

        world.RunFrame(0.02f);
        // Both pairs were found, but the ball was gone before the second was told: it never entered.
        Assert.Equal(new[] { "fire ball enter ghost 1", "ghost 1 enter fire ball" }, Take());

        world.RunFrame(0.02f);
        // Only ghost 1 was told of an enter, so only it gets an exit; the ball is no longer there
        // to hear one.
        Assert.Equal(new[] { "ghost 1 exit fire ball" }, Take());

        world.RunFrame(0.02f);
        Assert.Empty(Take());
        Assert.Equal(0, Failures.Count);
    }

    [Fact]
    public void Copies_of_a_template_are_separate_colliders()
    {
        var world = new World();
        SceneObject template = SceneObject.CreateTemplate("flame skull");
        template.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.75f;
            c.IsTrigger = true;
        });
        template.AddComponent<TriggerLog>(l => l.Write = log.Add);
        Logged(Sphere(world, "player", V(0, 0, 0), 0.5f));

        // Radii 0.75 + 0.5 = 1.25 reach the player from a distance of 1 but not from 20, so only
        // the first copy touches at first.
        SceneObject first = world.Copy(template, V(0, 0, 1), Quaternion.Identity);
        SceneObject second = world.Copy(template, V(0, 0, 20), Quaternion.Identity);
        world.RunFrame(0.02f);

        Assert.Equal(3, world.Physics.ColliderCount); // the player and two skulls, not the template
        Assert.Equal(new[] { "flame skull enter player", "player enter flame skull" }, Take());
        Assert.True(world.Physics.Raycast(new Ray(V(0, 0, 10), Vector3.UnitZ), out RayHit hit));
        Assert.Same(second, hit.Object);
        // From z = 10 the near side of the second skull is at 20 - 0.75 = 19.25, so 9.25 away; the
        // first skull lies behind the ray's start.
        Assert.Equal(9.25f, hit.Distance, 4);

        // The second one flies in; the first one's pair carries on.
        second.Transform.Position = V(0, 0, -1);
        world.RunFrame(0.02f);
        // The skulls are now 2 apart, more than 0.75 + 0.75, so they make no pair with each other.
        Assert.Equal(new[] { "flame skull stay player", "player stay flame skull", "flame skull enter player", "player enter flame skull" }, Take());
        Assert.NotSame(first.GetComponent<SphereCollider>(), second.GetComponent<SphereCollider>());
    }

    private sealed class Throws : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// RemoveNow takes the visitor out in the middle of delivery, whereas SceneObject.Remove waits
    /// for the end of the frame.
    /// </summary>
    private sealed class RemovesWhatItTouches : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => other.Owner.World!.RemoveNow(other.Owner);
    }

    /// <summary>
    /// Removes its own object during its first report, so pairs found in the same tick but not yet
    /// told must be dropped.
    /// </summary>
    private sealed class Bursts : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => Owner.World!.RemoveNow(Owner);
    }
}
