/*
 * Takes objects and components out of the world. The RemoveLater overloads only fill lists;
 * ProcessRemovals moves due timed entries into removalsNow, then handles components, then objects.
 * RemoveNow walks the object's tree in separate passes: mark as removing, disable, run hooks,
 * unlink from the parent or roots, mark gone. ClearScene sends the roots that do not survive a
 * load through the same path.
 */
namespace PhantomLens.Engine;

// Removal: at the end of the frame, after a delay in scaled time, or at once; the removal hooks;
// objects kept across scene loads, and the clearing of a scene.
public sealed partial class World
{
    /// <summary>
    /// Life is the object's value when the removal was asked for. If it differs later, the entry is
    /// dropped, so an old delay cannot end a new life.
    /// </summary>
    private readonly List<(SceneObject Obj, double At, int Life)> timedRemovals = new();
    private readonly List<SceneObject> removalsNow = new();
    private readonly List<Component> componentRemovals = new();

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
            // A delay of 2 asked for at 10.5 falls due at 12.5; zero or less skips this list.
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
            // Runs backwards so that RemoveAt shifts only entries already visited.
            for (int i = timedRemovals.Count - 1; i >= 0; i--)
            {
                (SceneObject obj, double at, int life) = timedRemovals[i];
                if (obj.IsGone || obj.Life != life)
                {
                    timedRemovals.RemoveAt(i);
                }
                else if (GameTime.ElapsedPrecise + 1e-6 >= at)
                {
                    // The 1e-6 slack absorbs rounding: an entry due at 12.5 is taken at
                    // 12.4999995.
                    timedRemovals.RemoveAt(i);
                    removalsNow.Add(obj);
                }
            }
        }
        // Components go before objects, so an undelayed object removal asked for by a component's
        // hook still happens in this pass.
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
        // Makes a repeated request harmless, whether the object was queued twice or its own hook
        // asks again.
        if (obj.IsGone || obj.Removing)
        {
            return;
        }
        MarkRemoving(obj);
        DisableTree(obj);
        RemovedHooks(obj);
        SceneObject? parent = obj.Parent;
        // A parent being removed may be in a foreach over its ChildList, so that list is left
        // alone.
        if (parent is not null && !parent.Removing)
        {
            parent.Transform.ChildList.Remove(obj.Transform);
        }
        else if (parent is null)
        {
            roots.Remove(obj);
        }
        MarkGone(obj);
        if (obj.CopiedFrom is not null)
        {
            CopyLeft(obj, shelve: parent is null);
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
            // Set before Refresh, so that Refresh already finds the component gone.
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
            // A throwing hook is reported and the walk goes on, so the remaining components still
            // get theirs.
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
        // Set only after the hooks, which therefore still see IsGone false on the object, though
        // true on its components.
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
        // Detached last, so the component is still attached to its owner during its hook.
        c.Owner.Detach(c);
    }

    internal void KeepAcrossLoads(SceneObject obj)
    {
        SceneObject root = obj.Transform.Root.Owner;
        // ClearScene looks only at roots, so keeping a child keeps its whole tree.
        root.SurvivesLoads = true;
    }

    /// <summary>Removes every object that does not survive scene loads, with their hooks.</summary>
    internal void ClearScene()
    {
        var doomed = new List<SceneObject>();
        // Works on a copy because RemoveNow takes entries out of roots.
        roots.CopyTo(doomed);
        foreach (SceneObject r in doomed)
        {
            if (!r.SurvivesLoads)
            {
                RemoveNow(r);
            }
        }
        // Delays on surviving objects stay pending.
        timedRemovals.RemoveAll(static t => t.Obj.IsGone);
        ForgetReusableCopies();
        physicsAccumulator = 0f;
        Devices.SceneCleared();
    }
}
