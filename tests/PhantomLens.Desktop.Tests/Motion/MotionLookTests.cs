using System.Text.Json;
using PhantomLens.Desktop.Motion;
using PhantomLens.Engine;

namespace PhantomLens.Desktop.Tests.Motion;

/// <summary>How the device's turn becomes the view's: sensitivity, invert, the pause button and the on/off switch.</summary>
public class MotionLookTests
{
    private readonly MotionFeed feed = new("pad");
    private readonly GyroEmulator mouse = new();
    private double heading;

    private static MotionSettings Settings(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        return MotionSettings.Read(doc.RootElement);
    }

    // The device as the filter gives it, in the game's axes: turned right by heading degrees,
    // pitched (down positive) and rolled.
    private MotionChange Device(MotionLook look, double turnedBy, float pitch, float roll, bool hold = false, bool toggle = false)
    {
        heading += turnedBy;
        feed.Publish(Rotation.Euler(pitch, (float)heading, roll), heading, true);
        return look.Update(feed, hold, toggle, mouse);
    }

    public static TheoryData<string, float, float, float> Conventions => new()
    {
        // settings, then the view's yaw, pitch and roll after the device turned right 40°, tilted down 20° and rolled 10°
        { "{}", 40f, 20f, 10f },
        { """{"motion_sensitivity": 2}""", 80f, 40f, 20f },
        { """{"motion_sensitivity_yaw": 0.5, "motion_sensitivity_roll": 0}""", 20f, 20f, 0f },
        { """{"motion_invert_x": true, "motion_invert_y": true}""", 320f, -20f, 10f },
        { """{"motion_sensitivity": 1.5, "motion_sensitivity_pitch": 0}""", 60f, 0f, 15f },
    };

    [Theory]
    [MemberData(nameof(Conventions))]
    public void Sensitivity_and_invert_scale_each_axis(string json, float yaw, float pitch, float roll)
    {
        var look = new MotionLook(Settings(json));
        Assert.Equal(MotionChange.Connected, Device(look, 0, 0f, 0f));
        Device(look, 40, 20f, 10f);
        Assert.Equal(yaw, look.Yaw, 0.1f);
        Assert.Equal(pitch, look.Pitch, 0.1f);
        Assert.Equal(roll, look.Roll, 0.1f);
    }

    [Fact]
    public void Holding_the_pause_lets_the_device_be_set_back_and_the_view_goes_on_from_where_it_was()
    {
        var look = new MotionLook(new MotionSettings());
        Device(look, 0, 0f, 0f);
        Device(look, 30, 10f, 0f);

        // Held: the player turns the device back and tilts it the other way; the view stays.
        Device(look, -50, -30f, 0f, hold: true);
        Assert.True(look.Paused);
        Assert.Equal(30f, look.Yaw, 0.1f);
        Assert.Equal(10f, look.Pitch, 0.1f);

        // Let go: the next turn and tilt count from there.
        Device(look, 20, -20f, 0f);
        Assert.False(look.Paused);
        Assert.Equal(50f, look.Yaw, 0.1f);
        Assert.Equal(20f, look.Pitch, 0.1f);
    }

    [Fact]
    public void The_switch_turns_motion_aim_off_until_pressed_again()
    {
        var look = new MotionLook(new MotionSettings());
        Device(look, 0, 0f, 0f);
        Assert.Equal(MotionChange.Paused, Device(look, 0, 0f, 0f, toggle: true));
        Device(look, 45, 0f, 0f);
        Device(look, 45, 0f, 0f);
        Assert.Equal(0f, look.Yaw, 0.1f);
        Assert.Equal(MotionChange.Resumed, Device(look, 0, 0f, 0f, toggle: true));
        Device(look, 10, 0f, 0f);
        Assert.Equal(10f, look.Yaw, 0.1f);
    }

    [Fact]
    public void A_pitch_held_at_its_limit_does_not_shift_the_view_once_the_device_comes_back()
    {
        var look = new MotionLook(Settings("""{"motion_sensitivity": 2}"""));
        Device(look, 0, 0f, 0f);
        Device(look, 0, 60f, 0f);
        Assert.Equal(MotionLook.PitchLimit, look.Pitch);
        Device(look, 0, 0f, 0f);
        Assert.Equal(0f, look.Pitch, 0.1f);
    }

    [Fact]
    public void The_device_adds_to_mouse_look()
    {
        var look = new MotionLook(new MotionSettings());
        Device(look, 0, 0f, 0f);
        Device(look, 30, -10f, 0f);
        mouse.Look(15f, 5f);
        Vector3 euler = Rotation.ToEuler(look.AddTo(mouse.Yaw, mouse.Pitch));
        Assert.Equal(45f, euler.Y, 0.1f);
        Assert.Equal(355f, euler.X, 0.1f);
    }
}

public class MotionSettingsTests
{
    [Theory]
    [InlineData("""{"motion": false, "motion_turn_axis": "roll", "motion_sensitivity": 0.5}""", false, true, 0.5f, null)]
    [InlineData("""{"motion_sensitivity": 0}""", true, false, 1f, "motion_sensitivity must be")]
    [InlineData("""{"motion_sensitivity": 11}""", true, false, 1f, "motion_sensitivity must be")]
    [InlineData("""{"motion_sensitivity_yaw": "fast"}""", true, false, 1f, "motion_sensitivity_yaw must be")]
    [InlineData("""{"motion_turn_axis": "pitch"}""", true, false, 1f, "motion_turn_axis must be")]
    [InlineData("""{"motion": "yes"}""", true, false, 1f, "motion must be true or false")]
    public void Motion_settings_are_read_and_bad_values_fall_back_with_a_line(string json, bool enabled, bool upright, float sensitivity, string? warning)
    {
        DevLog.ClearRecent();
        using JsonDocument doc = JsonDocument.Parse(json);
        MotionSettings s = MotionSettings.Read(doc.RootElement);
        Assert.Equal(enabled, s.Enabled);
        Assert.Equal(upright ? MotionTurnAxis.Roll : MotionTurnAxis.Yaw, s.TurnAxis);
        Assert.Equal(sensitivity, s.Sensitivity);
        if (warning is null)
        {
            Assert.Empty(DevLog.Recent);
        }
        else
        {
            Assert.Contains(DevLog.Recent, l => l.Contains(warning, StringComparison.Ordinal));
        }
    }
}
