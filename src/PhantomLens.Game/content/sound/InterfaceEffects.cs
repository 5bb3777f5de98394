namespace PhantomLens.Game.Content;

/// <summary>Menus, pick-ups, the shop and the two end-of-hunt phrases.</summary>
internal static class InterfaceEffects
{
    private static float[] Buffer(double seconds) => new float[Wave.At(seconds)];

    /// <summary>An item is picked up: a coin-like jump of a fourth with a glint on top.</summary>
    public static float[] PickUp()
    {
        float[] x = Buffer(0.8);
        Parts.Tone(x, 0.0, 0.075, 988, 988, 0.35f, Waveform.Square, attack: 0.002, release: 0.01, lowpassHz: 4500);
        Parts.Tone(x, 0.07, 0.4, 1319, 1319, 0.35f, Waveform.Square, attack: 0.002, release: 0.3, decay: 0.15, lowpassHz: 4500);
        Instruments.Bell(x, 0.07, 2637, 0.25f, 0.12);
        Parts.Sparkle(x, 0.08, 0.25, 0.07f, 6, 3000, 6000, seed: 301);
        new Reverb(0.4, 0.4, 0.6).Process(x, 0.2f);
        return Mastering.OneShot(x);
    }

    /// <summary>The shot mode changes: two clicks, the second higher, like a dial turning a notch.</summary>
    public static float[] ShotModeChange()
    {
        float[] x = Buffer(0.3);
        Parts.Ping(x, 0.0, 1500, 0.5f, 0.016);
        Parts.Ping(x, 0.0, 700, 0.2f, 0.02);
        Parts.Hiss(x, 0.0, 0.004, 5000, 5000, 0.2f, Pass.Band, q: 0.8, attack: 0.0003, release: 0.003, seed: 311);
        Parts.Ping(x, 0.06, 2250, 0.5f, 0.016);
        Parts.Ping(x, 0.06, 1050, 0.2f, 0.02);
        Parts.Hiss(x, 0.06, 0.004, 6000, 6000, 0.2f, Pass.Band, q: 0.8, attack: 0.0003, release: 0.003, seed: 312);
        return Mastering.OneShot(x);
    }

    /// <summary>A menu button: a soft tick of wood, hollow and short.</summary>
    public static float[] MenuClick()
    {
        // The body rings a little: a tick that is over in a few milliseconds is too slight to hear over music.
        float[] x = Buffer(0.3);
        Parts.Ping(x, 0.0, 860, 0.5f, 0.05);
        Parts.Ping(x, 0.0, 520, 0.3f, 0.04);
        Parts.Ping(x, 0.0, 1330, 0.3f, 0.025);
        Parts.Ping(x, 0.0, 2230, 0.2f, 0.012);
        Parts.Ping(x, 0.0, 3350, 0.07f, 0.006);
        Parts.Hiss(x, 0.0, 0.005, 1600, 1600, 0.2f, Pass.Band, q: 1.0, attack: 0.0004, release: 0.004, seed: 321);
        return Mastering.OneShot(x, fadeInSeconds: 0.005, fadeOutSeconds: 0.015);
    }

    /// <summary>A choice is made: a round blip that slides up a fifth.</summary>
    public static float[] Select()
    {
        float[] x = Buffer(0.3);
        Func<double, double> slide = t => 660.0 * Math.Pow(1.5, Wave.Ease(t / 0.04));
        Parts.Tone(x, 0.0, 0.22, slide, 0.5f, Waveform.Sine, attack: 0.003, release: 0.16);
        Parts.Tone(x, 0.0, 0.22, t => slide(t) * 2.0, 0.12f, Waveform.Sine, attack: 0.003, release: 0.12);
        Instruments.Bell(x, 0.035, 1980, 0.1f, 0.08);
        return Mastering.OneShot(x);
    }

    /// <summary>An upgrade is bought: coins clink, the drawer thumps, the register chimes.</summary>
    public static float[] Purchase()
    {
        float[] x = Buffer(3.0);
        ReadOnlySpan<double> clinks = [0.0, 0.05, 0.09];
        for (int k = 0; k < clinks.Length; k++)
        {
            double at = clinks[k];
            Parts.Ping(x, at, 4200 + 300 * k, 0.3f, 0.02);
            Parts.Ping(x, at, 6100 - 200 * k, 0.2f, 0.012);
            Parts.Ping(x, at, 7300 + 150 * k, 0.12f, 0.008);
        }
        Parts.Hiss(x, 0.08, 0.12, 900, 700, 0.3f, Pass.Band, q: 0.8, attack: 0.005, release: 0.08, seed: 331);
        Drums.Kick(x, 0.11, 0.4f, top: 180.0, bottom: 80.0, decay: 0.04, click: 0.1f, seed: 332);
        Instruments.Bell(x, 0.16, Wave.Hz(91), 0.45f, 0.4);
        Instruments.Bell(x, 0.16, Wave.Hz(96), 0.5f, 0.5);
        new Reverb(0.5, 0.4).Process(x, 0.3f);
        return Mastering.OneShot(x, fadeOutSeconds: 0.1);
    }

    /// <summary>A message box opens: a soft rising whoosh of air.</summary>
    public static float[] MessageOpen()
    {
        float[] x = Buffer(0.5);
        Func<double, double> rise = t => 350.0 * Math.Pow(7.5, Wave.Ease(t / 0.32));
        Parts.Hiss(x, 0.0, 0.45, rise, 0.6f, Pass.Band, q: 1.2, attack: 0.14, release: 0.26, seed: 341);
        Parts.Hiss(x, 0.0, 0.45, t => rise(t) * 2.2, 0.12f, Pass.Band, q: 2.0, attack: 0.16, release: 0.25, seed: 342);
        Parts.Darken(x, 6000);
        return Mastering.OneShot(x);
    }

    /// <summary>A floor is cleared: a short horn fanfare up to a held major chord, drums and bells.</summary>
    public static float[] MissionComplete()
    {
        float[] x = Buffer(6.0);
        (double At, double Length, double Note)[] horn =
        [
            (0.00, 0.11, 67), (0.12, 0.11, 72), (0.24, 0.11, 76), (0.36, 0.38, 79),
            (0.80, 0.15, 76), (0.98, 0.15, 79), (1.16, 1.25, 84),
        ];
        foreach (var (at, length, note) in horn)
        {
            Instruments.Brass(x, at, length, note, 0.42f);
        }
        Instruments.Brass(x, 1.16, 1.25, 72, 0.24f);
        Instruments.Brass(x, 1.16, 1.25, 76, 0.22f);
        Instruments.Brass(x, 1.16, 1.25, 79, 0.22f);
        Instruments.Brass(x, 1.16, 1.25, 60, 0.22f);
        Instruments.GlassPad(x, 1.16, 1.0, 72, 0.12f, attack: 0.3, release: 1.0);
        Drums.Tom(x, 0.0, 0.4f, hz: 65.0, decay: 0.3, seed: 351);
        Drums.Tom(x, 0.36, 0.45f, hz: 65.0, decay: 0.35, seed: 352);
        Drums.Tom(x, 1.16, 0.6f, hz: 55.0, decay: 0.55, seed: 353);
        Parts.Hiss(x, 1.16, 1.4, 7000, 5000, 0.05f, Pass.Band, q: 0.7, attack: 0.002, release: 1.0, decay: 0.5, seed: 354);
        ReadOnlySpan<double> bells = [84, 88, 91, 96];
        for (int k = 0; k < bells.Length; k++)
        {
            Instruments.Bell(x, 1.3 + 0.09 * k, Wave.Hz(bells[k]), 0.22f, 0.4);
        }
        new Reverb(0.7, 0.4).Process(x, 0.35f);
        return Mastering.OneShot(x, fadeOutSeconds: 0.15);
    }

    /// <summary>All is lost: a slow falling minor phrase on the music box, a low drone and a choir sighing "oo".</summary>
    public static float[] GameOver()
    {
        float[] x = Buffer(6.0);
        (double At, double Note)[] phrase = [(0.0, 76), (0.4, 74), (0.82, 72), (1.28, 71), (1.8, 69)];
        foreach (var (at, note) in phrase)
        {
            Instruments.MusicBox(x, at, note, 0.5f, ring: 1.1);
            Instruments.GlassPad(x, at, 0.35, note - 12, 0.1f, attack: 0.05, release: 0.6);
        }
        Instruments.Drone(x, 0.0, 1.9, 45, 0.35f, attack: 0.6, release: 1.3, brightness: 0.6);
        Instruments.Choir(x, 1.6, 0.7, [57, 60, 64], 0.4f, vowelFrom: 0.6, vowelTo: 1.0, attack: 0.5, release: 1.0, seed: 361);
        // The hall rings on after the choir: the last second eases it out rather than cutting it.
        new Reverb(0.75, 0.35).Process(x, 0.45f);
        return Mastering.OneShot(x, fadeOutSeconds: 1.0);
    }
}
