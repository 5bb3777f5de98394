using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The camera as a weapon: a press asks for a shot, and the next frame tick whose interval has passed
/// takes the photo: a ray from the view centre against the layer "Shootable", with flash, line and
/// shutter sound. The shot mode (normal, speed, damage) sets damage, interval and action points.
/// </summary>
public sealed partial class PlayerShooting : Component
{
    private GameServices Services => GameServices.Of(World);

    public float damagePerShot = 40f;
    public float timeBetweenBullets = 0.3f;
    public float range = 100f;
    public SceneObject? flashLightObj;
    public PlayerHealth? ph;
    public int apPerShoot = 1;
    public AnimationController? crossHair;
    public SkillSystemManager? skillManager;
    public float finalDamage;
    public float finalTimeBullets;
    public float timer;
    public Ray shootRay;
    public RayHit shootHit;
    public int shootAbleMask;
    public LineRenderer? gunLine;
    public float effectDisplayTime = 0.25f;
    public Light? flashLight;
    public bool triggered;
    public SoundSource? cameraAudio;

    /// <summary>
    /// The eye the photo is taken from: the ray leaves its position along its forward axis, through the
    /// cross-hair. This object may sit off to the side, where the drawn line starts; empty, it is the eye.
    /// </summary>
    public Transform? eye;

    /// <summary>The colour the flash light takes in the current shot mode.</summary>
    public Colour flashColour = Colour.White;

    // The shot mode, for the colour-blind-safe hue of its light.
    private int lightMode = Const.TYPE_NOMAL;

    protected override void OnCreate()
    {
        if (skillManager is not null)
        {
            damagePerShot += skillManager.GetIncreaseDamagePoint();
        }
        finalDamage = damagePerShot;
        finalTimeBullets = timeBetweenBullets;
        cameraAudio = GetComponent<SoundSource>();
        gunLine = GetComponent<LineRenderer>();
        shootAbleMask = Layers.Mask("Shootable");
        flashLight = flashLightObj?.GetComponent<Light>();
    }

    /// <summary>The shoot button's action: only asks for a shot.</summary>
    public void Fire() => triggered = true;

    protected override void OnFrameTick()
    {
        timer += GameTime.Step;
        if (triggered && timer >= finalTimeBullets)
        {
            triggered = false;
            Shoot();
        }
        if (timer >= finalTimeBullets * effectDisplayTime)
        {
            DisableEffects();
        }
    }

    private void DisableEffects()
    {
        if (gunLine is not null)
        {
            gunLine.Enabled = false;
        }
        if (flashLight is not null)
        {
            flashLight.Enabled = false;
        }
    }

    private void Shoot()
    {
        UseCharge();
        if (ph is not null && ph.isDie)
        {
            return;
        }
        timer = 0f;
        cameraAudio?.Play();
        crossHair?.SetTrigger("isAim");
        if (flashLight is not null)
        {
            flashLight.Colour = ShotColour();
            flashLight.Enabled = true;
        }
        if (gunLine is not null)
        {
            gunLine.Enabled = true;
            gunLine.SetPosition(0, Transform.Position);
        }
        Transform view = eye ?? Transform;
        shootRay = new Ray(view.Position, view.Forward);
        if (Collisions.Raycast(shootRay, out shootHit, range, shootAbleMask))
        {
            OnHit(shootHit);
            gunLine?.SetPosition(1, shootHit.Point);
        }
        else
        {
            gunLine?.SetPosition(1, shootRay.Origin + shootRay.Direction * range);
        }
    }

    public void Normal()
    {
        finalDamage = damagePerShot;
        finalTimeBullets = timeBetweenBullets;
        apPerShoot = 1;
        lightMode = Const.TYPE_NOMAL;
        SetFlashColour(new Colour(1f, 1f, 1f, 1f));
    }

    public void SpeedUp()
    {
        finalDamage = damagePerShot;
        finalTimeBullets = timeBetweenBullets * 0.5f;
        apPerShoot = 1;
        lightMode = Const.TYPE_SHOOT_SPEED;
        SetFlashColour(new Colour(1f, 235f / 255f, 4f / 255f, 1f));
    }

    public void DamageUp()
    {
        finalDamage = damagePerShot * 2f;
        finalTimeBullets = timeBetweenBullets;
        apPerShoot = 2;
        lightMode = Const.TYPE_SHOOT_DAMAGE;
        SetFlashColour(new Colour(1f, 0f, 0f, 1f));
    }

    private void SetFlashColour(Colour c)
    {
        flashColour = c;
        if (flashLight is not null)
        {
            flashLight.Colour = ShotColour();
        }
    }

    /// <summary>The light's colour as the player sees it: the mode's own, or its safe hue in the colour-blind-safe scheme.</summary>
    public Colour ShotColour() => !Services.Access.Current.ColourSafe ? flashColour : lightMode switch
    {
        Const.TYPE_SHOOT_SPEED => Content.SafeHues.SpeedLight,
        Const.TYPE_SHOOT_DAMAGE => Content.SafeHues.DamageLight,
        _ => flashColour,
    };

    public void PickEnergy()
    {
    }

    /// <summary>Adds 60 health at once; nothing in the game calls it.</summary>
    public void EnergyUp()
    {
        if (ph is null)
        {
            return;
        }
        ph.currHealth = Math.Clamp(ph.currHealth + 60f, 0f, ph.maxHealth);
        ph.hpFillAmount = ph.currHealth / ph.maxHealth;
    }
}
