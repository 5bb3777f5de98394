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

    /// <summary>
    /// The part of a cell its picture covers (left, bottom, right, top, in 0 … 1 of the cell), from the
    /// sheet's pixels (RGBA, first row at the bottom): anything with coverage or added light counts, so
    /// a glow's faint edge is kept. An empty cell comes back as nothing at its middle.
    /// </summary>
    public static Vector4 Crop(ReadOnlySpan<byte> rgba, int turn, int tilt)
    {
        const byte Faint = 2;
        int x0 = turn * CellPixels;
        int y0 = tilt * CellPixels;
        int left = CellPixels, right = -1, bottom = CellPixels, top = -1;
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
                }
            }
        }
        if (right < 0)
        {
            return new Vector4(0.5f, 0.5f, 0.5f, 0.5f);
        }
        // A pixel's worth more all round, so the bilinear edge is not cut.
        const float Cell = CellPixels;
        return new Vector4(
            Math.Max(left - 1, 0) / Cell, Math.Max(bottom - 1, 0) / Cell,
            Math.Min(right + 2, CellPixels) / Cell, Math.Min(top + 2, CellPixels) / Cell);
    }
}
