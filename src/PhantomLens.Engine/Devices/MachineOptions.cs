namespace PhantomLens.Engine;

/// <summary>
/// What the player's settings ask of the machine: the window, the frame pacing, the statistics
/// overlay, how looking around feels (with the mouse, the pad or a motion device), where the camera
/// picture comes from and whether sound stops while the window is away. The game
/// writes, the host obeys each frame; a host without a window ignores what it cannot do.
/// </summary>
public sealed class MachineOptions
{
    /// <summary>Borderless fullscreen instead of a window.</summary>
    public bool Fullscreen { get; set; }

    public bool VSync { get; set; } = true;

    /// <summary>Frames per second at most; 0 for no cap.</summary>
    public int FrameCap { get; set; } = 60;

    /// <summary>The virtual room's picture against the window's size (0.25 … 1): lower costs a slow machine less.</summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>The frame statistics overlay (F3).</summary>
    public bool ShowStats { get; set; }

    /// <summary>Silence while the window is minimised or has lost the focus.</summary>
    public bool MuteWhenAway { get; set; } = true;

    /// <summary>Degrees of turn per pixel of mouse movement, across.</summary>
    public float MouseSensitivityX { get; set; } = 0.12f;

    /// <summary>Degrees of turn per pixel of mouse movement, up and down.</summary>
    public float MouseSensitivityY { get; set; } = 0.12f;

    public bool InvertY { get; set; }

    /// <summary>A multiplier on the pad's right-stick turn rate; 1 is the game's own.</summary>
    public float PadLookSensitivity { get; set; } = 1f;

    /// <summary>How far the stick may rest off centre (0 … 1) before it turns the view.</summary>
    public float PadDeadZone { get; set; } = 0.15f;

    /// <summary>The keys that turn the view, left, right, up and down: the arrows unless the player moved them.</summary>
    public Key[] LookKeys { get; } = [Key.Left, Key.Right, Key.Up, Key.Down];

    /// <summary>How a real motion device turns the view.</summary>
    public MotionOptions Motion { get; } = new();

    /// <summary>The camera picture comes from a webcam instead of the virtual room.</summary>
    public bool Webcam { get; set; }

    /// <summary>Which webcam, by the name the system gives it; empty for the first one found.</summary>
    public string WebcamName { get; set; } = "";
}
