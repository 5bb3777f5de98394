/*
 * Synthesises percussion by adding samples into a buffer the caller owns, so hits overlap and mix
 * with whatever is already there. Each drum voice turns its start and length into sample
 * positions, then loops once per sample, summing a sine, filtered noise or both under levels that
 * shrink by a constant factor, and shapes the result with a Gate. Oscillator phase, noise and
 * filters are local to the call, so hits share no state except the buffer. Heartbeat has no loop
 * of its own and is built from two Kick calls.
 */
using System.Runtime.CompilerServices;

namespace PhantomLens.Game.Content;

/// <summary>Untuned hits: kicks, toms, snares, hats and a heartbeat, each easing out on its own.</summary>
internal static class Drums
{
    /// <summary>A sine whose pitch drops fast: from a soft heartbeat thump to a boomy kick.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Kick(float[] dst, double start, float gain, double top = 150.0, double bottom = 48.0, double decay = 0.3, float click = 0.25f, int seed = 11)
    {
        int s0 = Wave.Start(start);
        // Five times the decay leaves room for the level to die down; the default 0.3 gives 1.5
        // seconds.
        int len = Wave.At(decay * 5.0);
        int attack = Wave.At(0.001);
        var noise = new Noise(seed);
        var soft = new OnePole(3000);
        double amp = 1.0, ampDecay = Wave.Decay(decay);
        // The click fades at its own fixed rate, so a longer decay stretches the boom but not the
        // strike.
        double clickLevel = click, clickDecay = Wave.Decay(0.004);
        double drop = 1.0, dropDecay = Wave.Decay(0.035);
        double phase = 0.0;
        // The last fifth eases to zero, because the multiplied levels never quite reach it and a
        // bare cut would click.
        var gate = new Gate(attack, len - len / 5, len);
        for (int i = 0; i < len; i++)
        {
            int at = s0 + i;
            // A tail that runs past the buffer is dropped, not wrapped to the start.
            if (at >= dst.Length)
            {
                break;
            }
            // With the defaults the pitch starts at 150 Hz, passes 99 when drop is 0.5 and settles
            // towards 48.
            double hz = bottom + (top - bottom) * drop;
            float env = gate.At(i);
            float v = (float)(Wave.Sine(phase) * amp + soft.Low(noise.Next()) * clickLevel);
            dst[at] += gain * v * env;
            // Phase is accumulated step by step, so the wave stays continuous while the pitch
            // changes.
            phase += Wave.Step(hz);
            amp *= ampDecay;
            clickLevel *= clickDecay;
            drop *= dropDecay;
        }
    }

    /// <summary>A big low drum with a skin of filtered noise, for the boss's war drums.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tom(float[] dst, double start, float gain, double hz = 70.0, double decay = 0.45, int seed = 13)
    {
        int s0 = Wave.Start(start);
        int len = Wave.At(decay * 5.0);
        var noise = new Noise(seed);
        // The skin noise follows the tuning: a 70 Hz drum gets a band centred on 210 Hz.
        var skin = new Svf(hz * 3.0, 1.5);
        double amp = 1.0, ampDecay = Wave.Decay(decay);
        // The noise dies on a quarter of the drum's decay, leaving the tone to ring alone.
        double hiss = 0.6, hissDecay = Wave.Decay(decay * 0.25);
        double drop = 1.0, dropDecay = Wave.Decay(0.06);
        double phase = 0.0;
        int attack = Wave.At(0.0015);
        var gate = new Gate(attack, len - len / 5, len);
        for (int i = 0; i < len; i++)
        {
            int at = s0 + i;
            if (at >= dst.Length)
            {
                break;
            }
            float env = gate.At(i);
            float v = (float)(Wave.Sine(phase) * amp + skin.Band(noise.Next()) * hiss);
            dst[at] += gain * v * env;
            // Pitch begins half as high again and sinks to hz, for example from 105 towards 70.
            phase += Wave.Step(hz * (1.0 + 0.5 * drop));
            amp *= ampDecay;
            hiss *= hissDecay;
            drop *= dropDecay;
        }
    }

    /// <summary>A snare or clap: a band of noise over a short tone.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Snare(float[] dst, double start, float gain, double decay = 0.14, double tone = 190.0, double brightHz = 2200.0, int seed = 17)
    {
        int s0 = Wave.Start(start);
        int len = Wave.At(decay * 5.0);
        var noise = new Noise(seed);
        var band = new Svf(brightHz, 0.9);
        double amp = 1.0, ampDecay = Wave.Decay(decay);
        // The tone's decay is fixed, so the decay argument lengthens only the noise and the hit as
        // a whole.
        double body = 0.5, bodyDecay = Wave.Decay(0.05);
        double phase = 0.0, step = Wave.Step(tone);
        int attack = Wave.At(0.001);
        var gate = new Gate(attack, len - len / 5, len);
        for (int i = 0; i < len; i++)
        {
            int at = s0 + i;
            if (at >= dst.Length)
            {
                break;
            }
            float env = gate.At(i);
            float v = (float)(band.Band(noise.Next()) * amp + Wave.Sine(phase) * body);
            dst[at] += gain * v * env;
            phase += step;
            amp *= ampDecay;
            body *= bodyDecay;
        }
    }

    /// <summary>A hat or tick: a short breath of high noise, never fizzy (the top is rounded off).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Hat(float[] dst, double start, float gain, double decay = 0.035, double lowHz = 6500.0, int seed = 19)
    {
        int s0 = Wave.Start(start);
        int len = Wave.At(decay * 5.0);
        var noise = new Noise(seed);
        var high = new Svf(lowHz, 0.8);
        // Together with the high-pass this leaves a band between lowHz and about 13 kHz.
        var top = new OnePole(13000);
        double amp = 1.0, ampDecay = Wave.Decay(decay);
        int attack = Wave.At(0.0008);
        var gate = new Gate(attack, len - len / 5, len);
        for (int i = 0; i < len; i++)
        {
            int at = s0 + i;
            if (at >= dst.Length)
            {
                break;
            }
            float env = gate.At(i);
            dst[at] += gain * top.Low(high.High(noise.Next())) * (float)amp * env;
            amp *= ampDecay;
        }
    }

    /// <summary>Lub-dub: two soft low thumps, the pulse of the quiet floors.</summary>
    public static void Heartbeat(float[] dst, double start, float gain)
    {
        Kick(dst, start, gain, top: 95.0, bottom: 52.0, decay: 0.11, click: 0f);
        // The first thump lasts 0.55 seconds, so this one, 0.24 later, sums with its tail.
        Kick(dst, start + 0.24, gain * 0.7f, top: 105.0, bottom: 56.0, decay: 0.09, click: 0f);
    }
}
