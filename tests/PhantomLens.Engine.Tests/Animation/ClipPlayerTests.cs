/*
 * Runs a ClipPlayer inside a real World and reads its effect from the local position of the
 * skull's Jaw child. Skull builds the object with three clips that put the jaw at different
 * places, Laugh moving it along Y and Bite along Z, so each clip's share of a blend can be read
 * from its own axis. A pose changes only when a frame runs, so the tests call the player first,
 * step the world, and then assert.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Animation;

public class ClipPlayerTests
{
    // A flame skull hovers, laughs once with its jaw dropping, and bites.
    private static (SceneObject Skull, ClipPlayer Player, GhostMoves Moves) Skull(World world)
    {
        var skull = new SceneObject("FlameSkull", world);
        _ = new SceneObject("Jaw", skull.Transform);
        GhostMoves moves = skull.AddComponent<GhostMoves>();
        ClipPlayer player = skull.AddComponent<ClipPlayer>(p =>
        {
            // Kit.Hold clips loop by default, while Laugh is a one-shot of 0.5 seconds that ends
            // by itself.
            p.Clips =
            [
                Kit.Hold("Float", "Jaw", Vector3.Zero),
                new AnimationClip("Laugh", 0.5f)
                    .LocalPosition("Jaw", Vector3Curve.Linear((0f, Vector3.Zero), (0.5f, new Vector3(0f, -1f, 0f))))
                    .Event(0.25f, "CastSpell"),
                Kit.Hold("Bite", "Jaw", new Vector3(0f, 0f, 2f)),
            ];
            // This clip plays from the first frame without a call to Play.
            p.StartClip = "Float";
        });
        _ = world;
        return (skull, player, moves);
    }

    private static Vector3 Jaw(SceneObject skull) => skull.FindChild("Jaw")!.Transform.LocalPosition;

    [Fact]
    public void Play_by_name_runs_a_one_shot_clip_to_its_end_and_holds_it()
    {
        World world = Kit.NewWorld();
        var (skull, player, moves) = Skull(world);
        world.RunFrame(0.1f);
        Assert.True(player.IsPlaying("Float"));

        Assert.True(player.Play("Laugh"));
        // Laugh is now at 0.25 of its 0.5 seconds, so the jaw is halfway to -1. Its event lies
        // exactly on this time and must already have fired.
        world.RunFrame(0.25f);
        Assert.True(player.IsPlaying("Laugh"));
        Assert.False(player.IsPlaying("Float"));
        Assert.Equal(-0.5f, Jaw(skull).Y, 4);
        Assert.Equal(1, moves.Casts);

        // The clip time would be 0.55, past the end: the pose stays at the last key, the event
        // does not fire again, and CurrentClip still names the finished clip.
        world.RunFrame(0.3f);
        Assert.False(player.IsPlaying("Laugh"));
        Assert.False(player.IsPlayingAny);
        Assert.Equal("Laugh", player.CurrentClip);
        Assert.Equal(-1f, Jaw(skull).Y, 4);
        Assert.Equal(1, moves.Casts);
    }

    [Fact]
    public void Cross_fade_by_name_blends_from_the_pose_playing()
    {
        World world = Kit.NewWorld();
        var (skull, player, _) = Skull(world);
        player.Play("Laugh");
        // Together the steps pass Laugh's end, so the fade starts from a jaw resting at (0, -1,
        // 0).
        Kit.Run(world, 0.3f, 0.3f);

        Assert.True(player.CrossFade("Bite", 0.2f));
        world.RunFrame(0.1f);
        Assert.True(player.IsPlaying("Bite"));
        Assert.True(player.IsInTransition);
        // Halfway through the 0.2 second fade, half of (0, -1, 0) and half of (0, 0, 2) are added.
        Assert.Equal(new Vector3(0f, -0.5f, 1f), Jaw(skull));

        world.RunFrame(0.1f);
        Assert.False(player.IsInTransition);
        Assert.Equal(new Vector3(0f, 0f, 2f), Jaw(skull));
    }

    [Fact]
    public void An_unknown_clip_is_refused_and_logged_once_and_stop_leaves_the_pose()
    {
        World world = Kit.NewWorld();
        var (skull, player, _) = Skull(world);
        player.Play("Bite");
        world.RunFrame(0.1f);

        Assert.False(player.Play("Howl"));
        Assert.False(player.CrossFade("Howl", 0.2f));
        // Both refused calls share one log line. Kit.NewWorld cleared the log, so earlier lines
        // are not counted.
        Assert.Equal(1, Kit.LogLinesWith("no clip 'Howl'"));
        Assert.True(player.IsPlaying("Bite"));

        player.Stop();
        // The jaw is moved by hand because a player still writing its pose would put it back at
        // Bite's (0, 0, 2).
        skull.FindChild("Jaw")!.Transform.LocalPosition = Vector3.UnitX;
        world.RunFrame(0.1f);
        Assert.False(player.IsPlayingAny);
        Assert.Equal(Vector3.UnitX, Jaw(skull));
    }

    [Fact]
    public void A_clip_added_later_plays_alongside_those_already_bound()
    {
        World world = Kit.NewWorld();
        var (skull, player, _) = Skull(world);
        world.RunFrame(0.1f);

        player.AddClip(Kit.Hold("Spin Attack", "Jaw", new Vector3(3f, 0f, 0f)));
        Assert.True(player.CrossFade("Spin Attack", 0.2f));
        world.RunFrame(0.1f);

        Assert.Equal(new Vector3(1.5f, 0f, 0f), Jaw(skull));
    }

    // The parts a copy drives are bound when it first plays; a clip added afterwards reaching parts no
    // clip touched yet must blend them in from where they stand and hand the old parts back at rest.
    [Fact]
    public void A_clip_added_later_binds_new_parts_that_fade_in_from_their_rest()
    {
        World world = Kit.NewWorld();
        var (skull, player, _) = Skull(world);
        string[] horns = ["Horn1", "Horn2", "Horn3", "Horn4", "Horn5", "Horn6"];
        var spin = new AnimationClip("Spin", 1f, looping: true);
        // Each horn keeps its own X and is lifted only in Y, so a value written to the wrong horn
        // would show.
        for (int i = 0; i < horns.Length; i++)
        {
            var horn = new SceneObject(horns[i], skull.Transform);
            horn.Transform.LocalPosition = new Vector3(i, 0f, 0f);
            spin.LocalPosition(horns[i], Vector3Curve.Linear((0f, new Vector3(i, 2f, 0f))));
        }
        // This must come before the first frame, when the jaw is bound and (0, 4, 0) becomes its
        // rest. Float then holds it at zero.
        skull.FindChild("Jaw")!.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        world.RunFrame(0.1f);
        Assert.Equal(Vector3.Zero, Jaw(skull));

        player.AddClip(spin);
        Assert.True(player.CrossFade("Spin", 0.2f));
        world.RunFrame(0.1f);
        for (int i = 0; i < horns.Length; i++)
        {
            Assert.Equal(new Vector3(i, 1f, 0f), skull.FindChild(horns[i])!.Transform.LocalPosition);
        }
        // Spin has no track for the jaw, so the rest position takes its share: halfway between
        // Float's 0 and the rest at 4 is 2.
        Assert.Equal(new Vector3(0f, 2f, 0f), Jaw(skull));

        Kit.Run(world, 0.1f, 0.1f, 0.1f);
        for (int i = 0; i < horns.Length; i++)
        {
            Assert.Equal(new Vector3(i, 2f, 0f), skull.FindChild(horns[i])!.Transform.LocalPosition);
        }
        Assert.Equal(new Vector3(0f, 4f, 0f), Jaw(skull));
    }
}
