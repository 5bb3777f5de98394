namespace PhantomLens.Engine;

/// <summary>
/// A sound made in code: float samples in −1 … 1, interleaved when there is more than one channel
/// (the game's own sounds are mono). Shared by every source that plays it.
/// </summary>
public sealed class SoundClip
{
    public const int DefaultSampleRate = 44100;

    private readonly float[] samples;

    /// <summary>Keeps the given samples; a bad rate or channel count is logged and replaced.</summary>
    public SoundClip(string name, float[] samples, int sampleRate = DefaultSampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Name = name ?? "";
        if (sampleRate < 1)
        {
            DevLog.Warn($"sound '{Name}': sample rate {sampleRate}; using {DefaultSampleRate}");
            sampleRate = DefaultSampleRate;
        }
        if (channels < 1)
        {
            DevLog.Warn($"sound '{Name}': {channels} channels; using 1");
            channels = 1;
        }
        this.samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Samples per channel.</summary>
    public int FrameCount => samples.Length / Channels;

    /// <summary>Seconds of sound at normal pitch.</summary>
    public float Length => (float)LengthPrecise;

    public double LengthPrecise => (double)FrameCount / SampleRate;

    /// <summary>
    /// A mono sound from a function of time in seconds, sampled at <paramref name="sampleRate"/>.
    /// Values are clamped to −1 … 1; values that are not numbers become silence, with one log line.
    /// </summary>
    public static SoundClip FromFunction(string name, double seconds, int sampleRate, Func<double, float> wave)
    {
        ArgumentNullException.ThrowIfNull(wave);
        if (sampleRate < 1)
        {
            DevLog.Warn($"sound '{name}': sample rate {sampleRate}; using {DefaultSampleRate}");
            sampleRate = DefaultSampleRate;
        }
        if (!(seconds >= 0) || !double.IsFinite(seconds))
        {
            DevLog.Warn($"sound '{name}': a length of {seconds} seconds; making it silent and empty");
            seconds = 0;
        }
        var data = new float[(int)Math.Round(seconds * sampleRate)];
        int broken = 0;
        for (int i = 0; i < data.Length; i++)
        {
            float v = wave((double)i / sampleRate);
            if (float.IsNaN(v))
            {
                broken++;
                v = 0f;
            }
            data[i] = Math.Clamp(v, -1f, 1f);
        }
        if (broken > 0)
        {
            DevLog.Warn($"sound '{name}': {broken} samples were not numbers; silenced");
        }
        return new SoundClip(name, data, sampleRate);
    }

    /// <summary>A sound from signed 16-bit samples.</summary>
    public static SoundClip FromPcm16(string name, ReadOnlySpan<short> pcm, int sampleRate = DefaultSampleRate, int channels = 1)
    {
        var data = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            data[i] = MathF.Max(-1f, pcm[i] / 32767f);
        }
        return new SoundClip(name, data, sampleRate, channels);
    }

    /// <summary>Signed 16-bit samples, clamped, rounded to the nearest step.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            pcm[i] = ToShort(samples[i]);
        }
        return pcm;
    }

    /// <summary>Signed 16-bit little-endian sample bytes, as a sound device takes them.</summary>
    public byte[] ToPcm16Bytes()
    {
        var bytes = new byte[samples.Length * 2];
        WavFile.WriteSamples(samples, bytes);
        return bytes;
    }

    /// <summary>The whole sound as a 16-bit PCM WAV file in memory, for a device that loads files.</summary>
    public byte[] ToWav() => WavFile.Build(this);

    internal static short ToShort(float v)
    {
        if (float.IsNaN(v))
        {
            return 0;
        }
        return (short)Math.Clamp((int)MathF.Round(v * 32767f), short.MinValue, short.MaxValue);
    }

    public override string ToString() => $"sound '{Name}' ({Length:0.###} s, {SampleRate} Hz)";
}
