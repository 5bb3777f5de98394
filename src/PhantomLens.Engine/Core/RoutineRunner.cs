/*
 * Steps iterator bodies held in one list, in the order they were started. Start runs a body to its
 * first wait at once; from then on the frame pass resumes those whose wait is over, and the
 * end-of-frame pass resumes those that asked for it and then sweeps out finished entries. Stopping
 * only sets the done flag, so it does not shift entries while a pass walks the list.
 */
using System.Collections;

namespace PhantomLens.Engine;

/// <summary>Runs the timed routines of one world.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> routines = new();

    public int Count => routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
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
        // Taken once, so a routine started by a resumed body lands past n and waits for a later
        // pass; its opening step has already run in Start.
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
        routines.RemoveAll(static r => r.IsDone);
    }

    // A routine ends with its component, and when its object is switched off.
    private static bool OwnerRuns(Routine r)
    {
        Component c = r.Owner;
        if (c.IsGone || !c.Owner.ActiveInHierarchy)
        {
            // Stopping is final: switching the object back on does not resume the routine.
            r.Stop();
            return false;
        }
        return true;
    }

    public void Clear() => routines.Clear();
}
