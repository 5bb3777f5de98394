/*
 * Mixes repeated notes into a piece's buffers without synthesising them again. Each public
 * instrument method puts the values that shape its sound into a key, and `Get` returns the stored
 * samples or renders them at time 0 and gain 1, trims them and stores them. `Lay` then adds the
 * samples to the destination at the wanted start, scaled by the wanted gain, so neither of those
 * two belongs in a key. `Choir` takes the same path through a dictionary of its own, as a chord
 * and its settings do not fit the five number slots. Nothing is evicted: a note lives as long as
 * the cache.
 */
using System.Runtime.CompilerServices;

namespace PhantomLens.Game.Content;

/// <summary>
/// Notes and hits of one piece that repeat exactly (the same tine, the same drum, the same choir
/// stab) are built once and then laid down again at other times and levels: a tune of a hundred
/// notes on fifteen pitches costs fifteen notes. One cache per piece, used on one thread.
/// </summary>
internal sealed class NoteCache
{
    private enum Kind
    {
        MusicBox,
        GlassPad,
        Pluck,
        Bass,
        Kick,
        Tom,
        Snare,
        Hat,
    }

    /// <summary>
    /// The slots A to E mean something different for each kind, so the kind is part of the key;
    /// unused slots stay 0. Doubles match by exact value, so a pitch or length that differs by a
    /// rounding error is rendered as a new note.
    /// </summary>
    private readonly Dictionary<(Kind Kind, double A, double B, double C, double D, double E), float[]> notes = new();
    private readonly Dictionary<ChoirKey, float[]> choirs = new();

    public void MusicBox(float[] dst, double start, double midi, float gain, double ring = 1.0)
    {
        // The render lambda is static and sees nothing but the key, so a value that shapes the
        // sound cannot be used here without also telling notes apart. A ring of 1.0 reserves 5.98
        // seconds.
        Lay(dst, start, gain, Get((Kind.MusicBox, midi, ring, 0, 0, 0), Wave.At(ring * 1.3 * 4.6),
            static (n, k) => Instruments.MusicBox(n, 0.0, k.A, 1f, k.B)));
    }

    public void GlassPad(float[] dst, double start, double length, double midi, float gain, double attack = 1.5, double release = 2.0)
    {
        // Slots hold pitch then length, while the instrument takes length first, hence k.B before
        // k.A.
        Lay(dst, start, gain, Get((Kind.GlassPad, midi, length, attack, release, 0), Wave.At(length + release),
            static (n, k) => Instruments.GlassPad(n, 0.0, k.B, k.A, 1f, k.C, k.D)));
    }

    public void Pluck(float[] dst, double start, double midi, float gain, double ring = 0.8, double brightness = 0.6)
    {
        // The seed comes from the pitch (60 gives 420), so it needs no slot.
        Lay(dst, start, gain, Get((Kind.Pluck, midi, ring, brightness, 0, 0), Wave.At(ring * 4.0),
            static (n, k) => Instruments.Pluck(n, 0.0, k.A, 1f, k.B, k.C, seed: (int)(k.A * 7))));
    }

    public void Bass(float[] dst, double start, double length, double midi, float gain, double cutoffFrom, double cutoffTo, double sweep)
    {
        // All five slots are taken; another parameter would need a wider key.
        Lay(dst, start, gain, Get((Kind.Bass, midi, length, cutoffFrom, cutoffTo, sweep), Wave.At(length + 0.08),
            static (n, k) => Instruments.Bass(n, 0.0, k.B, k.A, 1f, k.C, k.D, k.E)));
    }

    public void Kick(float[] dst, double start, float gain, double top, double bottom, double decay, float click, int seed)
    {
        // The click and the seed survive the trip through double unchanged, as it holds each float
        // and int exactly.
        Lay(dst, start, gain, Get((Kind.Kick, top, bottom, decay, click, seed), Wave.At(decay * 5.0),
            static (n, k) => Drums.Kick(n, 0.0, 1f, k.A, k.B, k.C, (float)k.D, (int)k.E)));
    }

    public void Tom(float[] dst, double start, float gain, double hz, double decay, int seed)
    {
        Lay(dst, start, gain, Get((Kind.Tom, hz, decay, seed, 0, 0), Wave.At(decay * 5.0),
            static (n, k) => Drums.Tom(n, 0.0, 1f, k.A, k.B, (int)k.C)));
    }

    public void Snare(float[] dst, double start, float gain, double decay, double brightHz, int seed)
    {
        Lay(dst, start, gain, Get((Kind.Snare, decay, brightHz, seed, 0, 0), Wave.At(decay * 5.0),
            static (n, k) => Drums.Snare(n, 0.0, 1f, k.A, brightHz: k.B, seed: (int)k.C)));
    }

    public void Hat(float[] dst, double start, float gain, double decay, int seed)
    {
        // The seed is in the key: hits sharing it are identical, and another seed costs another
        // render.
        Lay(dst, start, gain, Get((Kind.Hat, decay, seed, 0, 0, 0), Wave.At(decay * 5.0),
            static (n, k) => Drums.Hat(n, 0.0, 1f, k.A, seed: (int)k.B)));
    }

    /// <summary>A choir chord of up to four notes (a stab, or a held chord) whose vowel moves from one to another.</summary>
    public void Choir(float[] dst, double start, double length, int[] chord, float gain, double vowelFrom, double vowelTo,
        double attack, double release, int seed)
    {
        var key = new ChoirKey(Pack(chord), length, vowelFrom, vowelTo, attack, release, seed);
        if (!choirs.TryGetValue(key, out float[]? note))
        {
            note = new float[Wave.At(length + release) + 1];
            Span<double> midis = stackalloc double[chord.Length];
            for (int n = 0; n < chord.Length; n++)
            {
                midis[n] = chord[n];
            }
            Instruments.Choir(note, 0.0, length, midis, 1f, vowelFrom, vowelTo, attack, release, seed);
            note = Trim(note);
            choirs[key] = note;
        }
        Lay(dst, start, gain, note);
    }

    // Notes below 128 take seven bits each; the count keeps a chord from matching a shorter one.
    private static long Pack(int[] chord)
    {
        // Order counts: {60, 64} packs to (2 · 128 + 60) · 128 + 64 = 40512, {64, 60} to 41020.
        long packed = chord.Length;
        foreach (int note in chord)
        {
            packed = packed * 128 + Math.Clamp(note, 0, 127);
        }
        return packed;
    }

    private readonly record struct ChoirKey(long Chord, double Length, double VowelFrom, double VowelTo, double Attack, double Release, int Seed);

    /// <summary>
    /// The length is not compared, so it must follow from the key's values. The returned array is
    /// the cached one itself and must not be written to.
    /// </summary>
    private float[] Get((Kind Kind, double A, double B, double C, double D, double E) key, int length,
        Action<float[], (Kind Kind, double A, double B, double C, double D, double E)> render)
    {
        if (!notes.TryGetValue(key, out float[]? note))
        {
            note = Trim(Render(length, key, render));
            notes[key] = note;
        }
        return note;
    }

    private static float[] Render(int length, (Kind Kind, double A, double B, double C, double D, double E) key,
        Action<float[], (Kind Kind, double A, double B, double C, double D, double E)> render)
    {
        var note = new float[length + 1];
        render(note, key);
        return note;
    }

    // Buffers are sized for the longest ring; the silent end need not be laid down every time.
    private static float[] Trim(float[] note)
    {
        // Exact zeros alone are cut, so a faint tail stays. A wholly silent note becomes an empty
        // array, which lays down nothing.
        int end = note.Length;
        while (end > 0 && note[end - 1] == 0f)
        {
            end--;
        }
        return end == note.Length ? note : note[..end];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Lay(float[] dst, double start, float gain, float[] note)
    {
        int s0 = Wave.Start(start);
        // A note running past the end is cut: 300 samples at 900 in a buffer of 1000 add 100. A
        // start beyond the end makes the count negative and the loop does not run.
        int count = Math.Min(note.Length, dst.Length - s0);
        for (int i = 0; i < count; i++)
        {
            dst[s0 + i] += gain * note[i];
        }
    }
}
