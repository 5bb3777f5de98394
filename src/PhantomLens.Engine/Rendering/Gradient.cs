namespace PhantomLens.Engine;

/// <summary>A colour at a moment 0 … 1 of a gradient; its alpha is not used (alpha keys carry that).</summary>
public readonly record struct GradientColourKey(float Time, Colour Colour) : ITimedKey;

public readonly record struct GradientAlphaKey(float Time, float Alpha) : ITimedKey;

/// <summary>
/// Colour over a span of 0 … 1 (a particle's life): colour keys and alpha keys, each blended
/// linearly between neighbours and held flat before the first key and after the last. Without keys
/// it reads white and opaque. Copies of an object get their own gradient.
/// </summary>
public sealed class Gradient : ICopyable, IReusableCopy
{
    private GradientColourKey[] colourKeys = [];
    private GradientAlphaKey[] alphaKeys = [];

    public Gradient()
    {
    }

    public Gradient(ReadOnlySpan<GradientColourKey> colours, ReadOnlySpan<GradientAlphaKey> alphas) => SetKeys(colours, alphas);

    /// <summary>From one colour to another, alpha taken from each colour.</summary>
    public static Gradient Between(Colour from, Colour to) => new(
        [new GradientColourKey(0f, from), new GradientColourKey(1f, to)],
        [new GradientAlphaKey(0f, from.A), new GradientAlphaKey(1f, to.A)]);

    /// <summary>One colour that fades from full alpha to none.</summary>
    public static Gradient FadeOut(Colour colour) => new(
        [new GradientColourKey(0f, colour)],
        [new GradientAlphaKey(0f, colour.A), new GradientAlphaKey(1f, 0f)]);

    public ReadOnlySpan<GradientColourKey> ColourKeys => colourKeys;

    public ReadOnlySpan<GradientAlphaKey> AlphaKeys => alphaKeys;

    /// <summary>Replaces the keys; they are sorted by time, times outside 0 … 1 are clamped and keys without a time dropped.</summary>
    public void SetKeys(ReadOnlySpan<GradientColourKey> colours, ReadOnlySpan<GradientAlphaKey> alphas)
    {
        var c = new GradientColourKey[CountFinite(colours, "colour")];
        int n = 0;
        foreach (GradientColourKey k in colours)
        {
            if (float.IsFinite(k.Time))
            {
                c[n++] = k with { Time = Math.Clamp(k.Time, 0f, 1f) };
            }
        }
        var a = new GradientAlphaKey[CountFinite(alphas, "alpha")];
        n = 0;
        foreach (GradientAlphaKey k in alphas)
        {
            if (float.IsFinite(k.Time))
            {
                a[n++] = k with { Time = Math.Clamp(k.Time, 0f, 1f) };
            }
        }
        // A stable sort keeps keys at one time in the order given, so a hard step can be made.
        TimedKeys.Sort(c);
        TimedKeys.Sort(a);
        colourKeys = c;
        alphaKeys = a;
    }

    // Keys at a time that is not a number are dropped, each with a log line.
    private static int CountFinite<T>(ReadOnlySpan<T> keys, string kind)
        where T : struct, ITimedKey
    {
        int n = 0;
        foreach (T k in keys)
        {
            if (float.IsFinite(k.Time))
            {
                n++;
            }
            else
            {
                DevLog.Warn($"gradient: {kind} key at time {k.Time} dropped");
            }
        }
        return n;
    }

    public Colour Evaluate(float t)
    {
        t = float.IsFinite(t) ? Math.Clamp(t, 0f, 1f) : 0f;
        Colour c = EvaluateColour(t);
        return c with { A = EvaluateAlpha(t) };
    }

    private Colour EvaluateColour(float t)
    {
        GradientColourKey[] keys = colourKeys;
        if (keys.Length == 0)
        {
            return Colour.White;
        }
        if (t <= keys[0].Time)
        {
            return keys[0].Colour;
        }
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                float span = keys[i].Time - keys[i - 1].Time;
                float f = span > 0f ? (t - keys[i - 1].Time) / span : 1f;
                return Colour.Lerp(keys[i - 1].Colour, keys[i].Colour, f);
            }
        }
        return keys[^1].Colour;
    }

    private float EvaluateAlpha(float t)
    {
        GradientAlphaKey[] keys = alphaKeys;
        if (keys.Length == 0)
        {
            return 1f;
        }
        if (t <= keys[0].Time)
        {
            return keys[0].Alpha;
        }
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                float span = keys[i].Time - keys[i - 1].Time;
                float f = span > 0f ? (t - keys[i - 1].Time) / span : 1f;
                return keys[i - 1].Alpha + (keys[i].Alpha - keys[i - 1].Alpha) * f;
            }
        }
        return keys[^1].Alpha;
    }

    public Gradient Clone() => new() { colourKeys = colourKeys, alphaKeys = alphaKeys };

    // Key arrays are never changed in place, only replaced, so the copy may share them.
    object ICopyable.CopyFor(CopyMap map) => Clone();

    bool IReusableCopy.CopyInto(object existing, CopyMap map)
    {
        var g = (Gradient)existing;
        g.colourKeys = colourKeys;
        g.alphaKeys = alphaKeys;
        return true;
    }
}
