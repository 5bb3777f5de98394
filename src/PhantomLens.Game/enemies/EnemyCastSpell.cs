using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// A casting ghost: from farther away than a bite reaches, it starts its cast animation whenever the
/// interval has passed; the animation's moment (<see cref="CastSpell"/>) releases a spell projectile.
/// Its first cast also starts the ghost's side-steps, for good.
/// </summary>
public sealed class EnemyCastSpell : Component
{
    /// <summary>No cast starts while clear.</summary>
    public bool isCastSpellEnable = true;

    /// <summary>The spell projectile.</summary>
    public SceneObject? enemySpell;

    /// <summary>The ghost casts within this distance of the player.</summary>
    public float maxDistance = 15.0f;

    /// <summary>Least seconds between two cast starts.</summary>
    public float timeBetweenAttacks = 3.0f;

    /// <summary>Where the projectile comes out.</summary>
    public Transform? castSpellPoint;

    private AnimationController? anim;
    private PlayerHealth? ph;
    private EnemyMovement? em;
    private Transform myTransform = null!;
    private Transform? target;
    private float timer;

    // The spell this ghost keeps a copy of at hand while it lives, so its casts make nothing new.
    private SceneObject? readied;

    protected override void OnCreate()
    {
        readied = enemySpell;
        if (readied is not null)
        {
            World.KeepCopiesReady(readied);
        }
        anim = GetComponent<AnimationController>();
        em = GetComponent<EnemyMovement>();
        myTransform = Transform;
        SceneObject? player = FindWithTag("Player");
        target = player?.Transform;
        ph = player?.GetComponent<PlayerHealth>();
    }

    protected override void OnRemoved()
    {
        if (readied is not null)
        {
            Owner.World?.ReleaseReadyCopies(readied);
            readied = null;
        }
    }

    protected override void OnFrameTick()
    {
        timer += GameTime.Step;
        if (timer >= timeBetweenAttacks && target is not null && isCastSpellEnable
            && Vector3.Distance(target.Position, myTransform.Position) < maxDistance)
        {
            if (em is not null)
            {
                em.isChangePos = true;
            }
            timer = 0f;
            anim?.SetTrigger("Cast Spell");
        }
    }

    /// <summary>The cast's moment, called by the cast animation.</summary>
    public void CastSpell()
    {
        if (enemySpell is null || castSpellPoint is null || ph is null || target is null)
        {
            return;
        }
        if (ph.currHealth > 0f && EnemyAttack.Facing(myTransform, target.Position))
        {
            Copy(enemySpell, castSpellPoint.Position, myTransform.Rotation);
        }
    }
}
