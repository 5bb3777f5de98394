using System.Runtime.CompilerServices;

namespace PhantomLens.Game.Content;

/// <summary>The sounds of the hunt itself: the camera, hurts, deaths, bites, blasts, the boss and the skull.</summary>
internal static class HuntEffects
{
    private static float[] Buffer(double seconds) => new float[Wave.At(seconds)];

    /// <summary>The camera: blade click, mirror clack, and the flash charging up with a thin whine.</summary>
    public static float[] Shutter()
    {
        float[] x = Buffer(0.45);
        // Opening: a bright, tight click.
        Parts.Hiss(x, 0.0, 0.012, 4200, 3600, 0.55f, Pass.Band, q: 0.8, attack: 0.0004, release: 0.009, seed: 21);
        Parts.Ping(x, 0.0, 3300, 0.35f, 0.006);
        Parts.Ping(x, 0.0, 5150, 0.2f, 0.004);
        Parts.Ping(x, 0.0, 1250, 0.22f, 0.009);
        // Closing: lower and more solid, the body of the camera answering.
        Parts.Hiss(x, 0.068, 0.022, 2600, 1700, 0.6f, Pass.Band, q: 0.9, attack: 0.0004, release: 0.016, seed: 22);
        Parts.Ping(x, 0.068, 2100, 0.38f, 0.01);
        Parts.Ping(x, 0.068, 2950, 0.22f, 0.007);
        Parts.Ping(x, 0.068, 430, 0.3f, 0.022);
        Parts.Ping(x, 0.068, 170, 0.28f, 0.03);
        // The flash capacitor: quiet, rising, fading.
        Parts.Tone(x, 0.02, 0.42, 2900, 7400, 0.035f, attack: 0.04, release: 0.2);
        return Mastering.OneShot(x);
    }

    /// <summary>Hit: a dull thud in the chest and a pushed-out breath.</summary>
    public static float[] PlayerHurt()
    {
        float[] x = Buffer(0.75);
        Drums.Kick(x, 0.0, 0.9f, top: 125.0, bottom: 55.0, decay: 0.1, click: 0.12f, seed: 31);
        Parts.Hiss(x, 0.0, 0.12, 420, 140, 0.45f, Pass.Low, q: 0.8, attack: 0.002, release: 0.08, seed: 32);
        Parts.Hiss(x, 0.05, 0.45, 1000, 760, 0.32f, Pass.Band, q: 1.6, attack: 0.03, release: 0.32, seed: 33);
        Parts.Hiss(x, 0.05, 0.4, 1900, 1500, 0.18f, Pass.Band, q: 2.2, attack: 0.03, release: 0.3, seed: 34);
        Parts.Tone(x, 0.03, 0.22, 150, 104, 0.14f, Waveform.Saw, attack: 0.012, release: 0.14, lowpassHz: 700);
        return Mastering.OneShot(x);
    }

    /// <summary>A ghost is hit: a short wailing squeak that jumps up and sags, with an eerie twin.</summary>
    public static float[] GhostHurt()
    {
        float[] x = Buffer(0.7);
        Func<double, double> wail = t =>
        {
            double hz = t < 0.07 ? 650.0 * Math.Pow(1.9, t / 0.07) : 1235.0 * Math.Pow(0.45, Math.Min((t - 0.07) / 0.3, 1.0));
            return hz * (1.0 + 0.03 * Math.Sin(2.0 * Math.PI * 14.0 * t));
        };
        Parts.Tone(x, 0.0, 0.38, wail, 0.5f, Waveform.Triangle, attack: 0.01, release: 0.2, lowpassHz: 4000);
        Parts.Tone(x, 0.0, 0.38, t => wail(t) * 1.021, 0.25f, Waveform.Sine, attack: 0.015, release: 0.22);
        Parts.Hiss(x, 0.0, 0.3, t => wail(t) * 2.0, 0.12f, Pass.Band, q: 4.0, attack: 0.01, release: 0.2, seed: 41);
        new Reverb(0.5, 0.4, 0.8).Process(x, 0.35f);
        return Mastering.OneShot(x);
    }

    /// <summary>A ghost dissolves: a falling, breathy sigh of three voices, with glints scattering away.</summary>
    public static float[] GhostDeath()
    {
        float[] x = Buffer(2.8);
        ReadOnlySpan<double> chord = [1.0, 1.2, 1.5];
        foreach (double ratio in chord)
        {
            double r = ratio;
            Parts.Tone(x, 0.0, 1.15, t => r * 640.0 * Math.Pow(0.4, t / 1.1) * (1.0 + 0.006 * Math.Sin(2.0 * Math.PI * 5.2 * t + r)),
                0.2f, Waveform.Saw, attack: 0.07, release: 0.8, lowpassHz: 1700);
        }
        Parts.Hiss(x, 0.0, 1.2, 1600, 380, 0.3f, Pass.Band, q: 1.0, attack: 0.05, release: 0.9, seed: 51);
        Parts.Sparkle(x, 0.04, 0.9, 0.12f, 14, 1800, 5200, seed: 52);
        new Reverb(0.75, 0.35).Process(x, 0.5f, 0.85f);
        return Mastering.OneShot(x, fadeOutSeconds: 0.08);
    }

    /// <summary>A ghost burns away: a whoosh of flame, a roar underneath and crackle dying down.</summary>
    public static float[] GhostDeathFire()
    {
        float[] x = Buffer(2.4);
        Parts.Hiss(x, 0.0, 1.1, t => 300.0 + 2300.0 * Math.Sin(Math.PI * Math.Min(t / 0.9, 1.0)) * Math.Exp(-t * 0.6), 0.6f,
            Pass.Band, q: 1.1, attack: 0.12, release: 0.7, seed: 61);
        Parts.Hiss(x, 0.0, 0.9, 220, 120, 0.45f, Pass.Low, q: 0.7, attack: 0.05, release: 0.6, seed: 62);
        Parts.Crackle(x, 0.03, 1.25, 0.45f, 70, 6, seed: 63);
        Parts.Tone(x, 0.0, 0.9, 520, 190, 0.08f, Waveform.Saw, attack: 0.05, release: 0.6, lowpassHz: 1200);
        Parts.Darken(x, 7000);
        new Reverb(0.5, 0.5).Process(x, 0.25f);
        return Mastering.OneShot(x, fadeOutSeconds: 0.08);
    }

    /// <summary>A bite: the jaw swings shut (a quick falling tone), teeth clack, a small thud.</summary>
    public static float[] Bite()
    {
        float[] x = Buffer(0.35);
        Parts.Tone(x, 0.0, 0.055, 620, 160, 0.45f, Waveform.Sine, attack: 0.002, release: 0.02);
        Parts.Hiss(x, 0.042, 0.016, 4200, 3000, 0.55f, Pass.Band, q: 1.0, attack: 0.0004, release: 0.012, seed: 71);
        Parts.Ping(x, 0.042, 2450, 0.5f, 0.006);
        Parts.Ping(x, 0.042, 3700, 0.3f, 0.004);
        Parts.Ping(x, 0.046, 1500, 0.25f, 0.008);
        Drums.Kick(x, 0.042, 0.5f, top: 170.0, bottom: 70.0, decay: 0.045, click: 0f);
        return Mastering.OneShot(x);
    }

    /// <summary>An explosion: a deep boom, a roar whose brightness falls fast, rumble and debris.</summary>
    public static float[] Explosion()
    {
        float[] x = Buffer(1.6);
        Drums.Kick(x, 0.0, 1.0f, top: 110.0, bottom: 50.0, decay: 0.35, click: 0.4f, seed: 81);
        Parts.Hiss(x, 0.0, 1.35, t => 150.0 + 3600.0 * Math.Exp(-t / 0.15), 1.1f, Pass.Low, q: 0.7,
            attack: 0.003, release: 0.6, decay: 0.4, seed: 82);
        Parts.Hiss(x, 0.0, 1.3, 120, 70, 0.9f, Pass.Low, q: 0.9, attack: 0.01, release: 0.7, decay: 0.55, seed: 83);
        Parts.Crackle(x, 0.06, 0.8, 0.22f, 45, 4, seed: 84, hzLow: 900, hzHigh: 4000);
        Mastering.Normalise(x, 1f);
        Parts.Saturate(x, 1.6f);
        new Reverb(0.6, 0.5).Process(x, 0.2f);
        return Mastering.OneShot(x, fadeOutSeconds: 0.1);
    }

    /// <summary>An electric discharge: a stuttering buzz, a falling zap and crackle.</summary>
    public static float[] Electric()
    {
        float[] x = Buffer(0.75);
        var rng = new Random(91);
        const int Segments = 32;
        var pitch = new double[Segments];
        var open = new double[Segments];
        for (int k = 0; k < Segments; k++)
        {
            pitch[k] = 80.0 + 90.0 * rng.NextDouble();
            open[k] = rng.NextDouble() < 0.7 ? 0.5 + 0.5 * rng.NextDouble() : 0.1;
        }
        const double Length = 0.6;
        double slot = Length / Segments;
        Func<double, double> buzzPitch = t => pitch[Math.Min((int)(t / slot), Segments - 1)];
        // Gates move smoothly between slots, so the stutter crackles without clicking.
        Func<double, double> gate = t =>
        {
            double u = t / slot;
            int k = Math.Min((int)u, Segments - 1);
            int n = Math.Min(k + 1, Segments - 1);
            return open[k] + (open[n] - open[k]) * Wave.Ease(u - k);
        };
        Parts.Tone(x, 0.0, Length, buzzPitch, 0.45f, Waveform.Saw, attack: 0.003, release: 0.2, lowpassHz: 3800, level: gate);
        Parts.Tone(x, 0.0, Length, t => buzzPitch(t) * 2.01, 0.2f, Waveform.Square, attack: 0.003, release: 0.2, lowpassHz: 2500, level: gate);
        Parts.Tone(x, 0.0, 0.09, 2600, 300, 0.4f, Waveform.Saw, attack: 0.001, release: 0.03, lowpassHz: 6000);
        Parts.Crackle(x, 0.0, 0.6, 0.45f, 110, 25, seed: 92, hzLow: 2200, hzHigh: 6500);
        Parts.Hiss(x, 0.0, 0.6, 4500, 3200, 0.15f, Pass.Band, q: 0.9, attack: 0.002, release: 0.25, seed: 93, level: gate);
        return Mastering.OneShot(x);
    }

    /// <summary>The boss arrives: a low growling roar under a swelling, darkening choir.</summary>
    public static float[] BossSummon()
    {
        float[] x = Buffer(4.5);
        Parts.Hiss(x, 0.0, 2.0, 280, 160, 0.7f, Pass.Low, q: 1.2, attack: 0.25, release: 1.0, seed: 101,
            level: t => 0.6 + 0.4 * Math.Sin(2.0 * Math.PI * 27.0 * t));
        Parts.Tone(x, 0.0, 2.0, 62, 48, 0.5f, Waveform.Saw, attack: 0.2, release: 1.0, lowpassHz: 420);
        Drums.Tom(x, 0.0, 0.8f, hz: 56.0, decay: 0.6, seed: 102);
        Instruments.Choir(x, 0.15, 1.2, [50, 53, 57, 62, 63], 1.0f, vowelFrom: 0.0, vowelTo: 0.8, attack: 0.45, release: 1.0, seed: 103);
        Mastering.Normalise(x, 1f);
        Parts.Saturate(x, 1.3f);
        new Reverb(0.8, 0.4).Process(x, 0.35f);
        return Mastering.OneShot(x, fadeOutSeconds: 0.1);
    }

    /// <summary>The flame skull laughs: a falling cackle of short "ha"s through a hollow mouth, with fire under it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] SkullLaugh()
    {
        float[] x = Buffer(2.2);
        const int Syllables = 7;
        const double Gap = 0.125, Sound = 0.085;
        int len = Wave.At(Syllables * Gap + 0.1);
        double phase = 0.0;
        var noise = new Noise(111);
        var f1 = new Svf(760, 7);
        var f2 = new Svf(1250, 9);
        var f3 = new Svf(2650, 11);
        var ring = 0.0;
        for (int i = 0; i < len; i++)
        {
            double t = (double)i / Wave.Rate;
            int k = Math.Min((int)(t / Gap), Syllables - 1);
            double local = t - k * Gap;
            double hz = (560.0 - 32.0 * k) * Math.Pow(0.8, Math.Min(local / Sound, 1.0));
            double step = Wave.Step(hz);
            // Each "ha" rises fast, holds briefly, falls softly; the breath leads the voice.
            float voice = local < Sound ? Wave.Ease(local / 0.012) * Wave.Ease((Sound - local) / 0.05) : 0f;
            float breath = local < Sound ? Wave.Ease(local / 0.004) * Wave.Ease((0.03 - local) / 0.02) : 0f;
            float src = Wave.Saw(phase, step) * voice + noise.Next() * 0.5f * breath;
            // A faint ring at 70 Hz makes the mouth sound hollow and not quite alive.
            src *= 0.8f + 0.2f * Wave.Sine(ring);
            x[i] += 0.9f * f1.Band(src) + 0.55f * f2.Band(src) + 0.25f * f3.Band(src);
            phase += step;
            ring += Wave.Step(70.0);
        }
        Parts.Crackle(x, 0.0, 1.0, 0.12f, 30, 10, seed: 112);
        new Reverb(0.45, 0.4, 0.7).Process(x, 0.3f);
        return Mastering.OneShot(x);
    }
}
