using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>The healing spell: its copy heals the player once when it starts, by its power and the Healing bonus.</summary>
public sealed class HealingSpell : Component
{
    public float power = 15.0f;

    /// <summary>The Healing button's ready flag: the spell manager keeps it on the template.</summary>
    public bool spellActive;
    public PlayerHealth? ph;
    public SkillSystemManager? sm;

    protected override void OnFirstFrame()
    {
        sm = FindWithTag("SkillSystem")?.GetComponent<SkillSystemManager>();
        if (sm is not null)
        {
            power += sm.GetIncreaseHealingSpellPoint();
        }
        spellActive = false;
        ph = FindWithTag("Player")?.GetComponent<PlayerHealth>();
        ph?.ChangeHealth(power);
    }
}
