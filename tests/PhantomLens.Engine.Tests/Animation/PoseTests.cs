/*
 * Checks the values that a controller writes to a ghost's transforms, colours and floats. The
 * tests cover blending during a fade, finding targets by path, and what becomes of a property once
 * the current state has no track for it. Most clips use a curve with a single key, which holds one
 * value, so the expected pose depends only on how far a fade has gone. A value that a part has
 * before the first frame is its rest value, so tests that look for it later set it before running
 * the world.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Animation;

public class PoseTests
{
    /// <summary>
    /// The halfway value is written out for each property and not computed, so the test does not
    /// repeat the blend it checks.
    /// </summary>
    public static TheoryData<TrackProperty, Vector3, Vector3, Vector3> HalfwayCases => new()
    {
        // property, outgoing value, incoming value, halfway through the fade
        { TrackProperty.LocalPosition, Vector3.Zero, new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 1f) },
        { TrackProperty.LocalScale, Vector3.One, new Vector3(3f, 3f, 3f), new Vector3(2f, 2f, 2f) },
        { TrackProperty.LocalEuler, Vector3.Zero, new Vector3(0f, 90f, 0f), new Vector3(0f, 45f, 0f) },
    };

    /// <summary>
    /// The single key at time zero keeps the value constant however far the clip has run. Any
    /// property other than position or scale becomes an euler track, so a new kind of case needs
    /// its own arm here and in Read.
    /// </summary>
    private static AnimationClip Holding(string name, TrackProperty property, Vector3 value)
    {
        var clip = new AnimationClip(name, 1f, looping: true);
        Vector3Curve curve = Vector3Curve.Linear((0f, value));
        return property switch
        {
            TrackProperty.LocalPosition => clip.LocalPosition("Body", curve),
            TrackProperty.LocalScale => clip.LocalScale("Body", curve),
            _ => clip.LocalEuler("Body", curve),
        };
    }

    /// <summary>
    /// Expects the ghost to have a child named Body. A rotation is read back as euler angles, to
    /// compare with the degrees in the cases.
    /// </summary>
    private static Vector3 Read(SceneObject ghost, TrackProperty property)
    {
        Transform body = ghost.FindChild("Body")!.Transform;
        return property switch
        {
            TrackProperty.LocalPosition => body.LocalPosition,
            TrackProperty.LocalScale => body.LocalScale,
            _ => body.LocalEulerAngles,
        };
    }

    [Theory]
    [MemberData(nameof(HalfwayCases))]
    public void A_cross_fade_blends_halfway_at_half_the_fade(TrackProperty property, Vector3 from, Vector3 to, Vector3 halfway)
    {
        var graph = AnimationGraph.Define("Lunge")
            .State("Float", Holding("Float", property, from))
            .State("Lunge", Holding("Lunge", property, to))
            .Transition("Float", "Lunge", t => t.OnTrigger("Melee Attack").Fade(0.2f))
            .Build();
        World world = Kit.NewWorld();
        var (ghost, ctl, _) = Kit.Ghost(world, graph);
        world.RunFrame(0.1f);

        ctl.SetTrigger("Melee Attack");
        // The frame that takes the trigger also advances the fade, so 0.1 s of a 0.2 s fade gives
        // a weight of one half. CurrentState already names the incoming state at this point.
        world.RunFrame(0.1f);
        Assert.True(ctl.IsInTransition);
        Assert.Equal("Lunge", ctl.CurrentState);
        Assert.Equal("Float", ctl.FadingFromState);
        // Compares by distance, which allows for rounding, above all in angles that have been
        // through a rotation.
        Assert.Equal(0f, Vector3.Distance(halfway, Read(ghost, property)), 3);

        // The fade reaches its full 0.2 s, and on that same frame the transition ends and the pose
        // is wholly the incoming one.
        world.RunFrame(0.1f);
        Assert.False(ctl.IsInTransition);
        Assert.Null(ctl.FadingFromState);
        Assert.Equal(0f, Vector3.Distance(to, Read(ghost, property)), 3);
    }

    [Fact]
    public void A_death_that_cuts_into_a_fade_starts_from_the_pose_on_show()
    {
        var graph = AnimationGraph.Define("Boss")
            .State("Float", Kit.Hold("Float", "Body", Vector3.Zero))
            .State("Lunge", Kit.Hold("Lunge", "Body", new Vector3(0f, 0f, 2f)))
            .State("Die", Kit.Hold("Die", "Body", new Vector3(0f, 0f, -2f), looping: false))
            .Transition("Float", "Lunge", t => t.OnTrigger("Melee Attack").Fade(0.2f))
            .AnyTransition("Die", t => t.OnTrigger("Die").Fade(0.2f))
            .Build();
        World world = Kit.NewWorld();
        var (ghost, ctl, _) = Kit.Ghost(world, graph);
        // Set before the first frame, so that frame is already half of the fade into the lunge:
        // halfway from z 0 to z 2 is 1.
        ctl.SetTrigger("Melee Attack");
        world.RunFrame(0.1f);
        Assert.Equal(1f, Kit.Body(ghost).Z, 4);

        // Interrupts a fade that is still running. A blend that started from the full lunge would
        // give z 0 on the next frame, a visible jump from the 1 now on show.
        ctl.SetTrigger("Die");
        world.RunFrame(0.1f);
        Assert.Equal("Die", ctl.CurrentState);
        // Halfway from where the body was (z 1) to the death pose (z -2), not from the lunge (z 2).
        Assert.Equal(-0.5f, Kit.Body(ghost).Z, 4);
    }

    [Fact]
    public void Tracks_reach_children_by_path_and_colours_and_floats_through_their_interfaces()
    {
        World world = Kit.NewWorld();
        var panel = new SceneObject("Panel", world);
        TestTint panelTint = panel.AddComponent<TestTint>(t => t.Colour = new Colour(0.2f, 0.4f, 0.6f, 1f));
        var body = new SceneObject("Body", panel.Transform);
        var eye = new SceneObject("Eye", body.Transform);
        TestTint eyeTint = eye.AddComponent<TestTint>();
        TestFill bar = eye.AddComponent<TestFill>();

        // An empty path means the object that holds the controller, and a longer one names
        // children separated by slashes. The colour and float tracks name no component type; they
        // reach the TestTint and TestFill found on the target.
        var clip = new AnimationClip("Show", 1f)
            .LocalPosition("Body/Eye", Vector3Curve.Linear((0f, Vector3.Zero), (1f, new Vector3(4f, 0f, 0f))))
            .Alpha("", FloatCurve.Linear((0f, 0f), (1f, 1f)))
            .Colour("Body/Eye", ColourCurve.Linear((0f, Colour.Black), (1f, Colour.Red)))
            .Float("Body/Eye", "fill", FloatCurve.Linear((0f, 0f), (1f, 0.5f)));
        var graph = AnimationGraph.Define("Panel").State("Show", clip).Build();
        panel.AddComponent<AnimationController>(c => c.Graph = graph);

        // Takes two frames because a single one is capped at a third of a second. At 0.5 s the
        // curves are half way, so a fill that ends at 0.5 reads 0.25.
        Kit.Run(world, 0.25f, 0.25f);

        Assert.Equal(new Vector3(2f, 0f, 0f), eye.Transform.LocalPosition);
        // Alpha leaves the other channels as they were.
        Assert.Equal(new Colour(0.2f, 0.4f, 0.6f, 0.5f), panelTint.Colour);
        Assert.Equal(new Colour(0.5f, 0f, 0f, 1f), eyeTint.Colour);
        Assert.Equal(0.25f, bar.Amount, 5);
    }

    [Fact]
    public void A_track_whose_target_is_missing_is_logged_once_and_the_rest_still_plays()
    {
        World world = Kit.NewWorld();
        // Two tracks cannot be played: Body has no child Tail, and nothing on Body carries a
        // colour. The scale track comes last, so it shows that the broken ones do not stop those
        // after them.
        var clip = new AnimationClip("Float", 1f, looping: true)
            .LocalPosition("Body/Tail", Vector3Curve.Linear((0f, Vector3.One)))
            .Alpha("Body", FloatCurve.Linear((0f, 0.5f)))
            .LocalScale("Body", Vector3Curve.Linear((0f, new Vector3(2f, 2f, 2f))));
        var graph = AnimationGraph.Define("Wisp").State("Float", clip).Build();
        var (ghost, _, _) = Kit.Ghost(world, graph);
        // A second ghost on the same graph. With two ghosts and two frames, one log line for each
        // problem means the report is not repeated by controller or by frame.
        var (other, _, _) = Kit.Ghost(world, graph);

        Kit.Run(world, 0.1f, 0.1f);

        Assert.Equal(new Vector3(2f, 2f, 2f), ghost.FindChild("Body")!.Transform.LocalScale);
        Assert.Equal(new Vector3(2f, 2f, 2f), other.FindChild("Body")!.Transform.LocalScale);
        Assert.Equal(1, Kit.LogLinesWith("no child 'Body/Tail'"));
        Assert.Equal(1, Kit.LogLinesWith("has no colour to animate"));
        // A missing target is a line in the log and does not count as a failure.
        Assert.Equal(0, Failures.Count);
    }

    [Fact]
    public void A_property_no_state_drives_any_more_goes_back_and_is_then_left_to_the_game()
    {
        var flash = new AnimationClip("Hurt", 0.2f)
            .Colour("Body", ColourCurve.Constant((0f, Colour.Red)));
        var graph = AnimationGraph.Define("Ghost")
            .State("Float", Kit.Hold("Float", "Body", Vector3.Zero))
            .State("Hurt", flash)
            .Transition("Hurt", "Float", t => t.AfterExitTime())
            .AnyTransition("Hurt", t => t.OnTrigger("Take Damage"))
            .Build();
        World world = Kit.NewWorld();
        var (ghost, ctl, _) = Kit.Ghost(world, graph);
        // Green is the colour before any clip drives it, and so the one to go back to after the
        // flash.
        TestTint tint = ghost.FindChild("Body")!.AddComponent<TestTint>(t => t.Colour = Colour.Green);

        ctl.SetTrigger("Take Damage");
        world.RunFrame(0.1f);
        Assert.Equal(Colour.Red, tint.Colour);

        // The clock passes the flash's 0.2 s and the controller returns to Float, which has no
        // colour track. The tint has to be put back at this change, since nothing in Float would
        // overwrite the red.
        world.RunFrame(0.15f);
        Assert.Equal("Float", ctl.CurrentState);
        Assert.Equal(Colour.Green, tint.Colour);

        // The game may now tint the ghost itself; the floating state does not fight it.
        tint.Colour = Colour.Blue;
        // No clip in this graph has a track for the ghost's own position, so the controller must
        // leave this alone too.
        ghost.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        world.RunFrame(0.1f);
        Assert.Equal(Colour.Blue, tint.Colour);
        Assert.Equal(new Vector3(5f, 0f, 0f), ghost.Transform.LocalPosition);
    }

    [Fact]
    public void A_held_pose_does_not_touch_the_transform_every_frame()
    {
        World world = Kit.NewWorld();
        var graph = AnimationGraph.Define("Still").State("Float", Kit.Hold("Float", "Body", Vector3.UnitY)).Build();
        var (ghost, _, _) = Kit.Ghost(world, graph);
        world.RunFrame(0.1f);
        // Read after the first frame, which does write the pose. From here the pose equals what
        // the transform holds, and the version must stay put.
        int version = ghost.FindChild("Body")!.Transform.Version;

        Kit.Run(world, 0.1f, 0.1f, 0.1f);

        Assert.Equal(version, ghost.FindChild("Body")!.Transform.Version);
    }

    // After a change of state the new clip plays on with only its own tracks written each frame: the
    // parts that only the old clip moved must be back at rest and left there, whether it cut or faded.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    public void Once_a_change_of_state_is_over_the_parts_only_the_old_clip_moved_stay_at_rest(float fade)
    {
        // Both clips move Body but only this one turns Arm, so Arm is the part left without a
        // driver after the change.
        var reach = new AnimationClip("Reach", 1f, looping: true)
            .LocalPosition("Body", Vector3Curve.Linear((0f, new Vector3(0f, 0f, 2f))))
            .LocalEuler("Body/Arm", Vector3Curve.Linear((0f, Vector3.Zero), (1f, new Vector3(90f, 0f, 0f))));
        var rise = new AnimationClip("Rise", 2f, looping: true)
            .LocalPosition("Body", Vector3Curve.Linear((0f, Vector3.Zero), (2f, new Vector3(0f, 2f, 0f))));
        var graph = AnimationGraph.Define("Reach")
            .Bool("rising")
            .State("Reach", reach)
            .State("Rise", rise)
            .Transition("Reach", "Rise", t => t.When("rising").Fade(fade))
            .Build();
        World world = Kit.NewWorld();
        var (ghost, ctl, _) = Kit.Ghost(world, graph);
        Transform arm = new SceneObject("Arm", ghost.FindChild("Body")!.Transform).Transform;
        // Turned before the first frame, so that this rotation is the rest. Being neither zero nor
        // on the clip's axis, it cannot be confused with a cleared rotation or one of the clip's
        // own.
        arm.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        Quaternion rest = arm.LocalRotation;
        Kit.Run(world, 0.1f, 0.1f, 0.1f);
        Assert.NotEqual(rest, arm.LocalRotation);

        ctl.SetBool("rising", true);
        // Lasts 0.3 s, longer than the 0.2 s fade, so in both cases the change is over before the
        // checks begin.
        Kit.Run(world, 0.1f, 0.1f, 0.1f);
        Assert.False(ctl.IsInTransition);
        for (int frame = 0; frame < 5; frame++)
        {
            world.RunFrame(0.1f);
            // The comparison is exact: the arm must return to its rest rotation itself, with
            // nothing left over from the blend.
            Assert.Equal(rest, arm.LocalRotation);
            // The body rises 1 unit a second and the loop stays below its 2 s length, so height
            // and state time are the same number.
            Assert.Equal(ctl.StateTime, Kit.Body(ghost).Y, 4);
            Assert.Equal(0f, Kit.Body(ghost).Z);
        }

        // The game may now turn the arm itself; the rising state does not fight it.
        arm.LocalEulerAngles = new Vector3(0f, 60f, 0f);
        // Read back from the transform, so the later check compares two stored rotations and not
        // the angles they were set from.
        Quaternion turned = arm.LocalRotation;
        world.RunFrame(0.1f);
        Assert.Equal(turned, arm.LocalRotation);
    }
}
