using System.Runtime.CompilerServices;

namespace PhantomLens.Game.Content;

internal enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
}

internal enum Pass
{
    Low,
    Band,
    High,
}

/// <summary>
/// Building blocks of the effects: gliding tones, damped pings, swept noise, crackle and sparkle.
/// Times are seconds from the start of the buffer; a part never writes past its end.
/// </summary>
internal static class Parts
{
    /// <summary>An exponential glide from one pitch to another over the tone's length.</summary>
    public static Func<double, double> Glide(double from, double to, double over)
    {
        double ratio = to / from;
        return t => from * Math.Pow(ratio, Math.Min(t / over, 1.0));
    }

    /// <summary>
    /// A tone whose pitch follows <paramref name="hz"/> (seconds since its start → Hz), eased in and
    /// out, optionally decaying, darkened by a two-pole low-pass when <paramref name="lowpassHz"/> is set.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(float[] dst, double start, double length, Func<double, double> hz, float gain,
        Waveform shape = Waveform.Sine, double attack = 0.005, double release = 0.05, double decay = 0.0,
        double lowpassHz = 0.0, Func<double, double>? level = null)
    {
        int s0 = Wave.Start(start);
        int len = Wave.At(length);
        int rise = Math.Max(1, Wave.At(attack));
        int fall = Math.Max(1, Wave.At(release));
        var gate = new Gate(rise, len - fall, len);
        double fade = decay > 0.0 ? Wave.Decay(decay) : 1.0;
        double amp = 1.0;
        var lp1 = new OnePole(lowpassHz);
        var lp2 = new OnePole(lowpassHz);
        double phase = 0.0;
        for (int i = 0; i < len; i++)
        {
            int at = s0 + i;
            if (at >= dst.Length)
            {
                break;
            }
            double t = (double)i / Wave.Rate;
            double step = Wave.Step(hz(t));
            float v = shape switch
            {
                Waveform.Triangle => Wave.Triangle(phase),
                Waveform.Saw => Wave.Saw(phase, step),
                Waveform.Square => Wave.Pulse(phase, step),
                _ => Wave.Sine(phase),
            };
            if (lowpassHz > 0.0)
            {
                v = lp2.Low(lp1.Low(v));
            }
            float shaped = level is null ? 1f : (float)level(t);
            dst[at] += gain * v * (float)amp * shaped * gate.At(i);
            phase += step;
            amp *= fade;
        }
    }

    public static void Tone(float[] dst, double start, double length, double hzFrom, double hzTo, float gain,
        Waveform shape = Waveform.Sine, double attack = 0.005, double release = 0.05, double decay = 0.0, double lowpassHz = 0.0)
    {
        Tone(dst, start, length, Glide(hzFrom, hzTo, length), gain, shape, attack, release, decay, lowpassHz);
    }

    /// <summary>A damped sine: one ringing mode of something struck (a blade, a tooth, a coin, a block of wood).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Ping(float[] dst, double start, double hz, float gain, double decay)
    {
        int s0 = Wave.Start(start);
        int len = Wave.At(decay * 6.0);
        int rise = Math.Max(1, Wave.At(0.0003));
        int fall = Math.Max(1, len / 6);
        var gate = new Gate(rise, len - fall, len);
        double step = Wave.Step(hz), phase = 0.0;
        double amp = 1.0, fade = Wave.Decay(decay);
        for (int i = 0; i < len; i++)
        {
            int at = s0 + i;
            if (at >= dst.Length)
            {
                break;
            }
            dst[at] += gain * Wave.Sine(phase) * (float)amp * gate.At(i);
            phase += step;
            amp *= fade;
        }
    }

    /// <summary>Filtered noise whose cutoff follows <paramref name="hz"/>: whooshes, breaths, rumbles.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Hiss(float[] dst, double start, double length, Func<double, double> hz, float gain, Pass pass = Pass.Band,
        double q = 1.0, double attack = 0.01, double release = 0.05, double decay = 0.0, int seed = 1, Func<double, double>? level = null)
    {
        int s0 = Wave.Start(start);
        int len = Wave.At(length);
        int rise = Math.Max(1, Wave.At(attack));
        int fall = Math.Max(1, Wave.At(release));
        var gate = new Gate(rise, len - fall, len);
        double fade = decay > 0.0 ? Wave.Decay(decay) : 1.0;
        double amp = 1.0;
        float shaped = 1f;
        var noise = new Noise(seed);
        var filter = new Svf(hz(0.0), q);
        for (int i = 0; i < len; i++)
        {
            int at = s0 + i;
            if (at >= dst.Length)
            {
                break;
            }
            if ((i & 15) == 0)
            {
                double t = (double)i / Wave.Rate;
                filter.Set(hz(t), q);
                if (level is not null)
                {
                    shaped = (float)level(t);
                }
            }
            float n = noise.Next();
            float v = pass switch
            {
                Pass.Low => filter.Low(n),
                Pass.High => filter.High(n),
                _ => filter.Band(n),
            };
            dst[at] += gain * v * (float)amp * shaped * gate.At(i);
            amp *= fade;
        }
    }

    public static void Hiss(float[] dst, double start, double length, double hzFrom, double hzTo, float gain, Pass pass = Pass.Band,
        double q = 1.0, double attack = 0.01, double release = 0.05, double decay = 0.0, int seed = 1, Func<double, double>? level = null)
    {
        Hiss(dst, start, length, Glide(hzFrom, hzTo, length), gain, pass, q, attack, release, decay, seed, level);
    }

    /// <summary>Crackle: tiny random snaps whose rate moves from one value to another (per second).</summary>
    public static void Crackle(float[] dst, double start, double length, float gain, double rateFrom, double rateTo, int seed,
        double hzLow = 1500.0, double hzHigh = 6000.0)
    {
        var rng = new Random(seed);
        double t = 0.0;
        while (true)
        {
            double rate = rateFrom + (rateTo - rateFrom) * (t / length);
            t += -Math.Log(1.0 - rng.NextDouble()) / Math.Max(rate, 0.5);
            if (t >= length)
            {
                break;
            }
            double hz = hzLow * Math.Pow(hzHigh / hzLow, rng.NextDouble());
            float g = gain * (float)(0.3 + 0.7 * rng.NextDouble()) * (rng.Next(2) == 0 ? 1f : -1f);
            Ping(dst, start + t, hz, g, 0.0008 + 0.0025 * rng.NextDouble());
        }
    }

    /// <summary>Sparkle: little glassy bells scattered over a span, rising in pitch when asked.</summary>
    public static void Sparkle(float[] dst, double start, double length, float gain, int count, double hzLow, double hzHigh, int seed, bool rising = false)
    {
        var rng = new Random(seed);
        for (int k = 0; k < count; k++)
        {
            double u = rng.NextDouble();
            double pitch = rising ? Math.Clamp(u * 0.7 + rng.NextDouble() * 0.3, 0.0, 1.0) : rng.NextDouble();
            double hz = hzLow * Math.Pow(hzHigh / hzLow, pitch);
            Instruments.Bell(dst, start + u * length, hz, gain * (float)(0.4 + 0.6 * rng.NextDouble()), 0.05 + 0.1 * rng.NextDouble());
        }
    }

    /// <summary>Takes the fizz off the top of a whole sound: two gentle low-pass poles.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Darken(float[] x, double hz)
    {
        var a = new OnePole(hz);
        var b = new OnePole(hz);
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = b.Low(a.Low(x[i]));
        }
    }

    /// <summary>Warm saturation: rounds peaks the way a small speaker pushed hard does, never a hard clip.</summary>
    public static void Saturate(float[] x, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = MathF.Tanh(x[i] * drive) * norm;
        }
    }
}
