/*
 * Checks when the named moments of an animation clip fire and which components they call. A
 * typical test builds a graph, puts it on a ghost in a new world, steps the world by chosen frame
 * lengths and then reads the counters on the ghost's GhostMoves. The frame lengths are the
 * substance of these tests: their running sum places the clip just before or just after a moment,
 * so changing one means working out the sums again. PlayOnBite, at the end, serves the test in
 * which an event changes the state while events are being fired.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Animation;

public class EventTests
{
    /// <summary>
    /// Names the graph and its only state after the clip, so a controller given this graph starts
    /// in that clip and has no transition to leave by.
    /// </summary>
    private static AnimationGraph OneState(AnimationClip clip) => AnimationGraph.Define(clip.Name).State(clip.Name, clip).Build();

    [Fact]
    public void An_event_fires_once_as_the_clip_passes_its_moment_and_again_after_a_loop()
    {
        World world = Kit.NewWorld();
        var bite = new AnimationClip("Bite", 1f, looping: true).Event(0.5f, "TakeDamage");
        var (_, _, moves) = Kit.Ghost(world, OneState(bite));

        // Frames are capped at a third of a second, so 0.49 s takes two.
        Kit.Run(world, 0.245f, 0.245f);
        Assert.Equal(0, moves.Bites);

        // The clock goes from 0.49 to 0.51 and passes the moment at 0.5.
        world.RunFrame(0.02f);
        Assert.Equal(1, moves.Bites);

        // These frames add 0.98 s, which brings the clock to 1.49. The clip has wrapped but is
        // only 0.49 into its second round, so the count must still be 1.
        Kit.Run(world, 0.3f, 0.3f, 0.3f, 0.08f);
        Assert.Equal(1, moves.Bites);

        world.RunFrame(0.02f);
        Assert.Equal(2, moves.Bites);
    }

    [Fact]
    public void Out_of_view_the_pose_waits_but_moments_fire_and_the_pose_is_right_once_seen()
    {
        World world = Kit.NewWorld();
        var eye = new SceneObject("Eye", world) { Tag = Camera.MainTag };
        eye.AddComponent<Camera>();
        // The body rises 1 unit a second; the bite comes halfway through each second.
        var clip = new AnimationClip("Rise", 1f, looping: true)
            .LocalPosition("Body", Vector3Curve.Linear((0f, Vector3.Zero), (1f, Vector3.UnitY)))
            .Event(0.5f, "TakeDamage");
        var (ghost, controller, moves) = Kit.Ghost(world, OneState(clip));
        controller.CullWhenUnseen = true;
        controller.CullRadius = 1f;

        // The camera looks along positive z, so a negative z with a radius of 1 is wholly out of
        // view. After 0.6 s the body still reads zero because no pose was written, yet the moment
        // at 0.5 has fired.
        ghost.Transform.Position = new Vector3(0f, 0f, -10f);    // behind the camera
        Kit.Run(world, 0.3f, 0.3f);
        Assert.Equal(Vector3.Zero, Kit.Body(ghost));
        Assert.Equal(1, moves.Bites);

        ghost.Transform.Position = new Vector3(0f, 0f, 10f);     // in front
        // The clock kept running unseen: 0.6 + 0.1 gives a height of 0.7. A clock that had paused
        // with the pose would give 0.1.
        world.RunFrame(0.1f);
        Assert.Equal(0.7f, Kit.Body(ghost).Y, 3);

        // Without a camera nothing says what is seen: the pose is written.
        SceneObject.Remove(eye);
        world.RunFrame(0.1f);
        ghost.Transform.Position = new Vector3(0f, 0f, -10f);
        // The clock reaches 0.9 here. The ghost is behind where the camera stood, so a height of
        // 0.9 shows that culling stops when there is no camera to judge by.
        world.RunFrame(0.1f);
        Assert.Equal(0.9f, Kit.Body(ghost).Y, 3);
    }

    [Fact]
    public void An_event_at_the_start_fires_on_entering_the_state_and_at_each_wrap()
    {
        World world = Kit.NewWorld();
        var clip = new AnimationClip("Float", 1f, looping: true).Event(0f, "Tick");
        var (_, _, moves) = Kit.Ghost(world, OneState(clip));

        // Time zero is where the state begins, so no frame can cross it from below. Entering the
        // state has to count as reaching it.
        world.RunFrame(0.1f);
        Assert.Equal(1, moves.Ticks);

        // Brings the clock to 0.9, short of the wrap. The next 0.2 s carries it to 1.1, over the
        // start of the second round.
        Kit.Run(world, 0.3f, 0.3f, 0.2f);
        Assert.Equal(1, moves.Ticks);

        world.RunFrame(0.2f);
        Assert.Equal(2, moves.Ticks);
    }

    [Fact]
    public void A_one_shot_clip_fires_its_events_once_and_not_again_while_it_holds_its_end()
    {
        World world = Kit.NewWorld();
        // The moment sits exactly on the clip's end. The second frame runs from 0.3 to 0.6 and
        // reaches it, and the two frames after that hold the end and must not fire it again.
        var clip = new AnimationClip("Die", 0.5f).Event(0.5f, "TakeDamage");
        var (_, _, moves) = Kit.Ghost(world, OneState(clip));

        Kit.Run(world, 0.3f, 0.3f, 0.3f, 0.3f);

        Assert.Equal(1, moves.Bites);
    }

    [Fact]
    public void Events_of_the_outgoing_state_do_not_fire_during_a_cross_fade()
    {
        var graph = AnimationGraph.Define("Caster")
            .State("Float", new AnimationClip("Float", 1f, looping: true).Event(0.3f, "Tick"))
            .State("Cast", new AnimationClip("Cast", 1f).Event(0.05f, "CastSpell"))
            .Transition("Float", "Cast", t => t.OnTrigger("Cast Spell").Fade(0.5f))
            .Build();
        World world = Kit.NewWorld();
        var (_, ctl, moves) = Kit.Ghost(world, graph);
        world.RunFrame(0.2f);

        ctl.SetTrigger("Cast Spell");
        // Float would go from 0.2 to 0.4 and pass its tick at 0.3, but it is now the outgoing
        // state. Cast gets the whole 0.2 s, passes 0.05 and is still inside the 0.5 s fade.
        world.RunFrame(0.2f);

        Assert.True(ctl.IsInTransition);
        Assert.Equal(0, moves.Ticks);
        Assert.Equal(1, moves.Casts);
    }

    [Fact]
    public void At_a_step_of_zero_time_stands_still_and_nothing_fires()
    {
        World world = Kit.NewWorld();
        var clip = new AnimationClip("Cast", 1f, looping: true).Event(0f, "Tick").Event(0.1f, "CastSpell");
        var (_, scaled, scaledMoves) = Kit.Ghost(world, OneState(clip));
        var (_, menu, menuMoves) = Kit.Ghost(world, OneState(clip), unscaled: true);

        // Set before the first frame, so the scaled controller has not yet fired even its moment
        // at time zero. The unscaled one runs to 0.4 and fires both of its moments.
        GameTime.Scale = 0f;
        Kit.Run(world, 0.2f, 0.2f);
        Assert.Equal(0f, scaled.NormalisedTime);
        Assert.Equal(0, scaledMoves.Ticks + scaledMoves.Casts);
        Assert.Equal(0.4f, menu.NormalisedTime, 4);
        Assert.Equal(2, menuMoves.Ticks + menuMoves.Casts);

        // No real time either: even the menu's clip holds.
        Kit.Run(world, 0f, 0f);
        Assert.Equal(0.4f, menu.NormalisedTime, 4);
        Assert.Equal(2, menuMoves.Ticks + menuMoves.Casts);
    }

    [Fact]
    public void A_missing_operation_is_reported_once_and_the_game_goes_on()
    {
        World world = Kit.NewWorld();
        var clip = new AnimationClip("Summon", 0.5f, looping: true)
            .Event(0.1f, "Summon")
            .Event(0.2f, "Explode")
            .Event(0.3f, "TakeDamage");
        var (ghost, ctl, moves) = Kit.Ghost(world, OneState(clip));
        FrameCounter counter = ghost.AddComponent<FrameCounter>();

        // Ten frames of 0.25 s make 2.5 s, five rounds of the 0.5 s clip. NormalisedTime keeps the
        // whole rounds, so it ends at 5 and does not return to 0.
        for (int i = 0; i < 10; i++)
        {
            world.RunFrame(0.25f);
        }

        Assert.Equal(10, counter.Frames);
        Assert.Equal(5, moves.Bites);
        Assert.Equal(5f, ctl.NormalisedTime, 3);
        int missing = 0, burst = 0;
        foreach (var (place, count) in Failures.ByPlace)
        {
            if (place.Contains("'Summon'", StringComparison.Ordinal))
            {
                missing += count;
            }
            if (place.Contains("the skull burst", StringComparison.Ordinal))
            {
                burst += count;
            }
        }
        // The clip passes 'Summon' five times but the missing operation is recorded once, whereas
        // an operation that exists and fails is recorded on all five passes. TakeDamage comes
        // after both in the clip and still runs in every round.
        Assert.Equal(1, missing);
        Assert.Equal(5, burst);
    }

    [Fact]
    public void An_operation_on_a_component_added_later_is_found_when_the_moment_comes()
    {
        World world = Kit.NewWorld();
        var clip = new AnimationClip("Death", 1f, looping: true).Event(0.5f, "CastSpell");
        var ghost = new SceneObject("Boss", world);
        ghost.AddComponent<AnimationController>(c => c.Graph = OneState(clip));
        world.RunFrame(0.1f);

        // The controller has already run a frame without this component. The receiver therefore
        // has to be looked up when the moment at 0.5 comes, which happens in the second of the
        // next two frames, as the clock goes from 0.4 to 0.6.
        GhostMoves moves = ghost.AddComponent<GhostMoves>();
        Kit.Run(world, 0.3f, 0.2f);

        Assert.Equal(1, moves.Casts);
        Assert.Equal(0, Failures.Count);
    }

    [Fact]
    public void An_event_calls_every_component_of_the_object_that_has_the_operation()
    {
        World world = Kit.NewWorld();
        var clip = new AnimationClip("Bite", 1f, looping: true).Event(0.1f, "TakeDamage");
        var (ghost, _, moves) = Kit.Ghost(world, OneState(clip));
        GhostMoves second = ghost.AddComponent<GhostMoves>();

        world.RunFrame(0.2f);

        Assert.Equal(1, moves.Bites);
        Assert.Equal(1, second.Bites);
    }

    [Fact]
    public void An_event_that_plays_another_state_cuts_the_rest_of_the_clip()
    {
        var clip = new AnimationClip("Bite", 1f)
            .Event(0.1f, "TakeDamage")
            .Event(0.2f, "CastSpell");
        var graph = AnimationGraph.Define("Biter")
            .State("Bite", clip)
            .State("Float", Kit.Hold("Float", "Body", Vector3.Zero))
            .Build();
        World world = Kit.NewWorld();
        var (_, ctl, moves) = Kit.Ghost(world, graph);
        // Sits on the same object as the GhostMoves, so the bite at 0.1 reaches both of them.
        var watcher = moves.Owner.AddComponent<PlayOnBite>();
        watcher.Controller = ctl;

        // One frame spans both moments. The bite at 0.1 switches to Float while the frame's events
        // are still being fired, so the one at 0.2 belongs to a state already left and must be
        // dropped.
        world.RunFrame(0.3f);

        Assert.Equal(1, moves.Bites);
        Assert.Equal(0, moves.Casts);
        Assert.Equal("Float", ctl.CurrentState);
    }
}

/// <summary>Plays another state from inside an event, the way a game reacts to its own bite.</summary>
public sealed class PlayOnBite : Component
{
    /// <summary>
    /// Set after the component is added; while it is null a bite changes nothing.
    /// </summary>
    public AnimationController? Controller;

    /// <summary>
    /// Found through its name, which must stay equal to the operation string given to the clip's
    /// event.
    /// </summary>
    public void TakeDamage() => Controller?.Play("Float");
}
