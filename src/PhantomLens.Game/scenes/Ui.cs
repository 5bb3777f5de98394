/*
 * Builds interface objects for scene code, one object per call, and returns the object or its main
 * component for further changes. Canvas makes a root in a world, and the other helpers make a
 * child under a given parent, so a tree is built from the top down. Text and Image place
 * themselves through Rect, and Button starts from Image. Component fields are set in the callback
 * given to AddComponent. Nothing is remembered between calls.
 */
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>Short ways to build interface objects in scene code.</summary>
public static class Ui
{
    /// <summary>
    /// Anchors are fractions of the parent's size with y growing downwards, so BottomLeft is (0, 1)
    /// and not (0, 0).
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopCentre = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 MiddleRight = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomCentre = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    public static SceneObject Canvas(World world, string name, CanvasPlacement placement = CanvasPlacement.OverWorld, int sortOrder = 0)
    {
        // The helpers below copy the layer from their parent on creation, so setting it here puts
        // everything they build under this canvas on the interface layer too.
        var obj = new SceneObject(name, world) { Layer = Layers.Interface };
        obj.AddComponent<Canvas>(c =>
        {
            c.Placement = placement;
            c.SortOrder = sortOrder;
        });
        return obj;
    }

    /// <summary>An empty rectangle at an anchor of its parent (a group, a panel root).</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent.Transform) { Layer = parent.Layer };
        obj.AddComponent<UiRect>(r => r.Place(anchor, position, size));
        return obj;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent.Transform) { Layer = parent.Layer };
        obj.AddComponent<UiRect>(r => r.Stretch());
        return obj;
    }

    /// <summary>
    /// A null picture is passed on as it is, which lets a caller build the image first and choose
    /// its picture later. A null colour becomes white. Taps are ignored unless blocksTaps is set.
    /// </summary>
    public static UiImage Image(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Picture? picture, Colour? colour = null, bool blocksTaps = false)
    {
        SceneObject obj = Rect(parent, name, anchor, position, size);
        return obj.AddComponent<UiImage>(i =>
        {
            i.Picture = picture;
            i.Colour = colour ?? Colour.White;
            i.RaycastTarget = blocksTaps;
        });
    }

    public static UiText Text(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, TextAlignment alignment = TextAlignment.MiddleCentre, Colour? colour = null, bool bold = false)
    {
        SceneObject obj = Rect(parent, name, anchor, position, size);
        return obj.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Alignment = alignment;
            t.Colour = colour ?? Colour.White;
            t.Bold = bold;
            // Text is not a raycast target, so a caption laid over a button leaves the tap to the
            // button's image.
            t.RaycastTarget = false;
        });
    }

    /// <summary>A text that fills its parent (a button's label).</summary>
    public static UiText Label(SceneObject parent, string text, float fontSize, Colour? colour = null, bool bold = true)
    {
        // Stretched instead of placed, so the label takes its area from the parent and needs no
        // size of its own. The object is named "Text" under whichever parent it is given.
        var obj = new SceneObject("Text", parent.Transform) { Layer = parent.Layer };
        obj.AddComponent<UiRect>(r => r.Stretch());
        return obj.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Alignment = TextAlignment.MiddleCentre;
            t.Colour = colour ?? Colour.White;
            t.Bold = bold;
            t.RaycastTarget = false;
        });
    }

    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Picture? picture, Colour? colour = null)
    {
        // Image leaves taps off by default, so they are turned on here for the button. The Button
        // component goes on the image's own object, which makes the picture's rectangle the area
        // to press.
        UiImage image = Image(parent, name, anchor, position, size, picture, colour, blocksTaps: true);
        return image.Owner.AddComponent<Button>();
    }
}
