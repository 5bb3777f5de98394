namespace PhantomLens.Engine;

/// <summary>
/// Components that want one kind of tick, in the order they joined. Adds land at the end and removals
/// only clear a mark, so a pass can walk the list while hooks add and remove. At the end of the frame
/// the components still unmarked leave their slots empty (each knows its slot, so this costs what was
/// removed, not the whole list); the gaps close once they make up half of the list, or sooner when
/// the list is nearly full, so a crowd whose members come and go keeps the room it has.
/// </summary>
internal sealed class TickList
{
    private const int MinHoles = 64;

    private readonly List<Component> removed = new();
    private readonly byte bit;
    private Component?[] items = new Component?[64];

    // Beside each slot: whether its component is resting, so a pass skips it without a look at it.
    private bool[] resting = new bool[64];
    private int end;
    private int holes;

    public TickList(byte bit) => this.bit = bit;

    /// <summary>The frame of the latest pass over the list (begun, if it is under way).</summary>
    public int PassFrame { get; set; } = -1;

    /// <summary>The hook this list runs, as failures name it.</summary>
    public string Kind => bit switch
    {
        Component.PhysicsBit => "physics tick",
        Component.InputBit => "input tick",
        Component.FrameBit => "frame tick",
        Component.LateBit => "late tick",
        _ => "engine tick",
    };

    public void Invoke(Component c)
    {
        switch (bit)
        {
            case Component.PhysicsBit:
                c.InvokePhysicsTick();
                break;
            case Component.InputBit:
                c.InvokeInputTick();
                break;
            case Component.FrameBit:
                c.InvokeFrameTick();
                break;
            case Component.LateBit:
                c.InvokeLateTick();
                break;
            default:
                c.EngineTick();
                break;
        }
    }

    /// <summary>Slots the list has room for before it must grow.</summary>
    internal int Capacity => items.Length;

    /// <summary>Slots in use, empty ones included.</summary>
    public int Count => end;

    /// <summary>Components listed, those removed this frame included.</summary>
    public int Live => end - holes;

    /// <summary>The component in a slot, or null for an empty one.</summary>
    public Component? this[int index] => items[index];

    public bool IsTicked(Component c) => (c.tickMask & bit) != 0 && c.live && c.started;

    /// <summary>Whether the component in a slot rests: it keeps the slot but is passed over.</summary>
    public bool IsResting(int index) => resting[index];

    /// <summary>Lets a listed component rest or wakes it; its place in the order stays the same.</summary>
    public void SetResting(Component c, bool rest)
    {
        if ((c.listedMask & bit) != 0)
        {
            resting[Slot(c)] = rest;
        }
    }

    /// <summary>Grows now, if it must, so that <paramref name="more"/> components can join and leave later without it growing.</summary>
    public void MakeRoom(int more)
    {
        if (end + more > items.Length)
        {
            Grow(end + more);
        }
        // They may all leave in one frame.
        removed.EnsureCapacity(removed.Count + more);
    }

    private void Grow(int needed)
    {
        Array.Resize(ref items, Math.Max(items.Length * 2, needed));
        Array.Resize(ref resting, items.Length);
    }

    public void Add(Component c) => Add(c, 0);

    /// <summary>Adds, growing (when it must grow) with room for <paramref name="keepFree"/> more besides.</summary>
    public void Add(Component c, int keepFree)
    {
        c.tickMask |= bit;
        // Coming (back) to life starts awake.
        c.sleepMask &= (byte)~bit;
        if ((c.listedMask & bit) != 0)
        {
            resting[Slot(c)] = false;
            return;
        }
        c.listedMask |= bit;
        if (end == items.Length)
        {
            Grow(end + 1 + keepFree);
        }
        items[end] = c;
        resting[end] = false;
        SetSlot(c, end);
        end++;
    }

    public void Remove(Component c)
    {
        if ((c.tickMask & bit) != 0)
        {
            c.tickMask &= (byte)~bit;
            removed.Add(c);
        }
    }

    public void Compact()
    {
        if (removed.Count == 0)
        {
            return;
        }
        foreach (Component c in removed)
        {
            // Added back in the same frame: it keeps its place, as if it had never left.
            if ((c.tickMask & bit) != 0 || (c.listedMask & bit) == 0)
            {
                continue;
            }
            c.listedMask &= (byte)~bit;
            items[Slot(c)] = null;
            resting[Slot(c)] = false;
            holes++;
        }
        removed.Clear();
        while (end > 0 && items[end - 1] is null)
        {
            end--;
            holes--;
        }
        if (holes >= MinHoles && (holes * 2 >= end || NearlyFull()))
        {
            CloseGaps();
        }
    }

    public void Clear()
    {
        for (int i = 0; i < end; i++)
        {
            if (items[i] is Component c)
            {
                c.tickMask &= (byte)~bit;
                c.listedMask &= (byte)~bit;
            }
        }
        Array.Clear(items, 0, end);
        Array.Clear(resting, 0, end);
        end = 0;
        holes = 0;
        removed.Clear();
    }

    // Less room left than gaps to close, and gaps enough to pay for the walk: closing them costs no
    // more than the removals that made them, and a list whose members only come and go does not grow.
    private bool NearlyFull() => items.Length - end < holes && holes * 16 >= end;

    private void CloseGaps()
    {
        int write = 0;
        for (int read = 0; read < end; read++)
        {
            if (items[read] is Component c)
            {
                items[write] = c;
                resting[write] = resting[read];
                SetSlot(c, write);
                write++;
            }
        }
        Array.Clear(items, write, end - write);
        Array.Clear(resting, write, end - write);
        end = write;
        holes = 0;
    }

    private int Slot(Component c) => bit switch
    {
        Component.PhysicsBit => c.physicsSlot,
        Component.InputBit => c.inputSlot,
        Component.FrameBit => c.frameSlot,
        Component.LateBit => c.lateSlot,
        _ => c.engineSlot,
    };

    private void SetSlot(Component c, int slot)
    {
        switch (bit)
        {
            case Component.PhysicsBit:
                c.physicsSlot = slot;
                break;
            case Component.InputBit:
                c.inputSlot = slot;
                break;
            case Component.FrameBit:
                c.frameSlot = slot;
                break;
            case Component.LateBit:
                c.lateSlot = slot;
                break;
            default:
                c.engineSlot = slot;
                break;
        }
    }
}
