using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Lets the game-over panel's buttons work once its animation brings it in: until then the panel is
/// there but see-through, and taps and keys pass it by. The panel's clip calls <see cref="Reveal"/>.
/// For a moment after that its buttons still ignore the pointer: the player may still be clicking to
/// shoot, and the freed pointer may sit over "Hunt Again".
/// </summary>
public sealed class PanelReveal : Component
{
    public CanvasGroup? content;

    /// <summary>Seconds of real time after the reveal during which clicks on its buttons do nothing.</summary>
    public float pointerSettle = 0.6f;

    public void Reveal()
    {
        if (content is not null)
        {
            content.Interactable = true;
            content.BlocksRaycasts = true;
            content.IgnorePointerFor(pointerSettle);
        }
    }
}
