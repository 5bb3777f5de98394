using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Makes a button answer an action's bound key and pad input: its shortcuts are rewritten from the
/// bindings when it is made and whenever they change (the settings screen can open over a hunt).
/// Keys the button was given besides (Esc on the pause button) stay.
/// </summary>
public sealed class ActionShortcut : Component
{
    private GameServices Services => GameServices.Of(World);

    public GameAction action;

    /// <summary>Leave the pad to someone else (the shot reads its trigger itself).</summary>
    public bool keysOnly;

    /// <summary>Makes <paramref name="button"/> answer the action.</summary>
    public static ActionShortcut Add(Button button, GameAction action, bool keysOnly = false)
    {
        ArgumentNullException.ThrowIfNull(button);
        return button.Owner.AddComponent<ActionShortcut>(s =>
        {
            s.action = action;
            s.keysOnly = keysOnly;
        });
    }

    private Button? button;
    private int seen = -1;
    private Key boundKey;
    private PadInput boundPad;

    protected override void OnCreate()
    {
        button = GetComponent<Button>();
        Follow();
    }

    protected override void OnInputTick() => Follow();

    private void Follow()
    {
        if (button is null || seen == ActionBindings.Version)
        {
            return;
        }
        seen = ActionBindings.Version;
        ActionBindings table = Services.Player.Bindings;
        Shortcut(button, boundKey, boundPad, add: false);
        boundKey = table.KeyOf(action);
        boundPad = keysOnly ? PadInput.None : table.PadOf(action);
        Shortcut(button, boundKey, boundPad, add: true);
    }

    // The button's own list for the key and the pad input (triggers are axes, the rest buttons).
    private static void Shortcut(Button button, Key key, PadInput pad, bool add)
    {
        if (key != Key.None)
        {
            Change(button.ShortcutKeys, key, add);
        }
        if (pad is PadInput.LeftTrigger or PadInput.RightTrigger)
        {
            Change(button.ShortcutPadAxes, pad == PadInput.LeftTrigger ? PadAxis.LeftTrigger : PadAxis.RightTrigger, add);
        }
        else if (pad != PadInput.None)
        {
            Change(button.ShortcutPadButtons, ActionInput.ButtonOf(pad), add);
        }
    }

    private static void Change<T>(List<T> list, T item, bool add)
    {
        if (add)
        {
            list.Add(item);
        }
        else
        {
            list.Remove(item);
        }
    }
}
