namespace PhantomLens.Engine;

/// <summary>
/// Colliders of one world, their broad phase, queries and trigger reports.
/// <para>
/// The broad phase is a uniform grid kept in a hash table rather than a tree: the game's colliders
/// are mostly of one size (ghosts, skulls, items, spell volumes), many of them move every tick
/// (projectiles, orbiting ghosts), and a grid moves an object in constant time — often not at all,
/// when it stays within its cells — and lets a ray walk cell by cell and stop at the first hit.
/// The few colliders that span many cells (floors, big spell domes) are kept in a short list that
/// every query tests.
/// </para>
/// <para>
/// Sphere queries use a second grid of the same cells where each collider sits in the one cell that
/// holds its centre: a query that returns most of a crowd (a healer's sphere) visits each collider
/// once, and balls are tested from a packed list without reaching the collider itself.
/// </para>
/// <para>
/// World shapes are brought up to date before every physics tick and before any query. A transform
/// that moves tells the colliders on it and below it (each transform counts those), and only they are
/// placed again, so a crowd where a few things move costs what moved, not the crowd.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A collider covering more cells than this goes to the always-tested list.</summary>
    private const int LargeCells = 64;

    private readonly World world;
    private readonly SpatialGrid grid = new();
    private readonly SpatialGrid centres = new();
    private readonly List<int> freeSlots = new();
    private readonly List<int> pendingFree = new();
    private readonly List<Collider> large = new();
    private readonly List<Collider> candidates = new();
    private readonly List<Collider> queued = new();
    private Collider?[] slots = new Collider?[64];

    // Per collider id, the last ray that tested it.
    private int[] rayStamps = new int[64];

    // Per collider id: a ball's world centre and radius, or what other shape is there.
    private readonly PackedBalls balls = new(64);

    // How far any collider in the grid reaches from its centre, at most.
    private float centreReach;
    private int slotEnd;
    private int count;
    private int gridCount;
    private int refreshes;
    private int queryStamp;
    private float cellSize = 4f;
    private float inverseCell = 0.25f;
    private Bounds occupied;
    private bool hasOccupied;

    internal PhysicsWorld(World world) => this.world = world;

    /// <summary>Live colliders taking part in physics.</summary>
    public int ColliderCount => count;

    /// <summary>The world these colliders belong to.</summary>
    internal World World => world;

    /// <summary>Edge of a grid cell in world units; about twice the size of a typical collider works best.</summary>
    internal float CellSize
    {
        get => cellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                DevLog.Warn($"physics cell size {value} is not a positive length; keeping {cellSize}");
                return;
            }
            cellSize = value;
            inverseCell = 1f / value;
            grid.Clear();
            centres.Clear();
            large.Clear();
            gridCount = 0;
            hasOccupied = false;
            for (int id = 0; id < slotEnd; id++)
            {
                if (slots[id] is Collider c)
                {
                    c.placement = Placement.None;
                    c.largeIndex = -1;
                    Place(c);
                }
            }
        }
    }

    internal void Add(Collider c)
    {
        if (c.physics == this)
        {
            return;
        }
        c.physics?.Remove(c);
        int id;
        if (freeSlots.Count > 0)
        {
            id = freeSlots[^1];
            freeSlots.RemoveAt(freeSlots.Count - 1);
        }
        else
        {
            if (slotEnd == slots.Length)
            {
                Array.Resize(ref slots, slots.Length * 2);
                Array.Resize(ref rayStamps, slots.Length);
                balls.Grow(slots.Length);
            }
            id = slotEnd++;
        }
        slots[id] = c;
        c.broadPhaseId = id;
        c.physics = this;
        count++;
        c.Owner.Transform.OwnCollider(c, 1);
        c.UpdateShape();
        c.placement = Placement.None;
        Place(c);
    }

    internal void Remove(Collider c)
    {
        if (c.physics != this)
        {
            return;
        }
        Unplace(c);
        c.Owner.Transform.OwnCollider(c, -1);
        int id = c.broadPhaseId;
        slots[id] = null;
        // The id stays out of use until the next tick has reported the exits of its pairs.
        pendingFree.Add(id);
        c.broadPhaseId = -1;
        c.physics = null;
        count--;
    }

    internal void Queue(Collider c)
    {
        if (!c.queuedForRefresh)
        {
            c.queuedForRefresh = true;
            queued.Add(c);
        }
    }

    /// <summary>Brings the world shapes and grid cells of the colliders that moved in line with their transforms.</summary>
    internal void Refresh()
    {
        if (queued.Count == 0)
        {
            return;
        }
        // The box around everything only grows as things move; now and then it is measured afresh.
        if ((++refreshes & 255) == 0)
        {
            MeasureOccupied();
        }
        for (int i = 0; i < queued.Count; i++)
        {
            Collider c = queued[i];
            c.queuedForRefresh = false;
            if (c.physics == this)
            {
                c.UpdateShape();
                Place(c);
            }
        }
        queued.Clear();
    }

    private void MeasureOccupied()
    {
        hasOccupied = false;
        centreReach = 0f;
        for (int id = 0; id < slotEnd; id++)
        {
            if (slots[id] is Collider c && c.placement == Placement.Grid)
            {
                Occupy(c.bounds);
                Reach(c.bounds);
            }
        }
    }

    private void Reach(Bounds b)
    {
        Vector3 e = b.Extents;
        centreReach = MathF.Max(centreReach, MathF.Max(e.X, MathF.Max(e.Y, e.Z)));
    }

    private void Place(Collider c)
    {
        Bounds b = c.bounds;
        if (!Geometry.IsFinite(b.Min) || !Geometry.IsFinite(b.Max))
        {
            Unplace(c);
            if (!c.warnedBadPose)
            {
                c.warnedBadPose = true;
                DevLog.Warn($"{c}: its shape is not at a usable place ({b.Min} … {b.Max}); it is left out of physics until it is");
            }
            return;
        }
        CellRange r = CellsOf(b);
        if (CellCount(r) > LargeCells)
        {
            if (c.placement != Placement.Large)
            {
                Unplace(c);
                c.largeIndex = large.Count;
                large.Add(c);
                c.placement = Placement.Large;
            }
            return;
        }
        Occupy(b);
        Reach(b);
        CellRange centre = CellOf(b.Center);
        if (c.placement == Placement.Grid && c.cells == r)
        {
            Pack(c);
            if (c.centreCell != centre)
            {
                centres.Remove(c.broadPhaseId, c.centreCell);
                centres.Insert(c.broadPhaseId, centre);
                c.centreCell = centre;
            }
            return;
        }
        Unplace(c);
        grid.Insert(c.broadPhaseId, r);
        centres.Insert(c.broadPhaseId, centre);
        c.cells = r;
        c.centreCell = centre;
        c.placement = Placement.Grid;
        gridCount++;
        Pack(c);
    }

    private void Pack(Collider c)
    {
        if (c is SphereCollider ball)
        {
            balls.SetBall(c.broadPhaseId, ball.worldCenter, ball.worldRadius);
        }
        else
        {
            balls.SetOtherShape(c.broadPhaseId);
        }
    }

    private CellRange CellOf(Vector3 p)
    {
        int x = Coord(p.X);
        int y = Coord(p.Y);
        int z = Coord(p.Z);
        return new CellRange(x, y, z, x, y, z);
    }

    private void Unplace(Collider c)
    {
        switch (c.placement)
        {
            case Placement.Grid:
                grid.Remove(c.broadPhaseId, c.cells);
                centres.Remove(c.broadPhaseId, c.centreCell);
                balls.Forget(c.broadPhaseId);
                gridCount--;
                break;
            case Placement.Large:
            {
                int last = large.Count - 1;
                Collider moved = large[last];
                large[c.largeIndex] = moved;
                moved.largeIndex = c.largeIndex;
                large.RemoveAt(last);
                c.largeIndex = -1;
                break;
            }
        }
        c.placement = Placement.None;
    }

    private void Occupy(Bounds b)
    {
        occupied = hasOccupied ? occupied.Encapsulate(b) : b;
        hasOccupied = true;
    }

    private CellRange CellsOf(Bounds b)
    {
        // A hair of slack puts a shape that ends on a cell wall in both cells, so a ray walking
        // exactly along the wall still meets it.
        float slack = cellSize * 1e-4f;
        return new CellRange(
            Coord(b.Min.X - slack), Coord(b.Min.Y - slack), Coord(b.Min.Z - slack),
            Coord(b.Max.X + slack), Coord(b.Max.Y + slack), Coord(b.Max.Z + slack));
    }

    /// <summary>Cells in a range, saturating at <see cref="int.MaxValue"/> for huge ones.</summary>
    private static int CellCount(CellRange r)
    {
        long n = (long)(r.MaxX - r.MinX + 1) * (r.MaxY - r.MinY + 1);
        if (n > int.MaxValue)
        {
            return int.MaxValue;
        }
        n *= r.MaxZ - r.MinZ + 1;
        return n > int.MaxValue ? int.MaxValue : (int)n;
    }

    private int Coord(float v) => (int)Math.Clamp(MathF.Floor(v * inverseCell), -SpatialGrid.CoordLimit, SpatialGrid.CoordLimit);

    private int NextQueryStamp()
    {
        if (++queryStamp == int.MaxValue)
        {
            for (int id = 0; id < slotEnd; id++)
            {
                if (slots[id] is Collider c)
                {
                    c.queryStamp = 0;
                }
            }
            Array.Clear(rayStamps);
            queryStamp = 1;
        }
        return queryStamp;
    }

    private void ReleasePendingIds()
    {
        if (pendingFree.Count == 0)
        {
            return;
        }
        foreach (int id in pendingFree)
        {
            freeSlots.Add(id);
        }
        pendingFree.Clear();
    }
}
