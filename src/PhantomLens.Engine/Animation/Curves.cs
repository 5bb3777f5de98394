namespace PhantomLens.Engine;

/// <summary>How a curve moves between two keys.</summary>
public enum Interpolation
{
    /// <summary>A straight line from key to key.</summary>
    Linear,

    /// <summary>Eases through the keys and never swings past them, so a panel settles without a wobble.</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key: on/off flashes.</summary>
    Constant,
}

/// <summary>
/// Keys (time in seconds, value) of one animated property. Curves are definitions shared by every
/// object that plays them; values are held as four floats whatever the property's type.
/// </summary>
public abstract class KeyCurve
{
    // Plain arrays of exactly the keys: poses sample them every frame, and array reads need no
    // compiled list code of their own.
    private float[] times = [];
    private Vector4[] values = [];

    private protected KeyCurve(Interpolation interpolation) => Interpolation = interpolation;

    public Interpolation Interpolation { get; }

    public int KeyCount => times.Length;

    /// <summary>Time of the last key (0 without keys).</summary>
    public float Duration => times.Length == 0 ? 0f : times[^1];

    public float KeyTime(int index) => times[index];

    /// <summary>Gives one value, the same to the last bit, whatever the time.</summary>
    internal bool IsConstant
    {
        get
        {
            if (times.Length <= 1)
            {
                return true;
            }
            if (Interpolation != Interpolation.Constant)
            {
                return false;
            }
            for (int i = 1; i < values.Length; i++)
            {
                if (values[i] != values[0])
                {
                    return false;
                }
            }
            return true;
        }
    }

    private protected Vector4 KeyValue(int index) => values[index];

    private protected void AddKey(float time, Vector4 value)
    {
        if (!float.IsFinite(time))
        {
            DevLog.Warn($"animation curve: a key at time {time} is ignored");
            return;
        }
        // Keys stay sorted by time; a key at an existing time goes after it (a jump).
        int at = times.Length;
        while (at > 0 && times[at - 1] > time)
        {
            at--;
        }
        times = Inserted(times, at, time);
        values = Inserted(values, at, value);
    }

    /// <summary>The value at a time; before the first key it is the first key's, after the last the last's.</summary>
    internal Vector4 Sample(float t)
    {
        int n = times.Length;
        if (n == 0)
        {
            return Vector4.Zero;
        }
        if (n == 1 || t <= times[0])
        {
            return values[0];
        }
        if (t >= times[n - 1])
        {
            return values[n - 1];
        }
        int i = SegmentAt(t);
        float t0 = times[i], t1 = times[i + 1];
        Vector4 v0 = values[i], v1 = values[i + 1];
        float h = t1 - t0;
        if (h <= 0f)
        {
            return v1;
        }
        float s = (t - t0) / h;
        switch (Interpolation)
        {
            case Interpolation.Constant:
                return v0;
            case Interpolation.Linear:
                return Vector4.Lerp(v0, v1, s);
            default:
            {
                Vector4 m0 = Tangent(i), m1 = Tangent(i + 1);
                float s2 = s * s, s3 = s2 * s;
                return (2f * s3 - 3f * s2 + 1f) * v0 +
                       (s3 - 2f * s2 + s) * h * m0 +
                       (-2f * s3 + 3f * s2) * v1 +
                       (s3 - s2) * h * m1;
            }
        }
    }

    // The last key at or before t, with at least one key after it.
    private int SegmentAt(float t)
    {
        int lo = 0, hi = times.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (times[mid] <= t)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return lo;
    }

    // Flat at the ends and at turning points, limited elsewhere so a segment never overshoots its keys.
    private Vector4 Tangent(int i)
    {
        if (i == 0 || i == times.Length - 1)
        {
            return Vector4.Zero;
        }
        float h0 = times[i] - times[i - 1], h1 = times[i + 1] - times[i];
        if (h0 <= 0f || h1 <= 0f)
        {
            return Vector4.Zero;
        }
        Vector4 d0 = (values[i] - values[i - 1]) / h0;
        Vector4 d1 = (values[i + 1] - values[i]) / h1;
        return new Vector4(Limit(d0.X, d1.X), Limit(d0.Y, d1.Y), Limit(d0.Z, d1.Z), Limit(d0.W, d1.W));
    }

    private static T[] Inserted<T>(T[] keys, int at, T key)
    {
        var grown = new T[keys.Length + 1];
        Array.Copy(keys, grown, at);
        grown[at] = key;
        Array.Copy(keys, at, grown, at + 1, keys.Length - at);
        return grown;
    }

    private static float Limit(float d0, float d1)
    {
        if (d0 * d1 <= 0f)
        {
            return 0f;
        }
        float m = 0.5f * (d0 + d1);
        float cap = 3f * MathF.Min(MathF.Abs(d0), MathF.Abs(d1));
        return MathF.Sign(m) * MathF.Min(MathF.Abs(m), cap);
    }
}

/// <summary>A curve of single numbers: alpha, fill amount.</summary>
public sealed class FloatCurve : KeyCurve
{
    public FloatCurve(Interpolation interpolation = Interpolation.Linear)
        : base(interpolation)
    {
    }

    public static FloatCurve Linear(params ReadOnlySpan<(float Time, float Value)> keys) => Of(Interpolation.Linear, keys);

    public static FloatCurve Smooth(params ReadOnlySpan<(float Time, float Value)> keys) => Of(Interpolation.Smooth, keys);

    public static FloatCurve Constant(params ReadOnlySpan<(float Time, float Value)> keys) => Of(Interpolation.Constant, keys);

    public FloatCurve Key(float time, float value)
    {
        AddKey(time, new Vector4(value, 0f, 0f, 0f));
        return this;
    }

    public float Evaluate(float time) => Sample(time).X;

    private static FloatCurve Of(Interpolation interpolation, ReadOnlySpan<(float Time, float Value)> keys)
    {
        var c = new FloatCurve(interpolation);
        foreach ((float t, float v) in keys)
        {
            c.Key(t, v);
        }
        return c;
    }
}

/// <summary>A curve of three numbers: a position, Euler angles in degrees, a scale.</summary>
public sealed class Vector3Curve : KeyCurve
{
    public Vector3Curve(Interpolation interpolation = Interpolation.Linear)
        : base(interpolation)
    {
    }

    public static Vector3Curve Linear(params ReadOnlySpan<(float Time, Vector3 Value)> keys) => Of(Interpolation.Linear, keys);

    public static Vector3Curve Smooth(params ReadOnlySpan<(float Time, Vector3 Value)> keys) => Of(Interpolation.Smooth, keys);

    public static Vector3Curve Constant(params ReadOnlySpan<(float Time, Vector3 Value)> keys) => Of(Interpolation.Constant, keys);

    public Vector3Curve Key(float time, Vector3 value)
    {
        AddKey(time, new Vector4(value, 0f));
        return this;
    }

    public Vector3 Evaluate(float time)
    {
        Vector4 v = Sample(time);
        return new Vector3(v.X, v.Y, v.Z);
    }

    private static Vector3Curve Of(Interpolation interpolation, ReadOnlySpan<(float Time, Vector3 Value)> keys)
    {
        var c = new Vector3Curve(interpolation);
        foreach ((float t, Vector3 v) in keys)
        {
            c.Key(t, v);
        }
        return c;
    }
}

/// <summary>A curve of colours, each channel moving on its own.</summary>
public sealed class ColourCurve : KeyCurve
{
    public ColourCurve(Interpolation interpolation = Interpolation.Linear)
        : base(interpolation)
    {
    }

    public static ColourCurve Linear(params ReadOnlySpan<(float Time, Colour Value)> keys) => Of(Interpolation.Linear, keys);

    public static ColourCurve Smooth(params ReadOnlySpan<(float Time, Colour Value)> keys) => Of(Interpolation.Smooth, keys);

    public static ColourCurve Constant(params ReadOnlySpan<(float Time, Colour Value)> keys) => Of(Interpolation.Constant, keys);

    public ColourCurve Key(float time, Colour value)
    {
        AddKey(time, new Vector4(value.R, value.G, value.B, value.A));
        return this;
    }

    public Colour Evaluate(float time)
    {
        Vector4 v = Sample(time);
        return new Colour(v.X, v.Y, v.Z, v.W);
    }

    private static ColourCurve Of(Interpolation interpolation, ReadOnlySpan<(float Time, Colour Value)> keys)
    {
        var c = new ColourCurve(interpolation);
        foreach ((float t, Colour v) in keys)
        {
            c.Key(t, v);
        }
        return c;
    }
}
