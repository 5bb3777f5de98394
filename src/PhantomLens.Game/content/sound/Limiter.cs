using System.Runtime.CompilerServices;

namespace PhantomLens.Game.Content;

/// <summary>
/// Keeps a sound under a ceiling by turning its level down smoothly just before a peak and back up
/// slowly after it, instead of bending the wave (which buzzes). The gain reads a few milliseconds
/// ahead, eases down along a soft curve so it has reached what the peak needs when the peak comes,
/// and recovers along an exponential. Where nothing is over the ceiling the samples are untouched.
/// </summary>
public static class Limiter
{
    /// <summary>How far ahead the gain looks, and how long it takes to come down.</summary>
    public const double LookAheadSeconds = 0.005;

    /// <summary>Time constant of the gain's way back up after a peak.</summary>
    public const double ReleaseSeconds = 0.15;

    /// <summary>
    /// Limits <paramref name="x"/> in place to ±<paramref name="ceiling"/> and returns the gain
    /// applied to each sample. A loop is limited as it is heard, round and round: the gain at its
    /// start has come through its end and looks ahead into its start.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Apply(float[] x, float ceiling, bool loops, int sampleRate = SoundBank.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(x);
        int n = x.Length;
        var gain = new float[n];
        Array.Fill(gain, 1f);
        if (n == 0 || !Exceeds(x, ceiling))
        {
            return gain;
        }
        int ahead = Math.Max(2, (int)Math.Round(LookAheadSeconds * sampleRate));
        int half = ahead / 2;
        // A loop runs in from a second before its start, long enough for the gain to settle.
        int preRoll = loops ? Math.Min(n, sampleRate) : 0;
        int m = n + preRoll;
        var curve = new float[m];
        // 1. The gain each stretch needs: the least that any sample in the next `ahead` samples asks for.
        var window = new MinWindow(ahead + 1);
        for (int v = 0; v < m + ahead; v++)
        {
            window.Push(v, Need(x, v - preRoll, ceiling, loops));
            int at = v - ahead;
            if (at >= 0)
            {
                curve[at] = window.MinFrom(at);
            }
        }
        // 2. Down at once (it is already early), back up slowly.
        double recover = 1.0 - Math.Exp(-1.0 / (ReleaseSeconds * sampleRate));
        double held = 1.0;
        for (int v = 0; v < m; v++)
        {
            held = Math.Min(curve[v], held + (1.0 - held) * recover);
            // The way back never quite arrives; 100 dB short of it is there, and the samples are untouched again.
            if (held > 1.0 - 1e-5)
            {
                held = 1.0;
            }
            curve[v] = (float)held;
        }
        // 3. Two running means of half the look-ahead round the corners; together they reach back
        // no further than the look-ahead, so the gain at a peak is still no more than the peak needs.
        Smooth(curve, half + 1);
        Smooth(curve, ahead - half + 1);
        for (int i = 0; i < n; i++)
        {
            float g = curve[i + preRoll];
            gain[i] = g;
            float y = x[i] * g;
            // Rounding alone could leave a hair over.
            x[i] = Math.Clamp(y, -ceiling, ceiling);
        }
        return gain;
    }

    private static bool Exceeds(float[] x, float ceiling)
    {
        foreach (float s in x)
        {
            if (Math.Abs(s) > ceiling)
            {
                return true;
            }
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Need(float[] x, int i, float ceiling, bool loops)
    {
        int n = x.Length;
        if (i >= n || i < 0)
        {
            if (!loops)
            {
                return 1f;
            }
            i = ((i % n) + n) % n;
        }
        float a = Math.Abs(x[i]);
        return a > ceiling ? ceiling / a : 1f;
    }

    // A running mean over the last `length` values, in place; values before the start count as 1.
    private static void Smooth(float[] curve, int length)
    {
        var recent = new float[length];
        Array.Fill(recent, 1f);
        double sum = length;
        int at = 0;
        int below = 0;
        for (int v = 0; v < curve.Length; v++)
        {
            float old = recent[at];
            float now = curve[v];
            below += (now < 1f ? 1 : 0) - (old < 1f ? 1 : 0);
            sum += now - old;
            recent[at] = now;
            at = at + 1 == length ? 0 : at + 1;
            // Where every value in the window is 1 the mean is exactly 1, whatever the sum has drifted to.
            curve[v] = below == 0 ? 1f : (float)Math.Min(1.0, sum / length);
        }
    }

    /// <summary>The least of the last few values pushed, by the running-minimum queue.</summary>
    private sealed class MinWindow(int length)
    {
        private readonly int[] index = new int[length + 1];
        private readonly float[] value = new float[length + 1];
        private int head, count;

        public void Push(int at, float v)
        {
            while (count > 0 && value[Slot(count - 1)] >= v)
            {
                count--;
            }
            index[Slot(count)] = at;
            value[Slot(count)] = v;
            count++;
        }

        /// <summary>The least value pushed at or after <paramref name="from"/>.</summary>
        public float MinFrom(int from)
        {
            while (count > 0 && index[head] < from)
            {
                head = (head + 1) % index.Length;
                count--;
            }
            return count > 0 ? value[head] : 1f;
        }

        private int Slot(int k) => (head + k) % index.Length;
    }
}
