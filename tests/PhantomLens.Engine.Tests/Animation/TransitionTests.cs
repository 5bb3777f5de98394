/*
 * Checks how an AnimationController moves between the states of an AnimationGraph: by triggers,
 * booleans, float thresholds, exit times and direct calls. A test makes a world, gives it a ghost
 * that runs a graph, sets parameters and then runs frames, because a parameter moves the state
 * when a frame runs and not when it is set. The state's name and time show where the controller
 * went. The position of Body shows the pose, which Kit.Hold clips make recognisable by holding a
 * fixed vector. The last test needs no world: it reads the graph that Build returned.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Animation;

public class TransitionTests
{
    // A ghost floats, bites on "Melee Attack", is hurt on "Take Damage" from anywhere, flies while
    // "Fly Forward" holds, and goes back to floating when a one-shot clip ends.
    private static AnimationGraph GhostGraph() => AnimationGraph.Define("Ghost")
        .State("Float", Kit.Hold("Float", "Body", Vector3.Zero))
        .State("Bite", Kit.Hold("Bite", "Body", new Vector3(0f, 0f, 1f), looping: false, length: 0.5f))
        .State("Hurt", Kit.Hold("Hurt", "Body", new Vector3(0f, -1f, 0f), looping: false, length: 0.5f))
        .State("Fly", Kit.Hold("Fly", "Body", new Vector3(0f, 0f, 3f)))
        .State("Dead", Kit.Hold("Dead", "Body", new Vector3(0f, -5f, 0f), looping: false))
        .Transition("Float", "Bite", t => t.OnTrigger("Melee Attack"))
        .Transition("Bite", "Float", t => t.AfterExitTime())
        .Transition("Hurt", "Float", t => t.AfterExitTime())
        .Transition("Float", "Fly", t => t.When("Fly Forward"))
        .Transition("Fly", "Float", t => t.When("Fly Forward", false))
        .AnyTransition("Hurt", t => t.OnTrigger("Take Damage"))
        .AnyTransition("Dead", t => t.OnTrigger("Die"))
        .Build();

    [Fact]
    public void A_trigger_moves_the_state_and_is_consumed()
    {
        World world = Kit.NewWorld();
        var (ghost, ctl, _) = Kit.Ghost(world, GhostGraph());
        world.RunFrame(0.1f);
        Assert.Equal("Float", ctl.CurrentState);

        ctl.SetTrigger("Melee Attack");
        // Setting the trigger leaves the state alone until the next frame; the flag reads true
        // until a transition uses it up.
        Assert.True(ctl.IsTriggerSet("Melee Attack"));
        world.RunFrame(0.1f);

        Assert.Equal("Bite", ctl.CurrentState);
        Assert.False(ctl.IsTriggerSet("Melee Attack"));
        // The frame that takes the transition also writes the new state's pose: there is no fade
        // here, so Body stands at the full bite offset at once.
        Assert.Equal(new Vector3(0f, 0f, 1f), Kit.Body(ghost));
    }

    [Fact]
    public void A_trigger_no_transition_can_take_stays_set_until_one_can()
    {
        World world = Kit.NewWorld();
        var (_, ctl, _) = Kit.Ghost(world, GhostGraph());
        // Entering Hurt counts the frame's step, so the clip stands at 0.1 s of its 0.5 s after
        // this frame and at 0.3 s after the next two.
        ctl.SetTrigger("Take Damage");
        world.RunFrame(0.1f);
        Assert.Equal("Hurt", ctl.CurrentState);

        // Only the floating ghost can bite: the trigger waits through the hurt clip.
        ctl.SetTrigger("Melee Attack");
        Kit.Run(world, 0.1f, 0.1f);
        Assert.Equal("Hurt", ctl.CurrentState);
        Assert.True(ctl.IsTriggerSet("Melee Attack"));

        // 0.3 + 0.3 = 0.6 s is past the clip's 0.5 s, so this frame leads back to Float. The
        // waiting trigger is not taken in the same frame, so Bite needs one more.
        Kit.Run(world, 0.3f);
        Assert.Equal("Float", ctl.CurrentState);
        world.RunFrame(0.1f);
        Assert.Equal("Bite", ctl.CurrentState);
        Assert.False(ctl.IsTriggerSet("Melee Attack"));

        // A trigger reset before a frame runs has no effect. Die can be taken from any state, so
        // staying in Bite proves it; Bite itself is at 0.2 s and not yet due to end.
        ctl.SetTrigger("Die");
        ctl.ResetTrigger("Die");
        world.RunFrame(0.1f);
        Assert.Equal("Bite", ctl.CurrentState);
    }

    [Fact]
    public void A_boolean_moves_the_state_both_ways_without_restarting_it()
    {
        World world = Kit.NewWorld();
        var (ghost, ctl, _) = Kit.Ghost(world, GhostGraph());
        // The graph does not declare Fly Forward on its own: the condition that tests it makes it
        // a boolean, which is why SetBool finds it.
        ctl.SetBool("Fly Forward", true);
        Assert.True(ctl.GetBool("Fly Forward"));
        world.RunFrame(0.1f);
        Assert.Equal("Fly", ctl.CurrentState);
        Assert.Equal(new Vector3(0f, 0f, 3f), Kit.Body(ghost));

        // The boolean still holds, so the state plays on instead of starting over each frame.
        Kit.Run(world, 0.1f, 0.1f);
        Assert.Equal("Fly", ctl.CurrentState);
        // Three steps of 0.1 s, the entering one included; a restart on each frame would leave
        // 0.1.
        Assert.Equal(0.3f, ctl.StateTime, 4);

        ctl.SetBool("Fly Forward", false);
        world.RunFrame(0.1f);
        Assert.Equal("Float", ctl.CurrentState);
        Assert.Equal(Vector3.Zero, Kit.Body(ghost));
    }

    [Fact]
    public void An_exit_time_waits_for_the_end_of_the_clip()
    {
        World world = Kit.NewWorld();
        var (_, ctl, _) = Kit.Ghost(world, GhostGraph());
        ctl.SetTrigger("Melee Attack");
        world.RunFrame(0.1f);

        // 0.1 + 0.2 + 0.19 = 0.49 s of a 0.5 s clip gives a normalised 0.98, just short of the
        // exit time.
        Kit.Run(world, 0.2f, 0.19f);
        Assert.Equal("Bite", ctl.CurrentState);
        Assert.Equal(0.98f, ctl.NormalisedTime, 3);

        // 0.49 + 0.02 = 0.51 s passes the end of the clip.
        world.RunFrame(0.02f);
        Assert.Equal("Float", ctl.CurrentState);
    }

    [Fact]
    public void An_exit_time_below_one_on_a_looping_clip_is_met_once_per_loop()
    {
        // The aim needs both conditions in the same frame: isAim set and the middle of a loop
        // passed. A Hold clip made without a length lasts one second, so seconds and normalised
        // time are equal here.
        var graph = AnimationGraph.Define("Aiming")
            .State("Idle", Kit.Hold("Idle", "Body", Vector3.Zero))
            .State("Aim", Kit.Hold("Aim", "Body", Vector3.UnitX))
            .Transition("Idle", "Aim", t => t.When("isAim").AfterExitTime(0.5f))
            .Build();
        World world = Kit.NewWorld();
        var (_, ctl, _) = Kit.Ghost(world, graph);
        world.RunFrame(0.7f / 3f);
        Kit.Run(world, 0.7f / 3f, 0.7f / 3f);

        // Half of this loop has gone by: the aim waits for the middle of the next one.
        ctl.SetBool("isAim", true);
        // From 0.7 the clock goes to 0.9, 1.2 and 1.4. The middle at 0.5 was passed before isAim
        // was set, and crossing the loop's end at 1.0 does not meet the exit time.
        Kit.Run(world, 0.2f, 0.3f, 0.2f);
        Assert.Equal("Idle", ctl.CurrentState);
        // The normalised time of a looping clip goes on counting past 1: here one whole loop and
        // 0.4 of the next.
        Assert.Equal(1.4f, ctl.NormalisedTime, 3);

        // 1.4 + 0.2 = 1.6 passes the middle of the second loop at 1.5.
        world.RunFrame(0.2f);
        Assert.Equal("Aim", ctl.CurrentState);
    }

    [Fact]
    public void From_any_state_a_trigger_restarts_the_state_but_a_boolean_does_not()
    {
        var graph = AnimationGraph.Define("Rune")
            .State("IsNormal", Kit.Hold("Normal", "Body", Vector3.Zero))
            .State("IsActive", Kit.Hold("Active", "Body", Vector3.UnitY))
            .State("Hurt", Kit.Hold("Hurt", "Body", Vector3.UnitZ, looping: false))
            .AnyTransition("IsActive", t => t.When("isActivated"))
            .AnyTransition("Hurt", t => t.OnTrigger("Take Damage"))
            .Build();
        World world = Kit.NewWorld();
        var (_, ctl, _) = Kit.Ghost(world, graph);
        ctl.SetBool("isActivated", true);
        // The condition holds on all three frames, yet the time adds up to 0.3: an any-state
        // transition on a boolean does not enter the state it is already in.
        Kit.Run(world, 0.1f, 0.1f, 0.1f);
        Assert.Equal("IsActive", ctl.CurrentState);
        Assert.Equal(0.3f, ctl.StateTime, 4);

        // The boolean is cleared first, since it would hold in Hurt as well and lead from there
        // back to IsActive.
        ctl.SetBool("isActivated", false);
        ctl.SetTrigger("Take Damage");
        Kit.Run(world, 0.1f, 0.1f);
        Assert.Equal("Hurt", ctl.CurrentState);
        Assert.Equal(0.2f, ctl.StateTime, 4);
        // Hurt is at 0.2 s and still playing; the second trigger enters it again, so its time is
        // just this frame's 0.1 s.
        ctl.SetTrigger("Take Damage");
        world.RunFrame(0.1f);
        Assert.Equal("Hurt", ctl.CurrentState);
        Assert.Equal(0.1f, ctl.StateTime, 4);
    }

    [Fact]
    public void Play_and_cross_fade_by_state_name_go_there_directly()
    {
        World world = Kit.NewWorld();
        var (ghost, ctl, _) = Kit.Ghost(world, GhostGraph());
        ctl.Play("Hurt");
        world.RunFrame(0.1f);
        Assert.Equal("Hurt", ctl.CurrentState);

        ctl.CrossFade("Dead", 0.2f);
        world.RunFrame(0.1f);
        Assert.True(ctl.IsInTransition);
        // Halfway through the 0.2 s fade the pose is the mean of Hurt at -1 and Dead at -5, which
        // is -3.
        Assert.Equal(-3f, Kit.Body(ghost).Y, 4);

        // An unknown name is logged and leaves the state as it was, which is Dead: CurrentState
        // names the state being faded to.
        ctl.Play("Nowhere");
        Assert.Equal("Dead", ctl.CurrentState);
        Assert.Equal(1, Kit.LogLinesWith("no state 'Nowhere'"));
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_log_once_and_change_nothing()
    {
        World world = Kit.NewWorld();
        var (_, ctl, _) = Kit.Ghost(world, GhostGraph());
        // Three rounds of the same two mistakes, so that a log line per call would show up as a
        // count of 3.
        for (int i = 0; i < 3; i++)
        {
            ctl.SetTrigger("GameOver");
            // Melee Attack exists, but as a trigger, so a boolean write must not set it and start
            // the bite.
            ctl.SetBool("Melee Attack", true);
            world.RunFrame(0.1f);
        }

        Assert.Equal("Float", ctl.CurrentState);
        Assert.False(ctl.IsTriggerSet("Melee Attack"));
        // Reading an unknown boolean gives false. The log is counted after this read, so the read
        // may not add a second line either.
        Assert.False(ctl.GetBool("GameOver"));
        Assert.Equal(1, Kit.LogLinesWith("no parameter 'GameOver'"));
        Assert.Equal(1, Kit.LogLinesWith("'Melee Attack' is a Trigger, not a Bool"));
    }

    [Fact]
    public void Parameter_ids_reach_the_same_values_as_names()
    {
        World world = Kit.NewWorld();
        var (_, ctl, _) = Kit.Ghost(world, GhostGraph());
        // An id is looked up by name and then stands in for it in calls such as SetBool; -1 means
        // that the graph has no such parameter.
        int fly = ctl.ParameterId("Fly Forward");
        Assert.True(fly >= 0);
        Assert.Equal(-1, ctl.ParameterId("Spin Attack"));

        ctl.SetBool(fly, true);
        world.RunFrame(0.1f);
        Assert.Equal("Fly", ctl.CurrentState);
        Assert.True(ctl.GetBool("Fly Forward"));
        // A name made at run time, not the literal the graph was built with, finds the same parameter.
        string madeUp = string.Concat("Fly ", "Forward".AsSpan());
        Assert.Equal(fly, ctl.ParameterId(madeUp));
        Assert.True(ctl.GetBool(madeUp));
    }

    [Fact]
    public void Float_conditions_compare_with_their_threshold()
    {
        // The two thresholds leave a gap: from 0.1 to 0.5 neither condition holds, and the skull
        // stays in the state it is in. The clips are null, as no pose is read.
        var graph = AnimationGraph.Define("Skull")
            .Float("Speed", 0f)
            .State("Hover", null)
            .State("Chase", null)
            .Transition("Hover", "Chase", t => t.WhenGreater("Speed", 0.5f))
            .Transition("Chase", "Hover", t => t.WhenLess("Speed", 0.1f))
            .Build();
        World world = Kit.NewWorld();
        var (_, ctl, _) = Kit.Ghost(world, graph);
        // The comparison is strict: 0.5 is not greater than 0.5, so the skull goes on hovering.
        ctl.SetFloat("Speed", 0.5f);
        world.RunFrame(0.1f);
        Assert.Equal("Hover", ctl.CurrentState);

        ctl.SetFloat("Speed", 0.6f);
        world.RunFrame(0.1f);
        Assert.Equal("Chase", ctl.CurrentState);
        Assert.Equal(0.6f, ctl.GetFloat("Speed"));

        ctl.SetFloat("Speed", 0.05f);
        world.RunFrame(0.1f);
        Assert.Equal("Hover", ctl.CurrentState);
    }

    [Fact]
    public void Switching_the_object_off_and_on_starts_over_from_the_default_state()
    {
        World world = Kit.NewWorld();
        var (ghost, ctl, _) = Kit.Ghost(world, GhostGraph());
        ctl.SetBool("Fly Forward", true);
        world.RunFrame(0.1f);
        Assert.Equal("Fly", ctl.CurrentState);

        // No frame runs between off and on, so the reset happens in the switching itself. It
        // clears the boolean too; otherwise the ghost would fly off again on the next frame.
        ghost.SetActive(false);
        ghost.SetActive(true);
        Assert.Equal("Float", ctl.CurrentState);
        Assert.False(ctl.GetBool("Fly Forward"));

        ctl.KeepStateWhenDisabled = true;
        // The boolean has to be set again, as the reset above cleared it.
        ctl.SetBool("Fly Forward", true);
        world.RunFrame(0.1f);
        ghost.SetActive(false);
        ghost.SetActive(true);
        Assert.Equal("Fly", ctl.CurrentState);
    }

    [Fact]
    public void A_graph_with_mistakes_keeps_what_is_sound()
    {
        // Empties the log so that the counts below cover this graph alone.
        DevLog.ClearRecent();
        var graph = AnimationGraph.Define("Broken")
            .Bool("isActive")
            .State("IsNormal", null)
            .State("IsNormal", null)
            .State("IsActive", null)
            .Transition("IsNormal", "Missing", t => t.OnTrigger("Go"))
            .Transition("IsNormal", "IsActive", t => t.OnTrigger("isActive"))
            .Transition("IsNormal", "IsActive", t => t.When("isActive"))
            .Build();

        Assert.Equal(2, graph.States.Count);
        // One of the three transitions leads to an undeclared state and one tests a boolean as a
        // trigger. Both are dropped whole, which leaves the one made with When.
        AnimationTransition only = Assert.Single(graph.States[0].Transitions);
        Assert.Equal(ConditionTest.IsTrue, only.Conditions[0].Test);
        Assert.Equal(1, Kit.LogLinesWith("state 'IsNormal' is declared twice"));
        Assert.Equal(1, Kit.LogLinesWith("leads to an unknown state"));
        Assert.Equal(1, Kit.LogLinesWith("tests 'isActive' as a Trigger but it is a Bool"));
    }
}
