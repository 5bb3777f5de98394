/*
 * Each public method adds one note, chord or gust into the caller's sample buffer with +=, so
 * calls layer over what is already there. They turn seconds into sample counts, then run one loop
 * that stops early at the buffer's end. Oscillators and envelopes move every sample, while filter
 * cutoffs and other slow controls are refreshed every 16, 32 or 64 samples to save work. No state
 * outlives a call, and noise and random phases come from the seed, so equal arguments add equal
 * samples. Drone alone takes its starting phases from the absolute start time, through WholeCycles
 * and Fraction.
 */
using System.Runtime.CompilerServices;

namespace PhantomLens.Game.Content;

/// <summary>Tuned voices, this part: held and swelling notes (pads, drones, choir, horn, bass, wind).</summary>
internal static partial class Instruments
{
    // A sub-octave under this only rattles a small speaker and muddies a large one.
    private const double LowestSubHz = 50.0;

    /// <summary>A glassy pad note: three slightly detuned sines with faint glass overtones and a slow tremble.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void GlassPad(float[] dst, double start, double length, double midi, float gain, double attack = 1.5, double release = 2.0)
    {
        double f = Wave.Hz(midi);
        int s0 = Wave.Start(start);
        int hold = Wave.At(length);
        // The release comes on top of length: 0.35 s held with a 0.6 s release fills 0.95 s of the
        // buffer.
        int len = hold + Wave.At(release);
        int rise = Math.Max(1, Wave.At(attack));
        int fall = Math.Max(1, len - hold);
        // The outer two sines sit about 6 cents either side of the pitch, so at 440 Hz each beats
        // against the middle one roughly 1.5 times a second. The unequal starting phases keep the
        // three from setting off in step.
        var ra = new Rotor(f * 0.99654);
        var rb = new Rotor(f, 0.37);
        var rc = new Rotor(f * 1.00347, 0.71);
        var r2 = new Rotor(f * 2.003);
        var r3 = new Rotor(f * 3.0);
        // Rate and starting point both depend on the pitch, so the notes of a chord don't tremble
        // together. Note 72 gives 72 % 7 = 2, hence 0.25 Hz, one tremble every four seconds.
        double tremblePhase = midi * 0.137, trembleStep = Wave.Step(0.23 + 0.01 * (midi % 7));
        float tremble = 1f;
        var gate = new Gate(rise, hold, len);
        for (int i = 0; i < len; i++)
        {
            int at = s0 + i;
            if (at >= dst.Length)
            {
                break;
            }
            float env = gate.At(i);
            float v = (ra.Next() + rb.Next() + rc.Next()) * 0.333f + 0.2f * r2.Next() + 0.06f * r3.Next();
            if ((i & 63) == 0)
            {
                // Worked out from i rather than accumulated, so the interval of 64 can change
                // without altering the tremble's speed.
                tremble = 1f + 0.15f * Wave.Sine(tremblePhase + i * trembleStep);
            }
            dst[at] += gain * v * env * tremble;
        }
    }

    /// <summary>
    /// A low drone: two beating saws under a slowly breathing low-pass. Its oscillators run on the
    /// piece's clock, not the note's, so two drones on one pitch overlapping in a cross-fade add up
    /// instead of cancelling. With a <paramref name="period"/> (a loop's length in seconds) every
    /// frequency is nudged, by a fraction of a cent, to whole cycles per loop, so that holds across
    /// the join too.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Drone(float[] dst, double start, double length, double midi, float gain, double attack = 2.0, double release = 2.5,
        double brightness = 1.0, double period = 0.0)
    {
        double f = Wave.Hz(midi);
        // The three frequencies are rounded before any step or phase is taken from them. Steps and
        // starting phases must both use the rounded values, or the loop's join would no longer
        // line up.
        double fa = WholeCycles(f, period), fb = WholeCycles(f * 1.0035, period), fs = WholeCycles(f * 0.5, period);
        int s0 = Wave.Start(start);
        int hold = Wave.At(length);
        int len = hold + Wave.At(release);
        int rise = Math.Max(1, Wave.At(attack));
        int fall = Math.Max(1, len - hold);
        double sa = Wave.Step(fa), sb = Wave.Step(fb);
        // Each phase is where an oscillator running since time zero would be by now: 55 Hz
        // starting at 1.91 s has done 105.05 cycles, so it begins at 0.05. The extra 0.5 puts the
        // second saw half a cycle away from the first at time zero.
        double pa = Fraction(fa * start), pb = Fraction(fb * start + 0.5);
        var sub = new Rotor(fs, Fraction(fs * start));
        // The sub-octave only where a speaker can still move it.
        float subGain = fs >= LowestSubHz ? 0.35f : 0f;
        var low = new Svf(f * 3.0, 0.9);
        var low2 = new OnePole(f * 4.5);
        var gate = new Gate(rise, hold, len);
        for (int i = 0; i < len; i++)
        {
            int at = s0 + i;
            if (at >= dst.Length)
            {
                break;
            }
            if ((i & 63) == 0)
            {
                double t = start + (double)i / Wave.Rate;
                // At brightness 1 the cutoff drifts between 2.2 and 5 times the pitch, and at 0.6
                // between 2.12 and 3.8 times, over about 14 seconds. Because t counts from the
                // start of the piece, overlapping drones on one pitch also breathe together.
                double cut = f * (2.0 + brightness * (1.6 + 1.4 * Math.Sin(2.0 * Math.PI * 0.07 * t + midi)));
                low.Set(cut, 0.9);
                low2.Set(cut * 1.5);
            }
            float env = gate.At(i);
            pa += sa;
            // One subtraction is enough, since a step is far less than a cycle. The wrap must come
            // before Wave.SawInCycle, which is given a phase already inside 0 to 1.
            if (pa >= 1.0)
            {
                pa -= 1.0;
            }
            pb += sb;
            if (pb >= 1.0)
            {
                pb -= 1.0;
            }
            float raw = 0.5f * (Wave.SawInCycle(pa, sa) + Wave.SawInCycle(pb, sb));
            float v = low2.Low(low.Low(raw)) + subGain * sub.Next();
            dst[at] += gain * v * env;
        }
    }

    /// <summary>
    /// A soft choir: each note is three detuned, gently wavering saws, and the whole chord sings
    /// through one set of vowel formants that can move from "ah" (0) to "oo" (1) over the note.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Choir(float[] dst, double start, double length, ReadOnlySpan<double> midis, float gain,
        double vowelFrom = 0.0, double vowelTo = 0.0, double attack = 0.4, double release = 1.0, int seed = 1)
    {
        // The cap keeps the stack buffers to 24 voices; pitches after the eighth are dropped
        // silently. An empty chord leaves only the breath noise.
        int notes = Math.Min(midis.Length, 8);
        int voices = notes * 3;
        Span<double> phase = stackalloc double[voices];
        Span<double> step = stackalloc double[voices];
        Span<double> wobble = stackalloc double[voices];
        Span<double> wobbleStep = stackalloc double[voices];
        Span<double> moved = stackalloc double[voices];
        var rng = new Random(seed);
        for (int n = 0; n < notes; n++)
        {
            double f = Wave.Hz(midis[n]);
            for (int v = 0; v < 3; v++)
            {
                int k = n * 3 + v;
                // The three voices land at -9 to -6, 0 to 3 and 9 to 12 cents. The draws from rng
                // happen in a fixed order, so adding or moving one changes how every existing seed
                // sounds.
                double cents = (v - 1) * 9.0 + rng.NextDouble() * 3.0;
                step[k] = Wave.Step(f * Math.Pow(2.0, cents / 1200.0));
                phase[k] = rng.NextDouble();
                wobble[k] = rng.NextDouble();
                wobbleStep[k] = Wave.Step(4.6 + rng.NextDouble() * 1.2);
            }
        }
        int s0 = Wave.Start(start);
        int hold = Wave.At(length);
        int len = hold + Wave.At(release);
        int rise = Math.Max(1, Wave.At(attack));
        int fall = Math.Max(1, len - hold);
        var noise = new Noise(seed + 7);
        var f1 = new Svf(700, 6);
        var f2 = new Svf(1100, 8);
        var f3 = new Svf(2600, 10);
        var body = new OnePole(700);
        float a1 = 1f, a2 = 0.5f, a3 = 0.2f;
        // Voices with unrelated phases add up in power, not in amplitude, so dividing by the
        // square root holds loudness roughly steady: 3 voices are scaled by 0.58 and 15 by 0.26.
        float voiceGain = 1f / MathF.Sqrt(Math.Max(1, voices));
        var gate = new Gate(rise, hold, len);
        for (int i = 0; i < len; i++)
        {
            int at = s0 + i;
            if (at >= dst.Length)
            {
                break;
            }
            if ((i & 31) == 0)
            {
                // The vowel finishes its move when the hold ends and stays there through the
                // release. Halfway, a move from 0 to 1 gives formants at 510, 910 and 2450 Hz.
                double w = vowelFrom + (vowelTo - vowelFrom) * Math.Min(1.0, (double)i / Math.Max(1, hold));
                f1.Set(700 + (320 - 700) * w, 6);
                f2.Set(1100 + (720 - 1100) * w, 8);
                f3.Set(2600 + (2300 - 2600) * w, 10);
                a2 = (float)(0.5 + (0.25 - 0.5) * w);
                a3 = (float)(0.2 + (0.06 - 0.2) * w);
            }
            if ((i & 15) == 0)
            {
                // The waver is slow: moving it every 16 samples is inaudible and much cheaper.
                for (int k = 0; k < voices; k++)
                {
                    // The waver bends the pitch by at most 0.25 percent, about 4 cents. This block
                    // also runs at sample 0, which fills moved before the loop below reads it.
                    moved[k] = step[k] * (1.0 + 0.0025 * Wave.Sine(wobble[k]));
                    // The factor 16 matches the interval tested above; change one without the
                    // other and the waver runs at the wrong speed.
                    wobble[k] += 16.0 * wobbleStep[k];
                }
            }
            float sum = 0f;
            for (int k = 0; k < voices; k++)
            {
                double p = phase[k] + moved[k];
                if (p >= 1.0)
                {
                    p -= 1.0;
                }
                phase[k] = p;
                sum += Wave.SawInCycle(p, moved[k]);
            }
            // The breath is added after the scaling, so its level doesn't depend on the number of
            // notes, and before the formants, so it takes on the same vowel.
            sum = sum * voiceGain + 0.04f * noise.Next();
            float sung = a1 * f1.Band(sum) + a2 * f2.Band(sum) + a3 * f3.Band(sum) + 0.3f * body.Low(sum);
            float env = gate.At(i);
            dst[at] += gain * sung * env;
        }
    }

    /// <summary>A soft horn: two saws whose low-pass opens with the breath, and a vibrato that comes in late.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Brass(float[] dst, double start, double length, double midi, float gain, double release = 0.3)
    {
        double f = Wave.Hz(midi);
        int s0 = Wave.Start(start);
        int hold = Wave.At(length);
        int len = hold + Wave.At(release);
        int rise = Wave.At(0.035);
        double sa = Wave.Step(f * 0.9977), sb = Wave.Step(f * 1.0023);
        double pa = 0.0, pb = 0.4, pv = 0.0, sv = Wave.Step(5.4);
        var lp = new Svf(300, 0.8);
        var gate = new Gate(rise, hold, len);
        for (int i = 0; i < len; i++)
        {
            int at = s0 + i;
            if (at >= dst.Length)
            {
                break;
            }
            double t = (double)i / Wave.Rate;
            if ((i & 15) == 0)
            {
                // The cutoff climbs from 300 to 2900 Hz in 70 ms, then sinks towards 1400, passing
                // about 1950 at 0.32 s. Both halves give 2900 where they meet, so a change to one
                // needs a matching change to the other to avoid a jump.
                double open = t < 0.07 ? 300.0 + 2600.0 * Wave.Ease(t / 0.07) : 1400.0 + 1500.0 * Math.Exp(-(t - 0.07) / 0.25);
                lp.Set(Math.Min(open + f * 2.0, 9000.0), 0.8);
            }
            // No vibrato for the first 0.2 s, then it grows to its full 0.4 percent by 0.5 s.
            double vibrato = 1.0 + 0.004 * Math.Clamp((t - 0.2) / 0.3, 0.0, 1.0) * Wave.Sine(pv);
            float env = gate.At(i);
            float v = lp.Low(0.5f * (Wave.Saw(pa, sa * vibrato) + Wave.Saw(pb, sb * vibrato)));
            dst[at] += gain * v * env;
            // The phase advances by the same bent step the saw was given. These phases are never
            // wrapped, which is why they go to Wave.Saw and not to Wave.SawInCycle as in Drone and
            // Choir.
            pa += sa * vibrato;
            pb += sb * vibrato;
            pv += sv;
        }
    }

    /// <summary>A dark synth bass: saw and sub under a low-pass that closes as the note decays.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bass(float[] dst, double start, double length, double midi, float gain, double cutoffFrom = 900.0, double cutoffTo = 180.0, double sweep = 0.2)
    {
        double f = Wave.Hz(midi);
        int s0 = Wave.Start(start);
        int hold = Wave.At(length);
        int len = hold + Wave.At(0.08);
        int attack = Wave.At(0.004);
        double sa = Wave.Step(f), ss = Wave.Step(f * 0.5);
        double pa = 0.0, ps = 0.0;
        var lp = new Svf(cutoffFrom, 1.1);
        // The sub-octave only where a speaker can still move it.
        float sub = f * 0.5 >= LowestSubHz ? 0.25f : 0f;
        double sweepDecay = Wave.Decay(sweep);
        double k = 1.0;
        var gate = new Gate(attack, hold, len);
        double body = 1.0, bodyFade = Wave.Decay(0.25);
        for (int i = 0; i < len; i++)
        {
            int at = s0 + i;
            if (at >= dst.Length)
            {
                break;
            }
            if ((i & 15) == 0)
            {
                // As k falls from 1 towards 0 the cutoff slides from cutoffFrom to cutoffTo: with
                // the defaults, k = 0.5 gives 540 Hz.
                lp.Set(cutoffTo + (cutoffFrom - cutoffTo) * k, 1.1);
            }
            // Decays on every sample although the filter reads it only every 16th; moved into the
            // block above, the sweep would take 16 times as long.
            k *= sweepDecay;
            // The body fade takes the level down to 60 percent and no further, so a long note
            // keeps sounding until its gate closes.
            float env = gate.At(i) * (0.6f + 0.4f * (float)body);
            body *= bodyFade;
            // ps runs an octave below the note, so ps * 2.0 is a sine at the note's own pitch and
            // stays locked to the sub. That sine sounds even when the sub is muted, as for an 80
            // Hz note whose sub would be 40 Hz.
            float v = lp.Low(Wave.Saw(pa, sa)) + 0.6f * Wave.Sine(ps * 2.0) + sub * Wave.Sine(ps);
            dst[at] += gain * 0.7f * v * env;
            pa += sa;
            ps += ss;
        }
    }

    /// <summary>A dissonant swell: a cluster of saws whose low-pass opens as it grows, then lets go.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Swell(float[] dst, double start, double length, ReadOnlySpan<double> midis, float gain, double release = 0.6)
    {
        // Two saws per note, so the cap limits the stack buffers to 12 entries each; pitches after
        // the sixth are ignored.
        int notes = Math.Min(midis.Length, 6);
        Span<double> phase = stackalloc double[notes * 2];
        Span<double> step = stackalloc double[notes * 2];
        for (int n = 0; n < notes; n++)
        {
            double f = Wave.Hz(midis[n]);
            step[n * 2] = Wave.Step(f * 0.997);
            step[n * 2 + 1] = Wave.Step(f * 1.004);
            phase[n * 2] = 0.13 * n;
            phase[n * 2 + 1] = 0.61 + 0.07 * n;
        }
        int s0 = Wave.Start(start);
        int hold = Wave.At(length);
        int len = hold + Wave.At(release);
        var lp = new Svf(150, 1.4);
        float norm = 1f / MathF.Sqrt(notes * 2);
        for (int i = 0; i < len; i++)
        {
            int at = s0 + i;
            if (at >= dst.Length)
            {
                break;
            }
            double x = Math.Min(1.0, (double)i / hold);
            if ((i & 31) == 0)
            {
                // Rises by equal ratios rather than equal steps: 150 Hz at the start, 600 halfway,
                // 2400 at the end of the hold. It stays at 2400 during the release, because x
                // stops at 1.
                lp.Set(150.0 * Math.Pow(16.0, x), 1.4);
            }
            // Squaring holds the growth back, so halfway through the level is only a quarter. It
            // reaches full level just as the release takes over from 1.
            float env = (float)(x * x);
            if (i >= hold)
            {
                env = Wave.Ease(1.0 - (double)(i - hold) / (len - hold));
            }
            float sum = 0f;
            for (int k = 0; k < notes * 2; k++)
            {
                sum += Wave.Saw(phase[k], step[k]);
                phase[k] += step[k];
            }
            dst[at] += gain * lp.Low(sum * norm) * env;
        }
    }

    /// <summary>Wind through a draughty house: noise in a band that wanders.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Wind(float[] dst, double start, double length, float gain, double centreHz = 500.0, int seed = 5)
    {
        int s0 = Wave.Start(start);
        // Unlike the notes above, length is the whole duration here; the fades are taken out of
        // it.
        int len = Wave.At(length);
        var noise = new Noise(seed);
        var band = new Svf(centreHz, 2.5);
        double wander = seed * 0.37;
        for (int i = 0; i < len; i++)
        {
            int at = s0 + i;
            if (at >= dst.Length)
            {
                break;
            }
            if ((i & 31) == 0)
            {
                double t = (double)i / Wave.Rate;
                // Two slow sines with periods of about 8 and 14 seconds keep the path from
                // repeating soon. Together they move the band at most 70 percent either way, so a
                // 500 Hz centre stays between 150 and 850. The seed shifts both, giving each seed
                // its own path.
                double c = centreHz * (1.0 + 0.45 * Math.Sin(2.0 * Math.PI * 0.13 * t + wander) + 0.25 * Math.Sin(2.0 * Math.PI * 0.071 * t + 2.0 * wander));
                band.Set(c, 2.5);
            }
            double u = (double)i / len;
            // Measures the distance to the nearer end, so the wind rises over the first third,
            // holds, and falls over the last: 12 s gives 4 s of each.
            float env = Wave.Ease(Math.Min(u, 1.0 - u) * 3.0);
            dst[at] += gain * band.Band(noise.Next()) * env;
        }
    }

    /// <summary>
    /// Rounds to a whole number of cycles per loop: 55.19 Hz over 10 s is 551.9 cycles, which
    /// becomes 552, or 55.2 Hz. At least one cycle is kept, so a very low pitch can't round to 0
    /// Hz. A period of zero or less leaves the frequency alone.
    /// </summary>
    private static double WholeCycles(double hz, double period) => period > 0.0 ? Math.Max(1.0, Math.Round(hz * period)) / period : hz;

    /// <summary>
    /// Floor keeps the result within a cycle for negative input too: -0.25 gives 0.75, where
    /// cutting off the whole part would leave -0.25.
    /// </summary>
    private static double Fraction(double x) => x - Math.Floor(x);
}
