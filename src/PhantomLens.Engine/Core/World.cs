namespace PhantomLens.Engine;

/// <summary>
/// The running game: the scene's objects, the frame loop, and the subsystems the components use.
/// Each frame: pending scene load; first-frame hooks; physics ticks at a fixed 0.02 s of scaled time
/// (trigger reports after each); interface input; input ticks; frame ticks; routines and delayed calls; engine
/// ticks (animation, sound, particles, layout); late ticks; drawing; end-of-frame routines; removals.
/// </summary>
public sealed partial class World
{
    private readonly ObjectList objects = new(ObjectListKind.All);
    private readonly ObjectList roots = new(ObjectListKind.Roots);
    private readonly TickList physicsTicks = new(Component.PhysicsBit);
    private readonly TickList inputTicks = new(Component.InputBit);
    private readonly TickList frameTicks = new(Component.FrameBit);
    private readonly TickList lateTicks = new(Component.LateBit);
    private readonly TickList engineTicks = new(Component.EngineBit);

    internal TickList EngineTicks => engineTicks;
    private List<Component> startQueue = new();
    private List<Component> startQueueSpare = new();
    private List<Component> pendingCreate = new();
    private readonly Stack<List<Component>> spareCreateLists = new();
    private int batchDepth;
    private float physicsAccumulator;

    public World(IPreferenceStore? preferences = null)
    {
        GameTime.Reset();
        Failures.Reset();
        Routines = new RoutineRunner();
        Calls = new DelayedCalls();
        Physics = new PhysicsWorld(this);
        Scenes = new SceneLoader(this);
        Devices = new DeviceHub();
        Preferences = preferences ?? new MemoryPreferenceStore();
        Interface = new InterfaceSystem(this);
        Rendering = new RenderRegistry(this);
        Audio = new AudioSystem(this);
    }

    internal static World Require(SceneObject obj) =>
        obj.World ?? throw new InvalidOperationException($"'{obj.Name}' is not in a running scene");

    internal RoutineRunner Routines { get; }

    internal DelayedCalls Calls { get; }

    public PhysicsWorld Physics { get; }

    public SceneLoader Scenes { get; }

    public DeviceHub Devices { get; }

    /// <summary>Canvases, layout and pointer routing of the interface.</summary>
    public InterfaceSystem Interface { get; }

    /// <summary>Cameras, renderers, lines, lights and particles that the desktop renderer draws.</summary>
    public RenderRegistry Rendering { get; }

    /// <summary>Sound sources and the output device (none in the headless host).</summary>
    public AudioSystem Audio { get; }

    public IPreferenceStore Preferences { get; }

    /// <summary>
    /// What the host hands the scenes and components of this world besides the engine's own parts
    /// (the game's data folder, settings, stores); the engine keeps it and never looks inside.
    /// </summary>
    public object? Services { get; set; }

    /// <summary>Called between the late ticks and the end-of-frame routines; the desktop renderer draws here.</summary>
    public Action<World>? Draw { get; set; }

    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        DevLog.Info("quit requested");
        QuitRequested = true;
    }

    public int FrameTickCount => frameTicks.Live;
}

/// <summary>An engine component that keeps itself in a subsystem's list while it is live.</summary>
internal interface IWorldMember
{
    void Join(World world);

    void Leave(World world);
}
