namespace PhantomLens.Engine;

public enum PadButton
{
    South, East, West, North,
    LeftShoulder, RightShoulder,
    Start, Select,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftStick, RightStick,
}

public enum PadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}

/// <summary>The first gamepad: buttons with edges, sticks in −1 … 1, triggers in 0 … 1.</summary>
public sealed class GamepadState
{
    private const int ButtonCount = (int)PadButton.RightStick + 1;
    private readonly bool[] down = new bool[ButtonCount];
    private readonly bool[] pressed = new bool[ButtonCount];
    private readonly float[] axes = new float[(int)PadAxis.RightTrigger + 1];
    private readonly float[] lastAxes = new float[(int)PadAxis.RightTrigger + 1];
    private bool somePressed;

    public bool Connected { get; set; }

    public bool IsDown(PadButton b) => down[(int)b];

    public bool WasPressed(PadButton b) => pressed[(int)b];

    public float Axis(PadAxis a) => axes[(int)a];

    /// <summary>True in the frame a trigger (or a stick's direction, for a positive axis) went past the use threshold.</summary>
    public bool WasPulled(PadAxis a) => axes[(int)a] > UseThreshold && lastAxes[(int)a] <= UseThreshold;

    public void SetButton(PadButton b, bool isDown)
    {
        if (isDown && !down[(int)b])
        {
            pressed[(int)b] = true;
            somePressed = true;
        }
        down[(int)b] = isDown;
    }

    public void SetAxis(PadAxis a, float value) => axes[(int)a] = value;

    /// <summary>How far a stick or trigger must go before it counts as the player using the pad.</summary>
    public const float UseThreshold = 0.5f;

    /// <summary>True when a button went down this frame or a stick or trigger is pushed well away from rest.</summary>
    public bool AnyUsed
    {
        get
        {
            foreach (bool p in pressed)
            {
                if (p)
                {
                    return true;
                }
            }
            foreach (float v in axes)
            {
                if (MathF.Abs(v) > UseThreshold)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>True when a button went down or a stick or trigger was pulled this frame (see <see cref="WasPulled"/>).</summary>
    internal bool SomePressedOrPulled
    {
        get
        {
            if (somePressed)
            {
                return true;
            }
            for (int a = 0; a < axes.Length; a++)
            {
                if (axes[a] > UseThreshold && lastAxes[a] <= UseThreshold)
                {
                    return true;
                }
            }
            return false;
        }
    }

    internal void EndFrame()
    {
        Array.Clear(pressed);
        somePressed = false;
        Array.Copy(axes, lastAxes, axes.Length);
    }
}
