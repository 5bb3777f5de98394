using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>A list that shows some of its lines at a time, from a first one.</summary>
public interface IScrolledList
{
    void ShowFrom(int first);
}

/// <summary>
/// Scrolls a list a line at a time with the mouse wheel, the up and down arrows, the D-pad or the
/// left stick (held, it repeats), and moves a thumb along its track. It runs on real time, so it
/// works over a frozen hunt.
/// </summary>
public sealed class ListScroller : Component
{
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;

    public IScrolledList? list;

    public int total;

    public int visible = 1;

    /// <summary>The thumb, moved inside its parent track; both hidden when everything fits.</summary>
    public UiImage? thumb;

    public float trackHeight;

    private int first;
    private int held;
    private float heldFor;

    public int First => first;

    public int Last => Math.Max(0, total - visible);

    protected override void OnCreate() => Show();

    public void ScrollBy(int lines)
    {
        int next = Math.Clamp(first + lines, 0, Last);
        if (next != first)
        {
            first = next;
            Show();
        }
    }

    protected override void OnFrameTick()
    {
        PointerState pointer = Controls.Pointer;
        KeyboardState keys = Controls.Keys;
        GamepadState pad = Controls.Gamepad;
        if (pointer.Wheel != 0f)
        {
            // A notch up shows earlier lines.
            ScrollBy(pointer.Wheel > 0f ? -1 : 1);
        }
        if (keys.WasPressed(Key.Up) || pad.WasPressed(PadButton.DpadUp))
        {
            ScrollBy(-1);
        }
        if (keys.WasPressed(Key.Down) || pad.WasPressed(PadButton.DpadDown))
        {
            ScrollBy(1);
        }
        Stick(pad.Connected ? pad.Axis(PadAxis.LeftY) : 0f);
    }

    // Stick down is positive, as the pad reports it.
    private void Stick(float y)
    {
        int direction = y > GamepadState.UseThreshold ? 1 : y < -GamepadState.UseThreshold ? -1 : 0;
        if (direction == 0)
        {
            held = 0;
            return;
        }
        if (direction != held)
        {
            held = direction;
            heldFor = 0f;
            ScrollBy(direction);
            return;
        }
        heldFor += GameTime.UnscaledStep;
        if (heldFor >= RepeatDelay + RepeatInterval)
        {
            heldFor -= RepeatInterval;
            ScrollBy(direction);
        }
    }

    private void Show()
    {
        list?.ShowFrom(first);
        if (thumb is null)
        {
            return;
        }
        // The track goes with its thumb: a list that fits shows neither.
        (thumb.Owner.Transform.Parent?.Owner ?? thumb.Owner).SetActive(total > visible);
        if (total > visible && trackHeight > 0f)
        {
            float height = MathF.Max(24f, trackHeight * visible / total);
            float top = (trackHeight - height) * first / Last;
            UiRect rect = thumb.Owner.GetComponent<UiRect>()!;
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
            rect.AnchoredPosition = new Vector2(0f, top);
        }
    }
}
