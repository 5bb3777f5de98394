namespace PhantomLens.Engine;

/// <summary>Keys the game listens to.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, PageUp, PageDown,

    // The mouse's middle and side buttons, read as keys so an action can sit on them as on a key.
    MouseMiddle, MouseBack, MouseForward,
}

/// <summary>Which keys are held, and which went down or up this frame. The host writes, the game reads.</summary>
public sealed class KeyboardState
{
    private const int Count = (int)Key.MouseForward + 1;
    private readonly bool[] down = new bool[Count];
    private readonly bool[] pressed = new bool[Count];
    private readonly bool[] released = new bool[Count];

    // Text typed this frame, in UTF-16 (a letter outside the basic plane takes two places).
    private readonly char[] typed = new char[64];
    private int typedCount;

    /// <summary>How many UTF-16 units of text were typed this frame.</summary>
    public int TypedCount => typedCount;

    /// <summary>The typed text of this frame, in the order it was typed.</summary>
    public ReadOnlySpan<char> Typed => typed.AsSpan(0, typedCount);

    /// <summary>A letter the system's keyboard layout made (accents and Vietnamese tones already put together); extra beyond a frame's room is dropped.</summary>
    public void Type(int codepoint)
    {
        if (!System.Text.Rune.IsValid(codepoint) || typedCount + 2 > typed.Length)
        {
            return;
        }
        typedCount += new System.Text.Rune(codepoint).EncodeToUtf16(typed.AsSpan(typedCount));
    }

    public bool IsDown(Key key) => down[(int)key];

    public bool WasPressed(Key key) => pressed[(int)key];

    public bool WasReleased(Key key) => released[(int)key];

    /// <summary>True when any key went down this frame.</summary>
    public bool AnyPressed
    {
        get
        {
            foreach (bool p in pressed)
            {
                if (p)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>True when any key went down this frame, without a look at every key.</summary>
    internal bool SomePressed { get; private set; }

    public void Set(Key key, bool isDown)
    {
        int i = (int)key;
        if (isDown && !down[i])
        {
            pressed[i] = true;
            SomePressed = true;
        }
        else if (!isDown && down[i])
        {
            released[i] = true;
        }
        down[i] = isDown;
    }

    /// <summary>A press and release within one frame, as a quick tap of a key.</summary>
    public void Tap(Key key)
    {
        int i = (int)key;
        pressed[i] = true;
        released[i] = true;
        SomePressed = true;
    }

    internal void EndFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        SomePressed = false;
        typedCount = 0;
    }
}
