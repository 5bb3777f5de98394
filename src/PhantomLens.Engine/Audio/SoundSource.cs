namespace PhantomLens.Engine;

/// <summary>Which volume setting scales a source.</summary>
public enum SoundGroup
{
    Effects,
    Music,
}

/// <summary>
/// Plays a clip on its object. <see cref="IsPlaying"/> follows the engine's own clock, not a device:
/// it turns false once the clip's length has passed (at the source's pitch), so it works with no
/// sound device at all. Sound runs on real time: pausing the game (time scale 0) does not stop it,
/// and a sound started while paused finishes. The clock starts on the frame after <see cref="Play"/>,
/// when the device starts the sound too. A source that is disabled, or whose object is deactivated
/// or removed, stops.
/// </summary>
public sealed class SoundSource : Component, IWorldMember
{
    private float volume = 1f;
    private float pitch = 1f;

    [NotCopied]
    private double time;

    [NotCopied]
    private bool playing;

    [NotCopied]
    private bool paused;

    // What the output has been told, so each change reaches it once.
    [NotCopied]
    internal bool startPending;

    [NotCopied]
    internal bool outputPlaying;

    [NotCopied]
    internal bool outputPaused;

    [NotCopied]
    internal float sentVolume;

    [NotCopied]
    internal float sentPitch;

    // In its world's sound list, and among the sources that list walks every frame.
    [NotCopied]
    internal bool listed;

    [NotCopied]
    internal bool awake;

    /// <summary>A start to send, a clock running or a sound the output still plays.</summary>
    internal bool HasWorkUnderWay => playing || startPending || outputPlaying;

    public SoundClip? Clip { get; set; }

    internal override bool ResetsForReuse => true;

    // A removed source has stopped and the output has let it go; it starts again as a new one.
    internal override void ResetForReuse()
    {
        time = 0;
        playing = false;
        paused = false;
        startPending = false;
        outputPlaying = false;
        outputPaused = false;
        sentVolume = 0f;
        sentPitch = 0f;
        // Whether it is listed and awake stays the sound system's to keep: it may still be in the awake list.
    }

    /// <summary>0 … 1, before the group and master volumes.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
    }

    public bool Loop { get; set; }

    /// <summary>Starts playing each time the source comes to life (created, enabled, its object activated).</summary>
    public bool PlayOnCreate { get; set; }

    /// <summary>Playback speed 0.05 … 4; 2 plays an octave higher in half the time.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : pitch;
    }

    public SoundGroup Group { get; set; } = SoundGroup.Effects;

    /// <summary>Playing and not paused.</summary>
    public bool IsPlaying => playing && !paused;

    public bool IsPaused => playing && paused;

    /// <summary>Seconds into the clip; 0 when stopped or finished.</summary>
    public float Time => (float)time;

    /// <summary>Plays the clip from its start, restarting it if it is already playing.</summary>
    public void Play()
    {
        if (!CanPlay("play"))
        {
            return;
        }
        playing = true;
        paused = false;
        time = 0;
        startPending = true;
        Owner.World!.Audio.Wake(this);
    }

    /// <summary>Plays a clip once over whatever this source plays; not counted by <see cref="IsPlaying"/>.</summary>
    public void PlayOneShot(SoundClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay("play a one-shot", clip))
        {
            return;
        }
        float scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f;
        Owner.World!.Audio.QueueOneShot(this, clip, scale);
    }

    public void Stop()
    {
        playing = false;
        paused = false;
        startPending = false;
        time = 0;
    }

    public void Pause()
    {
        if (playing)
        {
            paused = true;
        }
    }

    /// <summary>Carries on from where <see cref="Pause"/> left off.</summary>
    public void Resume() => paused = false;

    /// <summary>Moves the clock on by real seconds; the frame a sound starts on does not count.</summary>
    internal void Advance(double step)
    {
        if (!playing || paused || startPending)
        {
            return;
        }
        time += step * pitch;
        // A loop never ends on its own: music still being composed is not waited for.
        if (Loop && Clip is { IsLengthKnown: false })
        {
            return;
        }
        double length = Clip?.LengthPrecise ?? 0;
        // Steps add up in floats; a hair short of the end is the end.
        if (time < length - 1e-6)
        {
            return;
        }
        if (Loop && length > 0)
        {
            time %= length;
            if (time > length - 1e-6)
            {
                time = 0;
            }
            return;
        }
        playing = false;
        time = 0;
    }

    private bool CanPlay(string what, SoundClip? clip = null)
    {
        clip ??= Clip;
        if (clip is null)
        {
            DevLog.Warn($"sound on '{Owner?.Name}': asked to {what} without a clip");
            return false;
        }
        if (IsGone || !Enabled || Owner?.World is null || !Owner.ActiveInHierarchy)
        {
            DevLog.Warn($"sound on '{Owner?.Name}': asked to {what} '{clip.Name}' while not in the running scene");
            return false;
        }
        return true;
    }

    void IWorldMember.Join(World world)
    {
        world.Audio.Add(this);
        if (PlayOnCreate)
        {
            Play();
        }
    }

    void IWorldMember.Leave(World world)
    {
        Stop();
        world.Audio.Remove(this);
    }
}
