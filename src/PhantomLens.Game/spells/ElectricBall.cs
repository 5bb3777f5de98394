using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The electric ball: a still orb that, once a second from a second after it appears, strikes one
/// ghost in its reach with a lightning line and damage at the centre of the ghost's body. The
/// struck ghost is picked evenly among all in reach; a ghost the trap holds is passed over, and
/// that strike hits nothing. After about half a minute the orb plays its closing effect and goes.
/// </summary>
public sealed class ElectricBall : Component
{
    public const string BallTag = "ElectricBall";

    /// <summary>The lightning line made at each strike.</summary>
    public SceneObject? electricSpark;

    /// <summary>The closing effect.</summary>
    public SceneObject? electricExplosion;
    public float radius = 6.0f;
    public float timeBetweenEDischarge = 1.0f;
    public float power = 5.0f;
    public float destroyEBallTime = 30.0f;
    public float effectDisplayTime = 0.25f;
    public float wailtEnd = 2.5f;

    /// <summary>The E-Ball button's ready flag: the spell manager keeps it on the template.</summary>
    public bool spellActive;
    public SkillSystemManager? sm;
    public ElectricSpark? eSpark;
    public float timer;

    private readonly List<Collider> inReach = new();
    private readonly List<Collider> candidates = new();

    // The first strike's removal request is the earliest, so it is the one that counts.
    private bool removalAsked;

    /// <summary>Strikes so far, each one that found a ghost to hit.</summary>
    public int Strikes { get; private set; }

    /// <summary>The ghost of the last strike that hit, if any.</summary>
    public EnemyHealth? LastTarget { get; private set; }

    protected override void OnFirstFrame()
    {
        spellActive = false;
        CallRepeating(nameof(ElectricDischarge), Const.TIME_START_SPELL_COMMON, timeBetweenEDischarge);
        sm = FindWithTag("SkillSystem")?.GetComponent<SkillSystemManager>();
        if (sm is not null)
        {
            power += sm.GetIncreaseEBallPoint();
        }
    }

    protected override void OnFrameTick()
    {
        timer += GameTime.Step;
        if (timer > destroyEBallTime - 0.25f)
        {
            timer = 0f;
            if (electricExplosion is not null)
            {
                SceneObject.Remove(Copy(electricExplosion, Transform.Position, Quaternion.Identity), wailtEnd);
            }
        }
    }

    /// <summary>One strike; runs on the orb's repeating timer.</summary>
    public void ElectricDischarge()
    {
        Collisions.OverlapSphere(Transform.Position, radius, inReach);
        candidates.Clear();
        foreach (Collider c in inReach)
        {
            if (c.Owner.CompareTag(Const.ENEMY_TAG))
            {
                candidates.Add(c);
            }
        }
        inReach.Clear();
        if (candidates.Count > 0)
        {
            Strike(candidates[GameRandom.Range(0, candidates.Count)]);
        }
        candidates.Clear();
        if (!removalAsked)
        {
            removalAsked = true;
            SceneObject.Remove(Owner, destroyEBallTime);
        }
    }

    private void Strike(Collider target)
    {
        SceneObject ghost = target.Owner;
        MeshRenderer? body = ghost.GetComponentInChildren<MeshRenderer>();
        Vector3 point = body is not null ? body.WorldBounds.Center : ghost.Transform.Position;
        EnemyHealth? health = ghost.GetComponent<EnemyHealth>();
        if (health is null || health.isArrested)
        {
            return;
        }
        SceneObject? line = null;
        if (electricSpark is not null)
        {
            line = Copy(electricSpark, Transform.Position, Quaternion.Identity);
            ElectricSpark? spark = line.GetComponent<ElectricSpark>();
            if (spark is not null)
            {
                eSpark = spark;
                spark.finalPoint = point;
            }
        }
        health.DamageEnemy(power, point);
        Strikes++;
        LastTarget = health;
        if (line is not null)
        {
            SceneObject.Remove(line, effectDisplayTime);
        }
    }
}
