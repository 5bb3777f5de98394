namespace PhantomLens.Engine;

// Components coming to life and going quiet: creation hooks (held back while a scene or copy is
// wired), the live state that follows flags, objects and creation, joining the tick lists and the
// subsystems, and the suspend and resume notice.
public sealed partial class World
{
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
                physicsTicks.Add(c, shelvedParts);
            }
            if ((kinds & Component.InputBit) != 0)
            {
                inputTicks.Add(c, shelvedParts);
            }
            if ((kinds & Component.FrameBit) != 0)
            {
                frameTicks.Add(c, shelvedParts);
            }
            if ((kinds & Component.LateBit) != 0)
            {
                lateTicks.Add(c, shelvedParts);
            }
            if ((kinds & Component.EngineBit) != 0)
            {
                engineTicks.Add(c, shelvedParts);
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
                if (startQueue.Count == startQueue.Capacity)
                {
                    startQueue.EnsureCapacity(startQueue.Count + 1 + shelvedParts);
                }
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
