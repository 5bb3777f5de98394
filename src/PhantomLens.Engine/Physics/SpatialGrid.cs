namespace PhantomLens.Engine;

/// <summary>The cells a collider's box covers, as whole cell coordinates (both ends included).</summary>
internal readonly record struct CellRange(int MinX, int MinY, int MinZ, int MaxX, int MaxY, int MaxZ);

/// <summary>
/// A uniform grid of cubic cells kept in a hash table, so the world has no edges to configure and
/// empty space costs nothing. Each cell holds a chain of collider ids in a shared node pool. Cells
/// that empty out stay in the table until it is rebuilt, which reuses a spare set of arrays, so
/// objects flying through the room settle into a steady state without allocating.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>Cell coordinates are kept within ±2^20 so three fit in one key.</summary>
    public const int CoordLimit = (1 << 20) - 1;

    private const long EmptyKey = long.MinValue;
    private const int MinCapacity = 64;

    private long[] keys = [];
    private int[] heads = [];
    private long[] spareKeys = [];
    private int[] spareHeads = [];
    private int mask;
    private int shift;
    private int used;
    private int nonEmpty;

    private int[] nodeId = new int[256];
    private int[] nodeNext = new int[256];
    private int nodeEnd;
    private int freeNode = -1;

    public SpatialGrid() => Allocate(MinCapacity);

    /// <summary>Cells that hold at least one id.</summary>
    public int FilledCells => nonEmpty;

    /// <summary>The first node of a cell's chain, or −1 when the cell holds nothing.</summary>
    public int Head(int x, int y, int z)
    {
        int slot = Find(Key(x, y, z));
        return slot < 0 ? -1 : heads[slot];
    }

    public int Id(int node) => nodeId[node];

    public int Next(int node) => nodeNext[node];

    public void Insert(int id, CellRange r)
    {
        for (int x = r.MinX; x <= r.MaxX; x++)
        {
            for (int y = r.MinY; y <= r.MaxY; y++)
            {
                for (int z = r.MinZ; z <= r.MaxZ; z++)
                {
                    int slot = FindOrAdd(Key(x, y, z));
                    int node = NewNode(id, heads[slot]);
                    if (heads[slot] < 0)
                    {
                        nonEmpty++;
                    }
                    heads[slot] = node;
                }
            }
        }
    }

    public void Remove(int id, CellRange r)
    {
        for (int x = r.MinX; x <= r.MaxX; x++)
        {
            for (int y = r.MinY; y <= r.MaxY; y++)
            {
                for (int z = r.MinZ; z <= r.MaxZ; z++)
                {
                    int slot = Find(Key(x, y, z));
                    if (slot >= 0)
                    {
                        Unlink(slot, id);
                    }
                }
            }
        }
    }

    public void Clear()
    {
        Array.Fill(keys, EmptyKey);
        Array.Fill(heads, -1);
        used = 0;
        nonEmpty = 0;
        nodeEnd = 0;
        freeNode = -1;
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    private int Slot(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> shift);

    private int Find(long key)
    {
        for (int i = Slot(key); ; i = (i + 1) & mask)
        {
            long k = keys[i];
            if (k == key)
            {
                return i;
            }
            if (k == EmptyKey)
            {
                return -1;
            }
        }
    }

    private int FindOrAdd(long key)
    {
        if ((used + 1) * 2 > keys.Length)
        {
            Rebuild();
        }
        int i = Slot(key);
        while (true)
        {
            long k = keys[i];
            if (k == key)
            {
                return i;
            }
            if (k == EmptyKey)
            {
                keys[i] = key;
                heads[i] = -1;
                used++;
                return i;
            }
            i = (i + 1) & mask;
        }
    }

    /// <summary>Drops the empty cells, growing the table when the full ones need it and never shrinking it.</summary>
    private void Rebuild()
    {
        // Keeping the size lets the spare arrays take turns, so a rebuild allocates nothing.
        int capacity = Math.Max(keys.Length, MinCapacity);
        while (capacity < nonEmpty * 4)
        {
            capacity *= 2;
        }
        long[] oldKeys = keys;
        int[] oldHeads = heads;
        if (spareKeys.Length == capacity)
        {
            keys = spareKeys;
            heads = spareHeads;
            InitTable(capacity);
        }
        else
        {
            Allocate(capacity);
        }
        spareKeys = oldKeys.Length == capacity ? oldKeys : [];
        spareHeads = oldHeads.Length == capacity ? oldHeads : [];
        used = 0;
        for (int j = 0; j < oldKeys.Length; j++)
        {
            if (oldKeys[j] == EmptyKey || oldHeads[j] < 0)
            {
                continue;
            }
            int i = Slot(oldKeys[j]);
            while (keys[i] != EmptyKey)
            {
                i = (i + 1) & mask;
            }
            keys[i] = oldKeys[j];
            heads[i] = oldHeads[j];
            used++;
        }
    }

    private void Allocate(int capacity)
    {
        keys = new long[capacity];
        heads = new int[capacity];
        InitTable(capacity);
    }

    private void InitTable(int capacity)
    {
        Array.Fill(keys, EmptyKey);
        Array.Fill(heads, -1);
        mask = capacity - 1;
        shift = 64 - System.Numerics.BitOperations.Log2((uint)capacity);
    }

    private int NewNode(int id, int next)
    {
        int node;
        if (freeNode >= 0)
        {
            node = freeNode;
            freeNode = nodeNext[node];
        }
        else
        {
            if (nodeEnd == nodeId.Length)
            {
                Array.Resize(ref nodeId, nodeEnd * 2);
                Array.Resize(ref nodeNext, nodeEnd * 2);
            }
            node = nodeEnd++;
        }
        nodeId[node] = id;
        nodeNext[node] = next;
        return node;
    }

    private void Unlink(int slot, int id)
    {
        int previous = -1;
        for (int node = heads[slot]; node >= 0; node = nodeNext[node])
        {
            if (nodeId[node] != id)
            {
                previous = node;
                continue;
            }
            if (previous < 0)
            {
                heads[slot] = nodeNext[node];
                if (heads[slot] < 0)
                {
                    nonEmpty--;
                }
            }
            else
            {
                nodeNext[previous] = nodeNext[node];
            }
            nodeNext[node] = freeNode;
            freeNode = node;
            return;
        }
    }
}
