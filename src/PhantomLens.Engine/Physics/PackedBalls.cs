using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace PhantomLens.Engine;

/// <summary>
/// The broad phase's balls by collider id, each coordinate in a list of its own, so a sphere that
/// takes in much of a crowd tests eight balls at a time. A radius below 0 marks an id that is not a
/// ball: <see cref="OtherShape"/> for a shape the query must ask itself, <see cref="NotInGrid"/> for
/// one it leaves out.
/// </summary>
internal sealed class PackedBalls
{
    public const float OtherShape = -1f;
    public const float NotInGrid = -2f;

    // For each set of eight answers, the places of the yes ones first: a block's ids are packed with one shuffle.
    private static readonly int[] Packing = MakePacking();

    private float[] x = [];
    private float[] y = [];
    private float[] z = [];
    private float[] r = [];

    public PackedBalls(int capacity) => Grow(capacity);

    /// <summary>Ids in the list that are shapes other than balls.</summary>
    public int OtherShapes { get; private set; }

    public float Radius(int id) => r[id];

    public Vector3 Centre(int id) => new(x[id], y[id], z[id]);

    /// <summary>Makes room for ids below <paramref name="capacity"/>; the new ones are not in the grid.</summary>
    public void Grow(int capacity)
    {
        int old = r.Length;
        if (capacity <= old)
        {
            return;
        }
        Array.Resize(ref x, capacity);
        Array.Resize(ref y, capacity);
        Array.Resize(ref z, capacity);
        Array.Resize(ref r, capacity);
        r.AsSpan(old).Fill(NotInGrid);
    }

    public void SetBall(int id, Vector3 centre, float radius)
    {
        Forget(id);
        x[id] = centre.X;
        y[id] = centre.Y;
        z[id] = centre.Z;
        r[id] = radius;
    }

    public void SetOtherShape(int id)
    {
        Forget(id);
        r[id] = OtherShape;
        OtherShapes++;
    }

    public void Forget(int id)
    {
        if (r[id] == OtherShape)
        {
            OtherShapes--;
        }
        r[id] = NotInGrid;
    }

    /// <summary>
    /// Writes into <paramref name="into"/>, in id order, the ids below <paramref name="end"/> of the
    /// balls that touch a sphere and of every other shape (for the caller to ask); returns how many.
    /// </summary>
    public int Scan(Vector3 centre, float radius, int end, int[] into)
    {
        int id = 0;
        int n = 0;
        if (Avx2.IsSupported)
        {
            (id, n) = ScanBlocks(centre, radius, end, into);
        }
        for (; id < end; id++)
        {
            float br = r[id];
            if (br < 0f)
            {
                if (br == OtherShape)
                {
                    into[n++] = id;
                }
                continue;
            }
            float dx = x[id] - centre.X;
            float dy = y[id] - centre.Y;
            float dz = z[id] - centre.Z;
            float reach = br + radius;
            into[n] = id;
            // Whether a ball is in reach is about as likely as not in a crowd: no branch to guess.
            n += dx * dx + dy * dy + dz * dz <= reach * reach ? 1 : 0;
        }
        return n;
    }

    // The same sums as the one-by-one test, on eight balls at once, so the answers are the same to the
    // bit. A block's eight ids are written whole at the count so far, which never passes the block.
    private (int Id, int Count) ScanBlocks(Vector3 centre, float radius, int end, int[] into)
    {
        ref float px = ref MemoryMarshal.GetArrayDataReference(x);
        ref float py = ref MemoryMarshal.GetArrayDataReference(y);
        ref float pz = ref MemoryMarshal.GetArrayDataReference(z);
        ref float pr = ref MemoryMarshal.GetArrayDataReference(r);
        ref int output = ref MemoryMarshal.GetArrayDataReference(into);
        ref int packing = ref MemoryMarshal.GetArrayDataReference(Packing);
        Vector256<float> cx = Vector256.Create(centre.X);
        Vector256<float> cy = Vector256.Create(centre.Y);
        Vector256<float> cz = Vector256.Create(centre.Z);
        Vector256<float> radii = Vector256.Create(radius);
        Vector256<float> other = Vector256.Create(OtherShape);
        Vector256<int> ids = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        Vector256<int> eight = Vector256.Create(8);
        int id = 0;
        int n = 0;
        for (; id + 8 <= end; id += 8)
        {
            Vector256<float> dx = Vector256.LoadUnsafe(ref px, (nuint)id) - cx;
            Vector256<float> dy = Vector256.LoadUnsafe(ref py, (nuint)id) - cy;
            Vector256<float> dz = Vector256.LoadUnsafe(ref pz, (nuint)id) - cz;
            Vector256<float> br = Vector256.LoadUnsafe(ref pr, (nuint)id);
            Vector256<float> reach = br + radii;
            Vector256<float> touching = Vector256.LessThanOrEqual(dx * dx + dy * dy + dz * dz, reach * reach)
                & Vector256.GreaterThanOrEqual(br, Vector256<float>.Zero);
            uint yes = (touching | Vector256.Equals(br, other)).ExtractMostSignificantBits();
            Vector256<int> order = Vector256.LoadUnsafe(ref packing, yes * 8);
            Avx2.PermuteVar8x32(ids, order).StoreUnsafe(ref output, (nuint)n);
            n += System.Numerics.BitOperations.PopCount(yes);
            ids += eight;
        }
        return (id, n);
    }

    private static int[] MakePacking()
    {
        var packing = new int[256 * 8];
        for (int yes = 0; yes < 256; yes++)
        {
            int n = 0;
            for (int bit = 0; bit < 8; bit++)
            {
                if ((yes & (1 << bit)) != 0)
                {
                    packing[yes * 8 + n++] = bit;
                }
            }
        }
        return packing;
    }
}
