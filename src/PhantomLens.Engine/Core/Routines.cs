/*
 * Lets game code spread work over frames, either as iterator bodies that yield waits or as actions
 * called after a delay. Routine.Advance runs a body until it yields and turns the yielded value
 * into a wait kind plus the data that kind needs; RoutineRunner's two passes test that state and
 * call Advance again. DelayedCalls keeps its own list and is driven by Run. Both lists mark
 * finished entries first and remove them after the walk, so bodies and actions may stop or add
 * work while a pass is under way.
 */
using System.Collections;

namespace PhantomLens.Engine;

/// <summary>What a timed routine yields to say when it wants to go on.</summary>
public abstract class WaitInstruction
{
    internal WaitInstruction()
    {
    }
}

/// <summary>Resume after the given number of scaled seconds (frozen at time scale 0).</summary>
public sealed class WaitSeconds : WaitInstruction
{
    /// <summary>
    /// Holds only the length of the wait; the deadline is worked out in the routine when this is
    /// yielded, so one instance can be yielded repeatedly.
    /// </summary>
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Resume after the given number of real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds : WaitInstruction
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

public sealed class WaitNextFrame : WaitInstruction
{
    internal WaitNextFrame()
    {
    }
}

/// <summary>Resume after drawing, at the end of the current frame.</summary>
public sealed class WaitEndOfFrame : WaitInstruction
{
    internal WaitEndOfFrame()
    {
    }
}

public sealed class WaitUntil : WaitInstruction
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

public static class Wait
{
    /// <summary>
    /// Carries no state, so every routine can yield this same instance.
    /// </summary>
    public static readonly WaitNextFrame NextFrame = new();
    public static readonly WaitEndOfFrame EndOfFrame = new();

    public static WaitSeconds Seconds(float seconds) => new(seconds);

    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

/// <summary>A running timed routine. Yield null or <see cref="Wait.NextFrame"/>, a wait, another iterator (run nested) or another routine (waited for).</summary>
public sealed class Routine
{
    /// <summary>
    /// The innermost running iterator is on top. Those below are paused at the yield that handed
    /// over the nested one.
    /// </summary>
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsDone { get; private set; }

    internal enum Kind
    {
        NextFrame,
        Seconds,
        RealSeconds,
        EndOfFrame,
        Until,
        Other,
    }

    /// <summary>
    /// Decides which of the fields below counts. The others may still hold values from an earlier
    /// wait.
    /// </summary>
    internal Kind WaitKind;
    /// <summary>
    /// A time on the scaled clock for Seconds and on the unscaled clock for RealSeconds, so it must
    /// be compared with the matching one.
    /// </summary>
    internal double ResumeAt;
    internal int ReadyFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;

    /// <summary>
    /// Only sets the flag. A body that is executing runs on to its next yield, and Advance then
    /// drops what it yielded.
    /// </summary>
    public void Stop() => IsDone = true;

    /// <summary>Runs the routine to its next wait.</summary>
    internal void Advance()
    {
        // Loops so that entering or leaving a nested iterator costs no frame. If a body yields an
        // inner iterator that yields null once, the first call pushes the inner one and stops at
        // its null; the next call finds it finished, pops it and carries on with the body straight
        // away.
        while (!IsDone)
        {
            IEnumerator top = stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Failures.Report(e, Owner, "routine");
                // A failure in a nested iterator ends the whole routine; the outer iterators are
                // not resumed.
                IsDone = true;
                return;
            }
            // The step just run may have stopped its own routine, for instance through StopAll on
            // its owner.
            if (IsDone)
            {
                return;
            }
            if (!more)
            {
                stack.Pop();
                if (stack.Count == 0)
                {
                    IsDone = true;
                    return;
                }
                continue;
            }
            object? yielded = top.Current;
            switch (yielded)
            {
                case null:
                case WaitNextFrame:
                    WaitKind = Kind.NextFrame;
                    // Keeps a routine that yields in frame 10 from resuming before frame 11, even
                    // if a frame pass still reaches it in frame 10.
                    ReadyFrame = GameTime.FrameCount + 1;
                    return;
                case WaitSeconds s:
                    WaitKind = Kind.Seconds;
                    ResumeAt = GameTime.ElapsedPrecise + s.Seconds;
                    return;
                case WaitRealSeconds r:
                    WaitKind = Kind.RealSeconds;
                    ResumeAt = GameTime.UnscaledElapsedPrecise + r.Seconds;
                    return;
                case WaitEndOfFrame:
                    WaitKind = Kind.EndOfFrame;
                    return;
                case WaitUntil u:
                    WaitKind = Kind.Until;
                    Condition = u.Condition;
                    // The condition is first tested in the next frame, even if it already holds
                    // now.
                    ReadyFrame = GameTime.FrameCount + 1;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Routine other:
                    WaitKind = Kind.Other;
                    Awaited = other;
                    return;
                default:
                    // Any other yielded value counts as a one-frame wait.
                    WaitKind = Kind.NextFrame;
                    ReadyFrame = GameTime.FrameCount + 1;
                    return;
            }
        }
    }

    // A tiny tolerance so that waiting 1.0 s in steps of 0.1 s resumes on the tenth step.
    private const double Tolerance = 1e-6;

    internal bool ReadyInFramePass()
    {
        switch (WaitKind)
        {
            case Kind.NextFrame:
                return GameTime.FrameCount >= ReadyFrame;
            case Kind.Seconds:
                return GameTime.ElapsedPrecise + Tolerance >= ResumeAt;
            case Kind.RealSeconds:
                return GameTime.UnscaledElapsedPrecise + Tolerance >= ResumeAt;
            case Kind.Until:
                if (GameTime.FrameCount < ReadyFrame)
                {
                    return false;
                }
                try
                {
                    return Condition!();
                }
                catch (Exception e)
                {
                    Failures.Report(e, Owner, "routine condition");
                    IsDone = true;
                    return false;
                }
            case Kind.Other:
                // Finished, stopped and failed all count as done, so the waiter resumes in each
                // case. A waiter listed after the awaited routine can resume in the same pass that
                // finishes it; one listed before it resumes a pass later.
                return Awaited!.IsDone;
            default:
                return false;
        }
    }
}

/// <summary>Runs the timed routines of one world.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> routines = new();

    public int Count => routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        // Listed before its first step, so a StopAll made during that step finds it.
        routines.Add(r);
        r.Advance();
        return r;
    }

    public void StopAll(Component owner)
    {
        foreach (Routine r in routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    public void StopAllOf(SceneObject obj)
    {
        foreach (Routine r in routines)
        {
            if (r.Owner.Owner == obj)
            {
                r.Stop();
            }
        }
    }

    /// <summary>Resumes routines waiting for the next frame, for seconds or for a condition.</summary>
    public void RunFramePass()
    {
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            Routine r = routines[i];
            if (r.IsDone || r.WaitKind == Routine.Kind.EndOfFrame)
            {
                continue;
            }
            if (!OwnerRuns(r))
            {
                continue;
            }
            if (r.ReadyInFramePass())
            {
                r.Advance();
            }
        }
    }

    public void RunEndOfFramePass()
    {
        // Each entry is visited at most once per pass, so a body that yields the end of frame
        // again waits for the next such pass instead of looping here.
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            Routine r = routines[i];
            if (r.IsDone || r.WaitKind != Routine.Kind.EndOfFrame || !OwnerRuns(r))
            {
                continue;
            }
            r.Advance();
        }
        // The only place finished routines leave the list one by one, after both walks are over,
        // so the indexes used by the passes stay valid.
        routines.RemoveAll(static r => r.IsDone);
    }

    // A routine ends with its component, and when its object is switched off.
    private static bool OwnerRuns(Routine r)
    {
        Component c = r.Owner;
        if (c.IsGone || !c.Owner.ActiveInHierarchy)
        {
            r.Stop();
            return false;
        }
        return true;
    }

    public void Clear() => routines.Clear();
}

/// <summary>Delayed and repeating calls of component operations, in scaled time.</summary>
internal sealed class DelayedCalls
{
    private sealed class Call
    {
        public required Component Owner;
        public string? Name;
        public required Action Action;
        /// <summary>
        /// Due time on the scaled clock; moved forward after each firing of a repeating call.
        /// </summary>
        public double At;
        /// <summary>
        /// Zero or less means the call fires once.
        /// </summary>
        public float Interval;
        public bool Cancelled;
    }

    private readonly List<Call> calls = new();

    /// <summary>
    /// A negative delay counts as zero. Even then the action is not called here but in a later Run.
    /// </summary>
    public void Add(Component owner, string? name, Action action, float delay, float interval)
    {
        calls.Add(new Call
        {
            Owner = owner,
            Name = name,
            Action = action,
            At = GameTime.ElapsedPrecise + MathF.Max(0f, delay),
            Interval = interval,
        });
    }

    /// <summary>
    /// A null name matches all of the owner's calls, while calls added without a name are matched
    /// only by null. Entries are just marked, so an action may cancel calls, its own included,
    /// during Run.
    /// </summary>
    public void Cancel(Component owner, string? name)
    {
        foreach (Call c in calls)
        {
            if (c.Owner == owner && (name is null || c.Name == name))
            {
                c.Cancelled = true;
            }
        }
    }

    public bool IsPending(Component owner, string? name)
    {
        foreach (Call c in calls)
        {
            if (!c.Cancelled && c.Owner == owner && (name is null || c.Name == name))
            {
                return true;
            }
        }
        return false;
    }

    public void Run()
    {
        // Calls added by an action lie past n and wait for the next Run.
        int n = calls.Count;
        bool anyDone = false;
        for (int i = 0; i < n; i++)
        {
            Call c = calls[i];
            // Only removal of the owner drops a call. Unlike a routine, it still fires while the
            // owner's object is switched off.
            if (c.Cancelled || c.Owner.IsGone)
            {
                c.Cancelled = true;
                anyDone = true;
                continue;
            }
            if (GameTime.ElapsedPrecise + 1e-6 < c.At)
            {
                continue;
            }
            if (c.Interval > 0f)
            {
                // Counts from the planned time, not from now, so late frames cause no drift: due
                // at 1.0 with interval 0.5 and run at 1.2, it is next due at 1.5, not 1.7. It
                // fires at most once per Run, so after a long frame it catches up over the
                // following ones.
                c.At += c.Interval;
            }
            else
            {
                // Marked before the action runs, so inside it IsPending no longer counts this
                // call, and the action can add itself anew.
                c.Cancelled = true;
                anyDone = true;
            }
            try
            {
                c.Action();
            }
            catch (Exception e)
            {
                // A throwing action does not hold up the calls after it, and a repeating one stays
                // scheduled.
                Failures.Report(e, c.Owner, c.Name ?? "delayed call");
            }
        }
        if (anyDone)
        {
            calls.RemoveAll(static c => c.Cancelled);
        }
    }

    public void Clear() => calls.Clear();
}
