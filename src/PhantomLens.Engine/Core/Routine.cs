/*
 * Runs an iterator in stretches. Advance steps it until it yields a wait and records that wait in
 * the fields; ReadyInFramePass then tells whether the wait is over and Advance may be called
 * again. Nested iterators sit on a stack, and IsDone ends the routine, whether it finished, was
 * stopped or threw.
 */
using System.Collections;

namespace PhantomLens.Engine;

/// <summary>A running timed routine. Yield null or <see cref="Wait.NextFrame"/>, a wait, another iterator (run nested) or another routine (waited for).</summary>
public sealed class Routine
{
    /// <summary>
    /// The innermost running iterator is on top; those below resume when it ends.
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

    internal Kind WaitKind;
    /// <summary>
    /// Read against the scaled clock for Seconds and the unscaled one for RealSeconds, so WaitKind
    /// must be set along with it.
    /// </summary>
    internal double ResumeAt;
    internal int ReadyFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;

    /// <summary>
    /// Sets the flag and no more; Advance checks it before each step and right after one.
    /// </summary>
    public void Stop() => IsDone = true;

    /// <summary>Runs the routine to its next wait.</summary>
    internal void Advance()
    {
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
                IsDone = true;
                return;
            }
            // The body may have stopped its own routine during the step; what it yielded is then
            // ignored.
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
                // The outer iterator goes on within this same call, so the end of a nested one
                // costs no extra frame.
                continue;
            }
            object? yielded = top.Current;
            switch (yielded)
            {
                case null:
                case WaitNextFrame:
                    WaitKind = Kind.NextFrame;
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
                    // The condition is first tried on the next frame, even if it already holds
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
                // A value of an unknown kind waits one frame, like null.
                default:
                    WaitKind = Kind.NextFrame;
                    ReadyFrame = GameTime.FrameCount + 1;
                    return;
            }
        }
    }

    // A tiny tolerance so that waiting 1.0 s in steps of 0.1 s resumes on the tenth step.
    private const double Tolerance = 1e-6;

    /// <summary>
    /// IsDone is not checked here: a stopped routine can still count as ready, and Advance then
    /// does nothing.
    /// </summary>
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
                    // A throwing condition ends the routine, so it is not tried and reported again
                    // on later frames.
                    Failures.Report(e, Owner, "routine condition");
                    IsDone = true;
                    return false;
                }
            case Kind.Other:
                // Also true when the awaited routine was stopped or failed, so the waiting one
                // does not hang.
                return Awaited!.IsDone;
            // EndOfFrame lands here: the frame pass does not resume such a wait.
            default:
                return false;
        }
    }
}
