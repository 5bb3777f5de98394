using System.Diagnostics;
using System.Globalization;
using System.Text;
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Bench;

/// <summary>
/// Steady frames of a survival hunt with N real ghosts in a crowd around the player, timed one by one.
/// The player takes a shot at a ghost of the crowd every few frames (never a lethal one), so the
/// hurt reactions, the hit sparks and the healers' casts are part of the measure, as are the bites,
/// the witches' projectiles and the side-steps.
/// <code>dotnet run -c Release --project bench/PhantomLens.Bench -- crowd --ghosts 0,100,1000,10000 --json FILE</code>
/// </summary>
internal static class CrowdBench
{
    private const float Step = 1f / 60f;
    private const int ShotEveryFrames = 6;
    private const float ShotDamage = 10f;

    // The runtime compiles the hot paths again, optimised, a while after they first run; a small
    // crowd's warm-up frames are over before that, and its figures would be the first compile's. So a
    // throwaway crowd runs this long first, and every size then starts from a fresh hunt as before.
    private static readonly TimeSpan CompileWarmup = TimeSpan.FromSeconds(3);
    private const int CompileWarmupGhosts = 200;

    public static int Run(string[] args)
    {
        var sizes = new List<int> { 0, 100, 1_000, 10_000 };
        string? json = null;
        int warmup = 600;
        int frames = 600;
        for (int i = 1; i < args.Length; i++)
        {
            string value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--ghosts":
                    sizes = ParseSizes(value);
                    i++;
                    break;
                case "--json":
                    json = value;
                    i++;
                    break;
                case "--warmup":
                    warmup = int.Parse(value, CultureInfo.InvariantCulture);
                    i++;
                    break;
                case "--frames":
                    frames = int.Parse(value, CultureInfo.InvariantCulture);
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"crowd: unknown option '{args[i]}'; options are --ghosts N,N,… --json FILE --warmup FRAMES --frames FRAMES");
                    return 2;
            }
        }
        if (sizes.Count == 0 || frames <= 0 || warmup < 0)
        {
            Console.Error.WriteLine("crowd: needs at least one crowd size and a positive number of frames");
            return 2;
        }

        WarmUpCompiler();
        var results = new List<CrowdResult>();
        foreach (int ghosts in sizes)
        {
            CrowdResult r = Measure(ghosts, warmup, frames);
            results.Add(r);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Ghosts,6} ghosts: mean {r.Mean:F3} ms, p50 {r.P50:F3} ms, p95 {r.P95:F3} ms, max {r.Max:F3} ms, {r.BytesPerFrame:F0} B/frame, heap {r.HeapBytes / 1048576.0:F1} MB after warm-up"));
        }
        if (json is not null)
        {
            File.WriteAllText(json, ToJson(results));
            Console.WriteLine($"written to {json}");
        }
        return 0;
    }

    private static List<int> ParseSizes(string text)
    {
        var sizes = new List<int>();
        foreach (string part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            sizes.Add(int.Parse(part, CultureInfo.InvariantCulture));
        }
        return sizes;
    }

    private static void WarmUpCompiler()
    {
        DevLog.ToConsole = false;
        HeadlessHost host = SurvivalCrowd.Open(out List<SceneObject> kinds);
        var shots = new CrowdShots(SurvivalCrowd.Fill(host.World, kinds, CompileWarmupGhosts));
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; Stopwatch.GetElapsedTime(start) < CompileWarmup; i++)
        {
            shots.Frame(i);
            host.Step(Step);
        }
    }

    private static CrowdResult Measure(int ghosts, int warmup, int frames)
    {
        DevLog.ToConsole = false;
        HeadlessHost host = SurvivalCrowd.Open(out List<SceneObject> kinds);
        var shots = new CrowdShots(SurvivalCrowd.Fill(host.World, kinds, ghosts));
        for (int i = 0; i < warmup; i++)
        {
            shots.Frame(i);
            host.Step(Step);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long heap = GC.GetTotalMemory(false);

        double[] times = new double[frames];
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            shots.Frame(warmup + i);
            long start = Stopwatch.GetTimestamp();
            host.Step(Step);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        double mean = 0;
        foreach (double t in times)
        {
            mean += t;
        }
        mean /= frames;
        Array.Sort(times);
        return new CrowdResult(ghosts, mean, Percentile(times, 0.50), Percentile(times, 0.95), times[^1], (double)bytes / frames, heap);
    }

    private static double Percentile(double[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static string ToJson(List<CrowdResult> results)
    {
        var sb = new StringBuilder("[\n");
        for (int i = 0; i < results.Count; i++)
        {
            CrowdResult r = results[i];
            sb.Append(CultureInfo.InvariantCulture,
                $"  {{\"ghosts\": {r.Ghosts}, \"frame_ms_mean\": {r.Mean:F4}, \"frame_ms_p50\": {r.P50:F4}, \"frame_ms_p95\": {r.P95:F4}, \"frame_ms_max\": {r.Max:F4}, \"bytes_per_frame\": {r.BytesPerFrame:F1}}}");
            sb.Append(i + 1 < results.Count ? ",\n" : "\n");
        }
        return sb.Append("]\n").ToString();
    }

    private readonly record struct CrowdResult(int Ghosts, double Mean, double P50, double P95, double Max, double BytesPerFrame, long HeapBytes);

    /// <summary>The player's shots, taken between frames at the crowd's ghosts in turn.</summary>
    private sealed class CrowdShots
    {
        private readonly List<SceneObject> ghosts;
        private readonly List<EnemyHealth?> health = new();
        private int next;

        public CrowdShots(List<SceneObject> ghosts)
        {
            this.ghosts = ghosts;
            foreach (SceneObject g in ghosts)
            {
                health.Add(g.GetComponent<EnemyHealth>());
            }
        }

        public void Frame(int frame)
        {
            if (ghosts.Count == 0 || frame % ShotEveryFrames != 0)
            {
                return;
            }
            next = (next + 1) % ghosts.Count;
            EnemyHealth? h = health[next];
            if (h is not null && !h.IsGone)
            {
                h.DamageEnemy(ShotDamage, ghosts[next].Transform.Position);
            }
        }
    }
}
