namespace PhantomLens.Desktop.Scene3D;

/// <summary>
/// A kind's pictures as they are drawn: the sheet and its smaller copies, each half the size of the
/// one before, side by side in one texture — the sheet on the left, the copies stacked on its right,
/// largest at the bottom. A far ghost's copy is chosen once for the whole ghost from its size on
/// screen, the way the graphics card would choose a level for it, so the rasteriser samples one
/// smooth picture without working out a level for every pixel.
/// </summary>
internal static class StandInAtlas
{
    /// <summary>The sheet and its copies down to cells of 7 pixels.</summary>
    public const int Levels = 6;

    public const int Width = StandInLayout.SheetWidth + StandInLayout.SheetWidth / 2;
    public const int Height = StandInLayout.SheetHeight;

    /// <summary>Where a level's copy starts, in pixels, first row at the bottom.</summary>
    public static (int X, int Y) Origin(int level) =>
        level == 0 ? (0, 0) : (StandInLayout.SheetWidth, StandInLayout.SheetHeight - (StandInLayout.SheetHeight >> (level - 1)));

    public static int CellPixels(int level) => StandInLayout.CellPixels >> level;

    /// <summary>
    /// The level for a picture whose cell shows <paramref name="cellPixelsOnScreen"/> wide: the one
    /// nearest a texel a pixel, never a larger one than the sheet. As the card does it: the sheet up
    /// to one and a half texels a pixel, the first copy up to three, and so on.
    /// </summary>
    public static int LevelFor(float cellPixelsOnScreen)
    {
        float texelsPerPixel = StandInLayout.CellPixels / MathF.Max(cellPixelsOnScreen, 1e-3f);
        float lod = MathF.Log2(texelsPerPixel);
        return lod <= 0.5f ? 0 : Math.Min((int)MathF.Floor(lod + 0.5f), Levels - 1);
    }

    /// <summary>A cell's texture rectangle in the given level's copy: left, bottom, right, top, in 0 … 1 of the atlas.</summary>
    public static Vector4 Uv(int turn, int tilt, int level)
    {
        (int x, int y) = Origin(level);
        int cell = CellPixels(level);
        return new Vector4(
            (float)(x + turn * cell) / Width, (float)(y + tilt * cell) / Height,
            (float)(x + (turn + 1) * cell) / Width, (float)(y + (tilt + 1) * cell) / Height);
    }

    /// <summary>
    /// Lays the sheet (RGBA, premultiplied, first row at the bottom) and its copies into the atlas;
    /// each copy's pixel is the rounded mean of the four under it in the level before.
    /// </summary>
    public static void Build(ReadOnlySpan<byte> sheet, Span<byte> atlas)
    {
        const int Row = StandInLayout.SheetWidth * 4;
        atlas.Clear();
        for (int y = 0; y < StandInLayout.SheetHeight; y++)
        {
            sheet.Slice(y * Row, Row).CopyTo(atlas.Slice(y * Width * 4, Row));
        }
        for (int level = 1; level < Levels; level++)
        {
            (int fromX, int fromY) = Origin(level - 1);
            (int toX, int toY) = Origin(level);
            int w = StandInLayout.SheetWidth >> level, h = StandInLayout.SheetHeight >> level;
            for (int y = 0; y < h; y++)
            {
                int below = ((fromY + 2 * y) * Width + fromX) * 4;
                int above = below + Width * 4;
                int to = ((toY + y) * Width + toX) * 4;
                for (int x = 0; x < w * 4; x++)
                {
                    int channel = x & 3, at = (x >> 2) * 8 + channel;
                    atlas[to + x] = (byte)((atlas[below + at] + atlas[below + at + 4] + atlas[above + at] + atlas[above + at + 4] + 2) >> 2);
                }
            }
        }
    }
}
