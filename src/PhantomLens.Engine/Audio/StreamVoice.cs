namespace PhantomLens.Engine;

/// <summary>
/// One voice that a sound output streams: it reads clips into the buffers the device asks for and
/// never jumps. A start rises from silence, a stop and a pause fall to silence, a volume change
/// glides, and a new start while a sound still plays lets the old one fall away under the new one,
/// each over <see cref="RampSeconds"/>. Pure arithmetic on samples: the desktop output feeds a device
/// stream with it, and tests read what it makes.
/// </summary>
public sealed class StreamVoice
{
    /// <summary>How long every start, stop, pause and volume change takes: short, but no click.</summary>
    public const double RampSeconds = 0.05;

    private readonly int sampleRate;
    private readonly int channels;
    private readonly float rampFrames;
    private Cursor current;
    private Cursor leaving;
    private bool paused;
    private float volume;

    /// <summary>A voice for clips of one sample rate and channel count, silent until started.</summary>
    public StreamVoice(int sampleRate, int channels)
    {
        this.sampleRate = Math.Max(1, sampleRate);
        this.channels = Math.Max(1, channels);
        rampFrames = (float)Math.Max(1.0, RampSeconds * this.sampleRate);
    }

    public int SampleRate => sampleRate;

    public int Channels => channels;

    /// <summary>Nothing plays and nothing is still falling away: the device may stop.</summary>
    public bool IsSilent => current.Clip is null && leaving.Clip is null;

    /// <summary>Whether a clip of this shape can play on this voice.</summary>
    public bool Fits(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return clip.SampleRate == sampleRate && clip.Channels == channels;
    }

    /// <summary>Plays <paramref name="clip"/> from its start, rising to <paramref name="toVolume"/>; what played falls away under it.</summary>
    public void Start(SoundClip clip, bool loop, float toVolume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Fits(clip))
        {
            throw new ArgumentException($"clip '{clip.Name}' is {clip.SampleRate} Hz × {clip.Channels}; this voice plays {sampleRate} Hz × {channels}", nameof(clip));
        }
        if (current.Clip is not null && current.Gain > 0f && !paused)
        {
            leaving = current;
            Aim(ref leaving, 0f);
            leaving.Ending = true;
        }
        volume = Clamp(toVolume);
        paused = false;
        current = new Cursor { Clip = clip, Loop = loop };
        Aim(ref current, volume);
    }

    /// <summary>Falls to silence; then the voice is silent.</summary>
    public void Stop()
    {
        Aim(ref current, 0f);
        current.Ending = true;
        paused = false;
    }

    /// <summary>Falls to silence and holds its place.</summary>
    public void Pause()
    {
        if (current.Clip is not null)
        {
            paused = true;
            Aim(ref current, 0f);
        }
    }

    /// <summary>Rises again from where it was paused.</summary>
    public void Resume()
    {
        if (paused)
        {
            paused = false;
            Aim(ref current, volume);
        }
    }

    /// <summary>Glides to a new volume.</summary>
    public void SetVolume(float toVolume)
    {
        volume = Clamp(toVolume);
        if (!paused && !current.Ending)
        {
            Aim(ref current, volume);
        }
    }

    /// <summary>Fills <paramref name="destination"/> (interleaved frames) with what plays next; silence where nothing does.</summary>
    public void Read(Span<float> destination)
    {
        destination.Clear();
        Mix(ref leaving, destination, holds: false);
        Mix(ref current, destination, holds: paused);
    }

    // A cursor that holds stays where it is once it has fallen silent (a paused voice).
    private void Mix(ref Cursor c, Span<float> destination, bool holds)
    {
        SoundClip? clip = c.Clip;
        if (clip is null)
        {
            return;
        }
        ReadOnlySpan<float> samples = clip.Samples;
        int frames = clip.FrameCount;
        int frame = c.Frame;
        float gain = c.Gain;
        for (int at = 0; at + channels <= destination.Length; at += channels)
        {
            if (frame >= frames)
            {
                if (!c.Loop || frames == 0)
                {
                    c = default;
                    return;
                }
                frame = 0;
            }
            if (gain != c.Target)
            {
                gain = gain < c.Target ? Math.Min(c.Target, gain + c.Step) : Math.Max(c.Target, gain - c.Step);
            }
            else if (gain == 0f && c.Ending)
            {
                // Fallen silent for good: a stopped sound, or the one that gave way to a new start.
                c = default;
                return;
            }
            if (gain > 0f)
            {
                int from = frame * channels;
                for (int k = 0; k < channels; k++)
                {
                    destination[at + k] += samples[from + k] * gain;
                }
            }
            if (!(holds && gain == 0f))
            {
                frame++;
            }
        }
        c.Frame = frame;
        c.Gain = gain;
    }

    // Every change takes one ramp, however far it goes.
    private void Aim(ref Cursor c, float target)
    {
        c.Target = target;
        c.Step = Math.Max(Math.Abs(target - c.Gain) / rampFrames, 1e-7f);
    }

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private struct Cursor
    {
        public SoundClip? Clip;
        public bool Loop;
        public int Frame;
        public float Gain;
        public float Target;
        public float Step;

        // Falling to silence for good: stopped, or giving way to a new start.
        public bool Ending;
    }
}
