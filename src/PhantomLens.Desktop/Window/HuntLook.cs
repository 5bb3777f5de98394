using PhantomLens.Engine;
using PhantomLens.Game;
using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>
/// Looking around on the desktop: while the game wants the pointer captured (a hunt being played) and
/// the window has the focus, the mouse turns the view; otherwise the pointer is free, and where the
/// game has switched the motion sensor on, the right button, the arrow keys or the right stick turn
/// it. The turn is reported as the motion sensor's attitude.
/// </summary>
internal sealed class HuntLookControls
{
    private const float KeyTurnRate = 90f;
    private const float StickTurnRate = 140f;
    private readonly World world;
    private readonly GyroEmulator gyro;
    private bool locked;
    private int skipDeltaFrames;

    public HuntLookControls(World world, DesktopSettings settings)
    {
        this.world = world;
        gyro = new GyroEmulator { Sensitivity = settings.MouseSensitivity, InvertY = settings.InvertY };
    }

    public Quaternion View => gyro.View;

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
        if (!world.Devices.Gyro.Enabled)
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
            float sx = DeadZone(pad.Axis(PadAxis.RightX));
            float sy = DeadZone(pad.Axis(PadAxis.RightY));
            gyro.Look(sx * StickTurnRate * dt, sy * StickTurnRate * dt);
        }
        if (!GameOptions.Autoplay)
        {
            world.Devices.Gyro.Attitude = gyro.Attitude;
        }
    }

    private static float DeadZone(float v) => MathF.Abs(v) < 0.15f ? 0f : v;
}
