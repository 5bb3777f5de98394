using System.Globalization;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>Milliseconds the world took to draw, frame by frame, kept while measuring.</summary>
internal sealed class FrameCosts
{
    private readonly double[] samples = new double[1200];
    private int next;

    public int Count { get; private set; }

    public void Add(double ms)
    {
        samples[next] = ms;
        next = (next + 1) % samples.Length;
        Count = Math.Min(Count + 1, samples.Length);
    }

    /// <summary>The value below which a share (0 … 1) of the kept frames fall.</summary>
    public double Percentile(double share)
    {
        if (Count == 0)
        {
            return 0;
        }
        var sorted = new double[Count];
        Array.Copy(samples, sorted, Count);
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)(share * (Count - 1) + 0.5), 0, Count - 1)];
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"median {Percentile(0.5):F2} ms, 90th percentile {Percentile(0.9):F2} ms over {Count} frames (waiting for the rasteriser each frame)");
}
