using PhantomLens.Engine;

namespace PhantomLens.Desktop.Motion;

/// <summary>What changed for the player this frame, worth a short message.</summary>
internal enum MotionChange
{
    None,
    Connected,
    Lost,
    Paused,
    Resumed,
}

/// <summary>
/// The view's share from a motion device, as yaw, pitch and roll to add to mouse look. Turning
/// about the vertical adds to the yaw; pitch and roll follow the device's tilt, which gravity keeps
/// true; sensitivity and invert scale them, read afresh each frame, so the settings screen's changes hold at once. While motion is paused (the ratchet held, or switched
/// off) the device can be moved without moving the view, and the view goes on from there.
/// </summary>
internal sealed class MotionLook
{
    public const float PitchLimit = 85f;

    private static readonly Quaternion Upright = Rotation.Euler(90f, 0f, 0f);
    private readonly MotionOptions settings;
    private MotionFeed? feed;
    private bool started;
    private double lastHeading;
    private float pitchOffset;
    private float rollOffset;
    private bool switchedOff;
    private bool pauseWasDown;
    private bool pauseLatched;

    public MotionLook(MotionOptions settings) => this.settings = settings;

    public float Yaw { get; private set; }

    public float Pitch { get; private set; }

    public float Roll { get; private set; }

    public string DeviceName => feed?.Name ?? "";

    public bool Paused { get; private set; }

    /// <param name="current">the device delivering now, or null</param>
    /// <param name="ratchetDown">the pause button is down (it pauses while held, or each press pauses and goes on, as the settings say)</param>
    /// <param name="togglePressed">the motion on/off button was pressed this frame</param>
    /// <param name="mouse">mouse look, which takes over this device's share when the device changes</param>
    public MotionChange Update(MotionFeed? current, bool ratchetDown, bool togglePressed, GyroEmulator mouse)
    {
        MotionChange change = MotionChange.None;
        if (!ReferenceEquals(current, feed))
        {
            change = current is null ? MotionChange.Lost : MotionChange.Connected;
            // The view stays where it was; mouse look carries on from there.
            mouse.Carry(Yaw, Pitch);
            feed = current;
            started = false;
            Yaw = Pitch = Roll = 0f;
            pitchOffset = rollOffset = 0f;
        }
        if (togglePressed && feed is not null)
        {
            switchedOff = !switchedOff;
            change = switchedOff ? MotionChange.Paused : MotionChange.Resumed;
        }
        if (ratchetDown && !pauseWasDown)
        {
            pauseLatched = !pauseLatched;
        }
        pauseWasDown = ratchetDown;
        if (!settings.PauseToggles)
        {
            pauseLatched = false;
        }
        Paused = (settings.PauseToggles ? pauseLatched : ratchetDown) || switchedOff;
        if (feed is null)
        {
            return change;
        }
        MotionSnapshot snap = feed.Read();
        if (snap.Samples == 0)
        {
            return change;
        }
        Quaternion view = settings.TurnAxis == MotionTurnAxis.Roll ? snap.Orientation * Upright : snap.Orientation;
        (float devicePitch, float deviceRoll) = Tilt(view);
        if (!started)
        {
            started = true;
            lastHeading = snap.Heading;
        }
        float turned = (float)(snap.Heading - lastHeading);
        lastHeading = snap.Heading;
        float s = settings.Sensitivity;
        float kPitch = s * settings.PitchSensitivity * (settings.InvertY ? -1f : 1f);
        float kRoll = s * settings.RollSensitivity;
        if (Paused)
        {
            // Hold the view where it is: the device's tilt now maps onto it.
            pitchOffset = Pitch - kPitch * devicePitch;
            rollOffset = Roll - kRoll * deviceRoll;
            return change;
        }
        Yaw = Rotation.Wrap360(Yaw + turned * s * settings.YawSensitivity * (settings.InvertX ? -1f : 1f));
        Pitch = Math.Clamp(kPitch * devicePitch + pitchOffset, -PitchLimit, PitchLimit);
        Roll = kRoll * deviceRoll + rollOffset;
        return change;
    }

    /// <summary>The view for a mouse-look yaw and pitch with this device's share added.</summary>
    public Quaternion AddTo(float yaw, float pitch) =>
        Rotation.Euler(Math.Clamp(pitch + Pitch, -PitchLimit, PitchLimit), yaw + Yaw, Roll);

    /// <summary>Pitch (down positive, as the game's Euler X) and roll of a view, in degrees.</summary>
    public static (float Pitch, float Roll) Tilt(Quaternion view)
    {
        Vector3 forward = Rotation.Rotate(view, Vector3.UnitZ);
        Vector3 right = Rotation.Rotate(view, Vector3.UnitX);
        Vector3 up = Rotation.Rotate(view, Vector3.UnitY);
        float pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * Rotation.RadToDeg;
        float roll = MathF.Atan2(right.Y, up.Y) * Rotation.RadToDeg;
        return (pitch, roll);
    }
}
