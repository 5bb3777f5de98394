/*
 * Feeds a headless host one input at a time and checks, after each step, which device the hub
 * reports as last used. Keys, the wheel, pad presses and large movements switch it; a small mouse
 * movement or a slightly off-centre stick leaves it as it was.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Hosting;

public sealed class LastUsedDeviceTests
{
    [Fact]
    public void The_device_in_use_follows_real_input_and_ignores_a_creeping_mouse_or_a_resting_stick()
    {
        var host = new HeadlessHost(_ => { });
        DeviceHub d = host.Devices;
        GamepadState pad = d.Gamepad;
        pad.Connected = true;
        Assert.Equal(InputDevice.KeyboardMouse, d.LastUsed);

        (Action Input, InputDevice Expected, string Why)[] steps =
        [
            (() => pad.SetButton(PadButton.South, true), InputDevice.Gamepad, "a pad button"),
            (() => d.Pointer.Delta = new Vector2(2f, 1f), InputDevice.Gamepad, "a mouse creeping two pixels"),
            (() => d.Keys.Tap(Key.Enter), InputDevice.KeyboardMouse, "a key"),
            (() => pad.SetAxis(PadAxis.LeftX, 0.3f), InputDevice.KeyboardMouse, "a stick resting off-centre"),
            (() => pad.SetAxis(PadAxis.RightTrigger, 0.9f), InputDevice.Gamepad, "a trigger pulled"),
            (() => d.Pointer.Wheel = -1f, InputDevice.KeyboardMouse, "the wheel"),
            (() => pad.SetAxis(PadAxis.RightX, -0.8f), InputDevice.Gamepad, "a stick pushed"),
            (() => d.Pointer.Delta = new Vector2(30f, 0f), InputDevice.KeyboardMouse, "the mouse moved"),
        ];
        // The steps share one host, so their order matters: an ignored input expects whatever the
        // step before it left, as the two-pixel creep still expects Gamepad.
        foreach (var (input, expected, why) in steps)
        {
            // LeftX is not reset here, so it stays at 0.3 during the later steps.
            pad.SetButton(PadButton.South, false);
            pad.SetAxis(PadAxis.RightTrigger, 0f);
            pad.SetAxis(PadAxis.RightX, 0f);
            input();
            host.Step();
            Assert.True(expected == d.LastUsed, $"after {why}: {d.LastUsed}");
        }

        // A pad that is not plugged in reports nothing the game should trust.
        pad.Connected = false;
        // South is up by now, so this is a new press.
        pad.SetButton(PadButton.South, true);
        host.Step();
        Assert.Equal(InputDevice.KeyboardMouse, d.LastUsed);
    }
}
