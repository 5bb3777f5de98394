/*
 * Registers the game's scenes in a fresh world, loads the first one, runs a single 60 Hz frame and
 * expects no failure counted.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests;

public class ScenesTests
{
    [Fact]
    public void The_first_scene_is_registered_and_builds()
    {
        var world = GameWorlds.New();
        GameScenes.RegisterAll(world.Scenes);
        world.Scenes.LoadNow(GameScenes.FirstScene);
        world.RunFrame(1f / 60f);
        Assert.Equal(GameScenes.FirstScene, world.Scenes.Current);
        Assert.Equal(0, Failures.Count);
    }
}
