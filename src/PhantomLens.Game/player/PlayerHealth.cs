using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The player's health and action points in a hunt: two bars that glide to their values, a red
/// flash when hurt, the hurt sound, death on the frame tick after health reaches 0, and the spell
/// buttons switched on and off as action points rise and fall.
/// </summary>
public sealed class PlayerHealth : Component
{
    private GameServices Services => GameServices.Of(World);

    public float currHealth;
    public float maxHealth = Const.MAX_HEALTH;
    public int currAp;
    public int maxAp = 100;
    public bool isDie;
    public UiImage? damageImage;
    public float flashSpeed = 5f;
    public Colour flashColour = new(1f, 0f, 0f, 0.1f);
    public UiImage? HealthContent;
    public UiImage? apContent;
    public float lerpSpeed = 1f;
    public SkillSystemManager? skillManager;

    /// <summary>The spell buttons, switched as the action points rise and fall.</summary>
    public SpellManager? spellManager;
    public float hpFillAmount;
    public float apFillAmount;
    public SoundSource? playerAudio;
    public bool damaged;

    /// <summary>Maps a value from one range to another, in single precision.</summary>
    public static float Map(float value, float inMin, float inMax, float outMin, float outMax) =>
        (value - inMin) * (outMax - outMin) / (inMax - inMin) + outMin;

    protected override void OnCreate()
    {
        playerAudio = GetComponent<SoundSource>();
        if (skillManager is not null)
        {
            maxHealth += skillManager.GetIncreaseHealthPoint();
        }
        currHealth = Math.Clamp(maxHealth, 0f, maxHealth);
        hpFillAmount = Map(currHealth, Const.IN_MIN_HP, maxHealth, Const.OUT_MIN_HP, Const.OUT_MAX_HP);
        currAp = 0;
        apFillAmount = Map(0, Const.IN_MIN_AP, maxAp, Const.OUT_MIN_AP, Const.OUT_MAX_AP);
    }

    public void ChangeHealth(float health)
    {
        if (health < 0f)
        {
            damaged = true;
            playerAudio?.Play();
        }
        currHealth += health;
        if (currHealth > maxHealth)
        {
            currHealth = maxHealth;
        }
        else if (currHealth <= 0f)
        {
            currHealth = 0f;
        }
        hpFillAmount = Map(currHealth, Const.IN_MIN_HP, maxHealth, Const.OUT_MIN_HP, Const.OUT_MAX_HP);
    }

    public void ChangeAP(int ap)
    {
        currAp += ap;
        if (currAp > 100)
        {
            currAp = 100;
        }
        else if (currAp <= 0)
        {
            currAp = 0;
        }
        apFillAmount = Map(currAp, Const.IN_MIN_AP, maxAp, Const.OUT_MIN_AP, Const.OUT_MAX_AP);
        if (ap != 0 && spellManager is not null)
        {
            spellManager.SpellActive(Const.HEALING_SPELL, currAp >= Const.HEALING_AP_COST);
            spellManager.SpellActive(Const.E_BALL_SPELL, currAp >= Const.ELECTRIC_AP_COST);
            spellManager.SpellActive(Const.FIRE_SPELL, currAp >= Const.FIRE_SPELL_AP_COST);
            spellManager.SpellActive(Const.TRAP_SPELL, currAp >= Const.TRAP_SPELL_AP_COST);
        }
    }

    protected override void OnFrameTick()
    {
        float dt = GameTime.Step;
        if (damageImage is not null)
        {
            // The red over the whole screen is a full-screen flash: with reduced flashing only the bite's edge glow shows a hurt.
            damageImage.Colour = damaged
                ? (Services.Access.Current.ReducedFlashing ? Colour.Clear : flashColour)
                : Colour.Lerp(damageImage.Colour, Colour.Clear, Math.Clamp(flashSpeed * dt, 0f, 1f));
        }
        damaged = false;
        currHealth = Math.Clamp(currHealth, 0f, maxHealth);
        hpFillAmount = Map(currHealth, Const.IN_MIN_HP, maxHealth, Const.OUT_MIN_HP, Const.OUT_MAX_HP);
        if (currHealth <= 0f)
        {
            currHealth = 0f;
            isDie = true;
        }
        Glide(apContent, apFillAmount, dt);
        Glide(HealthContent, hpFillAmount, dt);
    }

    private void Glide(UiImage? bar, float target, float dt)
    {
        if (bar is null || bar.FillAmount == target)
        {
            return;
        }
        float t = Math.Clamp(dt * lerpSpeed, 0f, 1f);
        bar.FillAmount = bar.FillAmount + (target - bar.FillAmount) * t;
    }
}
