using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Freezes and resumes the hunt from the pause button, and pauses it whenever the application is
/// suspended or comes back, so the player always returns to a paused hunt.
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

    private UiImage? pauseImage;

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
        GameTime.Scale = 1f;
    }

    protected override void OnAppSuspend(bool suspended)
    {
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
