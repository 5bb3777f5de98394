/*
 * Runs two ghosts with the same graph in one world, one with CullWhenUnseen set and one without,
 * and demands the same outcome from both. The theory picks a graph by name from Graph, lets Drive
 * set parameters before the frame where the graph has them, runs the frame and compares the text
 * that Describe makes of the two controllers. The last test compares poses instead, once the
 * culled ghost has come back into view after hundreds of frames.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Animation;

// A crowd's controller (culled when unseen) skips the work of frames in which nothing comes due, in
// view or out of it. Side by side with one that does every frame in full, it must fire the same
// events and take the same transitions on the same frames, and keep the same clock to the last bit.
public class UnseenCatchUpTests
{
    /// <summary>
    /// The eight steps add up to 0.921 s, which is no multiple of the clip lengths below, so events
    /// and exits fall at shifting places within a frame. The longest step, 0.3 s, spans a whole
    /// loop of Spin.
    /// </summary>
    private static readonly float[] Steps = [0.016f, 0.033f, 0.1f, 0.2f, 0.005f, 0.25f, 0.017f, 0.3f];

    public static TheoryData<string, float> Graphs => new()
    {
        // graph, distance ahead of the camera: behind it, near in view, small in view
        { "events", -10f }, { "exit times", -10f }, { "parameters", -10f },
        { "events", 3f }, { "exit times", 3f }, { "parameters", 3f },
        { "parameters", 20f },
    };

    /// <summary>
    /// A name other than the two cases gets the graph with parameters.
    /// </summary>
    private static AnimationGraph Graph(string name)
    {
        switch (name)
        {
            case "events":
            {
                // Events sit at both ends of the loop as well as inside it: 0 and 0.9 meet where
                // one loop turns into the next.
                var loop = new AnimationClip("Hover", 0.9f, looping: true)
                    .Event(0f, "Tick").Event(0.25f, "TakeDamage").Event(0.9f, "CastSpell");
                return AnimationGraph.Define("events").State("Hover", loop).Build();
            }
            case "exit times":
            {
                var drift = new AnimationClip("Drift", 0.7f, looping: true).Event(0.1f, "Tick");
                // The event at 0.4 s falls on the clip's end, the moment at which the exit time of
                // 1 also comes due.
                var lunge = new AnimationClip("Lunge", 0.4f, looping: false).Event(0.4f, "TakeDamage");
                var spin = new AnimationClip("Spin", 0.3f, looping: true).Event(0.2f, "CastSpell");
                // Exit times scale with the clip: 0.6 of Drift is 0.42 s, 1 of Lunge is 0.4 s, and
                // 2.5 of Spin is 0.75 s, in its third loop.
                return AnimationGraph.Define("exit times")
                    .State("Drift", drift).State("Lunge", lunge).State("Spin", spin)
                    .Transition("Drift", "Lunge", t => t.AfterExitTime(0.6f))
                    .Transition("Lunge", "Spin", t => t.AfterExitTime(1f).Fade(0.1f))
                    .Transition("Spin", "Drift", t => t.AfterExitTime(2.5f))
                    .Build();
            }
            default:
            {
                var idle = new AnimationClip("Idle", 1.3f, looping: true).Event(1.2f, "Tick");
                var bite = new AnimationClip("Bite", 0.5f, looping: false).Event(0.3f, "TakeDamage");
                var run = new AnimationClip("Run", 0.6f, looping: true).Event(0.3f, "Tick");
                var fall = new AnimationClip("Fall", 1f, looping: false).Event(0.5f, "CastSpell");
                // Speeds from 1 to 2 move neither way between Idle and Run. Fall has no transition
                // out, so the controller stays there once dead is set.
                return AnimationGraph.Define("parameters")
                    .Trigger("bite").Float("speed").Bool("dead")
                    .State("Idle", idle).State("Bite", bite).State("Run", run).State("Fall", fall)
                    .Transition("Idle", "Bite", t => t.OnTrigger("bite"))
                    .Transition("Run", "Bite", t => t.OnTrigger("bite").AfterExitTime(0.5f))
                    .Transition("Bite", "Idle", t => t.AfterExitTime(1f))
                    .Transition("Idle", "Run", t => t.WhenGreater("speed", 2f).Fade(0.2f))
                    .Transition("Run", "Idle", t => t.WhenLess("speed", 1f))
                    .AnyTransition("Fall", t => t.When("dead"))
                    .Build();
            }
        }
    }

    // Parameters set from game code between frames, the same for both ghosts.
    private static void Drive(int frame, AnimationController c)
    {
        // The trigger of frame 151 comes while the bite of frame 150 still plays, so it has to
        // wait until Idle is reached again.
        switch (frame)
        {
            case 37 or 150 or 151:
                c.SetTrigger("bite");
                break;
            case 60:
                c.SetFloat("speed", 3f);
                break;
            case 90:
                c.SetTrigger("bite");    // waits for Run's exit time
                break;
            case 120:
                c.SetFloat("speed", 0.5f);
                break;
            case 200:
                c.SetFloat("speed", 0.5f);   // no change: nothing new to react to
                break;
            // Nothing clears dead again, so the frames from 260 to 399 check a controller that
            // falls once and then rests.
            case 260:
                c.SetBool("dead", true);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Graphs))]
    public void A_crowd_controller_acts_on_the_same_frames_as_one_that_works_every_frame(string graphName, float distance)
    {
        World world = Kit.NewWorld();
        Kit.MainCamera(world);
        AnimationGraph graph = Graph(graphName);
        var (unseenGhost, unseen, unseenMoves) = Kit.Ghost(world, graph);
        var (fullGhost, full, fullMoves) = Kit.Ghost(world, graph);
        // Culling is the one thing set differently on the two ghosts; graph, position and steps
        // are shared, so a mismatch points to it.
        unseen.CullWhenUnseen = true;
        unseen.CullRadius = 1f;
        unseenGhost.Transform.Position = new Vector3(0f, 0f, distance);
        fullGhost.Transform.Position = new Vector3(0f, 0f, distance);

        // Long enough for many loops between moments and for the parameters to come and go.
        for (int frame = 0; frame < 400; frame++)
        {
            if (graphName == "parameters")
            {
                Drive(frame, unseen);
                Drive(frame, full);
            }
            world.RunFrame(Steps[frame % Steps.Length]);
            // Comparing after each frame catches a move or an event that comes one frame late,
            // even if the totals agree again later.
            Assert.Equal(Describe(full, fullMoves), Describe(unseen, unseenMoves));
        }
        // Two ghosts that did nothing would agree as well; this makes sure that events did fire.
        Assert.True(fullMoves.Ticks + fullMoves.Bites + fullMoves.Casts > 20);
    }

    [Fact]
    public void Seen_again_after_a_long_wait_the_pose_is_where_a_working_one_would_have_it()
    {
        World world = Kit.NewWorld();
        Kit.MainCamera(world);
        var rise = new AnimationClip("Rise", 1.1f, looping: true)
            .LocalPosition("Body", Vector3Curve.Linear((0f, Vector3.Zero), (1.1f, Vector3.UnitY)));
        AnimationGraph graph = AnimationGraph.Define("rise").State("Rise", rise).Build();
        var (unseenGhost, unseen, _) = Kit.Ghost(world, graph);
        var (fullGhost, _, _) = Kit.Ghost(world, graph);
        unseen.CullWhenUnseen = true;
        unseenGhost.Transform.Position = new Vector3(0f, 0f, -10f);
        fullGhost.Transform.Position = new Vector3(0f, 0f, 10f);

        // The 500 frames come to about 57.45 s, with the culled ghost behind the camera
        // throughout.
        for (int frame = 0; frame < 500; frame++)
        {
            world.RunFrame(Steps[frame % Steps.Length]);
        }
        unseenGhost.Transform.Position = new Vector3(0f, 0f, 10f);
        // This step brings the clock to about 57.5 s, which is 52 loops of 1.1 s and 0.3 s more,
        // so Body should stand near y = 0.27.
        world.RunFrame(0.05f);
        Assert.Equal(Kit.Body(fullGhost), Kit.Body(unseenGhost));
        Assert.NotEqual(Vector3.Zero, Kit.Body(unseenGhost));
    }

    /// <summary>
    /// The R format writes a float so that it reads back as the same value, so equal texts mean
    /// equal clocks and not just close ones.
    /// </summary>
    private static string Describe(AnimationController c, GhostMoves m) =>
        $"{c.CurrentState} from {c.FadingFromState} at {c.StateTime:R} ({c.NormalisedTime:R}); "
        + $"ticks {m.Ticks}, bites {m.Bites}, casts {m.Casts}, speed {c.GetFloat("speed"):R}";
}
