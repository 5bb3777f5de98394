using System.Globalization;
using PhantomLens.Engine;

namespace PhantomLens.Desktop;

/// <summary>
/// Frame times of the last few seconds, shown on F3 beside what the world's drawing cost (draw calls,
/// by what they drew, and triangles), and summed up in the log at exit. The shown line is made again a few times a
/// second, not every frame, so showing it costs no garbage per frame.
/// </summary>
internal sealed class FrameStats
{
    private const int FramesPerLine = 15;

    private readonly double[] work = new double[600];
    private readonly double[] frame = new double[600];
    private readonly double[] sorted = new double[600];
    private int count;
    private int next;
    private long total;
    private string line = "";
    private int lineAge = FramesPerLine;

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
        Array.Copy(values, sorted, count);
        Array.Sort(sorted, 0, count);
        return sorted[count / 2];
    }

    public string Line(int fps, int drawCalls, Scene3D.DrawShares shares, int triangles, int objects) => string.Create(CultureInfo.InvariantCulture,
        $"{fps} fps  frame {Median(frame):F1} ms  work {Median(work):F2} ms  draws {drawCalls} ({shares})  triangles {triangles:N0}  objects {objects}");

    public void Draw(Renderer renderer, World world)
    {
        if (++lineAge >= FramesPerLine)
        {
            lineAge = 0;
            Scene3D.WorldRenderer? layer = renderer.WorldLayer;
            line = Line(Raylib_cs.Raylib.GetFPS(), layer?.DrawCalls ?? 0, layer?.Shares ?? default, layer?.Triangles ?? 0, world.Objects.Count);
        }
        (int x, int y, int size) = Place(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        renderer.DrawOverlayText(line, x, y, size);
    }

    /// <summary>
    /// Where the line can reach on a screen of this size (screen pixels): from its place to the right
    /// edge, since its length changes as it is made again.
    /// </summary>
    public static Raylib_cs.Rectangle Bounds(int screenWidth, int screenHeight)
    {
        (int x, int y, int size) = Place(screenWidth, screenHeight);
        return new Raylib_cs.Rectangle(x, y, Math.Max(0, screenWidth - x), size * 1.3f);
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
