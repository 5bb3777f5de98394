/*
 * Checks two ways in which controllers must stay independent: of the game's time scale, and of one
 * another when copied. The first test slides a panel in while GameTime.Scale is zero, once on real
 * time and once on scaled time. The second copies a template whose controller and graph are
 * already set up, triggers one copy and checks that the other copy and the template do not move,
 * then copies an object in the middle of its animation.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Animation;

public class TimeAndCopyTests
{
    // The game-over panel waits off screen and slides in over half a second when the game ends.
    private static AnimationGraph PanelGraph() => AnimationGraph.Define("GameOverPanel")
        .State("Hidden", new AnimationClip("Hidden", 1f).LocalPosition("", Vector3Curve.Linear((0f, new Vector3(-800f, 0f, 0f)))))
        .State("Shown", new AnimationClip("SlideIn", 0.5f)
            .LocalPosition("", Vector3Curve.Linear((0f, new Vector3(-800f, 0f, 0f)), (0.5f, Vector3.Zero)))
            .Alpha("", FloatCurve.Linear((0f, 0f), (0.5f, 1f))))
        .AnyTransition("Shown", t => t.OnTrigger("GameOver"))
        .Build();

    [Theory]
    [InlineData(true, -400f, 0f)]      // a menu panel moves on real time while the hunt is frozen
    [InlineData(false, -800f, -800f)]  // a scaled one stands still with the hunt
    public void A_panel_brought_in_at_time_scale_zero_slides_only_on_unscaled_time(bool unscaled, float halfway, float after)
    {
        World world = Kit.NewWorld();
        var panel = new SceneObject("GameOver", world);
        // Gives the graph's alpha track a colour to write to.
        panel.AddComponent<TestTint>();
        AnimationController ctl = panel.AddComponent<AnimationController>(c =>
        {
            c.Graph = PanelGraph();
            c.UnscaledTime = unscaled;
        });
        // The panel is inactive for the first frame, as a menu is until it is needed, so the
        // trigger below comes right after it is switched on.
        panel.SetActive(false);
        world.RunFrame(0.1f);

        GameTime.Scale = 0f;
        panel.SetActive(true);
        ctl.SetTrigger("GameOver");
        // The trigger is taken at scale zero too, so both cases enter Shown. On real time the
        // panel is half way through its 0.5 s slide, at -400; on scaled time it stays at the first
        // key, -800.
        world.RunFrame(0.25f);
        Assert.Equal("Shown", ctl.CurrentState);
        Assert.Equal(halfway, panel.Transform.LocalPosition.X, 3);

        // Brings real time to 0.75 s, past the end of the clip, which does not loop and so holds
        // its last key.
        Kit.Run(world, 0.25f, 0.25f);
        Assert.Equal(after, panel.Transform.LocalPosition.X, 3);
        // The panel on scaled time shows alpha 0 and not the tint's own value: the first key of
        // the state is written even when no time passes.
        Assert.Equal(unscaled ? 1f : 0f, panel.GetComponent<TestTint>()!.Colour.A, 3);
    }

    [Fact]
    public void Copies_of_a_template_animate_on_their_own()
    {
        var bite = new AnimationClip("Bite", 0.5f)
            .LocalPosition("Body", Vector3Curve.Linear((0f, new Vector3(0f, 0f, 1f))))
            .Event(0.05f, "TakeDamage");
        var graph = AnimationGraph.Define("Ghost")
            .State("Float", Kit.Hold("Float", "Body", Vector3.Zero))
            .State("Bite", bite)
            .Transition("Float", "Bite", t => t.OnTrigger("Melee Attack"))
            .Build();
        World world = Kit.NewWorld();
        SceneObject template = SceneObject.CreateTemplate("Ghost");
        _ = new SceneObject("Body", template.Transform);
        template.AddComponent<GhostMoves>();
        // The graph is set on the template alone, and the copies get theirs from it.
        template.AddComponent<AnimationController>(c => c.Graph = graph);

        SceneObject a = world.Copy(template, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        SceneObject b = world.Copy(template, new Vector3(-1f, 0f, 0f), Quaternion.Identity);
        world.RunFrame(0.1f);
        a.GetComponent<AnimationController>()!.SetTrigger("Melee Attack");
        // Takes the trigger and passes the bite's moment at 0.05 in one frame, so state, pose and
        // event can be checked together on one copy against the other.
        world.RunFrame(0.1f);

        Assert.Equal("Bite", a.GetComponent<AnimationController>()!.CurrentState);
        Assert.Equal("Float", b.GetComponent<AnimationController>()!.CurrentState);
        Assert.Equal(new Vector3(0f, 0f, 1f), Kit.Body(a));
        Assert.Equal(Vector3.Zero, Kit.Body(b));
        Assert.Equal(1, a.GetComponent<GhostMoves>()!.Bites);
        Assert.Equal(0, b.GetComponent<GhostMoves>()!.Bites);
        // The copies must call their own GhostMoves and move their own Body, not those of the
        // template they came from.
        Assert.Equal(0, template.GetComponent<GhostMoves>()!.Bites);
        Assert.Equal(Vector3.Zero, Kit.Body(template));

        // A copy of a biting ghost starts from the graph's defaults, not from where the original is.
        a.GetComponent<AnimationController>()!.SetTrigger("Melee Attack");
        SceneObject c = world.Copy(a);
        AnimationController copied = c.GetComponent<AnimationController>()!;
        // The graph is shared and not duplicated, so what differs between controllers has to live
        // in the controller.
        Assert.Same(graph, copied.Graph);
        Assert.Equal("Float", copied.CurrentState);
        Assert.False(copied.IsTriggerSet("Melee Attack"));
        world.RunFrame(0.1f);
        // The body of the ghost it was copied from stood at z 1, so zero shows that the copy plays
        // Float from its first frame.
        Assert.Equal(Vector3.Zero, Kit.Body(c));
    }
}
