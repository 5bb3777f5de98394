using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Casts the player's four spells: tests the action-point cost and the cooldown, pays, makes the
/// spell's objects at spawn points in front of the view and runs the spell's cooldown overlay. It
/// also switches each spell button between its ready and not-ready look as the action points cross
/// the spell's cost. Its own object rides in front of the camera, carrying the spawn points.
/// </summary>
public sealed class SpellManager : Component
{
    /// <summary>Where the manager rides: this many near-clip distances in front of the view.</summary>
    public const float ViewDepthInNearClips = 7.5f;

    /// <summary>The manager's turn as a child of the camera.</summary>
    public static readonly Vector3 LocalEuler = new(0f, 200f, 0f);

    public SceneObject? fireSpell;

    /// <summary>The flash of an electric cast, removed after <see cref="wailtStart"/>.</summary>
    public SceneObject? electricExplosion;
    public SceneObject? electricSpell;
    public SceneObject? healingSpell;
    public SceneObject? runeCircle;
    public float wailtStart = 2.5f;

    public Button? healingBtn;
    public Button? electricSpellBtn;
    public Button? fireSpellBtn;
    public Button? trapSpellBtn;

    // Entry 0 is the ready look, entry 1 the not-ready look.
    public Picture?[] healthOnOff = new Picture?[2];
    public Picture?[] eBallOnOff = new Picture?[2];
    public Picture?[] fireSpellOnOff = new Picture?[2];
    public Picture?[] trapSpellOnOff = new Picture?[2];

    public AnimationController? healingBtnAni;
    public AnimationController? eBallBtnAni;
    public AnimationController? fireSpellBtnAni;
    public AnimationController? trapSpellBtnAni;

    public Transform? SpellSpawn;
    public Transform? electricSpellSpawn;
    public Transform? healingSpellSpawn;
    public Transform? runeCircleSpellSpawn;

    public UiImage? imgHealingColldown;
    public UiImage? imgEBallColldown;
    public UiImage? imgFireSpellColldown;
    public UiImage? imgTrapSpellColldown;

    public float healingCooldown = 5.0f;
    public float eBallCooldown = 7.0f;
    public float fireSpellCooldown = 12.0f;
    public float trapSpellCooldown = 80.0f;

    public PlayerHealth? ph;
    public HealingSpell? hs;
    public ElectricBall? eb;
    public FireSpell? fb;
    public RuneCircle? rc;

    public bool isHealingColldown;
    public bool isEBallColldown;
    public bool isFireSpellColldown;
    public bool isTrapSpellColldown;

    /// <summary>What the last fire ball's aim met.</summary>
    public RayHit hit;

    /// <summary>Direction and turn of the last fire ball; all zero until the first one.</summary>
    public Vector3 dir;
    public Quaternion rot;

    // The part of each cooldown still to run; the overlays show it. Kept here as well, so a spell
    // whose overlay the scene left out still comes off its cooldown.
    private float healingFill;
    private float eBallFill;
    private float fireSpellFill;
    private float trapSpellFill;

    // Stand-ins for the ready flag of a spell whose template the scene left out.
    private bool spareHealingFlag;
    private bool spareEBallFlag;
    private bool spareFireFlag;
    private bool spareTrapFlag;

    /// <summary>The part of a spell's cooldown still to run, 0 … 1 (0 when it is ready to cast again).</summary>
    public float CooldownLeft(int spellType) => spellType switch
    {
        Const.FIRE_SPELL => fireSpellFill,
        Const.E_BALL_SPELL => eBallFill,
        Const.HEALING_SPELL => healingFill,
        Const.TRAP_SPELL => trapSpellFill,
        _ => 0f,
    };

    /// <summary>True when the spell is off its cooldown and the player has its action points.</summary>
    public bool CanCast(int spellType)
    {
        if (ph is null)
        {
            return false;
        }
        return spellType switch
        {
            Const.FIRE_SPELL => !isFireSpellColldown && ph.currAp >= Const.FIRE_SPELL_AP_COST,
            Const.E_BALL_SPELL => !isEBallColldown && ph.currAp >= Const.ELECTRIC_AP_COST,
            Const.HEALING_SPELL => !isHealingColldown && !ph.isDie && ph.currAp >= Const.HEALING_AP_COST,
            Const.TRAP_SPELL => !isTrapSpellColldown && ph.currAp >= Const.TRAP_SPELL_AP_COST,
            _ => false,
        };
    }

    protected override void OnCreate()
    {
        ph = FindWithTag("Player")?.GetComponent<PlayerHealth>();
        hs = healingSpell?.GetComponent<HealingSpell>();
        eb = electricSpell?.GetComponent<ElectricBall>();
        fb = fireSpell?.GetComponent<FireSpell>();
        rc = runeCircle?.GetComponent<RuneCircle>();
    }

    protected override void OnFrameTick()
    {
        Reset();
        float dt = GameTime.Step;
        Cool(ref isHealingColldown, ref healingFill, imgHealingColldown, healingCooldown, dt);
        Cool(ref isEBallColldown, ref eBallFill, imgEBallColldown, eBallCooldown, dt);
        Cool(ref isFireSpellColldown, ref fireSpellFill, imgFireSpellColldown, fireSpellCooldown, dt);
        Cool(ref isTrapSpellColldown, ref trapSpellFill, imgTrapSpellColldown, trapSpellCooldown, dt);
    }

    /// <summary>Puts the manager back in front of the view, as a child of the main camera.</summary>
    public void Reset()
    {
        Camera? cam = MainCamera;
        if (cam is null)
        {
            return;
        }
        Transform.Position = cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, ViewDepthInNearClips * cam.NearClip));
        if (Transform.Parent != cam.Transform)
        {
            Transform.SetParent(cam.Transform);
        }
        Transform.LocalEulerAngles = LocalEuler;
    }

    /// <summary>Casts by spell number; the spell buttons call it.</summary>
    public void SelectSpell(int spellType)
    {
        switch (spellType)
        {
            case Const.FIRE_SPELL:
                CallFireSpell();
                break;
            case Const.E_BALL_SPELL:
                CallElectricSpell();
                break;
            case Const.HEALING_SPELL:
                CallHealing();
                break;
            case Const.TRAP_SPELL:
                CallRuneSpell();
                break;
        }
    }

    public void CallFireSpell()
    {
        if (ph is null || ph.currAp < Const.FIRE_SPELL_AP_COST || isFireSpellColldown)
        {
            return;
        }
        ph.ChangeAP(-Const.FIRE_SPELL_AP_COST);
        Camera? cam = MainCamera;
        if (cam is not null && fireSpell is not null && SpellSpawn is not null)
        {
            Ray ray = cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
            dir = ray.Direction;
            if (Collisions.Raycast(ray, out hit))
            {
                Vector3 toHit = hit.Point - SpellSpawn.Position;
                // A hit on the spawn point itself gives no direction; the view's direction stands.
                if (toHit.LengthSquared() > 1e-8f)
                {
                    dir = Vector3.Normalize(toHit);
                }
            }
            rot = Rotation.FromToRotation(fireSpell.Transform.Forward, dir);
            SpellSpawn.Rotation = rot;
            Copy(fireSpell, SpellSpawn.Position, rot);
        }
        StartCooldown(ref isFireSpellColldown, ref fireSpellFill, imgFireSpellColldown);
    }

    public void CallElectricSpell()
    {
        if (ph is null || ph.currAp < Const.ELECTRIC_AP_COST || isEBallColldown)
        {
            return;
        }
        ph.ChangeAP(-Const.ELECTRIC_AP_COST);
        if (electricSpellSpawn is not null)
        {
            Vector3 at = electricSpellSpawn.Position;
            if (electricExplosion is not null)
            {
                SceneObject.Remove(Copy(electricExplosion, at, Quaternion.Identity), wailtStart);
            }
            if (electricSpell is not null)
            {
                Copy(electricSpell, at, EBallRotation);
            }
        }
        StartCooldown(ref isEBallColldown, ref eBallFill, imgEBallColldown);
    }

    /// <summary>
    /// The turn a new electric ball takes: that of the last fire ball, and before any fire ball of
    /// the hunt (when that turn is still all zero) no turn at all.
    /// </summary>
    public Quaternion EBallRotation => rot == default ? Quaternion.Identity : rot;

    public void CallHealing()
    {
        if (ph is null || ph.isDie || ph.currAp < Const.HEALING_AP_COST || isHealingColldown)
        {
            return;
        }
        ph.ChangeAP(-Const.HEALING_AP_COST);
        if (healingSpell is not null && healingSpellSpawn is not null)
        {
            SceneObject copy = Copy(healingSpell, healingSpellSpawn.Position, Quaternion.Identity);
            Camera? cam = MainCamera;
            if (cam is not null)
            {
                copy.Transform.SetParent(cam.Transform);
            }
            SceneObject.Remove(copy, Const.TIME_DESTROY_COMMON);
        }
        StartCooldown(ref isHealingColldown, ref healingFill, imgHealingColldown);
    }

    public void CallRuneSpell()
    {
        if (ph is null || ph.currAp < Const.TRAP_SPELL_AP_COST || isTrapSpellColldown)
        {
            return;
        }
        ph.ChangeAP(-Const.TRAP_SPELL_AP_COST);
        if (runeCircle is not null && runeCircleSpellSpawn is not null)
        {
            Vector3 spawn = runeCircleSpellSpawn.Position;
            // On the ground below the spawn point, laid flat.
            Copy(runeCircle, new Vector3(spawn.X, 0f, spawn.Z), Rotation.Euler(-90f, 0f, 0f));
        }
        StartCooldown(ref isTrapSpellColldown, ref trapSpellFill, imgTrapSpellColldown);
    }

    /// <summary>Puts one spell's button into the ready or not-ready state; the player's health calls it.</summary>
    public void SpellActive(int spellType, bool isActive)
    {
        switch (spellType)
        {
            case Const.FIRE_SPELL:
                ActiveFireBallSpell(isActive);
                break;
            case Const.E_BALL_SPELL:
                ActiveEBallSpell(isActive);
                break;
            case Const.HEALING_SPELL:
                ActiveHealthSpell(isActive);
                break;
            case Const.TRAP_SPELL:
                ActiveTrapSpell(isActive);
                break;
        }
    }

    public void ActiveFireBallSpell(bool isActive) =>
        Activate(ref fb is not null ? ref fb.spellActive : ref spareFireFlag, isActive, fireSpellBtn, fireSpellOnOff, fireSpellBtnAni);

    public void ActiveEBallSpell(bool isActive) =>
        Activate(ref eb is not null ? ref eb.spellActive : ref spareEBallFlag, isActive, electricSpellBtn, eBallOnOff, eBallBtnAni);

    public void ActiveHealthSpell(bool isActive) =>
        Activate(ref hs is not null ? ref hs.spellActive : ref spareHealingFlag, isActive, healingBtn, healthOnOff, healingBtnAni);

    public void ActiveTrapSpell(bool isActive) =>
        Activate(ref rc is not null ? ref rc.spellActive : ref spareTrapFlag, isActive, trapSpellBtn, trapSpellOnOff, trapSpellBtnAni);

    // The look and the animation change only when the state flips, not on every action-point change.
    private static void Activate(ref bool flag, bool isActive, Button? button, Picture?[]? sprites, AnimationController? ani)
    {
        if (flag == isActive)
        {
            return;
        }
        flag = isActive;
        int look = isActive ? 0 : 1;
        UiImage? image = button?.Owner.GetComponent<UiImage>();
        if (image is not null && sprites is not null && sprites.Length > look && sprites[look] is not null)
        {
            image.Picture = sprites[look];
        }
        ani?.SetTrigger(isActive ? "isActive" : "isNomal");
        if (button is not null)
        {
            button.Interactive = isActive;
        }
    }

    private static void StartCooldown(ref bool flag, ref float fill, UiImage? overlay)
    {
        fill = 1f;
        flag = true;
        if (overlay is not null)
        {
            overlay.FillAmount = 1f;
        }
    }

    // The overlay empties in exactly the cooldown length of scaled game time.
    private static void Cool(ref bool flag, ref float fill, UiImage? overlay, float length, float dt)
    {
        if (flag)
        {
            fill -= 1f / length * dt;
        }
        if (fill <= 0f)
        {
            fill = 0f;
            flag = false;
        }
        if (overlay is not null)
        {
            overlay.FillAmount = fill;
        }
    }
}
