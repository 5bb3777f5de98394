/*
 * Sets up a world with a display of a given size and builds canvases, rectangles, panels and
 * buttons in it for the interface tests. The static helpers attach each new object to the parent
 * they are given, so the order of calls sets which sibling lies on top. Input helpers set the
 * pointer and then run one frame, so results can be read as soon as they return. SpellBar records
 * the calls made to it as text, for checking click actions.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Interface;

/// <summary>A world with a screen of a chosen size and helpers to build interface trees in it.</summary>
internal sealed class UiFixture
{
    public const float Step = 1f / 60f;

    public UiFixture(int width = 1280, int height = 720)
    {
        World = new World();
        Resize(width, height);
    }

    public World World { get; }

    public InterfaceSystem Ui => World.Interface;

    public PointerState Pointer => World.Devices.Pointer;

    /// <summary>
    /// Changes only the display's numbers. Canvases take up the new size in a later frame, so run
    /// one before reading the layout.
    /// </summary>
    public void Resize(int width, int height)
    {
        World.Devices.Display.Width = width;
        World.Devices.Display.Height = height;
    }

    public Canvas Canvas(string name = "Canvas", CanvasPlacement placement = CanvasPlacement.OverWorld, int sortOrder = 0, float match = 0f)
    {
        var obj = new SceneObject(name, World);
        return obj.AddComponent<Canvas>(c =>
        {
            c.Placement = placement;
            c.SortOrder = sortOrder;
            c.MatchWidthOrHeight = match;
        });
    }

    /// <summary>A rectangle with every layout value given.</summary>
    public static UiRect Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent.Transform);
        return obj.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = anchorMin;
            r.AnchorMax = anchorMax;
            r.Pivot = pivot;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
    }

    /// <summary>A rectangle of a size whose top-left corner sits at a point of its parent, in reference pixels.</summary>
    public static UiRect Box(Component parent, string name, float x, float y, float width, float height) =>
        Rect(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));

    public static UiImage Panel(Component parent, string name, float x, float y, float width, float height)
    {
        // Box anchors both corners to the parent's top left with a zero pivot, so the position is
        // the panel's own top-left corner and the size is taken as given.
        UiRect r = Box(parent, name, x, y, width, height);
        return r.Owner.AddComponent<UiImage>();
    }

    public static Button Button(Component parent, string name, float x, float y, float width = 100f, float height = 40f)
    {
        UiRect r = Box(parent, name, x, y, width, height);
        // The image gives the button a graphic, so a hit test on it returns this image and not the
        // button.
        r.Owner.AddComponent<UiImage>();
        return r.Owner.AddComponent<Button>();
    }

    public void Frame() => World.RunFrame(Step);

    public void Tap(float x, float y)
    {
        // Press and release both go into the single frame that follows, so one call is a whole
        // click.
        Pointer.Tap(new Vector2(x, y));
        Frame();
    }

    public void HoldAt(float x, float y, bool down)
    {
        Pointer.SetPosition(new Vector2(x, y));
        // The state stays until it is set again, so a click takes two calls: one with down true,
        // then one with false.
        Pointer.SetDown(down);
        Frame();
    }

    public static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each value is compared by itself, so four small errors do not add up as they would in a
    /// distance.
    /// </summary>
    public static void Near(ScreenRect expected, ScreenRect actual, float tolerance = 1e-2f) =>
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance &&
            MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
}

/// <summary>A game component a button can call by name.</summary>
public sealed class SpellBar : Component
{
    /// <summary>
    /// Entries keep call order and include the argument, such as "spell 2" or "toggle True", so a
    /// test can check both the method and the value it received.
    /// </summary>
    public readonly List<string> Calls = new();

    public void SelectSpell(int index) => Calls.Add($"spell {index}");

    public void SetVolume(float volume) => Calls.Add($"volume {volume}");

    public void Say(string words) => Calls.Add($"say {words}");

    public void Toggle(bool on) => Calls.Add($"toggle {on}");

    public void Open() => Calls.Add("open");

    /// <summary>
    /// Throws without recording anything, for trying out an action that fails.
    /// </summary>
    public void Explode() => throw new InvalidOperationException("the bar broke");

    // An operation with an answer, and one the bar keeps to itself: both are still click actions.
    public bool TryOpen()
    {
        Calls.Add("try open");
        return true;
    }

    private void Hide() => Calls.Add("hide");
}
