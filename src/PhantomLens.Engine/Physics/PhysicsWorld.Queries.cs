using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace PhantomLens.Engine;

// Ray casts and sphere overlaps. Results go into the caller's list, which is cleared first; nothing
// is allocated per query.
public sealed partial class PhysicsWorld
{
    private bool warnedBadRay;
    private bool warnedBadDistance;
    private bool warnedBadSphere;
    private bool warnedNoList;
    // What a cell visit, a chain link and asking a shape other than a ball cost, counted in balls of the packed list.
    private static readonly int CellCost = Avx2.IsSupported ? 200 : 60;
    private static readonly int ChainCost = Avx2.IsSupported ? 20 : 6;
    private static readonly int OtherShapeCost = Avx2.IsSupported ? 100 : 25;
    private ulong[] marks = new ulong[4];
    private int[] found = [];
    private int[] largeFound = new int[16];
    private int markedFrom = int.MaxValue;
    private int markedTo = -1;

    /// <summary>
    /// The nearest collider a ray meets within <paramref name="maxDistance"/>, among the layers of
    /// <paramref name="layerMask"/>. A shape that holds the ray's origin is not hit (the ray passes out
    /// of it unseen), so a shot from inside a trigger bubble finds what lies beyond.
    /// </summary>
    public bool Raycast(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycast, bool hitTriggers = true)
    {
        hit = default;
        if (!CheckRay(ray, ref maxDistance))
        {
            return false;
        }
        Refresh();
        var cast = new RayCast(ray.Origin, ray.Direction, maxDistance, layerMask, hitTriggers, NextQueryStamp(), null);
        CastRay(ref cast);
        if (cast.Best is null)
        {
            return false;
        }
        hit = new RayHit(ray.GetPoint(cast.BestDistance), cast.BestNormal, cast.BestDistance, cast.Best);
        return true;
    }

    /// <summary>Every collider a ray meets within <paramref name="maxDistance"/>, nearest first.</summary>
    public int RaycastAll(Ray ray, List<RayHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycast, bool hitTriggers = true)
    {
        if (!CheckList(results))
        {
            return 0;
        }
        results.Clear();
        if (!CheckRay(ray, ref maxDistance))
        {
            return 0;
        }
        Refresh();
        var cast = new RayCast(ray.Origin, ray.Direction, maxDistance, layerMask, hitTriggers, NextQueryStamp(), results);
        CastRay(ref cast);
        CollectionsMarshal.AsSpan(results).Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    /// <summary>
    /// Every collider that touches or lies inside a sphere (exact shapes, not just their boxes), in
    /// the order the colliders joined the world.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.All, bool includeTriggers = true)
    {
        if (!CheckList(results))
        {
            return 0;
        }
        results.Clear();
        if (!Geometry.IsFinite(center) || !float.IsFinite(radius) || radius < 0f)
        {
            WarnOnce(ref warnedBadSphere, $"a sphere query at {center} with radius {radius} was skipped: it needs a finite centre and a radius of 0 or more");
            return 0;
        }
        Refresh();
        var query = new SphereQuery(center, radius, layerMask, includeTriggers);
        foreach (Collider c in large)
        {
            if (query.Wants(c))
            {
                Mark(c.broadPhaseId);
            }
        }
        if (gridCount > 0 && hasOccupied)
        {
            // Colliders sit in the cell of their centre, so the cells to visit reach out by the
            // farthest any collider reaches from its centre.
            var extent = new Vector3(radius + centreReach);
            var box = new Bounds(center - extent, center + extent);
            if (box.Intersects(occupied))
            {
                var clipped = new Bounds(Vector3.Max(box.Min, occupied.Min), Vector3.Min(box.Max, occupied.Max));
                CellRange r = CellsOf(clipped);
                // Looking a cell up and walking its chain cost many times a look at the packed
                // list: a sphere that takes in much of the crowd, or spans many cells of it, is
                // cheaper to answer by going down the list, unless the list holds many shapes
                // other than balls, which it must ask one by one.
                long cells = CellCount(r);
                long expected = cells * gridCount / Math.Max(1, centres.FilledCells);
                if (cells * CellCost + expected * ChainCost > slotEnd + (long)balls.OtherShapes * OtherShapeCost)
                {
                    ScanPacked(ref query, results);
                }
                else
                {
                    VisitCentres(ref query, r);
                }
            }
        }
        TakeMarked(results);
        return results.Count;
    }

    /// <summary>A sphere on its way through the broad phase.</summary>
    private readonly struct SphereQuery
    {
        public readonly Vector3 Centre;
        public readonly float Radius;
        public readonly int Mask;
        public readonly bool Triggers;
        public readonly bool Everything;

        public SphereQuery(Vector3 centre, float radius, int mask, bool triggers)
        {
            Centre = centre;
            Radius = radius;
            Mask = mask;
            Triggers = triggers;
            Everything = triggers && mask == Layers.All;
        }

        public bool Wants(Collider c) => (Everything || Admits(c)) && c.TouchesSphere(Centre, Radius);

        public bool Admits(Collider c) => (Triggers || !c.IsTrigger) && (Mask & Layers.Bit(c.Owner.Layer)) != 0;
    }

    /// <summary>Goes down the packed list in id order, then joins the few marked before in their places.</summary>
    private void ScanPacked(ref SphereQuery query, List<Collider> results)
    {
        if (found.Length < slotEnd)
        {
            found = new int[slots.Length];
        }
        int n = balls.Scan(query.Centre, query.Radius, slotEnd, found);
        if (!query.Everything || balls.OtherShapes > 0)
        {
            n = KeepWanted(ref query, n);
        }
        int marked = TakeMarkedIds();
        int start = results.Count;
        CollectionsMarshal.SetCount(results, start + n + marked);
        Span<Collider> into = CollectionsMarshal.AsSpan(results)[start..];
        if (marked == 0)
        {
            for (int i = 0; i < n; i++)
            {
                into[i] = slots[found[i]]!;
            }
            return;
        }
        int a = 0;
        int b = 0;
        for (int i = 0; i < into.Length; i++)
        {
            int id = b == marked || (a < n && found[a] < largeFound[b]) ? found[a++] : largeFound[b++];
            into[i] = slots[id]!;
        }
    }

    // Balls that passed the packed test need only their layer and kind looked at; other shapes ask themselves.
    private int KeepWanted(ref SphereQuery query, int n)
    {
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            int id = found[i];
            Collider c = slots[id]!;
            bool wanted = balls.Radius(id) == PackedBalls.OtherShape
                ? query.Wants(c)
                : query.Everything || query.Admits(c);
            if (wanted)
            {
                found[kept++] = id;
            }
        }
        return kept;
    }

    private void VisitCentres(ref SphereQuery query, CellRange r)
    {
        float cell = cellSize;
        float reach = query.Radius + centreReach;
        float reach2 = reach * reach;
        for (int x = r.MinX; x <= r.MaxX; x++)
        {
            for (int y = r.MinY; y <= r.MaxY; y++)
            {
                for (int z = r.MinZ; z <= r.MaxZ; z++)
                {
                    // A cell whose nearest point is out of reach holds no centre that matters.
                    var lo = new Vector3(x * cell, y * cell, z * cell);
                    Vector3 nearest = Vector3.Clamp(query.Centre, lo, lo + new Vector3(cell));
                    if (Vector3.DistanceSquared(nearest, query.Centre) > reach2)
                    {
                        continue;
                    }
                    for (int node = centres.Head(x, y, z); node >= 0; node = centres.Next(node))
                    {
                        int id = centres.Id(node);
                        if (Touches(ref query, id, null))
                        {
                            Mark(id);
                        }
                    }
                }
            }
        }
    }

    // Balls are tested from the packed list; other shapes, or a query that filters, ask the collider.
    private bool Touches(ref SphereQuery query, int id, Collider? c)
    {
        float radius = balls.Radius(id);
        if (query.Everything && radius >= 0f)
        {
            float reach = radius + query.Radius;
            return Vector3.DistanceSquared(query.Centre, balls.Centre(id)) <= reach * reach;
        }
        return query.Wants(c ?? slots[id]!);
    }

    private void Mark(int id)
    {
        int word = id >> 6;
        if (word >= marks.Length)
        {
            Array.Resize(ref marks, Math.Max(word + 1, marks.Length * 2));
        }
        marks[word] |= 1UL << (id & 63);
        markedFrom = Math.Min(markedFrom, word);
        markedTo = Math.Max(markedTo, word);
    }

    /// <summary>Moves the marked ids into <see cref="largeFound"/> in order, clearing the marks; returns how many.</summary>
    private int TakeMarkedIds()
    {
        int n = 0;
        for (int word = markedFrom; word <= markedTo; word++)
        {
            ulong bits = marks[word];
            marks[word] = 0;
            while (bits != 0)
            {
                if (n == largeFound.Length)
                {
                    Array.Resize(ref largeFound, n * 2);
                }
                largeFound[n++] = (word << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
            }
        }
        markedFrom = int.MaxValue;
        markedTo = -1;
        return n;
    }

    /// <summary>Moves the marked colliders into the list in the order of their ids, clearing the marks.</summary>
    private void TakeMarked(List<Collider> results)
    {
        for (int word = markedFrom; word <= markedTo; word++)
        {
            ulong bits = marks[word];
            marks[word] = 0;
            while (bits != 0)
            {
                int bit = System.Numerics.BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                results.Add(slots[(word << 6) + bit]!);
            }
        }
        markedFrom = int.MaxValue;
        markedTo = -1;
    }

    internal static bool IsUsableRay(Ray ray) =>
        Geometry.IsFinite(ray.Origin) && Geometry.IsFinite(ray.Direction) && ray.Direction.LengthSquared() > 0.5f;

    private bool CheckRay(Ray ray, ref float maxDistance)
    {
        if (!IsUsableRay(ray))
        {
            WarnOnce(ref warnedBadRay, $"a ray from {ray.Origin} along {ray.Direction} was skipped: it needs a finite origin and a direction");
            return false;
        }
        if (float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            WarnOnce(ref warnedBadDistance, $"a ray with maximum distance {maxDistance} was skipped: the distance must be 0 or more");
            return false;
        }
        return true;
    }

    private bool CheckList<T>(List<T>? results)
    {
        if (results is not null)
        {
            return true;
        }
        WarnOnce(ref warnedNoList, "a physics query was given no list for its results; nothing was collected");
        return false;
    }

    private static void WarnOnce(ref bool warned, string message)
    {
        if (!warned)
        {
            warned = true;
            DevLog.Warn(message + " (reported once per world)");
        }
    }

    /// <summary>One ray on its way through the broad phase.</summary>
    private struct RayCast
    {
        public readonly Vector3 Origin;
        public readonly Vector3 Direction;
        public readonly float MaxDistance;
        public readonly int Mask;
        public readonly bool Triggers;
        public readonly int Stamp;
        public readonly List<RayHit>? All;
        public Collider? Best;
        public float BestDistance;
        public Vector3 BestNormal;

        public RayCast(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers, int stamp, List<RayHit>? all)
        {
            Origin = origin;
            Direction = direction;
            MaxDistance = maxDistance;
            Mask = mask;
            Triggers = triggers;
            Stamp = stamp;
            All = all;
            Best = null;
            BestDistance = maxDistance;
            BestNormal = default;
        }

        /// <summary>How far a hit may lie and still count: the nearest so far, or the whole ray when collecting all.</summary>
        public readonly float Reach => All is null ? BestDistance : MaxDistance;

        public void Test(Collider c)
        {
            if (c.queryStamp == Stamp)
            {
                return;
            }
            c.queryStamp = Stamp;
            if (!Admits(c))
            {
                return;
            }
            if (c.RayTest(Origin, Direction, Reach, out float t, out Vector3 normal))
            {
                Take(c, t, normal);
            }
        }

        public readonly bool Admits(Collider c) => (Triggers || !c.IsTrigger) && (Mask & Layers.Bit(c.Owner.Layer)) != 0;

        public void Take(Collider c, float t, Vector3 normal)
        {
            if (All is not null)
            {
                All.Add(new RayHit(Origin + Direction * t, normal, t, c));
            }
            else if (Best is null || t < BestDistance)
            {
                Best = c;
                BestDistance = t;
                BestNormal = normal;
            }
        }
    }

    private void CastRay(ref RayCast cast)
    {
        foreach (Collider c in large)
        {
            cast.Test(c);
        }
        if (gridCount == 0 || !hasOccupied)
        {
            return;
        }
        Vector3 o = cast.Origin;
        Vector3 d = cast.Direction;
        if (!Geometry.ClipRay(o, d, occupied.Expand(cellSize * 1e-3f), out float t0, out float t1))
        {
            return;
        }
        t1 = MathF.Min(t1, cast.Reach);
        if (t0 > t1)
        {
            return;
        }
        // Cells the walk can cross at most; when that beats the number of colliders, a scan is cheaper.
        float walk = (MathF.Abs(d.X) + MathF.Abs(d.Y) + MathF.Abs(d.Z)) * (t1 - t0) * inverseCell + 4f;
        if (walk > gridCount)
        {
            for (int id = 0; id < slotEnd; id++)
            {
                if (slots[id] is Collider c && c.placement == Placement.Grid)
                {
                    cast.Test(c);
                }
            }
            return;
        }
        WalkCells(ref cast, t0, t1, (int)walk + 8);
    }

    // A ball is met from the packed list, the same test its collider makes, and only a ball the ray
    // meets is asked its layer; other shapes ask themselves. A shape in many cells is tested once.
    private void TestId(ref RayCast cast, int id)
    {
        if (rayStamps[id] == cast.Stamp)
        {
            return;
        }
        rayStamps[id] = cast.Stamp;
        float radius = balls.Radius(id);
        if (radius < 0f)
        {
            cast.Test(slots[id]!);
            return;
        }
        if (Geometry.RaySphere(cast.Origin, cast.Direction, balls.Centre(id), radius, cast.Reach, out float t, out Vector3 normal)
            && cast.Admits(slots[id]!))
        {
            cast.Take(slots[id]!, t, normal);
        }
    }

    /// <summary>Visits the cells along the ray in order (a 3D digital differential analyser).</summary>
    private void WalkCells(ref RayCast cast, float t0, float t1, int maxSteps)
    {
        Vector3 o = cast.Origin;
        Vector3 d = cast.Direction;
        Vector3 start = o + d * t0;
        int x = Coord(start.X);
        int y = Coord(start.Y);
        int z = Coord(start.Z);
        int stepX = Math.Sign(d.X);
        int stepY = Math.Sign(d.Y);
        int stepZ = Math.Sign(d.Z);
        float nextX = NextBoundary(o.X, d.X, x);
        float nextY = NextBoundary(o.Y, d.Y, y);
        float nextZ = NextBoundary(o.Z, d.Z, z);
        float deltaX = d.X != 0f ? cellSize / MathF.Abs(d.X) : float.PositiveInfinity;
        float deltaY = d.Y != 0f ? cellSize / MathF.Abs(d.Y) : float.PositiveInfinity;
        float deltaZ = d.Z != 0f ? cellSize / MathF.Abs(d.Z) : float.PositiveInfinity;
        for (int step = 0; step < maxSteps; step++)
        {
            for (int node = grid.Head(x, y, z); node >= 0; node = grid.Next(node))
            {
                TestId(ref cast, grid.Id(node));
            }
            float leave = MathF.Min(nextX, MathF.Min(nextY, nextZ));
            // Anything not met yet lies in cells further on, so a hit before this cell's far side wins.
            if (cast.Best is not null && cast.All is null && cast.BestDistance <= leave)
            {
                return;
            }
            if (leave > t1)
            {
                return;
            }
            if (nextX <= nextY && nextX <= nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else if (nextY <= nextZ)
            {
                y += stepY;
                nextY += deltaY;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }
        }
    }

    /// <summary>Distance along the ray to the first cell wall past cell <paramref name="cell"/> on one axis.</summary>
    private float NextBoundary(float origin, float direction, int cell)
    {
        if (direction > 0f)
        {
            return ((cell + 1) * cellSize - origin) / direction;
        }
        if (direction < 0f)
        {
            return (cell * cellSize - origin) / direction;
        }
        return float.PositiveInfinity;
    }

    /// <summary>Fills <see cref="candidates"/> with every collider whose cells meet a box, each once.</summary>
    private void GatherCandidates(Bounds box)
    {
        candidates.Clear();
        int stamp = NextQueryStamp();
        foreach (Collider c in large)
        {
            c.queryStamp = stamp;
            candidates.Add(c);
        }
        if (gridCount == 0 || !hasOccupied || !box.Intersects(occupied))
        {
            return;
        }
        // Only the part of the box where colliders are can hold any.
        var clipped = new Bounds(Vector3.Max(box.Min, occupied.Min), Vector3.Min(box.Max, occupied.Max));
        CellRange r = CellsOf(clipped);
        if (CellCount(r) > gridCount)
        {
            for (int id = 0; id < slotEnd; id++)
            {
                if (slots[id] is Collider c && c.placement == Placement.Grid)
                {
                    candidates.Add(c);
                }
            }
            return;
        }
        for (int x = r.MinX; x <= r.MaxX; x++)
        {
            for (int y = r.MinY; y <= r.MaxY; y++)
            {
                for (int z = r.MinZ; z <= r.MaxZ; z++)
                {
                    for (int node = grid.Head(x, y, z); node >= 0; node = grid.Next(node))
                    {
                        Collider c = slots[grid.Id(node)]!;
                        if (c.queryStamp != stamp)
                        {
                            c.queryStamp = stamp;
                            candidates.Add(c);
                        }
                    }
                }
            }
        }
    }
}
