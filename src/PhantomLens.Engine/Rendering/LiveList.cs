using System.Collections;

namespace PhantomLens.Engine;

/// <summary>
/// A subsystem's list of live members, read-only to everyone else. The list is kept and reused, and a
/// foreach over it allocates nothing, so the renderer can walk it every frame. Joins and leaves cost
/// the same with ten members or a hundred thousand: each member's place is kept, and a leaving member's
/// place goes to the last one. Lists whose order means something (the first camera, the brightest
/// lights) keep the order of joining instead; they are short.
/// </summary>
public sealed class LiveList<T> : IReadOnlyList<T> where T : class
{
    private readonly List<T> items = new();
    private readonly Dictionary<T, int> places;
    private readonly bool keepOrder;

    public LiveList()
        : this(keepOrder: false)
    {
    }

    internal LiveList(bool keepOrder)
    {
        this.keepOrder = keepOrder;
        places = new Dictionary<T, int>(keepOrder ? 0 : 64, ReferenceEqualityComparer.Instance);
    }

    public int Count => items.Count;

    public T this[int index] => items[index];

    /// <summary>Room kept, whenever the list grows, for this many more: the parts of copies waiting to be reused.</summary>
    internal int KeepFree { get; set; }

    /// <summary>Grows now, if it must, so that <see cref="KeepFree"/> more can join later without it growing.</summary>
    internal void MakeRoom()
    {
        items.EnsureCapacity(items.Count + KeepFree);
        if (!keepOrder)
        {
            places.EnsureCapacity(items.Count + KeepFree);
        }
    }

    internal void Add(T item)
    {
        if (items.Count == items.Capacity)
        {
            items.EnsureCapacity(items.Count + 1 + KeepFree);
            if (!keepOrder)
            {
                places.EnsureCapacity(items.Count + 1 + KeepFree);
            }
        }
        if (keepOrder)
        {
            if (!items.Contains(item))
            {
                items.Add(item);
            }
            return;
        }
        if (places.TryAdd(item, items.Count))
        {
            items.Add(item);
        }
    }

    internal void Remove(T item)
    {
        if (keepOrder)
        {
            items.Remove(item);
            return;
        }
        if (!places.Remove(item, out int at))
        {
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

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
