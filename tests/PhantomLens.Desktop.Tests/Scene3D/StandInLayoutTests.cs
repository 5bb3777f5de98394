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

    private static byte[] Sheet() => new byte[StandInLayout.SheetWidth * StandInLayout.SheetHeight * 4];

    private static void Set(byte[] rgba, int x, int y, byte r, byte a)
    {
        int at = (y * StandInLayout.SheetWidth + x) * 4;
        rgba[at] = r;
        rgba[at + 3] = a;
    }

    private static Vector2[] Outline(byte[] rgba, int turn, int tilt)
    {
        var corners = new Vector2[StandInLayout.OutlineCorners];
        StandInLayout.Outline(rgba, turn, tilt, corners);
        return corners;
    }

    // Inside a convex outline going anticlockwise: left of every edge.
    private static bool Inside(Vector2[] outline, Vector2 p)
    {
        for (int i = 0; i < outline.Length; i++)
        {
            Vector2 a = outline[i], b = outline[(i + 1) % outline.Length];
            if ((b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) < -1e-6f)
            {
                return false;
            }
        }
        return true;
    }

    [Fact]
    public void A_cell_s_outline_holds_its_picture_glow_included_and_no_neighbour_leaks_in()
    {
        const int Cell = StandInLayout.CellPixels;
        byte[] rgba = Sheet();
        // In cell (1, 2): a covered block from (40, 50) to (99, 149) of the cell, and added light with
        // no coverage at (120, 100); in the cell to its right, something at its very edge.
        int x0 = Cell, y0 = 2 * Cell;
        for (int y = 50; y < 150; y++)
        {
            for (int x = 40; x < 100; x++)
            {
                Set(rgba, x0 + x, y0 + y, 90, 200);
            }
        }
        Set(rgba, x0 + 120, y0 + 100, 30, 0);
        Set(rgba, 2 * Cell, y0 + 10, 255, 255);

        Vector2[] outline = Outline(rgba, 1, 2);
        foreach ((int x, int y) in (ReadOnlySpan<(int, int)>)[(40, 50), (99, 50), (40, 149), (99, 149), (70, 100), (120, 100)])
        {
            Assert.True(Inside(outline, new Vector2(x + 0.5f, y + 0.5f) / Cell), $"pixel ({x}, {y}) is outside the outline");
        }
        // Nothing far out: the outline stays within a couple of pixels of the box round what is there.
        foreach (Vector2 corner in outline)
        {
            Assert.InRange(corner.X * Cell, 37f, 124f);
            Assert.InRange(corner.Y * Cell, 47f, 153f);
        }

        Vector2[] empty = Outline(rgba, 0, 0);
        Assert.All(empty, c => Assert.Equal(new Vector2(0.5f), c));
    }

    [Fact]
    public void A_round_picture_s_outline_cuts_the_corners_of_its_box()
    {
        const int Cell = StandInLayout.CellPixels;
        byte[] rgba = Sheet();
        for (int y = 0; y < Cell; y++)
        {
            for (int x = 0; x < Cell; x++)
            {
                if ((x - 100) * (x - 100) + (y - 100) * (y - 100) <= 60 * 60)
                {
                    Set(rgba, x, y, 0, 255);
                }
            }
        }
        Vector2[] outline = Outline(rgba, 0, 0);
        Assert.True(Inside(outline, new Vector2(100.5f, 40.5f) / Cell), "the disc's lowest pixel is left out");
        Assert.True(Inside(outline, new Vector2(142.5f, 142.5f) / Cell), "the disc's pixel on the diagonal, (142, 142), is left out");
        // The corner of the box round the disc is empty and cut away.
        Assert.False(Inside(outline, new Vector2(42f, 42f) / Cell));
        Assert.False(Inside(outline, new Vector2(158f, 158f) / Cell));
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
