/*
 * Tests the list of draw items that a UI frame produces: which graphics are in it, in what order,
 * and with what colour, texture, shape and size. Most tests build a small canvas tree, run a frame
 * so that layout fills the list, and then read the items for the layers behind and over the world.
 * The fill tests need no frame, as they check the amount's setter and the shape function directly.
 * One test turns list building off to show that layout and taps do not depend on it.
 */
using PhantomLens.Engine;
using static PhantomLens.Engine.Tests.Interface.UiFixture;

namespace PhantomLens.Engine.Tests.Interface;

public class DrawListTests
{
    private readonly UiFixture ui = new();

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void Fill_amount_is_clamped_when_set(float set, float expected)
    {
        var image = new SceneObject("bar", new World()).AddComponent<UiImage>();

        // No canvas or frame is involved, so the setter itself must do the clamping. Positive
        // infinity becomes 0 like NaN, not 1 like other values that are too large.
        image.FillAmount = set;

        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// Points are written as x,y in a unit square with y down. A radial fill starts at the centre,
    /// goes to the middle of the origin's side and then round the edge, adding each corner it
    /// passes: a quarter from the top runs 0.5,0 then 1,0 then 1,0.5.
    /// </summary>
    public static TheoryData<FillMethod, FillOrigin, float, bool, string> FillCases => new()
    {
        { FillMethod.None, FillOrigin.Left, 0f, true, "0,0 1,0 1,1 0,1" },                      // no fill ignores the amount
        { FillMethod.Horizontal, FillOrigin.Left, 0.25f, true, "0,0 0.25,0 0.25,1 0,1" },
        { FillMethod.Horizontal, FillOrigin.Right, 0.25f, true, "0.75,0 1,0 1,1 0.75,1" },
        { FillMethod.Vertical, FillOrigin.Bottom, 0.5f, true, "0,0.5 1,0.5 1,1 0,1" },         // y down: the bottom is 1
        { FillMethod.Vertical, FillOrigin.Top, 0.5f, true, "0,0 1,0 1,0.5 0,0.5" },
        { FillMethod.Horizontal, FillOrigin.Left, 0f, true, "" },
        { FillMethod.Radial360, FillOrigin.Top, 0.25f, true, "0.5,0.5 0.5,0 1,0 1,0.5" },       // a quarter clockwise from 12 o'clock
        { FillMethod.Radial360, FillOrigin.Top, 0.25f, false, "0.5,0.5 0.5,0 0,0 0,0.5" },      // and counter-clockwise
        { FillMethod.Radial360, FillOrigin.Right, 0.125f, true, "0.5,0.5 1,0.5 1,1" },          // ends on a corner
        { FillMethod.Radial360, FillOrigin.Bottom, 0.5f, true, "0.5,0.5 0.5,1 0,1 0,0 0.5,0" },
        { FillMethod.Radial360, FillOrigin.Top, 1f, true, "0.5,0.5 0.5,0 1,0 1,1 0,1 0,0 0.5,0" },
        { FillMethod.Radial360, FillOrigin.Top, 0f, true, "" },
    };

    [Theory]
    [MemberData(nameof(FillCases))]
    public void Fill_shapes_cover_the_filled_part(FillMethod method, FillOrigin origin, float amount, bool clockwise, string expected)
    {
        // The full circle is the longest case here with 7 points: the centre, the start, four
        // corners and the start again.
        Span<Vector2> points = stackalloc Vector2[ImageFill.MaxPoints];

        int n = ImageFill.Shape(method, origin, amount, clockwise, points);

        var parts = new string[n];
        for (int i = 0; i < n; i++)
        {
            parts[i] = $"{Round(points[i].X)},{Round(points[i].Y)}";
        }
        Assert.Equal(expected, string.Join(' ', parts));
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a dot on machines whose locale uses a comma,
    /// and rounding hides small errors from the radial arithmetic.
    /// </summary>
    private static string Round(float v) => MathF.Round(v, 4).ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Items_come_back_to_front_with_the_camera_picture_apart()
    {
        Canvas hud = ui.Canvas("hud", sortOrder: 1);
        Canvas menu = ui.Canvas("menu", sortOrder: 0);
        // The sort order of 10 is the highest of the three, yet this canvas comes first in
        // Canvases: being behind the world counts before the sort order.
        Canvas camera = ui.Canvas("camera", CanvasPlacement.BehindWorld, sortOrder: 10);
        UiTextureImage picture = Rect(camera, "picture", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero)
            .Owner.AddComponent<UiTextureImage>();
        UiImage hudBack = Panel(hud, "hudBack", 0, 0, 100, 100);
        UiImage hudFront = Panel(hudBack, "hudFront", 0, 0, 50, 50);
        UiText hudLabel = Box(hud, "hudLabel", 0, 0, 100, 20).Owner.AddComponent<UiText>(t => t.Text = "HP");
        UiImage menuPanel = Panel(menu, "menuPanel", 0, 0, 100, 100);
        Panel(menu, "hidden", 0, 0, 10, 10).Owner.SetActive(false);
        Panel(menu, "switchedOff", 0, 0, 10, 10).Enabled = false;

        ui.Frame();

        UiDrawList list = ui.Ui.DrawList;
        Assert.Equal(new UiGraphic[] { picture }, GraphicsOf(list.BehindWorld));
        // The menu has the lower sort order and so comes first, although the hud was created
        // before it. Within a canvas a parent precedes its child, and both precede the next
        // sibling.
        Assert.Equal(new UiGraphic[] { menuPanel, hudBack, hudFront, hudLabel }, GraphicsOf(list.OverWorld));
        Assert.Same(hud, list.OverWorld[3].Canvas);
        Assert.Equal(new[] { camera, menu, hud }, ui.Ui.Canvases);
    }

    [Fact]
    public void Canvas_groups_fade_everything_below_them_and_a_faded_out_panel_is_not_drawn()
    {
        Canvas canvas = ui.Canvas();
        UiImage panel = Panel(canvas, "panel", 0, 0, 400, 400);
        panel.Colour = new Colour(1f, 1f, 1f, 0.5f);
        UiImage icon = Panel(panel, "icon", 10, 10, 50, 50);
        icon.Colour = new Colour(0.2f, 0.4f, 0.6f, 1f);
        CanvasGroup outer = canvas.Owner.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        CanvasGroup inner = panel.Owner.AddComponent<CanvasGroup>();
        inner.Alpha = 0.5f;

        ui.Frame();
        Assert.True(ui.Ui.DrawList.TryFind(icon, out UiDrawItem drawn));
        // The icon's own alpha of 1 is multiplied by both groups: 1 × 0.5 × 0.5 = 0.25. The
        // panel's colour alpha is not passed down, or this would be 0.125; it only affects the
        // panel itself, at 0.5 × 0.5 × 0.5.
        Assert.Equal(new Colour(0.2f, 0.4f, 0.6f, 0.25f), drawn.Colour);
        Assert.True(ui.Ui.DrawList.TryFind(panel, out drawn));
        Assert.Equal(0.125f, drawn.Colour.A);

        // This group sits on the panel, so its zero also takes out the icon, whose own colour is
        // opaque.
        inner.Alpha = 0f;
        ui.Frame();
        Assert.False(ui.Ui.DrawList.TryFind(icon, out _));
        Assert.False(ui.Ui.DrawList.TryFind(panel, out _));
        // Still there for taps: fading is not hiding.
        Assert.Same(icon, ui.Ui.HitTest(new Vector2(20, 20)));
    }

    [Fact]
    public void Without_drawing_the_layout_still_places_rectangles_and_takes_taps_and_builds_no_draw_items()
    {
        Canvas canvas = ui.Canvas();
        UiImage panel = Panel(canvas, "panel", 100, 50, 200, 100);
        UiText label = Box(panel, "label", 0, 0, 200, 20).Owner.AddComponent<UiText>(t => t.Text = "a label long enough to wrap");
        Button button = Button(canvas, "ok", 400, 300);
        ui.Frame();
        Assert.True(ui.Ui.DrawList.TryFind(label, out _));

        ui.Ui.BuildsDrawList = false;
        // Switching the option off empties the list at once, before another frame runs.
        Assert.Equal(0, ui.Ui.DrawList.OverWorld.Length);
        panel.Owner.Transform.LocalPosition = new Vector3(10f, 20f, 0f);
        ui.Frame();

        Assert.Equal(0, ui.Ui.DrawList.OverWorld.Length);
        Near(new ScreenRect(110, 70, 200, 100), panel.Owner.GetComponent<UiRect>()!.ScreenBounds);
        // The panel now spans 70 to 170 down and its label only 70 to 90, so this point meets the
        // panel alone.
        Assert.Same(panel, ui.Ui.HitTest(new Vector2(120, 150)));
        ui.Tap(450, 320);
        Assert.Equal(1, button.ClickCount);

        // Asked for by name, a layout still draws.
        ui.Ui.LayoutNow();
        Assert.True(ui.Ui.DrawList.TryFind(panel, out _));
        ui.Ui.BuildsDrawList = true;
        ui.Frame();
        Assert.True(ui.Ui.DrawList.TryFind(label, out _));
    }

    [Fact]
    public void Image_items_carry_the_picture_fill_and_geometry()
    {
        // A separate fixture is used because a 1920 × 1080 display gives a canvas scale of 1.5,
        // which tells canvas units and pixels apart.
        var ui2 = new UiFixture(1920, 1080);
        Canvas canvas = ui2.Canvas();
        var wide = new Picture(40, 20, "wide");
        UiImage dial = Panel(canvas, "dial", 100, 100, 100, 100);
        dial.Picture = wide;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillOrigin = FillOrigin.Top;
        dial.FillAmount = 0.25f;
        dial.Clockwise = false;
        dial.PreserveAspect = true;
        dial.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        ui2.Frame();

        Assert.True(ui2.Ui.DrawList.TryFind(dial, out UiDrawItem item));
        Assert.Equal(UiDrawKind.Image, item.Kind);
        Assert.Same(wide, item.Texture);
        Assert.Equal(1.5f, item.CanvasScale);
        // Kept at 2 : 1 inside the 100 × 100 box, placed by the top-left pivot, then turned with it.
        Assert.Equal(new Vector2(100, 50), item.Quad.Size);
        // The 100 × 50 canvas units at scale 1.5 give 150 × 75 pixels.
        Near(new Vector2(150, 75), item.Quad.PixelSize);
        // The transform counts counter-clockwise as positive and the quad's screen angle counts
        // the other way, so 90 reads as -90.
        Near(-90f, item.Quad.RotationDegrees);
        Span<Vector2> points = stackalloc Vector2[ImageFill.MaxPoints];
        Assert.Equal(4, item.GetFillShape(points));
        // A counter-clockwise quarter from the top ends in the middle of the left side. The points
        // are relative to the unturned quad, so the rotation does not change them.
        Near(new Vector2(0f, 0.5f), points[3]);
    }

    [Fact]
    public void Texture_items_carry_the_texture_part_and_the_camera_feed()
    {
        Canvas canvas = ui.Canvas(placement: CanvasPlacement.BehindWorld);
        var feed = new CameraFeed(640, 480, ui.World.Devices.CameraSource);
        UiTextureImage picture = Rect(canvas, "picture", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero)
            .Owner.AddComponent<UiTextureImage>(t =>
            {
                t.Texture = feed;
                t.UvRect = new UvRect(0f, 1f, 1f, -1f);   // upside down
            });

        ui.Frame();

        UiDrawItem item = ui.Ui.DrawList.BehindWorld[0];
        Assert.Equal(UiDrawKind.TextureImage, item.Kind);
        Assert.Same(feed, item.Texture);
        // The rectangle starts at v = 1 with a height of -1, so v = 1 - y: the top row maps to 1
        // and the bottom row to 0.
        Assert.Equal(new Vector2(0f, 1f), item.Uv.Map(Vector2.Zero));
        Assert.Equal(new Vector2(1f, 0f), item.Uv.Map(Vector2.One));
        Near(new ScreenRect(0, 0, 1280, 720), item.Quad.Bounds);
    }

    /// <summary>
    /// Keeps the items' order, so comparing the result with an expected array checks the drawing
    /// order as well as the contents.
    /// </summary>
    private static UiGraphic[] GraphicsOf(ReadOnlySpan<UiDrawItem> items)
    {
        var result = new UiGraphic[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            result[i] = items[i].Graphic;
        }
        return result;
    }
}
