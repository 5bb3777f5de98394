using PhantomLens.Engine;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>
/// Picks the simplest stand-in of a mesh whose error still looks sub-pixel at the distance it is
/// seen from, so a ghost walking off never visibly changes shape as its levels switch.
/// </summary>
internal static class LevelOfDetail
{
    /// <summary>
    /// How far, in pixels on screen, a stand-in's surface may stray from the full mesh. A level's
    /// error is an upper estimate (twice the mean stray), so what shows at the switch is under
    /// a pixel: the outline moves by less than its own smoothing.
    /// </summary>
    public const float MaxErrorPixels = 1.5f;

    /// <summary>Pixels one world unit covers at distance one, for a view of that height and field.</summary>
    public static float PixelsPerUnitAtOne(float screenHeight, float fieldOfViewDegrees) =>
        screenHeight * 0.5f / MathF.Tan(fieldOfViewDegrees * 0.5f * Rotation.DegToRad);

    /// <param name="scale">The largest stretch the object's matrix gives the mesh.</param>
    /// <param name="distance">From the camera to the nearest the mesh comes.</param>
    public static Mesh Choose(Mesh mesh, float scale, float distance, float pixelsPerUnitAtOne)
    {
        ReadOnlySpan<MeshLod> lods = mesh.Lods;
        if (lods.IsEmpty)
        {
            return mesh;
        }
        // Pixels that one unit of the mesh's own covers there.
        float pixels = scale * pixelsPerUnitAtOne / MathF.Max(distance, 0.01f);
        Mesh chosen = mesh;
        foreach (MeshLod lod in lods)
        {
            if (lod.Error * pixels > MaxErrorPixels)
            {
                break;
            }
            chosen = lod.Mesh;
        }
        return chosen;
    }

    /// <summary>
    /// The distance a whole object's parts choose their levels for: its own, rounded down to a
    /// power of the square root of two. Every ghost in one band then draws each part at the same
    /// level, so the parts of a kind share their draws' company and stay drawn together; rounding
    /// down only ever chooses finer.
    /// </summary>
    public static float Band(float wholeDistance) =>
        wholeDistance <= 1f ? MathF.Max(wholeDistance, 0f) : MathF.Pow(2f, MathF.Floor(2f * MathF.Log2(wholeDistance)) * 0.5f);

    /// <summary>The largest stretch of the matrix's turn-and-scale part.</summary>
    public static float LargestScale(in Matrix4x4 m)
    {
        float x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
