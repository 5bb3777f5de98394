using System.Globalization;
using PhantomLens.Game.Content;

namespace PhantomLens.SoundCheck;

/// <summary>
/// Prints how every sound of the game measures: loudness, peak, energy below 40 Hz, how far its
/// end has died away, and the level between the roles as they are heard. With a folder, it also
/// writes every sound there as a WAV file to listen to.
/// </summary>
internal static class Program
{
    // dotnet run -c Release --project tools/PhantomLens.SoundCheck -- [folder for WAV files]
    private static int Main(string[] args)
    {
        SoundBank.PrepareAll();
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Console.WriteLine($"{"sound",-20} {"role",-9} {"s",6} {"LUFS",7} {"peak dB",8} {"<40Hz dB",9} {"tail dB",8}");
        foreach (SynthSound sound in SoundBank.All)
        {
            float[] x = sound.Samples;
            double lufs = Loudness.Integrated(x, SoundBank.SampleRate, sound.Loops);
            double below = SoundMeasures.ShareBelowDb(x, SoundBank.SampleRate, 40.0);
            // The tail is looked at a quarter of a second before the end: only sounds of a second or more have one.
            string tail = sound.Loops ? "loop" : sound.Seconds < 1.0 ? "short" : SoundMeasures.TailDb(x, SoundBank.SampleRate).ToString("F1");
            Console.WriteLine($"{sound.Name,-20} {sound.Role,-9} {sound.Seconds,6:F2} {lufs,7:F1} {SoundMeasures.PeakDb(x),8:F1} {below,9:F1} {tail,8}");
        }
        // The roles as made; as heard, each plays at its source's volume (the hunt music at 0.3).
        Console.WriteLine();
        double music = Mean(SoundRole.Music), effects = Mean(SoundRole.Effect), menu = Mean(SoundRole.Interface);
        Console.WriteLine($"mean LUFS: music {music:F1}, effects {effects:F1} ({effects - music:+0.0;-0.0} LU), interface {menu:F1} ({menu - music:+0.0;-0.0} LU)");
        if (args.Length > 0)
        {
            IReadOnlyList<string> written = SoundExport.ExportAll(args[0]);
            Console.WriteLine($"{written.Count} files written to {args[0]}");
            return written.Count > 0 ? 0 : 1;
        }
        return 0;
    }

    private static double Mean(SoundRole role)
    {
        double sum = 0.0;
        int count = 0;
        foreach (SynthSound sound in SoundBank.All)
        {
            if (sound.Role == role)
            {
                sum += Loudness.Integrated(sound.Samples, SoundBank.SampleRate, sound.Loops);
                count++;
            }
        }
        return count == 0 ? Loudness.Silent : sum / count;
    }
}
