namespace PhantomLens.Engine;

/// <summary>The two ways to play: keyboard and mouse together, or the gamepad.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
}

/// <summary>The machine as the game sees it: display size, pointer, keys, gamepad, gyroscope, camera.</summary>
public sealed class DeviceHub
{
    public DisplayInfo Display { get; } = new();

    public PointerState Pointer { get; } = new();

    public KeyboardState Keys { get; } = new();

    public GamepadState Gamepad { get; } = new();

    public Gyroscope Gyro { get; } = new();

    /// <summary>The player's settings for the machine; they last across scenes.</summary>
    public MachineOptions Options { get; } = new();

    /// <summary>Where camera pictures come from; the host sets it (a virtual camera or a webcam).</summary>
    public ICameraSource? CameraSource { get; set; }

    /// <summary>The webcams found and how the camera picture stands.</summary>
    public WebcamList Webcams { get; } = new();

    /// <summary>The name of the real motion device the view follows, or null when none is there.</summary>
    public string? MotionDevice { get; set; }

    /// <summary>
    /// What the player used last, so prompts can name its keys or buttons. A mouse that only creeps
    /// a pixel or two (a table knocked) or a stick resting off-centre does not count as use.
    /// </summary>
    public InputDevice LastUsed { get; set; } = InputDevice.KeyboardMouse;

    private const float MouseMoveSquared = 4f * 4f;

    /// <summary>Looks at the input the host wrote for this frame; the frame calls it before anything reads it.</summary>
    internal void NoteUse()
    {
        if (Gamepad.Connected && Gamepad.AnyUsed)
        {
            LastUsed = InputDevice.Gamepad;
        }
        else if (Keys.AnyPressed || Pointer.WasPressed || Pointer.Wheel != 0f || Pointer.Delta.LengthSquared() > MouseMoveSquared)
        {
            LastUsed = InputDevice.KeyboardMouse;
        }
    }

    /// <summary>Keeps photos of the view; null without a window (headless), where no photo is taken.</summary>
    public IPhotographer? Photographer { get; set; }

    // What one scene asked of the machine (the captured pointer, the motion sensor) does not carry
    // over into the next.
    internal void SceneCleared()
    {
        Pointer.CaptureWanted = false;
        Gyro.Enabled = false;
    }

    internal void EndFrame()
    {
        Pointer.EndFrame();
        Keys.EndFrame();
        Gamepad.EndFrame();
    }
}

/// <summary>Size of the drawing area in pixels, set by the host each frame.</summary>
public sealed class DisplayInfo
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public float Aspect => Height > 0 ? (float)Width / Height : 1f;

    /// <summary>Refresh rate of the display in frames per second (60 where the display does not say).</summary>
    public int RefreshRate { get; set; } = 60;
}
