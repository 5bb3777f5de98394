namespace PhantomLens.Engine;

/// <summary>Which of a scene object's lists an <see cref="ObjectList"/> is, so the object can keep its place in each.</summary>
internal enum ObjectListKind : byte
{
    All,
    Roots,
    Tag,
}

/// <summary>
/// Scene objects in the order they joined, where a leave only empties the object's slot (found through
/// the index the object keeps), so joins and leaves cost the same with ten objects or a hundred
/// thousand. Readers skip the empty slots; the list closes its gaps once they make up half of it.
/// </summary>
internal sealed class ObjectList
{
    private const int MinHoles = 32;

    private readonly ObjectListKind kind;
    private SceneObject?[] items = new SceneObject?[16];
    private int end;
    private int holes;

    public ObjectList(ObjectListKind kind) => this.kind = kind;

    /// <summary>Slots in use, empty ones included; walk them with <see cref="At"/>.</summary>
    public int End => end;

    public int Count => end - holes;

    /// <summary>The object in a slot, or null when it left.</summary>
    public SceneObject? At(int slot) => items[slot];

    public void Add(SceneObject obj) => Add(obj, 0);

    /// <summary>Adds, growing (when it must grow) with room for <paramref name="keepFree"/> more besides.</summary>
    public void Add(SceneObject obj, int keepFree)
    {
        if (end == items.Length)
        {
            Compact();
            if (end == items.Length)
            {
                Array.Resize(ref items, Math.Max(items.Length * 2, end + 1 + keepFree));
            }
        }
        items[end] = obj;
        obj.SetListIndex(kind, end);
        end++;
    }

    /// <summary>Puts an object at its place by join order (<see cref="SceneObject.Sequence"/>).</summary>
    public void AddInOrder(SceneObject obj)
    {
        SceneObject? last = end > 0 ? LastLive() : null;
        if (last is null || last.Sequence < obj.Sequence)
        {
            Add(obj);
            return;
        }
        Compact();
        int at = end;
        while (at > 0 && items[at - 1]!.Sequence > obj.Sequence)
        {
            at--;
        }
        Add(obj);
        for (int i = end - 1; i > at; i--)
        {
            items[i] = items[i - 1];
            items[i]!.SetListIndex(kind, i);
        }
        items[at] = obj;
        obj.SetListIndex(kind, at);
    }

    public void Remove(SceneObject obj)
    {
        int i = obj.ListIndex(kind);
        if (i < 0 || i >= end || !ReferenceEquals(items[i], obj))
        {
            return;
        }
        items[i] = null;
        obj.SetListIndex(kind, -1);
        holes++;
        if (i == end - 1)
        {
            // Trailing gaps close at once.
            while (end > 0 && items[end - 1] is null)
            {
                end--;
                holes--;
            }
        }
        if (holes >= MinHoles && holes * 2 >= end)
        {
            Compact();
        }
    }

    /// <summary>Grows now, if it must, so that <paramref name="more"/> objects can join later without it growing.</summary>
    public void MakeRoom(int more)
    {
        if (Count + more > items.Length)
        {
            Compact();
            Array.Resize(ref items, Math.Max(items.Length * 2, Count + more));
        }
    }

    public bool Contains(SceneObject obj)
    {
        int i = obj.ListIndex(kind);
        return i >= 0 && i < end && ReferenceEquals(items[i], obj);
    }

    /// <summary>Where the object stands among the live ones.</summary>
    public int IndexOf(SceneObject obj)
    {
        if (!Contains(obj))
        {
            return -1;
        }
        Compact();
        return obj.ListIndex(kind);
    }

    /// <summary>Closes the gaps, keeping the order.</summary>
    public void Compact()
    {
        if (holes == 0)
        {
            return;
        }
        int write = 0;
        for (int read = 0; read < end; read++)
        {
            SceneObject? o = items[read];
            if (o is null)
            {
                continue;
            }
            items[write] = o;
            o.SetListIndex(kind, write);
            write++;
        }
        Array.Clear(items, write, end - write);
        end = write;
        holes = 0;
    }

    /// <summary>The live objects as a plain list, gaps closed; for readers outside the frame loop.</summary>
    public void CopyTo(List<SceneObject> into)
    {
        into.Clear();
        for (int i = 0; i < end; i++)
        {
            if (items[i] is SceneObject o)
            {
                into.Add(o);
            }
        }
    }

    private SceneObject? LastLive()
    {
        for (int i = end - 1; i >= 0; i--)
        {
            if (items[i] is SceneObject o)
            {
                return o;
            }
        }
        return null;
    }
}
