using System.Runtime.CompilerServices;
using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>
/// The last steps of every sound: nothing a speaker cannot play, clean ends or a seamless loop,
/// then the loudness its role asks for under a ceiling it never crosses.
/// </summary>
internal static class Mastering
{
    /// <summary>Loudness of every music loop.</summary>
    public const double MusicLufs = -16.0;

    /// <summary>
    /// Loudness of the hunt's sounds. They play at about 0.8 over music at 0.3, which puts them
    /// about 4 LU over the music as heard.
    /// </summary>
    public const double EffectLufs = -21.0;

    /// <summary>Loudness of the menu sounds, which must come through the menu music even at 0.5.</summary>
    public const double InterfaceLufs = -15.0;

    /// <summary>No sample goes past this: 1 dB under full scale.</summary>
    public const float Ceiling = 0.891f;

    /// <summary>Below this a small speaker only rattles, so nothing is kept there.</summary>
    public const double LowestHz = 40.0;

    public static double TargetLufs(SoundRole role) => role switch
    {
        SoundRole.Music => MusicLufs,
        SoundRole.Interface => InterfaceLufs,
        _ => EffectLufs,
    };

    /// <summary>
    /// A one-shot: takes away what lies below <see cref="LowestHz"/> (offsets too), trims the
    /// silent tail and eases both ends so neither clicks. The sound itself must ring out inside
    /// its buffer: the ease out only smooths the very last of it.
    /// </summary>
    public static float[] OneShot(float[] x, double fadeInSeconds = 0.002, double fadeOutSeconds = 0.03)
    {
        CutRumble(x);
        float[] y = TrimTail(x, 0.0008f);
        int fadeIn = Math.Min(Wave.At(fadeInSeconds), y.Length / 2);
        int fadeOut = Math.Min(Wave.At(fadeOutSeconds), y.Length / 2);
        for (int i = 0; i < fadeIn; i++)
        {
            y[i] *= Wave.Ease((double)i / fadeIn);
        }
        for (int i = 0; i < fadeOut; i++)
        {
            y[y.Length - 1 - i] *= Wave.Ease((double)i / fadeOut);
        }
        return y;
    }

    /// <summary>
    /// A music loop: the part of <paramref name="x"/> past <paramref name="loopLength"/> (ringing
    /// notes and hall) is added onto the start, exactly as it would sound on the next time round.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Fold(float[] x, int loopLength)
    {
        // The very end of the tail is eased out so the fold leaves no step inside the loop.
        int tail = x.Length - loopLength;
        int ease = Math.Min(tail, Wave.At(0.5));
        for (int i = 0; i < ease; i++)
        {
            x[x.Length - 1 - i] *= Wave.Ease((double)i / ease);
        }
        // The high-pass is linear and its ringing dies long before the tail ends, so filtering
        // before the fold is filtering the loop as it is heard.
        CutRumble(x);
        var y = new float[loopLength];
        for (int i = 0; i < x.Length; i++)
        {
            y[i % loopLength] += x[i];
        }
        return Centre(y);
    }

    /// <summary>
    /// A continuous loop (a hum, a pull): <paramref name="x"/> runs on past the loop by an overlap
    /// that is eased into the start, so the last sample flows into the first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Crossfade(float[] x, int loopLength)
    {
        CutRumble(x);
        int overlap = x.Length - loopLength;
        var y = new float[loopLength];
        Array.Copy(x, y, loopLength);
        for (int i = 0; i < overlap && i < loopLength; i++)
        {
            float w = Wave.Ease((double)i / overlap);
            y[i] = x[i] * w + x[loopLength + i] * (1f - w);
        }
        return Centre(y);
    }

    /// <summary>
    /// Brings a finished sound to <paramref name="lufs"/> and keeps it under <see cref="Ceiling"/>.
    /// What the limiter takes off the peaks lowers the loudness a little, so the gain is set again
    /// from the limited sound until it lands.
    /// </summary>
    public static float[] Level(float[] x, double lufs, bool loops)
    {
        double measured = Loudness.Integrated(x, Wave.Rate, loops);
        if (measured <= Loudness.Silent)
        {
            return x;
        }
        float gain = Loudness.GainTo(measured, lufs);
        float[] y = x;
        for (int round = 0; round < 4; round++)
        {
            y = Scaled(x, gain);
            Limiter.Apply(y, Ceiling, loops);
            double now = Loudness.Integrated(y, Wave.Rate, loops);
            if (Math.Abs(now - lufs) < 0.05)
            {
                break;
            }
            gain *= Loudness.GainTo(now, lufs);
        }
        return y;
    }

    private static float[] Scaled(float[] x, float gain)
    {
        var y = new float[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            y[i] = x[i] * gain;
        }
        return y;
    }

    // A loop's offset is its mean: taking it away keeps the loop exact, where a filter would not.
    private static float[] Centre(float[] y)
    {
        double mean = 0.0;
        for (int i = 0; i < y.Length; i++)
        {
            mean += y[i];
        }
        float offset = (float)(mean / Math.Max(1, y.Length));
        for (int i = 0; i < y.Length; i++)
        {
            y[i] -= offset;
        }
        return y;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Normalise(float[] y, float peak)
    {
        float top = 0f;
        for (int i = 0; i < y.Length; i++)
        {
            top = Math.Max(top, Math.Abs(y[i]));
        }
        if (top > 1e-9f)
        {
            float gain = peak / top;
            for (int i = 0; i < y.Length; i++)
            {
                y[i] *= gain;
            }
        }
        return y;
    }

    /// <summary>Replaces anything not finite with silence, and says so: a synthesis fault must not reach the speakers.</summary>
    public static float[] Sanitise(string name, float[] y)
    {
        int bad = 0;
        for (int i = 0; i < y.Length; i++)
        {
            if (!float.IsFinite(y[i]))
            {
                y[i] = 0f;
                bad++;
            }
            else if (Math.Abs(y[i]) > 1f)
            {
                y[i] = Math.Clamp(y[i], -1f, 1f);
                bad++;
            }
        }
        if (bad > 0)
        {
            DevLog.Warn($"sound '{name}': {bad} samples were not playable and were silenced or clamped");
        }
        if (y.Length == 0)
        {
            DevLog.Warn($"sound '{name}' came out empty; it plays as a short silence");
            return new float[Wave.At(0.05)];
        }
        return y;
    }

    // Offsets creep in from asymmetric shapes (a thud, a rectified crackle) and sub-octaves from
    // drones; a fourth-order high-pass at the lowest useful pitch takes both away.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void CutRumble(float[] x)
    {
        var a = new Svf(LowestHz, 0.54);
        var b = new Svf(LowestHz, 1.31);
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = b.High(a.High(x[i]));
        }
    }

    private static float[] TrimTail(float[] x, float relative)
    {
        float top = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            top = Math.Max(top, Math.Abs(x[i]));
        }
        float floor = top * relative;
        int end = x.Length;
        while (end > 1 && Math.Abs(x[end - 1]) <= floor)
        {
            end--;
        }
        // Keep a little past the last audible sample so the ease-out has room.
        end = Math.Min(x.Length, end + Wave.At(0.01));
        return end == x.Length ? x : x[..end];
    }
}
