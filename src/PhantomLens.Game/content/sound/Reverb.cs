using System.Runtime.CompilerServices;

namespace PhantomLens.Game.Content;

/// <summary>
/// A small hall: parallel damped combs into serial all-passes. It gives the pads their haunted
/// space and the chimes their shimmer. Linear and time-invariant, so a music loop can fold its
/// tail onto its start and the join stays exact.
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] PassLengths = [556, 441, 341, 225];

    private readonly int[] combLengths;
    private readonly int[] passLengths;
    private readonly float feedback;
    private readonly float damp;

    /// <param name="room">0 … 1: how long the hall rings (0.5 is a room, 0.9 a cathedral).</param>
    /// <param name="damping">0 … 1: how quickly the highs die in the tail.</param>
    /// <param name="scale">Stretches every delay, for a bigger or smaller space.</param>
    public Reverb(double room, double damping, double scale = 1.0)
    {
        feedback = (float)(0.7 + 0.28 * Math.Clamp(room, 0.0, 1.0));
        damp = (float)Math.Clamp(damping, 0.0, 0.95);
        combLengths = new int[CombLengths.Length];
        for (int c = 0; c < combLengths.Length; c++)
        {
            combLengths[c] = Math.Max(1, (int)(CombLengths[c] * scale));
        }
        passLengths = new int[PassLengths.Length];
        for (int p = 0; p < passLengths.Length; p++)
        {
            passLengths[p] = Math.Max(1, (int)(PassLengths[p] * scale));
        }
    }

    /// <summary>Replaces the samples with dry · x + wet · hall(x).</summary>
    public void Process(float[] data, float wet, float dry = 1f)
    {
        // Each comb and all-pass runs over the whole sound in turn: one small loop at a time keeps
        // its line in cache and its state in registers.
        var hall = new float[data.Length];
        for (int c = 0; c + 3 < combLengths.Length; c += 4)
        {
            Combs(data, hall, combLengths.AsSpan(c, 4), feedback, damp);
        }
        foreach (int length in passLengths)
        {
            AllPass(hall, new float[length]);
        }
        float wetGain = wet * 0.12f;
        for (int i = 0; i < data.Length; i++)
        {
            data[i] = data[i] * dry + hall[i] * wetGain;
        }
    }

    /// <summary>Four combs side by side: their feedback chains are independent, so they overlap in the processor.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Combs(float[] input, float[] sum, ReadOnlySpan<int> lengths, float feedback, float damp)
    {
        // A whisper of offset keeps the ringing-down lines out of denormals, which are very slow.
        const float Guard = 1e-18f;
        float[] l0 = new float[lengths[0]], l1 = new float[lengths[1]], l2 = new float[lengths[2]], l3 = new float[lengths[3]];
        float s0 = 0f, s1 = 0f, s2 = 0f, s3 = 0f;
        int a0 = 0, a1 = 0, a2 = 0, a3 = 0;
        float keep = 1f - damp;
        for (int i = 0; i < input.Length; i++)
        {
            float x = input[i] + Guard;
            float o0 = l0[a0], o1 = l1[a1], o2 = l2[a2], o3 = l3[a3];
            s0 = o0 * keep + s0 * damp;
            s1 = o1 * keep + s1 * damp;
            s2 = o2 * keep + s2 * damp;
            s3 = o3 * keep + s3 * damp;
            l0[a0] = x + s0 * feedback;
            l1[a1] = x + s1 * feedback;
            l2[a2] = x + s2 * feedback;
            l3[a3] = x + s3 * feedback;
            a0 = a0 + 1 == l0.Length ? 0 : a0 + 1;
            a1 = a1 + 1 == l1.Length ? 0 : a1 + 1;
            a2 = a2 + 1 == l2.Length ? 0 : a2 + 1;
            a3 = a3 + 1 == l3.Length ? 0 : a3 + 1;
            sum[i] += o0 + o1 + o2 + o3;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AllPass(float[] data, float[] line)
    {
        int at = 0;
        for (int i = 0; i < data.Length; i++)
        {
            float x = data[i];
            float held = line[at];
            line[at] = x + held * 0.5f;
            data[i] = held - x;
            if (++at == line.Length)
            {
                at = 0;
            }
        }
    }
}
