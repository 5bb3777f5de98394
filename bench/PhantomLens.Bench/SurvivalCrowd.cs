using System.Numerics;
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Bench;

/// <summary>
/// A confirmed survival hunt readied for a crowd: the spawners stop, the ordinary ghost kinds are made
/// too tough to die and handed back as templates to fill the field with, and the player cannot fall.
/// </summary>
internal static class SurvivalCrowd
{
    public static HeadlessHost Open(out List<SceneObject> kinds, bool biters = false)
    {
        var host = new HeadlessHost(GameScenes.RegisterAll, seed: 1);
        CommonUtil.WriteInt(Const.MODE_KEY, Const.SURVIVE_MODE);
        host.Load(Const.SURVIVAL_SCREEN_GAME);
        host.Step();
        host.PressButton("ConformButton");

        var spawners = new List<EnemySpawn>();
        host.World.FindComponents(spawners);
        kinds = new List<SceneObject>();
        foreach (EnemySpawn s in spawners)
        {
            s.Enabled = false;
            if (s.enemy is not null && s.eh is not null && s.eh.level < Const.BOSS_SPELL1
                && (!biters || s.enemy.GetComponent<EnemyAttack>() is not null))
            {
                s.eh.maxHealth = 1_000_000;
                kinds.Add(s.enemy);
            }
        }
        PlayerHealth player = host.Get<PlayerHealth>("Player");
        player.maxHealth = 1e9f;
        player.currHealth = 1e9f;
        return host;
    }

    /// <summary>
    /// Copies ghosts of the kinds in turn into a ring 5 to 18 units out, ahead and to the sides of the
    /// player, at the spawners' heights, each facing the player.
    /// </summary>
    public static List<SceneObject> Fill(World world, List<SceneObject> kinds, int count)
    {
        var ghosts = new List<SceneObject>(count);
        for (int i = 0; i < count; i++)
        {
            float angle = GameRandom.Range(-100f, 100f) * MathF.PI / 180f;
            float distance = GameRandom.Range(5f, 18f);
            var at = new Vector3(MathF.Sin(angle) * distance, GameRandom.Range(5, 12), MathF.Cos(angle) * distance);
            ghosts.Add(world.Copy(kinds[i % kinds.Count], at, Rotation.LookRotation(-at)));
        }
        return ghosts;
    }
}
