using System.Runtime.CompilerServices;
using PhantomLens.Engine;

namespace PhantomLens.Desktop.Scene3D;

internal enum DrawKind : byte
{
    Mesh,
    Line,
    Particles,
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

    public Mesh? Mesh;
    public Matrix4x4 Model;
    public SurfaceLook Look;
    public uint Texture;

    /// <summary>Which side to drop: −1 for none (double-sided, lines, particles), else raylib's cull-face name.</summary>
    public int Cull;
    public int FirstQuad;
    public int QuadCount;
}

/// <summary>
/// The frame's things in drawing order: every opaque thing first, grouped by texture and mesh so
/// that runs of one mesh share a draw; then everything blended (see-through, added light, lines and
/// particle emitters alike), lower render queues first and, within a queue, far to near.
/// </summary>
internal sealed class DrawQueue
{
    // Made once: sorting with an IComparer would make a new delegate on every sort.
    private readonly Comparison<int> opaqueOrder;
    private readonly Comparison<int> blendedOrder;
    private DrawItem[] items = new DrawItem[256];
    private int[] opaque = new int[256];
    private int[] blended = new int[256];

    public DrawQueue()
    {
        opaqueOrder = new OpaqueOrder(this).Compare;
        blendedOrder = new BlendedOrder(this).Compare;
    }

    public int Count { get; private set; }

    public int OpaqueCount { get; private set; }

    public int BlendedCount { get; private set; }

    public void Clear()
    {
        // Drop references so removed meshes and materials are not kept alive by the queue.
        Array.Clear(items, 0, Count);
        Count = 0;
        OpaqueCount = 0;
        BlendedCount = 0;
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

    /// <summary>Splits the items into the two passes and puts each in order.</summary>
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
            if (items[i].Blend == Engine.BlendMode.Opaque)
            {
                opaque[OpaqueCount++] = i;
            }
            else
            {
                blended[BlendedCount++] = i;
            }
        }
        opaque.AsSpan(0, OpaqueCount).Sort(opaqueOrder);
        blended.AsSpan(0, BlendedCount).Sort(blendedOrder);
    }

    /// <summary>The item drawn at a place of the opaque pass.</summary>
    public ref DrawItem Opaque(int at) => ref items[opaque[at]];

    /// <summary>The item drawn at a place of the blended pass.</summary>
    public ref DrawItem Blended(int at) => ref items[blended[at]];

    private sealed class OpaqueOrder(DrawQueue queue)
    {
        public int Compare(int x, int y)
        {
            ref DrawItem a = ref queue.items[x];
            ref DrawItem b = ref queue.items[y];
            int c = a.Queue.CompareTo(b.Queue);
            if (c != 0)
            {
                return c;
            }
            // Same meshes with the same texture side by side, so they share draws.
            c = a.Texture.CompareTo(b.Texture);
            if (c != 0)
            {
                return c;
            }
            if (!ReferenceEquals(a.Mesh, b.Mesh))
            {
                c = RuntimeHelpers.GetHashCode(a.Mesh).CompareTo(RuntimeHelpers.GetHashCode(b.Mesh));
                if (c != 0)
                {
                    return c;
                }
            }
            // Near first inside a group, so hidden surfaces cost less.
            c = a.Distance.CompareTo(b.Distance);
            return c != 0 ? c : a.Order.CompareTo(b.Order);
        }
    }

    private sealed class BlendedOrder(DrawQueue queue)
    {
        public int Compare(int x, int y)
        {
            ref DrawItem a = ref queue.items[x];
            ref DrawItem b = ref queue.items[y];
            int c = a.Queue.CompareTo(b.Queue);
            if (c != 0)
            {
                return c;
            }
            c = b.Distance.CompareTo(a.Distance);
            return c != 0 ? c : a.Order.CompareTo(b.Order);
        }
    }
}
