using PhantomLens.Engine;

namespace PhantomLens.Game.Tests;

/// <summary>Worlds for tests that play game parts outside the game's scenes.</summary>
internal static class GameWorlds
{
    /// <summary>A fresh world handed services of its own (none given: no data folder), as a host hands its world.</summary>
    public static World New(GameServices? services = null)
    {
        var world = new World();
        (services ?? new GameServices()).HandTo(world);
        return world;
    }
}
