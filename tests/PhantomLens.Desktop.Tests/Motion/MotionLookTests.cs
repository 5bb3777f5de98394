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

    private static MotionOptions Settings(string json) =>
        JsonSerializer.Deserialize<MotionOptions>(json) ?? throw new ArgumentException("no settings", nameof(json));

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
        { """{"Sensitivity": 2}""", 80f, 40f, 20f },
        { """{"YawSensitivity": 0.5, "RollSensitivity": 0}""", 20f, 20f, 0f },
        { """{"InvertX": true, "InvertY": true}""", 320f, -20f, 10f },
        { """{"Sensitivity": 1.5, "PitchSensitivity": 0}""", 60f, 0f, 15f },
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
        var look = new MotionLook(new MotionOptions());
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
    public void Set_to_toggle_a_press_of_the_pause_button_pauses_and_the_next_press_goes_on()
    {
        var settings = new MotionOptions { PauseToggles = true };
        var look = new MotionLook(settings);
        Device(look, 0, 0f, 0f);
        Device(look, 20, 0f, 0f, hold: true);                    // pressed: paused from here
        Device(look, 20, 0f, 0f);                                 // let go: still paused
        Assert.True(look.Paused);
        Assert.Equal(0f, look.Yaw, 0.1f);
        Device(look, 0, 0f, 0f, hold: true);                      // pressed again: goes on
        Device(look, 10, 0f, 0f);
        Assert.False(look.Paused);
        Assert.Equal(10f, look.Yaw, 0.1f);

        // Back to holding, as the settings screen would switch it mid-hunt: up again means not paused.
        Device(look, 0, 0f, 0f, hold: true);
        settings.PauseToggles = false;
        Device(look, 10, 0f, 0f);
        Assert.False(look.Paused);
        Assert.Equal(20f, look.Yaw, 0.1f);
    }

    [Fact]
    public void A_change_of_the_settings_holds_from_the_next_frame()
    {
        var settings = new MotionOptions();
        var look = new MotionLook(settings);
        Device(look, 0, 0f, 0f);
        Device(look, 10, 0f, 0f);
        settings.Sensitivity = 2f;
        settings.InvertX = true;
        Device(look, 10, 0f, 0f);
        Assert.Equal(350f, look.Yaw, 0.1f);                      // 10 right, then 20 the other way
    }

    [Fact]
    public void The_switch_turns_motion_aim_off_until_pressed_again()
    {
        var look = new MotionLook(new MotionOptions());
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
        var look = new MotionLook(Settings("""{"Sensitivity": 2}"""));
        Device(look, 0, 0f, 0f);
        Device(look, 0, 60f, 0f);
        Assert.Equal(MotionLook.PitchLimit, look.Pitch);
        Device(look, 0, 0f, 0f);
        Assert.Equal(0f, look.Pitch, 0.1f);
    }

    [Fact]
    public void The_device_adds_to_mouse_look()
    {
        var look = new MotionLook(new MotionOptions());
        Device(look, 0, 0f, 0f);
        Device(look, 30, -10f, 0f);
        mouse.Look(15f, 5f);
        Vector3 euler = Rotation.ToEuler(look.AddTo(mouse.Yaw, mouse.Pitch));
        Assert.Equal(45f, euler.Y, 0.1f);
        Assert.Equal(355f, euler.X, 0.1f);
    }
}
