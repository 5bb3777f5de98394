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

    /// <summary>Registers every scene in the loader's world with the services the host handed it (none: services with no data folder).</summary>
    public static void RegisterAll(SceneLoader scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        RegisterAll(scenes, GameServices.Of(scenes.World));
    }

    /// <summary>
    /// Registers every scene in the loader's world and hands it <paramref name="services"/>: the
    /// world is the one the game plays in from now on; with its autoplay every hunt plays itself.
    /// </summary>
    public static void RegisterAll(SceneLoader scenes, GameServices services)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(services);
        services.HandTo(scenes.World);
        MenuScenes.Register(scenes);
        HuntScene.Register(scenes, services.Autoplay);
        scenes.BeforeEachScene = () => services.Access.ApplyTo(scenes.World);
    }
}
