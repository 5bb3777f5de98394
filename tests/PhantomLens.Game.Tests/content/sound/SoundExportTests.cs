/*
 * Writes sounds to disk through SoundExport and checks the result byte by byte, by file length, or
 * by the failure it reports. One test reads back the header and samples of a small file, one
 * exports the whole bank, and one puts a file where a folder is needed. Temporary paths carry a
 * new Guid so runs do not meet, and the finally blocks clear up even when an assertion fails.
 */
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game.Tests.Content;

public class WavFileTests
{
    [Fact]
    public void A_sound_written_as_wav_reads_back_as_16_bit_mono_at_the_game_rate()
    {
        string path = Path.Combine(Path.GetTempPath(), $"phantomlens-{Guid.NewGuid():N}.wav");
        // Silence, half and full scale both ways, a value beyond full scale, and one too small for
        // 16 bits.
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 1.5f, float.Epsilon];
        try
        {
            Assert.True(SoundExport.Write(path, samples));
            byte[] file = File.ReadAllBytes(path);
            // A 44-byte header and two bytes a sample: 7 samples make 58 bytes.
            Assert.Equal(44 + samples.Length * 2, file.Length);
            Assert.Equal("RIFF"u8.ToArray(), file[0..4]);
            Assert.Equal("WAVE"u8.ToArray(), file[8..12]);
            // The RIFF size leaves out the first 8 bytes, so it reads 50 here.
            Assert.Equal(file.Length - 8, BitConverter.ToInt32(file, 4));
            // Format 1 is uncompressed PCM. The fields after it are channels, sample rate, bits
            // per sample and the byte length of the data.
            Assert.Equal(1, BitConverter.ToInt16(file, 20));
            Assert.Equal(1, BitConverter.ToInt16(file, 22));
            Assert.Equal(SoundBank.SampleRate, BitConverter.ToInt32(file, 24));
            Assert.Equal(16, BitConverter.ToInt16(file, 34));
            Assert.Equal(samples.Length * 2, BitConverter.ToInt32(file, 40));
            // Full scale is 32767 both ways: 0.5 gives 16383.5, rounded to 16384, and 1.5 is held
            // at 32767 instead of wrapping to a negative number.
            short[] expected = [0, 16384, -16384, 32767, -32767, 32767, 0];
            for (int i = 0; i < expected.Length; i++)
            {
                Assert.Equal(expected[i], BitConverter.ToInt16(file, 44 + 2 * i));
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Also the way to listen to the bank: PHANTOMLENS_SOUND_DIR=/tmp/sounds dotnet test --filter ExportAll
    /// leaves every sound there as NAME.wav.
    /// </summary>
    [Fact]
    public void ExportAll_writes_every_sound_of_the_bank()
    {
        string? chosen = Environment.GetEnvironmentVariable("PHANTOMLENS_SOUND_DIR");
        string folder = string.IsNullOrEmpty(chosen) ? Path.Combine(Path.GetTempPath(), $"phantomlens-sounds-{Guid.NewGuid():N}") : chosen;
        try
        {
            IReadOnlyList<string> paths = SoundExport.ExportAll(folder);
            Assert.Equal(new List<string>(SoundBank.Names).Count, paths.Count);
            foreach (SynthSound sound in SoundBank.All)
            {
                string path = Path.Combine(folder, sound.Name + ".wav");
                Assert.Equal(44 + sound.Samples.Length * 2, new FileInfo(path).Length);
            }
        }
        finally
        {
            // Only the test's own temporary folder is removed; a folder named in the variable
            // keeps its files for listening.
            if (string.IsNullOrEmpty(chosen))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void A_place_that_cannot_be_written_is_reported_not_thrown()
    {
        // A file stands where the folder should be.
        string file = Path.Combine(Path.GetTempPath(), $"phantomlens-{Guid.NewGuid():N}.txt");
        File.WriteAllText(file, "in the way");
        try
        {
            DevLog.ClearRecent();
            Assert.False(SoundExport.Write(Path.Combine(file, "one.wav"), [0f]));
            Assert.Empty(SoundExport.ExportAll(Path.Combine(file, "sounds")));
            // One line for each of the two calls, both naming a path under the file: a failed
            // export of the whole bank logs once, not once a sound.
            Assert.Equal(2, DevLog.Recent.Count(line => line.Contains(file, StringComparison.Ordinal)));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
