namespace PhantomLens.Engine;

/// <summary>
/// Particle arrays that removed emitters gave back, by size, for the next emitter of that size: a
/// spark or a smoke puff copied many times a second takes a used array instead of a new one. The
/// emitter keeps its own count of live particles, so an array comes back as good as new.
/// </summary>
internal sealed class ParticlePools
{
    // Enough for the effects of a busy hunt; beyond this, arrays are left to the collector.
    private const int MaxKeptPerSize = 4096;

    private readonly Dictionary<int, Shelf> shelves = new();

    // Room for every array of the size ever made, so giving one back never grows the shelf.
    private sealed class Shelf
    {
        public readonly Stack<Particle[]> Pools = new();
        public int Made;
    }

    public Particle[] Take(int size)
    {
        Shelf shelf = ShelfOf(size);
        return shelf.Pools.Count > 0 ? shelf.Pools.Pop() : Make(shelf, size);
    }

    /// <summary>A new array for an emitter made ahead of its use, counted like one taken.</summary>
    public Particle[] MakeAhead(int size) => Make(ShelfOf(size), size);

    public void Give(Particle[] pool)
    {
        Shelf shelf = ShelfOf(pool.Length);
        if (shelf.Pools.Count < MaxKeptPerSize)
        {
            shelf.Pools.Push(pool);
        }
    }

    private static Particle[] Make(Shelf shelf, int size)
    {
        shelf.Made++;
        shelf.Pools.EnsureCapacity(Math.Min(shelf.Made, MaxKeptPerSize));
        return new Particle[size];
    }

    private Shelf ShelfOf(int size)
    {
        if (!shelves.TryGetValue(size, out Shelf? shelf))
        {
            shelf = new Shelf();
            shelves[size] = shelf;
        }
        return shelf;
    }
}
