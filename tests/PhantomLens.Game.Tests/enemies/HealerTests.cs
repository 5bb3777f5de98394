using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.enemies;

/// <summary>
/// The healer among a few ghosts. The fixture's graph keeps a trigger set until the test takes it,
/// so each cast start can be counted; the heal itself is called as the cast animation would.
/// </summary>
public class HealerTests : GhostFixture
{
    private const float Step = 0.02f;
    private static readonly Vector3 HealerAt = new(0f, 8f, 12f);

    private readonly SceneObject aura = SceneObject.CreateTemplate("HealingAura");

    private EnemyHealingCastSpell Healer(Vector3? at = null, bool moves = false)
    {
        EnemyHealth ghost = Ghost(at: at ?? HealerAt);
        if (moves)
        {
            // Held in place, so only the side-step switch is seen.
            ghost.Owner.AddComponent<EnemyMovement>(m => m.isMoveEnable = false);
        }
        return ghost.Owner.AddComponent<EnemyHealingCastSpell>(c => c.enemySpell = aura);
    }

    private EnemyHealth Wounded(Vector3 at, float health = 30f, bool arrested = false)
    {
        EnemyHealth ghost = Ghost(at: at);
        ghost.currHealth = health;
        ghost.isArrested = arrested;
        return ghost;
    }

    private static bool Casting(EnemyHealingCastSpell healer) => Animator(healer.GetComponent<EnemyHealth>()!)!.IsTriggerSet("Cast Spell");

    [Fact]
    public void A_healer_next_to_a_wounded_ghost_starts_its_cast_at_its_first_look_half_a_second_in()
    {
        EnemyHealingCastSpell healer = Healer();
        Wounded(HealerAt + new Vector3(3f, 0f, 0f));
        Frames(24);                                              // 0.48 s
        Assert.False(Casting(healer));
        Frames(2);                                               // 0.52 s
        Assert.True(Casting(healer));
        Assert.True(healer.SinceCast < 0.05f);
    }

    [Fact]
    public void Casts_come_at_least_three_seconds_apart_on_the_half_second_looks()
    {
        EnemyHealingCastSpell healer = Healer();
        Wounded(HealerAt + new Vector3(3f, 0f, 0f));
        // A step that adds up exactly, so a cast interval of 3.0 s is met on the look at 3.0 s, not one later.
        const float exact = 1f / 32f;
        var starts = new List<float>();
        for (int frame = 1; frame <= 320; frame++)                // 10 s; the ghost stays wounded: nobody heals it
        {
            Frames(1, exact);
            if (Casting(healer))
            {
                starts.Add(frame * exact);
                Animator(healer.GetComponent<EnemyHealth>()!)!.ResetTrigger("Cast Spell");
            }
        }
        Assert.Equal([0.5f, 3.5f, 6.5f, 9.5f], starts);
    }

    [Fact]
    public void A_ghost_held_by_the_trap_does_not_cause_a_cast_but_is_healed_by_one_another_ghost_causes()
    {
        EnemyHealingCastSpell healer = Healer();
        EnemyHealth held = Wounded(HealerAt + new Vector3(3f, 0f, 0f), arrested: true);
        Frames(100);                                             // two seconds of looks
        Assert.False(Casting(healer));

        EnemyHealth free = Wounded(HealerAt + new Vector3(-3f, 0f, 0f), health: 60f);
        Frames(26);
        Assert.True(Casting(healer));

        healer.CastSpellHealing();
        Assert.Equal(100f, held.currHealth);
        Assert.Equal(100f, free.currHealth);
        Assert.True(Glow(held).IsTriggerSet("isActivated"));
    }

    [Theory]
    [InlineData(10.8f, true)]    // the centre lies outside the radius, the collider reaches in
    [InlineData(11.2f, false)]   // the collider (radius 1) stays outside
    public void A_ghost_is_found_by_its_collider_not_its_centre(float distance, bool found)
    {
        EnemyHealingCastSpell healer = Healer();
        EnemyHealth ghost = Wounded(HealerAt + new Vector3(distance, 0f, 0f));
        Frames(26);
        Assert.Equal(found, Casting(healer));
        healer.CastSpellHealing();
        Assert.Equal(found ? 100f : 30f, ghost.currHealth);
    }

    [Theory]
    [InlineData(30f, 100f, true)]    // one heal fills the bar
    [InlineData(95f, 100f, true)]    // never beyond the bar
    [InlineData(100f, 100f, false)]  // not wounded: no heal, no glow
    public void A_heal_refills_wounded_ghosts_up_to_their_bar(float before, float after, bool glows)
    {
        EnemyHealingCastSpell healer = Healer();
        EnemyHealth ghost = Wounded(HealerAt + new Vector3(2f, 0f, 0f), health: before);
        healer.CastSpellHealing();
        Assert.Equal(after, ghost.currHealth);
        Assert.Equal(glows, Glow(ghost).IsTriggerSet("isActivated"));
        Assert.Equal(1, ghost.levelHealth);
    }

    [Theory]
    [InlineData(0f, 70f)]     // both colliders in the sphere: healed twice by one heal
    [InlineData(20f, 50f)]    // the second collider lies outside: healed once
    public void Each_collider_of_a_ghost_in_the_sphere_heals_it_once(float secondOffset, float after)
    {
        EnemyHealingCastSpell healer = Healer();
        healer.power = 20;
        EnemyHealth ghost = Wounded(HealerAt + new Vector3(2f, 0f, 0f));
        ghost.Owner.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.5f;
            c.Center = new Vector3(secondOffset, 0f, 0f);
        });
        Frames(1);
        healer.CastSpellHealing();
        Assert.Equal(after, ghost.currHealth);
    }

    [Fact]
    public void A_ghost_hurt_between_two_healers_looks_in_one_frame_is_seen_by_the_second()
    {
        // Frame ticks run in the order the components came: the first healer looks, then the
        // shot lands, then the second healer looks, all in the frame at 0.5 s.
        EnemyHealingCastSpell before = Healer();
        EnemyHealth target = Ghost(at: HealerAt + new Vector3(3f, 0f, 0f));
        target.Owner.AddComponent<HitAtHalfSecond>();
        EnemyHealingCastSpell after = Healer(HealerAt + new Vector3(0f, 0f, 2f));
        Frames(26);                                              // 0.52 s: everyone has had one look
        Assert.False(Casting(before));
        Assert.True(Casting(after));
        Assert.True(target.currHealth < target.maxHealth);
    }

    [Fact]
    public void Heals_in_a_crowd_whose_wounded_keep_growing_allocate_nothing_once_the_ghosts_are_there()
    {
        // Every healer's first heal, each over more wounded than any heal before it.
        var healers = new List<EnemyHealingCastSpell>();
        for (int i = 0; i < 8; i++)
        {
            EnemyHealingCastSpell healer = Healer(HealerAt + new Vector3(i * 0.5f, 0f, 0f));
            healer.enemySpell = null;
            healers.Add(healer);
        }
        var crowd = new List<EnemyHealth>();
        for (int i = 0; i < 120; i++)
        {
            crowd.Add(Ghost(at: HealerAt + new Vector3(i % 11 - 5f, 0f, i / 11 - 5f)));
        }
        Frames(1);
        int wounded = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (EnemyHealingCastSpell healer in healers)
        {
            wounded += 15;
            for (int i = 0; i < wounded; i++)
            {
                crowd[i].currHealth = 50f;
            }
            healer.CastSpellHealing();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.All(crowd, g => Assert.Equal(100f, g.currHealth));
        Assert.Equal(0, allocated);
    }

    /// <summary>The player's shot, landing on its own ghost in the frame tick at 0.5 s.</summary>
    private sealed class HitAtHalfSecond : Component
    {
        private float time;

        protected override void OnFrameTick()
        {
            float was = time;
            time += GameTime.Step;
            if (was < 0.5f && time >= 0.5f)
            {
                GetComponent<EnemyHealth>()!.DamageEnemy(10f, Transform.Position);
            }
        }
    }

    [Fact]
    public void A_wounded_healer_heals_itself_under_its_effect_which_goes_three_seconds_later()
    {
        EnemyHealingCastSpell healer = Healer();
        EnemyHealth self = healer.GetComponent<EnemyHealth>()!;
        self.currHealth = 10f;
        Frames(1);
        healer.CastSpellHealing();
        Assert.Equal(100f, self.currHealth);
        SceneObject effect = Named("HealingAura").Single();
        Assert.Equal(HealerAt.Y + EnemyHealingCastSpell.EffectHeight, effect.Transform.Position.Y, 3);
        Assert.Equal(HealerAt.X, effect.Transform.Position.X, 3);

        Frames(148);                                             // 2.96 s
        Assert.False(effect.IsGone);
        Frames(4);
        Assert.True(effect.IsGone);
    }

    [Fact]
    public void With_nobody_wounded_the_healer_never_casts_but_side_steps_from_its_first_look()
    {
        EnemyHealingCastSpell healer = Healer(moves: true);
        EnemyMovement movement = healer.GetComponent<EnemyMovement>()!;
        Ghost(at: HealerAt + new Vector3(3f, 0f, 0f));
        Frames(24);
        Assert.False(movement.isChangePos);
        Frames(2);
        Assert.True(movement.isChangePos);
        Frames(300);
        Assert.False(Casting(healer));
    }

    [Fact]
    public void Switched_off_the_healer_neither_casts_nor_starts_side_steps()
    {
        EnemyHealingCastSpell healer = Healer(moves: true);
        healer.isHealingEnable = false;
        Wounded(HealerAt + new Vector3(3f, 0f, 0f));
        Frames(100);
        Assert.False(Casting(healer));
        Assert.False(healer.GetComponent<EnemyMovement>()!.isChangePos);

        healer.isHealingEnable = true;
        Frames(26);
        Assert.True(Casting(healer));
    }
}
