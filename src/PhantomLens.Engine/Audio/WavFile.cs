/*
 * Turns sound samples into the bytes of a complete WAV file, held in one array. Both Build
 * overloads size that array up front, have WriteHeader fill the first 44 bytes, then put the
 * samples after them as little-endian 16-bit values. Samples keep the order they come in, so
 * multi-channel input must already be interleaved.
 */
using System.Buffers.Binary;

namespace PhantomLens.Engine;

/// <summary>Writes RIFF WAV files of 16-bit PCM in memory (the canonical 44-byte header, then the samples).</summary>
public static class WavFile
{
    public const int HeaderSize = 44;
    public const short BitsPerSample = 16;
    private const short PcmFormat = 1;

    public static byte[] Build(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var bytes = new byte[HeaderSize + clip.Samples.Length * 2];
        WriteHeader(bytes, clip.Samples.Length * 2, clip.SampleRate, clip.Channels);
        WriteSamples(clip.Samples, bytes.AsSpan(HeaderSize));
        return bytes;
    }

    public static byte[] Build(ReadOnlySpan<short> pcm, int sampleRate, int channels = 1)
    {
        // One bad value replaces both: 48000 Hz with 0 channels also falls back to the default
        // rate in mono.
        if (sampleRate < 1 || channels < 1)
        {
            DevLog.Warn($"wav: {sampleRate} Hz and {channels} channels make no sound; using {SoundClip.DefaultSampleRate} Hz mono");
            sampleRate = SoundClip.DefaultSampleRate;
            channels = 1;
        }
        var bytes = new byte[HeaderSize + pcm.Length * 2];
        WriteHeader(bytes, pcm.Length * 2, sampleRate, channels);
        Span<byte> data = bytes.AsSpan(HeaderSize);
        for (int i = 0; i < pcm.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], pcm[i]);
        }
        return bytes;
    }

    /// <summary>
    /// Needs two bytes of room per sample in the target; a shorter span makes the slice or the
    /// write throw.
    /// </summary>
    internal static void WriteSamples(ReadOnlySpan<float> samples, Span<byte> into)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(into[(i * 2)..], SoundClip.ToShort(samples[i]));
        }
    }

    private static void WriteHeader(Span<byte> b, int dataBytes, int sampleRate, int channels)
    {
        // Bytes in one sample frame across the channels: stereo gives 2 * 16 / 8 = 4.
        int blockAlign = channels * BitsPerSample / 8;
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own tag and size field, 8 bytes, hence 44 - 8 = 36 plus the
        // data.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], PcmFormat);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], sampleRate);
        // Bytes per second: 44100 Hz stereo gives 44100 * 4 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], BitsPerSample);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
    }
}
