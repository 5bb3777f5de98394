using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.player;

/// <summary>The view of a real hunt, turned by look input through the engine's emulated motion sensor, as a window without one turns it.</summary>
public class LookInputTests
{
    [Fact]
    public void Arrow_keys_turn_the_hunt_and_the_mouse_turns_it_only_while_captured_or_dragged()
    {
        using Hunt hunt = Hunt.Story(1);
        var gyro = new GyroEmulator();
        DeviceHub devices = hunt.Host.Devices;
        hunt.Begin();
        hunt.NoGhosts();
        hunt.SteeredFrame(gyro);
        Assert.Equal(0f, hunt.Heading(), 1);

        // A second of the right arrow: a quarter turn to the right.
        devices.Keys.Set(Key.Right, true);
        for (int i = 0; i < 30; i++)
        {
            hunt.SteeredFrame(gyro);
        }
        devices.Keys.Set(Key.Right, false);
        hunt.SteeredFrame(gyro);
        Assert.Equal(90f, hunt.Heading(), 0);

        // Played, the pointer is captured: 250 pixels to the left turn the view back 30 degrees.
        devices.Pointer.Delta = new Vector2(-250f, 0f);
        hunt.SteeredFrame(gyro);
        Assert.Equal(60f, hunt.Heading(), 0);

        // Paused, the pointer is free and only points, unless the right button drags the view.
        hunt.Host.PressKey(Key.Escape);
        hunt.SteeredFrame(gyro);
        Assert.False(devices.Pointer.CaptureWanted);
        devices.Pointer.Delta = new Vector2(-250f, 0f);
        hunt.SteeredFrame(gyro);
        Assert.Equal(60f, hunt.Heading(), 0);
        devices.Pointer.SecondaryDown = true;
        devices.Pointer.Delta = new Vector2(-250f, 0f);
        hunt.SteeredFrame(gyro);
        Assert.Equal(30f, hunt.Heading(), 0);
    }
}
