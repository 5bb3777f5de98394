/*
 * Loads the real Training1 scene in a headless host and checks that the hunt's display is wired to
 * the player and follows the state of the game. The constructor loads the scene and runs one step,
 * so each test begins with a live scene and looks parts up by object name. Renaming an object in
 * the scene therefore breaks these lookups.
 */
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game.Tests.content.effects;

public class HuntHudTests
{
    private readonly HeadlessHost host = new(GameScenes.RegisterAll);

    public HuntHudTests()
    {
        // Without a motion sensor the view stays level, looking along +Z.
        host.SetGyroSupported(false);
        host.Load("Training1");
        host.Step();
    }

    [Fact]
    public void The_parts_the_hunt_drives_are_named_and_wired()
    {
        UiImage health = host.Get<UiImage>("HealthBarFill");
        UiImage ap = host.Get<UiImage>("ApBarFill");
        UiImage damage = host.Get<UiImage>("DamageOverlay");
        PlayerHealth ph = host.Get<PlayerHealth>("Player");

        // Same compares identity: the player's health component must hold the very images shown,
        // or its changes would never reach the screen.
        Assert.Same(health, ph.HealthContent);
        Assert.Same(ap, ph.apContent);
        Assert.Same(damage, ph.damageImage);
        Assert.Equal(FillMethod.Horizontal, health.FillMethod);
        Assert.Equal(FillMethod.Horizontal, ap.FillMethod);
        Assert.Equal(0f, damage.Colour.A);
        Assert.False(damage.RaycastTarget);
        Assert.Equal("0", host.Get<UiText>("ScoreText").Text);
        Assert.Equal("Score:", host.Get<UiText>("ScoreLabel").Text);
        Assert.NotNull(host.Get<UiText>("EnemyNumText"));
        Assert.NotNull(host.Get<Button>("PauseButton"));
        Assert.NotNull(host.Get<Button>("ShootButton"));
        Assert.NotNull(host.Get<CrossHair>("CrossHair"));
        AnimationController aim = host.Get<AnimationController>("CrossHair");
        // FindParameter gives a negative index for a name the graph lacks.
        Assert.True(aim.Graph!.FindParameter("isAim") >= 0);
        Assert.NotNull(host.Get<RadarDisplay>("Radar"));
        Assert.Equal(0, Failures.Count);
    }

    [Fact]
    public void Every_ghost_of_the_hunt_shows_on_the_radar_one_straight_ahead_above_its_centre()
    {
        Transform player = host.Get("Player").Transform;
        // The ghost is placed 12 units along +Z, which is straight ahead only while the player
        // faces that way.
        Assert.True(player.Forward.Z > 0.99f);
        host.World.Copy(GhostBodies.Create(GhostKind.Ordinary), player.Position + new Vector3(0f, 2f, 12f), Quaternion.Identity);
        host.Step();

        RadarDisplay radar = host.Get<RadarDisplay>("Radar");
        // The scene may hold ghosts of its own, so the count is compared with a tag search, and
        // the loop below looks through the shown blips rather than trusting an index.
        Assert.Equal(host.World.FindAllWithTag("Enemy").Count, radar.Shown);
        // Ahead is negative Y on the radar. A range of 30 and a radius of 72, for example, would
        // give -28.8.
        float expected = -12f / radar.range * radar.radius;
        bool found = false;
        for (int i = 0; i < radar.Shown; i++)
        {
            Vector2 at = radar.blips[i].GetComponent<UiRect>()!.AnchoredPosition;
            found |= MathF.Abs(at.X) < 0.5f && MathF.Abs(at.Y - expected) < 0.5f;
        }
        Assert.True(found, $"no blip at (0, {expected})");
    }

    [Fact]
    public void The_numbers_follow_the_players_health_and_action_points()
    {
        PlayerHealth ph = host.Get<PlayerHealth>("Player");
        // The expected texts rest on a start of 100 health and 0 action points.
        ph.ChangeHealth(-10f);
        ph.ChangeAP(7);
        host.Step();

        Assert.Equal("90", host.Get<UiText>("HealthBarNumber").Text);
        Assert.Equal("7", host.Get<UiText>("ApBarNumber").Text);
    }
}
