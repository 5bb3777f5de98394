/*
 * Runs story floor 7 and checks that the ghost waiting there heals another by its own cast. Every
 * spawner is emptied first, after one of them has given up its plain ghost as a template, so the
 * wounded copy placed beside the healer is its only patient.
 */
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.scenes;

public class HuntHealerTests
{
    [Fact]
    public void On_floor_7_the_waiting_healer_mends_a_wounded_ghost_under_its_aura_through_its_own_cast()
    {
        using Hunt hunt = Hunt.Story(7).Begin();
        EnemyHealth healer = hunt.Ghosts().Single();
        Assert.StartsWith("Heal-Ghost", healer.Name);
        Assert.NotNull(healer.GetComponent<EnemyHealingCastSpell>());
        SceneObject? ordinary = null;
        foreach (EnemySpawn spawner in hunt.Host.World.Objects.SelectMany(o => o.Components).OfType<EnemySpawn>().ToList())
        {
            if (spawner.enemy!.Name == "Ghost")
            {
                // The template has to be taken before the spawner is cleared, because the copy
                // below is made from it.
                ordinary = spawner.enemy;
            }
            spawner.enemy = null;
        }
        hunt.Seconds(1f);

        SceneObject copy = hunt.Host.World.Copy(ordinary!, healer.Transform.Position + new Vector3(1.5f, 0f, 0f), healer.Transform.Rotation);
        EnemyHealth wounded = copy.GetComponent<EnemyHealth>()!;
        hunt.Host.Step(Hunt.Step);
        // Reaching 100 from here takes healing; the copy starts within 1.5 units of the healer.
        wounded.currHealth = 30f;

        Assert.True(hunt.Host.RunUntil(() => wounded.currHealth >= 100f, 3f, Hunt.Step), "healed within a look and a cast");
        SceneObject aura = hunt.Host.World.Objects.Single(o => o.Name == "HealingAura" && !o.IsGone);
        Assert.Equal(healer.Transform.Position.Y + EnemyHealingCastSpell.EffectHeight, aura.Transform.Position.Y, 1);
        Assert.True(healer.GetComponent<EnemyMovement>()!.isChangePos);
        Assert.Equal(0, Failures.Count);
    }
}
