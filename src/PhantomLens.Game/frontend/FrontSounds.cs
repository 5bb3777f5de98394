using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>The menus' sounds: clicks, choices, a purchase, the mission-complete fanfare; made once and shared.</summary>
public static class FrontSounds
{
    private static SoundClip? click, select, confirm, purchase, message, missionComplete;

    public static SoundClip Click => click ??= Chirp("menu click", 0.07, 1250, 820, 0.35f);

    public static SoundClip Select => select ??= Chirp("menu select", 0.12, 660, 990, 0.3f);

    public static SoundClip Confirm => confirm ??= Notes("menu confirm", 0.09, 0.28f, 523.25, 783.99);

    public static SoundClip Purchase => purchase ??= Notes("purchase", 0.07, 0.3f, 1046.5, 1318.5, 1568.0);

    public static SoundClip MessageOpen => message ??= Chirp("message", 0.18, 440, 660, 0.25f);

    public static SoundClip MissionComplete => missionComplete ??= Notes("mission complete", 0.16, 0.3f, 523.25, 659.25, 783.99, 1046.5);

    // A short sweep with a quick fade: a soft tick of the interface.
    private static SoundClip Chirp(string name, double seconds, double from, double to, float volume) =>
        SoundClip.FromFunction(name, seconds, SoundClip.DefaultSampleRate, t =>
        {
            double k = t / seconds;
            double phase = 2 * Math.PI * (from * t + (to - from) * t * k * 0.5);
            double envelope = Math.Min(1.0, t / 0.004) * Math.Pow(1 - k, 2);
            return (float)(Math.Sin(phase) * envelope * volume);
        });

    // Bell-like notes one after another.
    private static SoundClip Notes(string name, double each, float volume, params double[] pitches)
    {
        double length = each * pitches.Length + 0.25;
        return SoundClip.FromFunction(name, length, SoundClip.DefaultSampleRate, t =>
        {
            double sum = 0;
            for (int i = 0; i < pitches.Length; i++)
            {
                double local = t - i * each;
                if (local < 0)
                {
                    break;
                }
                double envelope = Math.Min(1.0, local / 0.005) * Math.Exp(-local * 9);
                sum += (Math.Sin(2 * Math.PI * pitches[i] * local) + 0.3 * Math.Sin(4 * Math.PI * pitches[i] * local)) * envelope;
            }
            return (float)(sum * volume * 0.6);
        });
    }
}
