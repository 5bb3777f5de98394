using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Makes a button answer an action's bound key and pad input: its shortcuts are rewritten from the
/// bindings when it is made and whenever they change (the settings screen can open over a hunt).
/// Keys the button was given besides (Esc on the pause button) stay.
/// </summary>
public sealed class ActionShortcut : Component
{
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
        ActionBindings table = PlayerSettings.Bindings;
        Remove(boundKey, boundPad);
        boundKey = table.KeyOf(action);
        boundPad = keysOnly ? PadInput.None : table.PadOf(action);
        if (boundKey != Key.None && !button.ShortcutKeys.Contains(boundKey))
        {
            button.ShortcutKeys.Add(boundKey);
        }
        switch (boundPad)
        {
            case PadInput.None:
                break;
            case PadInput.LeftTrigger:
                button.ShortcutPadAxes.Add(PadAxis.LeftTrigger);
                break;
            case PadInput.RightTrigger:
                button.ShortcutPadAxes.Add(PadAxis.RightTrigger);
                break;
            default:
                button.ShortcutPadButtons.Add(ActionInput.ButtonOf(boundPad));
                break;
        }
    }

    private void Remove(Key key, PadInput pad)
    {
        if (key != Key.None)
        {
            button!.ShortcutKeys.Remove(key);
        }
        switch (pad)
        {
            case PadInput.None:
                break;
            case PadInput.LeftTrigger:
                button!.ShortcutPadAxes.Remove(PadAxis.LeftTrigger);
                break;
            case PadInput.RightTrigger:
                button!.ShortcutPadAxes.Remove(PadAxis.RightTrigger);
                break;
            default:
                button!.ShortcutPadButtons.Remove(ActionInput.ButtonOf(pad));
                break;
        }
    }
}
