namespace PhantomLens.Engine;

/// <summary>
/// Canvases of one world: layout from the reference resolution, the draw list, and pointer and
/// shortcut routing to buttons. Screen points are pixels from the top-left corner, y down.
/// </summary>
public sealed partial class InterfaceSystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> ordered = new();
    private readonly List<Button> buttons = new();
    private readonly List<Button> shortcutScratch = new();
    private ITextMeasurer measurer = EstimatedTextMeasurer.Instance;
    private int memberVersion;

    internal InterfaceSystem(World world) => this.world = world;

    /// <summary>Font metrics for wrapping; the desktop sets the real font's, null goes back to the estimate.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => measurer;
        set
        {
            measurer = value ?? EstimatedTextMeasurer.Instance;
            memberVersion++;
        }
    }

    /// <summary>Live canvases in drawing order (back to front), as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => ordered;

    /// <summary>Live buttons, in the order they came to life.</summary>
    public IReadOnlyList<Button> Buttons => buttons;

    /// <summary>A live button by its object's name, for the headless host.</summary>
    public Button? FindButton(string objectName)
    {
        foreach (Button b in buttons)
        {
            if (b.IsLive && b.Name == objectName)
            {
                return b;
            }
        }
        return null;
    }

    internal void MemberJoined(InterfaceComponent c)
    {
        memberVersion++;
        if (c is Canvas canvas)
        {
            canvases.Add(canvas);
        }
        else if (c is Button button)
        {
            buttons.Add(button);
        }
    }

    internal void MemberLeft(InterfaceComponent c)
    {
        memberVersion++;
        if (c is Canvas canvas)
        {
            canvases.Remove(canvas);
            ordered.Remove(canvas);
        }
        else if (c is Button button)
        {
            buttons.Remove(button);
            if (hovered == button)
            {
                hovered = null;
            }
            if (pressed == button)
            {
                pressed = null;
            }
        }
    }
}
