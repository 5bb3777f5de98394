using PhantomLens.Engine;

namespace PhantomLens.Desktop.Scene3D;

internal enum DrawKind : byte
{
    Mesh,
    Line,
    Particles,

    /// <summary>A far ghost as one picture from its kind's sheet.</summary>
    StandIn,

    /// <summary>A near ghost, whole, in the frame's crowd stream.</summary>
    Crowd,
}

/// <summary>One thing to draw this frame, with what the sort and the draw need.</summary>
internal struct DrawItem
{
    public DrawKind Kind;
    public Engine.BlendMode Blend;
    public int Queue;

    /// <summary>Place in the order things were found, to break ties the same way every frame.</summary>
    public int Order;

    /// <summary>Distance from the camera to the thing's middle.</summary>
    public float Distance;

    /// <summary>Distance from the camera to the whole object the thing is part of (a ghost's root); its own for a thing on its own.</summary>
    public float Whole;

    public Mesh? Mesh;

    /// <summary>A part of a whole object made to be seen from afar (a ghost), for the frame's shares of draws.</summary>
    public bool OfGhost;
    public Matrix4x4 Model;
    public SurfaceLook Look;
    public uint Texture;

    /// <summary>Which side to drop: −1 for none (double-sided, lines, particles), else raylib's cull-face name.</summary>
    public int Cull;
    public int FirstQuad;
    public int QuadCount;

    /// <summary>For a near ghost in the crowd stream: its whole object in the renderer's list of the frame.</summary>
    public int WholeIndex;

    /// <summary>
    /// How many things it counts for when the blended pass is cut into slices, if more than one: a near
    /// ghost drawn whole counts its parts, so the slices, and the far crowd's order, stay as they were
    /// when it was drawn part by part.
    /// </summary>
    public int SliceWeight;

    /// <summary>Things with the same key can share one draw: same mesh, texture, blend, side and look but for colour and glow.</summary>
    public int Key;

    /// <summary>Which depth slice of the blended pass the thing falls in, far ones first.</summary>
    public int Slice;
}

/// <summary>Things of one key in a row of a pass, drawn together; <see cref="FirstInstance"/> is filled in by the renderer.</summary>
internal struct DrawRun
{
    public int Start;
    public int Count;
    public int Queue;
    public int Slice;

    /// <summary>How far the whole objects of the run's parts are, on average.</summary>
    public float Whole;

    /// <summary>How far behind their whole objects the run's parts lie, on average: the back of a ghost before its front.</summary>
    public float Depth;
    public int FirstInstance;

    /// <summary>For a run of emitters: where its quads lie, one after another, once laid out in drawing order; for near ghosts, its chunks of the crowd stream.</summary>
    public int FirstQuad;
    public int QuadCount;
}

/// <summary>
/// The frame's things in drawing order, as runs that each go in one draw. Every opaque thing comes
/// first, grouped by key, near to far inside a group. Then everything blended (see-through, added
/// light, lines and particle emitters alike), lower render queues first; inside a queue the things
/// are cut by the distance of the whole objects they belong to into at most <see cref="Slices"/>
/// slices of about equal count, drawn far slice first, a ghost's parts always in one slice. Inside a
/// slice the things of one key form a run, far to near. The runs of one kind of ghost hold the same
/// ghosts, so they share a mean distance: runs go by it, far first, which keeps each kind's parts
/// together and puts the farther kinds behind; then by how far behind their ghosts their parts lie,
/// the back of a ghost before its front, so a glow held against a belly still shines through the
/// skin. A crowd costs draws per kind of part and slice, not per ghost, and the near crowd still
/// draws over the far one; with a slice per object the order is exact.
/// </summary>
internal sealed class DrawQueue
{
    /// <summary>Depth slices of the blended pass; more look closer to a true far-to-near order and cost more draws.</summary>
    public const int Slices = 6;

    // Made once: sorting with an IComparer would make a new delegate on every sort.
    private readonly Comparison<int> opaqueOrder;
    private readonly Comparison<int> distanceOrder;
    private readonly Comparison<int> sliceOrder;
    private readonly Comparison<DrawRun> runOrder = CompareRuns;
    private readonly Dictionary<RunKey, int> keys = new();
    private DrawItem[] items = new DrawItem[256];
    private int[] opaque = new int[256];
    private int[] blended = new int[256];
    private DrawRun[] opaqueRuns = new DrawRun[64];
    private DrawRun[] blendedRuns = new DrawRun[64];

    public DrawQueue()
    {
        opaqueOrder = OpaqueOrder;
        distanceOrder = DistanceOrder;
        sliceOrder = SliceOrder;
    }

    public int Count { get; private set; }

    public int OpaqueCount { get; private set; }

    public int BlendedCount { get; private set; }

    /// <summary>Distinct mesh and look pairs (emitters of one look counted once) in the last sort, each a run of its own at least.</summary>
    public int KeyCount { get; private set; }

    public int OpaqueRunCount { get; private set; }

    public int BlendedRunCount { get; private set; }

    public void Clear()
    {
        // Drop references so removed meshes and materials are not kept alive by the queue.
        Array.Clear(items, 0, Count);
        Count = 0;
        OpaqueCount = 0;
        BlendedCount = 0;
        OpaqueRunCount = 0;
        BlendedRunCount = 0;
        keys.Clear();
    }

    public ref DrawItem Add()
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        ref DrawItem item = ref items[Count];
        item = default;
        item.Model = Matrix4x4.Identity;
        item.Order = Count;
        Count++;
        return ref item;
    }

    public ref DrawItem this[int index] => ref items[index];

    /// <summary>Splits the items into the two passes, puts each in order and cuts it into runs.</summary>
    public void Sort()
    {
        if (opaque.Length < Count)
        {
            opaque = new int[items.Length];
            blended = new int[items.Length];
        }
        OpaqueCount = 0;
        BlendedCount = 0;
        for (int i = 0; i < Count; i++)
        {
            ref DrawItem item = ref items[i];
            item.Key = KeyOf(ref item);
            if (item.Blend == Engine.BlendMode.Opaque)
            {
                opaque[OpaqueCount++] = i;
            }
            else
            {
                blended[BlendedCount++] = i;
            }
        }
        Span<int> o = opaque.AsSpan(0, OpaqueCount);
        o.Sort(opaqueOrder);
        OpaqueRunCount = CutRuns(o, ref opaqueRuns, ghostsAlone: false);

        Span<int> b = blended.AsSpan(0, BlendedCount);
        b.Sort(distanceOrder);
        AssignSlices(b);
        b.Sort(sliceOrder);
        BlendedRunCount = CutRuns(b, ref blendedRuns, ghostsAlone: true);
        blendedRuns.AsSpan(0, BlendedRunCount).Sort(runOrder);
        BlendedRunCount = JoinNearGhosts(b);
        KeyCount = keys.Count;
    }

    /// <summary>The item drawn at a place of the opaque pass.</summary>
    public ref DrawItem Opaque(int at) => ref items[opaque[at]];

    /// <summary>The item drawn at a place of the blended pass.</summary>
    public ref DrawItem Blended(int at) => ref items[blended[at]];

    public ref DrawRun OpaqueRun(int at) => ref opaqueRuns[at];

    public ref DrawRun BlendedRun(int at) => ref blendedRuns[at];

    // Lines carry their material's colour for the whole draw, so each keeps a draw of its own;
    // particle emitters keep their colours in their quads and share draws by texture and blend.
    private int KeyOf(ref DrawItem item)
    {
        if (item.Kind == DrawKind.Line)
        {
            return -1 - item.Order;
        }
        var key = new RunKey(item.Kind, item.Mesh, item.Texture, item.Blend, item.Cull, item.Look.UvTransform, item.Look.Shading, item.Look.Surface);
        if (!keys.TryGetValue(key, out int id))
        {
            id = keys.Count;
            keys.Add(key, id);
        }
        return id;
    }

    // About equal counts per slice inside each render queue, far slices first; the parts of one
    // object share its distance and so its slice.
    private void AssignSlices(Span<int> byDistance)
    {
        int start = 0;
        while (start < byDistance.Length)
        {
            int queue = items[byDistance[start]].Queue;
            int end = start;
            while (end < byDistance.Length && items[byDistance[end]].Queue == queue)
            {
                end++;
            }
            long total = 0;
            for (int i = start; i < end; i++)
            {
                total += Math.Max(1, items[byDistance[i]].SliceWeight);
            }
            long before = 0;
            for (int i = start; i < end; i++)
            {
                ref DrawItem item = ref items[byDistance[i]];
                item.Slice = i > start && item.Whole == items[byDistance[i - 1]].Whole
                    ? items[byDistance[i - 1]].Slice
                    : (int)(before * Math.Min(Slices, total) / total);
                before += Math.Max(1, item.SliceWeight);
            }
            start = end;
        }
    }

    // With ghostsAlone, every near ghost of the crowd stream is a run of its own, to be placed among the others by its own distance.
    private int CutRuns(Span<int> order, ref DrawRun[] runs, bool ghostsAlone)
    {
        int count = 0;
        int i = 0;
        while (i < order.Length)
        {
            ref DrawItem first = ref items[order[i]];
            int end = i + 1;
            float sum = first.Distance - first.Whole;
            float wholes = first.Whole;
            while (end < order.Length && !(ghostsAlone && first.Kind == DrawKind.Crowd) && SameRun(ref first, ref items[order[end]]))
            {
                ref DrawItem next = ref items[order[end]];
                sum += next.Distance - next.Whole;
                wholes += next.Whole;
                end++;
            }
            if (count == runs.Length)
            {
                Array.Resize(ref runs, runs.Length * 2);
            }
            runs[count++] = new DrawRun
            {
                Start = i,
                Count = end - i,
                Queue = first.Queue,
                Slice = first.Slice,
                Whole = wholes / (end - i),
                Depth = sum / (end - i),
            };
            i = end;
        }
        return count;
    }

    // Near ghosts that come one after another once the runs are in order are one draw again: they
    // lie side by side in the pass, far to near, as the slice's order put them.
    private int JoinNearGhosts(Span<int> order)
    {
        int kept = 0;
        for (int r = 0; r < BlendedRunCount; r++)
        {
            ref DrawRun run = ref blendedRuns[r];
            if (kept > 0)
            {
                ref DrawRun last = ref blendedRuns[kept - 1];
                if (items[order[run.Start]].Kind == DrawKind.Crowd && items[order[last.Start]].Kind == DrawKind.Crowd &&
                    last.Start + last.Count == run.Start && SameRun(ref items[order[last.Start]], ref items[order[run.Start]]))
                {
                    last.Whole = (last.Whole * last.Count + run.Whole * run.Count) / (last.Count + run.Count);
                    last.Count += run.Count;
                    continue;
                }
            }
            blendedRuns[kept++] = run;
        }
        return kept;
    }

    private static bool SameRun(ref DrawItem a, ref DrawItem b) => a.Key == b.Key && a.Queue == b.Queue && a.Slice == b.Slice;

    // Each order compares a tuple of the fields it goes by; a far-first field goes in negated.
    private int OpaqueOrder(int x, int y)
    {
        ref DrawItem a = ref items[x];
        ref DrawItem b = ref items[y];
        // Near first inside a group, so hidden surfaces cost less.
        return (a.Queue, a.Key, a.Distance, a.Order).CompareTo((b.Queue, b.Key, b.Distance, b.Order));
    }

    private int DistanceOrder(int x, int y)
    {
        ref DrawItem a = ref items[x];
        ref DrawItem b = ref items[y];
        return (a.Queue, -a.Whole, -a.Distance, a.Order).CompareTo((b.Queue, -b.Whole, -b.Distance, b.Order));
    }

    private int SliceOrder(int x, int y)
    {
        ref DrawItem a = ref items[x];
        ref DrawItem b = ref items[y];
        return (a.Queue, a.Slice, a.Key, -a.Distance, a.Order).CompareTo((b.Queue, b.Slice, b.Key, -b.Distance, b.Order));
    }

    private static int CompareRuns(DrawRun a, DrawRun b) =>
        (a.Queue, a.Slice, -a.Whole, -a.Depth, a.Start).CompareTo((b.Queue, b.Slice, -b.Whole, -b.Depth, b.Start));

    /// <summary>What makes two things drawable in one go; colour and glow come per object.</summary>
    private readonly record struct RunKey(DrawKind Kind, Mesh? Mesh, uint Texture, Engine.BlendMode Blend, int Cull, Vector4 Uv, Vector4 Shading, Vector4 Surface);
}
