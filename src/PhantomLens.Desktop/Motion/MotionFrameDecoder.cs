namespace PhantomLens.Desktop.Motion;

/// <summary>
/// Turns input-event records into motion samples: the kernel sends only the axes that changed,
/// so the last value of each is kept, and a sync report closes one sample. A report the kernel
/// dropped (its buffer overflowed) is skipped up to the next sync.
/// </summary>
internal sealed class MotionFrameDecoder
{
    private readonly int[] raw = new int[6];
    private readonly float[] scale = new float[6];
    private long deviceTime;
    private bool haveDeviceTime;
    private uint lastStamp;
    private bool dropping;

    /// <summary>Takes the units and starting values of the six axes; false (with the reason) when the device gives no units.</summary>
    public bool TryInit(IAxisInfoSource axes, out string problem)
    {
        for (int i = 0; i < 6; i++)
        {
            if (!axes.TryGetAxis(i, out AxisInfo info) || info.Resolution <= 0)
            {
                problem = $"axis {i} reports no units";
                return false;
            }
            raw[i] = info.Value;
            scale[i] = 1f / info.Resolution;
        }
        problem = "";
        return true;
    }

    /// <summary>True when <paramref name="e"/> closed a sample.</summary>
    public bool Add(in InputEvent e, out MotionSample sample)
    {
        sample = default;
        switch (e.Type)
        {
            case InputEvent.Abs when e.Code < 6:
                raw[e.Code] = e.Value;
                return false;
            case InputEvent.Msc when e.Code == InputEvent.MscTimestamp:
                AdvanceDeviceClock((uint)e.Value);
                return false;
            case InputEvent.Syn when e.Code == InputEvent.SynDropped:
                dropping = true;
                return false;
            case InputEvent.Syn when e.Code == InputEvent.SynReport:
                if (dropping)
                {
                    dropping = false;
                    return false;
                }
                long time = haveDeviceTime ? deviceTime : e.TimeMicroseconds;
                sample = new MotionSample(
                    time,
                    new Vector3(raw[0] * scale[0], raw[1] * scale[1], raw[2] * scale[2]),
                    new Vector3(raw[3] * scale[3], raw[4] * scale[4], raw[5] * scale[5]));
                return true;
            default:
                return false;
        }
    }

    // The device's own microsecond stamp wraps around at 32 bits; its steps are what count.
    private void AdvanceDeviceClock(uint stamp)
    {
        if (haveDeviceTime)
        {
            deviceTime += stamp - lastStamp;
        }
        haveDeviceTime = true;
        lastStamp = stamp;
    }
}
