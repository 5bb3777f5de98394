using PhantomLens.Engine;
using static PhantomLens.Engine.Tests.Interface.UiFixture;

namespace PhantomLens.Engine.Tests.Interface;

public class LayoutTests
{
    [Theory]
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(1920, 1080, 0.5f, 1.5f)]
    [InlineData(800, 600, 0f, 0.625f)]        // follows the width
    [InlineData(800, 600, 1f, 0.833333f)]     // follows the height
    [InlineData(800, 600, 0.5f, 0.721688f)]   // geometric blend of 0.625 and 0.8333
    [InlineData(2560, 720, 0.5f, 1.414214f)]  // twice as wide, as tall: √2
    [InlineData(800, 600, 7f, 0.833333f)]     // a match beyond 1 reads as 1
    public void Canvas_scale_blends_the_width_and_height_ratios(int width, int height, float match, float expected)
    {
        var ui = new UiFixture(width, height);
        Canvas canvas = ui.Canvas(match: match);

        ui.Ui.LayoutNow();

        Near(expected, canvas.ScaleFactor, 1e-4f);
        Near(new Vector2(width, height) / expected, canvas.Size, 1e-2f);
    }

    public static TheoryData<int, int, float, Vector2, Vector2, Vector2, Vector2, Vector2, ScreenRect> AnchorCases => new()
    {
        // Top-left anchor and pivot: the position is the corner's offset.
        { 1280, 720, 0f, new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(100, 50), new(10, 20, 100, 50) },
        { 1920, 1080, 0f, new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(100, 50), new(15, 30, 150, 75) },
        { 800, 600, 0f, new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(100, 50), new(6.25f, 12.5f, 62.5f, 31.25f) },
        // Bottom-right anchor and pivot, pulled in by a negative position.
        { 1280, 720, 0f, new(1, 1), new(1, 1), new(1, 1), new(-10, -20), new(100, 50), new(1170, 650, 100, 50) },
        { 800, 600, 0f, new(1, 1), new(1, 1), new(1, 1), new(-10, -20), new(100, 50), new(731.25f, 556.25f, 62.5f, 31.25f) },
        { 800, 600, 1f, new(1, 1), new(1, 1), new(1, 1), new(-10, -20), new(100, 50), new(708.333f, 541.667f, 83.333f, 41.667f) },
        // Centred.
        { 1920, 1080, 0f, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(200, 100), new(810, 465, 300, 150) },
        // Top-centre anchor, pivot on the top edge, moved down 40.
        { 800, 600, 1f, new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 40), new(300, 60), new(275, 33.333f, 250, 50) },
        // Anchor at the centre but pivot at the top-left: the corner sits at the centre.
        { 1280, 720, 0f, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(0, 0), new(100, 50), new(640, 360, 100, 50) },
        // Stretched both ways with a 20 × 10 margin.
        { 1280, 720, 0f, new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-40, -20), new(20, 10, 1240, 700) },
        { 800, 600, 0f, new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-40, -20), new(12.5f, 6.25f, 775, 587.5f) },
        // A bar stretched along the bottom edge, 80 high.
        { 1920, 1080, 0f, new(0, 1), new(1, 1), new(0.5f, 1), new(0, 0), new(0, 80), new(0, 960, 1920, 120) },
        // Left half of the screen, stretched, shifted right by 100.
        { 1280, 720, 0f, new(0, 0), new(0.5f, 1), new(0.5f, 0.5f), new(100, 0), new(0, 0), new(100, 0, 640, 720) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Anchors_and_pivots_give_the_pixel_rectangle(int width, int height, float match,
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, ScreenRect expected)
    {
        var ui = new UiFixture(width, height);
        Canvas canvas = ui.Canvas(match: match);
        UiRect rect = Rect(canvas, "box", anchorMin, anchorMax, pivot, position, size);

        ui.Frame();

        Assert.True(rect.HasLayout);
        Near(expected, rect.ScreenBounds);
        Assert.Equal(0f, rect.Quad.RotationDegrees, 3);
    }

    [Fact]
    public void Children_lay_out_inside_their_parent_and_follow_its_scale()
    {
        var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        UiRect panel = Box(canvas, "panel", 100, 100, 400, 200);
        UiRect inner = Rect(panel, "inner", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20));
        UiRect corner = Rect(panel, "corner", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(50, 50));

        ui.Frame();
        Near(new ScreenRect(110, 110, 380, 180), inner.ScreenBounds);
        Near(new ScreenRect(450, 250, 50, 50), corner.ScreenBounds);

        // Scaling the panel about its top-left pivot doubles everything inside, sizes in its own units unchanged.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        ui.Frame();
        Near(new ScreenRect(120, 120, 760, 360), inner.ScreenBounds);
        Assert.Equal(new Vector2(380, 180), inner.Size);
    }

    [Fact]
    public void An_object_without_a_rectangle_fills_its_parent()
    {
        var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        UiRect panel = Box(canvas, "panel", 100, 100, 400, 200);
        var group = new SceneObject("group", panel.Transform);
        UiRect child = Box(group.AddComponent<SpellBar>(), "child", 10, 10, 50, 50);

        ui.Frame();

        Near(new ScreenRect(110, 110, 50, 50), child.ScreenBounds);
    }

    [Fact]
    public void The_transform_position_slides_the_rectangle_in_screen_directions()
    {
        var ui = new UiFixture(1920, 1080);
        Canvas canvas = ui.Canvas();
        UiRect box = Box(canvas, "box", 100, 100, 100, 100);
        box.Transform.LocalPosition = new Vector3(50, 20, 0);

        ui.Frame();

        // Reference pixels, y down, scaled by 1.5 like the rest.
        Near(new ScreenRect(225, 180, 150, 150), box.ScreenBounds);
    }

    [Fact]
    public void A_quarter_turn_swaps_the_rectangle_on_screen_and_counter_clockwise_is_positive()
    {
        var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        UiRect bar = Rect(canvas, "bar", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 50));
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        ui.Frame();

        Near(new ScreenRect(615, 260, 50, 200), bar.ScreenBounds);
        // The top-left corner (up and left of the centre) turns counter-clockwise to down and left.
        Near(new Vector2(615, 460), bar.Quad.TopLeft);
        Near(-90f, bar.Quad.RotationDegrees);
        Near(new Vector2(200, 50), bar.Quad.PixelSize);
        Assert.False(bar.Quad.Mirrored);
    }

    [Theory]
    [InlineData(0f, 1f, 720f, 360f, true)]    // 80 right of the centre: on the flat bar
    [InlineData(0f, 1f, 640f, 440f, false)]   // 80 below: off the flat bar
    [InlineData(90f, 1f, 720f, 360f, false)]  // turned upright, the same points swap
    [InlineData(90f, 1f, 640f, 440f, true)]
    [InlineData(45f, 1f, 700f, 300f, true)]   // along the diagonal the turned bar now covers
    [InlineData(45f, 1f, 700f, 420f, false)]  // and across it
    [InlineData(0f, 2f, 820f, 360f, true)]    // doubled in x, 180 right is still on it
    [InlineData(90f, 2f, 640f, 540f, true)]   // doubled then turned: 180 below
    public void Hit_tests_honour_the_turn_and_scale_of_a_rectangle(float degrees, float scaleX, float x, float y, bool expectedHit)
    {
        var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        UiRect bar = Rect(canvas, "bar", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 50));
        UiImage image = bar.Owner.AddComponent<UiImage>();
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        bar.Transform.LocalScale = new Vector3(scaleX, 1, 1);

        ui.Frame();

        Assert.Equal(expectedHit, ui.Ui.HitTest(new Vector2(x, y)) == image);
    }

    [Fact]
    public void A_negative_scale_reads_as_mirrored()
    {
        var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        UiRect box = Box(canvas, "box", 100, 100, 100, 50);
        box.Transform.LocalScale = new Vector3(-1, 1, 1);

        ui.Frame();

        Assert.True(box.Quad.Mirrored);
        // Mirrored about the top-left pivot: it now reaches to the left.
        Near(new ScreenRect(0, 100, 100, 50), box.ScreenBounds);
    }

    [Theory]
    [InlineData(1280, 720, 4f / 3f, 0f)]
    [InlineData(800, 600, 4f / 3f, 0f)]     // same ratio as the screen
    [InlineData(720, 1280, 4f / 3f, 0f)]    // portrait window
    [InlineData(2560, 1080, 4f / 3f, 0f)]
    [InlineData(1280, 720, 4f / 3f, -90f)]  // a sideways camera picture turned upright
    [InlineData(800, 600, 16f / 9f, 90f)]
    [InlineData(1280, 720, 4f / 3f, 180f)]  // upside down is not sideways
    public void Enveloping_covers_the_whole_screen_at_the_picture_ratio(int width, int height, float ratio, float degrees)
    {
        var ui = new UiFixture(width, height);
        Canvas canvas = ui.Canvas(placement: CanvasPlacement.BehindWorld);
        // The anchors and size say little on purpose: enveloping ignores them.
        UiRect picture = Box(canvas, "camera", 30, 40, 10, 10);
        picture.Pivot = new Vector2(0.5f, 0.5f);
        picture.AnchoredPosition = Vector2.Zero;
        picture.Owner.AddComponent<AspectRatioKeeper>(k =>
        {
            k.Mode = AspectMode.EnvelopeParent;
            k.AspectRatio = ratio;
        });
        picture.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);

        ui.Frame();

        ScreenRect b = picture.ScreenBounds;
        Assert.True(b.X <= 0.01f && b.Y <= 0.01f, $"{b} starts inside the screen");
        Assert.True(b.X + b.Width >= width - 0.01f && b.Y + b.Height >= height - 0.01f, $"{b} ends inside the screen");
        // Only one pair of sides may overhang, and the picture keeps its ratio.
        Assert.True(MathF.Abs(b.Width - width) < 0.01f || MathF.Abs(b.Height - height) < 0.01f, $"{b} overhangs on both sides");
        Near(ratio, picture.Size.X / picture.Size.Y, 1e-3f);
        Near(new Vector2(width, height) / 2f, picture.ScreenCentre, 0.01f);
    }

    [Theory]
    [InlineData(AspectMode.FitInParent, 4f / 3f, 160f, 0f, 960f, 720f)]
    [InlineData(AspectMode.EnvelopeParent, 4f / 3f, 0f, -120f, 1280f, 960f)]
    [InlineData(AspectMode.FitInParent, 1f, 280f, 0f, 720f, 720f)]
    [InlineData(AspectMode.WidthControlsHeight, 2f, 590f, 335f, 100f, 50f)]   // the size says 100 × 100
    [InlineData(AspectMode.HeightControlsWidth, 2f, 540f, 310f, 200f, 100f)]
    [InlineData(AspectMode.None, 2f, 590f, 310f, 100f, 100f)]
    [InlineData(AspectMode.FitInParent, -1f, 590f, 310f, 100f, 100f)]        // a bad ratio leaves the size alone
    public void Aspect_keeper_modes_size_the_rectangle(AspectMode mode, float ratio, float x, float y, float w, float h)
    {
        var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        UiRect rect = Rect(canvas, "r", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100));
        rect.Owner.AddComponent<AspectRatioKeeper>(k =>
        {
            k.Mode = mode;
            k.AspectRatio = ratio;
        });

        ui.Frame();

        Near(new ScreenRect(x, y, w, h), rect.ScreenBounds);
        Assert.Equal(new Vector2(100, 100), rect.SizeDelta);
    }

    [Fact]
    public void A_changed_display_size_is_laid_out_again_before_a_hit_test()
    {
        var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        UiRect corner = Rect(canvas, "corner", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(100, 100));
        UiImage image = corner.Owner.AddComponent<UiImage>();
        ui.Frame();
        Assert.Same(image, ui.Ui.HitTest(new Vector2(1250, 690)));

        ui.Resize(1920, 1080);

        // No frame has run: the hit test notices the new size itself.
        Assert.Null(ui.Ui.HitTest(new Vector2(1250, 690)));
        Assert.Same(image, ui.Ui.HitTest(new Vector2(1900, 1060)));
        Near(new ScreenRect(1770, 930, 150, 150), corner.ScreenBounds);
    }

    [Fact]
    public void Rectangles_outside_a_live_canvas_are_not_laid_out()
    {
        var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        var loose = new SceneObject("loose", ui.World).AddComponent<UiRect>();
        canvas.Owner.SetActive(false);
        UiRect hidden = Box(canvas, "hidden", 0, 0, 10, 10);

        ui.Frame();

        Assert.False(loose.HasLayout);
        Assert.False(hidden.HasLayout);
        Assert.Empty(ui.Ui.Canvases);
    }
}
