using System.Runtime.CompilerServices;

namespace PhantomLens.Game.Content;

/// <summary>White noise from a small generator of its own, the same for a seed on every machine.</summary>
internal struct Noise
{
    private uint state;

    public Noise(int seed)
    {
        state = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        if (state == 0)
        {
            state = 1;
        }
    }

    /// <summary>A value in −1 … 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }
}

/// <summary>
/// A sine at a fixed frequency made by turning a point round a circle: a few multiplies per
/// sample, which keeps long pads and ringing tines cheap to build.
/// </summary>
internal struct Rotor
{
    private double c, s;
    private readonly double turnCos, turnSin;

    public Rotor(double hz, double phase = 0.0)
    {
        double w = 2.0 * Math.PI * hz / Wave.Rate;
        turnCos = Math.Cos(w);
        turnSin = Math.Sin(w);
        c = Math.Cos(2.0 * Math.PI * phase);
        s = Math.Sin(2.0 * Math.PI * phase);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        double v = s;
        double nc = c * turnCos - s * turnSin;
        s = s * turnCos + c * turnSin;
        c = nc;
        return (float)v;
    }
}
