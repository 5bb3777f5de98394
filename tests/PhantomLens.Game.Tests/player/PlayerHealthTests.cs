/*
 * Checks the player's health, action points, hurt overlay and bars in a small world built by hand,
 * without a loaded scene. The constructor makes the player, with its images and hurt sound, and
 * each test then calls ChangeHealth or ChangeAP and steps the world with RunFrame. The split
 * matters: the numbers change within the call, while death, the flash and the gliding bars appear
 * only when a frame runs. Several tests therefore run one frame first, so that their change starts
 * from a settled player.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.player;

public class PlayerHealthTests
{
    private readonly World world = GameWorlds.New();
    private readonly PlayerHealth health;
    private readonly UiImage overlay;
    private readonly UiImage hpBar;
    private readonly UiImage apBar;
    private readonly SoundSource hurt;

    public PlayerHealthTests()
    {
        var player = new SceneObject("Player", world) { Tag = "Player" };
        hurt = player.AddComponent<SoundSource>(s => s.Clip = new SoundClip("hurt", new float[4410]));
        overlay = new SceneObject("Overlay", world).AddComponent<UiImage>(i => i.Colour = Colour.Clear);
        hpBar = new SceneObject("Hp", world).AddComponent<UiImage>(i => i.FillAmount = 1f);
        apBar = new SceneObject("Ap", world).AddComponent<UiImage>(i => i.FillAmount = 0f);
        // The images are wired in the callback, so the component has them by the time the first
        // frame runs.
        health = player.AddComponent<PlayerHealth>(h =>
        {
            h.damageImage = overlay;
            h.HealthContent = hpBar;
            h.apContent = apBar;
        });
    }

    /// <summary>
    /// From 100 the two bites would come to -5, but health stops at 0. The flag isDie is set by the
    /// following frame, not by ChangeHealth.
    /// </summary>
    [Fact]
    public void A_lethal_bite_empties_health_at_once_but_death_comes_on_the_next_frame_tick()
    {
        world.RunFrame(0.02f);
        health.ChangeHealth(-95f);
        health.ChangeHealth(-10f);
        Assert.Equal(0f, health.currHealth);
        Assert.False(health.isDie);
        world.RunFrame(0.02f);
        Assert.True(health.isDie);
        health.ChangeHealth(50f);
        world.RunFrame(0.02f);
        Assert.True(health.isDie);   // nothing revives the player
    }

    [Fact]
    public void Healing_at_full_health_stays_at_the_maximum_without_sound_or_flash()
    {
        world.RunFrame(0.02f);
        health.ChangeHealth(30f);
        world.RunFrame(0.02f);
        Assert.Equal(health.maxHealth, health.currHealth);
        Assert.False(hurt.IsPlaying);
        Assert.Equal(0f, overlay.Colour.A);
    }

    /// <summary>
    /// Three frames are told apart: the hit is taken between frames, the next frame shows the full
    /// flash colour, and the one after has a lower but still visible alpha.
    /// </summary>
    [Fact]
    public void The_overlay_shows_the_flash_colour_for_exactly_the_tick_after_a_hit_then_fades()
    {
        world.RunFrame(0.02f);
        health.ChangeHealth(-5f);
        world.RunFrame(0.02f);
        Assert.Equal(health.flashColour, overlay.Colour);
        world.RunFrame(0.02f);
        Assert.True(overlay.Colour.A < health.flashColour.A);
        Assert.True(overlay.Colour.A > 0f);
    }

    [Theory]
    [InlineData(99, 1, 100)]
    [InlineData(100, 1, 100)]    // the ceiling is 100, not maxAp
    [InlineData(5, -10, 0)]
    public void Action_points_stay_between_0_and_100(int start, int change, int expected)
    {
        // Points start at 0, so the first call sets the start value: 99 + 1 reaches 100, 100 + 1
        // is cut to 100, and 5 - 10 is raised to 0.
        health.ChangeAP(start);
        health.ChangeAP(change);
        Assert.Equal(expected, health.currAp);
        Assert.Equal(expected / 100f, health.apFillAmount, 5);
    }

    [Fact]
    public void The_bars_glide_toward_their_values_in_scaled_time()
    {
        world.RunFrame(0.02f);
        health.ChangeHealth(-50f);
        // Health is now half, so the fill heads for 0.5. One half-second frame must leave it
        // strictly on the way, neither still at 1 nor already there.
        world.RunFrame(0.5f);
        Assert.InRange(hpBar.FillAmount, 0.51f, 0.99f);
        GameTime.Scale = 0f;
        float held = hpBar.FillAmount;
        world.RunFrame(0.5f);
        Assert.Equal(held, hpBar.FillAmount);
    }

    [Fact]
    public void The_health_upgrade_raises_the_maximum_once()
    {
        // The level is stored encrypted and before the skill manager is made. Level 4 must add
        // four increases; adding the bonus twice would give eight.
        world.Preferences.SetString(Const.HP_ATTR_KEY, CommonUtil.Encryption("4"));
        var skills = new SceneObject("Skills", world).AddComponent<SkillSystemManager>();
        var other = new SceneObject("Other", world).AddComponent<PlayerHealth>(h => h.skillManager = skills);
        Assert.Equal(100f + 4 * skills.HealthIncrease, other.maxHealth);
        Assert.Equal(other.maxHealth, other.currHealth);
    }
}
