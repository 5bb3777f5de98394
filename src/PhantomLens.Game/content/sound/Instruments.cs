using System.Runtime.CompilerServices;

namespace PhantomLens.Game.Content;

/// <summary>
/// Tuned voices. Each adds one note into a buffer at a time in seconds; nothing is written past the
/// buffer's end, and every note eases out to silence on its own. This part: struck and plucked notes.
/// </summary>
internal static partial class Instruments
{
    /// <summary>A music-box tine: a bright strike whose beam overtones die first, with a faint
    /// detuned twin so the old comb shimmers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void MusicBox(float[] dst, double start, double midi, float gain, double ring = 1.0)
    {
        double f = Wave.Hz(midi);
        // Short tines ring shorter: high notes fade sooner, as on the real comb.
        double tau = ring * Math.Clamp(0.9 * Math.Sqrt(587.0 / f), 0.25, 1.3);
        int s0 = Wave.Start(start);
        int len = Wave.At(tau * 4.6);
        int end = Math.Min(len, dst.Length - s0);
        int attack = Wave.At(0.0015);
        float level = gain * 0.8f;
        // The body: the fundamental and its twin ring for the whole note.
        var r1 = new Rotor(f);
        var r1b = new Rotor(f * 1.0017, 0.3);
        double d1 = Wave.Decay(tau), e1 = 1.0;
        var gate = new Gate(attack, len - len / 6, len);
        for (int i = 0; i < end; i++)
        {
            dst[s0 + i] += level * (float)((r1.Next() + 0.25f * r1b.Next()) * e1) * gate.At(i);
            e1 *= d1;
        }
        // The sparkle: the octave, the twelfth and the beam's own mode are gone in a fraction of
        // the ring, so they are only made for that fraction.
        int brightLen = Math.Min(len, Wave.At(tau * 0.35 * 5.0));
        int brightEnd = Math.Min(brightLen, end);
        var r2 = new Rotor(f * 2.0);
        var r3 = new Rotor(f * 3.0);
        bool beam = f * 6.27 < 17000.0;
        var r4 = new Rotor(beam ? f * 6.27 : 0.0);
        double d2 = Wave.Decay(tau * 0.35), d3 = Wave.Decay(tau * 0.18), d4 = Wave.Decay(tau * 0.05);
        double e2 = 0.22, e3 = 0.07, e4 = beam ? 0.09 : 0.0;
        var brightGate = new Gate(attack, brightLen - brightLen / 6, brightLen);
        for (int i = 0; i < brightEnd; i++)
        {
            dst[s0 + i] += level * (float)(r2.Next() * e2 + r3.Next() * e3 + r4.Next() * e4) * brightGate.At(i);
            e2 *= d2;
            e3 *= d3;
            e4 *= d4;
        }
    }

    /// <summary>A struck bell or chime: inharmonic partials, each with its own ring.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bell(float[] dst, double start, double hz, float gain, double ring = 0.8)
    {
        ReadOnlySpan<double> ratios = [1.0, 2.0, 2.76, 4.07, 5.43];
        ReadOnlySpan<float> levels = [1f, 0.45f, 0.32f, 0.16f, 0.12f];
        ReadOnlySpan<double> rings = [1.0, 0.6, 0.45, 0.3, 0.2];
        int s0 = Wave.Start(start);
        int len = Wave.At(ring * 5.0);
        int attack = Wave.At(0.001);
        int release = len / 6;
        Span<Rotor> partial = stackalloc Rotor[5];
        Span<double> level = stackalloc double[5];
        Span<double> decay = stackalloc double[5];
        for (int k = 0; k < 5; k++)
        {
            double pf = hz * ratios[k];
            partial[k] = new Rotor(pf);
            level[k] = pf < 18000.0 ? levels[k] : 0.0;
            decay[k] = Wave.Decay(ring * rings[k]);
        }
        var gate = new Gate(attack, len - release, len);
        for (int i = 0; i < len; i++)
        {
            int at = s0 + i;
            if (at >= dst.Length)
            {
                break;
            }
            double v = 0.0;
            for (int k = 0; k < 5; k++)
            {
                v += partial[k].Next() * level[k];
                level[k] *= decay[k];
            }
            float env = gate.At(i);
            dst[at] += gain * 0.5f * (float)v * env;
        }
    }

    /// <summary>A plucked string (a delay line that feeds back through an averaging filter), harp-like when bright.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pluck(float[] dst, double start, double midi, float gain, double ring = 0.8, double brightness = 0.6, int seed = 3)
    {
        double f = Wave.Hz(midi);
        double period = Wave.Rate / f;
        double delay = period - 0.5;
        int len = Wave.At(ring * 4.0);
        if (len < period * 3)
        {
            return;
        }
        int s0 = Wave.Start(start);
        var y = new float[len];
        var noise = new Noise(seed);
        var shape = new OnePole(f * (1.5 + 12.0 * brightness));
        float loss = (float)Math.Exp(-1.0 / (f * ring));
        int burst = (int)period;
        int release = len / 5;
        var tone = new OnePole(Math.Min(f * (4.0 + 20.0 * brightness), 16000.0));
        for (int i = 0; i < len; i++)
        {
            float next = i < burst ? shape.Low(noise.Next()) * (1f - (float)i / burst) : 0f;
            double read = i - delay;
            if (read >= 1.0)
            {
                int r = (int)read;
                float fr = (float)(read - r);
                float a = 0.5f * (y[r] + y[r - 1]);
                float b = r + 1 < i ? 0.5f * (y[r + 1] + y[r]) : a;
                next += loss * (a + (b - a) * fr);
            }
            y[i] = next;
            int at = s0 + i;
            if (at >= dst.Length)
            {
                break;
            }
            float env = i > len - release ? Wave.Ease((double)(len - i) / release) : 1f;
            dst[at] += gain * 1.6f * tone.Low(next) * env;
        }
    }
}
