using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Makes a ghost a healer: twice a second it looks for wounded ghosts around it, and when it finds
/// one and its cast interval has passed it starts its cast animation, whose moment
/// (<see cref="CastSpellHealing"/>) heals every wounded ghost within its radius, itself included,
/// under a healing effect above it. Its first look starts its side-steps, for good.
/// </summary>
public sealed class EnemyHealingCastSpell : Component
{
    /// <summary>No healing cast starts while clear (the trap clears it).</summary>
    public bool isHealingEnable = true;

    /// <summary>The healing effect shown above the healer during a heal.</summary>
    public SceneObject? enemySpell;

    /// <summary>Seconds between two looks for wounded ghosts.</summary>
    public float timehealing = 0.5f;

    /// <summary>Least seconds between two healing casts.</summary>
    public float timeBetweenAttacks = 3.0f;

    /// <summary>Health given to each wounded ghost per heal.</summary>
    public int power = 100;

    /// <summary>Radius of the healing sphere around the healer.</summary>
    public float radius = 10.0f;

    /// <summary>How far above the healer the effect hangs.</summary>
    public const float EffectHeight = 5.0f;

    private AnimationController? anim;
    private EnemyMovement? em;
    private float timer;
    private float timerhealing;

    [NotCopied]
    private readonly List<Collider> inReach = new();

    /// <summary>Seconds since the last cast start or heal.</summary>
    public float SinceCast => timer;

    protected override void OnCreate()
    {
        anim = GetComponent<AnimationController>();
        em = GetComponent<EnemyMovement>();
        // The first cast is not held back.
        timer = 3.0f;
    }

    protected override void OnFrameTick()
    {
        float dt = GameTime.Step;
        timerhealing += dt;
        timer += dt;
        if (timerhealing >= timehealing)
        {
            timerhealing = 0f;
            LookForWounded();
        }
    }

    private void LookForWounded()
    {
        if (timer < timeBetweenAttacks || !isHealingEnable)
        {
            return;
        }
        if (em is not null)
        {
            em.isChangePos = true;
        }
        Collisions.OverlapSphere(Transform.Position, radius, inReach);
        foreach (Collider c in inReach)
        {
            // A ghost the trap holds is healed by a cast, but never the reason for one.
            EnemyHealth? ghost = c.Owner.GetComponent<EnemyHealth>();
            if (ghost is not null && !ghost.isArrested && ghost.currHealth < ghost.maxHealth)
            {
                timer = 0f;
                anim?.SetTrigger("Cast Spell");
            }
        }
        inReach.Clear();
    }

    /// <summary>The heal, called by the cast animation at its moment.</summary>
    public void CastSpellHealing()
    {
        Vector3 at = Transform.Position;
        SceneObject? effect = enemySpell is null ? null : SceneObject.Copy(enemySpell, at + new Vector3(0f, EffectHeight, 0f), Transform.Rotation);
        Collisions.OverlapSphere(at, radius, inReach);
        foreach (Collider c in inReach)
        {
            EnemyHealth? ghost = c.Owner.GetComponent<EnemyHealth>();
            if (ghost is not null && ghost.currHealth < ghost.maxHealth)
            {
                timer = 0f;
                ghost.HealingEnemy(power);
            }
        }
        inReach.Clear();
        SceneObject.Remove(effect, Const.TIME_DESTROY_COMMON);
    }
}
