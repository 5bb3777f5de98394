/*
 * Compares a controller that may rest in a still state with a twin that cannot, to show that
 * resting changes nothing that can be seen. Glow builds both graphs, alike except for one moving
 * track that keeps the twin busy, and Ghost applies the same settings to both. The main test
 * drives the pair with the same inputs and uneven frames and compares state, moments, pose and
 * clock after every frame. LateTrigger supplies the input that arrives after the controllers have
 * ticked. The two shorter tests cover resting out of view and a controller that must not rest.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Animation;

/// <summary>Sets a trigger on some controllers in its late tick, after their engine ticks of the frame.</summary>
public sealed class LateTrigger : Component
{
    public readonly List<AnimationController> Targets = new();
    /// <summary>
    /// Set by the test before a frame and cleared as the triggers go out, so one arming sends one
    /// set of triggers.
    /// </summary>
    public bool Armed;

    protected override void OnLateTick()
    {
        if (!Armed)
        {
            return;
        }
        Armed = false;
        foreach (AnimationController c in Targets)
        {
            // The controllers have had their tick of this frame, so the trigger has to survive
            // until the next one. A controller going to rest in this frame must not miss it.
            c.SetTrigger("glow");
        }
    }
}

// A crowd's controller held in a still state rests until the game sets a parameter. Side by side with one
// that cannot rest (its waiting clip moves another part), it must leave and play the pulse on the
// same frames, fire the pulse's moment on the same frames and read the same clock.
public class RestTests
{
    /// <summary>
    /// Uneven, and all below a third of a second, so no step is cut by the frame cap. Seven steps
    /// against the test's cycle of 40 frames share no factor, so the triggers fall on different
    /// steps from one cycle to the next.
    /// </summary>
    private static readonly float[] Steps = [0.016f, 0.033f, 0.1f, 0.2f, 0.005f, 0.25f, 0.017f];

    /// <summary>
    /// Both variants have the same states, transitions and Pulse clip, so any difference between
    /// the two ghosts comes from resting. No transition reads "calm", which makes it a parameter
    /// that can change without a state change.
    /// </summary>
    private static AnimationGraph Glow(bool still)
    {
        var hidden = new AnimationClip("Hidden", 0.5f, looping: true).LocalScale("Body", Vector3Curve.Constant((0f, Vector3.Zero)));
        if (!still)
        {
            // The result is not kept, because the call adds the track to the clip itself. The
            // movement on Other is what keeps this variant from resting.
            hidden.LocalPosition("Other", Vector3Curve.Linear((0f, Vector3.Zero), (0.5f, Vector3.One)));
        }
        var pulse = new AnimationClip("Pulse", 0.6f)
            .LocalScale("Body", Vector3Curve.Linear((0f, new Vector3(0.5f)), (0.6f, Vector3.One)))
            .Event(0.3f, "Tick");
        return AnimationGraph.Define(still ? "still" : "busy")
            .Trigger("glow")
            .Bool("calm")
            .State("Hidden", hidden)
            .State("Pulse", pulse)
            .AnyTransition("Pulse", t => t.OnTrigger("glow"))
            .Transition("Pulse", "Hidden", t => t.AfterExitTime())
            .Build();
    }

    private static (SceneObject Ghost, AnimationController Controller, GhostMoves Moves) Ghost(World world, bool still)
    {
        var made = Kit.Ghost(world, Glow(still));
        // Both ghosts get this child, although only the busy graph moves it, so that their objects
        // are built alike.
        _ = new SceneObject("Other", made.Ghost.Transform);
        // Without this the ghosts would not be bound to keep their state and clock through the
        // frames in which the test switches them off.
        made.Controller.KeepStateWhenDisabled = true;
        made.Controller.CullWhenUnseen = true;
        return made;
    }

    public static TheoryData<string> Wakers => new() { "between frames", "late tick", "switched off and on" };

    [Theory]
    [MemberData(nameof(Wakers))]
    public void A_resting_controller_wakes_on_the_frame_a_ticked_one_reacts(string waker)
    {
        World world = Kit.NewWorld();
        var (restingGhost, resting, restingMoves) = Ghost(world, still: true);
        var (busyGhost, busy, busyMoves) = Ghost(world, still: false);
        LateTrigger late = new SceneObject("Late", world).AddComponent<LateTrigger>();
        late.Targets.Add(resting);
        late.Targets.Add(busy);
        int restedFrames = 0;

        for (int frame = 0; frame < 300; frame++)
        {
            // Comes round eight times, at frames 7, 47 and so on up to 287. An armed late trigger
            // is sent at the end of that frame, so the pulse then starts one frame later than with
            // a direct one.
            if (frame % 40 == 7)
            {
                if (waker == "late tick")
                {
                    late.Armed = true;
                }
                else
                {
                    resting.SetTrigger("glow");
                    busy.SetTrigger("glow");
                }
            }
            if (frame % 40 == 30)
            {
                // Wakes it with nothing to leave for: it ticks once with its clock caught up, then rests again.
                resting.SetBool("calm", frame % 80 == 30);
                busy.SetBool("calm", frame % 80 == 30);
            }
            // By frame 20 the pulse from frame 7 is over, since seven steps in a row add up to
            // 0.621 s and the pulse lasts 0.6 s. The controllers are therefore switched off while
            // waiting in Hidden.
            bool off = waker == "switched off and on" && frame % 40 is >= 20 and < 25;
            resting.Enabled = !off;
            busy.Enabled = !off;

            world.RunFrame(Steps[frame % Steps.Length]);

            restedFrames += resting.IsResting ? 1 : 0;
            // The twin is a valid reference only while it ticks on every frame.
            Assert.False(busy.IsResting);
            Assert.Equal(busy.CurrentState, resting.CurrentState);
            Assert.Equal(busyMoves.Ticks, restingMoves.Ticks);
            Assert.Equal(Kit.Body(busyGhost), Kit.Body(restingGhost));
            Assert.Equal(busyGhost.FindChild("Body")!.Transform.LocalScale, restingGhost.FindChild("Body")!.Transform.LocalScale);
            // A resting controller has to report the time it would have reached by ticking; the
            // tolerance allows for adding the steps up differently.
            Assert.Equal(busy.StateTime, resting.StateTime, 4);
        }
        // Shows that the run did exercise resting. If the controller stopped resting, the
        // comparisons above would still pass.
        Assert.True(restedFrames > 150, $"rested {restedFrames} frames");
        Assert.True(busyMoves.Ticks >= 7);
    }

    [Fact]
    public void Out_of_view_a_still_pose_is_written_once_before_resting_so_it_is_right_when_seen()
    {
        World world = Kit.NewWorld();
        Kit.MainCamera(world);
        var (ghost, ctl, _) = Ghost(world, still: true);
        ctl.CullWhenUnseen = true;
        ghost.Transform.Position = new Vector3(0f, 0f, -10f);    // behind the camera
        ctl.SetTrigger("glow");
        // One second covers the 0.6 s pulse and leaves time to settle in Hidden, all of it out of
        // view.
        Kit.Run(world, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f);
        Assert.Equal("Hidden", ctl.CurrentState);
        Assert.True(ctl.IsResting);

        ghost.Transform.Position = new Vector3(0f, 0f, 10f);
        world.RunFrame(0.1f);
        // Hidden holds a scale of zero. If the controller had gone to rest without writing it, the
        // body would come into view at whatever scale it had before.
        Assert.Equal(Vector3.Zero, ghost.FindChild("Body")!.Transform.LocalScale);
    }

    [Fact]
    public void A_panel_in_a_still_state_never_rests_and_puts_back_a_part_the_game_moved()
    {
        World world = Kit.NewWorld();
        // Made by Kit directly, so it has neither the culling nor the kept state that Ghost sets
        // in this class.
        var (panel, ctl, _) = Kit.Ghost(world, Glow(still: true));
        Transform body = panel.FindChild("Body")!.Transform;
        Kit.Run(world, 0.1f, 0.1f, 0.1f);
        Assert.Equal(Vector3.Zero, body.LocalScale);

        // Changes the part behind the controller's back. The state has not changed, so the scale
        // returns only because the controller still ticks and compares its pose with the
        // transform.
        body.LocalScale = Vector3.One;
        world.RunFrame(0.1f);
        Assert.False(ctl.IsResting);
        Assert.Equal(Vector3.Zero, body.LocalScale);
    }
}
