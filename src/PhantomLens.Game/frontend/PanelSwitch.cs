using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Lets a panel that slides or fades in and out take presses only while it is in: its animation calls
/// <see cref="PanelOpened"/> as it comes in and <see cref="PanelClosing"/> as it starts to go. While
/// it is in, the screen behind it (<see cref="behind"/>) takes no presses and no shortcut keys, so
/// Enter and Esc reach the panel alone. For a moment after it comes in its buttons ignore the pointer,
/// so clicks meant for what was under it (shooting, a menu button) do not land on them.
/// </summary>
public sealed class PanelSwitch : Component
{
    /// <summary>The panel's own group; it fades with the panel's animation.</summary>
    public CanvasGroup? group;

    /// <summary>The rest of the screen, locked while the panel is in; may be absent.</summary>
    public CanvasGroup? behind;

    /// <summary>Seconds of real time after coming in during which clicks on its buttons do nothing.</summary>
    public float pointerSettle = 0.5f;

    public bool IsOpen { get; private set; }

    protected override void OnCreate()
    {
        group ??= GetComponent<CanvasGroup>();
        Set(false);
    }

    public void PanelOpened()
    {
        Set(true);
        group?.IgnorePointerFor(pointerSettle);
    }

    public void PanelClosing() => Set(false);

    private void Set(bool open)
    {
        IsOpen = open;
        if (group is not null)
        {
            group.Interactable = open;
            group.BlocksRaycasts = open;
        }
        if (behind is not null)
        {
            behind.Interactable = !open;
        }
    }
}
