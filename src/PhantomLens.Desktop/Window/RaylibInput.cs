/*
 * Each call to Poll reads Raylib's state for the current frame and writes it into the keyboard,
 * pointer and gamepad of one DeviceHub. Keys go through a table that pairs the engine's keys with
 * Raylib's; mouse and gamepad buttons are paired in the code itself. Poll has to run before
 * HuntLookControls.Update and the world's frame, since both work from what it stored. In return it
 * reads the pointer's Locked flag, which that Update set a frame earlier.
 */
using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>Copies Raylib's keyboard, mouse and gamepad state into the engine's devices each frame.</summary>
internal sealed class RaylibInput : IDisposable
{
    /// <summary>
    /// Built once for all instances; a key without a pair here never reaches the engine as a key,
    /// though its character may still arrive as typed text.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private readonly DeviceHub devices;

    public RaylibInput(DeviceHub devices) => this.devices = devices;

    /// <summary>
    /// The three loops add an offset to the first key of a run, so both enums must number letters,
    /// digits and function keys without gaps: i = 25 pairs Key.A + 25 with Raylib's Z.
    /// </summary>
    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, KeyboardKey.A + i));
        }
        for (int i = 0; i < 10; i++)
        {
            // This is the digit row above the letters; Raylib gives the keypad digits separate
            // codes, which are not mapped.
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }
        for (int i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }
        map.Add((Key.Space, KeyboardKey.Space));
        map.Add((Key.Enter, KeyboardKey.Enter));
        map.Add((Key.Escape, KeyboardKey.Escape));
        map.Add((Key.Tab, KeyboardKey.Tab));
        map.Add((Key.Backspace, KeyboardKey.Backspace));
        map.Add((Key.Left, KeyboardKey.Left));
        map.Add((Key.Right, KeyboardKey.Right));
        map.Add((Key.Up, KeyboardKey.Up));
        map.Add((Key.Down, KeyboardKey.Down));
        map.Add((Key.LeftShift, KeyboardKey.LeftShift));
        map.Add((Key.RightShift, KeyboardKey.RightShift));
        map.Add((Key.LeftControl, KeyboardKey.LeftControl));
        map.Add((Key.RightControl, KeyboardKey.RightControl));
        map.Add((Key.Minus, KeyboardKey.Minus));
        map.Add((Key.Equals, KeyboardKey.Equal));
        map.Add((Key.PageUp, KeyboardKey.PageUp));
        map.Add((Key.PageDown, KeyboardKey.PageDown));
        return map.ToArray();
    }

    /// <summary>
    /// Call once per frame: Raylib's pressed flags hold for the whole frame, so a second call would
    /// repeat every quick tap.
    /// </summary>
    public void Poll()
    {
        KeyboardState keys = devices.Keys;
        foreach ((Key key, KeyboardKey rk) in KeyMap)
        {
            // Quick taps land inside one frame: a press seen this frame counts even if already released.
            if (Raylib.IsKeyPressed(rk) && !Raylib.IsKeyDown(rk))
            {
                keys.Tap(key);
            }
            else
            {
                keys.Set(key, Raylib.IsKeyDown(rk));
            }
        }

        // Raylib queues typed characters and returns 0 when the queue is empty, so the loop passes
        // on several characters from one frame in the order typed.
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            keys.Type(c);
        }

        SetMouseKey(keys, Key.MouseMiddle, MouseButton.Middle);
        SetMouseKey(keys, Key.MouseBack, MouseButton.Side);
        SetMouseKey(keys, Key.MouseForward, MouseButton.Extra);

        PointerState pointer = devices.Pointer;
        // Set before the button is handled, because a tap below is placed at pointer.Position.
        pointer.SetPosition(Raylib.GetMousePosition());
        pointer.Delta = Raylib.GetMouseDelta();
        pointer.Wheel = Raylib.GetMouseWheelMove();
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (pressed && !down)
        {
            pointer.Tap(pointer.Position);
        }
        else
        {
            pointer.SetDown(down);
        }
        pointer.SecondaryDown = Raylib.IsMouseButtonDown(MouseButton.Right);
        // A captured pointer counts as present wherever Raylib believes the cursor to be.
        pointer.Present = Raylib.IsCursorOnScreen() || pointer.Locked;

        GamepadState pad = devices.Gamepad;
        // Only the gamepad in slot 0 is read.
        pad.Connected = Raylib.IsGamepadAvailable(0);
        if (pad.Connected)
        {
            SetButton(pad, PadButton.South, GamepadButton.RightFaceDown);
            SetButton(pad, PadButton.East, GamepadButton.RightFaceRight);
            SetButton(pad, PadButton.West, GamepadButton.RightFaceLeft);
            SetButton(pad, PadButton.North, GamepadButton.RightFaceUp);
            // Raylib's Trigger1 names mean the upper shoulder buttons; the analogue triggers are
            // read as axes further down.
            SetButton(pad, PadButton.LeftShoulder, GamepadButton.LeftTrigger1);
            SetButton(pad, PadButton.RightShoulder, GamepadButton.RightTrigger1);
            SetButton(pad, PadButton.Start, GamepadButton.MiddleRight);
            SetButton(pad, PadButton.Select, GamepadButton.MiddleLeft);
            SetButton(pad, PadButton.DpadUp, GamepadButton.LeftFaceUp);
            SetButton(pad, PadButton.DpadDown, GamepadButton.LeftFaceDown);
            SetButton(pad, PadButton.DpadLeft, GamepadButton.LeftFaceLeft);
            SetButton(pad, PadButton.DpadRight, GamepadButton.LeftFaceRight);
            SetButton(pad, PadButton.LeftStick, GamepadButton.LeftThumb);
            SetButton(pad, PadButton.RightStick, GamepadButton.RightThumb);
            pad.SetAxis(PadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            pad.SetAxis(PadAxis.LeftY, Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            pad.SetAxis(PadAxis.RightX, Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX));
            pad.SetAxis(PadAxis.RightY, Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            // Triggers report −1 at rest and 1 fully pulled.
            pad.SetAxis(PadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f);
            // Maps −1..1 to 0..1, so a half pull, read as 0, becomes 0.5.
            pad.SetAxis(PadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f);
        }
    }

    /// <summary>
    /// Applies the key loop's tap rule to a mouse button that the engine treats as a key.
    /// </summary>
    private static void SetMouseKey(KeyboardState keys, Key key, MouseButton button)
    {
        if (Raylib.IsMouseButtonPressed(button) && !Raylib.IsMouseButtonDown(button))
        {
            keys.Tap(key);
        }
        else
        {
            keys.Set(key, Raylib.IsMouseButtonDown(button));
        }
    }

    private static void SetButton(GamepadState pad, PadButton button, GamepadButton rb) =>
        pad.SetButton(button, Raylib.IsGamepadButtonDown(0, rb));

    public void Dispose()
    {
    }
}
