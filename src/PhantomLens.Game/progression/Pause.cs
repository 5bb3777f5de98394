using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Freezes and resumes the hunt from the pause button, and pauses it whenever the application is
/// suspended or comes back, so the player always returns to a paused hunt. Resuming over the centring
/// panel returns to the frozen panel: only the player's confirmation starts the hunt. A run that is over (game
/// over, mission complete) has its own panel: the pause button and its shortcuts stop working, and
/// going away and back leaves that panel as it was.
/// </summary>
public sealed class Pause : Component
{
    public bool isPause;

    /// <summary>Shown on the pause button while the hunt is paused.</summary>
    public Picture? playSprite;

    /// <summary>Shown on the pause button while the hunt runs.</summary>
    public Picture? pauseSprite;
    public Button? pauseButton;
    public SceneObject? PauseMenuPanel;

    public CenterViewManager? centring;
    public GameOverManager? gameOver;
    public MissionCompleteManager? missionComplete;

    private UiImage? pauseImage;

    private bool HuntOver => (gameOver is not null && gameOver.IsGameOver)
        || (missionComplete is not null && missionComplete.IsMissionComplete);

    protected override void OnCreate()
    {
        isPause = false;
        GameTime.Scale = 1f;
        pauseImage = pauseButton?.GetComponent<UiImage>();
    }

    /// <summary>The pause button's action: pauses a running hunt, resumes a paused one.</summary>
    public void GamePause()
    {
        isPause = !isPause;
        if (isPause)
        {
            Paused();
            return;
        }
        if (pauseImage is not null)
        {
            pauseImage.Picture = pauseSprite;
        }
        PauseMenuPanel?.SetActive(false);
        GameTime.Scale = centring is not null && centring.IsWaiting ? 0f : 1f;
    }

    // After every frame tick, so a panel that came in this frame has no pause under it the next.
    protected override void OnLateTick()
    {
        if (pauseButton is not null && pauseButton.Interactive && HuntOver)
        {
            pauseButton.Interactive = false;
        }
    }

    protected override void OnAppSuspend(bool suspended)
    {
        if (HuntOver)
        {
            return;
        }
        // Going away and coming back both leave the hunt paused.
        isPause = true;
        Paused();
    }

    private void Paused()
    {
        PauseMenuPanel?.SetActive(true);
        if (pauseImage is not null)
        {
            pauseImage.Picture = playSprite;
        }
        GameTime.Scale = 0f;
    }
}
