using PhantomLens.Engine;

namespace PhantomLens.Game.Tests;

/// <summary>Worlds for tests that play game parts outside the game's scenes.</summary>
internal static class GameWorlds
{
    /// <summary>A fresh world the game's class-wide parts (saves, music players, item message) belong to.</summary>
    public static World New()
    {
        var world = new World();
        GameWorld.Bind(world);
        return world;
    }
}
