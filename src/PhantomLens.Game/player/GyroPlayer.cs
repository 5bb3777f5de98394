using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>Turns the player rig (the object with the game camera) with the device's motion sensor.</summary>
public sealed class GyroPlayer : Component
{
    public Gyroscope? gyro;
    public bool gyroSupported;
    private static readonly Quaternion HalfTurn = new(0f, 0f, 1f, 0f);
    private static readonly Quaternion RigBase = Rotation.Euler(90f, 0f, 0f);

    public Quaternion rotFix = HalfTurn;
    public Transform? worldObj;

    protected override void OnCreate()
    {
        gyroSupported = Controls.Gyro.Supported;
        var playerParent = new SceneObject("playerParent", World);
        playerParent.Transform.Position = Transform.Position;
        Transform.SetParent(playerParent.Transform, true);
        if (!gyroSupported)
        {
            return;
        }
        gyro = Controls.Gyro;
        gyro.Enabled = true;
        playerParent.Transform.Rotation = RigBase;
        rotFix = HalfTurn;
    }

    // Frame ticks run at time scale 0 too, so the view follows the device behind the centring panel.
    protected override void OnFrameTick()
    {
        if (gyro is not null)
        {
            Transform.LocalRotation = gyro.Attitude * rotFix;
        }
    }

    /// <summary>The sensor attitude for which the rig's turn, Euler(90, 0, 0) × attitude × the half turn, is <paramref name="view"/>.</summary>
    public static Quaternion AttitudeFor(Quaternion view) => Gyroscope.AttitudeFor(view);

    /// <summary>Turns the world root about the vertical axis so its front lies where the player looks.</summary>
    public void ResetGyroRotation()
    {
        float yaw = Transform.EulerAngles.Y;
        if (worldObj is not null)
        {
            worldObj.Rotation = Rotation.Euler(0f, yaw, 0f);
        }
    }
}
