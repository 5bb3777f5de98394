using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The music of the scenes, for scene builders. Every scene calls <see cref="AddMusicPlayers()"/>
/// first (the first scene's players survive every load; later copies remove themselves), then
/// <see cref="AddSceneMusic(string)"/> for its own music. Which clip each scene plays:
/// <list type="bullet">
/// <item>the start-up scene and "LoadingScreen": none; what plays runs on. The music player starts
/// the menu theme on its first frame, which also overrides a request made by the first scene the
/// game opens on, so a game opened straight into a hunt hears the menu theme;</item>
/// <item>"MainMenu", "SurvivalMenu", "StoryScreen" and the upgrade screen
/// (<c>AddSceneMusic(GameMusic.Menu)</c>): <see cref="Menu"/>, so coming back from a hunt brings the
/// menu theme back; it starts again from its beginning at each of these scenes;</item>
/// <item>"Training1" to "Training5": <see cref="CalmHunt"/>; "Training6" to "Training9":
/// <see cref="TenseHunt"/>; "Training10": <see cref="Boss"/>; "Survival": <see cref="Survival"/>.</item>
/// </list>
/// Hunt scenes also take an effect player (<see cref="GameSounds.AddEffectPlayer"/>), and every
/// scene the volume keys (<see cref="VolumeKeys.Add"/>).
/// </summary>
public static class GameMusic
{
    public const int Menu = 0;
    public const int CalmHunt = 1;
    public const int TenseHunt = 2;
    public const int Boss = 3;
    public const int Survival = 4;

    /// <summary>No music request: what plays runs on.</summary>
    public const int None = -1;

    /// <summary>The scene object that holds the music player and the background music player.</summary>
    public const string PlayerName = "MusicPlayer";

    /// <summary>The last floor whose music is calm.</summary>
    public const int LastCalmFloor = 5;

    /// <summary>The players with the game's own music: the menu theme and the five music clips.</summary>
    public static SceneObject AddMusicPlayers(World world) => AddMusicPlayers(world, GameSounds.MenuTheme, GameSounds.MusicClips);

    /// <summary>
    /// One scene object with a looping music source, the music player and the background music
    /// player. Call it before anything in the scene asks for music.
    /// </summary>
    public static SceneObject AddMusicPlayers(World world, SoundClip? menuMusic, IReadOnlyList<SoundClip> musicClips)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(musicClips);
        GameServices.Of(world).Audio.Apply();
        var obj = new SceneObject(PlayerName, world);
        obj.AddComponent<SoundSource>(s =>
        {
            s.Group = SoundGroup.Music;
            s.Loop = true;
        });
        obj.AddComponent<MBManager>(m => m.menuMusic = menuMusic);
        obj.AddComponent<BgSoundManager>(b => b.audioClips = new List<SoundClip>(musicClips));
        return obj;
    }

    /// <summary>The music of a scene by its name, as listed above.</summary>
    public static int IndexForScene(string sceneName)
    {
        switch (sceneName)
        {
            case Const.MAIN_MENU_SCREEN_GAME:
            case Const.SURVIVAL_MENU_SCREEN_GAME:
            case Const.STORY_SCREEN_GAME:
                return Menu;
            case Const.SURVIVAL_SCREEN_GAME:
                return Survival;
            case Const.LOADING_SCREEN_GAME:
                return None;
        }
        const string floorPrefix = "Training";
        if (sceneName.StartsWith(floorPrefix, StringComparison.Ordinal)
            && int.TryParse(sceneName.AsSpan(floorPrefix.Length), out int floor) && floor is >= 1 and <= 10)
        {
            return floor == 10 ? Boss : floor <= LastCalmFloor ? CalmHunt : TenseHunt;
        }
        return None;
    }

    /// <summary>The scene's music request for a scene of this name; nothing for a scene without music of its own.</summary>
    public static BackgroundMusicManager? AddSceneMusic(World world, string sceneName)
    {
        int index = IndexForScene(sceneName);
        return index == None ? null : AddSceneMusic(world, index);
    }

    public static BackgroundMusicManager AddSceneMusic(World world, int clipIndex, float volume = 0.3f)
    {
        var obj = new SceneObject("BackgroundMusic", world);
        return obj.AddComponent<BackgroundMusicManager>(b =>
        {
            b.clipIndex = clipIndex;
            b.inGameMusicVolume = volume;
        });
    }
}
