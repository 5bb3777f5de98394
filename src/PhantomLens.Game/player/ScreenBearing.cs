using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>Which edge of the screen a bite or a warning shows on.</summary>
public enum ScreenSide
{
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>
/// Where a point of the world lies on the screen as the view sees it: x to the right and y down,
/// 1 at the view's edges for a point ahead. A point behind the view lies past the left or right edge,
/// on the side of the shorter turn towards it.
/// </summary>
public static class ScreenBearing
{
    public static Vector2 Of(Camera view, Vector3 point, out bool ahead)
    {
        Transform eye = view.Transform;
        Vector3 local = eye.InverseTransformDirection(point - eye.Position);
        float tanHalf = MathF.Tan(view.FieldOfView * 0.5f * Rotation.DegToRad);
        if (local.Z > 1e-3f)
        {
            ahead = true;
            return new Vector2(local.X / (local.Z * tanHalf * view.Aspect), -local.Y / (local.Z * tanHalf));
        }
        ahead = false;
        float length = local.Length();
        float height = length > 1e-6f ? -local.Y / length : 0f;
        return new Vector2(local.X < 0f ? -2f : 2f, height);
    }

    /// <summary>The edge a bearing leans towards most.</summary>
    public static ScreenSide SideOf(Vector2 bearing)
    {
        if (MathF.Abs(bearing.X) >= MathF.Abs(bearing.Y))
        {
            return bearing.X < 0f ? ScreenSide.Left : ScreenSide.Right;
        }
        return bearing.Y < 0f ? ScreenSide.Top : ScreenSide.Bottom;
    }
}
