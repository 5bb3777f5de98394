using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The sound a panel makes as it comes in. The panel's animation calls <see cref="PanelOpened"/>
/// at the start of its way in (as it does for the panel's switch), each time it is shown.
/// </summary>
public sealed class PanelOpenSound : Component
{
    /// <summary>A source of its own with the opening sound, apart from the panel's click.</summary>
    public SoundSource? source;

    public void PanelOpened()
    {
        if (source is not null && source.Clip is not null)
        {
            source.Play();
        }
    }
}
