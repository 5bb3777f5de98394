using PhantomLens.Engine;

namespace PhantomLens.Desktop;

/// <summary>
/// The view the camera picture follows until the game's own view drives it: it turns slowly by
/// itself, and with the mouse (through the emulated gyroscope) while the right button is held.
/// </summary>
internal sealed class CameraDemoView
{
    /// <summary>Degrees per second of the slow turn before anyone steers.</summary>
    public const float DriftSpeed = 6f;

    private readonly GyroEmulator gyro = new();
    private bool steered;

    public float FieldOfView { get; set; } = 60f;

    public Quaternion View => Gyroscope.ViewFor(gyro.Attitude);

    public void Update(PointerState pointer, float dt)
    {
        if (pointer.SecondaryDown)
        {
            steered = true;
            gyro.LookByMouse(pointer.Delta);
        }
        else if (!steered)
        {
            gyro.Look(dt * DriftSpeed, 0f);
        }
    }
}
