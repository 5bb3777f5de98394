namespace PhantomLens.Engine;

/// <summary>The machine as the game sees it: display size, pointer, keys, gamepad, gyroscope, camera.</summary>
public sealed class DeviceHub
{
    public DisplayInfo Display { get; } = new();

    public PointerState Pointer { get; } = new();

    public KeyboardState Keys { get; } = new();

    public GamepadState Gamepad { get; } = new();

    public Gyroscope Gyro { get; } = new();

    /// <summary>Where camera pictures come from; the host sets it (a virtual camera or a webcam).</summary>
    public ICameraSource? CameraSource { get; set; }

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
