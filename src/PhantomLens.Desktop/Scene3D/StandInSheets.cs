using PhantomLens.Engine;
using Raylib_cs;
using Mesh = PhantomLens.Engine.Mesh;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>One kind of ghost's pictures: its sheet on the graphics card and what it was taken with.</summary>
internal sealed class StandInKind
{
    /// <summary>The sheet the pictures are taken into, freed once they are laid into <see cref="Atlas"/>.</summary>
    public RenderTexture2D Sheet;

    /// <summary>The pictures as drawn (<see cref="StandInAtlas"/>); none until they are taken.</summary>
    public uint Atlas;

    /// <summary>Half the side of the square a picture covers, in world units, about the ghost's middle.</summary>
    public float HalfSize;

    /// <summary>The part whose colour tints the picture (a hit's flash, a shimmer), by its mesh and name, and its colour when taken.</summary>
    public Mesh? Reference;
    public string ReferenceName = "";
    public Vector4 TakenColour;

    /// <summary>The ghost's middle when the pictures were taken, in its skin part's own space, and that part's size then.</summary>
    public Vector3 CentreFromReference;
    public float ReferenceScale = 1f;

    public int LastUsed;

    /// <summary>Whether a part of a ghost of this kind is the one whose colour tints its picture; parts may share a mesh, not a name and a mesh.</summary>
    public bool IsReference(MeshRenderer part) =>
        ReferenceEquals(part.Mesh, Reference) && string.Equals(part.Owner.Name, ReferenceName, StringComparison.Ordinal);

    /// <summary>Per cell, the outline of what its picture covers, <see cref="StandInLayout.OutlineCorners"/> corners a cell.</summary>
    public Vector2[] Outlines { get; } = WholeCells();

    // Until the pictures are read back, every cell is drawn whole: its square as an octagon with cuts of nothing.
    private static Vector2[] WholeCells()
    {
        ReadOnlySpan<Vector2> square = [new(0f, 0f), new(1f, 0f), new(1f, 0f), new(1f, 1f), new(1f, 1f), new(0f, 1f), new(0f, 1f), new(0f, 0f)];
        var all = new Vector2[StandInLayout.Turns * StandInLayout.Tilts * StandInLayout.OutlineCorners];
        for (int at = 0; at < all.Length; at += StandInLayout.OutlineCorners)
        {
            square.CopyTo(all.AsSpan(at));
        }
        return all;
    }
}

/// <summary>
/// The stand-in sheets, one per kind of ghost, a kind being the set of meshes its parts show. A kind
/// seen small for the first time is asked for; the renderer takes its pictures from that ghost at the
/// end of the frame, at most one kind a frame, and draws the kind by them from the next. Sheets not
/// used for a while are freed; past <see cref="MaxKinds"/> a new kind keeps its meshes.
/// </summary>
internal sealed class StandInSheets : IDisposable
{
    public const int MaxKinds = 10;
    private const int KeepFrames = 600;

    private readonly Dictionary<ulong, StandInKind> kinds = new();
    private readonly List<ulong> stale = new();
    private ulong wanted;
    private int wantedWhole = -1;

    public int Count => kinds.Count;

    public StandInKind? Find(ulong signature, int frame)
    {
        if (!kinds.TryGetValue(signature, out StandInKind? kind))
        {
            return null;
        }
        kind.LastUsed = frame;
        return kind;
    }

    /// <summary>Asks for the kind's pictures, to be taken from the given whole object this frame; the first ask of a frame wins.</summary>
    public void Want(ulong signature, int whole)
    {
        if (wantedWhole < 0 && kinds.Count < MaxKinds)
        {
            wanted = signature;
            wantedWhole = whole;
        }
    }

    /// <summary>The kind asked for this frame, if any, cleared for the next.</summary>
    public bool TakeWanted(out ulong signature, out int whole)
    {
        signature = wanted;
        whole = wantedWhole;
        wantedWhole = -1;
        return whole >= 0;
    }

    public StandInKind Add(ulong signature, float halfSize, int frame)
    {
        var kind = new StandInKind
        {
            Sheet = Raylib.LoadRenderTexture(StandInLayout.SheetWidth, StandInLayout.SheetHeight),
            HalfSize = halfSize,
            LastUsed = frame,
        };
        kinds[signature] = kind;
        return kind;
    }

    /// <summary>Frees the sheets of kinds not drawn for a while.</summary>
    public void Sweep(int frame)
    {
        stale.Clear();
        foreach ((ulong signature, StandInKind kind) in kinds)
        {
            if (frame - kind.LastUsed > KeepFrames)
            {
                stale.Add(signature);
            }
        }
        foreach (ulong signature in stale)
        {
            Free(kinds[signature]);
            kinds.Remove(signature);
        }
    }

    /// <summary>Mixes one part's mesh into a whole object's signature; the order of the parts does not matter.</summary>
    public static ulong Mix(ulong signature, Mesh mesh)
    {
        ulong h = (ulong)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(mesh) * 0x9E3779B97F4A7C15UL;
        return signature + (h ^ (h >> 29));
    }

    public void Dispose()
    {
        foreach (StandInKind kind in kinds.Values)
        {
            Free(kind);
        }
        kinds.Clear();
    }

    /// <summary>Frees the sheet the pictures were taken into, once they are in the atlas.</summary>
    public static void FreeSheet(StandInKind kind)
    {
        if (kind.Sheet.Id != 0)
        {
            Raylib.UnloadRenderTexture(kind.Sheet);
            kind.Sheet = default;
        }
    }

    private static void Free(StandInKind kind)
    {
        FreeSheet(kind);
        if (kind.Atlas != 0)
        {
            Rlgl.UnloadTexture(kind.Atlas);
            kind.Atlas = 0;
        }
    }
}
