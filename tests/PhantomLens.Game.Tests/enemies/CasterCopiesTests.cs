using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.enemies;

/// <summary>
/// A survival hunt with the game's own witches and healers around the player: their first spells and
/// a wave of heals bigger than any before come from copies the casters brought with them.
/// </summary>
public class CasterCopiesTests
{
    private const int Healers = 5;
    private const int Witches = 4;

    private sealed class Field(Hunt hunt, List<EnemyHealth> healers, List<EnemyCastSpell> witches)
    {
        public Hunt Hunt { get; } = hunt;

        public List<EnemyHealth> Healers { get; } = healers;

        public List<EnemyCastSpell> Witches { get; } = witches;
    }

    // Spawners off; everyone held in place: healers far apart, so each one's sphere holds only itself,
    // and witches close to the player, who cannot fall, and facing them.
    private static Field Open()
    {
        Hunt hunt = Hunt.Survival().Begin();
        World world = hunt.Host.World;
        var spawners = new List<EnemySpawn>();
        world.FindComponents(spawners);
        SceneObject? healer = null;
        SceneObject? witch = null;
        foreach (EnemySpawn s in spawners)
        {
            s.Enabled = false;
            if (s.enemy is SceneObject kind && s.eh is not null && s.eh.level < Const.BOSS_SPELL1)
            {
                s.eh.maxHealth = 1_000_000;
                healer ??= kind.GetComponent<EnemyHealingCastSpell>() is not null ? kind : null;
                witch ??= kind.GetComponent<EnemyCastSpell>() is not null ? kind : null;
            }
        }
        Assert.NotNull(healer);
        Assert.NotNull(witch);
        hunt.Player.maxHealth = 1e9f;
        hunt.Player.currHealth = 1e9f;

        var healers = new List<EnemyHealth>();
        for (int i = 0; i < Healers; i++)
        {
            float angle = (i - (Healers - 1) / 2f) * 50f * Rotation.DegToRad;
            var at = new Vector3(MathF.Sin(angle) * 16f, 8f, MathF.Cos(angle) * 16f);
            SceneObject ghost = world.Copy(healer, at, Rotation.LookRotation(-at));
            ghost.GetComponent<EnemyMovement>()!.isMoveEnable = false;
            healers.Add(ghost.GetComponent<EnemyHealth>()!);
        }
        var witches = new List<EnemyCastSpell>();
        for (int i = 0; i < Witches; i++)
        {
            var at = new Vector3((i - 1.5f) * 3f, 8f, 9f);
            SceneObject ghost = world.Copy(witch, at, Rotation.LookRotation(-at));
            ghost.GetComponent<EnemyMovement>()!.isMoveEnable = false;
            witches.Add(ghost.GetComponent<EnemyCastSpell>()!);
        }
        return new Field(hunt, healers, witches);
    }

    private static int Live(World world, string name) =>
        world.Roots.Count(o => o.Name == name && !o.IsGone);

    // One heal first; then, measured, every witch's first spell and a heal by every other healer at
    // once (more effects than ever before), with the frames in which the copies first run.
    private static (long Bytes, int Spells, int Effects) Play(Field field)
    {
        World world = field.Hunt.Host.World;
        field.Healers[0].GetComponent<EnemyHealingCastSpell>()!.CastSpellHealing();
        field.Hunt.Seconds(1.5f);
        Assert.Equal(1, Live(world, "HealingAura"));
        Assert.Equal(0, Live(world, "EnemySpell"));

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (EnemyCastSpell witch in field.Witches)
        {
            witch.CastSpell();
        }
        for (int i = 1; i < field.Healers.Count; i++)
        {
            field.Healers[i].GetComponent<EnemyHealingCastSpell>()!.CastSpellHealing();
        }
        for (int frame = 0; frame < 3; frame++)
        {
            field.Hunt.Host.Step(Hunt.Step);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (bytes, Live(world, "EnemySpell"), Live(world, "HealingAura"));
    }

    [Fact]
    public void The_first_spells_and_the_most_heals_at_once_yet_allocate_nothing()
    {
        // A first hunt just like it, so nothing is met for the first time in the measured one.
        Field warm = Open();
        Play(warm);
        warm.Hunt.Dispose();

        Field field = Open();
        using Hunt hunt = field.Hunt;
        (long bytes, int spells, int effects) = Play(field);
        Assert.Equal(Witches, spells);
        Assert.Equal(Healers, effects);
        Assert.Equal(0, bytes);
    }
}
