/*
 * Tests the SpellManager inside a real hunt scene: what a cast costs, when it is refused, how
 * cooldowns drain, and how the buttons, keys and gamepad follow. Each test starts a fresh
 * SpellHunt and grants points through PlayerHealth, since a spell can't be cast until its cost is
 * covered. Casts go either through a button press or straight to the manager, and the results are
 * read from the points left, the button state, the cooldown fraction and the copies in the scene.
 * Points and cooldown are separate conditions: a button stays pressable while its spell cools down
 * if the points suffice.
 */
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Content;

namespace PhantomLens.Game.Tests.spells;

public class SpellManagerTests
{
    private static readonly int[] AllSpells = [Const.FIRE_SPELL, Const.E_BALL_SPELL, Const.HEALING_SPELL, Const.TRAP_SPELL];

    [Theory]
    [InlineData(Const.FIRE_SPELL, 25)]
    [InlineData(Const.E_BALL_SPELL, 20)]
    [InlineData(Const.HEALING_SPELL, 10)]
    [InlineData(Const.TRAP_SPELL, 30)]
    public void Exact_cost_leaves_nothing_and_the_cooldown_refuses_a_second_cast_for_free(int spell, int cost)
    {
        var hunt = new SpellHunt();
        hunt.Health.ChangeAP(cost);
        // No frame has run since the points were granted, so the button has to change within
        // ChangeAP itself.
        Assert.True(hunt.Button(spell).Interactive, "affordable: ready");

        Assert.True(hunt.Host.PressButton(hunt.Button(spell).Name));
        Assert.Equal(0, hunt.Health.currAp);
        Assert.Equal(1, hunt.Count(SpellHunt.CopyName(spell)));
        // Zero points are below the cheapest cost, 10, so every button goes dark together with its
        // icon, not just the one that was pressed.
        foreach (int other in AllSpells)
        {
            Assert.False(hunt.Button(other).Interactive);
            Assert.Same(GamePictures.SpellIcon(other, false), hunt.Button(other).Owner.GetComponent<UiImage>()!.Picture);
        }

        // Points again, but the spell is still cooling down: nothing is paid, nothing is made.
        hunt.Health.ChangeAP(cost);
        hunt.Manager.SelectSpell(spell);
        hunt.Host.Step();
        Assert.Equal(cost, hunt.Health.currAp);
        Assert.Equal(1, hunt.Count(SpellHunt.CopyName(spell)));
        // CooldownLeft is a fraction of the spell's own length, running from 1 to 0. The little
        // time that has passed is under a hundredth of even the shortest cooldown, 5 s.
        Assert.True(hunt.Manager.CooldownLeft(spell) > 0.99f);
    }

    [Theory]
    [InlineData(Const.FIRE_SPELL, 12f)]
    [InlineData(Const.E_BALL_SPELL, 7f)]
    [InlineData(Const.HEALING_SPELL, 5f)]
    [InlineData(Const.TRAP_SPELL, 80f)]
    public void The_overlay_drains_in_the_cooldown_length_of_scaled_time(int spell, float cooldown)
    {
        var hunt = new SpellHunt();
        hunt.Health.ChangeAP(100);
        hunt.Manager.SelectSpell(spell);
        UiImage overlay = hunt.Button(spell).Owner.FindChild("Cooldown")!.GetComponent<UiImage>()!;
        Assert.Equal(1f, overlay.FillAmount);

        const float Step = 0.05f;
        // Rounded, because 0.05 has no exact binary form and a plain cast could drop a frame. Fire
        // gives 12 / 0.05 = 240; the four results are all even, so the halves below lose nothing.
        int frames = (int)MathF.Round(cooldown / Step);
        hunt.Host.Frames(frames / 2, Step);
        Assert.Equal(0.5f, overlay.FillAmount, 2);
        // For fire this makes 120 + 119 = 239 frames, one short of the end. The two frames after
        // it pass the end by one, which absorbs rounding in the summed steps.
        hunt.Host.Frames(frames / 2 - 1, Step);
        Assert.True(overlay.FillAmount > 0f, "a frame before the end it still runs");
        hunt.Host.Frames(2, Step);
        Assert.Equal(0f, overlay.FillAmount);

        int before = hunt.Health.currAp;
        hunt.Manager.SelectSpell(spell);
        // The 100 points granted at the start cover two casts of even the dearest spell, 2 × 30,
        // so a refusal here could only come from the cooldown.
        Assert.True(hunt.Health.currAp < before, "ready again: the cast is paid");
    }

    [Fact]
    public void Two_cooldowns_run_side_by_side_each_on_its_own_length()
    {
        var hunt = new SpellHunt();
        hunt.Health.ChangeAP(100);
        hunt.Manager.CallHealing();
        hunt.Manager.CallElectricSpell();
        hunt.Host.Frames(101, 0.05f);                       // just past 5 s
        Assert.Equal(0f, hunt.Manager.CooldownLeft(Const.HEALING_SPELL));
        // 101 frames are 5.05 s, which leaves 7 − 5.05 = 1.95 s of the electric cooldown while
        // healing's 5 s are over.
        Assert.Equal(1.95f / 7f, hunt.Manager.CooldownLeft(Const.E_BALL_SPELL), 3);
        Assert.False(hunt.Manager.isHealingColldown);
        Assert.True(hunt.Manager.isEBallColldown);
    }

    [Fact]
    public void Healing_is_refused_while_the_player_is_dead_and_the_other_spells_are_not()
    {
        var hunt = new SpellHunt();
        hunt.Health.ChangeAP(100);
        hunt.Health.ChangeHealth(-1000f);
        hunt.Host.Step();
        Assert.True(hunt.Health.isDie);

        hunt.Manager.CallHealing();
        hunt.Host.Frames(10);
        // A refused cast must also be free: all 100 points remain, so the fire ball below leaves
        // exactly 75.
        Assert.Equal(100, hunt.Health.currAp);
        Assert.Equal(0, hunt.Count("HealingSpell"));
        Assert.Equal(0f, hunt.Health.currHealth);

        hunt.Manager.CallFireSpell();
        Assert.Equal(75, hunt.Health.currAp);
    }

    [Theory]
    [InlineData(0f, 35f)]     // 20 + 15
    [InlineData(3f, 41f)]     // 20 + 15 + 3 × 2
    [InlineData(20f, 75f)]    // 20 + 15 + 40
    public void Healing_heals_once_by_its_power_and_bonus(float points, float expected)
    {
        // The bonus points are stored before the scene loads, so they are already there when the
        // hunt's objects are set up.
        var hunt = new SpellHunt(beforeLoad: () => CommonUtil.WriteFloat(Const.HEALING_SPELL_ATTR_KEY, points));
        hunt.Health.ChangeAP(10);
        // ChangeHealth takes a difference, so this brings the health to exactly 20 whatever it was
        // before.
        hunt.Health.ChangeHealth(20f - hunt.Health.currHealth);
        hunt.Manager.CallHealing();
        hunt.Host.Frames(30);
        Assert.Equal(expected, hunt.Health.currHealth, 3);
        SceneObject copy = hunt.Host.Get("HealingSpell");
        Assert.Same(hunt.World.Rendering.MainCamera!.Transform, copy.Transform.Parent);
        // The extra three seconds outlast the healing copy and show that it adds nothing more
        // after its single heal.
        hunt.Host.Run(3f);
        Assert.Equal(expected, hunt.Health.currHealth, 3);
        Assert.Equal(0, hunt.Count("HealingSpell"));
    }

    [Fact]
    public void The_manager_rides_in_front_of_the_view_whichever_way_it_turns()
    {
        var hunt = new SpellHunt();
        hunt.Host.SetGyroAttitude(Rotation.Euler(20f, 35f, 10f));
        hunt.Host.Frames(3);
        Camera cam = hunt.World.Rendering.MainCamera!;
        Transform manager = hunt.Manager.Transform;
        Assert.Same(cam.Transform, manager.Parent);
        // The place is measured along the camera's forward, at 7.5 times the near clip distance,
        // so it moves if the near plane is changed.
        Vector3 expected = cam.Transform.Position + cam.Transform.Forward * (7.5f * cam.NearClip);
        Assert.True(Vector3.Distance(expected, manager.Position) < 1e-3f, $"{manager.Position} vs {expected}");
        // The local rotation stays at 200° about y while the head turns, because the manager is a
        // child of the camera.
        Assert.True(Rotation.Angle(Rotation.Euler(0f, 200f, 0f), manager.LocalRotation) < 0.01f);
    }

    public static TheoryData<int, Key, PadButton> Bindings => new()
    {
        { Const.HEALING_SPELL, Key.Digit1, PadButton.West },
        { Const.E_BALL_SPELL, Key.Digit2, PadButton.North },
        { Const.FIRE_SPELL, Key.Digit3, PadButton.East },
        { Const.TRAP_SPELL, Key.Digit4, PadButton.RightShoulder },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void Keys_one_to_four_and_the_gamepad_press_the_spell_buttons(int spell, Key key, PadButton pad)
    {
        var hunt = new SpellHunt();
        hunt.Health.ChangeAP(100);
        hunt.Host.PressKey(key);
        Assert.Equal(1, hunt.Button(spell).ClickCount);
        Assert.True(hunt.Manager.CooldownLeft(spell) > 0.9f);

        hunt.Host.Devices.Gamepad.Connected = true;
        hunt.Host.Devices.Gamepad.SetButton(pad, true);
        hunt.Host.Step();
        // The second press counts although the spell is cooling down. The 70 or more points left
        // keep the button interactive, and it is the manager that refuses the cast.
        Assert.Equal(2, hunt.Button(spell).ClickCount);
    }

    [Fact]
    public void A_spell_button_that_is_not_ready_cannot_be_pressed()
    {
        var hunt = new SpellHunt();
        // 19 points are enough for healing (10) but one short of the electric ball (20).
        hunt.Health.ChangeAP(19);
        Assert.True(hunt.Button(Const.HEALING_SPELL).Interactive);
        Assert.False(hunt.Host.PressButton(hunt.Button(Const.E_BALL_SPELL).Name));
        hunt.Host.PressKey(Key.Digit2);
        Assert.Equal(19, hunt.Health.currAp);
        Assert.Equal(0, hunt.Count("ElectricBall"));
    }

    [Fact]
    public void Buttons_light_up_at_their_costs_and_animate_only_when_their_state_flips()
    {
        var hunt = new SpellHunt();
        AnimationController healing = hunt.Manager.healingBtnAni!;
        hunt.Health.ChangeAP(9);
        hunt.Host.Step();
        // At 9 points, one below the cost, the animation has not left its first state. The tenth
        // point starts Active, which settles into Ready within a second.
        Assert.Equal("Normal", healing.CurrentState);
        hunt.Health.ChangeAP(1);
        hunt.Host.Step();
        Assert.Equal("Active", healing.CurrentState);
        Assert.True(hunt.Button(Const.HEALING_SPELL).Interactive);
        Assert.Same(GamePictures.SpellIcon(Const.HEALING_SPELL, true), hunt.Button(Const.HEALING_SPELL).Owner.GetComponent<UiImage>()!.Picture);
        hunt.Host.Run(1f);
        Assert.Equal("Ready", healing.CurrentState);

        // Still ready after more points: no new pop.
        hunt.Health.ChangeAP(5);
        hunt.Host.Step();
        Assert.Equal("Ready", healing.CurrentState);

        (int Ap, bool Healing, bool Electric, bool Fire, bool Trap)[] steps =
        [
            (20, true, true, false, false),
            (25, true, true, true, false),
            (30, true, true, true, true),
        ];
        foreach ((int ap, bool h, bool e, bool f, bool t) in steps)
        {
            // The table holds totals while ChangeAP adds, so the difference is passed: from 15
            // points the first row adds 5.
            hunt.Health.ChangeAP(ap - hunt.Health.currAp);
            Assert.Equal([h, e, f, t], [hunt.Healing(), hunt.Electric(), hunt.Fire(), hunt.Trap()]);
        }
        // 30 − 25 leaves 5, below every cost, so the healing button must flip back.
        hunt.Health.ChangeAP(-25);
        hunt.Host.Step();
        Assert.False(hunt.Button(Const.HEALING_SPELL).Interactive);
        Assert.Equal("Resting", healing.CurrentState);
    }

    [Fact]
    public void Each_hunt_opens_with_its_buttons_not_ready_whatever_the_last_hunt_left()
    {
        var hunt = new SpellHunt();
        hunt.Health.ChangeAP(100);
        // The first hunt has to leave this flag on, otherwise finding it off after the next load
        // would prove nothing.
        Assert.True(hunt.Manager.rc!.spellActive);

        hunt.Host.Load("Survival");
        hunt.Host.Step();
        var manager = hunt.Host.FindComponent<SpellManager>()!;
        Assert.False(manager.hs!.spellActive);
        Assert.False(manager.rc!.spellActive);
        Assert.False(manager.healingBtn!.Interactive);

        manager.ph!.ChangeAP(10);
        Assert.True(manager.healingBtn.Interactive, "the first points of the new hunt wake the button");
        Assert.Same(GamePictures.SpellIcon(Const.HEALING_SPELL, true), manager.healingBtn.Owner.GetComponent<UiImage>()!.Picture);
    }

    [Fact]
    public void The_electric_ball_takes_no_turn_before_any_fire_ball_and_the_last_fire_ball_s_after()
    {
        var hunt = new SpellHunt();
        hunt.Health.ChangeAP(100);
        // The default quaternion has four zero components and is not the identity, so it describes
        // no rotation. A ball cast with it must still come out unturned.
        Assert.Equal(default, hunt.Manager.rot);
        hunt.Manager.CallElectricSpell();
        Assert.True(Rotation.Angle(Quaternion.Identity, hunt.Host.Get("ElectricBall").Transform.Rotation) < 0.01f);

        // The roll makes the fire ball's rotation differ clearly from the identity, so the last
        // check can't pass with an unturned ball.
        hunt.Host.SetGyroAttitude(Rotation.Euler(0f, 0f, 40f));
        hunt.Host.Frames(2);
        hunt.Manager.CallFireSpell();
        Quaternion fire = hunt.Manager.rot;
        Assert.True(Rotation.Angle(Quaternion.Identity, fire) > 5f);
        // Waits out the electric ball's 7 s cooldown. The points also suffice: 100 − 20 − 25
        // leaves 55 for the second cast.
        hunt.Host.Run(7.1f);
        hunt.Manager.CallElectricSpell();
        SceneObject second = hunt.World.FindAllWithTag(ElectricBall.BallTag)[^1];
        Assert.True(Rotation.Angle(fire, second.Transform.Rotation) < 0.01f);
    }
}

/// <summary>
/// Short readings of the four button states, written as extensions so that a whole row of the cost
/// table can be compared in one line.
/// </summary>
internal static class SpellButtonsReady
{
    public static bool Healing(this SpellHunt h) => h.Button(Const.HEALING_SPELL).Interactive;

    public static bool Electric(this SpellHunt h) => h.Button(Const.E_BALL_SPELL).Interactive;

    public static bool Fire(this SpellHunt h) => h.Button(Const.FIRE_SPELL).Interactive;

    public static bool Trap(this SpellHunt h) => h.Button(Const.TRAP_SPELL).Interactive;
}
