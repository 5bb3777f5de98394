/*
 * Tests PlayerShooting on a hand-made player, with a light, a line and colliders as targets. Fire
 * only asks for a shot; the shot itself happens in a later RunFrame, once the timer has reached
 * the interval, and it sets the timer back to 0. The tests use that zero, the line's end point and
 * the enabled state of line and light as signs of a shot. Time moves only through the frames they
 * run, so the frame lengths decide each result.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.player;

public class PlayerShootingTests
{
    private readonly World world = GameWorlds.New();
    private readonly PlayerShooting shot;
    private readonly LineRenderer line;
    private readonly Light flash;
    private readonly PlayerHealth health;

    public PlayerShootingTests()
    {
        var player = new SceneObject("Player", world) { Tag = "Player" };
        health = player.AddComponent<PlayerHealth>();
        var light = new SceneObject("Flash", player.Transform);
        // The light starts disabled, so finding it enabled later shows that a shot switched it on.
        flash = light.AddComponent<Light>(l => l.Enabled = false);
        var shooter = new SceneObject("Shooter", player.Transform);
        shooter.AddComponent<SoundSource>();
        line = shooter.AddComponent<LineRenderer>(l => l.PositionCount = 2);
        shot = shooter.AddComponent<PlayerShooting>(s =>
        {
            s.flashLightObj = light;
            s.ph = health;
        });
    }

    /// <summary>
    /// The sphere has radius 1 and the shot runs along +Z from the origin, so the ray meets it one
    /// unit before its centre.
    /// </summary>
    private SceneObject Target(Vector3 at, int layer = Layers.Shootable)
    {
        var t = new SceneObject("target", world) { Layer = layer };
        t.Transform.Position = at;
        t.AddComponent<SphereCollider>(c => c.Radius = 1f);
        return t;
    }

    private void Frames(int n, float step = 0.01f)
    {
        for (int i = 0; i < n; i++)
        {
            world.RunFrame(step);
        }
    }

    /// <summary>
    /// One press is enough: it is remembered through the 29 frames that are too early and fires
    /// once the 0.3 s are over. The target at 10 is hit at 9.
    /// </summary>
    [Fact]
    public void A_press_waits_for_the_interval_counted_from_the_scene_start()
    {
        Target(new Vector3(0, 0, 10));
        shot.Fire();
        Frames(29);                      // 0.29 s: not yet
        Assert.False(line.Enabled);
        Frames(2);                       // past 0.30 s
        Assert.True(line.Enabled);
        Assert.True(flash.Enabled);
        Assert.Equal(0f, shot.timer, 3);
        Assert.Equal(9f, line.GetPosition(1).Z, 3);   // the near side of the target
    }

    /// <summary>
    /// The first pass of the loop comes at about 0.31 s and fires. The other 29 presses reach only
    /// 0.29 s on the restarted timer, so they add no shot; the 0.02 s frame afterwards crosses the
    /// interval.
    /// </summary>
    [Fact]
    public void Many_presses_within_one_interval_give_one_shot()
    {
        Frames(30);
        int shots = 0;
        for (int i = 0; i < 30; i++)
        {
            shot.Fire();
            world.RunFrame(0.01f);
            if (shot.timer == 0f)
            {
                shots++;
            }
        }
        Assert.Equal(1, shots);
        shot.Fire();
        world.RunFrame(0.02f);
        Assert.Equal(0f, shot.timer);    // the next interval passed: a second shot
    }

    /// <summary>
    /// A quarter of the usual 0.3 s is 0.075 s, and of the speed mode's 0.15 s it is 0.0375 s. The
    /// cases lie just on either side of those limits.
    /// </summary>
    [Theory]
    [InlineData(0, 0.074f, true)]
    [InlineData(0, 0.076f, false)]
    [InlineData(1, 0.037f, true)]
    [InlineData(1, 0.038f, false)]
    public void Flash_and_line_stay_for_a_quarter_of_the_interval(int mode, float after, bool visible)
    {
        if (mode == 1)
        {
            shot.SpeedUp();
        }
        Frames(30);
        shot.Fire();
        // This short frame takes the shot and leaves the timer at 0, so the length of the next
        // frame is exactly the time since the shot.
        world.RunFrame(0.001f);
        Assert.True(line.Enabled);
        world.RunFrame(after);
        Assert.Equal(visible, line.Enabled);
        Assert.Equal(visible, flash.Enabled);
    }

    [Theory]
    [InlineData(0, 40f, 0.3f, 1)]
    [InlineData(1, 40f, 0.15f, 1)]
    [InlineData(2, 80f, 0.3f, 2)]
    public void Shot_modes_set_damage_interval_and_action_points(int mode, float damage, float interval, int ap)
    {
        switch (mode)
        {
            case 1: shot.SpeedUp(); break;
            case 2: shot.DamageUp(); break;
            // Going through DamageUp first proves that Normal puts damage and cost back, rather
            // than merely finding the starting values.
            default: shot.DamageUp(); shot.Normal(); break;
        }
        Assert.Equal(damage, shot.finalDamage);
        Assert.Equal(interval, shot.finalTimeBullets, 5);
        Assert.Equal(ap, shot.apPerShoot);
    }

    /// <summary>
    /// The range is 100. A sphere centred at 101.5 begins at 100.5, so it is missed and the line is
    /// drawn to its full length, just as for the target on the wrong layer.
    /// </summary>
    [Theory]
    [InlineData(Layers.Default, 10f, false)]     // not on the shootable layer
    [InlineData(Layers.Shootable, 10f, true)]
    [InlineData(Layers.Shootable, 101.5f, false)] // the near side lies past the range
    public void The_ray_sees_only_shootable_things_within_range(int layer, float distance, bool hit)
    {
        Target(new Vector3(0, 0, distance), layer);
        Frames(30);
        shot.Fire();
        world.RunFrame(0.01f);
        float end = line.GetPosition(1).Z;
        if (hit)
        {
            Assert.Equal(distance - 1f, end, 3);
            Assert.Same(shot.shootHit.Collider.Owner, shot.shootHit.Object);
        }
        else
        {
            Assert.Equal(100f, end, 3);   // origin + direction × range
        }
    }

    /// <summary>
    /// The frame after the damage sets isDie, which has to come before the press. A refused shot
    /// shows in the timer too: it goes on growing instead of returning to 0.
    /// </summary>
    [Fact]
    public void A_dead_player_takes_no_photo_and_the_interval_is_not_restarted()
    {
        Frames(30);
        health.ChangeHealth(-1000f);
        world.RunFrame(0.01f);
        Assert.True(health.isDie);
        float before = shot.timer;
        shot.Fire();
        world.RunFrame(0.01f);
        Assert.False(line.Enabled);
        Assert.True(shot.timer > before);
    }

    [Fact]
    public void The_damage_upgrade_is_added_once_on_creation()
    {
        var store = world.Preferences;
        store.SetString(Const.DAMAGE_ATTR_KEY, CommonUtil.Encryption("3"));
        var skills = new SceneObject("Skills", world).AddComponent<SkillSystemManager>();
        var other = new SceneObject("Shooter2", world).AddComponent<PlayerShooting>(s => s.skillManager = skills);
        // Level 3 at 2 damage each gives 46; adding it twice would give 52. The final damage must
        // already include it, with no frame run and no mode chosen.
        Assert.Equal(40f + 3 * 2f, other.damagePerShot);
        Assert.Equal(other.damagePerShot, other.finalDamage);
    }
}
