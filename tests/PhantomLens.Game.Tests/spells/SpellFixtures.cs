using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Content;

namespace PhantomLens.Game.Tests.spells;

/// <summary>A real hunt scene in the headless host, confirmed and cleared of ghosts unless asked to keep them.</summary>
internal sealed class SpellHunt
{
    public SpellHunt(string scene = "Training1", int seed = 1, bool keepGhosts = false, Action? beforeLoad = null, GameServices? services = null)
    {
        Host = new HeadlessHost(scenes => GameScenes.RegisterAll(scenes, services ?? new GameServices()), seed);
        beforeLoad?.Invoke();
        Host.Load(scene);
        Host.Step();
        Assert.True(Host.PressButton("ConformButton"), "the centring panel is confirmed");
        if (!keepGhosts)
        {
            ClearGhosts();
        }
        Manager = Host.FindComponent<SpellManager>() ?? throw new InvalidOperationException("no spell manager");
        Health = Host.Get<PlayerHealth>("Player");
    }

    public HeadlessHost Host { get; }

    public SpellManager Manager { get; }

    public PlayerHealth Health { get; }

    public World World => Host.World;

    public void ClearGhosts()
    {
        SceneObject.Remove(Host.Find("Enemies"));
        foreach (SceneObject ghost in World.FindAllWithTag(Const.ENEMY_TAG))
        {
            SceneObject.Remove(ghost);
        }
        Host.Step();
    }

    public Button Button(int spell) => spell switch
    {
        Const.FIRE_SPELL => Manager.fireSpellBtn!,
        Const.E_BALL_SPELL => Manager.electricSpellBtn!,
        Const.HEALING_SPELL => Manager.healingBtn!,
        _ => Manager.trapSpellBtn!,
    };

    /// <summary>Live copies in the scene with this name.</summary>
    public int Count(string name) => Live(World, name);

    public static int Live(World world, string name)
    {
        int n = 0;
        foreach (SceneObject o in world.Objects)
        {
            if (o.Name == name && !o.IsGone && o.ActiveInHierarchy)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>The spell's copy (the object the cast makes), by spell number.</summary>
    public static string CopyName(int spell) => spell switch
    {
        Const.FIRE_SPELL => "FireSpell",
        Const.E_BALL_SPELL => "ElectricBall",
        Const.HEALING_SPELL => "HealingSpell",
        _ => "RuneCircle",
    };
}

/// <summary>A ghost made by hand: tag, collider, a body to aim at, health and the switches the trap turns.</summary>
internal static class TestGhost
{
    private static Mesh? body;

    public static EnemyHealth Make(World world, Vector3 at, int maxHealth = 100, int bars = 1, int level = 1, float scale = 2f, float radius = 0.45f, bool withBehaviours = true)
    {
        body ??= MeshBuilder.Sphere(0.5f, 12, 8, "test ghost");
        var ghost = new SceneObject("Ghost", world) { Tag = Const.ENEMY_TAG, Layer = Layers.Shootable };
        ghost.Transform.Position = at;
        ghost.Transform.LocalScale = new Vector3(scale);
        ghost.AddComponent<SphereCollider>(c => c.Radius = radius);
        var b = new SceneObject("Body", ghost.Transform);
        b.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        b.AddComponent<MeshRenderer>(r => r.Mesh = body);
        if (withBehaviours)
        {
            ghost.AddComponent<EnemyMovement>();
            ghost.AddComponent<EnemyAttack>();
            ghost.AddComponent<EnemyCastSpell>();
        }
        return ghost.AddComponent<EnemyHealth>(h =>
        {
            h.maxHealth = maxHealth;
            h.levelHealth = bars;
            h.level = level;
        });
    }

    /// <summary>Health lost so far, counting used-up bars as full ones.</summary>
    public static float Lost(EnemyHealth h, int bars) => (bars - h.levelHealth) * h.maxHealth + (h.maxHealth - h.currHealth);
}

/// <summary>A bare world with the spell templates, for spells tested on their own.</summary>
internal sealed class SpellWorld
{
    public SpellWorld(int seed = 1)
    {
        GameRandom.Seed(seed);
        World = GameWorlds.New();
        Templates = SpellTemplates.Build();
    }

    public World World { get; }

    public SpellTemplates Templates { get; }

    public void Frames(int count, float step)
    {
        for (int i = 0; i < count; i++)
        {
            World.RunFrame(step);
        }
    }

    /// <summary>Runs frames of a fixed step until the scaled clock reaches the time.</summary>
    public void RunTo(double seconds, float step)
    {
        while (GameTime.Elapsed < seconds - 1e-5)
        {
            World.RunFrame(step);
        }
    }
}
