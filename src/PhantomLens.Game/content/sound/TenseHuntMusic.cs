namespace PhantomLens.Game.Content;

/// <summary>
/// The deeper floors: a pulse on every beat, ticking off-beats, a low C ostinato that leans on its
/// flat second, dissonant swells every four bars and a music box that has lost its way.
/// 16 bars of 4/4 at 100 a minute (38.4 s).
/// </summary>
internal static class TenseHuntMusic
{
    private const int Bars = 16;

    // Eighth-note ostinato over four bars, shifted up for the middle of the loop.
    private static readonly int[] Ostinato = [36, 36, 39, 36, 37, 36, 43, 36];
    private static readonly int[] Shift = [0, 0, 0, 0, -4, -4, 1, 1, 0, 0, 0, 0, 5, 5, 1, 0];

    private static readonly double[][] Swells = [[60, 61, 67], [56, 57, 63], [65, 66, 72], [60, 61, 66, 67]];

    private static readonly int[] Lost = [79, 77, 75, 73, 72, 73, 75, 71];

    public static float[] Build()
    {
        var score = new Score(bpm: 100, beats: Bars * 4, tailSeconds: 6.0);
        var rng = new Random(1401);
        var notes = new NoteCache();
        for (int beat = 0; beat < Bars * 4; beat++)
        {
            notes.Kick(score.Dry, score.T(beat), beat % 4 == 0 ? 0.42f : 0.32f, top: 105.0, bottom: 52.0, decay: 0.12, click: 0.05f, seed: 1402);
            notes.Hat(score.Dry, score.T(beat + 0.5), 0.07f, decay: 0.03, seed: 1500 + beat % 4);
            if (rng.NextDouble() < 0.35)
            {
                notes.Hat(score.Dry, score.T(beat + 0.75), 0.035f, decay: 0.02, seed: 1600 + beat % 4);
            }
        }
        for (int bar = 0; bar < Bars; bar++)
        {
            for (int e = 0; e < 8; e++)
            {
                double at = score.T(bar * 4 + e * 0.5);
                int note = Ostinato[e] + Shift[bar];
                float accent = e == 0 ? 0.42f : 0.32f;
                notes.Bass(score.Dry, at, score.T(0.42), note, accent, cutoffFrom: 750.0, cutoffTo: 160.0, sweep: 0.12);
            }
        }
        for (int k = 0; k < 4; k++)
        {
            // Each swell grows over the last two bars of its four and lets go on the downbeat.
            Instruments.Swell(score.Wet, score.T(k * 16 + 8), score.T(8), Swells[k], 0.22f, release: 0.7);
        }
        for (int half = 0; half < 2; half++)
        {
            Instruments.Drone(score.Wet, score.T(half * 32), score.T(32), 36 + (half == 0 ? 0 : -4), 0.1f, attack: 2.5, release: 2.5, brightness: 0.8);
        }
        // The lost music box: a falling figure in bars 5–8 and 13–16, a note sometimes skipped.
        ReadOnlySpan<int> phraseBars = [4, 12];
        foreach (int start in phraseBars)
        {
            for (int n = 0; n < Lost.Length; n++)
            {
                if (rng.NextDouble() < 0.15)
                {
                    continue;
                }
                notes.MusicBox(score.Wet, score.T(start * 4 + n * 2 + 1), Lost[n], 0.22f, ring: 1.2);
            }
        }
        return score.Finish(new Reverb(0.72, 0.45), 0.35f);
    }
}
