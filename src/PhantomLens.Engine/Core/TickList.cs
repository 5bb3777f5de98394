namespace PhantomLens.Engine;

/// <summary>
/// Components that want one kind of tick. Adds land at the end and removals only clear a mark, so a
/// pass can walk the list while hooks add and remove; the list is compacted at the end of the frame.
/// </summary>
internal sealed class TickList
{
    private readonly List<Component> items = new();
    private readonly byte bit;
    private bool dirty;

    public TickList(byte bit) => this.bit = bit;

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

    public int Count => items.Count;

    public Component this[int index] => items[index];

    public bool IsTicked(Component c) => (c.tickMask & bit) != 0 && c.live && c.started;

    public void Add(Component c)
    {
        c.tickMask |= bit;
        if ((c.listedMask & bit) == 0)
        {
            c.listedMask |= bit;
            items.Add(c);
        }
    }

    public void Remove(Component c)
    {
        if ((c.tickMask & bit) != 0)
        {
            c.tickMask &= (byte)~bit;
            dirty = true;
        }
    }

    public void Compact()
    {
        if (!dirty)
        {
            return;
        }
        dirty = false;
        int write = 0;
        for (int read = 0; read < items.Count; read++)
        {
            Component c = items[read];
            if ((c.tickMask & bit) != 0)
            {
                items[write++] = c;
            }
            else
            {
                c.listedMask &= (byte)~bit;
            }
        }
        items.RemoveRange(write, items.Count - write);
    }

    public void Clear()
    {
        foreach (Component c in items)
        {
            c.tickMask &= (byte)~bit;
            c.listedMask &= (byte)~bit;
        }
        items.Clear();
        dirty = false;
    }
}
