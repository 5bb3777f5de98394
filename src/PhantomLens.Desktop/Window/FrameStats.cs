using System.Globalization;
using PhantomLens.Engine;

namespace PhantomLens.Desktop;

/// <summary>Frame times of the last few seconds, shown on F3 and summed up in the log at exit.</summary>
internal sealed class FrameStats
{
    private readonly double[] work = new double[600];
    private readonly double[] frame = new double[600];
    private int count;
    private int next;
    private long total;

    public void Add(double workMs, float frameSeconds)
    {
        work[next] = workMs;
        frame[next] = frameSeconds * 1000.0;
        next = (next + 1) % work.Length;
        count = Math.Min(count + 1, work.Length);
        total++;
    }

    public double Median(double[] values)
    {
        if (count == 0)
        {
            return 0;
        }
        var copy = new double[count];
        Array.Copy(values, copy, count);
        Array.Sort(copy);
        return copy[count / 2];
    }

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"{Raylib_cs.Raylib.GetFPS()} fps  frame {Median(frame):F1} ms  work {Median(work):F2} ms  objects {World.Current?.Objects.Count ?? 0}");

    public void Draw(Renderer renderer, World world)
    {
        _ = world;
        renderer.DrawOverlayText(Line(), 10, 10, 20);
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"frames {total}; median frame {Median(frame):F2} ms, median work {Median(work):F2} ms over the last {count}");
}
