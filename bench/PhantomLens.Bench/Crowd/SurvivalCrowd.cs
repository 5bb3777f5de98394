using System.Numerics;
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Bench;

/// <summary>
/// A survival hunt with its spawners stopped and a crowd of the ordinary ghost kinds (healers and
/// witches among them) placed in a ring 5 to 18 units out, ahead and to the sides of the player.
/// The player cannot die, so the crowd keeps coming, biting and casting.
/// </summary>
internal sealed class SurvivalCrowd
{
    private SurvivalCrowd(HeadlessHost host, List<SceneObject> kinds)
    {
        Host = host;
        Kinds = kinds;
    }

    public HeadlessHost Host { get; }

    /// <summary>The ghost templates of the ordinary kinds, in the spawners' order.</summary>
    public List<SceneObject> Kinds { get; }

    public List<SceneObject> Ghosts { get; } = new();

    /// <summary>Opens the hunt behind its centring panel, confirms it and stops the spawners.</summary>
    public static SurvivalCrowd Open(int seed, int ghostHealth)
    {
        DevLog.ToConsole = false;
        var host = new HeadlessHost(GameScenes.RegisterAll, seed);
        CommonUtil.WriteInt(Const.MODE_KEY, Const.SURVIVE_MODE);
        host.Load(Const.SURVIVAL_SCREEN_GAME);
        host.Step();
        host.PressButton("ConformButton");

        var spawners = new List<EnemySpawn>();
        host.World.FindComponents(spawners);
        var kinds = new List<SceneObject>();
        foreach (EnemySpawn s in spawners)
        {
            s.Enabled = false;
            if (s.enemy is not null && s.eh is not null && s.eh.level < Const.BOSS_SPELL1)
            {
                s.eh.maxHealth = ghostHealth;
                kinds.Add(s.enemy);
            }
        }
        PlayerHealth player = host.Get<PlayerHealth>("Player");
        player.maxHealth = 1e9f;
        player.currHealth = 1e9f;
        return new SurvivalCrowd(host, kinds);
    }

    /// <summary>Adds ghosts of the kinds in turn, each at a random place of the ring facing the player.</summary>
    public void Fill(int count)
    {
        for (int i = 0; i < count; i++)
        {
            float angle = GameRandom.Range(-100f, 100f) * MathF.PI / 180f;
            float distance = GameRandom.Range(5f, 18f);
            var at = new Vector3(MathF.Sin(angle) * distance, GameRandom.Range(5, 12), MathF.Cos(angle) * distance);
            Ghosts.Add(SceneObject.Copy(Kinds[i % Kinds.Count], at, Rotation.LookRotation(-at)));
        }
    }
}
