using PhantomLens.Engine;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>
/// Where the pictures of one kind of ghost lie in its stand-in sheet, and when a ghost is drawn by
/// them. A sheet holds the kind seen from <see cref="Turns"/> sides all round and from
/// <see cref="Tilts"/> heights, each picture a square cell of <see cref="CellPixels"/>; column by
/// side, row by height, the lowest view in the bottom row (a picture drawn into a texture has its
/// first row at the bottom).
/// </summary>
internal static class StandInLayout
{
    public const int Turns = 8;
    public const int Tilts = 5;

    /// <summary>Degrees between two heights of view; the middle row looks level.</summary>
    public const float TiltStep = 20f;

    public const int CellPixels = 224;

    public const int SheetWidth = Turns * CellPixels;
    public const int SheetHeight = Tilts * CellPixels;

    /// <summary>
    /// A ghost whose picture would cover no more than this on screen is drawn as its picture, so a
    /// picture is never blown up by more than a twentieth. Its arms' sway and its skirt's ripple are
    /// then a few pixels; the picture keeps the bob, the flash and the glow.
    /// </summary>
    public const float MaxPixels = CellPixels * 1.05f;

    /// <summary>Whether a ghost reaching <paramref name="radius"/> from its middle, that far away, is small enough on screen for its picture.</summary>
    public static bool Fits(float radius, float distance, float pixelsPerUnitAtOne) =>
        distance > radius && 2f * radius * pixelsPerUnitAtOne / distance <= MaxPixels;

    /// <summary>The cell that shows a ghost seen from <paramref name="towardEye"/>, a direction in the ghost's own space (its front is +Z).</summary>
    public static (int Turn, int Tilt) CellFor(Vector3 towardEye)
    {
        float flat = MathF.Sqrt(towardEye.X * towardEye.X + towardEye.Z * towardEye.Z);
        float yaw = MathF.Atan2(towardEye.X, towardEye.Z) / MathF.Tau * Turns;
        int turn = ((int)MathF.Round(yaw) % Turns + Turns) % Turns;
        float tilt = MathF.Atan2(towardEye.Y, flat) * Rotation.RadToDeg / TiltStep + Tilts / 2;
        return (turn, Math.Clamp((int)MathF.Round(tilt), 0, Tilts - 1));
    }

    /// <summary>The direction, in the ghost's own space, from which the cell's picture is taken.</summary>
    public static Vector3 ViewOf(int turn, int tilt)
    {
        float yaw = turn * MathF.Tau / Turns;
        float pitch = (tilt - Tilts / 2) * TiltStep * Rotation.DegToRad;
        return new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
    }

    /// <summary>The cell's texture rectangle: left, bottom, right, top, in 0 … 1 of the sheet.</summary>
    public static Vector4 Uv(int turn, int tilt) => new(
        (float)turn / Turns, (float)tilt / Tilts, (float)(turn + 1) / Turns, (float)(tilt + 1) / Tilts);

    /// <summary>Corners of a cell's outline: an octagon, drawn as a fan of three quads from its first corner.</summary>
    public const int OutlineCorners = 8;

    /// <summary>
    /// The outline of what a cell's picture covers, from the sheet's pixels (RGBA, first row at the
    /// bottom): the box round it with its corners cut along the diagonals, so a round ghost leaves
    /// less empty sheet to fill. Anything with coverage or added light brighter than a faint trace
    /// counts. The corners, in 0 … 1 of the cell, go anticlockwise from the bottom edge's left end;
    /// an empty cell comes back as nothing at its middle.
    /// </summary>
    public static void Outline(ReadOnlySpan<byte> rgba, int turn, int tilt, Span<Vector2> corners)
    {
        const byte Faint = 6;
        int x0 = turn * CellPixels;
        int y0 = tilt * CellPixels;
        int left = int.MaxValue, right = int.MinValue, bottom = int.MaxValue, top = int.MinValue;
        int sumLow = int.MaxValue, sumHigh = int.MinValue, differenceLow = int.MaxValue, differenceHigh = int.MinValue;
        for (int y = 0; y < CellPixels; y++)
        {
            ReadOnlySpan<byte> row = rgba.Slice(((y0 + y) * SheetWidth + x0) * 4, CellPixels * 4);
            for (int x = 0; x < CellPixels; x++)
            {
                int at = x * 4;
                if (row[at] >= Faint || row[at + 1] >= Faint || row[at + 2] >= Faint || row[at + 3] >= Faint)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    bottom = Math.Min(bottom, y);
                    top = Math.Max(top, y);
                    sumLow = Math.Min(sumLow, x + y);
                    sumHigh = Math.Max(sumHigh, x + y);
                    differenceLow = Math.Min(differenceLow, x - y);
                    differenceHigh = Math.Max(differenceHigh, x - y);
                }
            }
        }
        if (right < left)
        {
            corners.Fill(new Vector2(0.5f));
            return;
        }
        // Pixel edges, a pixel's worth more all round, so the smooth edge of the sampling is not cut.
        float l = left - 1f, r = right + 2f, b = bottom - 1f, t = top + 2f;
        float s0 = sumLow - 1.5f, s1 = sumHigh + 3.5f, d0 = differenceLow - 2.5f, d1 = differenceHigh + 2.5f;
        Span<Vector2> pixels = corners[..OutlineCorners];
        pixels[0] = new Vector2(Math.Clamp(s0 - b, l, r), b);
        pixels[1] = new Vector2(Math.Clamp(d1 + b, l, r), b);
        pixels[2] = new Vector2(r, Math.Clamp(r - d1, b, t));
        pixels[3] = new Vector2(r, Math.Clamp(s1 - r, b, t));
        pixels[4] = new Vector2(Math.Clamp(s1 - t, l, r), t);
        pixels[5] = new Vector2(Math.Clamp(d0 + t, l, r), t);
        pixels[6] = new Vector2(l, Math.Clamp(l - d0, b, t));
        pixels[7] = new Vector2(l, Math.Clamp(s0 - l, b, t));
        for (int i = 0; i < OutlineCorners; i++)
        {
            pixels[i] = Vector2.Clamp(pixels[i] / CellPixels, Vector2.Zero, Vector2.One);
        }
    }
}
