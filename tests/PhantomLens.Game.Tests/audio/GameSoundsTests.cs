/*
 * Checks the game's list of music clips, the sharing of its sounds, and the players built from
 * them. The last test builds two scenes with the game's own helpers and moves from one to the
 * other, reading the static player instances to see which clip each ended up with.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.Audio;

public sealed class GameSoundsTests
{
    [Theory]
    [InlineData(GameMusic.Menu, "music-menu")]
    [InlineData(GameMusic.CalmHunt, "music-calm-hunt")]
    [InlineData(GameMusic.TenseHunt, "music-tense-hunt")]
    [InlineData(GameMusic.Boss, "music-boss")]
    [InlineData(GameMusic.Survival, "music-survival")]
    public void The_music_clips_are_in_the_order_of_the_scene_indexes(int index, string name)
    {
        // The GameMusic constants are positions in this list, so moving a clip would play the
        // wrong music without any compile error.
        Assert.Equal(5, GameSounds.MusicClips.Count);
        Assert.Equal(name, GameSounds.MusicClips[index].Name);
    }

    [Fact]
    public void Each_sound_is_one_clip_shared_by_every_use()
    {
        // Two reads must give the same object, since other tests find a playing sound by comparing
        // references.
        Assert.Same(GameSounds.PickUp, GameSounds.PickUp);
        Assert.Same(GameSounds.MenuTheme, GameSounds.MusicClips[GameMusic.Menu]);
        Assert.Equal(SoundClip.DefaultSampleRate, GameSounds.Shutter.SampleRate);
        Assert.Equal(1, GameSounds.Shutter.Channels);
        Assert.True(GameSounds.Shutter.Length > 0f);
    }

    [Fact]
    public void The_game_s_own_players_play_the_menu_theme_and_the_hunt_s_effects()
    {
        var host = new HeadlessHost(scenes =>
        {
            new GameServices().HandTo(scenes.World);
            scenes.Register("Startup", world => GameMusic.AddMusicPlayers(world));
            scenes.Register("Training7", world =>
            {
                GameMusic.AddMusicPlayers(world);
                // The scene's name picks the music: "Training7" maps to the tense hunt.
                GameMusic.AddSceneMusic(world, "Training7");
                GameSounds.AddEffectPlayer(world);
            });
        });
        host.Load("Startup");
        host.Step();
        // Startup makes no music request, so the menu theme the player starts by itself stays.
        Assert.Same(GameSounds.MenuTheme, MBManager.instance!.source!.Clip);
        Assert.True(MBManager.instance.source.Loop);

        host.World.Scenes.Load("Training7");
        host.Step();

        Assert.Same(GameSounds.TenseHunt, BgSoundManager.instance!.audioSource!.Clip);
        Assert.True(BgSoundManager.instance.audioSource.IsPlaying);
        AudioEffectManager effects = AudioEffectManager.instance!;
        effects.ItemEffect();
        // Checked without a step, as the effect starts inside the call.
        Assert.Same(GameSounds.PickUp, effects.effectAudio!.Clip);
        Assert.True(effects.effectAudio.IsPlaying);
    }
}
