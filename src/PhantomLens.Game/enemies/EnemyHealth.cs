using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// What makes a ghost hurtable: its health as a number of bars, the hurt reaction, the refill of the
/// next bar, healing by healer ghosts, and the death: score and counters, achievements, the death
/// effect, the item drop, and for the boss the clearing of every other ghost. Ghosts are hurt only
/// through <see cref="DamageEnemy(float, Vector3)"/> and its overloads and healed only through
/// <see cref="HealingEnemy"/>.
/// </summary>
public sealed class EnemyHealth : Component
{
    public SceneObject? DeathEffect;
    public SceneObject? DeathFireEffect;

    /// <summary>Health of one bar.</summary>
    public int maxHealth = 100;

    /// <summary>Health left in the current bar.</summary>
    public float currHealth;
    public int scoreValue = 10;

    /// <summary>Survival level that admits the ghost; 8001 to 9000 score without counting, above 9000 is the boss.</summary>
    public int level = 1;
    public bool isContainsItem;

    /// <summary>The two item templates a dropping ghost picks from.</summary>
    public List<SceneObject> item = new();

    /// <summary>Bars left, the current one included.</summary>
    public int levelHealth = 1;

    /// <summary>Held by the trap; read by the electric ball and the healer, never here.</summary>
    public bool isArrested;

    private SceneObject? DeathEff;
    private Vector3 deadPosition;
    private SoundSource? enemyAudio;
    private ParticleEmitter? hitParticles;
    private AnimationController? anim;
    private AnimationController? healingGlow;
    private bool isDie;
    [NotCopied] private GhostRoll? roll;

    private bool IsBoss => level >= Const.BOSS_LV1;

    // Objects the boss summons score like ghosts but are not among the floor's ghosts to destroy.
    private bool IsUncounted => level >= Const.BOSS_SPELL1 && level < Const.BOSS_LV1;

    /// <summary>True from the start of the death sequence on; every later hit or heal is ignored.</summary>
    public bool IsDead => isDie;

    /// <summary>Where the ghost died (raised a little for ordinary ghosts).</summary>
    public Vector3 DeadPosition => deadPosition;

    /// <summary>The death effect copied for this ghost, while it lasts.</summary>
    public SceneObject? DeathEffectCopy => DeathEff;

    protected override void OnCreate()
    {
        currHealth = maxHealth;
        roll = Owner.World is World world ? GhostRoll.Of(world) : null;
        roll?.Join(this);
        enemyAudio = GetComponent<SoundSource>();
        anim = GetComponent<AnimationController>();
        hitParticles = GetComponentInChildren<ParticleEmitter>(includeInactive: true);
        SceneObject? glow = Owner.FindChild("EnemyHealing");
        if (glow is not null && glow.ChildCount > 0)
        {
            healingGlow = glow.GetChild(0).GetComponent<AnimationController>();
        }
    }

    protected override void OnRemoved() => roll?.Leave(this);

    /// <summary>A hit at a point of the ghost's body: the shot and the electric ball.</summary>
    public void DamageEnemy(float damage, Vector3 hitPoin) => Hit(damage, Const.NOMAL_TYPE, hasPoint: true, hitPoin, typed: false);

    /// <summary>A hit without a point: the boss's death on every other ghost.</summary>
    public void DamageEnemy(float damage) => Hit(damage, Const.NOMAL_TYPE, hasPoint: false, default, typed: false);

    /// <summary>A hit that kills with its own death type: the fire ball's explosion and the trap.</summary>
    public void DamageEnemy(float damage, int type) => Hit(damage, type, hasPoint: false, default, typed: true);

    public void HealingEnemy(float hp)
    {
        if (isDie)
        {
            return;
        }
        healingGlow?.SetTrigger("isActivated");
        currHealth = MathF.Min(currHealth + hp, maxHealth);
        roll?.Changed();
    }

    /// <summary>The boss's death animation calls this when its effect is due.</summary>
    public void DeathBossEffect()
    {
        if (DeathEffect is not null)
        {
            DeathEff = Copy(DeathEffect, deadPosition, Quaternion.Identity);
        }
    }

    private void Hit(float damage, int type, bool hasPoint, Vector3 hitPoin, bool typed)
    {
        if (isDie)
        {
            return;
        }
        // The boss shows no hurt on ordinary hits, only when a bar is used up.
        if (anim is not null && !IsBoss)
        {
            PlayHurtSound();
            anim.SetTrigger("Take Damage");
        }
        currHealth -= damage;
        roll?.Changed();
        if (hasPoint && hitParticles is not null)
        {
            hitParticles.Transform.Position = hitPoin;
            hitParticles.Play();
        }
        if (currHealth > 0f)
        {
            return;
        }

        levelHealth--;
        if (levelHealth <= 0)
        {
            Dead(type);
            return;
        }
        // The boss's last bar is half as long, unless the bar before fell to a typed hit.
        if (hasPoint && levelHealth == 1 && IsBoss)
        {
            maxHealth /= 2;
        }
        PlayHurtSound();
        if (!typed)
        {
            healingGlow?.SetTrigger("isActivated");
        }
        anim?.SetTrigger("Take Damage");
        // What is beyond the bar is lost: the next bar starts full.
        currHealth = maxHealth;
        roll?.Changed();
    }

    private void PlayHurtSound()
    {
        if (enemyAudio is not null && !enemyAudio.IsPlaying)
        {
            enemyAudio.Play();
        }
    }

    private void Dead(int type)
    {
        ScoreManager.score += scoreValue;
        ScoreManager.number_destroyed += 1;
        if (!IsUncounted)
        {
            EnemyNumManager.enemyNum -= 1;
        }
        ScoreManager.UpdateSurvivalLevel();
        ScoreManager.Unlock();
        isDie = true;

        Vector3 position = Transform.Position;
        deadPosition = IsBoss ? position : position + new Vector3(0f, 0.65f, 0f);
        if (IsBoss)
        {
            DestroyAllEnemy();
            anim?.SetTrigger("Die");
            SceneObject.Remove(Owner, 2.0f);
            return;
        }

        SceneObject? effect = type switch
        {
            Const.FIRE_TYPE => DeathFireEffect,
            Const.NO_EFFECT_TYPE => null,
            Const.NOMAL_TYPE => DeathEffect,
            _ => UnknownType(type),
        };
        if (effect is not null)
        {
            DeathEff = Copy(effect, deadPosition, Quaternion.Identity);
        }
        if (isContainsItem && item is { Count: > 0 })
        {
            SceneObject? chosen = GameRandom.Value > 0.5f && item.Count > 1 ? item[1] : item[0];
            if (chosen is not null)
            {
                Copy(chosen, position + new Vector3(0f, 4.5f, 0f), chosen.Transform.Rotation);
            }
        }
        if (DeathEff is not null)
        {
            SceneObject.Remove(DeathEff, Const.TIME_DESTROY_COMMON);
        }
        SceneObject.Remove(Owner);
    }

    private SceneObject? UnknownType(int type)
    {
        DevLog.Warn($"ghost '{Owner.Name}' died by damage type {type}, which no spell uses; it gets the ordinary death effect");
        return DeathEffect;
    }

    // Every ghost on the field takes a hit that ends its current bar; the boss itself is already dead.
    private void DestroyAllEnemy()
    {
        List<SceneObject> ghosts = FindAllWithTag(Const.ENEMY_TAG);
        foreach (SceneObject ghost in ghosts)
        {
            ghost.GetComponent<EnemyHealth>()?.DamageEnemy(9000f);
        }
    }
}
