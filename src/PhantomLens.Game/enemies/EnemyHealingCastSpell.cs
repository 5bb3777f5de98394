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

    // A heal starts the interval again, so its effect (as long as the interval) is gone before the
    // next cast; only a cast that healed nobody can meet its last effect's final frame, and the copy
    // made then stays for the next time.
    private const int EffectsAtOnce = 1;

    private AnimationController? anim;
    private EnemyMovement? em;
    private float timer;
    private float timerhealing;

    [NotCopied]
    private readonly List<Collider> inReach = new();

    [NotCopied]
    private GhostRoll? roll;

    /// <summary>Seconds since the last cast start or heal.</summary>
    public float SinceCast => timer;

    // The effect this healer keeps copies of at hand while it lives, so its heals make nothing new.
    private SceneObject? readied;

    protected override void OnCreate()
    {
        anim = GetComponent<AnimationController>();
        em = GetComponent<EnemyMovement>();
        roll = Owner.World is World world ? GhostRoll.Of(world) : null;
        readied = enemySpell;
        if (readied is not null)
        {
            World.KeepCopiesReady(readied, EffectsAtOnce);
        }
        // The first cast is not held back.
        timer = 3.0f;
    }

    protected override void OnRemoved()
    {
        if (readied is not null)
        {
            Owner.World?.ReleaseReadyCopies(readied, EffectsAtOnce);
            readied = null;
        }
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
        // Only the wounded can be the reason for a cast, and in a crowd they are few: look at them
        // rather than at everything inside the sphere. A ghost the trap holds is healed by a cast,
        // but never the reason for one.
        Vector3 at = Transform.Position;
        if (!UsableSphere(at))
        {
            return;
        }
        foreach (EnemyHealth ghost in roll!.Wounded())
        {
            if (!ghost.isArrested && ghost.currHealth < ghost.maxHealth && InReach(ghost, at))
            {
                timer = 0f;
                anim?.SetTrigger("Cast Spell");
                return;
            }
        }
    }

    /// <summary>The heal, called by the cast animation at its moment.</summary>
    public void CastSpellHealing()
    {
        Vector3 at = Transform.Position;
        SceneObject? effect = enemySpell is null ? null : Copy(enemySpell, at + new Vector3(0f, EffectHeight, 0f), Transform.Rotation);
        if (UsableSphere(at))
        {
            // Healing changes who is wounded, so the heal walks a copy of the list.
            foreach (EnemyHealth ghost in roll!.WoundedForHeal())
            {
                HealInReach(ghost, at);
            }
        }
        SceneObject.Remove(effect, Const.TIME_DESTROY_COMMON);
    }

    /// <summary>
    /// The sphere as the physics sees it; without a world or with a broken sphere nothing is in reach
    /// (the physics query says why, once).
    /// </summary>
    private bool UsableSphere(Vector3 at)
    {
        if (roll is not null && float.IsFinite(radius) && radius >= 0f && float.IsFinite(at.X) && float.IsFinite(at.Y) && float.IsFinite(at.Z))
        {
            return true;
        }
        Collisions.OverlapSphere(at, radius, inReach);
        inReach.Clear();
        return false;
    }

    // A ghost counts through the colliders on its own object, as a sphere query finds them; only the
    // first health component of an object answers for it.
    private bool InReach(EnemyHealth ghost, Vector3 at)
    {
        if (!IsAnswering(ghost))
        {
            return false;
        }
        IReadOnlyList<Component> parts = ghost.Owner.Components;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] is Collider c && Touches(c, at))
            {
                return true;
            }
        }
        return false;
    }

    // Each collider of the ghost in the sphere heals it once, while it is still wounded.
    private void HealInReach(EnemyHealth ghost, Vector3 at)
    {
        if (!IsAnswering(ghost))
        {
            return;
        }
        IReadOnlyList<Component> parts = ghost.Owner.Components;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] is Collider c && Touches(c, at) && ghost.currHealth < ghost.maxHealth)
            {
                timer = 0f;
                ghost.HealingEnemy(power);
            }
        }
    }

    private static bool IsAnswering(EnemyHealth ghost) =>
        !ghost.IsGone && ReferenceEquals(ghost.Owner.GetComponent<EnemyHealth>(), ghost);

    private bool Touches(Collider c, Vector3 at) => !c.IsGone && c.IsInPhysics && c.OverlapsSphere(at, radius);
}
