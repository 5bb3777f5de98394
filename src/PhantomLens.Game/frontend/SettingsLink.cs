using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>A button that opens the settings screen over its scene, keeping what lies behind still meanwhile.</summary>
public sealed class SettingsLink : Component
{
    public CanvasGroup? behind;
    public Button[] locked = [];

    public void Open()
    {
        GetComponent<SoundSource>()?.PlayOneShot(FrontSounds.Click);
        SettingsScreen.Open(World, behind, locked);
    }

    /// <summary>The gear button in a menu's bottom row (O, or the pad's Select button).</summary>
    public static Button Add(SceneObject parent, Vector2 anchor, Vector2 position, CanvasGroup? behind)
    {
        var (button, _) = MenuKit.IconButton(parent, "SettingsButton", anchor, position, 76f, Content.GamePictures.SettingsIcon, "settings");
        Wire(button, behind, []);
        return button;
    }

    /// <summary>Makes a button open the settings screen with its click (O, or the pad's Select button).</summary>
    public static void Wire(Button button, CanvasGroup? behind, Button[] locked)
    {
        button.ShortcutKeys.Add(Key.O);
        button.ShortcutPadButtons.Add(PadButton.Select);
        MenuKit.ClickSource(button.Owner);
        SettingsLink link = button.Owner.AddComponent<SettingsLink>(l =>
        {
            l.behind = behind;
            l.locked = locked;
        });
        button.OnClick.AddAction(link, nameof(Open));
    }
}
