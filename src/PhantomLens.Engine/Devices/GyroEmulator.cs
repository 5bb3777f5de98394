namespace PhantomLens.Engine;

/// <summary>
/// Stands in for a phone's motion sensor on a machine without one: the mouse, the arrow keys and
/// the right stick set a yaw and pitch, and the attitude is reported as the sensor would report it
/// for that view (see <see cref="Gyroscope.AttitudeFor"/>). It reads only the engine's devices, so a
/// window and a headless run turn the view alike.
/// </summary>
public sealed class GyroEmulator
{
    /// <summary>Degrees per second the arrow keys turn the view.</summary>
    public const float KeyTurnRate = 90f;

    /// <summary>Degrees per second the right stick turns the view, fully pushed, at a look sensitivity of 1.</summary>
    public const float StickTurnRate = 140f;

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

    /// <summary>
    /// One frame of look input, with the player's sensitivities and invert: the mouse while the
    /// pointer is captured or the right button is held (unless <paramref name="mouseSettled"/> is
    /// false, as just after a capture change, when the mouse reports a jump), the look keys (the
    /// arrows unless the player moved them), and the right stick past its dead zone.
    /// </summary>
    public void Steer(DeviceHub devices, float dt, bool mouseSettled = true)
    {
        ArgumentNullException.ThrowIfNull(devices);
        MachineOptions options = devices.Options;
        Sensitivity = options.MouseSensitivityX;
        SensitivityY = options.MouseSensitivityY;
        InvertY = options.InvertY;
        PointerState pointer = devices.Pointer;
        if (mouseSettled && (pointer.Locked || pointer.SecondaryDown))
        {
            LookByMouse(pointer.Delta);
        }
        KeyboardState keys = devices.Keys;
        Key[] look = options.LookKeys;
        float keyX = (Held(keys, look[1]) ? 1f : 0f) - (Held(keys, look[0]) ? 1f : 0f);
        float keyY = (Held(keys, look[3]) ? 1f : 0f) - (Held(keys, look[2]) ? 1f : 0f);
        Look(keyX * KeyTurnRate * dt, keyY * KeyTurnRate * dt);
        GamepadState pad = devices.Gamepad;
        if (pad.Connected)
        {
            float sx = DeadZone(pad.Axis(PadAxis.RightX), options.PadDeadZone);
            float sy = DeadZone(pad.Axis(PadAxis.RightY), options.PadDeadZone);
            float rate = StickTurnRate * options.PadLookSensitivity;
            Look(sx * rate * dt, sy * rate * dt);
        }
    }

    private static bool Held(KeyboardState keys, Key key) => key != Key.None && keys.IsDown(key);

    public Quaternion View => Rotation.Euler(Pitch, Yaw, 0f);

    /// <summary>The attitude a sensor reports for <see cref="View"/>.</summary>
    public Quaternion Attitude => Gyroscope.AttitudeFor(View);

    private static float DeadZone(float v, float zone) => MathF.Abs(v) < zone ? 0f : v;
}
