namespace PhantomLens.Engine;

/// <summary>Something the interface draws in its rectangle: an image, a texture or a text.</summary>
public abstract class UiGraphic : InterfaceComponent, IAnimatableColour
{
    private Colour colour = Colour.White;

    /// <summary>The graphic's own colour, alpha included; a button's look tints it when drawn without changing it.</summary>
    public Colour Colour
    {
        get => colour;
        set => colour = value;
    }

    /// <summary>Taps land on this graphic and go no further down; false lets them through.</summary>
    public bool RaycastTarget = true;

    // The button whose look tints this graphic, as of the layout stamp beside it.
    [NotCopied]
    internal Button? tintedBy;

    [NotCopied]
    internal int tintStamp = -1;
}
