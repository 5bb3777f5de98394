using PhantomLens.Desktop.Scene3D;

namespace PhantomLens.Desktop.Tests.Scene3D;

public class StandInAtlasTests
{
    [Theory]
    [InlineData(400f, 0)]  // blown up: the sheet
    [InlineData(224f, 0)]  // a texel a pixel
    [InlineData(159f, 0)]  // 1.41 texels a pixel: still nearer the sheet
    [InlineData(157f, 1)]  // 1.43: nearer the first copy
    [InlineData(112f, 1)]
    [InlineData(80f, 1)]   // 2.8 texels a pixel of the sheet
    [InlineData(78f, 2)]   // 2.87
    [InlineData(7f, 5)]
    [InlineData(2f, StandInAtlas.Levels - 1)] // smaller than the smallest copy: the smallest
    [InlineData(0f, StandInAtlas.Levels - 1)]
    public void A_picture_is_sampled_from_the_copy_nearest_a_texel_a_pixel(float cellPixelsOnScreen, int level)
    {
        Assert.Equal(level, StandInAtlas.LevelFor(cellPixelsOnScreen));
    }

    [Fact]
    public void Every_level_s_cells_lie_in_the_atlas_apart_from_every_other_level()
    {
        var taken = new bool[StandInAtlas.Width, StandInAtlas.Height];
        for (int level = 0; level < StandInAtlas.Levels; level++)
        {
            for (int tilt = 0; tilt < StandInLayout.Tilts; tilt++)
            {
                for (int turn = 0; turn < StandInLayout.Turns; turn++)
                {
                    Vector4 uv = StandInAtlas.Uv(turn, tilt, level);
                    int x0 = (int)MathF.Round(uv.X * StandInAtlas.Width), y0 = (int)MathF.Round(uv.Y * StandInAtlas.Height);
                    int x1 = (int)MathF.Round(uv.Z * StandInAtlas.Width), y1 = (int)MathF.Round(uv.W * StandInAtlas.Height);
                    Assert.Equal(StandInLayout.CellPixels >> level, x1 - x0);
                    Assert.Equal(StandInLayout.CellPixels >> level, y1 - y0);
                    Assert.InRange(x1, 1, StandInAtlas.Width);
                    Assert.InRange(y1, 1, StandInAtlas.Height);
                    for (int y = y0; y < y1; y++)
                    {
                        for (int x = x0; x < x1; x++)
                        {
                            Assert.False(taken[x, y], $"level {level} cell ({turn}, {tilt}) lies over another at ({x}, {y})");
                            taken[x, y] = true;
                        }
                    }
                }
            }
        }
    }

    private static int Alpha(byte[] atlas, int x, int y) => atlas[(y * StandInAtlas.Width + x) * 4 + 3];

    [Fact]
    public void Each_copy_shows_the_same_picture_in_the_same_cell_smaller_and_nothing_spills_into_the_next()
    {
        const int Cell = StandInLayout.CellPixels;
        var sheet = new byte[StandInLayout.SheetWidth * StandInLayout.SheetHeight * 4];
        // Cell (3, 2) holds a blot whose coverage falls off from the middle, up to its edge on the right.
        const int Turn = 3, Tilt = 2;
        long sum = 0;
        for (int y = 0; y < Cell; y++)
        {
            for (int x = 0; x < Cell; x++)
            {
                int a = Math.Max(0, 255 - 2 * (Math.Abs(x - 160) + Math.Abs(y - 100)));
                int at = ((Tilt * Cell + y) * StandInLayout.SheetWidth + Turn * Cell + x) * 4;
                sheet[at] = (byte)(a / 2);
                sheet[at + 3] = (byte)a;
                sum += a;
            }
        }
        var atlas = new byte[StandInAtlas.Width * StandInAtlas.Height * 4];
        StandInAtlas.Build(sheet, atlas);

        for (int level = 0; level < StandInAtlas.Levels; level++)
        {
            Vector4 uv = StandInAtlas.Uv(Turn, Tilt, level);
            int x0 = (int)MathF.Round(uv.X * StandInAtlas.Width), y0 = (int)MathF.Round(uv.Y * StandInAtlas.Height);
            int size = Cell >> level;
            long inCell = 0;
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    inCell += Alpha(atlas, x0 + x, y0 + y);
                }
                // The cells on either side are empty at every level.
                Assert.Equal(0, Alpha(atlas, x0 - 1, y0 + y));
                Assert.Equal(0, Alpha(atlas, x0 + size, y0 + y));
            }
            // The mean coverage is kept, to the rounding of each step.
            double mean = (double)sum / (Cell * Cell);
            Assert.InRange((double)inCell / (size * size), mean - 0.6 * level, mean + 0.6 * level);
            // The blot's middle stays where it was in the cell.
            int middle = Alpha(atlas, x0 + (160 >> level), y0 + (100 >> level));
            Assert.True(middle >= 200, $"level {level}: the middle's coverage is {middle}");
        }
        // The first copy's pixel is the rounded mean of the four below it: coverage 251, 253, 253 and 255 under the middle.
        (int x1, int y1) = StandInAtlas.Origin(1);
        Assert.Equal(253, Alpha(atlas, x1 + (Turn * Cell + 160) / 2, y1 + (Tilt * Cell + 100) / 2));
    }
}
