namespace PhantomLens.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger (or the mouse) on the screen; positions are pixels from the top-left corner.</summary>
public readonly record struct Touch(int Id, Vector2 Position, TouchPhase Phase);

/// <summary>
/// The mouse and touches. The mouse is the first touch: while its main button is held (and on the
/// frame it is let go) the touch list holds it.
/// </summary>
public sealed class PointerState
{
    private readonly List<Touch> extraTouches = new();
    private Vector2 lastPosition;

    public Vector2 Position { get; private set; }

    /// <summary>Mouse movement this frame in pixels (also while the pointer is locked).</summary>
    public Vector2 Delta { get; set; }

    public bool IsDown { get; private set; }

    public bool WasPressed { get; private set; }

    public bool WasReleased { get; private set; }

    public bool SecondaryDown { get; set; }

    public float Wheel { get; set; }

    /// <summary>True while the pointer is captured for looking around (hidden, relative movement).</summary>
    public bool Locked { get; set; }

    /// <summary>
    /// The game wants the pointer captured for looking around; the host captures it while its window
    /// has the focus. A scene that wants it says so every frame; a scene load clears it.
    /// </summary>
    public bool CaptureWanted { get; set; }

    /// <summary>False when the host has no pointer over the window.</summary>
    public bool Present { get; set; } = true;

    public void SetPosition(Vector2 position) => Position = position;

    public void SetDown(bool isDown)
    {
        if (isDown && !IsDown)
        {
            WasPressed = true;
        }
        else if (!isDown && IsDown)
        {
            WasReleased = true;
        }
        IsDown = isDown;
    }

    /// <summary>A press and a release inside one frame at a point.</summary>
    public void Tap(Vector2 position)
    {
        Position = position;
        WasPressed = true;
        WasReleased = true;
    }

    /// <summary>Further touches beyond the mouse (for multi-touch tests).</summary>
    public void AddTouch(Touch touch) => extraTouches.Add(touch);

    public int TouchCount
    {
        get
        {
            int n = extraTouches.Count;
            if (IsDown || WasPressed || WasReleased)
            {
                n++;
            }
            return n;
        }
    }

    public Touch GetTouch(int index)
    {
        bool mouse = IsDown || WasPressed || WasReleased;
        if (mouse && index == 0)
        {
            TouchPhase phase = WasPressed ? TouchPhase.Began
                : WasReleased ? TouchPhase.Ended
                : Position != lastPosition ? TouchPhase.Moved
                : TouchPhase.Stationary;
            return new Touch(0, Position, phase);
        }
        return extraTouches[mouse ? index - 1 : index];
    }

    internal void EndFrame()
    {
        WasPressed = false;
        WasReleased = false;
        Delta = Vector2.Zero;
        Wheel = 0f;
        lastPosition = Position;
        extraTouches.Clear();
    }
}
