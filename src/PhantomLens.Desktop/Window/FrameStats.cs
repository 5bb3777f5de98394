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
        (int x, int y, int size) = Place(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        renderer.DrawOverlayText(Line(), x, y, size);
    }

    /// <summary>
    /// Where the line goes on a screen of this size: at the left, under the hunt's health and
    /// action-point bars (which end 122 reference pixels down), scaled as the interface is.
    /// </summary>
    public static (int X, int Y, int Size) Place(int screenWidth, int screenHeight)
    {
        float scale = MathF.Sqrt(MathF.Max(screenWidth, 1) / 1280f * (MathF.Max(screenHeight, 1) / 720f));
        return ((int)MathF.Round(16f * scale), (int)MathF.Ceiling(130f * scale), Math.Max(12, (int)MathF.Round(20f * scale)));
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"frames {total}; median frame {Median(frame):F2} ms, median work {Median(work):F2} ms over the last {count}");
}
