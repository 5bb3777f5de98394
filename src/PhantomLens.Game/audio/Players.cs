using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>Checks shared by the class-wide sound players.</summary>
internal static class Players
{
    /// <summary>A player is alive while it has not been removed and belongs to the running game.</summary>
    public static bool Lives(Component? player) =>
        GameServices.Holds(player);
}
