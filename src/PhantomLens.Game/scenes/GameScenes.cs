using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>Every scene of the game, registered by name.</summary>
public static class GameScenes
{
    /// <summary>The scene the program opens on: the start-up scene, which leads to the main menu.</summary>
    public const string FirstScene = ScreenFlow.STARTUP_SCREEN_GAME;

    private static string[]? playerScenes;

    /// <summary>The scenes a player may open straight away: the start-up scene, the menus and every hunt.</summary>
    public static IReadOnlyList<string> PlayerScenes => playerScenes ??=
    [
        FirstScene, Const.MAIN_MENU_SCREEN_GAME, Const.STORY_SCREEN_GAME, Const.SURVIVAL_MENU_SCREEN_GAME,
        ScreenFlow.UPGRADE_SCREEN_GAME, ScreenFlow.JOURNAL_SCREEN_GAME, ScreenFlow.ALBUM_SCREEN_GAME, ScreenFlow.SETTINGS_SCREEN_GAME, .. HuntFloor.All().Select(f => f.SceneName),
    ];

    /// <summary>Registers every scene in the loader's world, and makes that world the one the game plays in.</summary>
    public static void RegisterAll(SceneLoader scenes) => RegisterAll(scenes, autoplay: false);

    /// <summary>As <see cref="RegisterAll(SceneLoader)"/>; with <paramref name="autoplay"/> every hunt plays itself.</summary>
    public static void RegisterAll(SceneLoader scenes, bool autoplay)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        GameWorld.Bind(scenes.World);
        MenuScenes.Register(scenes);
        HuntScene.Register(scenes, autoplay);
        scenes.BeforeEachScene = () => AccessSettings.ApplyTo(scenes.World);
    }
}
