using System.Collections;

namespace PhantomLens.Engine;

/// <summary>
/// A subsystem's list of live members, read-only to everyone else. The list is kept and reused, and a
/// foreach over it allocates nothing, so the renderer can walk it every frame.
/// </summary>
public sealed class LiveList<T> : IReadOnlyList<T> where T : class
{
    private readonly List<T> items = new();

    public int Count => items.Count;

    public T this[int index] => items[index];

    internal void Add(T item)
    {
        if (!items.Contains(item))
        {
            items.Add(item);
        }
    }

    // Keeps the order of joining, which decides the first camera and the drawing order of equals.
    internal void Remove(T item) => items.Remove(item);

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
