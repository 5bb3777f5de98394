using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>Holds the hunt frozen behind the centring panel until the player confirms a direction.</summary>
public sealed class CenterViewManager : Component
{
    public SceneObject? CenterViewPanel;
    public GyroPlayer? gyro;

    protected override void OnFirstFrame()
    {
        CenterViewPanel?.SetActive(true);
        GameTime.Scale = 0f;
    }

    /// <summary>The centring panel's confirm action.</summary>
    public void Conform()
    {
        gyro?.ResetGyroRotation();
        GameTime.Scale = 1f;
        CenterViewPanel?.SetActive(false);
    }
}
