using PhantomLens.Engine;

namespace PhantomLens.Desktop;

/// <summary>
/// The crossing from the game's left-handed world (X right, Y up, Z forward) into Raylib's
/// right-handed one (X right, Y up, looking down −Z). Mirroring Z keeps the picture the same way
/// round: what lies at game +X still shows on the right of the screen.
/// </summary>
internal static class GlSpace
{
    public static Vector3 Point(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>Directions and normals mirror like points.</summary>
    public static Vector3 Direction(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>The same turn seen in the mirrored space: S·R(q)·S = R(−x, −y, z, w) with S the Z mirror.</summary>
    public static Quaternion Turn(Quaternion game) => new(-game.X, -game.Y, game.Z, game.W);

    /// <summary>
    /// Where a Raylib camera at the game point <paramref name="eye"/> turned by the game rotation
    /// <paramref name="view"/> must look: the game's forward (+Z) and up (+Y) carried across.
    /// </summary>
    public static (Vector3 Position, Vector3 Target, Vector3 Up) Camera(Vector3 eye, Quaternion view)
    {
        Quaternion q = Rotation.Normalised(view);
        Vector3 position = Point(eye);
        Vector3 forward = Direction(Vector3.Transform(Vector3.UnitZ, q));
        Vector3 up = Direction(Vector3.Transform(Vector3.UnitY, q));
        return (position, position + forward, up);
    }

    /// <summary>
    /// Mirroring turns clockwise triangles anticlockwise as stored, while the picture keeps them
    /// clockwise: so a triangle (a, b, c) authored front-facing in the game is stored (a, c, b) for GL.
    /// </summary>
    public static void FlipWinding(Span<ushort> triangles)
    {
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            (triangles[i + 1], triangles[i + 2]) = (triangles[i + 2], triangles[i + 1]);
        }
    }
}
