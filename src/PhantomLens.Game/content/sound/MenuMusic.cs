namespace PhantomLens.Game.Content;

/// <summary>
/// The menu: a music-box waltz in D minor over a glass pad and a low D that never leaves,
/// with a soft choir in the second half. 16 bars of 3/4 at 72 beats a minute (40 s).
/// </summary>
internal static class MenuMusic
{
    private const int Bars = 16;

    // Chord tones per bar: root, third, fifth (middle register).
    private static readonly int[][] Chords =
    [
        [62, 65, 69], [58, 62, 65], [55, 58, 62], [57, 61, 64],
        [62, 65, 69], [53, 57, 60], [55, 58, 62], [57, 61, 67],
        [58, 62, 65], [53, 57, 60], [55, 58, 62], [62, 65, 69],
        [58, 62, 65], [55, 58, 62], [57, 61, 64], [57, 61, 64],
    ];

    // The tune: (beat within the bar, note) per bar.
    private static readonly (double Beat, int Note)[][] Tune =
    [
        [(0, 81), (1, 86), (2, 84), (2.5, 81)],
        [(0, 82), (2, 81), (2.5, 79)],
        [(0, 79), (1, 82), (2, 86)],
        [(0, 85), (1.5, 81), (2, 76)],
        [(0, 77), (1, 81), (2, 86)],
        [(0, 84), (1.5, 81), (2, 77)],
        [(0, 79), (1, 82), (1.5, 81), (2, 79)],
        [(0, 81), (2, 79), (2.5, 76)],
        [(0, 86), (1, 84), (1.5, 82), (2, 77)],
        [(0, 81), (1, 84), (2, 77)],
        [(0, 82), (1, 81), (1.5, 79), (2, 74)],
        [(0, 77), (1.5, 76), (2, 74)],
        [(0, 74), (1, 77), (2, 82)],
        [(0, 86), (1.5, 84), (2, 82)],
        [(0, 81), (1, 79), (1.5, 77), (2, 76)],
        [(0, 73), (1, 76), (2, 81)],
    ];

    public static float[] Build()
    {
        var score = new Score(bpm: 72, beats: Bars * 3, tailSeconds: 7.0);
        var rng = new Random(1201);
        var notes = new NoteCache();
        for (int bar = 0; bar < Bars; bar++)
        {
            double b0 = bar * 3;
            foreach (var (beat, note) in Tune[bar])
            {
                // A hand-wound box is never quite on time.
                double drift = (rng.NextDouble() - 0.5) * 0.02;
                notes.MusicBox(score.Wet, score.T(b0 + beat) + drift, note, 0.42f + 0.08f * (float)rng.NextDouble());
            }
            int[] chord = Chords[bar];
            notes.MusicBox(score.Wet, score.T(b0), chord[0] - 12, 0.2f);
            notes.MusicBox(score.Wet, score.T(b0 + 1), chord[2], 0.13f);
            notes.MusicBox(score.Wet, score.T(b0 + 2), chord[1], 0.13f);
            double barLength = score.T(3);
            notes.GlassPad(score.Wet, score.T(b0), barLength, chord[0] - 12, 0.06f, attack: 1.0, release: 1.8);
            notes.GlassPad(score.Wet, score.T(b0), barLength, chord[2] - 12, 0.05f, attack: 1.0, release: 1.8);
            notes.GlassPad(score.Wet, score.T(b0), barLength, chord[1], 0.045f, attack: 1.2, release: 1.8);
        }
        // Four drones of four bars, each fading out exactly as the next fades in (the last into the first).
        double loop = score.T(Bars * 3);
        for (int part = 0; part < Bars; part += 4)
        {
            Instruments.Drone(score.Wet, score.T(part * 3), score.T(12), 38, 0.12f, attack: 3.0, release: 3.0, brightness: 0.5, period: loop);
        }
        // The choir sighs under the answering half of the tune.
        for (int bar = 8; bar < Bars; bar += 2)
        {
            int[] chord = Chords[bar];
            Instruments.Choir(score.Wet, score.T(bar * 3), score.T(6) - 0.8, [chord[0] - 12, chord[1] - 12, chord[2] - 12], 0.05f,
                vowelFrom: 1.0, vowelTo: 0.7, attack: 1.5, release: 2.0, seed: 1210 + bar);
        }
        return score.Finish(new Reverb(0.82, 0.35, 1.1), 0.55f);
    }
}
