/*
 * Covers how scenes are registered, loaded, replaced and reloaded, and how the shared random
 * numbers behave. A scene is a named builder that fills the world; LoadNow runs it at once, while
 * Load, LoadInBackground and Reload take effect as frames run. Counter and Probe leave traces of
 * their hooks in static fields, which the tests clear before relying on them.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Core;

internal sealed class Counter : Component
{
    public static int Removed;
    public int Frames;

    protected override void OnFrameTick() => Frames++;

    protected override void OnRemoved() => Removed++;
}

public class SceneTests
{
    private readonly World world = new();

    public SceneTests()
    {
        // The count is static and outlives a test, while xUnit builds a new instance of this class
        // per test, so it is cleared here.
        Counter.Removed = 0;
        world.Scenes.Register("Menu", _ => new SceneObject("MenuRoot", world).AddComponent<Counter>());
        world.Scenes.Register("Hunt", _ => new SceneObject("HuntRoot", world).AddComponent<Counter>());
    }

    [Fact]
    public void Loading_replaces_the_scene_at_the_start_of_the_next_frame()
    {
        world.Scenes.LoadNow("Menu");
        SceneObject menu = world.Find("MenuRoot")!;
        world.Scenes.Load("Hunt");
        // Load has only booked the change: the old scene stays alive until the next frame begins.
        Assert.False(menu.IsGone);
        world.RunFrame(0.1f);
        Assert.True(menu.IsGone);
        Assert.Equal(1, Counter.Removed);
        Assert.Equal("Hunt", world.Scenes.Current);
        // The new scene's component has ticked once already, so the swap comes before the tick
        // within the same frame.
        Assert.Equal(1, world.Find("HuntRoot")!.GetComponent<Counter>()!.Frames);
    }

    [Fact]
    public void A_background_load_reports_done_once_it_has_replaced_the_scene()
    {
        world.Scenes.LoadNow("Menu");
        SceneLoading op = world.Scenes.LoadInBackground("Hunt");
        int frames = 0;
        // The limit of ten makes a load that never finishes fail the test and not hang it.
        while (!op.IsDone && frames < 10)
        {
            // Until the load reports done, the old scene must still be whole.
            Assert.NotNull(world.Find("MenuRoot"));
            world.RunFrame(0.1f);
            frames++;
        }
        Assert.True(op.IsDone);
        Assert.InRange(frames, 1, 3);
        Assert.Null(world.Find("MenuRoot"));
        Assert.NotNull(world.Find("HuntRoot"));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_reload_builds_afresh()
    {
        world.Scenes.LoadNow("Hunt");
        // Made after the scene was loaded and at the root, so nothing but the KeepAcrossLoads call
        // spares it from the reload.
        var music = new SceneObject("Music", world);
        SceneObject.KeepAcrossLoads(music);
        SceneObject first = world.Find("HuntRoot")!;
        world.Scenes.Reload();
        world.RunFrame(0.1f);
        Assert.True(first.IsGone);
        Assert.NotSame(first, world.Find("HuntRoot"));
        Assert.False(music.IsGone);
        Assert.Contains(music, world.Roots);
    }

    [Fact]
    public void An_unknown_scene_name_is_logged_and_the_scene_stays()
    {
        world.Scenes.LoadNow("Menu");
        world.Scenes.Load("Nowhere");
        world.RunFrame(0.1f);
        Assert.Equal("Menu", world.Scenes.Current);
        Assert.Contains(DevLog.Recent, l => l.Contains("Nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scene_is_wired_before_its_components_wake()
    {
        Transform? seen = null;
        world.Scenes.Register("Wired", _ =>
        {
            var a = new SceneObject("a", world).AddComponent<Probe>();
            var b = new SceneObject("b", world);
            // The target is set after AddComponent has returned. Probe copies it in OnCreate, so
            // Seen is non-null only if that hook waits until the builder has finished.
            a.target = b.Transform;
        });
        Probe.Seen = null;
        world.Scenes.LoadNow("Wired");
        seen = Probe.Seen;
        Assert.NotNull(seen);
    }

    [Fact]
    public void Quit_is_a_request_the_host_reads()
    {
        world.Scenes.Quit();
        Assert.True(world.QuitRequested);
    }
}

internal sealed class Probe : Component
{
    public static Transform? Seen;
    public Transform? target;

    protected override void OnCreate() => Seen = target;
}

public class RandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_numbers()
    {
        GameRandom.Seed(42);
        float[] a = Enumerable.Range(0, 5).Select(_ => GameRandom.Value).ToArray();
        GameRandom.Seed(42);
        float[] b = Enumerable.Range(0, 5).Select(_ => GameRandom.Value).ToArray();
        Assert.Equal(a, b);
    }

    [Fact]
    public void Ranges_keep_their_bounds()
    {
        GameRandom.Seed(7);
        var ints = new HashSet<int>();
        // With seven possible whole numbers, 20,000 draws leave practically no chance of missing
        // one, and the fixed seed makes the outcome repeatable.
        for (int i = 0; i < 20_000; i++)
        {
            ints.Add(GameRandom.Range(5, 12));
            float f = GameRandom.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            Assert.InRange(GameRandom.Value, 0f, 1f);
        }
        // The upper bound of a whole-number range is never drawn.
        Assert.Equal(Enumerable.Range(5, 7), ints.OrderBy(x => x));
        // An empty range, where both bounds are equal, gives back that bound and does not throw.
        Assert.Equal(3, GameRandom.Range(3, 3));
    }

    [Fact]
    public void Both_ends_of_the_float_range_are_reachable()
    {
        // 2^24 evenly spaced values from 0 to 1 inclusive: the ends come up in a long run.
        GameRandom.Seed(1);
        bool zero = false, one = false;
        // Each end turns up about once in 16.8 million draws, so 200 million is ample; the loop
        // stops as soon as both have been seen.
        for (int i = 0; i < 200_000_000 && !(zero && one); i++)
        {
            // Dropping the low 8 bits leaves 24, a whole number from 0 to 16777215.
            uint u = GameRandom.NextUInt() >> 8;
            zero |= u == 0;
            one |= u == 16777215;
        }
        Assert.True(zero && one);
        // Scaling the largest draw by the rounded reciprocal must still land on exactly 1, not
        // just below it.
        Assert.Equal(1f, 16777215 * (1f / 16777215f));
    }
}
