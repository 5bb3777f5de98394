namespace PhantomLens.Game.Content;

/// <summary>
/// The survival hunt: a steady four-on-the-floor, a harp-like arpeggio that never stops, a pumping
/// bass and a music-box line over the middle; the last four bars thin out to give the ear a breath
/// before it all comes round again. 20 bars of 4/4 at 120 (40 s), in A minor.
/// </summary>
internal static class SurvivalMusic
{
    private const int Bars = 20;

    // Am F C G Am F Dm E, twice, then Am F Dm E. Tones: root, third, fifth.
    private static readonly int[][] Chords =
    [
        [57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62], [57, 60, 64], [53, 57, 60], [50, 53, 57], [52, 56, 59],
        [57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62], [57, 60, 64], [53, 57, 60], [50, 53, 57], [52, 56, 59],
        [57, 60, 64], [53, 57, 60], [50, 53, 57], [52, 56, 59],
    ];

    // Which chord tone each sixteenth plays: 0–2 the triad, 3–5 the same an octave up.
    private static readonly int[] Arp = [0, 2, 1, 3, 2, 4, 3, 2, 0, 2, 1, 3, 2, 5, 4, 1];

    // The music-box line over bars 9–16: (bar, beat, note).
    private static readonly (int Bar, double Beat, int Note)[] Line =
    [
        (8, 0, 81), (8, 2, 84), (9, 0, 84), (9, 2, 81), (10, 0, 79), (10, 2, 76), (11, 0, 74), (11, 2, 79),
        (12, 0, 76), (12, 2, 81), (13, 0, 84), (13, 3, 81), (14, 0, 77), (14, 2, 74), (15, 0, 76), (15, 2, 80),
    ];

    public static float[] Build()
    {
        var score = new Score(bpm: 120, beats: Bars * 4, tailSeconds: 5.0);
        var notes = new NoteCache();
        bool Thin(int bar) => bar >= 16;
        for (int bar = 0; bar < Bars; bar++)
        {
            double b0 = score.T(bar * 4);
            int[] chord = Chords[bar];
            for (int beat = 0; beat < 4; beat++)
            {
                double at = b0 + score.T(beat);
                notes.Kick(score.Dry, at, Thin(bar) ? 0.3f : 0.42f, top: 120.0, bottom: 52.0, decay: 0.14, click: 0.15f, seed: 2200 + beat);
                notes.Hat(score.Dry, at + score.T(0.5), 0.08f, decay: 0.035, seed: 2210 + beat);
                if (!Thin(bar) && beat % 2 == 1)
                {
                    notes.Snare(score.Wet, at, 0.2f, decay: 0.1, brightHz: 2600.0, seed: 2220 + beat);
                }
            }
            for (int s = 0; s < 16; s++)
            {
                int pick = Arp[s];
                int note = chord[pick % 3] + 12 * (pick / 3);
                float gain = (s % 4 == 0 ? 0.2f : 0.14f) * (Thin(bar) ? 0.8f : 1f);
                // A brighter pluck on each beat keeps the run of sixteenths from going flat.
                notes.Pluck(score.Wet, b0 + score.T(s * 0.25), note, gain, ring: 0.25, brightness: s % 4 == 0 ? 0.55 : 0.45);
            }
            for (int e = 0; e < 8; e++)
            {
                notes.Bass(score.Dry, b0 + score.T(e * 0.5), score.T(0.4), chord[0] - 12, e % 2 == 0 ? 0.36f : 0.28f,
                    cutoffFrom: 800.0, cutoffTo: 170.0, sweep: 0.09);
            }
            notes.GlassPad(score.Wet, b0, score.T(4), chord[0] - 12, 0.045f, attack: 0.6, release: 1.0);
            notes.GlassPad(score.Wet, b0, score.T(4), chord[2] - 12, 0.04f, attack: 0.6, release: 1.0);
        }
        foreach (var (bar, beat, note) in Line)
        {
            notes.MusicBox(score.Wet, score.T(bar * 4 + beat), note, 0.3f, ring: 1.4);
        }
        return score.Finish(new Reverb(0.6, 0.45), 0.28f);
    }
}
