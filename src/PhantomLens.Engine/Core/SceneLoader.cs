namespace PhantomLens.Engine;

/// <summary>A request to load a scene in the background; done once the new scene has replaced the old.</summary>
public sealed class SceneLoading
{
    internal SceneLoading(string name) => Name = name;

    public string Name { get; }

    public bool IsDone { get; internal set; }

    /// <summary>0 until the scene is built, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;
}

/// <summary>Scene builders registered by name; loads replace every object that does not survive loads.</summary>
public sealed class SceneLoader
{
    private readonly World world;
    private readonly Dictionary<string, Action<World>> builders = new(StringComparer.Ordinal);
    private string? pending;
    private SceneLoading? pendingBackground;
    private readonly List<SceneLoading> started = new();

    internal SceneLoader(World world) => this.world = world;

    /// <summary>The world the scenes are built in.</summary>
    public World World => world;

    /// <summary>The name of the scene that is loaded now (empty before the first load).</summary>
    public string Current { get; private set; } = "";

    /// <summary>Counts scene loads, so components can tell a fresh scene.</summary>
    public int LoadCount { get; private set; }

    public IEnumerable<string> Names => builders.Keys;

    /// <summary>Registers a scene's builder; it is given the world to build into.</summary>
    public void Register(string name, Action<World> builder) => builders[name] = builder;

    /// <summary>Runs before each scene is built, once its name is current: for what every scene takes from the player's settings.</summary>
    public Action? BeforeEachScene { get; set; }

    public bool Has(string name) => builders.ContainsKey(name);

    /// <summary>Loads a scene at the start of the next frame.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name))
        {
            DevLog.Error($"scene '{name}' is not registered; staying in '{Current}'");
            return;
        }
        pending = name;
    }

    /// <summary>Starts a load that completes over the next frame; its done flag turns true when the scene has been replaced.</summary>
    public SceneLoading LoadInBackground(string name)
    {
        var op = new SceneLoading(name);
        if (!builders.ContainsKey(name))
        {
            DevLog.Error($"scene '{name}' is not registered; staying in '{Current}'");
            return op;
        }
        started.Add(op);
        return op;
    }

    /// <summary>Asks the host to end the game after this frame.</summary>
    public void Quit() => world.Quit();

    public void Reload()
    {
        if (Current.Length > 0)
        {
            pending = Current;
        }
    }

    /// <summary>Builds a scene now, outside the frame loop (hosts use it to open the first scene).</summary>
    public void LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out Action<World>? build))
        {
            throw new ArgumentException($"scene '{name}' is not registered", nameof(name));
        }
        world.ClearScene();
        Current = name;
        LoadCount++;
        world.BeginBatch();
        try
        {
            BeforeEachScene?.Invoke();
            build(world);
        }
        catch (Exception e)
        {
            Failures.Report(e, $"building scene '{name}'");
        }
        finally
        {
            world.EndBatch();
        }
        DevLog.Info($"scene '{name}' loaded ({world.Objects.Count} objects)");
    }

    internal void RunPendingLoad()
    {
        // A background load begun last frame lands now; a plain load wins over it.
        if (pendingBackground is not null && pending is null)
        {
            SceneLoading op = pendingBackground;
            pendingBackground = null;
            LoadNow(op.Name);
            op.IsDone = true;
        }
        if (pending is not null)
        {
            string name = pending;
            pending = null;
            pendingBackground = null;
            LoadNow(name);
        }
        if (started.Count > 0)
        {
            pendingBackground = started[^1];
            started.Clear();
        }
    }
}
