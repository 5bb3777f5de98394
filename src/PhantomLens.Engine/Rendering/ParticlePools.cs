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

    private readonly Dictionary<int, Stack<Particle[]>> shelves = new();

    public Particle[] Take(int size)
    {
        if (shelves.TryGetValue(size, out Stack<Particle[]>? shelf) && shelf.Count > 0)
        {
            return shelf.Pop();
        }
        return new Particle[size];
    }

    public void Give(Particle[] pool)
    {
        if (!shelves.TryGetValue(pool.Length, out Stack<Particle[]>? shelf))
        {
            shelf = new Stack<Particle[]>();
            shelves[pool.Length] = shelf;
        }
        if (shelf.Count < MaxKeptPerSize)
        {
            shelf.Push(pool);
        }
    }
}
