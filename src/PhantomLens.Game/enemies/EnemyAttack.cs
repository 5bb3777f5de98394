using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// A biting ghost: whenever the player is within reach and the attack interval has passed it starts
/// its bite animation, and the animation's bite moment (<see cref="TakeDamage"/>) hurts the player
/// only if the player is in front of the ghost.
/// </summary>
public sealed class EnemyAttack : Component
{
    /// <summary>No bite starts while clear; the trap clears it.</summary>
    public bool isAttackEnable = true;

    /// <summary>Reach of the bite.</summary>
    public float maxDistance = 5.0f;

    /// <summary>Health change of one bite.</summary>
    public int damage = -10;

    /// <summary>Least seconds between two bite starts.</summary>
    public float timeBetweenAttacks = 0.5f;

    private AnimationController? anim;
    private PlayerHealth? ph;
    private PlayerBites? bites;
    private Transform myTransform = null!;
    private Transform? target;
    private float timer;

    protected override void OnCreate()
    {
        anim = GetComponent<AnimationController>();
        myTransform = Transform;
        SceneObject? player = FindWithTag("Player");
        target = player?.Transform;
        ph = player?.GetComponent<PlayerHealth>();
        bites = player?.GetComponentInChildren<PlayerBites>();
    }

    protected override void OnFrameTick()
    {
        // The interval runs all the time, so a ghost that comes into reach after a wait bites at once.
        timer += GameTime.Step;
        if (timer >= timeBetweenAttacks && target is not null && isAttackEnable
            && Vector3.Distance(target.Position, myTransform.Position) < maxDistance)
        {
            timer = 0f;
            anim?.SetTrigger("Melee Attack");
        }
    }

    /// <summary>The bite's moment, called by the bite animation.</summary>
    public void TakeDamage()
    {
        if (ph is not null && target is not null && ph.currHealth > 0f && Facing(myTransform, target.Position))
        {
            ph.ChangeHealth(damage);
            bites?.Bitten(myTransform.Position);
        }
    }

    /// <summary>True when the point lies in the front half of the ghost.</summary>
    internal static bool Facing(Transform ghost, Vector3 point)
    {
        Vector3 toPlayer = point - ghost.Position;
        if (toPlayer.LengthSquared() < 1e-12f)
        {
            return false;
        }
        return Vector3.Dot(Vector3.Normalize(toPlayer), ghost.Forward) > 0f;
    }
}
