namespace PhantomLens.Game.Content;

/// <summary>
/// The quiet floors: a slow heartbeat, a low E drone, glass chords that drift in and out, and
/// a few music-box notes falling here and there like dust. 12 bars of 4/4 at 60 a minute (48 s).
/// </summary>
internal static class CalmHuntMusic
{
    private const int Bars = 12;

    // One chord per two bars: E minor with a ninth, C major seventh, A minor, the dark F of E Phrygian,
    // E minor again, and a B that leans back home.
    private static readonly int[][] Chords =
    [
        [52, 59, 66, 67], [48, 55, 59, 64], [45, 52, 59, 60],
        [53, 57, 60, 64], [52, 59, 66, 67], [47, 51, 57, 60],
    ];

    private static readonly int[] Dust = [76, 79, 81, 83, 86, 88, 91];

    public static float[] Build()
    {
        var score = new Score(bpm: 60, beats: Bars * 4, tailSeconds: 8.0);
        var rng = new Random(1301);
        var notes = new NoteCache();
        for (int beat = 0; beat < Bars * 4; beat += 2)
        {
            Drums.Heartbeat(score.Dry, score.T(beat), beat % 4 == 0 ? 0.42f : 0.3f);
        }
        for (int k = 0; k < Chords.Length; k++)
        {
            double at = score.T(k * 8);
            int[] chord = Chords[k];
            for (int n = 0; n < chord.Length; n++)
            {
                notes.GlassPad(score.Wet, at + 0.15 * n, score.T(8) - 1.5, chord[n], 0.055f, attack: 2.5, release: 3.0);
            }
        }
        double loop = score.T(Bars * 4);
        Instruments.Drone(score.Wet, 0.0, score.T(24), 40, 0.16f, attack: 3.5, release: 3.5, brightness: 0.5, period: loop);
        Instruments.Drone(score.Wet, score.T(24), score.T(24), 40, 0.16f, attack: 3.5, release: 3.5, brightness: 0.7, period: loop);
        Instruments.Drone(score.Wet, score.T(16), score.T(16), 47, 0.07f, attack: 4.0, release: 4.0, brightness: 0.3, period: loop);
        // Sparse dust: a note on about one beat in four, sometimes answered half a beat later.
        for (int beat = 0; beat < Bars * 4; beat++)
        {
            if (rng.NextDouble() > 0.27)
            {
                continue;
            }
            int note = Dust[rng.Next(Dust.Length)];
            float gain = 0.18f + 0.14f * (float)rng.NextDouble();
            notes.MusicBox(score.Wet, score.T(beat + (rng.Next(2) == 0 ? 0.0 : 0.5)), note, gain, ring: 1.3);
            if (rng.NextDouble() < 0.3)
            {
                notes.MusicBox(score.Wet, score.T(beat + 0.75), note - (rng.Next(2) == 0 ? 3 : 5), gain * 0.6f, ring: 1.3);
            }
        }
        for (int k = 0; k < 3; k++)
        {
            Instruments.Wind(score.Wet, score.T(4 + k * 16), 9.0, 0.05f, centreHz: 420.0 + 160.0 * k, seed: 1310 + k);
        }
        return score.Finish(new Reverb(0.88, 0.4, 1.2), 0.6f);
    }
}
