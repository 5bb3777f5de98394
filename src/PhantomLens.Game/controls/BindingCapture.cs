using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Taking a new key or pad button for an action on the settings screen: the next key or pad button
/// pressed is the one (Esc or the pad's Select cancels). One the game keeps is refused with a word;
/// one another action holds is shown with that action, and the player swaps the two (Enter or A) or
/// cancels (Esc or B).
/// </summary>
public sealed class BindingCapture
{
    private Key pendingKey;
    private PadInput pendingPad;

    /// <summary>The action taking a new input, or null when none is.</summary>
    public GameAction? Action { get; private set; }

    /// <summary>The action that holds the input just pressed, while the player chooses to swap or cancel.</summary>
    public GameAction? ConflictWith { get; private set; }

    /// <summary>What the screen says about the capture now; empty when there is none.</summary>
    public string Note { get; private set; } = "";

    public bool Active => Action is not null;

    public void Start(GameAction action)
    {
        Action = action;
        ConflictWith = null;
        Note = string.Format(System.Globalization.CultureInfo.InvariantCulture, FrontTexts.Get("bind_waiting"), BindingNames.ActionName(action));
    }

    public void Cancel()
    {
        Action = null;
        ConflictWith = null;
        Note = "";
    }

    /// <summary>Takes this frame's presses; true when something the screen shows changed.</summary>
    public bool Update(KeyboardState keys, GamepadState pad, PlayerSettings player)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(pad);
        if (Action is not { } action)
        {
            return false;
        }
        if (ConflictWith is not null)
        {
            if (keys.WasPressed(Key.Enter) || pad.WasPressed(PadButton.South))
            {
                Keep(player, action);
                return true;
            }
            if (keys.WasPressed(Key.Escape) || pad.WasPressed(PadButton.East))
            {
                Cancel();
                return true;
            }
            return false;
        }
        if (keys.WasPressed(Key.Escape) || pad.WasPressed(PadButton.Select))
        {
            Cancel();
            return true;
        }
        Key key = ActionInput.KeyPressedNow(keys);
        if (key != Key.None)
        {
            return Offer(player, action, key, PadInput.None);
        }
        PadInput input = pad.Connected && ActionBindings.TakesPad(action) ? ActionInput.PadPressedNow(pad) : PadInput.None;
        return input != PadInput.None && Offer(player, action, Key.None, input);
    }

    private bool Offer(PlayerSettings player, GameAction action, Key key, PadInput input)
    {
        if (key != Key.None && ActionBindings.IsKept(key))
        {
            Note = string.Format(System.Globalization.CultureInfo.InvariantCulture, FrontTexts.Get("bind_kept"), BindingNames.Of(key));
            return true;
        }
        pendingKey = key;
        pendingPad = input;
        ActionBindings table = player.Bindings;
        GameAction? holder = key != Key.None ? table.HolderOf(key, action) : table.HolderOf(input, action);
        if (holder is { } other)
        {
            ConflictWith = other;
            string name = key != Key.None ? BindingNames.Of(key) : BindingNames.Of(input);
            Note = string.Format(System.Globalization.CultureInfo.InvariantCulture, FrontTexts.Get("bind_conflict"), name, BindingNames.ActionName(other));
            return true;
        }
        Keep(player, action);
        return true;
    }

    private void Keep(PlayerSettings player, GameAction action)
    {
        Key key = pendingKey;
        PadInput input = pendingPad;
        player.ChangeBindings(b =>
        {
            if (key != Key.None)
            {
                b.Bind(action, key);
            }
            else
            {
                b.Bind(action, input);
            }
        });
        Cancel();
    }
}
