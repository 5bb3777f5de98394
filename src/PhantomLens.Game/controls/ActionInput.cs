using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>The pad side of an action's binding: whether its input was pressed, and the engine button it names.</summary>
public static class ActionInput
{
    public static bool PadPressed(GamepadState pad, PadInput input) => input switch
    {
        PadInput.None => false,
        PadInput.LeftTrigger => pad.WasPulled(PadAxis.LeftTrigger),
        PadInput.RightTrigger => pad.WasPulled(PadAxis.RightTrigger),
        _ => pad.WasPressed(ButtonOf(input)),
    };

    /// <summary>The engine's button for a pad input that is a button (not a trigger, not none).</summary>
    public static PadButton ButtonOf(PadInput input) => input switch
    {
        PadInput.South => PadButton.South,
        PadInput.East => PadButton.East,
        PadInput.West => PadButton.West,
        PadInput.North => PadButton.North,
        PadInput.LeftShoulder => PadButton.LeftShoulder,
        PadInput.RightShoulder => PadButton.RightShoulder,
        PadInput.Start => PadButton.Start,
        PadInput.DpadUp => PadButton.DpadUp,
        PadInput.DpadDown => PadButton.DpadDown,
        PadInput.DpadLeft => PadButton.DpadLeft,
        PadInput.DpadRight => PadButton.DpadRight,
        PadInput.LeftStick => PadButton.LeftStick,
        PadInput.RightStick => PadButton.RightStick,
        _ => throw new ArgumentOutOfRangeException(nameof(input), input, "not a pad button"),
    };

    /// <summary>The pad input that went down this frame, for a capture; None when none did.</summary>
    public static PadInput PadPressedNow(GamepadState pad)
    {
        ArgumentNullException.ThrowIfNull(pad);
        for (PadInput i = PadInput.South; i <= PadInput.RightStick; i++)
        {
            if (PadPressed(pad, i))
            {
                return i;
            }
        }
        return PadInput.None;
    }

    /// <summary>The key (or mouse button read as one) that went down this frame, for a capture; None when none did.</summary>
    public static Key KeyPressedNow(KeyboardState keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        for (Key k = Key.A; k <= Key.MouseForward; k++)
        {
            if (keys.WasPressed(k))
            {
                return k;
            }
        }
        return Key.None;
    }
}
