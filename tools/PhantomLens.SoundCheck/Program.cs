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
            string tail = sound.Loops ? "loop" : SoundMeasures.TailDb(x, SoundBank.SampleRate).ToString("F1");
            Console.WriteLine($"{sound.Name,-20} {sound.Role,-9} {sound.Seconds,6:F2} {lufs,7:F1} {SoundMeasures.PeakDb(x),8:F1} {below,9:F1} {tail,8}");
        }
        if (args.Length > 0)
        {
            IReadOnlyList<string> written = SoundExport.ExportAll(args[0]);
            Console.WriteLine($"{written.Count} files written to {args[0]}");
            return written.Count > 0 ? 0 : 1;
        }
        return 0;
    }
}
