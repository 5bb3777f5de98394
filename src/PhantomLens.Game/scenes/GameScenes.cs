using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>Every scene of the game, registered by name.</summary>
public static class GameScenes
{
    /// <summary>The scene the program opens on.</summary>
    public const string FirstScene = "Startup";

    public static void RegisterAll(SceneLoader scenes)
    {
        scenes.Register(FirstScene, BuildStartup);
        HuntScene.Register(scenes);
        Content.GhostGallery.Register(scenes);
    }

    private static void BuildStartup()
    {
        _ = new SceneObject("Startup");
    }
}
