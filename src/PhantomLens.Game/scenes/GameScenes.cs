using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>Every scene of the game, registered by name.</summary>
public static class GameScenes
{
    /// <summary>The scene the program opens on: the start-up scene, which leads to the main menu.</summary>
    public const string FirstScene = ScreenFlow.STARTUP_SCREEN_GAME;

    public static void RegisterAll(SceneLoader scenes)
    {
        MenuScenes.Register(scenes);
        HuntScene.Register(scenes);
        Content.GhostGallery.Register(scenes);
    }
}
