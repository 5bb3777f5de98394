/*
 * Follows the coloured lights from drop to use: a ghost leaves one, a photo picks it up, charges
 * are added, a banner announces it, and a button, key or pad press chooses it for the next shots.
 * Most tests work on a Floor2, where Photo asks for a shot and runs the frame that takes it.
 * Settle belongs between shots, because it lets the firing interval pass and the last sound end;
 * the Heard checks look only at what is playing now. The drop itself needs a hunt with its ghost
 * still there.
 */
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.enemies;
using PhantomLens.Game.Tests.player;

namespace PhantomLens.Game.Tests.items;

/// <summary>The lights on floor 2, where the lime ghosts drop them: buttons, charges, pick-ups, the banner.</summary>
public class LightItemsTests
{
    /// <summary>
    /// Against the normal 0.3 seconds and 40 damage checked at the end, the speed light halves the
    /// interval and the damage light doubles the damage; neither touches the other value.
    /// </summary>
    [Theory]
    [InlineData("SpeedButton", Const.TYPE_SHOOT_SPEED, 0.15f, 40f)]
    [InlineData("DamageButton", Const.TYPE_SHOOT_DAMAGE, 0.3f, 80f)]
    public void A_light_used_to_its_last_charge_stays_chosen_until_the_next_shot_falls_back_to_normal(string buttonName, int mode, float interval, float damage)
    {
        using var f = new Floor2();
        Button button = f.Hunt.Host.Get<Button>(buttonName);
        Assert.False(button.Interactive);                        // no charges yet
        Assert.False(f.Hunt.Host.PressButton(buttonName));

        // SetItemNum gets a shooting mode here and an item type in other tests, so the two sets of
        // constants must keep matching values.
        f.Lights.SetItemNum(mode, 1);
        Assert.True(button.Interactive);
        Assert.Equal("1", button.Owner.GetComponentInChildren<UiText>()!.Text);
        Assert.True(f.Hunt.Host.PressButton(buttonName));
        Assert.Equal(mode, f.Lights.currItem);
        Assert.Equal(interval, f.Shot.finalTimeBullets, 4);
        Assert.Equal(damage, f.Shot.finalDamage, 4);
        Assert.True(f.HeardModeChange);
        // The mode change sound has to end here, or the check after the next photo would still
        // hear it.
        f.Settle();

        // This photo spends the only charge, 1 to 0. The button goes dead at once, but the mode is
        // not reconsidered until the next shot.
        f.Photo();
        Assert.Equal(0, mode == Const.TYPE_SHOOT_SPEED ? f.Lights.speedNum : f.Lights.damageNum);
        Assert.Equal("0", button.Owner.GetComponentInChildren<UiText>()!.Text);
        Assert.False(button.Interactive);
        Assert.Equal(mode, f.Lights.currItem);                  // still chosen, with nothing left
        Assert.False(f.HeardModeChange);
        f.Settle();

        // With no charge left, this shot first drops back to normal and then still goes off, so
        // the player loses no photo.
        f.Photo();
        Assert.Equal(Const.TYPE_NOMAL, f.Lights.currItem);
        Assert.True(f.HeardModeChange);                      // the fall-back is heard
        Assert.Equal(0.3f, f.Shot.finalTimeBullets, 4);
        Assert.Equal(40f, f.Shot.finalDamage, 4);
        // A whole second passed in Settle, so a timer this low means that the photo has just
        // restarted it.
        Assert.True(f.Shot.timer < 0.1f, "the shot itself went off, as a normal one");
        Assert.Equal(0, f.Lights.speedNum + f.Lights.damageNum);  // a normal shot costs nothing
        // In these lists index 0 is the picture for a chosen light and index 1 the one for a light
        // not chosen.
        Assert.Same(GamePictureOf(f.Lights.normalOnOff, 0), f.Hunt.Host.Get<UiImage>("NormalButton").Picture);
        Assert.Same(GamePictureOf(f.Lights.speedOnOff, 1), f.Hunt.Host.Get<UiImage>("SpeedButton").Picture);
        Assert.Equal(0, Failures.Count);
    }

    private static Picture GamePictureOf(List<Picture> onOff, int index) => onOff[index];

    [Theory]
    [InlineData(Key.E, PadButton.DpadUp, Const.TYPE_SHOOT_SPEED)]
    [InlineData(Key.R, PadButton.DpadRight, Const.TYPE_SHOOT_DAMAGE)]
    [InlineData(Key.Q, PadButton.DpadLeft, Const.TYPE_NOMAL)]
    public void Keys_and_the_pads_cross_choose_the_lights(Key key, PadButton pad, int mode)
    {
        using var f = new Floor2();
        f.Lights.SetItemNum(Const.SPEED_CAM_ITEM, 5);
        f.Lights.SetItemNum(Const.DAMAGE_CAM_ITEM, 5);
        // Starting from a different mode gives the input something to change: the speed row starts
        // from damage, the other two from speed.
        int other = mode == Const.TYPE_SHOOT_SPEED ? Const.TYPE_SHOOT_DAMAGE : Const.TYPE_SHOOT_SPEED;
        f.Lights.SelectItem(other);

        f.Hunt.Host.PressKey(key);
        Assert.Equal(mode, f.Lights.currItem);

        // The mode is moved away again, so that the pad is tested by itself and not by what the
        // key left behind.
        f.Lights.SelectItem(other);
        f.Hunt.Host.Devices.Gamepad.Connected = true;
        f.Hunt.Host.Devices.Gamepad.SetButton(pad, true);
        f.Hunt.Host.Step(Hunt.Step);
        f.Hunt.Host.Devices.Gamepad.SetButton(pad, false);
        Assert.Equal(mode, f.Lights.currItem);
    }

    [Fact]
    public void A_light_without_charges_cannot_be_chosen_by_its_key()
    {
        using var f = new Floor2();
        // No charges were given, so both keys must leave the mode alone and make no sound.
        f.Hunt.Host.PressKey(Key.E);
        f.Hunt.Host.PressKey(Key.R);
        Assert.Equal(Const.TYPE_NOMAL, f.Lights.currItem);
        Assert.False(f.HeardModeChange);
    }

    [Theory]
    [InlineData(Const.SPEED_CAM_ITEM, 30, 0, "YELLOW LIGHT X30", 0)]
    [InlineData(Const.DAMAGE_CAM_ITEM, 0, 30, "RED LIGHT X30", 1)]
    public void A_photo_of_a_light_picks_it_up_adds_thirty_charges_and_announces_it_but_keeps_the_mode(int itemType, int speed, int damage, string text, int icon)
    {
        using var f = new Floor2();
        // The red light is on with charges to spare; the pick-up's own photo uses one of them.
        f.Lights.SetItemNum(Const.DAMAGE_CAM_ITEM, 5);
        // Being in red mode shows two things at once: the pick-up does not switch modes, and its
        // photo is paid for like any other.
        f.Lights.SelectItem(Const.TYPE_SHOOT_DAMAGE);
        f.Settle();
        SceneObject item = f.Ahead(f.Template(itemType));
        int ap = f.Hunt.Player.currAp;

        f.Photo();
        Assert.True(item.IsGone);
        Assert.Equal(speed, f.Lights.speedNum);
        // One of the five charges pays for the photo, leaving 4. The red row then gains 30 and
        // ends at 34, while the yellow row stays at 4 and has its 30 in speedNum.
        Assert.Equal(damage + 4, f.Lights.damageNum);
        Assert.Equal(Const.TYPE_SHOOT_DAMAGE, f.Lights.currItem);
        Assert.Equal(ap, f.Hunt.Player.currAp);                 // items pay no action points
        Assert.True(f.HeardPickUp);
        Assert.Single(f.Hunt.Host.World.Objects, o => o.Name == "GetItemEffect" && !o.IsGone);

        // The banner starts on the frame after the pick-up, so one more step is needed before its
        // state can be read.
        f.Hunt.Host.Step(Hunt.Step);
        Assert.Equal(text, f.Message.messageText!.Text);
        Assert.Same(f.Message.icons[icon], f.Message.messageIcoin!.Picture);
        Assert.Equal("Show", f.Message.anim!.CurrentState);
        f.Hunt.Seconds(3.1f);
        Assert.DoesNotContain(f.Hunt.Host.World.Objects, o => o.Name == "GetItemEffect" && !o.IsGone);
    }

    [Fact]
    public void Two_yellow_lights_give_sixty_charges_and_each_is_announced()
    {
        using var f = new Floor2();
        for (int i = 1; i <= 2; i++)
        {
            f.Ahead(f.Template(Const.SPEED_CAM_ITEM));
            f.Photo();
            f.Hunt.Host.Step(Hunt.Step);
            Assert.Equal("Show", f.Message.anim!.CurrentState);
            // The first banner began over a second before the second one, so a state time under
            // 0.1 on the second turn means a restart, not the old showing still running.
            Assert.True(f.Message.anim.StateTime < 0.1f, "the banner starts over");
            // The mode is normal throughout, so the photos cost nothing and the count goes 30,
            // then 60.
            Assert.Equal(30 * i, f.Lights.speedNum);
            f.Settle();
        }
        Assert.Equal("YELLOW LIGHT X30", f.Message.messageText!.Text);
    }

    [Theory]
    [InlineData(Const.HEALTH_ITEM)]
    [InlineData(-1)]   // something shootable that is neither a ghost nor an item
    public void A_photo_of_the_health_item_or_any_other_shootable_thing_gives_nothing_but_the_pick_up_sound(int itemType)
    {
        using var f = new Floor2();
        SceneObject target;
        if (itemType == Const.HEALTH_ITEM)
        {
            target = f.Ahead(f.Template(Const.HEALTH_ITEM));
        }
        else
        {
            // It has a collider on the shootable layer but neither enemy health nor an item
            // effect, so the shot can hit it and find nothing to apply.
            target = new SceneObject("Lantern", f.Hunt.Host.World) { Layer = Layers.Shootable };
            target.Transform.Position = f.Shot.Transform.Position + f.Shot.Transform.Forward * 10f;
            target.AddComponent<SphereCollider>(c => c.Radius = 1f);
        }
        string before = f.Message.messageText!.Text;
        int ap = f.Hunt.Player.currAp;

        f.Photo();
        f.Hunt.Host.Step(Hunt.Step);
        Assert.True(f.HeardPickUp);
        // The health item is used up by the photo, while the plain object stays where it is.
        Assert.Equal(itemType == Const.HEALTH_ITEM, target.IsGone);
        Assert.Equal(0, f.Lights.speedNum + f.Lights.damageNum);
        Assert.Equal(ap, f.Hunt.Player.currAp);
        Assert.Equal(before, f.Message.messageText.Text);
        Assert.NotEqual("Show", f.Message.anim!.CurrentState);
    }

    [Fact]
    public void Two_pick_ups_before_one_frame_play_the_banner_once_with_the_later_text()
    {
        using var f = new Floor2();
        // Show changes the text at once but leaves the animation to the next frame, so two calls
        // within a frame share one showing and the later text wins.
        f.Message.Show(Const.SPEED_CAM_ITEM);
        f.Message.Show(Const.DAMAGE_CAM_ITEM);
        Assert.NotEqual("Show", f.Message.anim!.CurrentState);  // not before the next frame tick

        f.Hunt.Host.Step(Hunt.Step);
        Assert.Equal("Show", f.Message.anim.CurrentState);
        Assert.Equal("RED LIGHT X30", f.Message.messageText!.Text);
        Assert.Same(f.Message.icons[1], f.Message.messageIcoin!.Picture);
        Assert.False(f.Message.isShowed);
        float started = f.Message.anim.StateTime;

        f.Hunt.Host.Step(Hunt.Step);
        // A restart would have put the state time back, so growth over this frame shows the same
        // showing going on.
        Assert.True(f.Message.anim.StateTime > started, "played once, not started again");
        // A trigger left set could start the banner a second time.
        Assert.False(f.Message.anim.IsTriggerSet(f.Message.amimation));

        // Another kind leaves text and icon as they were, but still plays the banner.
        f.Hunt.Seconds(3f);
        f.Message.Show(Const.HEALTH_ITEM);
        f.Hunt.Host.Step(Hunt.Step);
        Assert.Equal("Show", f.Message.anim.CurrentState);
        Assert.Equal("RED LIGHT X30", f.Message.messageText.Text);
    }

    [Theory]
    [InlineData("", false, "YELLOW LIGHT X30", "RED LIGHT X30")]
    [InlineData(Const.LANGUAGE_VI, false, "ÁNH SÁNG VÀNG X30", "ÁNH SÁNG ĐỎ X30")]
    [InlineData("", true, "BLUE LIGHT X30", "ORANGE LIGHT X30")]
    [InlineData(Const.LANGUAGE_VI, true, "ÁNH SÁNG XANH LAM X30", "ÁNH SÁNG CAM X30")]
    public void The_banner_names_the_light_in_the_player_s_language_and_colours(string language, bool colourSafe, string speed, string damage)
    {
        // Language and colours are changed once the hunt exists, and the next Show must already
        // follow them. The text is read without a frame in between, because Show writes it
        // directly.
        using var access = new AccessHunt(2);
        CommonUtil.WriteText(Const.LANGUAGE_KEY, language);
        access.Access.Change(o => o.ColourSafe = colourSafe);
        MesageManager message = MesageManager.instance!;
        message.Show(Const.SPEED_CAM_ITEM);
        Assert.Equal(speed, message.messageText!.Text);
        message.Show(Const.DAMAGE_CAM_ITEM);
        Assert.Equal(damage, message.messageText.Text);
    }

    [Fact]
    public void The_lime_ghost_drops_a_light_four_and_a_half_above_where_it_died()
    {
        using Hunt hunt = Hunt.Story(2).Begin();
        EnemyHealth lime = hunt.Ghosts().Single();
        Assert.StartsWith("Ghost-Lime", lime.Name);
        Assert.True(lime.isContainsItem);
        // The position is noted before the shot, while the ghost is certain to be there.
        Vector3 at = lime.Transform.Position;
        foreach (EnemySpawn spawner in hunt.Host.World.Objects.SelectMany(o => o.Components).OfType<EnemySpawn>())
        {
            // With no template left to copy, the spawners cannot bring in another ghost that
            // ShootAll would hit and that could drop a second light.
            spawner.enemy = null;
        }

        hunt.ShootAll();
        hunt.Host.Step(Hunt.Step);
        ItemEffect drop = hunt.Host.World.Objects.Select(o => o.GetComponent<ItemEffect>()).OfType<ItemEffect>().Single();
        Assert.Contains(drop.itemType, new[] { Const.SPEED_CAM_ITEM, Const.DAMAGE_CAM_ITEM });
        Assert.Equal(Layers.Shootable, drop.Owner.Layer);
        // One frame of drift at most, and no rise from up there.
        Assert.Equal(at.Y + 4.5f, drop.Transform.Position.Y, 1);
        Assert.Equal(at.X, drop.Transform.Position.X, 1);
    }

    [Fact]
    public void Over_many_drops_both_lights_come_about_equally()
    {
        using var f = new Floor2();
        // One counter per item type, indexed by type minus one, so the types have to run from 1 to
        // 3, with the health item last.
        var counts = new int[3];
        for (int i = 0; i < 200; i++)
        {
            SceneObject ghost = f.Hunt.Host.World.Copy(f.LimeTemplate, new Vector3(0f, 8f, 30f), Quaternion.Identity);
            // The fresh copy gets a frame to start up before it is hit.
            f.Hunt.Host.Step(Hunt.Step);
            ghost.GetComponent<EnemyHealth>()!.DamageEnemy(1000f, ghost.Transform.Position);
            f.Hunt.Host.Step(Hunt.Step);
            foreach (ItemEffect item in f.Hunt.Host.World.Objects.Select(o => o.GetComponent<ItemEffect>()).OfType<ItemEffect>())
            {
                counts[item.itemType - 1]++;
                // Each drop is taken away once counted, or the following rounds would count it
                // again and the total would pass 200.
                SceneObject.Remove(item.Owner);
            }
            f.Hunt.Host.Step(Hunt.Step);
        }
        Assert.Equal(200, counts[0] + counts[1]);
        Assert.Equal(0, counts[2]);                              // the health item is never the one dropped
        // For 200 even draws the expected count is 100 with a standard deviation of about 7, so 30
        // either way is over four deviations: chance will rarely fail this, a clear bias will.
        Assert.InRange(counts[0], 70, 130);
    }
}
