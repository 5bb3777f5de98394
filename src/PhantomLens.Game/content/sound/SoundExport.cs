using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>Writes sounds as 16-bit mono WAV files, to listen to them and measure them outside the game.</summary>
public static class SoundExport
{
    /// <summary>Writes the samples (clamped to −1 … 1); false, with a log line, when the file cannot be written.</summary>
    public static bool Write(string path, float[] samples)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
            using var writer = new BinaryWriter(stream);
            int bytes = samples.Length * 2;
            writer.Write("RIFF"u8);
            writer.Write(36 + bytes);
            writer.Write("WAVE"u8);
            writer.Write("fmt "u8);
            writer.Write(16);
            writer.Write((short)1);
            writer.Write((short)1);
            writer.Write(SoundBank.SampleRate);
            writer.Write(SoundBank.SampleRate * 2);
            writer.Write((short)2);
            writer.Write((short)16);
            writer.Write("data"u8);
            writer.Write(bytes);
            foreach (float s in samples)
            {
                writer.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
            }
            return true;
        }
        catch (IOException e)
        {
            DevLog.Warn($"sound file {path} cannot be written: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            DevLog.Warn($"sound file {path} cannot be written: {e.Message}");
        }
        return false;
    }

    /// <summary>
    /// Writes every sound of the bank into a folder as NAME.wav and returns the paths written; none,
    /// with a log line, when the folder cannot be made.
    /// </summary>
    public static IReadOnlyList<string> ExportAll(string folder)
    {
        var paths = new List<string>();
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (IOException e)
        {
            DevLog.Warn($"sounds cannot be exported to {folder}: {e.Message}");
            return paths;
        }
        catch (UnauthorizedAccessException e)
        {
            DevLog.Warn($"sounds cannot be exported to {folder}: {e.Message}");
            return paths;
        }
        foreach (SynthSound sound in SoundBank.All)
        {
            string path = Path.Combine(folder, sound.Name + ".wav");
            if (Write(path, sound.Samples))
            {
                paths.Add(path);
            }
        }
        return paths;
    }
}
