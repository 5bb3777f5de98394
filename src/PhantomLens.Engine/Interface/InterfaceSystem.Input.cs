namespace PhantomLens.Engine;

public sealed partial class InterfaceSystem
{
    private Button? hovered;
    private Button? pressed;
    private bool pressBeganOnInterface;

    /// <summary>
    /// True this frame when the pointer is over an element of a canvas over the world that stops taps,
    /// or a press that began on one is still held: the game's own pointer shooting ignores such presses.
    /// Canvases behind the world (the camera picture) do not count. False while the pointer is locked.
    /// </summary>
    public bool PointerOverInterface { get; private set; }

    /// <summary>The interactable button under the pointer, as of this frame's input.</summary>
    public Button? HoveredButton => hovered;

    /// <summary>The button a held press began on, until it is let go.</summary>
    public Button? PressedButton => pressed;

    /// <summary>The topmost element under a screen point that stops taps (a graphic, or a button without one), or null.</summary>
    public InterfaceComponent? HitTest(Vector2 screenPoint)
    {
        int i = HitIndex(screenPoint);
        return i < 0 ? null : hits[i].Element;
    }

    /// <summary>The button a press at this point would go to: the one under the topmost element, if interactable.</summary>
    public Button? ButtonAt(Vector2 screenPoint)
    {
        int i = HitIndex(screenPoint);
        return i < 0 ? null : Interactable(hits[i].Receiver);
    }

    private int HitIndex(Vector2 screenPoint)
    {
        EnsureLayout();
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            HitEntry h = hits[i];
            if (h.Element.IsLive && h.Quad.Contains(screenPoint))
            {
                return i;
            }
        }
        return -1;
    }

    private static Button? Interactable(Button? b) => b is not null && b.IsInteractable ? b : null;

    /// <summary>Routes this frame's pointer presses and shortcuts to buttons (before frame ticks).</summary>
    internal void ProcessInput()
    {
        PointerState pointer = world.Devices.Pointer;
        // Only a pointer that can press reads the hit rectangles; shortcuts go by the button list.
        if (pointer.Present && !pointer.Locked)
        {
            Lay(false);
        }
        RoutePointer(pointer);
        RouteShortcuts(world.Devices.Keys, world.Devices.Gamepad);
    }

    private void RoutePointer(PointerState pointer)
    {
        if (!pointer.Present || pointer.Locked)
        {
            hovered = null;
            pressed = null;
            pressBeganOnInterface = false;
            PointerOverInterface = false;
            return;
        }
        int hit = HitIndex(pointer.Position);
        bool overUi = hit >= 0 && hits[hit].OverWorld;
        hovered = hit < 0 ? null : Interactable(hits[hit].Receiver);

        if (pointer.WasPressed && pointer.WasReleased && pointer.IsDown)
        {
            // Let go of last frame's press, then pressed again.
            Release();
            Begin(overUi);
        }
        else
        {
            if (pointer.WasPressed)
            {
                Begin(overUi);
            }
            if (pointer.WasReleased)
            {
                Release();
            }
        }
        PointerOverInterface = overUi || (pointer.IsDown && pressBeganOnInterface);
    }

    private void Begin(bool overUi)
    {
        pressed = hovered is not null && hovered.TakesPointer ? hovered : null;
        pressBeganOnInterface = overUi;
    }

    private void Release()
    {
        Button? b = pressed;
        pressed = null;
        pressBeganOnInterface = false;
        if (b is not null && b == hovered)
        {
            b.Press();
        }
    }

    private void RouteShortcuts(KeyboardState keys, GamepadState pad)
    {
        // Most frames nothing went down, so no button's shortcut can have been pressed.
        if (!keys.SomePressed && !pad.SomePressedOrPulled)
        {
            return;
        }
        // Collect first: a click may switch panels and so change the list of live buttons.
        shortcutScratch.Clear();
        foreach (Button b in buttons)
        {
            if (b.ShortcutPressed(keys, pad))
            {
                shortcutScratch.Add(b);
            }
        }
        foreach (Button b in shortcutScratch)
        {
            b.Press();
        }
        shortcutScratch.Clear();
    }
}
