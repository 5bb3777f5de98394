/*
 * Checks that SceneReadiness gives its line on the first AfterFrame call following a load and null
 * on later calls until the next load.
 */
using PhantomLens.Engine;

namespace PhantomLens.Desktop.Tests.Window;

/// <summary>The line scripts wait for: once per scene load, a reload of the same scene included.</summary>
public sealed class SceneReadinessTests
{
    [Fact]
    public void Each_load_is_announced_once_after_its_first_frame()
    {
        var world = new World();
        world.Scenes.Register("Menu", _ => new SceneObject("MenuRoot", world));
        world.Scenes.Register("Hunt", _ => new SceneObject("HuntRoot", world));
        var readiness = new SceneReadiness();
        var lines = new List<string?>();

        world.Scenes.LoadNow("Menu");
        lines.Add(readiness.AfterFrame(world.Scenes, 1));
        lines.Add(readiness.AfterFrame(world.Scenes, 2));
        world.Scenes.LoadNow("Hunt");
        lines.Add(readiness.AfterFrame(world.Scenes, 3));
        // The same name is loaded again, so telling loads apart by scene name alone would miss
        // this one. The jump to frame 9 shows that the line carries the number passed in, not a
        // count of calls.
        world.Scenes.LoadNow("Hunt");
        lines.Add(readiness.AfterFrame(world.Scenes, 9));
        lines.Add(readiness.AfterFrame(world.Scenes, 10));

        Assert.Equal(["scene 'Menu' running, frame 1", null, "scene 'Hunt' running, frame 3", "scene 'Hunt' running, frame 9", null], lines);
    }
}
