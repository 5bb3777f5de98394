using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// A ghost's spell projectile hurts the player when it arrives and is gone. It looks neither at the
/// player's facing nor at their health.
/// </summary>
public sealed class SpellAttack : Component
{
    public float maxDistance = 5.0f;
    public int damage = -5;

    private PlayerHealth? ph;
    private Transform myTransform = null!;
    private Transform? target;

    protected override void OnCreate()
    {
        myTransform = Transform;
        SceneObject? player = FindWithTag("Player");
        target = player?.Transform;
        ph = player?.GetComponent<PlayerHealth>();
    }

    protected override void OnFrameTick()
    {
        if (target is null)
        {
            return;
        }
        if (Vector3.Distance(target.Position, myTransform.Position) < maxDistance)
        {
            ph?.ChangeHealth(damage);
            SceneObject.Remove(Owner);
        }
    }
}
