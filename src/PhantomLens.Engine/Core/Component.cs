using System.Collections;

namespace PhantomLens.Engine;

/// <summary>
/// A behaviour attached to a scene object. The world calls its hooks in this order:
/// <see cref="OnCreate"/> when it first comes to life (at once for objects made at run time, after the
/// whole batch for scenes and copies); <see cref="OnEnabled"/> each time it becomes live;
/// <see cref="OnFirstFrame"/> once, before its first frame tick; then every frame zero or more
/// <see cref="OnPhysicsTick"/> (each followed by trigger reports), one <see cref="OnInputTick"/>, one
/// <see cref="OnFrameTick"/> and one <see cref="OnLateTick"/>; <see cref="OnDisabled"/> and <see cref="OnRemoved"/> at the end.
/// Only components that override a tick hook are ticked. An exception in a hook ends that hook only.
/// </summary>
public abstract partial class Component
{
    internal const byte PhysicsBit = 1;
    internal const byte FrameBit = 2;
    internal const byte LateBit = 4;
    internal const byte EngineBit = 8;
    internal const byte InputBit = 16;

    private bool enabled = true;

    // Engine bookkeeping: never copied with a template (the copier skips this base class).
    internal bool created;
    internal bool started;
    internal bool live;
    internal bool startQueued;
    internal byte tickMask;
    internal byte listedMask;

    // Tick kinds the component keeps its place in but skips while it has nothing to do.
    internal byte sleepMask;

    // Where the component stands in each tick list it is listed in (see TickList).
    internal int physicsSlot;
    internal int inputSlot;
    internal int frameSlot;
    internal int lateSlot;
    internal int engineSlot;

    public SceneObject Owner { get; internal set; } = null!;

    public Transform Transform => Owner.Transform;

    public string Name => Owner.Name;

    public string Tag => Owner.Tag;

    /// <summary>True once the component or its object has been removed.</summary>
    public bool IsGone { get; internal set; }

    /// <summary>Enabled, on an active object, created and not removed: the state in which it is ticked.</summary>
    public bool IsLive => live;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            Owner?.World?.Refresh(this);
        }
    }

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnFirstFrame()
    {
    }

    protected virtual void OnPhysicsTick()
    {
    }

    /// <summary>
    /// Turns this frame's controls into the game's requests, after the interface has taken its presses
    /// and before any frame tick, so what a press asks for happens in the frame of the press.
    /// </summary>
    protected virtual void OnInputTick()
    {
    }

    protected virtual void OnFrameTick()
    {
    }

    protected virtual void OnLateTick()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnRemoved()
    {
    }

    /// <summary>Another collider started to touch a trigger volume of this object (or this object touched a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Another collider still touches a trigger volume of this object, reported each physics tick.</summary>
    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>The application was suspended (minimised, focus lost) or resumed.</summary>
    protected internal virtual void OnAppSuspend(bool suspended)
    {
    }

    /// <summary>Engine components (animation, sound, particles) advance here, after the game's frame ticks.</summary>
    internal virtual void EngineTick()
    {
    }

    // A component with nothing to do for a while skips its engine tick but keeps its place in the
    // order, so it runs where it always did once woken (in the same frame if woken before its turn).
    internal void SleepEngineTick()
    {
        if ((sleepMask & EngineBit) == 0)
        {
            sleepMask |= EngineBit;
            Owner.World?.EngineTicks.SetResting(this, true);
        }
    }

    internal void WakeEngineTick()
    {
        if ((sleepMask & EngineBit) != 0)
        {
            sleepMask &= unchecked((byte)~EngineBit);
            Owner.World?.EngineTicks.SetResting(this, false);
        }
    }

    /// <summary>
    /// Puts the engine state that a copy does not take over ([NotCopied] fields) back as a new
    /// instance has it, so a removed copy can come back as a later copy. Types with such state
    /// override it and <see cref="ResetsForReuse"/>.
    /// </summary>
    internal virtual void ResetForReuse()
    {
    }

    /// <summary>True for types whose [NotCopied] state <see cref="ResetForReuse"/> puts back.</summary>
    internal virtual bool ResetsForReuse => false;

    /// <summary>
    /// This is part of a copy made ahead, to be taken later: makes now what its first life would take
    /// from the world's own shelves (a particle pool), so that life makes nothing either.
    /// </summary>
    internal virtual void MadeAhead(World world)
    {
    }

    /// <summary>Back to the state of a component just made and not yet attached to a world.</summary>
    internal void Reborn()
    {
        created = false;
        started = false;
        live = false;
        startQueued = false;
        IsGone = false;
        enabled = true;
        tickMask = 0;
        listedMask = 0;
        sleepMask = 0;
        ResetForReuse();
    }

    internal void InvokeCreate() => OnCreate();
    internal void InvokeEnabled() => OnEnabled();
    internal void InvokeFirstFrame() => OnFirstFrame();
    internal void InvokePhysicsTick() => OnPhysicsTick();
    internal void InvokeInputTick() => OnInputTick();
    internal void InvokeFrameTick() => OnFrameTick();
    internal void InvokeLateTick() => OnLateTick();
    internal void InvokeDisabled() => OnDisabled();
    internal void InvokeRemoved() => OnRemoved();

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Owner.GetComponentInChildren<T>(includeInactive);

    public bool TryGetComponent<T>(out T component) where T : class => Owner.TryGetComponent(out component);

    /// <summary>Starts a timed routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Require(Owner).Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Owner.World?.Routines.StopAll(this);

    /// <summary>Calls an operation of this component by name after a delay in scaled seconds.</summary>
    public void CallLater(string operation, float delay) =>
        World.Require(Owner).Calls.Add(this, operation, OperationLookup.Resolve(this, operation), delay, 0f);

    public void CallLater(Action action, float delay) =>
        World.Require(Owner).Calls.Add(this, null, action, delay, 0f);

    /// <summary>Calls an operation by name after a delay, then again every interval (scaled seconds).</summary>
    public void CallRepeating(string operation, float delay, float interval) =>
        World.Require(Owner).Calls.Add(this, operation, OperationLookup.Resolve(this, operation), delay, MathF.Max(interval, 1e-4f));

    public void CancelCalls(string? operation = null) => Owner.World?.Calls.Cancel(this, operation);

    public bool IsCallPending(string? operation = null) => Owner.World?.Calls.IsPending(this, operation) ?? false;

    public override string ToString() => $"{GetType().Name} on {Owner?.Name}";
}
