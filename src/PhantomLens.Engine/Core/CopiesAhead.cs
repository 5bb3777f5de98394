namespace PhantomLens.Engine;

// Copies made ahead for a shelf, asleep and outside the world: their first take is a revival like any
// other, so hooks, collider ids and random draws come only then, as for a fresh copy. The world's
// lists keep room for every copy on a shelf, so taking one never grows them in the middle of play.
public sealed partial class World
{
    /// <summary>
    /// Makes sure <paramref name="count"/> more copies of a template that reuses its copies are at
    /// hand, so whoever copies it later (a caster with its spell, say) takes one instead of making it
    /// in the middle of play. Copies made ahead sleep outside the world until taken.
    /// </summary>
    public void KeepCopiesReady(SceneObject template, int count = 1)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsTemplate || !template.ReuseCopies || template.IsGone || count <= 0)
        {
            return;
        }
        Shelf shelf = ShelfOf(template);
        shelf.Wanted += count;
        readyWanted += count;
        shelf.Copies.EnsureCapacity(Math.Min(shelf.Wanted, MaxShelved));
        while (shelf.Copies.Count + shelf.Out < shelf.Wanted && shelf.Copies.Count < MaxShelved)
        {
            Shelve(shelf, CopyAhead(template));
        }
        MakeRoomForShelved();
    }

    /// <summary>Gives back what <see cref="KeepCopiesReady"/> asked for; copies already made stay on the shelf.</summary>
    public void ReleaseReadyCopies(SceneObject template, int count = 1)
    {
        if (template is not null && count > 0 && shelves.TryGetValue(template, out Shelf? shelf))
        {
            int given = Math.Min(count, shelf.Wanted);
            shelf.Wanted -= given;
            readyWanted -= given;
        }
    }

    // Every list a copy joins, or passes through as it leaves, gets room for all the shelves hold.
    private void MakeRoomForShelved()
    {
        objects.MakeRoom(shelvedObjects);
        roots.MakeRoom(shelvedRoots);
        physicsTicks.MakeRoom(shelvedParts);
        inputTicks.MakeRoom(shelvedParts);
        frameTicks.MakeRoom(shelvedParts);
        lateTicks.MakeRoom(shelvedParts);
        engineTicks.MakeRoom(shelvedParts);
        KeepRoomInRegistries(now: true);
        startQueue.EnsureCapacity(startQueue.Count + shelvedParts);
        startQueueSpare.EnsureCapacity(startQueueSpare.Count + shelvedParts);
        // Every copy asked for may be removed in the same frame, on a timer or at once.
        removedCopies.EnsureCapacity(Math.Min(readyWanted, MaxShelved));
        timedRemovals.EnsureCapacity(timedRemovals.Count + readyWanted);
        removalsNow.EnsureCapacity(removalsNow.Count + readyWanted);
    }

    // The drawing and sound registries a copy's parts join when it comes back.
    private void KeepRoomInRegistries(bool now)
    {
        Rendering.KeepRoom(shelvedParts, now);
        Audio.KeepRoom(shelvedParts, now);
    }

    private void Shelve(Shelf shelf, SceneObject copy)
    {
        shelf.Copies.Push(copy);
        shelvedObjects += shelf.Size;
        shelvedRoots++;
        shelvedParts += shelf.Parts;
        KeepRoomInRegistries(now: false);
    }

    private Shelf ShelfOf(SceneObject template)
    {
        if (!shelves.TryGetValue(template, out Shelf? shelf))
        {
            shelf = new Shelf(TreeSize(template), PartsOf(template));
            shelves[template] = shelf;
        }
        return shelf;
    }

    private static int TreeSize(SceneObject obj)
    {
        int n = 1;
        for (int i = 0; i < obj.ChildCount; i++)
        {
            n += TreeSize(obj.GetChild(i));
        }
        return n;
    }

    private static int PartsOf(SceneObject obj)
    {
        int n = obj.Components.Count;
        for (int i = 0; i < obj.ChildCount; i++)
        {
            n += PartsOf(obj.GetChild(i));
        }
        return n;
    }

    // A copy made ahead: the tree, the components and their values as a copy has them, but outside
    // the world and asleep, like a copy back on its shelf.
    private SceneObject CopyAhead(SceneObject template)
    {
        CopyMap map = RentMap();
        try
        {
            SceneObject root = CopyTree(template, null, map, true, ahead: true);
            MarkCopiedFrom(root, template);
            root.OwnData = new List<object?>();
            map.KeepOwnData(root.OwnData, null);
            CopyFields(template, map, ahead: true);
            root.SpareOwnData = new List<object?>(root.OwnData.Count);
            Asleep(root);
            return root;
        }
        finally
        {
            ReturnMap(map);
        }
    }

    private static void Asleep(SceneObject copy)
    {
        copy.IsGone = true;
        IReadOnlyList<Component> parts = copy.Components;
        for (int i = 0; i < parts.Count; i++)
        {
            parts[i].IsGone = true;
        }
        for (int i = 0; i < copy.ChildCount; i++)
        {
            Asleep(copy.GetChild(i));
        }
    }
}
