namespace PhantomLens.Engine;

/// <summary>
/// A sound made in code: float samples in −1 … 1, interleaved when there is more than one channel
/// (the game's own sounds are mono). Shared by every source that plays it. The samples may be made
/// later, on first read (or ahead of that on another thread), so a scene that holds a long piece of
/// music does not wait for it to be composed: <see cref="IsReady"/> tells whether reading them would wait.
/// </summary>
public sealed class SoundClip
{
    public const int DefaultSampleRate = 44100;

    private readonly Lazy<float[]> samples;
    // Samples per channel when told ahead: the length is then read without making the samples.
    private readonly int knownFrames = -1;

    /// <summary>Keeps the given samples; a bad rate or channel count is logged and replaced.</summary>
    public SoundClip(string name, float[] samples, int sampleRate = DefaultSampleRate, int channels = 1)
        : this(name, sampleRate, channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        this.samples = new Lazy<float[]>(samples);
    }

    /// <summary>A clip whose samples are made on first read, once, whichever thread reads first.</summary>
    public SoundClip(string name, Lazy<float[]> samples, int sampleRate = DefaultSampleRate, int channels = 1)
        : this(name, sampleRate, channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        this.samples = samples;
    }

    /// <summary>
    /// A clip whose samples are made on first read and whose length, <paramref name="frameCount"/> samples,
    /// is known before: a run without a sound device times its sounds without ever making them.
    /// </summary>
    public static SoundClip WithKnownLength(string name, Lazy<float[]> samples, int frameCount, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        return new SoundClip(name, samples, sampleRate, 1, frameCount);
    }

    private SoundClip(string name, Lazy<float[]> samples, int sampleRate, int channels, int knownFrames)
        : this(name, samples, sampleRate, channels)
    {
        this.knownFrames = knownFrames;
    }

    private SoundClip(string name, int sampleRate, int channels)
    {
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
        SampleRate = sampleRate;
        Channels = channels;
        this.samples = null!;
    }

    /// <summary>True when the samples exist: reading them, or the length, does not wait.</summary>
    public bool IsReady => samples.IsValueCreated;

    /// <summary>True when reading the length does not wait for the samples.</summary>
    public bool IsLengthKnown => knownFrames >= 0 || samples.IsValueCreated;

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public ReadOnlySpan<float> Samples => samples.Value;

    /// <summary>Samples per channel; makes the samples if they are not made yet and the length was not told.</summary>
    public int FrameCount => knownFrames >= 0 ? knownFrames : samples.Value.Length / Channels;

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
        float[] all = samples.Value;
        var pcm = new short[all.Length];
        for (int i = 0; i < all.Length; i++)
        {
            pcm[i] = ToShort(all[i]);
        }
        return pcm;
    }

    /// <summary>Signed 16-bit little-endian sample bytes, as a sound device takes them.</summary>
    public byte[] ToPcm16Bytes()
    {
        float[] all = samples.Value;
        var bytes = new byte[all.Length * 2];
        WavFile.WriteSamples(all, bytes);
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
