/*
 * Drives the volume keys through a headless host and checks what a press does to the stored level,
 * the sound and the panel on screen. The constructor gives the host's world its game services and
 * registers two scenes, one adding the keys once and one twice. A test loads a scene, presses
 * keys, then compares the services' settings with the world's audio system. Keys and Panel find
 * their component only after a scene that adds it has been loaded.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.Audio;

public sealed class VolumeKeysTests
{
    private readonly HeadlessHost host;

    public VolumeKeysTests()
    {
        host = new HeadlessHost(scenes =>
        {
            new GameServices().HandTo(scenes.World);
            scenes.Register("Menu", world => VolumeKeys.Add(world));
            // A scene that adds the keys twice must still change a level once per press.
            scenes.Register("Twice", world =>
            {
                VolumeKeys.Add(world);
                VolumeKeys.Add(world);
            });
        });
    }

    private AudioSystem Audio => host.World.Audio;

    private AudioSettings Volumes => GameServices.Of(host.World).Audio;

    private VolumeKeys Keys => host.FindComponent<VolumeKeys>()!;

    private SceneObject Panel => Keys.levelPanel!.Owner;

    /// <summary>
    /// Both levels start at 1 and move by 0.1 a press within 0 to 1: three Minus presses give 0.7,
    /// and twelve stop at 0. Equality is exact, so float error built up by repeated steps would
    /// fail.
    /// </summary>
    [Theory]
    [InlineData(Key.Minus, 1, 0.9f, 1f)]
    [InlineData(Key.Minus, 3, 0.7f, 1f)]
    [InlineData(Key.Minus, 12, 0f, 1f)]   // held at silence
    [InlineData(Key.Equals, 2, 1f, 1f)]   // held at full
    [InlineData(Key.PageDown, 4, 1f, 0.6f)]
    public void Each_press_changes_a_level_by_a_tenth_and_the_game_hears_it(Key key, int presses, float music, float effects)
    {
        host.Load("Menu");
        host.Step();

        for (int i = 0; i < presses; i++)
        {
            host.PressKey(key);
        }

        Assert.Equal(music, Volumes.MusicVolume);
        Assert.Equal(effects, Volumes.EffectsVolume);
        Assert.Equal(music, Audio.MusicVolume);
        Assert.Equal(effects, Audio.EffectsVolume);
    }

    [Fact]
    public void Down_then_up_comes_back_to_the_same_level()
    {
        host.Load("Menu");
        for (int i = 0; i < 10; i++)
        {
            host.PressKey(Key.PageDown);
        }
        Assert.Equal(0f, Volumes.EffectsVolume);
        for (int i = 0; i < 10; i++)
        {
            host.PressKey(Key.PageUp);
        }
        Assert.Equal(1f, Volumes.EffectsVolume);
    }

    [Fact]
    public void The_level_shows_for_a_moment_then_fades_out_even_while_the_game_is_frozen()
    {
        host.Load("Menu");
        host.Step();
        Assert.False(Panel.ActiveSelf);

        // With the scale at 0 scaled time stands still, so the panel can only fade below if it
        // counts unscaled time.
        GameTime.Scale = 0f;
        host.PressKey(Key.Minus);

        Assert.True(Panel.ActiveSelf);
        Assert.Equal("Music  90%", Keys.levelText!.Text);
        Assert.Equal(0.9f, Keys.levelBar!.FillAmount);
        Assert.Equal(1f, Keys.levelPanel!.Alpha);

        // Halfway through the fade alpha should be near 0.5; the wide range leaves room for frame
        // steps.
        host.Run(Keys.showSeconds + Keys.fadeSeconds / 2f);
        Assert.True(Panel.ActiveSelf);
        Assert.InRange(Keys.levelPanel.Alpha, 0.3f, 0.7f);

        host.Run(Keys.fadeSeconds);
        Assert.False(Panel.ActiveSelf);
    }

    [Fact]
    public void A_second_copy_of_the_keys_removes_itself()
    {
        host.Load("Twice");
        host.PressKey(Key.Minus);

        // Two live copies would each take a tenth and leave 0.8.
        Assert.Equal(0.9f, Volumes.MusicVolume);
        var keys = new List<VolumeKeys>();
        host.World.FindComponents(keys);
        Assert.Single(keys);
    }

    [Fact]
    public void The_level_is_shown_in_the_chosen_language()
    {
        host.Load("Menu");
        // Written after the scene has loaded, so a label text fixed at load time would fail here.
        CommonUtil.WriteText(Const.LANGUAGE_KEY, Const.LANGUAGE_VI);

        host.PressKey(Key.PageDown);

        Assert.Equal("Hiệu ứng  90%", Keys.levelText!.Text);
    }
}
