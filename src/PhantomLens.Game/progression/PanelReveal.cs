using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Lets the game-over panel's buttons work once its animation brings it in: until then the panel is
/// there but see-through, and taps and keys pass it by. The panel's clip calls <see cref="Reveal"/>.
/// </summary>
public sealed class PanelReveal : Component
{
    public CanvasGroup? content;

    public void Reveal()
    {
        if (content is not null)
        {
            content.Interactable = true;
            content.BlocksRaycasts = true;
        }
    }
}
