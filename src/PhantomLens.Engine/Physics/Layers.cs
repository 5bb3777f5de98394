namespace PhantomLens.Engine;

/// <summary>
/// Named physics layers. A scene object's <see cref="SceneObject.Layer"/> is an index 0 … 31; masks
/// hold one bit per layer. The engine names 0 "Default", 2 "Ignore Raycast", 5 "Interface" and
/// 8 "Shootable"; any other name gets a free index the first time it is used, from 9 upwards
/// (then the free ones below 8), and keeps it for the rest of the run.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Interface = 5;
    public const int Shootable = 8;

    /// <summary>Every layer.</summary>
    public const int All = -1;

    /// <summary>What ray casts look at unless told otherwise: every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycast = ~(1 << IgnoreRaycast);

    private const int FirstGameLayer = 9;

    private static readonly string?[] Names = CreateNames();

    private static string?[] CreateNames()
    {
        var names = new string?[Count];
        names[Default] = "Default";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Interface] = "Interface";
        names[Shootable] = "Shootable";
        return names;
    }

    /// <summary>The index of a named layer, giving a new name the next free index; 0 when the name is empty or no index is left.</summary>
    public static int NameToIndex(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            DevLog.Warn("a layer was asked for without a name; using \"Default\"");
            return Default;
        }
        for (int i = 0; i < Count; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }
        int free = FreeIndex();
        if (free < 0)
        {
            DevLog.Warn($"no layer index is left for \"{name}\" (all {Count} are named); using \"Default\"");
            return Default;
        }
        Names[free] = name;
        return free;
    }

    /// <summary>The name of a layer index, or "" for an index that has none.</summary>
    public static string IndexToName(int index) => (uint)index < Count ? Names[index] ?? "" : "";

    /// <summary>A mask with the bits of the named layers (new names are given indices).</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        if (names is null)
        {
            return mask;
        }
        foreach (string name in names)
        {
            mask |= 1 << NameToIndex(name);
        }
        return mask;
    }

    /// <summary>The mask bit of an object's layer; an index outside 0 … 31 counts as "Default".</summary>
    internal static int Bit(int layer) => (uint)layer < Count ? 1 << layer : 1 << Default;

    private static int FreeIndex()
    {
        for (int i = FirstGameLayer; i < Count; i++)
        {
            if (Names[i] is null)
            {
                return i;
            }
        }
        for (int i = 0; i < FirstGameLayer; i++)
        {
            if (Names[i] is null)
            {
                return i;
            }
        }
        return -1;
    }
}
