namespace PhantomLens.Engine;

/// <summary>
/// Something the player presses: with the pointer (the click lands when the press is let go over the
/// same button), with a shortcut key or gamepad button while its object is live, or from code with
/// <see cref="Press"/>. Its look tints its target graphic by state without changing the graphic's colour.
/// </summary>
public sealed class Button : InterfaceComponent
{
    public bool Interactive = true;

    /// <summary>The graphic its looks tint; null means the image on the same object.</summary>
    public UiGraphic? TargetGraphic;

    public ButtonLooks Looks = ButtonLooks.Default;

    /// <summary>Keys that press this button when they go down.</summary>
    public List<Key> ShortcutKeys = new();

    /// <summary>Gamepad buttons that press this button when they go down.</summary>
    public List<PadButton> ShortcutPadButtons = new();

    /// <summary>Gamepad triggers that press this button when they are pulled.</summary>
    public List<PadAxis> ShortcutPadAxes = new();

    public ClickEvent OnClick { get; private set; } = new();

    [NotCopied]
    private int clickCount;

    /// <summary>Counts clicks since the button was made (handy for tests and the headless host).</summary>
    public int ClickCount => clickCount;

    /// <summary>The graphic the looks apply to: the target, or the image on the same object.</summary>
    public UiGraphic? Graphic => TargetGraphic.IsAlive() ? TargetGraphic : Owner?.GetComponent<UiImage>();

    /// <summary>Live, interactive, and not inside a canvas group that turns interaction off.</summary>
    public bool IsInteractable => IsLive && Interactive && GroupsAllow(pointer: false);

    /// <summary>False while a canvas group above it ignores the pointer for a moment.</summary>
    public bool TakesPointer => GroupsAllow(pointer: true);

    // False when a live canvas group above turns interaction off (or, for the pointer, is in its moment).
    private bool GroupsAllow(bool pointer)
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            CanvasGroup? group = t.Owner.GetComponent<CanvasGroup>();
            if (group is not null && group.IsLive && !(pointer ? group.TakesPointer : group.Interactable))
            {
                return false;
            }
        }
        return true;
    }

    public ButtonState State
    {
        get
        {
            if (!IsInteractable)
            {
                return ButtonState.Disabled;
            }
            InterfaceSystem? ui = Owner?.World?.Interface;
            if (ui is null || ui.HoveredButton != this)
            {
                return ButtonState.Normal;
            }
            return ui.PressedButton == this ? ButtonState.Pressed : ButtonState.Hover;
        }
    }

    /// <summary>The tint the renderer multiplies onto the target graphic's colour now.</summary>
    public Colour CurrentTint => Looks.TintFor(State);

    /// <summary>The picture the look swaps in now, or null to keep the graphic's own.</summary>
    public Picture? CurrentPicture => Looks.PictureFor(State);

    /// <summary>Clicks the button as the player would; false (and nothing happens) when it is not interactable.</summary>
    public bool Press()
    {
        if (!IsInteractable)
        {
            return false;
        }
        clickCount++;
        OnClick.Invoke(this);
        return true;
    }

    internal bool ShortcutPressed(KeyboardState keys, GamepadState pad)
    {
        foreach (Key k in ShortcutKeys)
        {
            if (k != Key.None && keys.WasPressed(k))
            {
                return true;
            }
        }
        foreach (PadButton b in ShortcutPadButtons)
        {
            if (pad.WasPressed(b))
            {
                return true;
            }
        }
        foreach (PadAxis a in ShortcutPadAxes)
        {
            if (pad.WasPulled(a))
            {
                return true;
            }
        }
        return false;
    }
}
