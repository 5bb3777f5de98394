using PhantomLens.Engine;
using static PhantomLens.Engine.Tests.Interface.UiFixture;

namespace PhantomLens.Engine.Tests.Interface;

/// <summary>
/// A run with nothing to draw and no pointer lays out only when something reads the layout; every
/// read must still see what an eager layout at the end of the frame's ticks would have made.
/// </summary>
public class WaitingLayoutTests
{
    private readonly UiFixture ui = new();
    private readonly Canvas canvas;
    private readonly UiImage panel;

    public WaitingLayoutTests()
    {
        ui.Ui.BuildsDrawList = false;
        ui.Pointer.Present = false;
        canvas = ui.Canvas();
        panel = Panel(canvas, "panel", 100, 50, 200, 100);
    }

    private UiRect PanelRect => panel.Owner.GetComponent<UiRect>()!;

    [Fact]
    public void Reads_after_frames_see_the_latest_rectangles_canvas_size_and_tap_targets()
    {
        ui.Frame();
        Near(new ScreenRect(100, 50, 200, 100), PanelRect.ScreenBounds);

        // Moved, then a frame: the next read places it anew.
        panel.Owner.Transform.LocalPosition = new Vector3(10f, 20f, 0f);
        ui.Frame();
        Near(new ScreenRect(110, 70, 200, 100), PanelRect.ScreenBounds);
        Assert.Same(panel, ui.Ui.HitTest(new Vector2(120, 80)));
        Assert.Null(ui.Ui.HitTest(new Vector2(105, 55)));

        // A bigger display: the canvas's size and scale follow.
        ui.Resize(1920, 1080);
        ui.Frame();
        Near(1.5f, canvas.ScaleFactor, 1e-4f);
        Near(new Vector2(1280, 720), canvas.Size, 1e-2f);
        Near(new ScreenRect(165, 105, 300, 150), PanelRect.ScreenBounds);

        // Switched off: no longer a canvas nor a target.
        canvas.Owner.SetActive(false);
        ui.Frame();
        Assert.Empty(ui.Ui.Canvases);
        Assert.Null(ui.Ui.HitTest(new Vector2(200, 150)));
        Assert.Equal(0, ui.Ui.DrawList.OverWorld.Length);
    }

    public static TheoryData<string> Trees => new()
    {
        "nested offsets",             // three levels, each moved by its rectangle and its transform
        "turned and scaled parent",   // a parent turned a quarter and scaled: the child's corners follow
        "aspect kept above",          // an ancestor keeps a ratio, so the child's parent size is not its anchors'
        "second rectangle",           // only the first live rectangle of an object is laid out
        "inactive parent",            // a switched-off branch is never placed
        "nested canvas",              // an inner canvas lays out as a plain child of the outer one
        "outer canvas switched off",  // the inner canvas becomes a root of its own
    };

    [Theory]
    [MemberData(nameof(Trees))]
    public void A_rectangle_read_while_the_layout_waits_sits_where_a_whole_layout_puts_it(string tree)
    {
        UiRect rect = Build(tree);
        ui.Frame();
        ui.Frame();

        (bool placed, UiQuad quad) = (rect.HasLayout, rect.Quad);
        ui.Ui.LayoutNow();

        Assert.Equal(rect.HasLayout, placed);
        Assert.Equal(rect.Quad.RectToScreen, quad.RectToScreen);
        Assert.Equal(rect.Quad.Size, quad.Size);
    }

    private UiRect Build(string tree)
    {
        switch (tree)
        {
            case "nested offsets":
            {
                UiRect a = Rect(canvas, "a", new(0.2f, 0.1f), new(0.8f, 0.9f), new(0.3f, 0.7f), new(15, -5), new(-20, 10));
                a.Owner.Transform.LocalPosition = new Vector3(7f, 3f, 0f);
                UiRect b = Box(a, "b", 12, 30, 200, 90);
                return Rect(b, "c", new(1, 0), new(1, 1), new(1, 0.5f), new(-4, 2), new(40, -8));
            }
            case "turned and scaled parent":
            {
                UiRect a = Box(canvas, "a", 300, 200, 240, 120);
                a.Owner.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
                a.Owner.Transform.LocalScale = new Vector3(1.5f, 0.5f, 1f);
                return Box(a, "b", 10, 20, 50, 30);
            }
            case "aspect kept above":
            {
                UiRect a = Rect(canvas, "a", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
                a.Owner.AddComponent<AspectRatioKeeper>(k =>
                {
                    k.Mode = AspectMode.FitInParent;
                    k.AspectRatio = 4f / 3f;
                });
                return Rect(a, "b", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 60));
            }
            case "second rectangle":
            {
                UiRect first = Box(canvas, "a", 40, 40, 100, 100);
                return first.Owner.AddComponent<UiRect>(r => r.Place(Vector2.Zero, new Vector2(5, 5), new Vector2(10, 10)));
            }
            case "inactive parent":
            {
                UiRect a = Box(canvas, "a", 40, 40, 100, 100);
                a.Owner.SetActive(false);
                return Box(a, "b", 5, 5, 10, 10);
            }
            case "nested canvas":
            {
                UiRect a = Box(canvas, "a", 100, 60, 400, 300);
                var inner = new SceneObject("inner", a.Transform).AddComponent<Canvas>();
                return Box(inner, "b", 10, 10, 50, 50);
            }
            default:
            {
                UiRect a = Box(canvas, "a", 100, 60, 400, 300);
                var inner = new SceneObject("inner", a.Transform).AddComponent<Canvas>();
                canvas.Enabled = false;
                return Box(inner, "b", 10, 10, 50, 50);
            }
        }
    }

    [Fact]
    public void A_late_tick_reads_the_rectangle_as_this_frame_placed_it()
    {
        var reader = canvas.Owner.AddComponent<RectReader>(r => r.rect = PanelRect);
        var mover = canvas.Owner.AddComponent<RectMover>(m => m.rect = PanelRect);
        ui.Frame();
        Assert.Equal(new Vector2(200, 100), reader.Seen);

        mover.grow = new Vector2(40, 10);
        ui.Frame();

        Assert.Equal(new Vector2(240, 110), reader.Seen);
    }

    [Fact]
    public void A_pointer_or_drawing_brings_back_a_layout_every_frame()
    {
        ui.Frame();
        ui.Ui.BuildsDrawList = true;
        ui.Frame();
        Assert.True(ui.Ui.DrawList.TryFind(panel, out UiDrawItem item));
        Near(new ScreenRect(100, 50, 200, 100), item.Quad.Bounds);

        ui.Ui.BuildsDrawList = false;
        ui.Pointer.Present = true;
        Button button = Button(canvas, "ok", 400, 300);
        ui.Tap(450, 320);
        Assert.Equal(1, button.ClickCount);
    }
}

/// <summary>Reads a rectangle's size where a heads-up display would, after the layout.</summary>
public sealed class RectReader : Component
{
    public UiRect? rect;

    public Vector2 Seen { get; private set; }

    protected override void OnLateTick() => Seen = rect?.Size ?? default;
}

/// <summary>Grows a rectangle in its frame tick, before the layout.</summary>
public sealed class RectMover : Component
{
    public UiRect? rect;

    public Vector2 grow;

    protected override void OnFrameTick()
    {
        if (rect is not null)
        {
            rect.SizeDelta += grow;
            grow = default;
        }
    }
}
