using PhantomLens.Desktop;
using PhantomLens.Engine;

namespace PhantomLens.Desktop.Tests.Drawing;

public class UiGeometryTests
{
    private static readonly (int, int, int, int) NoBorder = (0, 0, 0, 0);

    private static UiPatch[] Patches(Vector2 size, int pw, int ph, (int, int, int, int) border, Vector2 clipMin, Vector2 clipMax, UvRect? uv = null)
    {
        var buffer = new UiPatch[UiGeometry.MaxPatches];
        int n = UiGeometry.Patches(size, pw, ph, border, clipMin, clipMax, uv ?? UvRect.Full, buffer);
        return buffer[..n];
    }

    private static void Near(float expected, float actual) =>
        Assert.True(MathF.Abs(expected - actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Nine_slice_corners_keep_their_pixels_and_the_middle_stretches()
    {
        // A 32 × 32 panel picture with 8-pixel borders on a 200 × 100 rectangle.
        UiPatch[] p = Patches(new Vector2(200, 100), 32, 32, (8, 8, 8, 8), Vector2.Zero, Vector2.One);

        Assert.Equal(9, p.Length);
        UiPatch topLeft = p[0], middle = p[4], bottomRight = p[8];
        Near(new Vector2(8f / 200f, 8f / 100f), topLeft.Max);
        Near(new Vector2(0.25f, 0.25f), topLeft.UvMax);
        Near(new Vector2(8f / 200f, 8f / 100f), middle.Min);
        Near(new Vector2(1f - 8f / 200f, 1f - 8f / 100f), middle.Max);
        Near(new Vector2(0.25f, 0.25f), middle.UvMin);
        Near(new Vector2(0.75f, 0.75f), middle.UvMax);
        Near(Vector2.One, bottomRight.Max);
        Near(Vector2.One, bottomRight.UvMax);
    }

    [Fact]
    public void Borders_wider_than_the_rectangle_shrink_together()
    {
        // 24 px of border each way on a rectangle only 30 wide: each side gets half, the middle column goes.
        UiPatch[] p = Patches(new Vector2(30, 100), 64, 64, (24, 0, 24, 0), Vector2.Zero, Vector2.One);

        Assert.Equal(2, p.Length);
        Near(0.5f, p[0].Max.X);
        Near(24f / 64f, p[0].UvMax.X);
        Near(0.5f, p[1].Min.X);
        Near(40f / 64f, p[1].UvMin.X);
    }

    [Fact]
    public void A_fill_cuts_the_cell_it_ends_in_and_keeps_its_texture_in_step()
    {
        // A bar 100 wide, picture 20 wide with 5-pixel caps, filled to 0.6 from the left.
        UiPatch[] p = Patches(new Vector2(100, 10), 20, 10, (5, 0, 5, 0), Vector2.Zero, new Vector2(0.6f, 1f));

        Assert.Equal(2, p.Length);
        // The left cap is whole; the middle runs from 0.05 to 0.6 of the bar, and its texture
        // from 0.25 to a point as far through the middle of the picture.
        Near(new Vector2(0.05f, 1f), p[0].Max);
        Near(0.25f, p[0].UvMax.X);
        Near(0.6f, p[1].Max.X);
        float through = (0.6f - 0.05f) / 0.9f;
        Near(0.25f + 0.5f * through, p[1].UvMax.X);
    }

    [Theory]
    [InlineData(0f, 0.5f)]   // from the right: the right half shows
    [InlineData(0.5f, 1f)]
    public void A_plain_picture_filled_partway_shows_the_same_part_of_the_texture(float from, float to)
    {
        UiPatch p = Assert.Single(Patches(new Vector2(80, 40), 16, 16, NoBorder, new Vector2(from, 0f), new Vector2(to, 1f)));
        Near(new Vector2(from, 0f), p.UvMin);
        Near(new Vector2(to, 1f), p.UvMax);
    }

    [Fact]
    public void A_texture_part_and_its_mirror_map_through_the_uv_rectangle()
    {
        UiPatch half = Assert.Single(Patches(new Vector2(50, 50), 1, 1, NoBorder, Vector2.Zero, Vector2.One, new UvRect(0f, 0f, 0.5f, 1f)));
        Near(new Vector2(0.5f, 1f), half.UvMax);

        UiPatch flipped = Assert.Single(Patches(new Vector2(50, 50), 1, 1, NoBorder, Vector2.Zero, Vector2.One, new UvRect(1f, 0f, -1f, 1f)));
        Near(new Vector2(1f, 0f), flipped.UvMin);
        Near(new Vector2(0f, 1f), flipped.UvMax);
    }

    [Fact]
    public void Nothing_is_left_of_a_fill_outside_the_rectangle()
    {
        Assert.Empty(Patches(new Vector2(50, 50), 16, 16, (4, 4, 4, 4), new Vector2(0.3f, 0f), new Vector2(0.3f, 1f)));
    }

    public static TheoryData<float, float, bool, Vector2, bool> FanCases => new()
    {
        // turn in degrees, amount, clockwise, scale, mirrored texture
        { 0f, 0.35f, true, Vector2.One, false },
        { 0f, 0.9f, false, Vector2.One, false },
        { 30f, 0.6f, true, Vector2.One, false },
        { -75f, 0.2f, false, new Vector2(-1f, 1f), false },
        { 0f, 1f, true, new Vector2(2f, 0.5f), true },
    };

    [Theory]
    [MemberData(nameof(FanCases))]
    public void Every_corner_of_a_radial_fill_takes_the_texture_point_under_it(float turn, float amount, bool clockwise, Vector2 scale, bool mirroredUv)
    {
        var quad = new UiQuad(
            Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(turn * MathF.PI / 180f) * Matrix3x2.CreateTranslation(400, 300),
            new Vector2(96, 64));
        UvRect uv = mirroredUv ? new UvRect(1f, 0f, -1f, 1f) : UvRect.Full;
        Span<Vector2> shape = stackalloc Vector2[ImageFill.MaxPoints];
        int count = ImageFill.Shape(FillMethod.Radial360, FillOrigin.Top, amount, clockwise, shape);
        var triangles = new UiVertex[3 * (ImageFill.MaxPoints - 2)];

        int n = UiGeometry.Fan(quad, uv, shape[..count], triangles);

        Assert.Equal(3 * (count - 2), n);
        Assert.True(Matrix3x2.Invert(quad.RectToScreen, out Matrix3x2 back));
        for (int i = 0; i < n; i++)
        {
            // Back from the screen into the rectangle, as a fraction of it: that is where the texture is read.
            Vector2 fraction = Vector2.Transform(triangles[i].Position, back) / quad.Size;
            Near(uv.Map(fraction), triangles[i].Uv);
        }
        // The fan starts at the centre, and its first rim point is the top middle for a fill from the top.
        Near(quad.Centre, triangles[0].Position);
        Near(uv.Map(new Vector2(0.5f, 0f)), triangles[1].Uv);
    }

    [Fact]
    public void A_quarter_cooldown_clockwise_from_the_top_covers_the_top_right()
    {
        var quad = new UiQuad(Matrix3x2.CreateTranslation(100, 100), new Vector2(100, 100));
        Span<Vector2> shape = stackalloc Vector2[ImageFill.MaxPoints];
        int count = ImageFill.Shape(FillMethod.Radial360, FillOrigin.Top, 0.25f, true, shape);
        var triangles = new UiVertex[15];
        int n = UiGeometry.Fan(quad, UvRect.Full, shape[..count], triangles);

        for (int i = 0; i < n; i++)
        {
            Assert.True(triangles[i].Position.X >= 150f - 1e-3f && triangles[i].Position.Y <= 150f + 1e-3f, $"{triangles[i].Position}");
        }
        Assert.Equal(0, UiGeometry.Fan(quad, UvRect.Full, shape[..2], triangles));
    }
}
