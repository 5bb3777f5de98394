/*
 * Builds a world that tests drive frame by frame. The constructor puts an in-memory games service
 * into the world, adds the player and resets the static score and enemy counters. A test then
 * calls Ghost for each enemy, Frames to let time pass, and the lookups or Named to see what came
 * of it. The two graphs are static and shared between fixtures, while the world, service and
 * templates belong to one fixture.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.enemies;

/// <summary>
/// A small world for one or a few ghosts: the player tagged "Player" with its health, ghosts with the
/// parts a ghost body brings (tag, layer, collider, animation, hurt sound, hit sparks, healing glow),
/// and a games service of its own in memory.
/// </summary>
public class GhostFixture : IDisposable
{
    /// <summary>
    /// With a single state and no transitions nothing in the graph uses up a trigger, so a test can
    /// read it with IsTriggerSet and clear it itself.
    /// </summary>
    public static readonly AnimationGraph Graph = AnimationGraph.Define("test ghost")
        .Bool("Fly Forward")
        .Trigger("Take Damage")
        .Trigger("Melee Attack")
        .Trigger("Cast Spell")
        .Trigger("Die")
        .State("Still", null)
        .Build();

    public static readonly AnimationGraph GlowGraph = AnimationGraph.Define("test glow")
        .Trigger("isActivated")
        .State("Still", null)
        .Build();

    public GhostFixture(Func<DateTimeOffset>? clock = null)
    {
        World = GameWorlds.New();
        Games = new LocalGamesService(null, clock);
        GameServices.Of(World).Games.Use(Games);
        PlayerObject = new SceneObject("Player", World) { Tag = "Player" };
        PlayerObject.Transform.Position = new Vector3(0f, 8f, 0f);
        Player = PlayerObject.AddComponent<PlayerHealth>();
        // These counters are static and outlive a fixture, so they are set to known values here;
        // otherwise one test's score would reach the next.
        ScoreManager.score = 0;
        ScoreManager.number_destroyed = 0;
        ScoreManager.level = 1;
        ScoreManager.enemyCount = 1;
        EnemyNumManager.enemyNum = 20;
        DeathTemplate = SceneObject.CreateTemplate("DeathEffect");
        FireTemplate = SceneObject.CreateTemplate("DeathFireEffect");
    }

    public World World { get; }

    public LocalGamesService Games { get; }

    public SceneObject PlayerObject { get; }

    public PlayerHealth Player { get; }

    public SceneObject DeathTemplate { get; }

    public SceneObject FireTemplate { get; }

    public EnemyHealth Ghost(int maxHealth = 100, int bars = 1, int level = 1, Vector3? at = null, bool animated = true, Action<EnemyHealth>? configure = null)
    {
        var obj = new SceneObject("Ghost", World) { Tag = Const.ENEMY_TAG, Layer = Layers.Shootable };
        // By default the ghost stands ten units from the player at the same height.
        obj.Transform.Position = at ?? new Vector3(0f, 8f, 10f);
        obj.AddComponent<SphereCollider>(c => c.Radius = 1f);
        obj.AddComponent<SoundSource>(s => s.Clip = SoundClip.FromFunction("hurt", 0.2, 8000, _ => 0.1f));
        if (animated)
        {
            obj.AddComponent<AnimationController>(a => a.Graph = Graph);
        }
        var sparks = new SceneObject("HitSparks", obj.Transform);
        sparks.AddComponent<ParticleEmitter>(p =>
        {
            p.PlayOnCreate = false;
            p.Looping = false;
        });
        var healing = new SceneObject("EnemyHealing", obj.Transform);
        new SceneObject("Glow", healing.Transform).AddComponent<AnimationController>(a => a.Graph = GlowGraph);
        // The health comes last, when the collider, sound, sparks and glow it may look for are
        // already on the body.
        return obj.AddComponent<EnemyHealth>(h =>
        {
            h.maxHealth = maxHealth;
            h.levelHealth = bars;
            h.level = level;
            h.DeathEffect = DeathTemplate;
            h.DeathFireEffect = FireTemplate;
            // Runs after the defaults above, so a test can override any of them.
            configure?.Invoke(h);
        });
    }

    public static AnimationController? Animator(EnemyHealth ghost) => ghost.GetComponent<AnimationController>();

    /// <summary>
    /// The path must match the names given in Ghost; a body without these children throws here.
    /// </summary>
    public static AnimationController Glow(EnemyHealth ghost) =>
        ghost.Owner.FindChild("EnemyHealing/Glow")!.GetComponent<AnimationController>()!;

    public static ParticleEmitter Sparks(EnemyHealth ghost) => ghost.Owner.FindChild("HitSparks")!.GetComponent<ParticleEmitter>()!;

    /// <summary>
    /// At the default step 50 frames make one second, so 26 frames reach 0.52 s.
    /// </summary>
    public void Frames(int count, float step = 0.02f)
    {
        for (int i = 0; i < count; i++)
        {
            World.RunFrame(step);
        }
    }

    public List<SceneObject> Named(string name)
    {
        var list = new List<SceneObject>();
        foreach (SceneObject o in World.Objects)
        {
            // An object already removed may still be listed in the world, so it is left out.
            if (o.Name == name && !o.IsGone)
            {
                list.Add(o);
            }
        }
        return list;
    }

    public void Dispose()
    {
        Games.Dispose();
        GC.SuppressFinalize(this);
    }
}
