using System.Collections;

namespace PhantomLens.Engine;

/// <summary>
/// A subsystem's list of live members, read-only to everyone else. The list is kept and reused, and a
/// foreach over it allocates nothing, so the renderer can walk it every frame. Joins and leaves cost
/// the same with ten members or a hundred thousand: each member's place is kept, and a leaving member's
/// place goes to the last one. Lists whose order means something (the first camera, the brightest
/// lights) keep the order of joining instead: a leaver leaves a gap, and the gaps close in one walk
/// when the list is next read, or when they make up half of it, so a crowd's spells that come and go
/// by the thousand cost what they change, not the list's length each.
/// </summary>
public sealed class LiveList<T> : IReadOnlyList<T> where T : class
{
    private const int MinGaps = 32;

    private readonly List<T> items = new();
    private readonly Dictionary<T, int> places;
    private readonly bool keepOrder;

    // Kept-order lists only: places left empty by leavers, closed before the list is read.
    private int gaps;

    public LiveList()
        : this(keepOrder: false)
    {
    }

    internal LiveList(bool keepOrder)
    {
        this.keepOrder = keepOrder;
        places = new Dictionary<T, int>(64, ReferenceEqualityComparer.Instance);
    }

    public int Count
    {
        get
        {
            CloseGaps();
            return items.Count;
        }
    }

    public T this[int index]
    {
        get
        {
            CloseGaps();
            return items[index];
        }
    }

    /// <summary>Room kept, whenever the list grows, for this many more: the parts of copies waiting to be reused.</summary>
    internal int KeepFree { get; set; }

    /// <summary>Grows now, if it must, so that <see cref="KeepFree"/> more can join later without it growing.</summary>
    internal void MakeRoom()
    {
        items.EnsureCapacity(items.Count + KeepFree);
        places.EnsureCapacity(items.Count + KeepFree);
    }

    internal void Add(T item)
    {
        if (keepOrder && gaps >= MinGaps && gaps * 2 >= items.Count)
        {
            CloseGaps();
        }
        if (items.Count == items.Capacity)
        {
            items.EnsureCapacity(items.Count + 1 + KeepFree);
            places.EnsureCapacity(items.Count + 1 + KeepFree);
        }
        if (places.TryAdd(item, items.Count))
        {
            items.Add(item);
        }
    }

    internal void Remove(T item)
    {
        if (!places.Remove(item, out int at))
        {
            return;
        }
        if (keepOrder)
        {
            items[at] = null!;
            gaps++;
            return;
        }
        int last = items.Count - 1;
        if (at != last)
        {
            T moved = items[last];
            items[at] = moved;
            places[moved] = at;
        }
        items.RemoveAt(last);
    }

    public List<T>.Enumerator GetEnumerator()
    {
        CloseGaps();
        return items.GetEnumerator();
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void CloseGaps()
    {
        if (gaps == 0)
        {
            return;
        }
        int write = 0;
        for (int read = 0; read < items.Count; read++)
        {
            T item = items[read];
            if (item is null)
            {
                continue;
            }
            if (write != read)
            {
                items[write] = item;
                places[item] = write;
            }
            write++;
        }
        items.RemoveRange(write, items.Count - write);
        gaps = 0;
    }
}
