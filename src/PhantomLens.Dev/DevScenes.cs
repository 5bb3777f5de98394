using PhantomLens.Dev.Demo;
using PhantomLens.Dev.Galleries;
using PhantomLens.Engine;

namespace PhantomLens.Dev;

/// <summary>
/// The scenes only the dev program opens, beside the game's own: the renderer's picture layouts, the
/// ghost demo ("test:ghosts") and its crowds that time their drawing ("test:ghosts-0", "-50", "-200":
/// the bolt and sparks alone, then 50 and 200 ghosts), the interface canvas and the two galleries.
/// </summary>
internal static class DevScenes
{
    public const string Ghosts = "test:ghosts";

    public static void Register(SceneLoader scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        PictureScenes.Register(scenes);
        scenes.Register(Ghosts, world => GhostDemo.Build(world, 6, effects: true, measure: false));
        scenes.Register("test:ghosts-0", world => GhostDemo.Build(world, 0, effects: true, measure: true));
        scenes.Register("test:ghosts-50", world => GhostDemo.Build(world, 50, effects: true, measure: true));
        scenes.Register("test:ghosts-200", world => GhostDemo.Build(world, 200, effects: true, measure: true));
        scenes.Register(UiDemo.SceneName, UiDemo.Build);
        GhostGallery.Register(scenes);
    }
}
