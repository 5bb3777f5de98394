using System.Runtime.CompilerServices;

namespace PhantomLens.Game.Content;

/// <summary>Spells, portals, healing and the trap: shimmer, swirl and glass.</summary>
internal static class MagicEffects
{
    private static float[] Buffer(double seconds) => new float[Wave.At(seconds)];

    /// <summary>A spell is cast: a rising chord of glassy voices, a whoosh that brightens, sparkles climbing.</summary>
    public static float[] Cast()
    {
        float[] x = Buffer(2.4);
        ReadOnlySpan<double> roots = [330.0, 495.0, 660.0];
        foreach (double root in roots)
        {
            double r = root;
            Parts.Tone(x, 0.0, 0.8, t => r * Math.Pow(2.0, 2.0 * Math.Min(t, 0.7) / 0.7) * (1.0 + 0.004 * Math.Sin(2.0 * Math.PI * 6.0 * t)),
                0.2f, Waveform.Triangle, attack: 0.15, release: 0.3, lowpassHz: 5000);
        }
        Parts.Hiss(x, 0.0, 0.8, 500, 5000, 0.25f, Pass.Band, q: 2.0, attack: 0.3, release: 0.25, seed: 201);
        Parts.Sparkle(x, 0.1, 0.7, 0.12f, 20, 1500, 6500, seed: 202, rising: true);
        new Reverb(0.6, 0.35).Process(x, 0.35f);
        return Mastering.OneShot(x, fadeOutSeconds: 0.08);
    }

    /// <summary>
    /// A spell in flight, looped: a low hum that beats slowly with a faint high shimmer. Every
    /// frequency is a whole number of cycles per loop, so the loop is exact even before the overlap.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] SpellLoop()
    {
        const double Loop = 2.0, Overlap = 0.3;
        float[] x = Buffer(Loop + Overlap);
        int loop = Wave.At(Loop);
        var noise = new Noise(211);
        var air = new Svf(2200, 3);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Wave.Rate;
            float tremble = 0.75f + 0.25f * Wave.Sine(4.0 * t);
            float hum = 0.45f * Wave.Sine(110.0 * t) + 0.35f * Wave.Sine(110.5 * t) + 0.18f * Wave.Sine(220.0 * t)
                + 0.06f * Wave.Sine(330.5 * t);
            float shimmer = (0.05f * Wave.Sine(1320.0 * t) + 0.035f * Wave.Sine(1980.5 * t)) * tremble;
            x[i] = hum * (0.85f + 0.15f * Wave.Sine(0.5 * t)) + shimmer + 0.05f * air.Band(noise.Next()) * tremble;
        }
        return Mastering.Crossfade(x, loop);
    }

    /// <summary>A portal opens: noise swirling faster and faster through a singing band, a rising tone, a bloom.</summary>
    public static float[] PortalOpen()
    {
        float[] x = Buffer(2.8);
        // The swirl's phase speeds up from 1.5 to 7 turns a second.
        Func<double, double> swirl = t => 900.0 * Math.Pow(2.0, 1.2 * Math.Sin(2.0 * Math.PI * (1.5 * t + 1.4 * t * t)));
        Parts.Hiss(x, 0.0, 1.5, swirl, 0.5f, Pass.Band, q: 5.0, attack: 0.3, release: 0.6, seed: 221);
        Parts.Hiss(x, 0.0, 1.5, t => swirl(t + 0.21) * 0.5, 0.35f, Pass.Band, q: 4.0, attack: 0.3, release: 0.6, seed: 222);
        Parts.Tone(x, 0.0, 1.5, t => 180.0 * Math.Pow(2.0, Math.Min(t, 1.2) / 1.2) * (1.0 + 0.01 * Math.Sin(2.0 * Math.PI * 7.0 * t)),
            0.3f, Waveform.Sine, attack: 0.4, release: 0.6);
        Instruments.GlassPad(x, 0.5, 0.4, 74, 0.22f, attack: 0.3, release: 0.8);
        Instruments.GlassPad(x, 0.5, 0.4, 81, 0.18f, attack: 0.3, release: 0.8);
        new Reverb(0.7, 0.4).Process(x, 0.35f);
        return Mastering.OneShot(x, fadeOutSeconds: 0.1);
    }

    /// <summary>Healing: a bright chime climbing a major pentatonic, with a soft upward glow.</summary>
    public static float[] Heal()
    {
        float[] x = Buffer(2.8);
        ReadOnlySpan<double> notes = [84, 88, 91, 96, 100];
        for (int k = 0; k < notes.Length; k++)
        {
            Instruments.Bell(x, 0.07 * k, Wave.Hz(notes[k]), 0.55f - 0.05f * k, 0.35);
        }
        Parts.Tone(x, 0.0, 0.7, 1046, 2093, 0.05f, Waveform.Sine, attack: 0.1, release: 0.4);
        Parts.Sparkle(x, 0.25, 0.6, 0.08f, 10, 3000, 7000, seed: 231);
        new Reverb(0.7, 0.3).Process(x, 0.45f);
        return Mastering.OneShot(x, fadeOutSeconds: 0.1);
    }

    /// <summary>
    /// The trap pulls, looped: a deep wavering drone under noise that is drawn upwards twice a loop,
    /// like breath sucked in through a swirl. Rates are whole turns per loop.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] TrapPull()
    {
        const double Loop = 2.0, Overlap = 0.4;
        float[] x = Buffer(Loop + Overlap);
        int loop = Wave.At(Loop);
        var noise = new Noise(241);
        var band = new Svf(400, 2.5);
        var low = new Svf(200, 0.8);
        double pa = 0.0, pb = 0.0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Wave.Rate;
            // One inhale per second: the band sweeps up smoothly, then settles back down.
            double cycle = t - Math.Floor(t);
            double draw = cycle < 0.8 ? Wave.Ease(cycle / 0.8) : Wave.Ease((1.0 - cycle) / 0.2);
            if ((i & 15) == 0)
            {
                band.Set(220.0 * Math.Pow(2.0, 2.6 * draw + 0.3 * Math.Sin(2.0 * Math.PI * 3.0 * t)), 2.5);
                low.Set(180.0 + 260.0 * draw, 0.8);
            }
            double wobble = 1.0 + 0.02 * Math.Sin(2.0 * Math.PI * 0.5 * t);
            float drone = 0.5f * Wave.Sine(pa) + 0.25f * Wave.Sine(pb);
            pa += Wave.Step(55.0 * wobble);
            pb += Wave.Step(82.5 * wobble);
            float n = noise.Next();
            float suck = (0.45f * band.Band(n) + 0.5f * low.Low(n)) * (0.35f + 0.65f * (float)draw);
            x[i] = drone * (0.8f + 0.2f * (float)draw) + suck;
        }
        return Mastering.Crossfade(x, loop);
    }

    /// <summary>The trap lets go (or a ghost is sent away): a round pop and a shimmer rising after it.</summary>
    public static float[] TrapRelease()
    {
        float[] x = Buffer(2.2);
        Parts.Tone(x, 0.0, 0.05, 900, 120, 0.75f, Waveform.Sine, attack: 0.0015, release: 0.02);
        Parts.Ping(x, 0.0, 1800, 0.25f, 0.005);
        Drums.Kick(x, 0.0, 0.5f, top: 300.0, bottom: 90.0, decay: 0.03, click: 0.2f, seed: 251);
        Parts.Tone(x, 0.04, 0.5, 800, 2400, 0.08f, Waveform.Sine, attack: 0.05, release: 0.35);
        Parts.Sparkle(x, 0.05, 0.55, 0.14f, 16, 2000, 6000, seed: 252, rising: true);
        new Reverb(0.7, 0.35).Process(x, 0.4f);
        return Mastering.OneShot(x, fadeOutSeconds: 0.08);
    }
}
