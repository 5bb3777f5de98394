namespace PhantomLens.Engine;

/// <summary>A value at a time, with the slopes the curve leaves and enters it by (change per unit of time).</summary>
public readonly record struct CurveKey(float Time, float Value, float InSlope = 0f, float OutSlope = 0f) : ITimedKey;

/// <summary>
/// A value over time through keys: smooth (cubic Hermite) between neighbours using the keys'
/// slopes, held flat before the first key and after the last. Without keys it reads 1, so an unset
/// size curve leaves sizes alone. Copies of an object get their own curve.
/// </summary>
public sealed class Curve : ICopyable, IReusableCopy
{
    private CurveKey[] keys = [];

    public Curve()
    {
    }

    public Curve(params ReadOnlySpan<CurveKey> keys) => SetKeys(keys);

    public static Curve Constant(float value) => new(new CurveKey(0f, value));

    /// <summary>A straight line from one key to the other.</summary>
    public static Curve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float span = timeEnd - timeStart;
        float slope = span != 0f ? (valueEnd - valueStart) / span : 0f;
        return new Curve(new CurveKey(timeStart, valueStart, slope, slope), new CurveKey(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>Starts and ends flat, fastest in the middle.</summary>
    public static Curve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new CurveKey(timeStart, valueStart), new CurveKey(timeEnd, valueEnd));

    public ReadOnlySpan<CurveKey> Keys => keys;

    public float StartTime => keys.Length > 0 ? keys[0].Time : 0f;

    public float EndTime => keys.Length > 0 ? keys[^1].Time : 0f;

    /// <summary>Replaces the keys, sorted by time; keys without a finite time or value are dropped with a log line.</summary>
    public void SetKeys(ReadOnlySpan<CurveKey> newKeys)
    {
        int kept = 0;
        foreach (CurveKey k in newKeys)
        {
            if (Usable(k))
            {
                kept++;
            }
            else
            {
                DevLog.Warn($"curve: key ({k.Time}, {k.Value}) dropped");
            }
        }
        var sorted = new CurveKey[kept];
        kept = 0;
        foreach (CurveKey k in newKeys)
        {
            if (Usable(k))
            {
                sorted[kept++] = k;
            }
        }
        TimedKeys.Sort(sorted);
        keys = sorted;
    }

    private static bool Usable(CurveKey k) => float.IsFinite(k.Time) && float.IsFinite(k.Value);

    public float Evaluate(float time)
    {
        CurveKey[] k = keys;
        if (k.Length == 0)
        {
            return 1f;
        }
        if (!(time > k[0].Time))
        {
            return k[0].Value;
        }
        if (time >= k[^1].Time)
        {
            return k[^1].Value;
        }
        int i = 1;
        while (time > k[i].Time)
        {
            i++;
        }
        CurveKey a = k[i - 1];
        CurveKey b = k[i];
        float span = b.Time - a.Time;
        if (span <= 0f)
        {
            return b.Value;
        }
        float s = (time - a.Time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutSlope + h01 * b.Value + h11 * span * b.InSlope;
    }

    public Curve Clone() => new() { keys = keys };

    // The key array is never changed in place, only replaced, so the copy may share it.
    object ICopyable.CopyFor(CopyMap map) => Clone();

    // A reused copy takes the keys into the curve it already has, so no curve is made per life.
    bool IReusableCopy.CopyInto(object existing, CopyMap map)
    {
        ((Curve)existing).keys = keys;
        return true;
    }
}
