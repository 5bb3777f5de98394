namespace PhantomLens.Game.Content;

/// <summary>
/// The boss: war drums, a driving octave bass in D minor and choir stabs; the middle eight bars
/// hold the choir out over the drums before the stabs return. 24 bars of 4/4 at 140 (41 s).
/// </summary>
internal static class BossMusic
{
    private const int Bars = 24;

    // Root of each two bars and the choir chord over it: Dm, Bb, C, A.
    private static readonly int[] Roots = [38, 34, 36, 33];
    private static readonly int[][] Chords = [[62, 65, 69], [58, 62, 65], [60, 64, 67], [57, 61, 64]];

    // Sixteenth steps of one bar.
    private static readonly int[] LowDrum = [0, 6, 8, 11];
    private static readonly int[] Stabs = [0, 3, 6, 10];

    public static float[] Build()
    {
        var score = new Score(bpm: 140, beats: Bars * 4, tailSeconds: 5.0);
        double step = score.T(0.25);
        var notes = new NoteCache();
        for (int bar = 0; bar < Bars; bar++)
        {
            double b0 = score.T(bar * 4);
            int pair = (bar / 2) % 4;
            bool held = bar >= 8 && bar < 16;
            foreach (int s in LowDrum)
            {
                notes.Tom(score.Dry, b0 + s * step, s == 0 ? 0.55f : 0.42f, hz: 58.0, decay: 0.28, seed: 1700 + s);
                notes.Kick(score.Dry, b0 + s * step, 0.35f, top: 130.0, bottom: 52.0, decay: 0.1, click: 0.2f, seed: 1710 + s);
            }
            notes.Snare(score.Wet, b0 + 4 * step, 0.3f, decay: 0.12, brightHz: 2200.0, seed: 1720);
            notes.Snare(score.Wet, b0 + 12 * step, 0.3f, decay: 0.12, brightHz: 2200.0, seed: 1740);
            for (int s = 0; s < 16; s++)
            {
                notes.Hat(score.Dry, b0 + s * step, s % 2 == 0 ? 0.06f : 0.03f, decay: 0.025, seed: 1800 + s);
            }
            if (bar % 4 == 3)
            {
                // A roll of war drums into the next four bars.
                for (int s = 12; s < 16; s++)
                {
                    notes.Tom(score.Wet, b0 + s * step, 0.3f + 0.05f * (s - 12), hz: 80.0 + 10.0 * (s - 12), decay: 0.2, seed: 1900 + s);
                }
            }
            int root = Roots[pair];
            for (int e = 0; e < 8; e++)
            {
                int note = root + (e % 2 == 1 ? 12 : 0);
                notes.Bass(score.Dry, b0 + e * 2 * step, score.T(0.4), note, e == 0 ? 0.45f : 0.35f, cutoffFrom: 1100.0, cutoffTo: 200.0, sweep: 0.1);
            }
            int[] chord = Chords[pair];
            if (held)
            {
                if (bar % 2 == 0)
                {
                    notes.Choir(score.Wet, b0, score.T(8) - 0.3, [chord[0] - 12, chord[0], chord[1], chord[2]], 0.12f,
                        vowelFrom: 0.0, vowelTo: 0.6, attack: 0.6, release: 1.0, seed: 2000 + bar);
                }
            }
            else
            {
                foreach (int s in Stabs)
                {
                    notes.Choir(score.Wet, b0 + s * step, 0.16, [chord[0] - 12, chord[0], chord[1], chord[2]], 0.2f,
                        vowelFrom: 0.0, vowelTo: 0.0, attack: 0.015, release: 0.3, seed: 2100 + s);
                }
            }
        }
        // Menace before each change of section.
        ReadOnlySpan<int> swellBars = [6, 14, 22];
        foreach (int bar in swellBars)
        {
            Instruments.Swell(score.Wet, score.T(bar * 4), score.T(8), [50, 51, 57, 63], 0.16f, release: 0.4);
        }
        double loop = score.T(Bars * 4);
        Instruments.Drone(score.Wet, 0.0, score.T(48), 38, 0.12f, attack: 2.0, release: 2.0, brightness: 1.2, period: loop);
        Instruments.Drone(score.Wet, score.T(48), score.T(48), 38, 0.12f, attack: 2.0, release: 2.0, brightness: 1.2, period: loop);
        return score.Finish(new Reverb(0.7, 0.5), 0.3f);
    }
}
