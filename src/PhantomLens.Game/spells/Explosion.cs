using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The fire ball's burst: on its first frame it deals fire damage once to every ghost collider in
/// its reach (a ghost with two colliders in reach is hurt twice), then stays as an effect a while.
/// </summary>
public sealed class Explosion : Component
{
    public float power = 100.0f;
    public float radius = 2.5f;
    public float destroyExplosionTime = 5.0f;
    public SkillSystemManager? sm;

    // One blast at a time on the game's thread; the list is only read inside Detonate.
    private static readonly List<Collider> InReach = new();

    /// <summary>Colliders hurt by the blast.</summary>
    public int Hits { get; private set; }

    protected override void OnFirstFrame()
    {
        sm = FindWithTag("SkillSystem")?.GetComponent<SkillSystemManager>();
        if (sm is not null)
        {
            power += sm.GetIncreaseFireSpellPoint();
        }
        Detonate();
    }

    private void Detonate()
    {
        Collisions.OverlapSphere(Transform.Position, radius, InReach);
        // A ghost that dies may make effects that join the physics world; the list is walked by index.
        for (int i = 0; i < InReach.Count; i++)
        {
            EnemyHealth? health = InReach[i].Owner.GetComponent<EnemyHealth>();
            if (health is not null)
            {
                health.DamageEnemy(power, Const.FIRE_TYPE);
                Hits++;
            }
        }
        InReach.Clear();
        SceneObject.Remove(Owner, destroyExplosionTime);
    }
}
