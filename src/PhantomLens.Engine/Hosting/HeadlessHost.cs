namespace PhantomLens.Engine;

/// <summary>
/// Runs registered scenes without a window, as fast as it can: step frames with a chosen step,
/// press keys, tap, press buttons by object name, set the gyroscope, read any object. The same seed
/// gives the same run.
/// </summary>
public sealed partial class HeadlessHost
{
    public const float DefaultStep = 1f / 60f;

    public HeadlessHost(Action<SceneLoader> registerScenes, int seed = 1, IPreferenceStore? preferences = null, int width = 1280, int height = 720)
    {
        ArgumentNullException.ThrowIfNull(registerScenes);
        GameRandom.Seed(seed);
        World = new World(preferences ?? new MemoryPreferenceStore());
        World.Devices.Display.Width = width;
        World.Devices.Display.Height = height;
        World.Devices.CameraSource = new StillCameraSource(640, 480);
        registerScenes(World.Scenes);
    }

    public World World { get; }

    public DeviceHub Devices => World.Devices;

    public string Scene => World.Scenes.Current;

    /// <summary>Builds a scene at once and makes it current.</summary>
    public void Load(string scene) => World.Scenes.LoadNow(scene);

    public void Step(float seconds = DefaultStep) => World.RunFrame(seconds);

    public void Frames(int count, float step = DefaultStep)
    {
        for (int i = 0; i < count && !World.QuitRequested; i++)
        {
            World.RunFrame(step);
        }
    }

    /// <summary>Runs frames until the given real (unscaled) seconds have passed.</summary>
    public void Run(float seconds, float step = DefaultStep)
    {
        int frames = (int)MathF.Ceiling(seconds / step - 1e-4f);
        Frames(frames, step);
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float step = DefaultStep)
    {
        ArgumentNullException.ThrowIfNull(condition);
        int frames = (int)MathF.Ceiling(maxSeconds / step);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }
            World.RunFrame(step);
        }
        return condition();
    }

    /// <summary>A quick tap of a key, seen by the next frame.</summary>
    public void PressKey(Key key)
    {
        Devices.Keys.Tap(key);
        Step();
    }

    public void HoldKey(Key key, bool down) => Devices.Keys.Set(key, down);

    /// <summary>Presses the live, interactive button on the object of that name, then runs a frame; false when there is none.</summary>
    public bool PressButton(string objectName)
    {
        World.Interface.LayoutNow();
        Button? button = World.Interface.FindButton(objectName);
        if (button is null || !button.Press())
        {
            return false;
        }
        Step();
        return true;
    }

    /// <summary>A tap at a point in pixels from the top-left corner, seen by the next frame.</summary>
    public void Tap(Vector2 pixels)
    {
        Devices.Pointer.Tap(pixels);
        Step();
    }

    public void SetGyroAttitude(Quaternion attitude) => Devices.Gyro.Attitude = attitude;

    public void SetGyroSupported(bool supported) => Devices.Gyro.Supported = supported;

    public void Suspend(bool suspended) => World.NotifySuspend(suspended);

    public SceneObject? Find(string nameOrPath) => World.Find(nameOrPath) ?? World.FindAny(nameOrPath);

    public SceneObject Get(string nameOrPath) =>
        Find(nameOrPath) ?? throw new InvalidOperationException($"no object '{nameOrPath}' in scene '{Scene}'");

    public T Get<T>(string nameOrPath) where T : class =>
        Get(nameOrPath).GetComponent<T>() ?? throw new InvalidOperationException($"'{nameOrPath}' has no {typeof(T).Name}");

    public T? FindComponent<T>() where T : class => World.FindComponent<T>();
}

/// <summary>A camera that delivers one plain grey picture, for runs without a webcam or a window.</summary>
public sealed class StillCameraSource : ICameraSource
{
    private readonly int width;
    private readonly int height;

    public StillCameraSource(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    public bool IsRunning { get; private set; }

    public int Width => IsRunning ? width : 16;

    public int Height => IsRunning ? height : 16;

    public int RotationAngle { get; set; }

    public bool VerticallyMirrored { get; set; }

    public int FrameVersion { get; private set; }

    public bool Start(int requestedWidth, int requestedHeight)
    {
        IsRunning = true;
        FrameVersion++;
        return true;
    }

    public void Stop() => IsRunning = false;

    public bool CopyFrame(Span<byte> rgba)
    {
        if (!IsRunning || rgba.Length < width * height * 4)
        {
            return false;
        }
        rgba[..(width * height * 4)].Fill(96);
        return true;
    }
}
