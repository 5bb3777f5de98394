using System.Runtime.CompilerServices;

namespace PhantomLens.Game.Content;

/// <summary>
/// How loud a sound is to the ear, in LUFS: the broadcast way of measuring it. The sound goes
/// through the K-weighting (a shelf that lifts the presence range and a high-pass that ignores
/// rumble), is cut into 400 ms blocks that overlap by three quarters, and the mean power of the
/// blocks counts, leaving out silence (under −70 LUFS) and anything 10 LU quieter than the rest.
/// Peaks say little about loudness; this is what the sounds are levelled by.
/// </summary>
public static class Loudness
{
    /// <summary>What a block of silence measures.</summary>
    public const double Silent = -70.0;

    private const double BlockSeconds = 0.4;
    private const double StepSeconds = 0.1;

    /// <summary>
    /// The gated loudness of a mono sound. A loop is measured as it is heard, round and round: its
    /// blocks wrap from the end into the start and the filters run in from a first pass. A one-shot
    /// shorter than a block is one block, padded with the silence that follows it.
    /// </summary>
    public static double Integrated(ReadOnlySpan<float> x, int sampleRate, bool loops)
    {
        if (x.Length == 0 || sampleRate < 1)
        {
            return Silent;
        }
        double[] power = Weighted(x, sampleRate, loops);
        int block = Math.Max(1, (int)Math.Round(BlockSeconds * sampleRate));
        int step = Math.Max(1, (int)Math.Round(StepSeconds * sampleRate));
        double[] blocks = BlockPowers(power, block, step, loops);
        return Gated(blocks);
    }

    /// <summary>Loudness of a block's mean power (of the K-weighted signal).</summary>
    public static double FromPower(double meanSquare) =>
        meanSquare <= 0.0 ? double.NegativeInfinity : -0.691 + 10.0 * Math.Log10(meanSquare);

    /// <summary>The gain that brings a sound measured at <paramref name="lufs"/> to <paramref name="target"/>.</summary>
    public static float GainTo(double lufs, double target) =>
        lufs <= Silent ? 1f : (float)Math.Pow(10.0, (target - lufs) / 20.0);

    // Squares of the K-weighted signal; a loop's filters have already been round it once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double[] Weighted(ReadOnlySpan<float> x, int rate, bool loops)
    {
        Biquad shelf = Biquad.Shelf(rate);
        Biquad rumble = Biquad.Rumble(rate);
        if (loops)
        {
            for (int i = 0; i < x.Length; i++)
            {
                rumble.Next(shelf.Next(x[i]));
            }
        }
        var power = new double[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            double y = rumble.Next(shelf.Next(x[i]));
            power[i] = y * y;
        }
        return power;
    }

    private static double[] BlockPowers(double[] power, int block, int step, bool loops)
    {
        int n = power.Length;
        if (!loops && n <= block)
        {
            double sum = 0.0;
            foreach (double p in power)
            {
                sum += p;
            }
            return [sum / block];
        }
        // A running sum over a window; a loop's window wraps round, a one-shot's stays inside.
        int count = loops ? Math.Max(1, n / step) : (n - block) / step + 1;
        var result = new double[count];
        for (int b = 0; b < count; b++)
        {
            int from = b * step;
            double sum = 0.0;
            for (int k = 0; k < block; k++)
            {
                int at = from + k;
                sum += power[at < n ? at : at % n];
            }
            result[b] = sum / block;
        }
        return result;
    }

    private static double Gated(double[] blocks)
    {
        double absolute = Math.Pow(10.0, (Silent + 0.691) / 10.0);
        double sum = 0.0;
        int kept = 0;
        foreach (double z in blocks)
        {
            if (z > absolute)
            {
                sum += z;
                kept++;
            }
        }
        if (kept == 0)
        {
            return Silent;
        }
        double relative = sum / kept * Math.Pow(10.0, -1.0);
        sum = 0.0;
        kept = 0;
        foreach (double z in blocks)
        {
            if (z > absolute && z > relative)
            {
                sum += z;
                kept++;
            }
        }
        return Math.Max(Silent, FromPower(sum / kept));
    }

    /// <summary>One second-order section, direct form I in doubles.</summary>
    private struct Biquad
    {
        private readonly double b0, b1, b2, a1, a2;
        private double x1, x2, y1, y2;

        private Biquad(double b0, double b1, double b2, double a1, double a2)
        {
            this.b0 = b0;
            this.b1 = b1;
            this.b2 = b2;
            this.a1 = a1;
            this.a2 = a2;
            x1 = x2 = y1 = y2 = 0.0;
        }

        // The two stages of the K-weighting, made for any sample rate from their analogue shapes.
        public static Biquad Shelf(int rate)
        {
            const double F0 = 1681.974450955533, GainDb = 3.999843853973347, Q = 0.7071752369554196;
            double k = Math.Tan(Math.PI * F0 / rate);
            double vh = Math.Pow(10.0, GainDb / 20.0);
            double vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1.0 + k / Q + k * k;
            return new Biquad((vh + vb * k / Q + k * k) / a0, 2.0 * (k * k - vh) / a0, (vh - vb * k / Q + k * k) / a0,
                2.0 * (k * k - 1.0) / a0, (1.0 - k / Q + k * k) / a0);
        }

        public static Biquad Rumble(int rate)
        {
            const double F0 = 38.13547087602444, Q = 0.5003270373238773;
            double k = Math.Tan(Math.PI * F0 / rate);
            double a0 = 1.0 + k / Q + k * k;
            return new Biquad(1.0, -2.0, 1.0, 2.0 * (k * k - 1.0) / a0, (1.0 - k / Q + k * k) / a0);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public double Next(double x)
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            return y;
        }
    }
}
