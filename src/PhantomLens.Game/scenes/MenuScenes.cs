using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Builds the front end's scenes: the start-up scene, the loading scene, the main and survival
/// menus, the story screen and the upgrade screen. Each has its own builder file.
/// </summary>
public static partial class MenuScenes
{
    /// <summary>Seconds the start-up scene shows the game's name and the safety warning.</summary>
    public const float StartupWait = 1.5f;

    /// <summary>Seconds the loading scene shows where it is going and a tip.</summary>
    public const float LoadingWait = 1.2f;

    public static void Register(SceneLoader scenes)
    {
        scenes.Register(ScreenFlow.STARTUP_SCREEN_GAME, BuildStartup);
        scenes.Register(Const.LOADING_SCREEN_GAME, BuildLoading);
        scenes.Register(Const.MAIN_MENU_SCREEN_GAME, BuildMainMenu);
        scenes.Register(Const.SURVIVAL_MENU_SCREEN_GAME, BuildSurvivalMenu);
        scenes.Register(Const.STORY_SCREEN_GAME, BuildStoryScreen);
        scenes.Register(ScreenFlow.UPGRADE_SCREEN_GAME, BuildUpgradeScreen);
        scenes.Register(ScreenFlow.JOURNAL_SCREEN_GAME, BuildJournal);
        scenes.Register(ScreenFlow.ALBUM_SCREEN_GAME, BuildAlbum);
        scenes.Register(ScreenFlow.SETTINGS_SCREEN_GAME, BuildSettings);
    }

    private static void BuildSettings(World world)
    {
        AddSound(world, ScreenFlow.SETTINGS_SCREEN_GAME);
        SceneObject canvas = MenuKit.Canvas(world, "SettingsCanvas");
        MenuKit.Backdrop(canvas, 0.25f);
        SettingsScreen.Open(world, closeTo: Const.MAIN_MENU_SCREEN_GAME);
    }

    /// <summary>The notice of progress not being saved, the music players that run across scenes, this scene's music, and the volume keys.</summary>
    private static void AddSound(World world, string scene)
    {
        SaveNotice.Add(world);
        GameMusic.AddMusicPlayers(world);
        if (scene is ScreenFlow.UPGRADE_SCREEN_GAME or ScreenFlow.JOURNAL_SCREEN_GAME or ScreenFlow.ALBUM_SCREEN_GAME or ScreenFlow.SETTINGS_SCREEN_GAME)
        {
            GameMusic.AddSceneMusic(world, GameMusic.Menu);
        }
        else
        {
            GameMusic.AddSceneMusic(world, scene);
        }
        VolumeKeys.Add(world);
    }
}
