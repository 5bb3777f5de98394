namespace PhantomLens.Engine;

/// <summary>
/// The sound device as the engine sees it; the desktop program implements it, the headless host
/// keeps the silent one. Each source is one voice: <see cref="Play"/> starts (or restarts) it from
/// the beginning. Volumes are final, 0 … 1, with the group and master volumes already applied.
/// The engine keeps its own clock, so an output never has to report when a sound ends.
/// </summary>
public interface IAudioOutput
{
    void Play(SoundSource source, SoundClip clip, float volume, bool loop);

    void Stop(SoundSource source);

    void Pause(SoundSource source);

    void Resume(SoundSource source);

    void SetVolume(SoundSource source, float volume);

    /// <summary>Playback speed, 1 for normal; higher sounds higher and ends sooner.</summary>
    void SetPitch(SoundSource source, float pitch);

    /// <summary>A sound that plays to its end over whatever the source is playing, and cannot be stopped.</summary>
    void PlayOneShot(SoundSource source, SoundClip clip, float volume);
}

/// <summary>No sound at all: the headless host and machines without a sound device.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public static SilentAudioOutput Instance { get; } = new();

    public void Play(SoundSource source, SoundClip clip, float volume, bool loop)
    {
    }

    public void Stop(SoundSource source)
    {
    }

    public void Pause(SoundSource source)
    {
    }

    public void Resume(SoundSource source)
    {
    }

    public void SetVolume(SoundSource source, float volume)
    {
    }

    public void SetPitch(SoundSource source, float pitch)
    {
    }

    public void PlayOneShot(SoundSource source, SoundClip clip, float volume)
    {
    }
}
