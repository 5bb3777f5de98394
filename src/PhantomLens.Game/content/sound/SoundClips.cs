using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>
/// The game's synthesised sounds as engine clips, one clip per sound, made on first use. A clip
/// shares its sound's samples as they are composed: making the clip composes nothing.
/// </summary>
public static class SoundClips
{
    private static readonly Dictionary<string, SoundClip> Clips = new(StringComparer.Ordinal);

    public static SoundClip Of(SynthSound sound)
    {
        if (!Clips.TryGetValue(sound.Name, out SoundClip? clip))
        {
            clip = sound.KnownLength >= 0
                ? SoundClip.WithKnownLength(sound.Name, sound.Made, sound.KnownLength, SoundBank.SampleRate)
                : new SoundClip(sound.Name, sound.Made, SoundBank.SampleRate);
            Clips[sound.Name] = clip;
        }
        return clip;
    }
}
