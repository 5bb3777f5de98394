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
