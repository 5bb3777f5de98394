/*
 * Checks that a view set by angles or mouse movement survives the trip through an emulated device
 * attitude, and that window-size text is parsed or refused. The gyro tests steer a GyroEmulator,
 * then rebuild the view from its Attitude with RigRotation, so an error in either direction of the
 * conversion shows. The size tests share no state with them.
 */
using PhantomLens.Desktop;
using PhantomLens.Engine;

namespace PhantomLens.Desktop.Tests;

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
        Quaternion rig = GyroEmulator.RigRotation(gyro.Attitude);
        Assert.True(Rotation.Angle(gyro.View, rig) < 0.05f);
    }

    [Fact]
    public void Moving_the_mouse_right_turns_the_view_right_and_down_tilts_it_down()
    {
        // At 0.1 degrees a unit, 900 units turn the view by 90 degrees and forward lands on +X;
        // the later 300 tilt it by 30, so forward Y comes near -sin 30 = -0.5.
        var gyro = new GyroEmulator { Sensitivity = 0.1f };
        gyro.LookByMouse(new Vector2(900, 0));
        Vector3 f = Rotation.Rotate(GyroEmulator.RigRotation(gyro.Attitude), Vector3.UnitZ);
        Assert.True(f.X > 0.99f, $"forward {f}");
        gyro.LookByMouse(new Vector2(0, 300));
        f = Rotation.Rotate(GyroEmulator.RigRotation(gyro.Attitude), Vector3.UnitZ);
        Assert.True(f.Y < -0.4f, $"forward {f}");
    }

    [Fact]
    public void Pitch_stops_short_of_straight_up_and_invert_flips_it()
    {
        var gyro = new GyroEmulator { InvertY = true };
        gyro.Look(0, 500);
        Assert.Equal(-85f, gyro.Pitch);
    }
}

public class DesktopOptionsTests
{
    [Theory]
    [InlineData("1600x900", 1600, 900)]
    [InlineData("800X600", 800, 600)]
    [InlineData("480x360", 480, 360)] // the smallest window
    [InlineData("400x300", 0, 0)]     // too small for the hunt's top row
    [InlineData("100x100", 0, 0)]
    [InlineData("wide", 0, 0)]
    [InlineData("1280x", 0, 0)]
    [InlineData("-5x600", 0, 0)]
    public void Window_sizes_are_read_or_refused(string text, int w, int h)
    {
        var size = DesktopOptions.ParseWindowSize(text);
        // A width of 0 in a data row marks text that must come back as null.
        if (w == 0)
        {
            Assert.Null(size);
        }
        else
        {
            Assert.Equal((w, h), size);
        }
    }
}
