using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Asks the machine to capture the pointer while the hunt is played, so the mouse turns the view as a
/// phone's turn would. Behind the centring panel and the pause time stands still, and once the run is
/// over its panel (game over, mission complete) wants the pointer: then the pointer is left free.
/// </summary>
public sealed class PointerCapture : Component
{
    public GameOverManager? gameOver;
    public MissionCompleteManager? missionComplete;

    // After every frame tick, so a panel that came in this frame frees the pointer before the next.
    protected override void OnLateTick()
    {
        bool over = (gameOver is not null && gameOver.IsGameOver)
            || (missionComplete is not null && missionComplete.IsMissionComplete);
        Controls.Pointer.CaptureWanted = GameTime.Scale > 0f && !over;
    }
}
