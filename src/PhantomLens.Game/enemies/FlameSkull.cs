using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// A flame skull the boss summons: laughing, it flies to a point just above where the player stood
/// when it appeared and bites from there every half second, from wherever the player looks.
/// </summary>
public sealed class FlameSkull : Component
{
    public int rotateSpeed = 1;

    /// <summary>The skull stops this close to its target.</summary>
    public float maxDistance = 4.0f;
    public float moveSpeedMin = 2.0f;
    public float moveSpeedMax = 4.0f;
    public float timeBetweenAttacks = 0.5f;

    /// <summary>The health change of one bite.</summary>
    public int damage = -5;

    /// <summary>How far above the player the skull's target lies.</summary>
    public const float TargetHeight = 3.0f;

    private PlayerHealth? ph;
    private PlayerBites? bites;
    private Transform enemyTransform = null!;
    private Vector3 target;
    private ClipPlayer? anim;
    private float timer;

    /// <summary>Where the skull flies to; fixed when it appears.</summary>
    public Vector3 Target => target;

    protected override void OnCreate()
    {
        enemyTransform = Transform;
        anim = GetComponent<ClipPlayer>();
        anim?.CrossFade("Laugh", 0.1f);
        SceneObject? player = FindWithTag("Player");
        ph = player?.GetComponent<PlayerHealth>();
        bites = player?.GetComponentInChildren<PlayerBites>();
        // Without a player the skull stays where it is and has nobody to bite.
        target = (player?.Transform.Position ?? enemyTransform.Position) + new Vector3(0f, TargetHeight, 0f);
    }

    protected override void OnFrameTick()
    {
        float dt = GameTime.Step;
        timer += dt;
        EnemyMovement.Approach(enemyTransform, target, rotateSpeed, moveSpeedMin, moveSpeedMax, maxDistance, dt, out bool flying);
        if (flying || timer < timeBetweenAttacks)
        {
            return;
        }
        timer = 0f;
        anim?.CrossFade("Bite", 0.05f);
        if (ph is not null && !ph.isDie)
        {
            bites?.Bitten(enemyTransform.Position);
        }
        ph?.ChangeHealth(damage);
    }
}
