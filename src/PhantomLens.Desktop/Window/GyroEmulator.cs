using PhantomLens.Engine;

namespace PhantomLens.Desktop;

/// <summary>
/// Stands in for a phone's motion sensor: mouse, arrow keys or the right stick set a yaw and pitch,
/// and the attitude is reported in the form the game's rig expects, so that the rig's
/// Euler(90, 0, 0) × attitude × (0, 0, 1, 0) comes out as the intended view.
/// </summary>
internal sealed class GyroEmulator
{
    private static readonly Quaternion RigBase = Rotation.Euler(90f, 0f, 0f);
    private static readonly Quaternion RotFix = new(0f, 0f, 1f, 0f);

    public float Yaw { get; private set; }

    public float Pitch { get; private set; }

    /// <summary>Degrees of turn per pixel of mouse movement.</summary>
    public float Sensitivity { get; set; } = 0.12f;

    /// <summary>Degrees of turn per pixel of mouse movement up and down.</summary>
    public float SensitivityY { get; set; } = 0.12f;

    public bool InvertY { get; set; }

    public void Look(float dxDegrees, float dyDegrees)
    {
        Yaw = Rotation.Wrap360(Yaw + dxDegrees);
        Pitch = Math.Clamp(Pitch + (InvertY ? -dyDegrees : dyDegrees), -85f, 85f);
    }

    /// <summary>Takes over a turn made elsewhere (a motion device that went away), uninverted.</summary>
    public void Carry(float yawDegrees, float pitchDegrees)
    {
        Yaw = Rotation.Wrap360(Yaw + yawDegrees);
        Pitch = Math.Clamp(Pitch + pitchDegrees, -85f, 85f);
    }

    public void LookByMouse(Vector2 deltaPixels) => Look(deltaPixels.X * Sensitivity, deltaPixels.Y * SensitivityY);

    public Quaternion View => Rotation.Euler(Pitch, Yaw, 0f);

    /// <summary>The attitude whose rig rotation is <see cref="View"/>.</summary>
    public Quaternion Attitude => AttitudeFor(View);

    public static Quaternion AttitudeFor(Quaternion view) => PhantomLens.Game.GyroPlayer.AttitudeFor(view);

    public static Quaternion RigRotation(Quaternion attitude) => RigBase * attitude * RotFix;
}
