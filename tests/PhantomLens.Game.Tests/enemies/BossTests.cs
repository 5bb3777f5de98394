/*
 * Plays the lich's fight on a fresh BossFloor per test and checks its timed summons, its waves by
 * bars left, the spin, the last bar, its death, its health bar and a single skull's flight. Tests
 * set levelHealth directly to reach a phase, then step frames and look at the skulls and summon
 * effects in the world. Times count from the boss's arrival, where BossFloor stops: the first
 * summon is due 2 s later and the next ones every 10 s.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.enemies;

/// <summary>The lich on its floor: summons, waves, the spin, the last bar, its death and its skulls.</summary>
public class BossTests
{
    /// <summary>
    /// Rounded, not cut, because a float quotient just under a whole number would otherwise lose a
    /// frame.
    /// </summary>
    private static int FramesFor(float seconds) => (int)MathF.Round(seconds / Hunt.Step);

    [Fact]
    public void The_first_summon_comes_two_seconds_after_the_boss_with_the_effect_at_its_summon_point()
    {
        using var f = new BossFloor();
        // The summon timer starts at 8 of its 10 seconds, which leaves the 2 s before the first
        // summon. The extra step allows for the frame in which the boss was found.
        Assert.InRange(f.Summon.SinceSummon, 8f, 8f + Hunt.Step + 1e-4f);
        Assert.False(f.Movement.isMoveEnable);                   // held still while it summons

        // One frame fewer than 1.9 s, as the timer may already have run for a frame.
        f.Host.Frames(FramesFor(1.9f) - 1, Hunt.Step);
        Assert.Empty(f.SummonEffects());
        Assert.NotEqual("Cast", f.Anim.CurrentState);

        // Brings the time to about 2.1 s, across the summon but well before its effect ends.
        f.Host.Frames(FramesFor(0.2f), Hunt.Step);
        SceneObject effect = f.SummonEffects().Single();
        Transform point = f.Summon.SummonPoint!;
        Assert.True(Vector3.Distance(point.Position, effect.Transform.Position) < 1e-3f);
        Assert.Equal("Cast", f.Anim.CurrentState);
        Assert.Equal((4, 6), (f.Summon.FirstSpawnPoint, f.Summon.LastSpawnPoint));

        f.Seconds(3.1f);
        Assert.Empty(f.SummonEffects());                          // gone three seconds after it came
        Assert.Equal(3, f.Skulls().Count);
    }

    [Theory]
    [InlineData(5, 4, 6)]
    [InlineData(4, 3, 7)]
    [InlineData(3, 2, 8)]
    [InlineData(2, 1, 9)]
    [InlineData(7, 0, 0)]   // more bars than the table knows: the effect shows, no wave comes
    public void A_wave_comes_from_the_spawn_points_its_bars_left_choose(int bars, int first, int last)
    {
        using var f = new BossFloor();
        // Must be set before the first summon at 2 s, when the range is chosen from the bars left.
        f.Boss.levelHealth = bars;
        Transform[] points = f.Summon.spawnPoints;
        Assert.True(points.Length >= 9);

        List<FlameSkull> skulls = [];
        // Stops at the first frame with skulls, before they can fly away from their points. With 7
        // bars none come and the loop runs its full 4 s, still within the 3 s life of the effect
        // that appeared at 2 s.
        for (int frame = 0; frame < FramesFor(4f) && skulls.Count == 0; frame++)
        {
            f.Frame();
            skulls = f.Skulls();
        }
        Assert.Single(f.SummonEffects());
        Assert.Equal((first, last), (f.Summon.FirstSpawnPoint, f.Summon.LastSpawnPoint));
        // Both ends count, so 3 to 7 gives five skulls. The range (0, 0) needs its own case
        // because the sum would give one.
        Assert.Equal(first == 0 ? 0 : last - first + 1, skulls.Count);

        // Caught on the frame they came: each skull sits at its own point of the range.
        var unused = new List<int>();
        for (int i = first; i <= last && first > 0; i++)
        {
            unused.Add(i);
        }
        foreach (FlameSkull skull in skulls)
        {
            // Range numbers start at 1 and the array at 0, hence i − 1. Single fails if no free
            // point, or more than one, is that close, so two skulls cannot share a point.
            int at = unused.Single(i => Vector3.Distance(points[i - 1].Position, skull.Transform.Position) < 0.35f);
            unused.Remove(at);
        }
        Assert.Empty(unused);
        Assert.Equal(0, Failures.Count);
    }

    [Fact]
    public void On_two_bars_the_summon_is_a_spin_from_every_point_once_thirty_seconds_have_passed_and_waves_of_nine_between()
    {
        using var f = new BossFloor();
        f.Boss.levelHealth = 2;
        var seen = new HashSet<FlameSkull>();
        var summons = new List<(string State, int Skulls)>();
        int effects = 0;
        for (int frame = 0; frame < FramesFor(45f); frame++)
        {
            f.Frame();
            if (frame % 15 == 0)
            {
                f.Hunt.Heal();
            }
            int now = f.SummonEffects().Count;
            // A rise in the count marks a new summon. An effect lasts 3 s and summons are 10 s
            // apart, so the count is back at zero before the next one.
            if (now > effects)
            {
                summons.Add((f.Anim.CurrentState!, 0));
            }
            effects = now;
            foreach (FlameSkull skull in f.Skulls())
            {
                if (seen.Add(skull))
                {
                    // Skulls are credited to the latest summon. The effect check above comes first
                    // in each frame, so an entry exists even when skulls and effect arrive
                    // together. The tuple is replaced whole because a list's indexer returns a
                    // copy.
                    summons[^1] = (summons[^1].State, summons[^1].Skulls + 1);
                    // Counted, then sent away: a field of skulls would bite the player to death.
                    SceneObject.Remove(skull.Owner);
                }
            }
        }
        // Summons 2, 12, 22, 32 and 42 seconds after the boss came; only at 32 has the spin waited 30.
        Assert.Equal(
            [("Cast", 9), ("Cast", 9), ("Cast", 9), ("SpinAttack", f.Summon.spawnPoints.Length), ("Cast", 9)],
            summons);
        Assert.True(f.Summon.spawnPoints.Length >= 9);
        // Exact equality is meant: not even a small drift is allowed in 45 s of summoning.
        Assert.Equal(f.Arrived, f.Boss.Transform.Position);       // it never moved
        Assert.Equal(0, Failures.Count);
    }

    [Fact]
    public void On_its_last_bar_the_boss_stops_summoning_at_once_and_comes_at_the_player_and_bites()
    {
        using var f = new BossFloor();
        f.Boss.levelHealth = 2;
        // At 4 s the wave of 2 s has come and the next is due at 12 s.
        f.Seconds(4f);                                            // one wave of nine has come
        Assert.Equal(9, f.Skulls().Count);
        foreach (FlameSkull skull in f.Skulls())
        {
            SceneObject.Remove(skull.Owner);
        }
        f.Frame();

        f.Boss.levelHealth = 1;
        // A single frame must be enough for the change to movement.
        f.Frame();
        Assert.True(f.Movement.isMoveEnable);
        Assert.False(f.Movement.isChangePos);
        Vector3 player = f.Hunt.Player.Transform.Position;
        float from = Vector3.Distance(player, f.Boss.Transform.Position);
        // Hunt.Seconds is used here instead of the floor's own Seconds, which heals the player and
        // would hide the bites checked at the end. With the 4 s before, the time passes 12 s.
        f.Hunt.Seconds(8f);                                       // past the next summon's time
        Assert.Empty(f.Skulls());
        Assert.Empty(f.SummonEffects());
        float to = Vector3.Distance(player, f.Boss.Transform.Position);
        Assert.True(to < from - 5f, $"it came from {from} to {to}");
        Assert.True(to <= f.Movement.maxDistance + 0.5f);
        Assert.True(f.Hunt.Player.currHealth < f.Hunt.Player.maxHealth, "and bit");
    }

    [Fact]
    public void The_boss_death_clears_the_field_single_bar_ghosts_die_and_others_lose_a_bar()
    {
        using var f = new BossFloor();
        // Called directly, so one skull per spawn point appears without waiting for the timer.
        f.Summon.SpinSummon();
        SceneObject sturdy = f.Host.World.Copy(f.Summon.FlameSkull!, new Vector3(0f, 12f, 15f), Quaternion.Identity);
        EnemyHealth sturdyHealth = sturdy.GetComponent<EnemyHealth>()!;
        // Three bars make this skull the only one that can outlive the boss.
        sturdyHealth.levelHealth = 3;
        f.Frame();
        int skulls = f.Skulls().Count;
        Assert.Equal(f.Summon.spawnPoints.Length + 1, skulls);
        int score = ScoreManager.score;

        f.Boss.levelHealth = 1;
        // One bar is left, so however large the hit, it kills; the same hit on a higher bar would
        // only take that bar.
        f.Boss.DamageEnemy(100_000f, f.Boss.Transform.Position);
        f.Frame();
        Assert.True(f.Boss.IsDead);
        Assert.Equal("Die", f.Anim.CurrentState);
        Assert.Same(sturdy, Assert.Single(f.Skulls()).Owner);
        Assert.Equal(2, sturdyHealth.levelHealth);
        // Losing a bar to the boss's death refills the next one, as with an ordinary hit.
        Assert.Equal(sturdyHealth.maxHealth, sturdyHealth.currHealth);
        Assert.Equal(f.Summon.spawnPoints.Length + 1, ScoreManager.number_destroyed);   // the boss and every single-bar skull
        // Strictly more than the boss's own value, because the skulls it takes along score too.
        Assert.True(ScoreManager.score > score + f.Boss.scoreValue);
        Assert.Equal(0, EnemyNumManager.enemyNum);              // the boss counted, the skulls did not

        // The death effect has to be out by 1.2 s, while the body is still there; by 2.1 s the
        // body is gone and the effect remains.
        f.Hunt.Seconds(1.2f);
        Assert.NotNull(f.Boss.DeathEffectCopy);                 // its death animation's moment
        Assert.Equal(f.Boss.DeadPosition, f.Boss.DeathEffectCopy!.Transform.Position);
        Assert.False(f.Boss.Owner.IsGone);
        f.Hunt.Seconds(0.9f);
        Assert.True(f.Boss.Owner.IsGone);
        Assert.False(f.Boss.DeathEffectCopy.IsGone);
        Assert.Equal(0, Failures.Count);
    }

    [Fact]
    public void About_one_skull_in_ten_is_the_rarer_kind()
    {
        using var f = new BossFloor();
        // Set before the first summon is due, so no timed wave can mix its skulls into the count.
        f.Summon.timeBetweenSummon = float.MaxValue;             // only the spins counted here
        int lime = 0;
        int all = 0;
        for (int i = 0; i < 100; i++)
        {
            f.Summon.SpinSummon();
            foreach (FlameSkull skull in f.Skulls())
            {
                all++;
                lime += skull.Name.StartsWith("FlameSkullLime", StringComparison.Ordinal) ? 1 : 0;
                SceneObject.Remove(skull.Owner);
            }
            f.Frame();
        }
        Assert.Equal(100 * f.Summon.spawnPoints.Length, all);
        // With nine points or more there are at least 900 draws. A chance of one in ten then has a
        // spread of about 0.01, so the limits lie some four spreads either side.
        Assert.InRange(lime, all * 0.06, all * 0.14);
    }

    [Fact]
    public void The_boss_bar_shows_the_boss_its_bars_left_and_the_drain_of_the_current_one()
    {
        using var f = new BossFloor();
        BossHealthBar bar = f.Host.FindComponent<BossHealthBar>()!;
        CanvasGroup group = bar.group!;
        f.Hunt.Seconds(1f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(5, bar.ShownBars);
        Assert.Equal("×5", bar.barsText!.Text);
        Assert.All(bar.pips, p => Assert.Equal(bar.pipOn, p.Colour));

        // Half a bar's damage leaves the number of bars alone and moves only the fill.
        f.Boss.DamageEnemy(f.Boss.maxHealth * 0.5f, f.Boss.Transform.Position);
        f.Hunt.Seconds(1f);
        Assert.Equal(0.5f, bar.ShownFill, 2);
        Assert.Equal(0.5f, bar.fill!.FillAmount, 2);

        // Only half a bar is left, so this hit is twice what is needed; the excess is lost and
        // exactly one bar goes, with the next shown full.
        f.Boss.DamageEnemy(f.Boss.maxHealth, f.Boss.Transform.Position);   // the rest of the bar: four left
        f.Frame();
        Assert.Equal(4, bar.ShownBars);
        Assert.Equal(1f, bar.ShownFill, 3);
        // Index 4 is the fifth pip, the first to go out.
        Assert.Equal(bar.pipOff, bar.pips[4].Colour);

        // No hit is involved, so the bar must notice the new count from the boss itself.
        f.Boss.levelHealth = 1;
        f.Hunt.Seconds(0.2f);
        Assert.Equal(bar.lastBarColour, bar.fill.Colour);

        f.Boss.DamageEnemy(100_000f, f.Boss.Transform.Position);
        f.Hunt.Seconds(1f);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void A_skull_flies_to_where_the_player_stood_and_bites_from_there_wherever_the_player_went()
    {
        using var f = new BossFloor();
        f.Summon.timeBetweenSummon = float.MaxValue;             // no waves in the way
        Vector3 stood = f.Hunt.Player.Transform.Position;
        SceneObject copy = f.Host.World.Copy(f.Summon.FlameSkull!, stood + new Vector3(6f, 2f, 16f), Quaternion.Identity);
        FlameSkull skull = copy.GetComponent<FlameSkull>()!;
        ClipPlayer clips = copy.GetComponent<ClipPlayer>()!;
        // Checked before any frame has run: the skull takes its target when it is copied, from
        // where the player stands then.
        Assert.Equal(stood + new Vector3(0f, FlameSkull.TargetHeight, 0f), skull.Target);
        f.Frame();
        Assert.Equal("Laugh", clips.CurrentClip);

        // The player steps far away and behind the skull's target; the skull does not follow.
        Transform rig = f.Hunt.Player.Transform.Parent!;
        // The rig is the player's parent, so moving it carries the player along.
        rig.Position += new Vector3(-40f, 0f, -40f);
        // Arrival is measured to the fixed target, not to the player, and must happen within 12 s.
        Assert.True(f.Host.RunUntil(() => Vector3.Distance(skull.Transform.Position, skull.Target) <= skull.maxDistance, 12f, Hunt.Step));
        Assert.Equal(stood + new Vector3(0f, FlameSkull.TargetHeight, 0f), skull.Target);

        f.Hunt.Heal();
        float full = f.Hunt.Player.currHealth;
        f.Hunt.Seconds(1.9f);                                    // four bites, half a second apart
        // Four bites take 20, so 5 each, although the player is far off. The heal just before
        // gives the count a known start.
        Assert.Equal(full - 20f, f.Hunt.Player.currHealth, 3);
        Assert.Equal("Bite", clips.CurrentClip);
        Assert.True(Vector3.Distance(skull.Transform.Position, skull.Target) <= skull.maxDistance);
    }
}
