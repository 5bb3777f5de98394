namespace PhantomLens.Desktop.Motion;

/// <summary>What the kernel says about one axis: its value now and its units (per g, or per degree per second).</summary>
internal readonly record struct AxisInfo(int Value, int Resolution);

/// <summary>Asks an open motion device about its six axes (0 … 2 acceleration, 3 … 5 angular rate).</summary>
internal interface IAxisInfoSource
{
    /// <summary>False when the device does not say.</summary>
    bool TryGetAxis(int axis, out AxisInfo info);
}

/// <summary>Axis facts given directly, as a recorded stream carries them.</summary>
internal sealed class FixedAxisInfo : IAxisInfoSource
{
    private readonly int accelPerG;
    private readonly int ratePerDegree;

    public FixedAxisInfo(int accelPerG, int ratePerDegree)
    {
        this.accelPerG = accelPerG;
        this.ratePerDegree = ratePerDegree;
    }

    public bool TryGetAxis(int axis, out AxisInfo info)
    {
        info = new AxisInfo(0, axis < 3 ? accelPerG : ratePerDegree);
        return true;
    }
}
