using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Keeps a menu from taking presses and keys while the games service's own screen lies over it, so
/// the Esc that closes that screen does not also leave the menu.
/// </summary>
public sealed class OverlayLock : Component
{
    public CanvasGroup? menu;

    private GamesServiceScreen? screen;

    public bool IsLocked => screen is not null;

    /// <summary>Locks the menu until the games service's screen that is open now goes away.</summary>
    public void WatchOpenScreen()
    {
        screen = Owner.World?.FindAny(GamesServiceScreen.ObjectName)?.GetComponent<GamesServiceScreen>();
        if (screen is not null && menu is not null)
        {
            menu.Interactable = false;
        }
    }

    protected override void OnLateTick()
    {
        if (screen is not null && screen.IsGone)
        {
            screen = null;
            if (menu is not null)
            {
                menu.Interactable = true;
            }
        }
    }
}
