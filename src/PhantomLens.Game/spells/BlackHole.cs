using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The black hole at the rune circle's centre. A ghost in it is pinned there, its movement, bite,
/// casting and healing switched off, and shrunk towards nothing; once shrunk it is held (arrested)
/// and takes the trap's damage once. From <see cref="releaseEnemyTime"/> on, each held ghost still
/// alive is let go at full size 3 units out and 3 up, with the teleport effect, switched on again.
/// </summary>
public sealed class BlackHole : Component
{
    /// <summary>How far out and how far up a released ghost reappears.</summary>
    public const float ReleaseRadius = 3.0f;

    /// <summary>The effect where a released ghost reappears.</summary>
    public SceneObject? TeleportEffect;
    public float power = 150.0f;

    /// <summary>Time constant of the shrink, in seconds.</summary>
    public float timeScale = 0.5f;
    public float releaseEnemyTime = 10.0f;
    public Vector3 targetScale;
    public Vector3 originScalse;
    public Vector3 originScalseBoss;
    public float releaseTimer;
    public bool isRelease;
    public float time;
    public EnemyHealth? eh;
    public EnemyMovement? em;
    public EnemyAttack? ea;
    public EnemyCastSpell? ec;
    public EnemyHealingCastSpell? ehc;
    public SkillSystemManager? sm;

    /// <summary>Ghosts let go so far.</summary>
    public int Releases { get; private set; }

    protected override void OnCreate()
    {
        isRelease = false;
        targetScale = new Vector3(-0.5f, 0f, 0f);
        originScalse = new Vector3(2f, 2f, 2f);
        originScalseBoss = new Vector3(4f, 4f, 4f);
        sm = FindWithTag("SkillSystem")?.GetComponent<SkillSystemManager>();
        if (sm is not null)
        {
            power += sm.GetIncreaseTrapSpellPoint();
        }
    }

    protected override void OnFrameTick()
    {
        releaseTimer += GameTime.Step;
        if (releaseTimer >= releaseEnemyTime)
        {
            isRelease = true;
        }
    }

    // Each physics step, for each collider inside: the first step reports it entering, the later
    // ones report it staying.
    protected override void OnTriggerEnter(Collider other) => Capture(other);

    protected override void OnTriggerStay(Collider other) => Capture(other);

    private void Capture(Collider other)
    {
        SceneObject ghost = other.Owner;
        if (!ghost.CompareTag(Const.ENEMY_TAG))
        {
            return;
        }
        Transform t = ghost.Transform;
        if (t.LocalScale == Vector3.Zero)
        {
            t.LocalScale = new Vector3(0.1f);
        }
        eh = ghost.GetComponent<EnemyHealth>();
        em = ghost.GetComponent<EnemyMovement>();
        ea = ghost.GetComponent<EnemyAttack>();
        ec = ghost.GetComponent<EnemyCastSpell>();
        ehc = ghost.GetComponent<EnemyHealingCastSpell>();

        t.Position = Transform.Position;
        if (ea is not null)
        {
            ea.isAttackEnable = false;
        }
        if (em is not null)
        {
            em.isMoveEnable = false;
            em.isChangePos = false;
        }
        if (ec is not null)
        {
            ec.isCastSpellEnable = false;
        }
        if (ehc is not null)
        {
            ehc.isHealingEnable = false;
        }

        time = 0f + GameTime.Step;
        Vector3 scale = t.LocalScale;
        scale += (targetScale - scale) * MathF.Min(1f, time / timeScale);
        t.LocalScale = scale;

        if (scale.Y < 0.2f || scale.Z < 0.2f)
        {
            if (eh is not null && !eh.isArrested)
            {
                eh.isArrested = true;
                eh.DamageEnemy(power, Const.NO_EFFECT_TYPE);
            }
            if (eh is not null && eh.currHealth > 0f && isRelease)
            {
                Release(ghost);
            }
        }
    }

    private void Release(SceneObject ghost)
    {
        eh!.isArrested = false;
        if (em is not null)
        {
            em.isMoveEnable = true;
        }
        if (ea is not null)
        {
            ea.isAttackEnable = true;
        }
        if (ec is not null)
        {
            ec.isCastSpellEnable = true;
        }
        if (ehc is not null)
        {
            ehc.isHealingEnable = true;
        }
        Vector3 p = CommonUtil.RandomCircle(Transform.Position, ReleaseRadius);
        if (TeleportEffect is not null)
        {
            SceneObject.Remove(Copy(TeleportEffect, p, Quaternion.Identity), Const.TIME_DESTROY_COMMON);
        }
        ghost.Transform.LocalScale = eh.level > 9000 ? originScalseBoss : originScalse;
        ghost.Transform.Position = p;
        Releases++;
    }
}
