using System.Runtime.CompilerServices;

namespace PhantomLens.Game.Content;

/// <summary>
/// Waveforms shared by every instrument. Phases are in cycles, so one period runs 0 … 1.
/// The synthesis loops ask for full optimisation at once: they run only at start-up, a few times
/// each, which the tiered compiler would otherwise spend in its quick but slow first tier.
/// </summary>
internal static class Wave
{
    public const int Rate = SoundBank.SampleRate;

    private const int TableSize = 4096;

    // A table with linear reading is far cheaper than Math.Sin and clean to about −100 dB.
    private static readonly float[] SineTable = BuildSine();

    private static float[] BuildSine()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
        {
            table[i] = (float)Math.Sin(2.0 * Math.PI * i / TableSize);
        }
        return table;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(double phase)
    {
        double p = (phase - Math.Floor(phase)) * TableSize;
        int i = (int)p;
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * (float)(p - i);
    }

    /// <summary>A saw with its jump smoothed over one step, so high notes do not fold back into hiss.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saw(double phase, double step)
    {
        double t = phase - Math.Floor(phase);
        return (float)(2.0 * t - 1.0 - Blep(t, step));
    }

    /// <summary>The same saw for a phase already kept within 0 … 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SawInCycle(double t, double step) => (float)(2.0 * t - 1.0 - Blep(t, step));

    /// <summary>A square (pulse of the given width) made of two smoothed saws.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Pulse(double phase, double step, double width = 0.5)
    {
        return 0.5f * (Saw(phase, step) - Saw(phase + width, step));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Triangle(double phase)
    {
        double t = phase - Math.Floor(phase);
        return (float)(4.0 * Math.Abs(t - 0.5) - 1.0);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }

    public static double Hz(double midiNote) => 440.0 * Math.Pow(2.0, (midiNote - 69.0) / 12.0);

    /// <summary>Cycles per sample for a frequency.</summary>
    public static double Step(double hz) => hz / Rate;

    public static int At(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>The first sample of a note; a note nudged before the start of the buffer starts at its start.</summary>
    public static int Start(double seconds) => Math.Max(0, At(seconds));

    /// <summary>0 → 1 along a smooth S (flat at both ends): the softest way in or out of a sound.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Ease(double x)
    {
        if (x <= 0.0)
        {
            return 0f;
        }
        if (x >= 1.0)
        {
            return 1f;
        }
        return (float)(x * x * (3.0 - 2.0 * x));
    }

    /// <summary>Per-sample factor of an exponential decay that falls to 1/e in the given time.</summary>
    public static double Decay(double seconds) => Math.Exp(-1.0 / (Math.Max(seconds, 1e-4) * Rate));
}
