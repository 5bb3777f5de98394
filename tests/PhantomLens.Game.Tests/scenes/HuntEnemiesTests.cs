/*
 * Checks which ghosts a hunt brings and how they are counted. Story floors have a quota that must
 * run down to 0 on screen, while survival has no waiting ghost and admits kinds by the survival
 * level. The tests steer the hunt through the static counters of ScoreManager, step it second by
 * second, and heal the player so that the hunt outlasts the watch.
 */
using System.Globalization;
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.scenes;

public class HuntEnemiesTests
{
    /// <summary>
    /// Drops the digits at the end of a name, so that numbered copies count as one kind:
    /// "Ghost-Lime12" becomes "Ghost-Lime".
    /// </summary>
    private static string Kind(SceneObject ghost) => ghost.Name.TrimEnd("0123456789".ToCharArray());

    [Theory]
    [InlineData(1, 20)]      // one spawner: 19 made, one waiting from the start
    [InlineData(2, 30)]      // two spawners share the quota
    [InlineData(10, 1)]      // the boss alone, made by its spawner
    public void A_floor_brings_its_quota_and_the_count_runs_down_to_zero_and_no_lower(int floor, int quota)
    {
        using Hunt hunt = Hunt.Story(floor).Begin();
        UiText count = hunt.Text("EnemyNumText");
        Assert.Equal(quota.ToString(CultureInfo.InvariantCulture), count.Text);
        Assert.Equal(floor == 10 ? 0 : 1, hunt.Ghosts().Count);

        // The lowest number seen in any second, so a count that dipped below zero and came back
        // would still be caught.
        int shownLowest = quota;
        for (int second = 0; second < 120; second++)
        {
            hunt.Seconds(1f);
            hunt.Heal();
            hunt.ShootAll();
            shownLowest = Math.Min(shownLowest, int.Parse(count.Text, CultureInfo.InvariantCulture));
        }
        hunt.Seconds(3f);
        Assert.Equal(quota, ScoreManager.number_destroyed);
        // The spawn counter starts at 1 on floors 1 to 9 (the waiting ghost) and at 0 on the boss floor.
        Assert.Equal(quota, ScoreManager.enemyCount);
        Assert.Empty(hunt.Ghosts());
        Assert.Equal("0", count.Text);
        Assert.Equal(0, shownLowest);

        // One ghost more than the floor counts, destroyed: the count stays at 0 on screen.
        EnemySpawn spawner = hunt.Host.FindComponent<EnemySpawn>()!;
        // Copied straight from the spawner's model, past the quota. Destroying it takes enemyNum
        // to -1 while the text must still read "0".
        SceneObject extra = hunt.Host.World.Copy(spawner.enemy!, new Vector3(0f, 8f, 10f), Quaternion.Identity);
        hunt.Host.Step(Hunt.Step);
        hunt.ShootAll();
        Assert.Equal(-1, EnemyNumManager.enemyNum);
        hunt.Seconds(3f);
        Assert.Equal("0", count.Text);
        Assert.True(extra.IsGone);
        Assert.Equal(0, Failures.Count);
    }

    /// <summary>
    /// The survival level from which each kind comes. Two kinds share level 6, so a hunt at that
    /// level shows seven of the eight.
    /// </summary>
    private static readonly (string Kind, int Level)[] SurvivalKinds =
    [
        ("Ghost", 1), ("Ghost-Lime", 2), ("Ghost-Transparent", 3), ("ArmoredGhost", 4),
        ("HornGhost", 5), ("GhostWitch", 6), ("Heal-Ghost", 6), ("Lich", Const.BOSS_LV1),
    ];

    private static SortedSet<string> KindsComing(Hunt hunt, float seconds)
    {
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        for (int s = 0; s < seconds; s++)
        {
            hunt.Seconds(1f);
            hunt.Heal();
            foreach (EnemyHealth ghost in hunt.Ghosts())
            {
                // The boss's flame skulls come from the boss, not from a spawner.
                if (ghost.level < Const.BOSS_SPELL1 || ghost.level >= Const.BOSS_LV1)
                {
                    seen.Add(Kind(ghost.Owner));
                }
            }
        }
        return seen;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(Const.BOSS_LV1)]
    public void Survival_lets_each_kind_in_once_the_survival_level_reaches_it(int level)
    {
        using Hunt hunt = Hunt.Survival().Begin();
        Assert.Empty(hunt.Ghosts());                   // no ghost waits in survival
        // Set directly instead of being earned by shooting; KindsComing destroys nothing itself,
        // so kills cannot raise the level during the watch.
        ScoreManager.level = level;
        SortedSet<string> seen = KindsComing(hunt, 10f);
        var expected = new SortedSet<string>(SurvivalKinds.Where(k => k.Level <= level).Select(k => k.Kind), StringComparer.Ordinal);
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void In_survival_the_46th_ghost_destroyed_lets_the_third_kind_in()
    {
        using Hunt hunt = Hunt.Survival().Begin();
        // One short of the step to level 3. The first watch leaves the total at 45, and ShootAll
        // then takes it to 46 or beyond, which raises the level.
        ScoreManager.number_destroyed = 45;
        ScoreManager.level = 2;
        Assert.DoesNotContain("Ghost-Transparent", KindsComing(hunt, 8f));
        hunt.ShootAll();
        Assert.Equal(3, ScoreManager.level);
        Assert.Contains("Ghost-Transparent", KindsComing(hunt, 8f));
    }
}
