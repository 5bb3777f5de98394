using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Content;
using PhantomLens.Game.Tests.enemies;
using PhantomLens.Game.Tests.Frontend;

namespace PhantomLens.Game.Tests.Audio;

/// <summary>How loud the sounds of a real scene are as heard: each clip's loudness at the volume its source plays it.</summary>
public sealed class HeardLevelsTests
{
    private static double Heard(SoundClip clip, float volume)
    {
        SynthSound sound = SoundBank.Find(clip.Name)!;
        return Loudness.Integrated(sound.Samples, SoundBank.SampleRate, sound.Loops) + 20.0 * Math.Log10(volume);
    }

    [Fact]
    public void In_a_hunt_every_sound_of_the_hunt_sits_a_few_LU_over_the_music()
    {
        using Hunt hunt = Hunt.Story(1).Begin();
        hunt.Seconds(2f);
        // The floor's own music as it plays when the hunt is reached from the menus (opened
        // straight into a hunt, the game plays the menu theme instead).
        BackgroundMusicManager request = hunt.Host.FindComponent<BackgroundMusicManager>()!;
        double musicHeard = Heard(GameSounds.MusicClips[request.clipIndex], request.inGameMusicVolume);

        var checkedNames = new List<string>();
        foreach (SoundSource s in hunt.Host.World.Audio.Sources)
        {
            if (s.Clip is null || SoundBank.Find(s.Clip.Name)?.Role != SoundRole.Effect)
            {
                continue;
            }
            double over = Heard(s.Clip, s.Volume) - musicHeard;
            Assert.True(over is >= 2.0 and <= 7.0, $"'{s.Clip.Name}' on '{s.Owner.Name}' is heard {over:+0.0;-0.0} LU against the music");
            checkedNames.Add(s.Clip.Name);
        }
        // The camera, the hurt, the ghosts' hurt and the end-of-hunt phrases at least.
        Assert.Contains("camera-shutter", checkedNames);
        Assert.Contains("player-hurt", checkedNames);
        Assert.Contains("ghost-hurt", checkedNames);
        Assert.Contains("game-over", checkedNames);
        Assert.Contains("mission-complete", checkedNames);
    }

    [Fact]
    public void In_the_main_menu_the_click_comes_through_the_menu_music()
    {
        using var game = new FrontHost();
        game.Open(Const.MAIN_MENU_SCREEN_GAME);
        game.Host.Run(0.5f);
        MenuManager menu = game.Get<MenuManager>("MenuManager");
        SoundSource clickSource = menu.GetComponent<SoundSource>()!;
        double click = Heard(menu.selectedClip!, clickSource.Volume);
        SoundSource music = MBManager.instance!.source!;
        Assert.Same(GameSounds.MenuTheme, music.Clip);

        // Whether the theme plays at the menus' 0.3 or at the 0.5 it starts the game with.
        foreach (float volume in new[] { music.Volume, 0.5f })
        {
            double over = click - Heard(music.Clip!, volume);
            Assert.True(over >= 3.0, $"the click is heard only {over:+0.0;-0.0} LU against the menu music at {volume}");
        }
    }
}
