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
    private List<Component> startQueue = new();
    private List<Component> startQueueSpare = new();
    private List<Component> pendingCreate = new();
    private readonly Stack<List<Component>> spareCreateLists = new();
    private readonly List<(SceneObject Obj, double At, int Life)> timedRemovals = new();
    private readonly List<SceneObject> removalsNow = new();
    private readonly List<Component> componentRemovals = new();
    private int batchDepth;
    private float physicsAccumulator;

    public World(IPreferenceStore? preferences = null)
    {
        Current = this;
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

    /// <summary>The world the game runs in; the one most recently made.</summary>
    public static World? Current { get; private set; }

    public static World RequireCurrent() => Current ?? throw new InvalidOperationException("no world is running");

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

    public IPreferenceStore Preferences { get; set; }

    /// <summary>Called between the late ticks and the end-of-frame routines; the desktop renderer draws here.</summary>
    public Action<World>? Draw { get; set; }

    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        DevLog.Info("quit requested");
        QuitRequested = true;
    }

    public int FrameTickCount => frameTicks.Live;

    /// <summary>Runs one whole frame of the given real duration in seconds.</summary>
    public void RunFrame(float realStep)
    {
        Current = this;
        Devices.NoteUse();
        float unscaled = float.IsFinite(realStep) ? Math.Clamp(realStep, 0f, GameTime.MaxStep) : 0f;
        GameTime.FrameCount++;
        GameTime.UnscaledStep = unscaled;
        GameTime.UnscaledElapsedPrecise += unscaled;
        float step = unscaled * GameTime.Scale * GameTime.Speed;
        GameTime.Step = step;
        GameTime.ElapsedPrecise += step;

        (Preferences as IFrameCheckedStore)?.NewFrame();
        Scenes.RunPendingLoad();
        RunStartQueue();

        physicsAccumulator += step;
        if (GameTime.Scale <= 0f)
        {
            physicsAccumulator = 0f;
        }
        while (physicsAccumulator >= GameTime.PhysicsStep - 1e-6f)
        {
            physicsAccumulator -= GameTime.PhysicsStep;
            RunPhysicsTick();
        }
        GameTime.Step = step;

        Interface.ProcessInput();
        RunStartQueue();
        RunTicks(inputTicks);
        RunTicks(frameTicks);

        Calls.Run();
        Routines.RunFramePass();

        RunTicks(engineTicks);
        Audio.Update();
        Interface.UpdateLayout();

        RunTicks(lateTicks);

        if (Draw is not null)
        {
            try
            {
                Draw(this);
            }
            catch (Exception e)
            {
                Failures.Report(e, "drawing");
            }
        }

        Routines.RunEndOfFramePass();
        ProcessRemovals();
        physicsTicks.Compact();
        inputTicks.Compact();
        frameTicks.Compact();
        lateTicks.Compact();
        engineTicks.Compact();
        ShelveRemovedCopies();
        Devices.EndFrame();
    }

    private static void RunTicks(TickList ticks)
    {
        for (int i = 0, n = ticks.Count; i < n; i++)
        {
            Component? c = ticks[i];
            if (c is null || !ticks.IsTicked(c))
            {
                continue;
            }
            try
            {
                ticks.Invoke(c);
            }
            catch (Exception e)
            {
                Failures.Report(e, c, ticks.Kind);
            }
        }
    }

    private void RunPhysicsTick()
    {
        GameTime.InPhysicsTick = true;
        GameTime.Step = GameTime.PhysicsStep;
        RunTicks(physicsTicks);
        Physics.Step();
        GameTime.InPhysicsTick = false;
    }

    private void RunStartQueue()
    {
        // Hooks may make new components; those join the next round of this loop.
        while (startQueue.Count > 0)
        {
            (startQueue, startQueueSpare) = (startQueueSpare, startQueue);
            foreach (Component c in startQueueSpare)
            {
                c.startQueued = false;
                if (c.started || !c.live)
                {
                    continue;
                }
                c.started = true;
                try
                {
                    c.InvokeFirstFrame();
                }
                catch (Exception e)
                {
                    Failures.Report(e, c, "first frame");
                }
            }
            startQueueSpare.Clear();
        }
    }

    // ---- objects -------------------------------------------------------------------------

    internal void ParentChanged(SceneObject obj, bool wasRoot)
    {
        bool isRoot = obj.Transform.Parent is null;
        if (wasRoot && !isRoot)
        {
            roots.Remove(obj);
        }
        else if (!wasRoot && isRoot)
        {
            roots.Add(obj);
        }
        RootsChanged();
        RefreshTree(obj);
    }

    /// <summary>Defers creation hooks until <see cref="EndBatch"/>, so a scene or copy is wired before it wakes.</summary>
    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (batchDepth == 0)
        {
            return;
        }
        batchDepth--;
        if (batchDepth > 0)
        {
            return;
        }
        // Hooks may add components; they are created at once because the batch is over. A hook
        // that copies starts a batch of its own, so the list walked here is set aside first.
        List<Component> pending = pendingCreate;
        pendingCreate = spareCreateLists.Count > 0 ? spareCreateLists.Pop() : new List<Component>();
        foreach (Component c in pending)
        {
            if (!c.IsGone && c.Owner.ActiveInHierarchy)
            {
                Create(c);
            }
        }
        pending.Clear();
        spareCreateLists.Push(pending);
    }

    internal void ComponentAdded(Component c)
    {
        if (batchDepth > 0)
        {
            pendingCreate.Add(c);
            return;
        }
        if (c.Owner.ActiveInHierarchy)
        {
            Create(c);
        }
    }

    private void Create(Component c)
    {
        if (c.created || c.IsGone)
        {
            Refresh(c);
            return;
        }
        c.created = true;
        try
        {
            c.InvokeCreate();
        }
        catch (Exception e)
        {
            Failures.Report(e, c, "creation");
        }
        Refresh(c);
    }

    /// <summary>Brings a component's live state in line with its flags, its object and its creation.</summary>
    internal void Refresh(Component c)
    {
        bool shouldLive = c.created && !c.IsGone && c.Enabled && c.Owner.ActiveInHierarchy;
        if (!c.created && !c.IsGone && c.Owner.ActiveInHierarchy && batchDepth == 0)
        {
            Create(c);
            return;
        }
        if (shouldLive == c.live)
        {
            return;
        }
        c.live = shouldLive;
        if (shouldLive)
        {
            byte kinds = HookKinds.Of(c.GetType());
            if ((kinds & Component.PhysicsBit) != 0)
            {
                physicsTicks.Add(c);
            }
            if ((kinds & Component.InputBit) != 0)
            {
                inputTicks.Add(c);
            }
            if ((kinds & Component.FrameBit) != 0)
            {
                frameTicks.Add(c);
            }
            if ((kinds & Component.LateBit) != 0)
            {
                lateTicks.Add(c);
            }
            if ((kinds & Component.EngineBit) != 0)
            {
                engineTicks.Add(c);
            }
            ComponentLive(c, true);
            try
            {
                c.InvokeEnabled();
            }
            catch (Exception e)
            {
                Failures.Report(e, c, "enable");
            }
            if (!c.started && !c.startQueued)
            {
                c.startQueued = true;
                startQueue.Add(c);
            }
        }
        else
        {
            physicsTicks.Remove(c);
            inputTicks.Remove(c);
            frameTicks.Remove(c);
            lateTicks.Remove(c);
            engineTicks.Remove(c);
            try
            {
                c.InvokeDisabled();
            }
            catch (Exception e)
            {
                Failures.Report(e, c, "disable");
            }
            ComponentLive(c, false);
        }
    }

    // Engine components (colliders, renderers, canvases) register with their subsystem here.
    private void ComponentLive(Component c, bool live)
    {
        if (c is IWorldMember member)
        {
            try
            {
                if (live)
                {
                    member.Join(this);
                }
                else
                {
                    member.Leave(this);
                }
            }
            catch (Exception e)
            {
                Failures.Report(e, c, live ? "join" : "leave");
            }
        }
    }

    internal void RefreshTree(SceneObject obj)
    {
        if (obj.IsGone)
        {
            return;
        }
        // Copy first: hooks may add components while we walk.
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            Refresh(list[i]);
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            RefreshTree(children[i].Owner);
        }
    }

    // ---- removal ---------------------------------------------------------------------------

    internal void RemoveLater(SceneObject obj, float delay)
    {
        if (obj.IsGone || obj.World != this)
        {
            return;
        }
        if (delay <= 0f)
        {
            removalsNow.Add(obj);
        }
        else
        {
            timedRemovals.Add((obj, GameTime.ElapsedPrecise + delay, obj.Life));
        }
    }

    internal void RemoveLater(Component c)
    {
        if (!c.IsGone)
        {
            componentRemovals.Add(c);
        }
    }

    private void ProcessRemovals()
    {
        if (timedRemovals.Count > 0)
        {
            for (int i = timedRemovals.Count - 1; i >= 0; i--)
            {
                (SceneObject obj, double at, int life) = timedRemovals[i];
                if (obj.IsGone || obj.Life != life)
                {
                    timedRemovals.RemoveAt(i);
                }
                else if (GameTime.ElapsedPrecise + 1e-6 >= at)
                {
                    timedRemovals.RemoveAt(i);
                    removalsNow.Add(obj);
                }
            }
        }
        if (componentRemovals.Count > 0)
        {
            foreach (Component c in componentRemovals)
            {
                RemoveComponentNow(c);
            }
            componentRemovals.Clear();
        }
        if (removalsNow.Count > 0)
        {
            // Removal hooks may ask for more removals; take them in the same pass.
            for (int i = 0; i < removalsNow.Count; i++)
            {
                RemoveNow(removalsNow[i]);
            }
            removalsNow.Clear();
        }
    }

    /// <summary>Removes an object and its children at once, with their removal hooks.</summary>
    public void RemoveNow(SceneObject obj)
    {
        if (obj.IsGone || obj.Removing)
        {
            return;
        }
        MarkRemoving(obj);
        DisableTree(obj);
        RemovedHooks(obj);
        SceneObject? parent = obj.Parent;
        if (parent is not null && !parent.Removing)
        {
            parent.Transform.ChildList.Remove(obj.Transform);
        }
        else if (parent is null)
        {
            roots.Remove(obj);
        }
        MarkGone(obj);
        if (parent is null && obj.CopiedFrom is not null)
        {
            removedCopies.Add(obj);
        }
    }

    private static void MarkRemoving(SceneObject obj)
    {
        obj.Removing = true;
        foreach (Transform t in obj.Transform.ChildList)
        {
            MarkRemoving(t.Owner);
        }
    }

    private void DisableTree(SceneObject obj)
    {
        IReadOnlyList<Component> parts = obj.Components;
        for (int k = 0; k < parts.Count; k++)
        {
            Component c = parts[k];
            c.IsGone = true;
            if (c.live)
            {
                Refresh(c);
            }
        }
        foreach (Transform t in obj.Transform.ChildList)
        {
            DisableTree(t.Owner);
        }
    }

    private void RemovedHooks(SceneObject obj)
    {
        IReadOnlyList<Component> parts = obj.Components;
        for (int k = 0; k < parts.Count; k++)
        {
            Component c = parts[k];
            if (!c.created)
            {
                continue;
            }
            try
            {
                c.InvokeRemoved();
            }
            catch (Exception e)
            {
                Failures.Report(e, c, "removal");
            }
        }
        foreach (Transform t in obj.Transform.ChildList)
        {
            RemovedHooks(t.Owner);
        }
    }

    private void MarkGone(SceneObject obj)
    {
        obj.IsGone = true;
        Leave(obj);
        foreach (Transform t in obj.Transform.ChildList)
        {
            MarkGone(t.Owner);
        }
    }

    private void RemoveComponentNow(Component c)
    {
        if (c.IsGone)
        {
            return;
        }
        bool wasLive = c.live;
        c.IsGone = true;
        if (wasLive)
        {
            Refresh(c);
        }
        if (c.created)
        {
            try
            {
                c.InvokeRemoved();
            }
            catch (Exception e)
            {
                Failures.Report(e, c, "removal");
            }
        }
        c.Owner.Detach(c);
    }

    internal void KeepAcrossLoads(SceneObject obj)
    {
        SceneObject root = obj.Transform.Root.Owner;
        root.SurvivesLoads = true;
    }

    /// <summary>Removes every object that does not survive scene loads, with their hooks.</summary>
    internal void ClearScene()
    {
        var doomed = new List<SceneObject>();
        roots.CopyTo(doomed);
        foreach (SceneObject r in doomed)
        {
            if (!r.SurvivesLoads)
            {
                RemoveNow(r);
            }
        }
        timedRemovals.RemoveAll(static t => t.Obj.IsGone);
        ForgetReusableCopies();
        physicsAccumulator = 0f;
        Devices.SceneCleared();
    }

    /// <summary>Tells every live component that the application was suspended or resumed.</summary>
    public void NotifySuspend(bool suspended)
    {
        var live = new List<Component>();
        for (int i = 0; i < objects.End; i++)
        {
            if (objects.At(i) is SceneObject o && !o.IsGone && o.ActiveInHierarchy)
            {
                IReadOnlyList<Component> parts = o.Components;
                for (int k = 0; k < parts.Count; k++)
                {
                    Component c = parts[k];
                    if (c.live)
                    {
                        live.Add(c);
                    }
                }
            }
        }
        foreach (Component c in live)
        {
            try
            {
                c.OnAppSuspend(suspended);
            }
            catch (Exception e)
            {
                Failures.Report(e, c, "suspend");
            }
        }
    }
}

/// <summary>An engine component that keeps itself in a subsystem's list while it is live.</summary>
internal interface IWorldMember
{
    void Join(World world);

    void Leave(World world);
}
