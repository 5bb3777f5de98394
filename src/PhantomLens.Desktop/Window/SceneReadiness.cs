using PhantomLens.Engine;

namespace PhantomLens.Desktop;

/// <summary>
/// Says once per scene load, after the scene's first drawn frame, that it is running: the line a
/// script or a window test waits for before it sends input.
/// </summary>
internal sealed class SceneReadiness
{
    private int announcedLoad = -1;

    /// <summary>The line for this frame, or null when the current scene has already been announced.</summary>
    public string? AfterFrame(SceneLoader scenes, long frame)
    {
        if (scenes.LoadCount == announcedLoad)
        {
            return null;
        }
        announcedLoad = scenes.LoadCount;
        return $"scene '{scenes.Current}' running, frame {frame}";
    }
}
