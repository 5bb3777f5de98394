using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The world root that the centring turns, with the ring of spawn points around the player that
/// hangs from it; the hunt's content hangs here too.
/// </summary>
public sealed record HuntWorld(SceneObject Root, Transform[] SpawnPoints);
