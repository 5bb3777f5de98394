using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The world the game plays in, for the few class-wide parts the game's design makes static: the
/// saved-progress store over the world's preference store, the class-wide instances (music players,
/// the item message, the first message box) that must not outlive their game, the leaderboard's note
/// of which run a score belongs to. The host binds it when it registers the game's scenes in its world;
/// components reach their own world through their object, never through this.
/// </summary>
public static class GameWorld
{
    private static World? bound;
    private static readonly MemoryPreferenceStore Unbound = new();

    /// <summary>The world the game's scenes were registered in; none before a host made one.</summary>
    public static World? Bound => bound;

    /// <summary>The preference store of the bound world (an empty one in memory before any).</summary>
    public static IPreferenceStore Store => bound?.Preferences ?? Unbound;

    /// <summary>Makes the world the one the game's class-wide parts belong to.</summary>
    public static void Bind(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        bound = world;
    }

    /// <summary>True for a component that is still there and belongs to the bound world.</summary>
    public static bool Holds(Component? component) =>
        component is not null && !component.IsGone && bound is not null && ReferenceEquals(component.Owner.World, bound);
}
