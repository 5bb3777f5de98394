namespace PhantomLens.Engine;

public enum ButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}

/// <summary>
/// How a button shows its state: a tint multiplied onto its graphic's own colour, and optionally
/// another picture (null keeps the graphic's own).
/// </summary>
public struct ButtonLooks
{
    public Colour Normal;
    public Colour Hover;
    public Colour Pressed;
    public Colour Disabled;

    public Picture? HoverPicture;
    public Picture? PressedPicture;
    public Picture? DisabledPicture;

    public static ButtonLooks Default => new()
    {
        Normal = Colour.White,
        Hover = new Colour(0.96f, 0.96f, 0.96f, 1f),
        Pressed = new Colour(0.78f, 0.78f, 0.78f, 1f),
        Disabled = new Colour(0.78f, 0.78f, 0.78f, 0.5f),
    };

    public readonly Colour TintFor(ButtonState state) => state switch
    {
        ButtonState.Hover => Hover,
        ButtonState.Pressed => Pressed,
        ButtonState.Disabled => Disabled,
        _ => Normal,
    };

    public readonly Picture? PictureFor(ButtonState state) => state switch
    {
        ButtonState.Hover => HoverPicture,
        ButtonState.Pressed => PressedPicture,
        ButtonState.Disabled => DisabledPicture,
        _ => null,
    };
}
