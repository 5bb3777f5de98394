/*
 * Checks how often a controller writes its pose when its ghost shows small, using
 * Transform.Version to detect a write. Each test places culled ghosts at set distances ahead of a
 * main camera, runs one short frame so that the first pose is out of the way, and compares
 * versions before and after the frames that follow. One test counts writes by distance and
 * compares moments with a near ghost; the other checks that three far ghosts share out the frames,
 * and that a flinch or a newly entered state does not wait for a turn.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Animation;

// Ghosts that show small write their steady pose on fewer frames, spread over the crowd; their
// moments fire on the same frames as a near one's, and a flinch is drawn on every frame.
public class PoseDetailTests
{
    /// <summary>
    /// Both clips move Body throughout, so a pose that is written does change the transform and its
    /// version. No transition has a fade, so the height in Rise is simply the state's time divided
    /// by 1.1, wrapped at 1.
    /// </summary>
    private static AnimationGraph Graph()
    {
        var rise = new AnimationClip("Rise", 1.1f, looping: true)
            .LocalPosition("Body", Vector3Curve.Linear((0f, Vector3.Zero), (1.1f, Vector3.UnitY)))
            .Event(0.2f, "Tick").Event(0.7f, "Tick");
        var flinch = new AnimationClip("Flinch", 0.5f)
            .LocalPosition("Body", Vector3Curve.Linear((0f, Vector3.UnitX), (0.5f, 2f * Vector3.UnitX)));
        return AnimationGraph.Define("rise")
            .Trigger("hit")
            .State("Rise", rise)
            .State("Flinch", flinch)
            .Transition("Rise", "Flinch", t => t.OnTrigger("hit"))
            .Transition("Flinch", "Rise", t => t.AfterExitTime())
            .Build();
    }

    /// <summary>
    /// Switches on culling with the radius that the expected write counts rely on. A ghost left at
    /// Kit's defaults would not be measured against the view in the same way.
    /// </summary>
    private static (SceneObject Ghost, AnimationController Controller, GhostMoves Moves) Ghost(World world, AnimationGraph graph, float distance)
    {
        var made = Kit.Ghost(world, graph);
        made.Controller.CullWhenUnseen = true;
        made.Controller.CullRadius = 1f;
        made.Ghost.Transform.Position = new Vector3(0f, 0f, distance);
        return made;
    }

    [Theory]
    // distance ahead of the camera (60° high view, radius 1), frames out of 30 with a pose written
    [InlineData(1.5f, 30)]
    [InlineData(3f, 15)]
    [InlineData(20f, 10)]
    public void A_steady_pose_is_written_less_often_the_smaller_it_shows_and_right_whenever_it_is(float distance, int written)
    {
        World world = Kit.NewWorld();
        Kit.MainCamera(world);
        AnimationGraph graph = Graph();
        var (ghost, ctl, moves) = Ghost(world, graph, distance);
        // A near ghost on the same graph, whose moments are the reference for the measured one.
        var (_, _, nearMoves) = Ghost(world, graph, 1.5f);
        Transform body = ghost.FindChild("Body")!.Transform;
        world.RunFrame(0.01f);

        int writes = 0;
        // Thirty divides by 1, 2 and 3, so the expected counts of 30, 15 and 10 hold wherever in
        // its cycle the ghost's turn starts.
        for (int frame = 0; frame < 30; frame++)
        {
            int version = body.Version;
            world.RunFrame(1f / 60f);
            if (body.Version != version)
            {
                writes++;
                // A pose that is written must match the clock of this very frame, so the skipped
                // frames leave no lag behind.
                Assert.Equal(ctl.StateTime / 1.1f % 1f, body.LocalPosition.Y, 4);
            }
            Assert.Equal(nearMoves.Ticks, moves.Ticks);
        }
        Assert.Equal(written, writes);
        // Keeps the comparison above from passing on zero against zero. The run lasts 0.51 s,
        // which passes the moment at 0.2.
        Assert.True(moves.Ticks > 0);
    }

    [Fact]
    public void Small_ghosts_take_turns_and_a_flinch_and_the_start_of_a_state_are_drawn_on_every_frame()
    {
        World world = Kit.NewWorld();
        Kit.MainCamera(world);
        AnimationGraph graph = Graph();
        var far = new List<(Transform Body, AnimationController Controller)>();
        for (int i = 0; i < 3; i++)
        {
            var (ghost, ctl, _) = Ghost(world, graph, 20f);
            far.Add((ghost.FindChild("Body")!.Transform, ctl));
        }
        world.RunFrame(0.01f);

        for (int frame = 0; frame < 12; frame++)
        {
            int[] versions = far.ConvertAll(g => g.Body.Version).ToArray();
            world.RunFrame(1f / 60f);
            // At this distance a pose is written on one frame in three, so three ghosts sharing
            // the turns evenly give one write a frame. Ghosts in step would give three writes and
            // then none for two frames.
            Assert.Equal(1, Enumerable.Range(0, 3).Count(i => far[i].Body.Version != versions[i]));
        }

        foreach (var g in far)
        {
            g.Controller.SetTrigger("hit");
        }
        // Twenty frames last a third of a second, which is less than the 0.5 s flinch, so all
        // three ghosts are still in it at the end.
        for (int frame = 0; frame < 20; frame++)
        {
            int[] versions = far.ConvertAll(g => g.Body.Version).ToArray();
            world.RunFrame(1f / 60f);
            for (int i = 0; i < 3; i++)
            {
                Assert.Equal("Flinch", far[i].Controller.CurrentState);
                Assert.NotEqual(versions[i], far[i].Body.Version);
            }
        }

        // Back to rising, all on one frame: its first frame is drawn at once, whoever's turn it is.
        for (int frame = 0; frame < 60 && far[0].Controller.CurrentState == "Flinch"; frame++)
        {
            int[] versions = far.ConvertAll(g => g.Body.Version).ToArray();
            world.RunFrame(1f / 60f);
            for (int i = 0; i < 3 && far[0].Controller.CurrentState == "Rise"; i++)
            {
                Assert.NotEqual(versions[i], far[i].Body.Version);
                Assert.Equal(far[i].Controller.StateTime / 1.1f, far[i].Body.LocalPosition.Y, 4);
            }
        }
        // Without this, a flinch that never ended would skip the checks above and the test would
        // pass.
        Assert.Equal("Rise", far[0].Controller.CurrentState);
    }
}
