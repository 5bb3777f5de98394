using System.Runtime.CompilerServices;
using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>The last step of every sound: clean ends or a seamless loop, no offset, a safe peak.</summary>
internal static class Mastering
{
    /// <summary>
    /// A one-shot: blocks any offset, trims the silent tail, eases both ends so neither clicks and
    /// sets the peak. The ease out is at least the last eighth of the sound, so a hall still ringing
    /// at the end of the buffer dies away instead of stopping.
    /// </summary>
    public static float[] Effect(float[] x, float peak = 0.85f, double fadeInSeconds = 0.002, double fadeOutSeconds = 0.03)
    {
        BlockOffset(x);
        float[] y = TrimTail(x, 0.0008f);
        int fadeIn = Math.Min(Wave.At(fadeInSeconds), y.Length / 2);
        int fadeOut = Math.Min(Math.Max(Wave.At(fadeOutSeconds), y.Length / 8), y.Length / 2);
        for (int i = 0; i < fadeIn; i++)
        {
            y[i] *= Wave.Ease((double)i / fadeIn);
        }
        for (int i = 0; i < fadeOut; i++)
        {
            y[y.Length - 1 - i] *= Wave.Ease((double)i / fadeOut);
        }
        return Normalise(y, peak);
    }

    /// <summary>
    /// A music loop: the part of <paramref name="x"/> past <paramref name="loopLength"/> (ringing
    /// notes and hall) is added onto the start, exactly as it would sound on the next time round.
    /// <paramref name="drive"/> above 1 lets the loudest few peaks round off instead of setting the level.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Fold(float[] x, int loopLength, float peak, float drive = 1f)
    {
        // The very end of the tail is eased out so the fold leaves no step inside the loop.
        int tail = x.Length - loopLength;
        int ease = Math.Min(tail, Wave.At(0.5));
        for (int i = 0; i < ease; i++)
        {
            x[x.Length - 1 - i] *= Wave.Ease((double)i / ease);
        }
        var y = new float[loopLength];
        for (int i = 0; i < x.Length; i++)
        {
            y[i % loopLength] += x[i];
        }
        return Level(y, peak, drive);
    }

    /// <summary>
    /// A continuous loop (a hum, a pull): <paramref name="x"/> runs on past the loop by an overlap
    /// that is eased into the start, so the last sample flows into the first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Crossfade(float[] x, int loopLength, float peak)
    {
        int overlap = x.Length - loopLength;
        var y = new float[loopLength];
        Array.Copy(x, y, loopLength);
        for (int i = 0; i < overlap && i < loopLength; i++)
        {
            float w = Wave.Ease((double)i / overlap);
            y[i] = x[i] * w + x[loopLength + i] * (1f - w);
        }
        return Level(y, peak, 1f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Level(float[] y, float peak, float drive)
    {
        // A loop's offset is its mean: taking it away keeps the loop exact, where a filter would not.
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
        if (drive > 1f)
        {
            Normalise(y, drive);
            for (int i = 0; i < y.Length; i++)
            {
                y[i] = SoftLimit(y[i]);
            }
        }
        return Normalise(y, peak);
    }

    /// <summary>Unchanged below the knee, bending smoothly towards 1 above it.</summary>
    public static float SoftLimit(float x)
    {
        const float Knee = 0.7f;
        float a = Math.Abs(x);
        if (a <= Knee)
        {
            return x;
        }
        float bent = Knee + (1f - Knee) * MathF.Tanh((a - Knee) / (1f - Knee));
        return x < 0f ? -bent : bent;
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

    // Offsets creep in from asymmetric shapes (a thud, a rectified crackle); a 12 Hz high-pass
    // removes them without touching anything a speaker can play.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BlockOffset(float[] x)
    {
        const float R = 1f - (float)(2.0 * Math.PI * 12.0 / Wave.Rate);
        float lastIn = 0f, lastOut = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float o = x[i] - lastIn + R * lastOut;
            lastIn = x[i];
            lastOut = o;
            x[i] = o;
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
