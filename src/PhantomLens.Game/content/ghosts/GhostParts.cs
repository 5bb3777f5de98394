namespace PhantomLens.Game.Content;

/// <summary>
/// Names of the parts of a ghost template that the hunt's components look up, and the names of the
/// operations its animations call.
/// </summary>
public static class GhostParts
{
    /// <summary>The tag every ghost and flame skull carries.</summary>
    public const string EnemyTag = "Enemy";

    /// <summary>The child that holds the meshes; animations move it, the ghost's logic moves the root.</summary>
    public const string Body = "Body";

    /// <summary>The hit sparks: the first particle emitter in the template, moved to the hit point and played.</summary>
    public const string HitSparks = "HitSparks";

    /// <summary>The healing glow; its first child carries the controller with <see cref="HealingTrigger"/>.</summary>
    public const string EnemyHealing = "EnemyHealing";

    /// <summary>Where the witch's spell leaves the staff.</summary>
    public const string CastPoint = "CastPoint";

    /// <summary>Where the boss's summon effect shows, in front of it.</summary>
    public const string SummonPoint = "SummonPoint";

    // Controller parameters.
    public const string FlyForward = "Fly Forward";
    public const string TakeDamage = "Take Damage";
    public const string MeleeAttack = "Melee Attack";
    public const string CastSpell = "Cast Spell";
    public const string SpinAttack = "Spin Attack";
    public const string Die = "Die";
    public const string HealingTrigger = "isActivated";

    // Operations the animations call at their moments.
    public const string BiteEvent = "TakeDamage";
    public const string CastEvent = "CastSpell";
    public const string HealEvent = "CastSpellHealing";
    public const string SummonEvent = "Summon";
    public const string SpinSummonEvent = "SpinSummon";
    public const string BossDeathEvent = "DeathBossEffect";

    // Clips of the flame skulls' clip player.
    public const string LaughClip = "Laugh";
    public const string BiteClip = "Bite";
}
