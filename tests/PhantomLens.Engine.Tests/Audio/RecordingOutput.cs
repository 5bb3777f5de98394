/*
 * Turns each call on the audio output into one line of text and keeps the lines in order, so that
 * a test can compare the whole sequence with an expected list.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Audio;

/// <summary>A sound device that writes down what it was told.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    /// <summary>
    /// Lines pile up for the life of the object; a test that wants a fresh start clears the list
    /// itself.
    /// </summary>
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Volumes are rounded to three decimals, so 1f reads as 1, and the word loop is added for
    /// looping sounds alone.
    /// </summary>
    public void Play(SoundSource source, SoundClip clip, float volume, bool loop) =>
        Calls.Add($"play {source.Name} {clip.Name} {volume:0.###}{(loop ? " loop" : "")}");

    public void Stop(SoundSource source) => Calls.Add($"stop {source.Name}");

    public void Pause(SoundSource source) => Calls.Add($"pause {source.Name}");

    public void Resume(SoundSource source) => Calls.Add($"resume {source.Name}");

    public void SetVolume(SoundSource source, float volume) => Calls.Add($"volume {source.Name} {volume:0.###}");

    public void SetPitch(SoundSource source, float pitch) => Calls.Add($"pitch {source.Name} {pitch:0.###}");

    public void PlayOneShot(SoundSource source, SoundClip clip, float volume) =>
        Calls.Add($"shot {source.Name} {clip.Name} {volume:0.###}");
}
