namespace PhantomLens.Game.Content;

/// <summary>Numbers that say whether a sound sits right, for the sound checks and the tools.</summary>
public static class SoundMeasures
{
    /// <summary>The largest sample, in dB below full scale (0 is full scale).</summary>
    public static double PeakDb(ReadOnlySpan<float> x)
    {
        float peak = 0f;
        foreach (float s in x)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        return Db(peak * (double)peak);
    }

    /// <summary>
    /// The share of the sound's energy below <paramref name="hz"/>, in dB of the whole: what goes to a
    /// speaker too small to play it (an eighth-order low-pass picks it out).
    /// </summary>
    public static double ShareBelowDb(ReadOnlySpan<float> x, int sampleRate, double hz)
    {
        double total = 0.0, low = 0.0;
        // The filters are tuned for the game's rate; for another rate the corner moves by the ratio.
        double corner = hz * Wave.Rate / sampleRate;
        var a = new Svf(corner, 0.54);
        var b = new Svf(corner, 1.31);
        var c = new Svf(corner, 0.54);
        var d = new Svf(corner, 1.31);
        foreach (float s in x)
        {
            float y = d.Low(c.Low(b.Low(a.Low(s))));
            total += (double)s * s;
            low += (double)y * y;
        }
        return total <= 0.0 ? double.NegativeInfinity : Db(low / total);
    }

    /// <summary>
    /// How far the end has died away: the power of a stretch of <paramref name="windowSeconds"/>
    /// that ends <paramref name="secondsBeforeEnd"/> before the last sample, against the loudest
    /// stretch of that length, in dB. It looks a little before the end so that a sound cut off while
    /// it still rings is caught even when a short fade hides the cut; one that has died away
    /// measures far below 0. Zero for a sound too short to look at.
    /// </summary>
    public static double TailDb(ReadOnlySpan<float> x, int sampleRate, double secondsBeforeEnd = 0.25, double windowSeconds = 0.1)
    {
        int w = Math.Max(1, (int)Math.Round(windowSeconds * sampleRate));
        int end = x.Length - (int)Math.Round(secondsBeforeEnd * sampleRate);
        if (end < w)
        {
            return 0.0;
        }
        double sum = 0.0, loudest = 0.0;
        for (int i = 0; i < x.Length; i++)
        {
            sum += (double)x[i] * x[i];
            if (i >= w)
            {
                sum -= (double)x[i - w] * x[i - w];
            }
            if (i >= w - 1)
            {
                loudest = Math.Max(loudest, sum);
            }
        }
        // The running sum drifts over a long sound; the stretch looked at is summed afresh.
        double tail = 0.0;
        for (int i = end - w; i < end; i++)
        {
            tail += (double)x[i] * x[i];
        }
        return loudest <= 0.0 ? double.NegativeInfinity : Db(tail / loudest);
    }

    private static double Db(double power) => power <= 0.0 ? double.NegativeInfinity : 10.0 * Math.Log10(power);
}
