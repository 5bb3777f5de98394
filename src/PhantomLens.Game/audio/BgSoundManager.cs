using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The background music player: one instance for the whole game, kept across scene loads, holding
/// the music clips and playing the one a scene asks for. A copy met in a later scene removes its
/// whole object.
/// </summary>
public sealed class BgSoundManager : Component
{
    /// <summary>The surviving background music player.</summary>
    public static BgSoundManager? instance
    {
        get => Players.Lives(current) ? current : null;
        private set => current = value;
    }

    private static BgSoundManager? current;

    /// <summary>The music clips, indexed from 0 (see <see cref="GameMusic"/> for which is which).</summary>
    public List<SoundClip> audioClips = new();

    public SoundSource? audioSource;

    protected override void OnCreate()
    {
        if (instance is not null && !ReferenceEquals(instance, this))
        {
            // Inert at once, gone at the end of the frame.
            Owner.SetActive(false);
            SceneObject.Remove(Owner);
            return;
        }
        instance = this;
        SceneObject.KeepAcrossLoads(Owner);
        audioSource = GetComponent<SoundSource>();
    }

    protected override void OnRemoved()
    {
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    /// <summary>Plays clip <paramref name="index"/> from its start, even when it is the clip already playing.</summary>
    public void PlayBgMusic(int index, float volume)
    {
        SoundSource? s = audioSource;
        if (s is null)
        {
            return;
        }
        s.Volume = volume;
        s.Stop();
        if (index < 0 || index >= audioClips.Count)
        {
            DevLog.Warn($"background music: no clip {index} among {audioClips.Count}; the music stops");
            return;
        }
        s.Clip = audioClips[index];
        s.Play();
    }
}
