using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The effect-sound player of a hunt scene: the item pick-up and the shot-mode change. An effect
/// asked for while another still plays takes over the source's clip but does not start.
/// </summary>
public sealed class AudioEffectManager : Component
{
    /// <summary>The effect-sound player of the running scene.</summary>
    public static AudioEffectManager? instance
    {
        get => Players.Lives(current) ? current : null;
        private set => current = value;
    }

    private static AudioEffectManager? current;

    public SoundClip? pickupAudio;

    public SoundClip? changeWpAudio;

    public SoundSource? effectAudio;

    protected override void OnCreate()
    {
        if (instance is null)
        {
            instance = this;
        }
        effectAudio = GetComponent<SoundSource>();
    }

    protected override void OnRemoved()
    {
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    /// <summary>The pick-up sound, when the shot hits something shootable that is not a ghost.</summary>
    public void ItemEffect() => PlayEffect(pickupAudio);

    /// <summary>The shot-mode change sound, on every light-button choice.</summary>
    public void ChangeItemEffect() => PlayEffect(changeWpAudio);

    private void PlayEffect(SoundClip? clip)
    {
        SoundSource? s = effectAudio;
        if (s is null || clip is null)
        {
            return;
        }
        s.Clip = clip;
        if (!s.IsPlaying)
        {
            s.Play();
        }
    }
}
