/*
 * Proves that spells, cooldowns and a ghost caught up in them all run on scaled time. It casts the
 * four spells in a real hunt, lets them get under way, and takes a Snapshot before and after 20 s
 * at scale zero; the two must be equal. A third one after time resumes shows that the timers had
 * only paused.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.spells;

public class FreezeTests
{
    [Fact]
    public void At_time_scale_zero_every_spell_and_cooldown_stands_still()
    {
        var hunt = new SpellHunt();
        // The four casts cost 20 + 30 + 10 + 25 = 85, so 100 points cover them without a refusal.
        hunt.Health.ChangeAP(100);
        hunt.Health.ChangeHealth(-50f);
        Camera cam = hunt.World.Rendering.MainCamera!;
        // A ghost in reach of the electric ball and above the rune circle, held in place by the test.
        EnemyHealth ghost = TestGhost.Make(hunt.World, hunt.Manager.electricSpellSpawn!.Position + cam.Transform.Right * 1.5f, maxHealth: 10000);
        ghost.GetComponent<EnemyMovement>()!.isMoveEnable = false;

        hunt.Manager.CallElectricSpell();
        hunt.Manager.CallRuneSpell();
        hunt.Manager.CallHealing();
        hunt.Host.Run(1.5f);
        hunt.Manager.CallFireSpell();
        // The fire ball holds for one second after its cast, so 1.2 s is enough for it to be in
        // flight when time stops.
        hunt.Host.Run(1.2f);            // the fire ball is on its way; the orb has struck twice
        Assert.True(hunt.Host.Get<FireSpell>("FireSpell").triggered);
        Assert.True(ghost.currHealth < 10000f);

        var before = Snapshot.Take(hunt, ghost);
        GameTime.Scale = 0f;
        // Twenty seconds would finish the healing, electric and fire cooldowns (5, 7 and 12 s) and
        // the ball's flight if any of them ignored the scale.
        hunt.Host.Run(20f);
        var frozen = Snapshot.Take(hunt, ghost);
        // Records compare by value, member by member, so a value added to Snapshot joins this
        // check by itself.
        Assert.Equal(before, frozen);

        GameTime.Scale = 1f;
        hunt.Host.Run(0.5f);
        var resumed = Snapshot.Take(hunt, ghost);
        Assert.True(resumed.Cooldowns.Healing < before.Cooldowns.Healing);
        Assert.True(resumed.CircleTimer > before.CircleTimer);
        Assert.True(resumed.OrbTimer > before.OrbTimer);
    }

    private sealed record Snapshot(
        (float Healing, float Electric, float Fire, float Trap) Cooldowns,
        Vector3 FireBall,
        float GhostHealth,
        Vector3 GhostPlace,
        Vector3 GhostScale,
        float CircleTimer,
        float HoleTimer,
        float OrbTimer,
        int Lines,
        float Health,
        int Copies)
    {
        /// <summary>
        /// A fire ball that has vanished is recorded as a zero position instead of ending the test
        /// here, so its loss shows up as a difference between snapshots. The black hole is looked
        /// up under the circle because it is a child of it.
        /// </summary>
        public static Snapshot Take(SpellHunt hunt, EnemyHealth ghost)
        {
            SpellManager m = hunt.Manager;
            SceneObject circle = hunt.Host.Get("RuneCircle");
            return new Snapshot(
                (m.CooldownLeft(Const.HEALING_SPELL), m.CooldownLeft(Const.E_BALL_SPELL), m.CooldownLeft(Const.FIRE_SPELL), m.CooldownLeft(Const.TRAP_SPELL)),
                hunt.Host.Find("FireSpell")?.Transform.Position ?? Vector3.Zero,
                ghost.currHealth,
                ghost.Transform.Position,
                ghost.Transform.LocalScale,
                circle.GetComponent<RuneCircle>()!.timer,
                circle.GetComponentInChildren<BlackHole>()!.releaseTimer,
                hunt.Host.Get<ElectricBall>("ElectricBall").timer,
                hunt.Count("ElectricSpark"),
                hunt.Health.currHealth,
                hunt.Count("HealingSpell") + hunt.Count("ElectricCast") + hunt.Count("ElectricBall") + hunt.Count("RuneCircle"));
        }
    }
}
