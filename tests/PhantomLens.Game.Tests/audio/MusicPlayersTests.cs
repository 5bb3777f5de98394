/*
 * Follows the two music players, MBManager and BgSoundManager, through scene loads in a headless
 * host. Both work on one sound source: the first starts the menu music on its first frame, the
 * second carries out a scene's request for a music index and volume. They outlive a load, and the
 * copies a new scene brings remove themselves. Tests usually begin with StartGame, move on with
 * Open, and compare the source's clip, time and volume with the starts noted by RecordingOutput.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.Audio;

public sealed class MusicPlayersTests
{
    // Long, silent clips at a low rate: only their lengths matter to the engine's clock.
    private static readonly SoundClip MenuTheme = Silence("menu", 30f);
    /// <summary>
    /// Valid indexes are 0 to 2, so the scenes asking for 5 and -1 fall outside on either side.
    /// </summary>
    private static readonly SoundClip[] Music = [Silence("music 0", 30f), Silence("music 1", 30f), Silence("music 2", 30f)];

    private readonly HeadlessHost host;
    private readonly RecordingOutput output = new();

    public MusicPlayersTests()
    {
        host = new HeadlessHost(scenes =>
        {
            new GameServices().HandTo(scenes.World);
            scenes.Register("Players", world => GameMusic.AddMusicPlayers(world, MenuTheme, Music));
            scenes.Register("LoneMusicPlayer", world =>
            {
                // A music player on an object of its own: its copy must leave the object alone.
                var obj = new SceneObject("LoneMusicPlayer", world);
                obj.AddComponent<SoundSource>(s => s.Group = SoundGroup.Music);
                obj.AddComponent<MBManager>(m => m.menuMusic = MenuTheme);
            });
            // Requests music without adding players, for the case where nobody can answer.
            scenes.Register("NoPlayers", world => GameMusic.AddSceneMusic(world, 1));
            // Each of these scenes adds the players again before its request, so opening a second
            // one also brings copies that must go. Music1 and Music1Again differ in name alone,
            // which lets a test repeat the same request.
            foreach ((string name, int index, float volume) in new[] { ("Music1", 1, 0.3f), ("Music1Again", 1, 0.3f), ("Music2", 2, 0.4f), ("Music5", 5, 0.6f), ("MusicMinus1", -1, 0.6f) })
            {
                scenes.Register(name, world =>
                {
                    GameMusic.AddMusicPlayers(world, MenuTheme, Music);
                    GameMusic.AddSceneMusic(world, index, volume);
                });
            }
        });
        // Set before any scene is loaded, so the first start of the menu music is recorded too.
        host.World.Audio.Output = output;
    }

    /// <summary>
    /// At 100 samples a second, 30 s takes 3000 samples.
    /// </summary>
    private static SoundClip Silence(string name, float seconds) => new(name, new float[(int)(seconds * 100)], 100);

    /// <summary>
    /// Looked up at each use, so it follows the current instance; it needs a scene with players to
    /// have been loaded.
    /// </summary>
    private SoundSource MusicSource => MBManager.instance!.source!;

    // The game opens on a scene with the players and no music request of its own; the music
    // player's first frame would override one (it starts the menu music then).
    private void StartGame(string then)
    {
        host.Load("Players");
        host.Step();
        Open(then);
    }

    /// <summary>
    /// Loads through the running world, as the game does, and steps once so that the new scene is
    /// in place and its music request has been handled.
    /// </summary>
    private void Open(string scene)
    {
        host.World.Scenes.Load(scene);
        host.Step();
    }

    /// <summary>
    /// Counts over the whole world, so survivors and leftover copies are both seen.
    /// </summary>
    private int LiveCount<T>() where T : Component
    {
        var found = new List<T>();
        host.World.FindComponents(found);
        return found.Count;
    }

    [Fact]
    public void The_music_player_starts_the_menu_music_at_half_volume_on_its_first_frame()
    {
        host.Load("Players");
        host.Step();

        SoundSource source = MusicSource;
        Assert.Same(MenuTheme, source.Clip);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Volume);
        Assert.Equal(SoundGroup.Music, source.Group);
        // The shared source is why the other tests can check background music through MusicSource.
        Assert.Same(source, BgSoundManager.instance!.audioSource);
    }

    [Fact]
    public void Surviving_players_keep_their_music_across_loads_and_their_copies_remove_themselves()
    {
        StartGame("Music1");
        MBManager music = MBManager.instance!;
        BgSoundManager background = BgSoundManager.instance!;
        host.Run(2f);
        float before = MusicSource.Time;
        // Taken after the menu music and Music1 have started; an unchanged count later proves that
        // the load started nothing.
        int plays = output.Plays.Count;

        // This scene makes no music request, so any change to the music would have to come from
        // the copied players.
        Open("Players");
        host.Run(0.5f);

        Assert.Same(music, MBManager.instance);
        Assert.Same(background, BgSoundManager.instance);
        Assert.False(music.IsGone);
        Assert.Same(Music[1], MusicSource.Clip);
        Assert.True(MusicSource.IsPlaying);
        // The time before was about 2 s, so a restarted clip, at about 0.5 s, would fail.
        Assert.True(MusicSource.Time > before + 0.4f, "the music ran on instead of starting again");
        Assert.Equal(plays, output.Plays.Count);
        // The copy's whole object went with its background music player.
        Assert.Equal(1, LiveCount<MBManager>());
        Assert.Equal(1, LiveCount<BgSoundManager>());
        // Both components being single isn't enough: the copy's object must be gone as well, not
        // left behind empty.
        Assert.Equal(1, host.World.Objects.Count(o => o.Name == GameMusic.PlayerName && !o.IsGone));
    }

    [Fact]
    public void A_second_music_player_removes_only_itself_and_does_not_restart_the_menu_music()
    {
        host.Load("Players");
        host.Run(1f);
        MBManager first = MBManager.instance!;
        float before = MusicSource.Time;

        Open("LoneMusicPlayer");
        host.Run(0.5f);

        SceneObject copy = host.Get("LoneMusicPlayer");
        // Here the copy loses its MBManager but its object and sound source stay, unlike a full
        // set of players, whose whole object goes.
        Assert.Null(copy.GetComponent<MBManager>());
        Assert.NotNull(copy.GetComponent<SoundSource>());
        Assert.Same(first, MBManager.instance);
        Assert.True(MusicSource.Time > before + 0.4f);
        // The one start is the first player's menu music; the copy added none.
        Assert.Single(output.Plays);
    }

    [Fact]
    public void The_same_music_index_twice_restarts_the_clip_and_another_index_changes_it()
    {
        StartGame("Music1");
        host.Run(3f);
        Assert.True(MusicSource.Time > 2.9f);

        Open("Music1Again");

        Assert.Same(Music[1], MusicSource.Clip);
        Assert.True(MusicSource.IsPlaying);
        // Exactly 0: the restart falls within the step that opened the scene, and no playing time
        // has been added since.
        Assert.Equal(0f, MusicSource.Time);
        Assert.Equal((MusicSource, Music[1]), output.Plays[^1]);
        // One start came from StartGame and one from opening Music1Again.
        Assert.Equal(2, output.Plays.Count(p => p.Clip == Music[1]));

        Open("Music2");

        Assert.Same(Music[2], MusicSource.Clip);
        Assert.Equal(0.4f, MusicSource.Volume);
        Assert.Equal((MusicSource, Music[2]), output.Plays[^1]);
    }

    [Theory]
    [InlineData("Music5")]      // past the end of the list
    [InlineData("MusicMinus1")] // below its start
    public void A_music_index_outside_the_list_sets_the_volume_and_stops_the_music(string scene)
    {
        StartGame("Music1");
        host.Run(1f);
        // Emptied after the good request, so the "no clip" line can come only from the scene
        // opened next.
        DevLog.ClearRecent();

        Open(scene);
        host.Run(0.5f);

        Assert.False(MusicSource.IsPlaying);
        // The volume is taken over even though there is no clip to play at it.
        Assert.Equal(0.6f, MusicSource.Volume);
        Assert.Contains(DevLog.Recent, line => line.Contains("no clip", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_players_a_music_request_is_dropped_and_the_menu_music_is_unavailable()
    {
        DevLog.ClearRecent();
        host.Load("NoPlayers");
        host.Step();
        // Without an instance this static call must write to the log instead of throwing.
        MBManager.PlayMenuMusic();

        // The instances are static and other tests leave players behind, so null also shows that
        // those of another world aren't returned.
        Assert.Null(MBManager.instance);
        Assert.Null(BgSoundManager.instance);
        Assert.Empty(output.Plays);
        Assert.Contains(DevLog.Recent, line => line.Contains("Unavailable MusicPlayer component", StringComparison.Ordinal));
        Assert.Contains(DevLog.Recent, line => line.Contains("before any background music player", StringComparison.Ordinal));
    }

    [Fact]
    public void Players_left_over_from_an_earlier_game_do_not_count()
    {
        StartGame("Music1");
        // The first host is still there when the second is made, so the static instance has an old
        // player it could wrongly keep.
        MBManager old = MBManager.instance!;

        // A fresh game, as every test and every start of the program makes one.
        var next = new HeadlessHost(scenes =>
        {
            new GameServices().HandTo(scenes.World);
            scenes.Register("Players", world => GameMusic.AddMusicPlayers(world, MenuTheme, Music));
        });
        next.Load("Players");
        next.Step();

        Assert.NotSame(old, MBManager.instance);
        // The instance must belong to the new host's world, and its music must have started there.
        Assert.Same(next.World, MBManager.instance!.Owner.World);
        Assert.True(MBManager.instance.source!.IsPlaying);
    }

    /// <summary>
    /// The training cases mark the borders: 1 and 5 are calm, 6 and 9 tense, 10 is the boss and 11
    /// has no music.
    /// </summary>
    [Theory]
    [InlineData("StoryScreen", GameMusic.Menu)]
    [InlineData("MainMenu", GameMusic.Menu)]
    [InlineData("SurvivalMenu", GameMusic.Menu)]
    [InlineData("LoadingScreen", GameMusic.None)]
    [InlineData("Training1", GameMusic.CalmHunt)]
    [InlineData("Training5", GameMusic.CalmHunt)]
    [InlineData("Training6", GameMusic.TenseHunt)]
    [InlineData("Training9", GameMusic.TenseHunt)]
    [InlineData("Training10", GameMusic.Boss)]
    [InlineData("Training11", GameMusic.None)]
    [InlineData("Survival", GameMusic.Survival)]
    public void Each_scene_has_its_music(string scene, int index)
    {
        Assert.Equal(index, GameMusic.IndexForScene(scene));
    }
}

/// <summary>A sound device that writes down what it is asked to start and to stop.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    /// <summary>
    /// Kept in the order of the calls, so the last entry is the latest start.
    /// </summary>
    public List<(SoundSource Source, SoundClip Clip)> Plays { get; } = new();

    /// <summary>
    /// Kept apart from Plays, so a one-shot never counts as a start of the source's own clip.
    /// </summary>
    public List<(SoundSource Source, SoundClip Clip)> OneShots { get; } = new();

    public List<SoundSource> Stops { get; } = new();

    /// <summary>
    /// Volume and loop aren't recorded; tests read those from the source itself.
    /// </summary>
    public void Play(SoundSource source, SoundClip clip, float volume, bool loop) => Plays.Add((source, clip));

    public void Stop(SoundSource source) => Stops.Add(source);

    /// <summary>
    /// Pausing, resuming and changes of volume or pitch leave no trace here, so tests can't check
    /// them through this output.
    /// </summary>
    public void Pause(SoundSource source)
    {
    }

    public void Resume(SoundSource source)
    {
    }

    public void SetVolume(SoundSource source, float volume)
    {
    }

    public void SetPitch(SoundSource source, float pitch)
    {
    }

    public void PlayOneShot(SoundSource source, SoundClip clip, float volume) => OneShots.Add((source, clip));
}
