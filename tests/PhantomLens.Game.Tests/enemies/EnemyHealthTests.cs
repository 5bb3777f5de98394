/*
 * Checks how a ghost's health works: bars used up and refilled, reactions to each kind of hit,
 * healing, scoring and counting, death effects, item drops and the boss's death clearing the
 * field. Tests make ghosts with the fixture's Ghost helper, giving bar length, bars and level,
 * strike them through a DamageEnemy overload, and read the ghost and the static score and enemy
 * counters. Damage takes effect within the call, while removals and timed effects need frames to
 * run. A second class uses the achievement clock to check the order of steps in a death.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.enemies;

public sealed class EnemyHealthTests : GhostFixture
{
    /// <summary>
    /// Lies away from the ghosts' positions used here, so sparks found at this point must have been
    /// moved to the hit.
    /// </summary>
    private static readonly Vector3 HitPoint = new(0.5f, 8.2f, 9.1f);

    [Theory]
    [InlineData(100, 3, new[] { 250f }, 2, 100f)]          // the rest of a big hit is lost
    [InlineData(100, 2, new[] { 60f, 60f }, 1, 100f)]
    [InlineData(100, 2, new[] { 99.5f }, 2, 0.5f)]
    [InlineData(100, 2, new[] { 100f }, 1, 100f)]          // exactly the bar uses it up
    public void Hits_use_up_bars_and_the_next_bar_starts_full(int maxHealth, int bars, float[] hits, int barsLeft, float health)
    {
        EnemyHealth ghost = Ghost(maxHealth, bars);
        foreach (float hit in hits)
        {
            // Two hits of 60 on a bar of 100: the first leaves 40, the second uses that up and its
            // other 20 are dropped, so the next bar stands at 100 and not 80.
            ghost.DamageEnemy(hit, HitPoint);
        }
        Assert.Equal(barsLeft, ghost.levelHealth);
        Assert.Equal(health, ghost.currHealth, 3);
        Assert.False(ghost.IsDead);
    }

    [Fact]
    public void Damage_equal_to_the_last_bar_kills()
    {
        EnemyHealth ghost = Ghost(100, 1);
        ghost.DamageEnemy(100f, HitPoint);
        Assert.True(ghost.IsDead);
        Assert.Equal(1, ScoreManager.number_destroyed);
    }

    /// <summary>
    /// Names the overload of DamageEnemy a theory calls. It has to be public because public test
    /// methods take it as a parameter.
    /// </summary>
    public enum Blow
    {
        Shot,
        Plain,
        Explosion,
        Trap,
    }

    private static void Strike(EnemyHealth ghost, Blow blow, float damage)
    {
        // The overload is what tells hits apart: a point means a shot, a type means an explosion
        // or trap, and damage alone is a plain hit.
        switch (blow)
        {
            case Blow.Shot:
                ghost.DamageEnemy(damage, HitPoint);
                break;
            case Blow.Plain:
                ghost.DamageEnemy(damage);
                break;
            case Blow.Explosion:
                ghost.DamageEnemy(damage, Const.FIRE_TYPE);
                break;
            case Blow.Trap:
                ghost.DamageEnemy(damage, Const.NO_EFFECT_TYPE);
                break;
        }
    }

    [Theory]
    [InlineData(Blow.Shot, 499)]          // the last bar is half as long
    [InlineData(Blow.Plain, 999)]
    [InlineData(Blow.Explosion, 999)]
    public void The_boss_last_bar_is_halved_only_when_a_shot_takes_the_bar_before(Blow blow, int lastBar)
    {
        EnemyHealth boss = Ghost(999, 5, Const.BOSS_LV1);
        // Three full hits bring five bars down to two, each with its length unchanged, so the next
        // blow is the one that opens the last bar.
        for (int i = 0; i < 3; i++)
        {
            boss.DamageEnemy(999f, HitPoint);
        }
        Assert.Equal((2, 999), (boss.levelHealth, boss.maxHealth));
        Strike(boss, blow, 999f);
        // Halving is whole-number division, 999 / 2 = 499, and changes maxHealth itself, so the
        // last bar starts full at its new length.
        Assert.Equal((1, lastBar), (boss.levelHealth, boss.maxHealth));
        Assert.Equal(lastBar, boss.currHealth);
    }

    [Fact]
    public void An_ordinary_ghost_flinches_at_every_hit_the_boss_only_when_a_bar_is_lost()
    {
        EnemyHealth ghost = Ghost(100, 2);
        EnemyHealth boss = Ghost(999, 5, Const.BOSS_LV1);
        ghost.DamageEnemy(10f, HitPoint);
        boss.DamageEnemy(10f, HitPoint);
        Assert.True(Animator(ghost)!.IsTriggerSet("Take Damage"));
        Assert.False(Animator(boss)!.IsTriggerSet("Take Damage"));
        Assert.True(Sparks(boss).IsPlaying);                     // sparks fly for the boss too

        // 999 − 10 = 989, exactly what is left of the bar, so this hit takes the bar and brings
        // the flinch.
        boss.DamageEnemy(989f, HitPoint);
        Assert.True(Animator(boss)!.IsTriggerSet("Take Damage"));
        Assert.Equal(4, boss.levelHealth);
    }

    [Theory]
    [InlineData(Blow.Shot, true, true)]
    [InlineData(Blow.Plain, true, false)]
    [InlineData(Blow.Explosion, false, false)]
    [InlineData(Blow.Trap, false, false)]
    public void A_refill_shows_the_healing_glow_except_for_typed_hits_and_only_shots_throw_sparks(Blow blow, bool glow, bool sparks)
    {
        EnemyHealth ghost = Ghost(100, 3);
        // One full bar of three, so each kind of blow causes a refill and none kills.
        Strike(ghost, blow, 100f);
        Assert.Equal(2, ghost.levelHealth);
        Assert.Equal(glow, Glow(ghost).IsTriggerSet("isActivated"));
        Assert.Equal(sparks, Sparks(ghost).IsPlaying);
        if (sparks)
        {
            Assert.Equal(HitPoint, Sparks(ghost).Transform.Position);
        }
    }

    [Fact]
    public void A_ghost_without_animation_takes_hits_without_a_reaction()
    {
        EnemyHealth ghost = Ghost(100, 2, animated: false);
        // 150 takes the first bar, and the 50 to spare must not touch the second. The path through
        // a lost bar is where the animator would be asked for a reaction.
        ghost.DamageEnemy(150f, HitPoint);
        Assert.Equal((1, 100f), (ghost.levelHealth, ghost.currHealth));
        Assert.Equal(0, Failures.Count);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(8000, true)]
    [InlineData(Const.BOSS_SPELL1, false)]     // summoned objects score but are not counted
    [InlineData(9000, false)]
    [InlineData(Const.BOSS_LV1, true)]         // the boss counts
    public void Deaths_outside_the_uncounted_range_lower_the_remaining_count(int level, bool counted)
    {
        EnemyHealth ghost = Ghost(100, 1, level, configure: h => h.scoreValue = 35);
        ghost.DamageEnemy(100f, HitPoint);
        Assert.Equal(35, ScoreManager.score);
        Assert.Equal(1, ScoreManager.number_destroyed);
        // The count starts at 20. Score and number_destroyed go up for each of these levels; only
        // the remaining count depends on the level.
        Assert.Equal(counted ? 19 : 20, EnemyNumManager.enemyNum);
    }

    [Fact]
    public void Healing_fills_the_current_bar_up_to_its_length_and_a_dead_ghost_ignores_everything()
    {
        EnemyHealth ghost = Ghost(100, 2);
        ghost.DamageEnemy(5f, HitPoint);
        // From 95 a heal of 100 stops at 100; the surplus does not become another bar.
        ghost.HealingEnemy(100f);
        Assert.Equal((2, 100f), (ghost.levelHealth, ghost.currHealth));
        Assert.True(Glow(ghost).IsTriggerSet("isActivated"));

        EnemyHealth dead = Ghost(100, 1);
        dead.DamageEnemy(100f, HitPoint);
        // Kept as it is after the killing blow, so the test compares for change without fixing
        // what a dead ghost's health must be.
        float left = dead.currHealth;
        dead.HealingEnemy(50f);
        dead.DamageEnemy(500f, HitPoint);
        Assert.Equal(left, dead.currHealth);
        // Still one: a hit on a dead ghost must not run its death, score and count a second time.
        Assert.Equal(1, ScoreManager.number_destroyed);
    }

    [Theory]
    [InlineData(Blow.Shot, "DeathEffect")]
    [InlineData(Blow.Explosion, "DeathFireEffect")]
    [InlineData(Blow.Trap, null)]
    public void Death_effects_by_kind_of_death_and_the_item_drop(Blow blow, string? effect)
    {
        SceneObject light = SceneObject.CreateTemplate("LightItem");
        light.Transform.Rotation = Rotation.Euler(0f, 45f, 0f);
        var at = new Vector3(3f, 7f, 12f);
        EnemyHealth ghost = Ghost(100, 1, at: at, configure: h =>
        {
            h.isContainsItem = true;
            // Both entries are the same template, so the random pick cannot change the result.
            h.item = [light, light];
        });
        Strike(ghost, blow, 100f);

        // The drop is there straight after the strike, before any frame has run, whatever the kind
        // of blow.
        SceneObject drop = Assert.Single(Named("LightItem"));
        Assert.Equal(at + new Vector3(0f, 4.5f, 0f), drop.Transform.Position);
        Assert.True(Rotation.Angle(light.Transform.Rotation, drop.Transform.Rotation) < 0.01f);
        if (effect is null)
        {
            Assert.Empty(Named("DeathEffect"));
            Assert.Empty(Named("DeathFireEffect"));
        }
        else
        {
            Assert.Equal(at + new Vector3(0f, 0.65f, 0f), Assert.Single(Named(effect)).Transform.Position);
        }

        World.RunFrame(0.02f);
        Assert.True(ghost.Owner.IsGone);                       // gone at the end of its death's frame
        if (effect is not null)
        {
            Frames(147, 0.02f);                                // 2.96 s: the effect is still there
            Assert.Single(Named(effect));
            // 151 frames in all make 3.02 s, just past the 3 s an effect lasts.
            Frames(3, 0.02f);
            Assert.Empty(Named(effect));
        }
    }

    [Fact]
    public void Drops_pick_either_item_and_an_empty_list_drops_nothing()
    {
        SceneObject yellow = SceneObject.CreateTemplate("YellowLight");
        SceneObject red = SceneObject.CreateTemplate("RedLight");
        // A fixed seed makes the picks the same on each run.
        GameRandom.Seed(5);
        for (int i = 0; i < 40; i++)
        {
            Ghost(configure: h =>
            {
                h.isContainsItem = true;
                h.item = [yellow, red];
            }).DamageEnemy(100f, HitPoint);
        }
        // Marked as holding an item but given no list: the death must go through and add nothing
        // to the 40 drops.
        Ghost(configure: h => h.isContainsItem = true).DamageEnemy(100f, HitPoint);
        int yellows = Named("YellowLight").Count, reds = Named("RedLight").Count;
        Assert.Equal(40, yellows + reds);
        // Forty even picks average 20 with a spread of about 3, so 10 to 30 is a wide band that
        // still fails if one item is hardly ever picked.
        Assert.InRange(yellows, 10, 30);
    }

    [Fact]
    public void The_boss_death_clears_the_field_but_ghosts_with_bars_to_spare_only_lose_one()
    {
        EnemyHealth boss = Ghost(999, 1, Const.BOSS_LV1, at: new Vector3(0f, 8f, 15f), configure: h => h.scoreValue = 500);
        EnemyHealth skull = Ghost(20, 1, Const.BOSS_SPELL1, configure: h => h.scoreValue = 5);
        EnemyHealth ghost = Ghost(100, 1, configure: h => h.scoreValue = 10);
        EnemyHealth armoured = Ghost(100, 3, configure: h => h.scoreValue = 30);
        // Damaged to 70 first, so that the full 100 seen later shows a lost bar and a refill, not
        // an untouched ghost.
        armoured.DamageEnemy(30f, HitPoint);

        boss.DamageEnemy(999f, HitPoint);
        Assert.True(skull.IsDead && ghost.IsDead);
        Assert.Equal((2, 100f), (armoured.levelHealth, armoured.currHealth));
        // 500 for the boss, 5 for the skull and 10 for the ghost; the armoured one's 30 are not
        // earned while it lives.
        Assert.Equal(515, ScoreManager.score);
        Assert.Equal(3, ScoreManager.number_destroyed);
        Assert.Equal(18, EnemyNumManager.enemyNum);            // the boss and the ghost; not the skull
        Assert.True(Animator(boss)!.IsTriggerSet("Die"));

        Assert.Equal(2, Named("DeathEffect").Count);          // the two ghosts' own effects

        // The boss stays for its death animation, which calls for its effect where it died.
        boss.DeathBossEffect();
        Assert.Equal(new Vector3(0f, 8f, 15f), boss.DeathEffectCopy!.Transform.Position);
        Frames(99, 0.02f);
        // The body stays for 2 s: 99 frames are 1.98 s, and two more make 2.02.
        Assert.False(boss.Owner.IsGone);
        Frames(2, 0.02f);
        Assert.True(boss.Owner.IsGone);
        Frames(50, 0.02f);
        // By now 3.02 s have passed, so the two ghosts' effects have run out.
        Assert.Equal([boss.DeathEffectCopy], Named("DeathEffect"));   // nothing removes the boss's effect
    }
}

/// <summary>
/// Checks the order of two steps inside a death by using the achievement service's clock as a
/// probe: the clock is asked for the time when an unlock is stamped, and the callback notes the
/// level at that moment.
/// </summary>
public sealed class DeathOrderTests : GhostFixture
{
    /// <summary>
    /// Static because the callback is handed to the base constructor, where the instance cannot be
    /// used yet.
    /// </summary>
    private static int levelAtUnlock;

    public DeathOrderTests()
        : base(() =>
        {
            // The service stamps an unlock with the time: the moment the achievement check reaches it.
            levelAtUnlock = ScoreManager.level;
            return DateTimeOffset.UnixEpoch;
        })
    {
    }

    [Fact]
    public void The_twentieth_ghost_raises_the_survival_level_before_the_achievement_check()
    {
        // One short of twenty, so the next death both raises the level and meets the achievement
        // check.
        ScoreManager.number_destroyed = 19;
        Ghost().DamageEnemy(100f, Vector3.Zero);
        Assert.Equal(2, ScoreManager.level);
        // Had the check come first, the clock would have noted the level from before the raise.
        Assert.Equal(2, levelAtUnlock);
        Assert.True(Games.GetAchievement(GPGSIds.achievement_steady_hand)!.Value.IsUnlocked);
    }
}
