using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The boss's summoning. While it has two or more bars left the boss holds still and every ten
/// seconds calls a wave of flame skulls, more the fewer bars it has; on two bars it now and then
/// spins instead and sends a skull from every spawn point. On its last bar it stops summoning and
/// flies at the player like any ghost. The cast and spin animations call <see cref="Summon"/> and
/// <see cref="SpinSummon"/> at their moments.
/// </summary>
public sealed class EnemySummon : Component
{
    /// <summary>The effect shown at the summon point whenever a summon is due.</summary>
    public SceneObject? summonEffect;
    public SceneObject? FlameSkull;

    /// <summary>The rarer skull, one in ten.</summary>
    public SceneObject? FlameSkullLime;
    public Transform? SummonPoint;
    public float timeBetweenSummon = 10.0f;
    public float timeBetweenSpinSummon = 30.0f;

    /// <summary>Where the skulls appear, nine or more; waves use them counted from 1.</summary>
    public Transform[] spawnPoints = [];

    /// <summary>The share of skulls that are the rarer kind.</summary>
    public const float LimeChance = 0.1f;

    private EnemyMovement? em;
    private EnemyHealth? eh;
    private AnimationController? anim;
    private float timer;
    private float timerSpin;
    private int iStartSpawn;
    private int iEndSpawn;

    /// <summary>The first spawn point of the next wave, counted from 1; 0 before the first wave.</summary>
    public int FirstSpawnPoint => iStartSpawn;

    /// <summary>The last spawn point of the next wave, counted from 1; 0 before the first wave.</summary>
    public int LastSpawnPoint => iEndSpawn;

    /// <summary>Seconds since the last summon was due.</summary>
    public float SinceSummon => timer;

    /// <summary>Seconds since the last spin attack (or since the boss came).</summary>
    public float SinceSpin => timerSpin;

    protected override void OnCreate()
    {
        eh = GetComponent<EnemyHealth>();
        em = GetComponent<EnemyMovement>();
        anim = GetComponent<AnimationController>();
        // The first summon comes two seconds after the boss.
        timer = 8.0f;
        if (em is not null)
        {
            em.isMoveEnable = false;
        }
        if (spawnPoints.Length < 9)
        {
            DevLog.Warn($"the boss '{Owner.Name}' has {spawnPoints.Length} skull spawn points; its waves need 9, and the missing ones send nothing");
        }
    }

    protected override void OnFrameTick()
    {
        float dt = GameTime.Step;
        timer += dt;
        timerSpin += dt;
        int bars = eh?.levelHealth ?? 0;
        if (bars < 2)
        {
            // The last bar: the boss hunts the player itself and never summons again.
            if (em is not null)
            {
                em.isMoveEnable = true;
                em.isChangePos = false;
            }
            return;
        }
        if (timer < timeBetweenSummon)
        {
            return;
        }
        SceneObject? effect = null;
        if (summonEffect is not null && SummonPoint is not null)
        {
            effect = Copy(summonEffect, SummonPoint.Position, SummonPoint.Rotation);
        }
        timer = 0f;
        switch (bars)
        {
            case 5:
                (iStartSpawn, iEndSpawn) = (4, 6);
                break;
            case 4:
                (iStartSpawn, iEndSpawn) = (3, 7);
                break;
            case 3:
                (iStartSpawn, iEndSpawn) = (2, 8);
                break;
            case 2:
                (iStartSpawn, iEndSpawn) = (1, 9);
                break;
        }
        if (bars == 2 && timerSpin >= timeBetweenSpinSummon)
        {
            timerSpin = 0f;
            anim?.SetTrigger("Spin Attack");
        }
        else if (iStartSpawn >= 1 && iEndSpawn >= 1)
        {
            anim?.SetTrigger("Cast Spell");
        }
        SceneObject.Remove(effect, Const.TIME_DESTROY_COMMON);
    }

    /// <summary>The wave, called by the cast animation: a skull at each spawn point of the range.</summary>
    public void Summon()
    {
        for (int i = iStartSpawn; i <= iEndSpawn; i++)
        {
            if (i >= 1 && i <= spawnPoints.Length)
            {
                SkullAt(spawnPoints[i - 1]);
            }
        }
    }

    /// <summary>The spin attack's moment: a skull at every spawn point.</summary>
    public void SpinSummon()
    {
        foreach (Transform point in spawnPoints)
        {
            SkullAt(point);
        }
    }

    private void SkullAt(Transform? point)
    {
        if (point is null || point.Owner.IsGone)
        {
            return;
        }
        SceneObject? skull = GameRandom.Value <= LimeChance ? FlameSkullLime : FlameSkull;
        if (skull is not null)
        {
            Copy(skull, point.Position, Transform.Rotation);
        }
    }
}
