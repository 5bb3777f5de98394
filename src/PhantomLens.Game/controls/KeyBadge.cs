using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

/// <summary>
/// The small badge on a button that says what presses it: the bound key's name while the keyboard
/// was used last, the bound pad button's glyph once the pad was. It looks again only when the device
/// or the bindings change.
/// </summary>
public sealed class KeyBadge : Component
{
    private GameServices Services => GameServices.Of(World);

    public GameAction action;
    public UiText? keyName;
    public UiImage? glyph;

    private int seen = -1;
    private InputDevice shown;

    protected override void OnCreate() => Refresh();

    protected override void OnFrameTick()
    {
        InputDevice device = Owner.World?.Devices.LastUsed ?? InputDevice.KeyboardMouse;
        if (seen != ActionBindings.Version || device != shown)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        seen = ActionBindings.Version;
        shown = Owner.World?.Devices.LastUsed ?? InputDevice.KeyboardMouse;
        PadGlyph? pad = BindingNames.GlyphOf(Services.Player.Bindings.PadOf(action));
        bool showGlyph = shown == InputDevice.Gamepad && pad is not null;
        if (keyName is not null)
        {
            keyName.Text = BindingNames.KeyOf(Services.Player.Bindings, action);
            keyName.Owner.SetActive(!showGlyph);
        }
        if (glyph is not null)
        {
            glyph.Owner.SetActive(showGlyph);
            if (pad is { } g)
            {
                glyph.Picture = GamePictures.Glyph(g);
            }
        }
    }
}
