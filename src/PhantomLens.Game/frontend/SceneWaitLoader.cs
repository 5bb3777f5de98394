using System.Collections;
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Waits a fixed time of game time, then loads the next scene in the background and lets it replace
/// this one. The start-up and the loading scene differ only in where the next scene's name comes from.
/// </summary>
public abstract class SceneWaitLoader : Component
{
    /// <summary>Seconds of game time before loading starts.</summary>
    public float wailtLoadTime = 6.0f;

    private float timer;
    private bool isloaded;
    private string screenName = "";

    /// <summary>Seconds waited so far.</summary>
    public float Timer => timer;

    public bool IsLoaded => isloaded;

    /// <summary>The scene that is loaded once the wait is over.</summary>
    public string ScreenName => screenName;

    /// <summary>How much of the wait has passed, 0 … 1.</summary>
    public float Progress => wailtLoadTime > 0f ? Math.Clamp(timer / wailtLoadTime, 0f, 1f) : 1f;

    protected override void OnFirstFrame()
    {
        isloaded = false;
        GameTime.Scale = 1f;
        screenName = NextScene();
    }

    protected override void OnFrameTick()
    {
        timer += GameTime.Step;
        if (timer >= wailtLoadTime && !isloaded)
        {
            isloaded = true;
            StartRoutine(LoadNext());
        }
    }

    /// <summary>The scene to open after the wait.</summary>
    protected abstract string NextScene();

    private IEnumerator LoadNext()
    {
        SceneLoading loading = Scenes.LoadInBackground(screenName);
        while (!loading.IsDone)
        {
            yield return null;
        }
    }
}
