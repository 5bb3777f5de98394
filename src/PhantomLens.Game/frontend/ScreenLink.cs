using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>A button that leads to another screen through the loading scene, with the menu's click.</summary>
public sealed class ScreenLink : Component
{
    public SoundClip? selectedClip;

    private SoundSource? audioSource;

    protected override void OnFirstFrame() => audioSource = GetComponent<SoundSource>();

    /// <summary>Goes to the scene; the button on this object takes no second press.</summary>
    public void GoTo(string scene)
    {
        ScreenFlow.SelectedSound(audioSource, selectedClip);
        ScreenFlow.Lock(Transform);
        ScreenFlow.GoThroughLoading(Scenes, scene);
    }
}
