using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Marks the boss beside its <see cref="EnemyMovement"/>: the boss moves as every ghost does, held
/// still by its summoner until its last bar, so this part has nothing of its own to do.
/// </summary>
public sealed class BossMovement : Component
{
}
