using PhantomLens.Desktop.Motion;
using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>
/// Looking around on the desktop: while the game wants the pointer captured (a hunt being played) and
/// the window has the focus, the pointer is captured and the mouse turns the view; otherwise the
/// pointer is free. Where the game has switched the motion sensor on, the emulated sensor turns with
/// the look input of the engine's devices (see <see cref="GyroEmulator.Steer"/>), and a motion
/// device, where one is plugged in, adds its own turn. The sum is reported as the sensor's attitude.
/// </summary>
internal sealed class HuntLookControls
{
    private readonly World world;
    private readonly GyroEmulator gyro;
    private readonly MotionDeviceSwitch? motionDevices;
    private readonly MotionLook motion;
    private bool motionWasOn;
    private bool locked;
    private int skipDeltaFrames;

    public HuntLookControls(World world, DesktopSettings settings, MotionDeviceSwitch? motionDevices = null)
    {
        this.world = world;
        gyro = new GyroEmulator { Sensitivity = settings.MouseSensitivity, InvertY = settings.InvertY };
        this.motionDevices = motionDevices;
        motion = new MotionLook(world.Devices.Options.Motion);
        motionWasOn = world.Devices.Options.Motion.Enabled;
    }

    /// <summary>True when the game turns the view itself (autoplay): the sensor's attitude is then left to it.</summary>
    public bool GameSteers { get; init; }

    public Quaternion View => motion.AddTo(gyro.Yaw, gyro.Pitch);

    public MotionNotice Notice { get; } = new();

    /// <summary>Call after the frame's input is in the devices and before the world runs the frame.</summary>
    public void Update(float dt, bool focused)
    {
        bool playing = world.Devices.Pointer.CaptureWanted && focused;
        if (playing != locked)
        {
            locked = playing;
            if (locked)
            {
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
            }
            // The frame after a cursor change reports a jump: ignore it.
            skipDeltaFrames = 2;
        }
        world.Devices.Pointer.Locked = locked;
        bool inHunt = world.Devices.Gyro.Enabled;
        UpdateMotion(dt, inHunt);
        if (!inHunt)
        {
            return;
        }
        bool mouseSettled = skipDeltaFrames == 0;
        if (!mouseSettled)
        {
            skipDeltaFrames--;
        }
        gyro.Steer(world.Devices, dt, mouseSettled);
        if (!GameSteers)
        {
            world.Devices.Gyro.Attitude = Gyroscope.AttitudeFor(View);
        }
    }

    // Left shoulder or Left Shift pauses motion aim (to set the device back without turning), while
    // held or press by press as the settings say;
    // M or a click of the left stick switches it off and on.
    private void UpdateMotion(float dt, bool inHunt)
    {
        Notice.Update(dt);
        KeyboardState keys = world.Devices.Keys;
        GamepadState pad = world.Devices.Gamepad;
        bool ratchet = inHunt && (keys.IsDown(Key.LeftShift) || pad.IsDown(PadButton.LeftShoulder));
        bool toggle = inHunt && (keys.WasPressed(Key.M) || pad.WasPressed(PadButton.LeftStick));
        MotionOptions settings = world.Devices.Options.Motion;
        MotionFeed? feed = motionDevices?.Update(settings);
        world.Devices.MotionDevice = motionDevices?.DeviceName;
        MotionChange change = motion.Update(feed, ratchet, toggle, gyro);
        // Switched off on the settings screen, the device is let go of on purpose, not lost.
        if (change == MotionChange.Lost && motionWasOn && !settings.Enabled)
        {
            change = MotionChange.None;
        }
        motionWasOn = settings.Enabled;
        Notice.Show(change, motion.DeviceName);
    }
}
