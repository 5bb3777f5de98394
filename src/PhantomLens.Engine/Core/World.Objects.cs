namespace PhantomLens.Engine;

// The world's objects, its roots and its objects by tag: joins and leaves cost the same in a crowd
// of any size, and every look-up reads in the order the objects joined.
public sealed partial class World
{
    private static long nextSequence;

    private readonly Dictionary<string, ObjectList> tagged = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, object> shared = new();
    private readonly List<SceneObject> objectsView = new();
    private readonly List<SceneObject> rootsView = new();
    private int objectsVersion;
    private int objectsViewVersion = -1;
    private int rootsViewVersion = -1;

    /// <summary>The objects of the world in the order they joined; a snapshot, made again after a change.</summary>
    public IReadOnlyList<SceneObject> Objects => View(objects, objectsView, ref objectsViewVersion);

    public IReadOnlyList<SceneObject> Roots => View(roots, rootsView, ref rootsViewVersion);

    private List<SceneObject> View(ObjectList list, List<SceneObject> view, ref int version)
    {
        if (version != objectsVersion)
        {
            list.CopyTo(view);
            version = objectsVersion;
        }
        return view;
    }

    public int ObjectCount => objects.Count;

    /// <summary>
    /// The world's one instance of a helper the game keeps per world (a registry of its ghosts, say),
    /// made on first use; gone with the world, so nothing leaks from one run into the next.
    /// </summary>
    public T Shared<T>() where T : class, new()
    {
        if (!shared.TryGetValue(typeof(T), out object? value))
        {
            value = new T();
            shared[typeof(T)] = value;
        }
        return (T)value;
    }

    internal void Add(SceneObject obj)
    {
        obj.Sequence = ++nextSequence;
        // Room is kept for the copies on the shelves, so taking one never grows these lists.
        objects.Add(obj, shelvedObjects);
        roots.Add(obj, shelvedRoots);
        if (obj.Tag is string tag && tag != SceneObject.Untagged)
        {
            TagList(tag).AddInOrder(obj);
        }
        objectsVersion++;
    }

    /// <summary>A reused copy joins again: a new place in the join order, a root only if it is one.</summary>
    private void Rejoin(SceneObject obj, bool isRoot)
    {
        obj.Sequence = ++nextSequence;
        objects.Add(obj);
        if (isRoot)
        {
            roots.Add(obj);
        }
        if (obj.Tag is string tag && tag != SceneObject.Untagged)
        {
            TagList(tag).AddInOrder(obj);
        }
        objectsVersion++;
    }

    /// <summary>Takes an object out of every list: it was removed, or moved to another world.</summary>
    private void Leave(SceneObject obj)
    {
        objects.Remove(obj);
        roots.Remove(obj);
        if (obj.Tag is string tag && tagged.TryGetValue(tag, out ObjectList? list))
        {
            list.Remove(obj);
        }
        objectsVersion++;
    }

    internal void TagChanged(SceneObject obj, string? old)
    {
        if (!objects.Contains(obj))
        {
            return;
        }
        if (old is not null && tagged.TryGetValue(old, out ObjectList? before))
        {
            before.Remove(obj);
        }
        if (obj.Tag is string tag && tag != SceneObject.Untagged)
        {
            TagList(tag).AddInOrder(obj);
        }
    }

    internal void RootsChanged() => objectsVersion++;

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    private ObjectList TagList(string tag)
    {
        if (!tagged.TryGetValue(tag, out ObjectList? list))
        {
            list = new ObjectList(ObjectListKind.Tag);
            tagged[tag] = list;
        }
        return list;
    }

    /// <summary>The first active object with the tag, in join order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        ObjectList? list = ListFor(tag);
        if (list is null)
        {
            return null;
        }
        for (int i = 0; i < list.End; i++)
        {
            if (list.At(i) is SceneObject o && o.Tag == tag && !o.IsGone && o.ActiveInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>Every active object with the tag, in a new list.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    /// <summary>Adds every active object with the tag, in join order; costs what the tag holds, not the world.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results) => FindAllWithTag(tag, results, int.MaxValue);

    /// <summary>Adds the first <paramref name="most"/> active objects with the tag in join order, and looks no further.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results, int most)
    {
        ArgumentNullException.ThrowIfNull(results);
        ObjectList? list = ListFor(tag);
        if (list is null)
        {
            return;
        }
        for (int i = 0, found = 0; i < list.End && found < most; i++)
        {
            if (list.At(i) is SceneObject o && o.Tag == tag && !o.IsGone && o.ActiveInHierarchy)
            {
                results.Add(o);
                found++;
            }
        }
    }

    // Untagged objects are not kept by tag: a look-up for them walks the world.
    private ObjectList? ListFor(string tag) =>
        tag == SceneObject.Untagged ? objects : tag is not null && tagged.TryGetValue(tag, out ObjectList? list) ? list : null;

    /// <summary>An active object by name, or by a path from a root ("Canvas/Panel/Button").</summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            int slash = nameOrPath.IndexOf('/');
            string rootName = nameOrPath[..slash];
            for (int i = 0; i < roots.End; i++)
            {
                if (roots.At(i) is SceneObject r && r.Name == rootName && !r.IsGone)
                {
                    SceneObject? found = r.FindChild(nameOrPath[(slash + 1)..]);
                    if (found is not null)
                    {
                        return found;
                    }
                }
            }
            return null;
        }
        for (int i = 0; i < objects.End; i++)
        {
            if (objects.At(i) is SceneObject o && o.Name == nameOrPath && !o.IsGone && o.ActiveInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>Any object by name, active or not.</summary>
    public SceneObject? FindAny(string name)
    {
        for (int i = 0; i < objects.End; i++)
        {
            if (objects.At(i) is SceneObject o && o.Name == name && !o.IsGone)
            {
                return o;
            }
        }
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        for (int i = 0; i < objects.End; i++)
        {
            if (objects.At(i) is SceneObject o && !o.IsGone && o.ActiveInHierarchy)
            {
                T? c = o.GetComponent<T>();
                if (c is not null)
                {
                    return c;
                }
            }
        }
        return null;
    }

    public void FindComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        for (int i = 0; i < objects.End; i++)
        {
            if (objects.At(i) is SceneObject o && !o.IsGone && o.ActiveInHierarchy)
            {
                o.GetComponents(results);
            }
        }
    }
}
