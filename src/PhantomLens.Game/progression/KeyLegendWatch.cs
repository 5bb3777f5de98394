using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Shows the hunt's key legend only while its keys work: behind the centring, pause and game-over
/// panels those panels' own lines say which keys do something.
/// </summary>
public sealed class KeyLegendWatch : Component
{
    public SceneObject? legend;
    public CenterViewManager? centring;
    public Pause? pause;
    public GameOverManager? gameOver;

    protected override void OnFrameTick()
    {
        if (legend is null)
        {
            return;
        }
        bool held = (centring?.IsWaiting ?? false) || (pause?.isPause ?? false) || (gameOver?.IsGameOver ?? false);
        if (legend.ActiveSelf == held)
        {
            legend.SetActive(!held);
        }
    }
}
