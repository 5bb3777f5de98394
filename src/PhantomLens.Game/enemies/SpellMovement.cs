using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>A ghost's spell projectile flies to the player on its own, the way a ghost approaches.</summary>
public sealed class SpellMovement : Component
{
    public int rotateSpeed = 1;
    public float moveSpeedMin = 2.0f;
    public float moveSpeedMax = 4.0f;
    public float maxDistance = 4.0f;

    private Transform myTransform = null!;
    private Transform? target;

    protected override void OnCreate()
    {
        myTransform = Transform;
        target = FindWithTag("Player")?.Transform;
    }

    protected override void OnFrameTick()
    {
        if (target is null || target.Owner.IsGone)
        {
            return;
        }
        EnemyMovement.Approach(myTransform, target.Position, rotateSpeed, moveSpeedMin, moveSpeedMax, maxDistance, GameTime.Step, out _);
    }
}
