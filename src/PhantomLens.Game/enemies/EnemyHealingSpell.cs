using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>The healing effect's own strength and reach, for the scene to read; the healer's cast does the healing.</summary>
public sealed class EnemyHealingSpell : Component
{
    public int power = 100;
    public float radius = 10.0f;
}
