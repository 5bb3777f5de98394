using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The music player: one instance for the whole game, kept across scene loads, that starts the menu
/// music on its first frame. A copy met in a later scene removes only itself, so the first player
/// and its music run on.
/// </summary>
public sealed class MBManager : Component
{
    /// <summary>The surviving music player; empty until the first one is created.</summary>
    public static MBManager? instance
    {
        get => Players.Lives(current) ? current : null;
        private set => current = value;
    }

    private static MBManager? current;

    public SoundClip? menuMusic;

    public SoundSource? source;

    protected override void OnCreate()
    {
        if (instance is null)
        {
            instance = this;
            SceneObject.KeepAcrossLoads(Owner);
            source = GetComponent<SoundSource>();
            return;
        }
        // Switched off at once, so the copy's first frame does not restart the music.
        Enabled = false;
        SceneObject.Remove(this);
    }

    protected override void OnFirstFrame() => PlayMenuMusic();

    protected override void OnRemoved()
    {
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    /// <summary>Plays the menu music from its start on the surviving music player.</summary>
    public static void PlayMenuMusic()
    {
        MBManager? player = instance;
        if (player is null)
        {
            DevLog.Error("Unavailable MusicPlayer component");
            return;
        }
        SoundSource? s = player.source;
        if (s is null)
        {
            return;
        }
        s.Stop();
        s.Clip = player.menuMusic;
        s.Volume = 0.5f;
        s.Play();
    }
}
