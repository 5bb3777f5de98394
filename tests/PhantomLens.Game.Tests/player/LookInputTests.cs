using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.player;

/// <summary>The view of a real hunt, turned by look input through the engine's emulated motion sensor, as a window without one turns it.</summary>
public class LookInputTests
{
    private static float Heading(Hunt hunt)
    {
        Vector3 f = hunt.Host.Get("Player").Transform.Forward;
        return Rotation.Wrap360(MathF.Atan2(f.X, f.Z) * Rotation.RadToDeg);
    }

    // One frame as the window runs it: capture follows what the game wants, the sensor answers, the world runs.
    private static void Frame(Hunt hunt, GyroEmulator gyro)
    {
        DeviceHub devices = hunt.Host.Devices;
        devices.Pointer.Locked = devices.Pointer.CaptureWanted;
        gyro.Steer(devices, Hunt.Step);
        hunt.Host.SetGyroAttitude(gyro.Attitude);
        hunt.Host.Step(Hunt.Step);
    }

    [Fact]
    public void Arrow_keys_turn_the_hunt_and_the_mouse_turns_it_only_while_captured_or_dragged()
    {
        using Hunt hunt = Hunt.Story(1);
        var gyro = new GyroEmulator();
        DeviceHub devices = hunt.Host.Devices;
        hunt.Begin();
        hunt.NoGhosts();
        Frame(hunt, gyro);
        Assert.Equal(0f, Heading(hunt), 1);

        // A second of the right arrow: a quarter turn to the right.
        devices.Keys.Set(Key.Right, true);
        for (int i = 0; i < 30; i++)
        {
            Frame(hunt, gyro);
        }
        devices.Keys.Set(Key.Right, false);
        Frame(hunt, gyro);
        Assert.Equal(90f, Heading(hunt), 0);

        // Played, the pointer is captured: 250 pixels to the left turn the view back 30 degrees.
        devices.Pointer.Delta = new Vector2(-250f, 0f);
        Frame(hunt, gyro);
        Assert.Equal(60f, Heading(hunt), 0);

        // Paused, the pointer is free and only points, unless the right button drags the view.
        hunt.Host.PressKey(Key.Escape);
        Frame(hunt, gyro);
        Assert.False(devices.Pointer.CaptureWanted);
        devices.Pointer.Delta = new Vector2(-250f, 0f);
        Frame(hunt, gyro);
        Assert.Equal(60f, Heading(hunt), 0);
        devices.Pointer.SecondaryDown = true;
        devices.Pointer.Delta = new Vector2(-250f, 0f);
        Frame(hunt, gyro);
        Assert.Equal(30f, Heading(hunt), 0);
    }
}
