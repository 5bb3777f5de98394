using PhantomLens.Desktop.Motion;
using PhantomLens.Engine;
using PhantomLens.Game;
using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>
/// Looking around on the desktop: while the game wants the pointer captured (a hunt being played) and
/// the window has the focus, the mouse turns the view; otherwise the pointer is free, and where the
/// game has switched the motion sensor on, the right button, the arrow keys or the right stick turn
/// it. A motion device, where one is plugged in, adds its own turn. The sum is reported as the
/// motion sensor's attitude.
/// </summary>
internal sealed class HuntLookControls
{
    private const float KeyTurnRate = 90f;
    private const float StickTurnRate = 140f;
    private readonly World world;
    private readonly GyroEmulator gyro;
    private readonly MotionDevices? motionDevices;
    private readonly MotionLook motion;
    private bool locked;
    private int skipDeltaFrames;

    public HuntLookControls(World world, DesktopSettings settings, MotionDevices? motionDevices = null)
    {
        this.world = world;
        gyro = new GyroEmulator { Sensitivity = settings.MouseSensitivity, InvertY = settings.InvertY };
        this.motionDevices = motionDevices;
        motion = new MotionLook(settings.Motion);
    }

    public Quaternion View => motion.AddTo(gyro.Yaw, gyro.Pitch);

    public MotionNotice Notice { get; } = new();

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
        MachineOptions options = world.Devices.Options;
        gyro.Sensitivity = options.MouseSensitivityX;
        gyro.SensitivityY = options.MouseSensitivityY;
        gyro.InvertY = options.InvertY;
        bool inHunt = world.Devices.Gyro.Enabled;
        UpdateMotion(dt, inHunt);
        if (!inHunt)
        {
            return;
        }
        Vector2 delta = Raylib.GetMouseDelta();
        if (skipDeltaFrames > 0)
        {
            skipDeltaFrames--;
        }
        else if (locked || Raylib.IsMouseButtonDown(MouseButton.Right))
        {
            gyro.LookByMouse(delta);
        }
        float keyX = (Raylib.IsKeyDown(KeyboardKey.Right) ? 1f : 0f) - (Raylib.IsKeyDown(KeyboardKey.Left) ? 1f : 0f);
        float keyY = (Raylib.IsKeyDown(KeyboardKey.Down) ? 1f : 0f) - (Raylib.IsKeyDown(KeyboardKey.Up) ? 1f : 0f);
        gyro.Look(keyX * KeyTurnRate * dt, keyY * KeyTurnRate * dt);
        GamepadState pad = world.Devices.Gamepad;
        if (pad.Connected)
        {
            float sx = DeadZone(pad.Axis(PadAxis.RightX), options.PadDeadZone);
            float sy = DeadZone(pad.Axis(PadAxis.RightY), options.PadDeadZone);
            float rate = StickTurnRate * options.PadLookSensitivity;
            gyro.Look(sx * rate * dt, sy * rate * dt);
        }
        if (!GameOptions.Autoplay)
        {
            world.Devices.Gyro.Attitude = GyroEmulator.AttitudeFor(View);
        }
    }

    // Left shoulder or Left Shift held pauses motion aim (to set the device back without turning);
    // M or a click of the left stick switches it off and on.
    private void UpdateMotion(float dt, bool inHunt)
    {
        Notice.Update(dt);
        KeyboardState keys = world.Devices.Keys;
        GamepadState pad = world.Devices.Gamepad;
        bool ratchet = inHunt && (keys.IsDown(Key.LeftShift) || pad.IsDown(PadButton.LeftShoulder));
        bool toggle = inHunt && (keys.WasPressed(Key.M) || pad.WasPressed(PadButton.LeftStick));
        MotionChange change = motion.Update(motionDevices?.Active, ratchet, toggle, gyro);
        Notice.Show(change, motion.DeviceName);
    }

    private static float DeadZone(float v, float zone) => MathF.Abs(v) < zone ? 0f : v;
}
