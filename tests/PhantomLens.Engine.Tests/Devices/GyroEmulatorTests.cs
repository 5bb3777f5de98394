using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Devices;

public class GyroEmulatorTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(-45f, 30f)]
    [InlineData(200f, -80f)]
    public void The_rig_formula_turns_the_emulated_attitude_into_the_intended_view(float yaw, float pitch)
    {
        var gyro = new GyroEmulator();
        gyro.Look(yaw, pitch);
        Quaternion rig = Gyroscope.ViewFor(gyro.Attitude);
        // The angle between the two rotations is compared and not their components, because a
        // quaternion and its negative are the same rotation.
        Assert.True(Rotation.Angle(gyro.View, rig) < 0.05f);
    }

    [Fact]
    public void Moving_the_mouse_right_turns_the_view_right_and_down_tilts_it_down()
    {
        var gyro = new GyroEmulator { Sensitivity = 0.1f };
        // 900 units at 0.1 make a 90 degree turn, which brings forward onto +X.
        gyro.LookByMouse(new Vector2(900, 0));
        Vector3 f = Rotation.Rotate(Gyroscope.ViewFor(gyro.Attitude), Vector3.UnitZ);
        Assert.True(f.X > 0.99f, $"forward {f}");
        gyro.LookByMouse(new Vector2(0, 300));
        f = Rotation.Rotate(Gyroscope.ViewFor(gyro.Attitude), Vector3.UnitZ);
        // 300 units down at 0.1 tilt by 30 degrees, giving a forward Y of about -0.5, within the
        // bound.
        Assert.True(f.Y < -0.4f, $"forward {f}");
    }

    [Fact]
    public void Pitch_stops_short_of_straight_up_and_invert_flips_it()
    {
        var gyro = new GyroEmulator { InvertY = true };
        gyro.Look(0, 500);
        // The request of 500 is both limited to 85 and flipped in sign.
        Assert.Equal(-85f, gyro.Pitch);
    }

    public enum Input
    {
        RightArrow,
        LeftAndDownArrows,
        BothSideArrows,
        MouseFree,
        MouseCaptured,
        MouseRightButton,
        MouseJustCaptured,
        StickPushed,
        StickInDeadZone,
        StickWithoutPad,
    }

    // Half a second of one kind of look input, with the player's sensitivity 0.2 and the pad's 0.5.
    [Theory]
    [InlineData(Input.RightArrow, 45f, 0f)]
    [InlineData(Input.LeftAndDownArrows, -45f, 45f)]
    [InlineData(Input.BothSideArrows, 0f, 0f)]
    [InlineData(Input.MouseFree, 0f, 0f)]          // a free pointer only points
    [InlineData(Input.MouseCaptured, 20f, -10f)]
    [InlineData(Input.MouseRightButton, 20f, -10f)] // behind a panel, dragging looks
    [InlineData(Input.MouseJustCaptured, 0f, 0f)]   // the jump after a capture change
    [InlineData(Input.StickPushed, 35f, 0f)]
    [InlineData(Input.StickInDeadZone, 0f, 0f)]
    [InlineData(Input.StickWithoutPad, 0f, 0f)]
    public void Look_input_turns_the_view_through_the_devices(Input input, float yaw, float pitch)
    {
        var devices = new DeviceHub();
        devices.Options.MouseSensitivityX = 0.2f;
        devices.Options.MouseSensitivityY = 0.2f;
        devices.Options.PadLookSensitivity = 0.5f;
        // Set for all the cases, so the arrow and stick rows also prove that a free pointer's
        // movement adds nothing.
        devices.Pointer.Delta = new Vector2(100f, -50f);
        bool settled = true;
        // MouseFree needs no case, as the movement set above is its whole input.
        switch (input)
        {
            case Input.RightArrow:
                devices.Keys.Set(Key.Right, true);
                break;
            case Input.LeftAndDownArrows:
                devices.Keys.Set(Key.Left, true);
                devices.Keys.Set(Key.Down, true);
                break;
            case Input.BothSideArrows:
                devices.Keys.Set(Key.Left, true);
                devices.Keys.Set(Key.Right, true);
                break;
            case Input.MouseCaptured:
                devices.Pointer.Locked = true;
                break;
            case Input.MouseRightButton:
                devices.Pointer.SecondaryDown = true;
                break;
            case Input.MouseJustCaptured:
                devices.Pointer.Locked = true;
                settled = false;
                break;
            case Input.StickPushed:
            case Input.StickInDeadZone:
            case Input.StickWithoutPad:
                devices.Gamepad.Connected = input != Input.StickWithoutPad;
                // The axis is pushed fully even without a pad, so that row shows that Connected
                // decides, not the axis value.
                devices.Gamepad.SetAxis(PadAxis.RightX, input == Input.StickInDeadZone ? 0.1f : 1f);
                break;
        }
        var gyro = new GyroEmulator();
        // Keys and stick turn at a rate: 45 degrees in 0.5 s is 90 a second, and 35 is 70 a second
        // at pad sensitivity 0.5. Mouse movement is a distance and ignores the time step: 100 ×
        // 0.2 = 20.
        gyro.Steer(devices, 0.5f, settled);
        // Yaw is kept within one turn, so the row for -45 is compared as 315.
        Assert.Equal(Rotation.Wrap360(yaw), gyro.Yaw, 3);
        Assert.Equal(pitch, gyro.Pitch, 3);
    }

    [Fact]
    public void The_players_invert_setting_flips_the_arrow_keys_too()
    {
        var devices = new DeviceHub();
        // The flip comes from the player's options here; the emulator's own InvertY is left
        // untouched.
        devices.Options.InvertY = true;
        devices.Keys.Set(Key.Down, true);
        var gyro = new GyroEmulator();
        gyro.Steer(devices, 0.5f);
        Assert.Equal(-45f, gyro.Pitch, 3);
    }
}
