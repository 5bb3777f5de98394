/*
 * Checks how SoundClip takes in samples, from a function, a float array or 16-bit values, and how
 * it gives them back as floats, 16-bit values and the bytes of a WAV file. The expected numbers
 * are worked out by hand or from the WAV layout. Tests that count log lines empty the shared
 * DevLog first.
 */
using System.Buffers.Binary;
using System.Text;
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Audio;

public class SoundClipTests
{
    [Fact]
    public void A_clip_made_from_a_function_samples_it_at_its_rate()
    {
        // 0.5 s at 1000 samples a second makes 500 frames, and sample i is taken at i / 1000 s, so
        // sample 250 holds 0.25.
        SoundClip clip = SoundClip.FromFunction("ramp", 0.5, 1000, t => (float)t);
        Assert.Equal(500, clip.FrameCount);
        Assert.Equal(0.5f, clip.Length);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0.25f, clip.Samples[250], 1e-6f);
    }

    [Fact]
    public void Samples_out_of_range_are_clamped_and_broken_ones_silenced()
    {
        DevLog.ClearRecent();
        // Four samples are taken, at 0, 0.001, 0.002 and 0.003 s: 3 is clamped to 1, -3 to -1, and
        // the two NaN values become 0 and are counted in the log line.
        SoundClip clip = SoundClip.FromFunction("wild", 0.004, 1000, t => t < 0.001 ? 3f : t < 0.002 ? -3f : float.NaN);
        Assert.Equal(new[] { 1f, -1f, 0f, 0f }, clip.Samples.ToArray());
        Assert.Contains(DevLog.Recent, l => l.Contains("2 samples were not numbers", StringComparison.Ordinal));
    }

    // Float samples to signed 16-bit: the ends, the middle, beyond the ends, rounding.
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(2f, 32767)]
    [InlineData(-2f, -32768)]
    [InlineData(0.5f, 16384)]
    [InlineData(float.NaN, 0)]
    public void Samples_become_16_bit_values(float sample, short expected)
    {
        // Samples are scaled by 32767 and rounded: 0.5 gives 16383.5 and so 16384. The constructor
        // does not clamp to -1 as FromFunction does, so -2 reaches the lower end of the 16-bit
        // range, -32768, while -1 gives -32767.
        var clip = new SoundClip("one", [sample], 8000);
        Assert.Equal(expected, clip.ToPcm16()[0]);
        byte[] bytes = clip.ToPcm16Bytes();
        Assert.Equal(expected, BinaryPrimitives.ReadInt16LittleEndian(bytes));
    }

    [Fact]
    public void Sixteen_bit_samples_come_back_unchanged()
    {
        // The values go through float and back, so the scaling both ways must match and the
        // rounding must land on the same integer, at the upper end too.
        short[] pcm = [0, 1, -1, 12345, -12345, 32767];
        SoundClip clip = SoundClip.FromPcm16("back", pcm, 22050);
        Assert.Equal(pcm, clip.ToPcm16());
    }

    // Header fields for mono and stereo at common rates.
    [Theory]
    [InlineData(44100, 1, 441)]
    [InlineData(22050, 2, 100)]
    [InlineData(8000, 1, 0)]
    public void A_wav_file_has_a_correct_header(int rate, int channels, int frames)
    {
        var clip = new SoundClip("w", new float[frames * channels], rate, channels);
        byte[] wav = clip.ToWav();
        // Two bytes per sample: 100 stereo frames are 200 samples and 400 bytes, which makes a
        // file of 444 bytes. With no frames the header stands alone.
        int data = frames * channels * 2;
        ReadOnlySpan<byte> b = wav;

        Assert.Equal(44 + data, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the first 8 bytes, the tag and the size itself: 44 + data - 8.
        Assert.Equal(36 + data, BinaryPrimitives.ReadInt32LittleEndian(b[4..]));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal("fmt ", Encoding.ASCII.GetString(wav, 12, 4));
        // For plain PCM the format chunk is 16 bytes long and its format code is 1.
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(b[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b[20..]));
        Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(b[22..]));
        Assert.Equal(rate, BinaryPrimitives.ReadInt32LittleEndian(b[24..]));
        // Bytes per second, then bytes per frame: 22050 Hz stereo gives 88200 and 4.
        Assert.Equal(rate * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(b[28..]));
        Assert.Equal(channels * 2, BinaryPrimitives.ReadInt16LittleEndian(b[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(data, BinaryPrimitives.ReadInt32LittleEndian(b[40..]));
        Assert.Equal((double)frames / rate, clip.LengthPrecise, 1e-12);
    }

    [Fact]
    public void The_wav_file_carries_the_samples_after_its_header()
    {
        var clip = new SoundClip("two", [0.5f, -0.25f]);
        byte[] wav = clip.ToWav();
        // The first sample follows the 44 header bytes and the second comes two bytes later; -0.25
        // × 32767 = -8191.75 rounds to -8192.
        Assert.Equal(16384, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44)));
        Assert.Equal(-8192, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(46)));
        Assert.Equal(wav, WavFile.Build(clip.ToPcm16(), clip.SampleRate));
    }

    [Fact]
    public void A_bad_rate_or_channel_count_falls_back_with_a_log_line()
    {
        DevLog.ClearRecent();
        // Rate and channel count are both 0, and each gets its own log line, hence the count of
        // two below.
        var clip = new SoundClip("odd", new float[10], 0, 0);
        Assert.Equal(SoundClip.DefaultSampleRate, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(2, DevLog.Recent.Count(l => l.Contains("sound 'odd'", StringComparison.Ordinal)));
    }
}
