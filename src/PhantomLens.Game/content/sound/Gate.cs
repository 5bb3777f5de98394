using System.Runtime.CompilerServices;

namespace PhantomLens.Game.Content;

/// <summary>
/// A note's envelope: eases in over the first samples, holds, and eases out to silence at the
/// end. Reciprocals are kept so the per-sample cost is a few multiplies.
/// </summary>
internal readonly struct Gate
{
    private readonly int rise, fallFrom, end;
    private readonly double perRise, perFall;

    /// <param name="rise">Samples to ease in over.</param>
    /// <param name="fallFrom">Sample where the ease out begins.</param>
    /// <param name="end">Sample where it reaches silence.</param>
    public Gate(int rise, int fallFrom, int end)
    {
        this.rise = Math.Max(1, rise);
        this.end = end;
        this.fallFrom = Math.Min(fallFrom, end - 1);
        perRise = 1.0 / this.rise;
        perFall = 1.0 / Math.Max(1, end - this.fallFrom);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float At(int i)
    {
        float e = 1f;
        if (i < rise)
        {
            e = Wave.Ease(i * perRise);
        }
        if (i > fallFrom)
        {
            e *= Wave.Ease((end - i) * perFall);
        }
        return e;
    }
}
