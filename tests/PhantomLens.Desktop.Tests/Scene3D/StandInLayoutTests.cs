using PhantomLens.Desktop.Scene3D;
using PhantomLens.Engine;

namespace PhantomLens.Desktop.Tests.Scene3D;

public class StandInLayoutTests
{
    private const int Level = StandInLayout.Tilts / 2;

    private static Vector3 From(float yawDegrees, float pitchDegrees)
    {
        float yaw = yawDegrees * Rotation.DegToRad, pitch = pitchDegrees * Rotation.DegToRad;
        return new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)) * 9f;
    }

    public static TheoryData<float, float, int, int> Views => new()
    {
        { 0f, 0f, 0, Level },          // face on, level
        { 90f, 0f, 2, Level },         // from the ghost's right (+X)
        { 180f, 0f, 4, Level },        // from behind
        { -90f, 0f, 6, Level },        // from its left
        { -20f, 0f, 0, Level },        // just left of the front still rounds to the front, across the wrap
        { 23f, 0f, 1, Level },         // past half a step of 45°
        { 0f, 11f, 0, Level + 1 },     // a little above: past half a step of 20°
        { 0f, 9f, 0, Level },
        { 0f, 89f, 0, StandInLayout.Tilts - 1 }, // from nearly straight above: the highest row, not past it
        { 0f, -70f, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_ghost_is_shown_by_the_picture_taken_nearest_the_way_it_is_seen(float yaw, float pitch, int turn, int tilt)
    {
        Assert.Equal((turn, tilt), StandInLayout.CellFor(From(yaw, pitch)));
    }

    [Fact]
    public void Every_cell_is_chosen_when_seen_from_where_its_picture_was_taken_and_cells_tile_the_sheet()
    {
        float area = 0f;
        for (int tilt = 0; tilt < StandInLayout.Tilts; tilt++)
        {
            for (int turn = 0; turn < StandInLayout.Turns; turn++)
            {
                Assert.Equal((turn, tilt), StandInLayout.CellFor(StandInLayout.ViewOf(turn, tilt)));
                Vector4 uv = StandInLayout.Uv(turn, tilt);
                Assert.Equal(uv.X * StandInLayout.SheetWidth, turn * StandInLayout.CellPixels, 3);
                Assert.Equal(uv.Y * StandInLayout.SheetHeight, tilt * StandInLayout.CellPixels, 3);
                area += (uv.Z - uv.X) * (uv.W - uv.Y);
            }
        }
        Assert.Equal(1f, area, 4);
    }

    [Theory]
    [InlineData(1f, 5.2f, false)]  // 2 × 1 × 624 / 5.2 = 240 px: more than a cell shown a twentieth larger (235 px)
    [InlineData(1f, 5.4f, true)]   // 231 px
    [InlineData(1f, 60f, true)]
    [InlineData(2f, 10.8f, true)]  // twice the size twice as far: the same
    [InlineData(2f, 10.4f, false)]
    [InlineData(1f, 0.5f, false)]  // the eye inside its reach
    public void A_ghost_is_drawn_as_its_picture_only_when_the_picture_need_not_be_blown_up(float radius, float distance, bool fits)
    {
        float pixelsAtOne = LevelOfDetail.PixelsPerUnitAtOne(720f, 60f);
        Assert.Equal(fits, StandInLayout.Fits(radius, distance, pixelsAtOne));
    }

    [Fact]
    public void A_cell_is_cropped_to_what_its_picture_covers_glow_included_and_no_neighbour_leaks_in()
    {
        const int Cell = StandInLayout.CellPixels;
        var rgba = new byte[StandInLayout.SheetWidth * StandInLayout.SheetHeight * 4];
        void Set(int x, int y, byte r, byte a)
        {
            int at = (y * StandInLayout.SheetWidth + x) * 4;
            rgba[at] = r;
            rgba[at + 3] = a;
        }
        // In cell (1, 2): a covered block from (40, 50) to (99, 149) of the cell, and added light with
        // no coverage reaching on to x 120; in the cell to its right, something at its very edge.
        int x0 = Cell, y0 = 2 * Cell;
        for (int y = 50; y < 150; y++)
        {
            for (int x = 40; x < 100; x++)
            {
                Set(x0 + x, y0 + y, 90, 200);
            }
        }
        Set(x0 + 120, y0 + 100, 30, 0);
        Set(2 * Cell, y0 + 10, 255, 255);

        Vector4 crop = StandInLayout.Crop(rgba, 1, 2);
        Assert.Equal(39f / Cell, crop.X, 5);
        Assert.Equal(49f / Cell, crop.Y, 5);
        Assert.Equal(122f / Cell, crop.Z, 5);
        Assert.Equal(151f / Cell, crop.W, 5);

        Vector4 empty = StandInLayout.Crop(rgba, 0, 0);
        Assert.Equal(empty.X, empty.Z);
        Assert.Equal(empty.Y, empty.W);
    }

    public static TheoryData<Vector4, Vector4, Vector4> Tints => new()
    {
        // As taken: as it is.
        { new Vector4(0.6f, 0.8f, 1f, 0.5f), new Vector4(0.6f, 0.8f, 1f, 0.5f), Vector4.One },
        // A hit's flash: hotter red, a little more solid.
        { new Vector4(0.9f, 0.4f, 0.5f, 0.75f), new Vector4(0.6f, 0.8f, 1f, 0.5f), new Vector4(1.5f, 0.5f, 0.5f, 1.5f) },
        // A shimmer thins the skin: coverage goes down, the colour (and with it the glow) stays.
        { new Vector4(0.6f, 0.8f, 1f, 0.1f), new Vector4(0.6f, 0.8f, 1f, 0.4f), new Vector4(1f, 1f, 1f, 0.25f) },
        // A channel that was black when taken cannot be scaled: left alone.
        { new Vector4(0.5f, 0f, 0f, 1f), new Vector4(0f, 0f, 0f, 1f), Vector4.One },
    };

    [Theory]
    [MemberData(nameof(Tints))]
    public void A_picture_follows_its_ghost_s_skin_colour(Vector4 now, Vector4 taken, Vector4 tint)
    {
        Vector4 got = WorldRenderer.Tint(now, taken);
        Assert.True(Vector4.Distance(tint, got) < 1e-4f, $"expected {tint}, got {got}");
    }
}
