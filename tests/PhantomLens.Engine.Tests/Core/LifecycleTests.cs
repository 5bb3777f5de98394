/*
 * Drives a World one RunFrame at a time and checks the order of component hooks, the time step,
 * removal, activation and the searches by tag, name and type. The small components ahead of the
 * tests record the hooks they get, in a list or in counters. Tests pass a shared list in through
 * the AddComponent callback, so it is in place before the first hook writes to it. GameTime.Scale
 * is static, and tests that need another scale set it after the world exists.
 */
using System.Collections;
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Core;

/// <summary>Writes each hook it receives into a shared diary.</summary>
internal sealed class Diary : Component
{
    public List<string> Log = new();
    public string Label = "";
    /// <summary>
    /// Runs inside the frame tick, which lets a test change the world in the middle of a tick pass.
    /// </summary>
    public Action? OnTick;

    protected override void OnCreate() => Log.Add($"{Label}:create");
    protected override void OnEnabled() => Log.Add($"{Label}:enable");
    protected override void OnFirstFrame() => Log.Add($"{Label}:first");
    protected override void OnPhysicsTick() => Log.Add($"{Label}:physics");
    protected override void OnFrameTick()
    {
        Log.Add($"{Label}:frame");
        OnTick?.Invoke();
    }
    protected override void OnLateTick() => Log.Add($"{Label}:late");
    protected override void OnDisabled() => Log.Add($"{Label}:disable");
    protected override void OnRemoved() => Log.Add($"{Label}:removed");
}

/// <summary>Notes its input ticks in a shared diary.</summary>
internal sealed class InputDiary : Component
{
    public List<string> Log = new();

    protected override void OnInputTick() => Log.Add("input");
}

/// <summary>Counts its input ticks and its engine ticks.</summary>
internal class TwoTicks : Component
{
    public int Inputs;
    public int EngineTicks;

    protected override void OnInputTick() => Inputs++;

    /// <summary>
    /// The hook is internal to the engine, so this override compiles only while the engine opens
    /// its internals to the test assembly.
    /// </summary>
    internal override void EngineTick() => EngineTicks++;
}

/// <summary>
/// Overrides no input tick, so together with TwoTicks it gives the input and engine ticks different
/// sets of components.
/// </summary>
internal sealed class EngineOnly : Component
{
    public int EngineTicks;

    internal override void EngineTick() => EngineTicks++;
}

/// <summary>
/// Counts before it throws, so Ticks shows that the hook is still called after earlier failures.
/// </summary>
internal sealed class Thrower : Component
{
    public int Ticks;

    protected override void OnFrameTick()
    {
        Ticks++;
        throw new InvalidOperationException("boom");
    }
}

internal sealed class TimerUser : Component
{
    public float Timer;
    public int PhysicsTicks;
    /// <summary>
    /// Starts at -1 so that a tick with a step of zero can be told from no tick at all.
    /// </summary>
    public float LastStep = -1f;

    protected override void OnFrameTick()
    {
        Timer += GameTime.Step;
        LastStep = GameTime.Step;
    }

    protected override void OnPhysicsTick() => PhysicsTicks++;
}

public class LifecycleTests
{
    private readonly World world = new();

    [Fact]
    public void A_frame_runs_the_hooks_in_order()
    {
        var log = new List<string>();
        var o = new SceneObject("o", world);
        o.AddComponent<Diary>(d => { d.Log = log; d.Label = "d"; });

        world.RunFrame(0.02f);
        world.RunFrame(0.02f);

        // A frame of 0.02 s brings one physics tick, ahead of the frame tick. Create, enable and
        // first come once, so the second frame adds only the three ticks.
        Assert.Equal(
            new[] { "d:create", "d:enable", "d:first", "d:physics", "d:frame", "d:late", "d:physics", "d:frame", "d:late" },
            log);
    }

    [Fact]
    public void Input_ticks_come_before_every_frame_tick_whatever_the_order_components_were_added()
    {
        var log = new List<string>();
        new SceneObject("early", world).AddComponent<Diary>(d => { d.Log = log; d.Label = "d"; });
        new SceneObject("late", world).AddComponent<InputDiary>(d => d.Log = log);

        world.RunFrame(0.02f);
        world.RunFrame(0.02f);

        // Drops the other hooks, so the comparison rests only on how the two kinds of tick
        // alternate.
        log.RemoveAll(static e => e != "input" && e != "d:frame");
        Assert.Equal(new[] { "input", "d:frame", "input", "d:frame" }, log);
    }

    [Fact]
    public void Removing_a_component_with_input_and_engine_ticks_leaves_the_others_in_both_lists_ticking()
    {
        // Listed at different places in the two lists, so each list must keep its own place for it.
        EngineOnly engineFirst = new SceneObject("engine first", world).AddComponent<EngineOnly>();
        // In order of joining it is the second with an engine tick but the first with an input
        // tick.
        TwoTicks both = new SceneObject("both", world).AddComponent<TwoTicks>();
        InputDiary inputAfter = new SceneObject("input after", world).AddComponent<InputDiary>(d => d.Log = new List<string>());
        world.RunFrame(0.02f);
        Assert.Equal((1, 1), (both.Inputs, both.EngineTicks));

        world.RemoveNow(both.Owner);
        world.RunFrame(0.02f);
        world.RunFrame(0.02f);

        // One tick before the removal and two after it. Taking the wrong entry out of either list
        // would leave a neighbour short at 1.
        Assert.Equal(3, inputAfter.Log.Count);
        Assert.Equal(3, engineFirst.EngineTicks);
        Assert.Equal((1, 1), (both.Inputs, both.EngineTicks));
    }

    [Fact]
    public void A_component_made_during_a_frame_gets_its_first_frame_hook_before_its_first_tick()
    {
        var log = new List<string>();
        var spawner = new SceneObject("spawner", world);
        // The spawner ticks in both frames; the flag keeps it to one ghost, so the log holds a
        // single life.
        bool made = false;
        spawner.AddComponent<Diary>(d =>
        {
            d.Log = new List<string>();
            d.OnTick = () =>
            {
                if (made)
                {
                    return;
                }
                made = true;
                var ghost = new SceneObject("ghost", world);
                ghost.AddComponent<Diary>(g => { g.Log = log; g.Label = "g"; });
            };
        });

        world.RunFrame(0.1f);
        // Create and enable run as soon as the component is added, but the first-frame hook and
        // the ticks wait for the next frame.
        Assert.Equal(new[] { "g:create", "g:enable" }, log);   // made inside the frame tick pass
        world.RunFrame(0.1f);
        Assert.Equal("g:first", log[2]);
        Assert.Contains("g:frame", log);
        Assert.True(log.IndexOf("g:first") < log.IndexOf("g:frame"));
    }

    [Fact]
    public void Time_scale_zero_runs_frame_ticks_with_a_zero_step_and_stops_physics()
    {
        var o = new SceneObject("o", world);
        var t = o.AddComponent<TimerUser>();
        world.RunFrame(0.1f);
        // A frame of 0.1 s holds five physics ticks, which makes the physics step 0.02 s.
        Assert.Equal(5, t.PhysicsTicks);
        Assert.Equal(0.1f, t.Timer, 5);

        GameTime.Scale = 0f;
        world.RunFrame(0.1f);
        world.RunFrame(0.1f);
        Assert.Equal(5, t.PhysicsTicks);
        Assert.Equal(0.1f, t.Timer, 5);
        // The step was 0.1 after the first frame, so a zero shows that frame ticks went on at
        // scale 0 and did not just stop.
        Assert.Equal(0f, t.LastStep);
        Assert.Equal(0.1f, GameTime.UnscaledStep, 5);
    }

    /// <summary>
    /// Half scale turns 0.1 into 0.05. In the last row 1 s is cut to MaxStep and then doubled;
    /// scaling first and capping after would give only MaxStep.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 0.1f)]
    [InlineData(0.5f, 0.1f, 0.05f)]
    [InlineData(1f, 2f, GameTime.MaxStep)]        // a long stall is capped
    [InlineData(2f, 1f, GameTime.MaxStep * 2f)]   // the cap applies before the scale
    public void The_frame_step_is_the_capped_real_step_times_the_scale(float scale, float real, float expected)
    {
        var t = new SceneObject("o", world).AddComponent<TimerUser>();
        GameTime.Scale = scale;
        world.RunFrame(real);
        Assert.Equal(expected, t.LastStep, 5);
    }

    [Fact]
    public void Inactive_objects_are_not_ticked_and_wake_with_their_hooks()
    {
        var log = new List<string>();
        var parent = new SceneObject("parent", world);
        var child = new SceneObject("child", parent.Transform);
        // The parent is switched off before the child gets its component, so even creation has to
        // wait until the parent wakes.
        parent.SetActive(false);
        child.AddComponent<Diary>(d => { d.Log = log; d.Label = "c"; });
        world.RunFrame(0.1f);
        Assert.Empty(log);

        parent.SetActive(true);
        world.RunFrame(0.1f);
        // Only the first four entries are compared, because a frame of 0.1 s goes on with more
        // physics ticks before its frame tick.
        Assert.Equal(new[] { "c:create", "c:enable", "c:first", "c:physics" }, log.Take(4));

        log.Clear();
        parent.SetActive(false);
        world.RunFrame(0.1f);
        // Switching off the parent disables the child, and the frame that follows adds no ticks.
        Assert.Equal(new[] { "c:disable" }, log);
    }

    [Fact]
    public void A_failing_hook_ends_only_itself_and_is_logged_once_with_a_count()
    {
        var thrower = new SceneObject("bad", world).AddComponent<Thrower>();
        var good = new SceneObject("good", world).AddComponent<TimerUser>();
        for (int i = 0; i < 12; i++)
        {
            world.RunFrame(0.1f);
        }
        Assert.Equal(12, thrower.Ticks);
        // The good component joined after the failing one and still got all twelve ticks: 12 times
        // 0.1 is 1.2.
        Assert.Equal(1.2f, good.Timer, 4);
        Assert.Equal(12, Failures.Count);
        // All twelve failures come from one place, so they make one distinct entry with a count of
        // 12.
        Assert.Equal(1, Failures.DistinctCount);
        Assert.Equal(12, Failures.ByPlace.Single().Value);
    }

    [Fact]
    public void Removal_happens_at_the_end_of_the_frame_and_reads_as_gone()
    {
        var log = new List<string>();
        var o = new SceneObject("o", world);
        var child = new SceneObject("c", o.Transform);
        var d = child.AddComponent<Diary>(x => { x.Log = log; x.Label = "c"; });
        world.RunFrame(0.1f);

        SceneObject.Remove(o);
        // Remove only asks for the removal: until the frame has run, the object still reads as
        // present.
        Assert.False(o.IsGone);
        world.RunFrame(0.1f);
        Assert.True(o.IsGone);
        Assert.True(child.IsGone);
        Assert.True(d.IsGone);
        Assert.False(d.IsAlive());
        // The removal of the parent reaches the child's component, which is disabled first and
        // told of its removal after that.
        Assert.Equal(new[] { "c:disable", "c:removed" }, log.TakeLast(2));
        Assert.DoesNotContain(o, world.Objects);
    }

    /// <summary>
    /// At scale 1 nine frames make 0.9 s, too short for the delay of 1 s, and the tenth completes
    /// it within the same frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 9, false)]
    [InlineData(1f, 10, true)]
    [InlineData(0.5f, 20, true)]   // half speed: twenty frames of 0.1 s make one scaled second
    [InlineData(0.5f, 19, false)]
    public void Removal_after_a_delay_follows_scaled_time(float scale, int frames, bool gone)
    {
        var o = new SceneObject("portal", world);
        SceneObject.Remove(o, 1f);
        // Set after the removal was asked for and still in force: the delay is used up by scaled
        // steps as they pass.
        GameTime.Scale = scale;
        for (int i = 0; i < frames; i++)
        {
            world.RunFrame(0.1f);
        }
        Assert.Equal(gone, o.IsGone);
    }

    [Fact]
    public void Removing_a_component_leaves_the_object()
    {
        var o = new SceneObject("o", world);
        var t = o.AddComponent<TimerUser>();
        world.RunFrame(0.1f);
        SceneObject.Remove(t);
        world.RunFrame(0.1f);
        // A further frame after the removal: were the component still ticked, the timer would
        // reach 0.3.
        world.RunFrame(0.1f);
        Assert.True(t.IsGone);
        Assert.False(o.IsGone);
        Assert.Null(o.GetComponent<TimerUser>());
        Assert.Equal(0.2f, t.Timer, 4);   // still ticked in the frame it was removed
    }

    [Fact]
    public void Objects_are_found_by_tag_and_name_and_components_by_type_in_children()
    {
        var player = new SceneObject("Player", world) { Tag = "Player" };
        var rig = new SceneObject("Rig", player.Transform);
        var t = rig.AddComponent<TimerUser>();
        var g1 = new SceneObject("g1", world) { Tag = "Enemy" };
        var g2 = new SceneObject("g2", world) { Tag = "Enemy" };
        g2.SetActive(false);

        Assert.Same(player, world.FindWithTag("Player"));
        // The switched-off g2 carries the tag too but is left out, as it is by Find; only FindAny
        // returns it.
        Assert.Equal(new[] { g1 }, AllWithTag(world, "Enemy"));
        Assert.Same(t, player.GetComponentInChildren<TimerUser>());
        // The slash leads from a parent's name to its child's.
        Assert.Same(rig, world.Find("Player/Rig"));
        Assert.Null(world.Find("g2"));
        Assert.Same(g2, world.FindAny("g2"));
    }

    [Fact]
    public void Objects_by_tag_keep_join_order_through_tag_changes_and_removals()
    {
        // Hundreds of ghosts come and go, so the tag's list closes its gaps along the way.
        var ghosts = new List<SceneObject>();
        for (int i = 0; i < 300; i++)
        {
            ghosts.Add(new SceneObject("g" + i, world) { Tag = "Enemy" });
        }
        var late = new SceneObject("late", world);
        SceneObject first = ghosts[0];
        // Leaves the tag's list but stays in the world, so it keeps its early place in the join
        // order.
        first.Tag = "Untagged";
        // Removes 249 objects, which leaves numbers 250 to 299 with the tag.
        for (int i = 1; i < 250; i++)
        {
            SceneObject.Remove(ghosts[i]);
        }
        world.RunFrame(0.02f);
        // Tagged again after newer objects joined: it still reads first, as it joined first.
        first.Tag = "Enemy";
        // Given its tag after first got its own back, yet it also joined last, so it is expected
        // at the end.
        late.Tag = "Enemy";
        ghosts[260].Tag = "Player";

        var expected = new List<SceneObject> { first };
        // Of the fifty left, number 260 now has another tag, so the whole list is first, 49 ghosts
        // and late: 51 in all.
        expected.AddRange(ghosts.GetRange(250, 50).Where(g => g != ghosts[260]));
        expected.Add(late);
        Assert.Equal(expected, AllWithTag(world, "Enemy"));
        Assert.Same(first, world.FindWithTag("Enemy"));
        Assert.Same(ghosts[260], world.FindWithTag("Player"));
        Assert.DoesNotContain(ghosts[1], world.Objects);
        Assert.Equal(world.Objects.Count, world.ObjectCount);
    }

    /// <summary>
    /// The limits ask for none, one, a few, and more than the 38 that match; beyond that number the
    /// search must return them all.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(39)]
    [InlineData(40)]
    [InlineData(1000)]
    public void A_search_for_the_first_few_with_a_tag_finds_what_the_whole_search_finds_first(int most)
    {
        // Switched off, removed and retagged ones among them, so the few found are not just the first listed.
        var ghosts = new List<SceneObject>();
        for (int i = 0; i < 60; i++)
        {
            ghosts.Add(new SceneObject("g" + i, world) { Tag = "Enemy" });
        }
        for (int i = 0; i < 60; i += 3)
        {
            ghosts[i].SetActive(false);
        }
        SceneObject.Remove(ghosts[1]);
        ghosts[4].Tag = "Player";
        world.RunFrame(0.02f);

        List<SceneObject> all = AllWithTag(world, "Enemy");
        // Of 60, every third one from 0 is off, which takes 20 away. Numbers 1 and 4 are not among
        // those, so the removal and the new tag take two more: 38.
        Assert.Equal(38, all.Count);
        var few = new List<SceneObject>();
        world.FindAllWithTag("Enemy", few, most);
        // Compares order as well as content: the short search must give the front of the full
        // list.
        Assert.Equal(all.GetRange(0, Math.Min(most, all.Count)), few);
    }

    [Fact]
    public void Suspend_and_resume_reach_live_components()
    {
        var s = new SceneObject("pause", world).AddComponent<SuspendWatcher>();
        // Runs a frame first, so the component is live in the world when the two notices are sent.
        world.RunFrame(0.1f);
        world.NotifySuspend(true);
        world.NotifySuspend(false);
        Assert.Equal(new[] { true, false }, s.Seen);
    }

    private static List<SceneObject> AllWithTag(World world, string tag)
    {
        // A new list for each call, so results of separate searches can be held and compared.
        var list = new List<SceneObject>();
        world.FindAllWithTag(tag, list);
        return list;
    }
}

internal sealed class SuspendWatcher : Component
{
    public List<bool> Seen = new();

    protected internal override void OnAppSuspend(bool suspended) => Seen.Add(suspended);
}
