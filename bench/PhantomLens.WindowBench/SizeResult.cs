using System.Text.Json.Serialization;
using PhantomLens.Desktop;

namespace PhantomLens.WindowBench;

/// <summary>The figures of one crowd size, as the bench's JSON writes them.</summary>
internal sealed record SizeResult(
    [property: JsonPropertyName("ghosts")] int Ghosts,
    [property: JsonPropertyName("fps_median")] double FpsMedian,
    [property: JsonPropertyName("frame_ms_p50")] double FrameMsP50,
    [property: JsonPropertyName("frame_ms_p95")] double FrameMsP95,
    [property: JsonPropertyName("draw_calls")] int DrawCalls,
    [property: JsonPropertyName("triangles")] int Triangles)
{
    /// <summary>The median number of distinct mesh and look pairs drawn, for the console: the least draws a frame could take.</summary>
    public static int MedianPairs(IReadOnlyList<FrameFacts> frames)
    {
        int[] pairs = new int[frames.Count];
        for (int i = 0; i < frames.Count; i++)
        {
            pairs[i] = frames[i].Pairs;
        }
        Array.Sort(pairs);
        return pairs.Length == 0 ? 0 : pairs[pairs.Length / 2];
    }

    public static SizeResult From(int ghosts, IReadOnlyList<FrameFacts> frames)
    {
        if (frames.Count == 0)
        {
            return new SizeResult(ghosts, 0, 0, 0, 0, 0);
        }
        double[] ms = new double[frames.Count];
        int[] draws = new int[frames.Count];
        int[] triangles = new int[frames.Count];
        for (int i = 0; i < frames.Count; i++)
        {
            ms[i] = frames[i].FrameMs;
            draws[i] = frames[i].DrawCalls;
            triangles[i] = frames[i].Triangles;
        }
        Array.Sort(ms);
        Array.Sort(draws);
        Array.Sort(triangles);
        double p50 = At(ms, 0.5);
        return new SizeResult(ghosts, Math.Round(1000.0 / p50, 1), Math.Round(p50, 2), Math.Round(At(ms, 0.95), 2),
            draws[draws.Length / 2], triangles[triangles.Length / 2]);
    }

    private static double At(double[] sorted, double share) => sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
}

/// <summary>What one measuring process hands back: the figures, and the pairs for the console.</summary>
internal sealed record ChildReport(SizeResult Result, int Pairs);
