/*
 * Checks the ways a ghost hurts the player, and the tappable SpellBall. Ahead places a ghost in
 * front of the player, and Caster builds on it with a cast point, a spell template and a held
 * EnemyMovement. Timing is tested by running frames and reading animation triggers, whereas the
 * hits and spell releases are mostly tested by calling TakeDamage or CastSpell directly, which
 * bypasses the range and the clock. SpellBallTests runs apart from the ghost fixture, on its own
 * headless host.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.enemies;

public sealed class GhostAttackTests : GhostFixture
{
    private static readonly Vector3 Eye = new(0f, 8f, 0f);

    // A ghost straight ahead of the player at a distance, facing the player unless turned.
    private EnemyHealth Ahead(float distance, float yaw = 180f)
    {
        EnemyHealth ghost = Ghost(at: Eye + new Vector3(0f, 0f, distance));
        // A ghost with no turn faces +Z, away from the player; the default yaw of 180 turns it
        // back toward the player.
        ghost.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        return ghost;
    }

    [Theory]
    [InlineData(4.0f, true)]      // where the approach stops: inside the bite's reach
    [InlineData(4.99f, true)]
    [InlineData(5.0f, false)]     // exactly the reach is out of it
    [InlineData(7.0f, false)]
    public void A_bite_starts_only_within_reach(float distance, bool bites)
    {
        EnemyAttack bite = Ahead(distance).Owner.AddComponent<EnemyAttack>();
        AnimationController anim = bite.GetComponent<AnimationController>()!;
        Frames(26);                                            // 0.52 s: the interval has passed
        // The trigger set on frame 25 is still set one frame later, so reading it once at the end
        // is enough.
        Assert.Equal(bites, anim.IsTriggerSet("Melee Attack"));
    }

    [Fact]
    public void A_ghost_in_reach_starts_a_bite_every_half_second()
    {
        EnemyAttack bite = Ahead(4f).Owner.AddComponent<EnemyAttack>();
        AnimationController anim = bite.GetComponent<AnimationController>()!;
        var starts = new List<int>();
        for (int frame = 1; frame <= 100; frame++)
        {
            World.RunFrame(0.02f);
            if (anim.IsTriggerSet("Melee Attack"))
            {
                starts.Add(frame);
                // Left alone, the trigger would stay set and every later frame would count as a
                // start. Cleared each time, the starts fall 0.5 / 0.02 = 25 frames apart.
                anim.ResetTrigger("Melee Attack");
            }
        }
        Assert.Equal([25, 50, 75, 100], starts);
    }

    /// <summary>
    /// The 2 s spent switched off still count toward the half-second interval, so one frame after
    /// switching on is enough for a bite.
    /// </summary>
    [Fact]
    public void A_switched_off_bite_keeps_its_clock_and_bites_at_once_when_switched_on()
    {
        EnemyAttack bite = Ahead(4f).Owner.AddComponent<EnemyAttack>(a => a.isAttackEnable = false);
        AnimationController anim = bite.GetComponent<AnimationController>()!;
        Frames(100);
        Assert.False(anim.IsTriggerSet("Melee Attack"));
        bite.isAttackEnable = true;
        Frames(1);
        Assert.True(anim.IsTriggerSet("Melee Attack"));
    }

    /// <summary>
    /// The player lies toward -Z from the ghost, so what matters is the cosine of the yaw: at 250
    /// it is about -0.34 and the bite lands, at 90 it is zero and it misses. A landed bite takes 10
    /// from 100.
    /// </summary>
    [Theory]
    [InlineData(180f, 90f)]       // facing the player: the bite lands
    [InlineData(90f, 100f)]       // side on: the player is not in front
    [InlineData(0f, 100f)]        // facing away
    [InlineData(250f, 90f)]       // turned a little: still the front half
    public void The_bite_hurts_only_a_player_in_front_of_the_ghost(float yaw, float healthAfter)
    {
        EnemyAttack bite = Ahead(4f, yaw).Owner.AddComponent<EnemyAttack>();
        bite.TakeDamage();
        Assert.Equal(healthAfter, Player.currHealth);
    }

    [Fact]
    public void A_bite_at_a_player_without_health_does_nothing()
    {
        // Negative damage makes a wrongly landed bite visible, as it would raise health to 25.
        // With ordinary damage health could read 0 whether or not the bite landed.
        EnemyAttack bite = Ahead(4f).Owner.AddComponent<EnemyAttack>(a => a.damage = -25);
        Player.currHealth = 0f;
        bite.TakeDamage();
        Assert.Equal(0f, Player.currHealth);
        Assert.False(Player.damaged);
    }

    /// <summary>
    /// Movement is held so the distance stays as given, but the component has to be present because
    /// casting switches on its isChangePos.
    /// </summary>
    private (EnemyCastSpell Cast, EnemyMovement Move, SceneObject Spell) Caster(float distance, float yaw = 180f)
    {
        EnemyHealth ghost = Ahead(distance, yaw);
        var point = new SceneObject("CastSpellPoint", ghost.Transform);
        point.Transform.LocalPosition = new Vector3(0f, 0.3f, 1.2f);
        SceneObject spell = SceneObject.CreateTemplate("EnemySpell");
        spell.AddComponent<SpellMovement>();
        spell.AddComponent<SpellAttack>();
        EnemyMovement move = ghost.Owner.AddComponent<EnemyMovement>(m => m.isMoveEnable = false);
        EnemyCastSpell cast = ghost.Owner.AddComponent<EnemyCastSpell>(c =>
        {
            c.enemySpell = spell;
            c.castSpellPoint = point.Transform;
        });
        return (cast, move, spell);
    }

    [Theory]
    [InlineData(15.0f, false)]
    [InlineData(14.9f, true)]
    public void A_caster_casts_within_range_and_side_steps_from_its_first_cast_on(float distance, bool casts)
    {
        (EnemyCastSpell cast, EnemyMovement move, _) = Caster(distance);
        AnimationController anim = cast.GetComponent<AnimationController>()!;
        // The cast interval is 3 s: 149 frames reach 2.98 and two more reach 3.02. The range is
        // strict, so a ghost at exactly 15 neither casts nor begins to side-step.
        Frames(149);                                           // 2.98 s: not yet
        Assert.False(anim.IsTriggerSet("Cast Spell"));
        Frames(2);
        Assert.Equal(casts, anim.IsTriggerSet("Cast Spell"));
        Assert.Equal(casts, move.isChangePos);
    }

    [Fact]
    public void The_cast_releases_a_projectile_at_the_cast_point_turned_as_the_ghost_only_toward_a_player_in_front()
    {
        (EnemyCastSpell cast, _, _) = Caster(14f);
        cast.CastSpell();
        SceneObject spell = Assert.Single(Named("EnemySpell"));
        // The point sits 1.2 in front of a ghost that faces the player, which puts it 1.2 nearer:
        // z = 12.8. Its local height of 0.3 raises it from 8 to 8.3.
        Assert.Equal(14f - 1.2f, spell.Transform.Position.Z, 3);
        Assert.Equal(8.3f, spell.Transform.Position.Y, 3);
        Assert.True(Rotation.Angle(cast.Transform.Rotation, spell.Transform.Rotation) < 0.01f);

        (EnemyCastSpell away, _, _) = Caster(10f, yaw: 0f);
        away.CastSpell();
        // Still only the first caster's spell: the ghost turned away released none, even though
        // CastSpell was called on it directly.
        Assert.Single(Named("EnemySpell"));
    }

    [Fact]
    public void A_projectile_from_14_units_hits_at_the_5_unit_mark_after_about_three_seconds()
    {
        (EnemyCastSpell cast, _, _) = Caster(15.2f);            // the cast point is 14 units out
        cast.Enabled = false;
        cast.CastSpell();
        SceneObject spell = Assert.Single(Named("EnemySpell"));
        float seconds = 0f;
        // The 10 s limit ends the loop if the projectile never hits, so the test fails on IsGone
        // instead of hanging.
        while (!spell.IsGone && seconds < 10f)
        {
            World.RunFrame(0.02f);
            seconds += 0.02f;
        }
        Assert.True(spell.IsGone);
        Assert.InRange(seconds, 2.6f, 3.5f);                    // 9 units at 3 a second, give or take the draws
        Assert.Equal(95f, Player.currHealth);
    }

    /// <summary>
    /// At 4.9 units the spell is already inside its 5-unit mark, and without SpellMovement it stays
    /// there, so it hits on the first frame. Unlike the bite, it does not skip a player at zero
    /// health. The object is gone only after a second frame.
    /// </summary>
    [Fact]
    public void A_projectile_hurts_even_a_player_without_health()
    {
        Player.currHealth = 0f;
        SceneObject spell = SceneObject.CreateTemplate("EnemySpell");
        spell.AddComponent<SpellAttack>();
        World.Copy(spell, Eye + new Vector3(0f, 0f, 4.9f), Quaternion.Identity);
        Frames(1);
        Assert.True(Player.damaged);                           // the hit registers: flash and hurt sound
        Assert.Equal(0f, Player.currHealth);
        Frames(1);
        Assert.Empty(Named("EnemySpell"));
    }
}

/// <summary>
/// Builds a world with one main camera and a ball 10 units ahead on its axis, so a tap at the
/// middle of the display meets the ball's collider and a tap at a corner does not.
/// </summary>
public sealed class SpellBallTests : IDisposable
{
    private readonly HeadlessHost host = new(scenes => new GameServices().HandTo(scenes.World));
    private readonly SpellBall ball;

    public SpellBallTests()
    {
        var eye = new SceneObject("Eye", host.World) { Tag = Camera.MainTag };
        eye.AddComponent<Camera>();
        var obj = new SceneObject("Ball", host.World);
        obj.Transform.Position = new Vector3(0f, 0f, 10f);
        obj.AddComponent<SphereCollider>(c => c.Radius = 1f);
        obj.AddComponent<Light>();
        ball = obj.AddComponent<SpellBall>(b => b.ordinal = 3);
    }

    private Vector2 Centre => new(host.Devices.Display.Width / 2f, host.Devices.Display.Height / 2f);

    public void Dispose()
    {
    }

    /// <summary>
    /// Selection takes two stages: the tap only marks the ball as touched, and the next frame
    /// copies its ordinal, 3, into ballSelected and clears the mark. Until then ballSelected is 0,
    /// meaning no choice.
    /// </summary>
    [Fact]
    public void A_tap_on_the_ball_selects_it_on_the_next_frame()
    {
        host.Tap(Centre);
        Assert.True(ball.touched);
        Assert.Equal(0, ball.ballSelected);
        host.Step();
        Assert.Equal(3, ball.ballSelected);
        Assert.False(ball.touched);
    }

    [Fact]
    public void Two_fingers_or_a_tap_elsewhere_select_nothing()
    {
        // A finger already resting on the screen makes the tap on the ball a second touch, which
        // must not count.
        host.Devices.Pointer.AddTouch(new Touch(1, Vector2.Zero, TouchPhase.Stationary));
        host.Tap(Centre);
        host.Tap(Vector2.Zero);
        host.Step();
        Assert.Equal(0, ball.ballSelected);
    }

    [Fact]
    public void The_ball_spins_a_fixed_step_per_frame_and_shows_its_halo_while_active()
    {
        Light halo = ball.GetComponent<Light>()!;
        // The two frames differ thirtyfold in length, 0.01 and 0.3 s, so a spin scaled by time
        // could not give equal turns. The first also shows the halo off while the ball is
        // inactive.
        host.Step(0.01f);
        Assert.False(halo.Enabled);
        ball.isActive = true;
        host.Step(0.3f);
        Assert.True(halo.Enabled);
        Assert.Equal(4f, ball.Transform.EulerAngles.Y, 2);    // two frames, two degrees each, whatever their length
    }
}
