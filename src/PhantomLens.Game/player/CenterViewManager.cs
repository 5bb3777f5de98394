using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>Holds the hunt frozen behind the centring panel until the player confirms a direction.</summary>
public sealed class CenterViewManager : Component
{
    public SceneObject? CenterViewPanel;
    public GyroPlayer? gyro;

    /// <summary>True from the scene's first frame until the player confirms: the hunt must stay frozen.</summary>
    public bool IsWaiting { get; private set; }

    protected override void OnFirstFrame()
    {
        CenterViewPanel?.SetActive(true);
        GameTime.Scale = 0f;
        IsWaiting = true;
    }

    /// <summary>The centring panel's confirm action.</summary>
    public void Conform()
    {
        IsWaiting = false;
        gyro?.ResetGyroRotation();
        GameTime.Scale = 1f;
        CenterViewPanel?.SetActive(false);
        DevLog.Info("view centred: the hunt runs");
    }
}
