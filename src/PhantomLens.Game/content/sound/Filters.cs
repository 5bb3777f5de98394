using System.Runtime.CompilerServices;

namespace PhantomLens.Game.Content;

/// <summary>
/// A state-variable filter in trapezoidal form: it stays stable while its cutoff sweeps, which the
/// whooshes, swirls and formants rely on. Use one mode per instance.
/// </summary>
internal struct Svf
{
    private double ic1, ic2, a1, a2, a3, k;

    public Svf(double hz, double q) => Set(hz, q);

    public void Set(double hz, double q)
    {
        hz = Math.Clamp(hz, 10.0, Wave.Rate * 0.45);
        double g = Math.Tan(Math.PI * hz / Wave.Rate);
        k = 1.0 / Math.Max(q, 0.1);
        a1 = 1.0 / (1.0 + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Low(float x)
    {
        Tick(x, out double low, out _);
        return (float)low;
    }

    /// <summary>Band-pass with unity gain at the centre.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Band(float x)
    {
        Tick(x, out _, out double band);
        return (float)(band * k);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float High(float x)
    {
        Tick(x, out double low, out double band);
        return (float)(x - k * band - low);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Tick(double v0, out double low, out double band)
    {
        double v3 = v0 - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2.0 * v1 - ic1;
        ic2 = 2.0 * v2 - ic2;
        low = v2;
        band = v1;
    }
}

/// <summary>The gentlest filter: 6 dB per octave, for darkening and for taking the edge off noise.</summary>
internal struct OnePole
{
    // Double state: a float left ringing down in silence sinks into denormals, which are very slow.
    private double a, y;

    public OnePole(double hz)
    {
        a = 0.0;
        y = 0.0;
        Set(hz);
    }

    public void Set(double hz) => a = 1.0 - Math.Exp(-2.0 * Math.PI * Math.Max(hz, 1.0) / Wave.Rate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Low(float x)
    {
        y += a * (x - y);
        return (float)y;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float High(float x) => x - Low(x);
}
