/*
 * Keeps a box's edge lengths and derives from them the centre, axes and half extents that the ray,
 * nearest-point and sphere tests hand to Geometry. Collider.UpdateShape supplies the world pose
 * through SetWorldShape, so those fields hold the last computed pose and must be current before a
 * test reads them. Changing Size only queues the collider with its physics world, if it has one.
 */
namespace PhantomLens.Engine;

/// <summary>A box around the object's centre, turned with the object and stretched by its scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    [NotCopied] internal Vector3 worldCenter;
    [NotCopied] internal Vector3 axisX = Vector3.UnitX;
    [NotCopied] internal Vector3 axisY = Vector3.UnitY;
    [NotCopied] internal Vector3 axisZ = Vector3.UnitZ;
    [NotCopied] internal Vector3 half;

    /// <summary>Edge lengths in the object's own space.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = new Vector3(
                CheckedLength(value.X, size.X, "size x"),
                CheckedLength(value.Y, size.Y, "size y"),
                CheckedLength(value.Z, size.Z, "size z"));
            MarkShapeDirty();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Box;

    private protected override void SetWorldShape(Vector3 worldCenter, Quaternion rotation, Vector3 scale)
    {
        this.worldCenter = worldCenter;
        axisX = Vector3.Transform(Vector3.UnitX, rotation);
        axisY = Vector3.Transform(Vector3.UnitY, rotation);
        axisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        // Abs keeps the half extents non-negative under a mirroring scale, which ClosestOnBox
        // needs: Math.Clamp throws when its lower limit exceeds the upper.
        half = Vector3.Abs(size * scale) * 0.5f;
        // Each turned axis adds its reach along world X, Y and Z. A unit cube turned 45° about Y
        // reaches 0.5 * 0.707 * 2 = 0.707 along X.
        Vector3 extent = Vector3.Abs(axisX) * half.X + Vector3.Abs(axisY) * half.Y + Vector3.Abs(axisZ) * half.Z;
        bounds = new Bounds(worldCenter - extent, worldCenter + extent);
    }

    internal override bool RayTest(Vector3 rayOrigin, Vector3 rayDirection, float maxDistance, out float distance, out Vector3 normal) =>
        Geometry.RayBox(rayOrigin, rayDirection, worldCenter, axisX, axisY, axisZ, half, maxDistance, out distance, out normal);

    internal override Vector3 ClosestPointOfShape(Vector3 point) =>
        Geometry.ClosestOnBox(point, worldCenter, axisX, axisY, axisZ, half);

    internal override bool TouchesSphere(Vector3 sphereCenter, float sphereRadius) =>
        Vector3.DistanceSquared(sphereCenter, ClosestPointOfShape(sphereCenter)) <= sphereRadius * sphereRadius;
}
