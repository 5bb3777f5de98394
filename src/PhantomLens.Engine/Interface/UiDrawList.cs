using System.Runtime.InteropServices;

namespace PhantomLens.Engine;

public enum UiDrawKind
{
    /// <summary>A picture, or a plain colour when <see cref="UiDrawItem.Texture"/> is null, maybe filled partway.</summary>
    Image,

    /// <summary>A texture (a picture or the camera feed) showing the part given by <see cref="UiDrawItem.Uv"/>.</summary>
    TextureImage,

    /// <summary>Lines of text, each at its position in the rectangle's own space.</summary>
    Text,
}

/// <summary>
/// One thing for the renderer to draw this frame, with everything worked out: where (the quad), in
/// which final colour (own colour × button tint, alpha × canvas groups), with which picture, fill
/// and texture part, or which lines at which pixel size.
/// </summary>
public struct UiDrawItem
{
    public UiDrawKind Kind { get; internal set; }

    public Canvas Canvas { get; internal set; }

    /// <summary>The component the item comes from.</summary>
    public UiGraphic Graphic { get; internal set; }

    /// <summary>Where to draw. For an image kept at its picture's ratio this is the shrunk part of the rectangle.</summary>
    public UiQuad Quad { get; internal set; }

    public Colour Colour { get; internal set; }

    /// <summary>The picture to draw (after a button's picture swap), the texture, or null for a plain colour.</summary>
    public Texture? Texture { get; internal set; }

    public UvRect Uv { get; internal set; }

    public FillMethod FillMethod { get; internal set; }

    public FillOrigin FillOrigin { get; internal set; }

    public float FillAmount { get; internal set; }

    public bool FillClockwise { get; internal set; }

    /// <summary>Screen pixels per reference pixel of the canvas (for nine-slice borders of pictures).</summary>
    public float CanvasScale { get; internal set; }

    public IReadOnlyList<UiTextLine>? Lines { get; internal set; }

    /// <summary>Font size in reference pixels, after shrinking.</summary>
    public float FontSize { get; internal set; }

    /// <summary>Font size in screen pixels, canvas and object scales included.</summary>
    public float FontSizePixels { get; internal set; }

    public bool Bold { get; internal set; }

    public TextAlignment Alignment { get; internal set; }

    /// <summary>The covered part of the quad as fractions of it (see <see cref="ImageFill.Shape"/>).</summary>
    public readonly int GetFillShape(Span<Vector2> points) =>
        ImageFill.Shape(Kind == UiDrawKind.Image ? FillMethod : FillMethod.None, FillOrigin, FillAmount, FillClockwise, points);
}

/// <summary>
/// Everything the interface draws this frame, back to front: the canvases behind the world first
/// (lowest sort order first), then those over it. Rebuilt by each layout; the lists are reused.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawItem> behind = new();
    private readonly List<UiDrawItem> over = new();

    public ReadOnlySpan<UiDrawItem> BehindWorld => CollectionsMarshal.AsSpan(behind);

    public ReadOnlySpan<UiDrawItem> OverWorld => CollectionsMarshal.AsSpan(over);

    public int Count => behind.Count + over.Count;

    /// <summary>The first item drawn for a graphic, if it is drawn this frame.</summary>
    public bool TryFind(UiGraphic graphic, out UiDrawItem item)
    {
        foreach (UiDrawItem i in behind)
        {
            if (i.Graphic == graphic)
            {
                item = i;
                return true;
            }
        }
        foreach (UiDrawItem i in over)
        {
            if (i.Graphic == graphic)
            {
                item = i;
                return true;
            }
        }
        item = default;
        return false;
    }

    internal void Clear()
    {
        behind.Clear();
        over.Clear();
    }

    internal void Add(in UiDrawItem item)
    {
        (item.Canvas.Placement == CanvasPlacement.BehindWorld ? behind : over).Add(item);
    }
}
