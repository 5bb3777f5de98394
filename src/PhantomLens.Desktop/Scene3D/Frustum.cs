using PhantomLens.Engine;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>A cheap, generous test of whether a mesh's box can show in the view.</summary>
internal static class Frustum
{
    /// <summary>False only when every corner of the box, carried into clip space, lies beyond one side of the view.</summary>
    public static bool Sees(Bounds local, Matrix4x4 model, Matrix4x4 viewProjection)
    {
        Matrix4x4 m = model * viewProjection;
        int outsideAll = 0b111111;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector4(
                (i & 1) == 0 ? local.Min.X : local.Max.X,
                (i & 2) == 0 ? local.Min.Y : local.Max.Y,
                (i & 4) == 0 ? local.Min.Z : local.Max.Z,
                1f);
            Vector4 c = Vector4.Transform(corner, m);
            int outside = (c.X < -c.W ? 1 : 0) | (c.X > c.W ? 2 : 0) | (c.Y < -c.W ? 4 : 0) |
                          (c.Y > c.W ? 8 : 0) | (c.Z < -c.W ? 16 : 0) | (c.Z > c.W ? 32 : 0);
            outsideAll &= outside;
            if (outsideAll == 0)
            {
                return true;
            }
        }
        return false;
    }
}
