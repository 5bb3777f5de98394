/*
 * Keeps a world-space sphere and its bounding box, which SetWorldShape derives from the local
 * radius and the object's placement. The ray, closest-point and overlap tests read that stored
 * centre and radius without recomputing them, so SetWorldShape must run after a change before they
 * answer for it.
 */
namespace PhantomLens.Engine;

/// <summary>A ball around the object's centre; its radius grows with the largest scale of the object.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    [NotCopied] internal Vector3 worldCenter;
    [NotCopied] internal float worldRadius;

    public float Radius
    {
        get => radius;
        set
        {
            radius = CheckedLength(value, radius, "radius");
            MarkShapeDirty();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Sphere;

    private protected override void SetWorldShape(Vector3 worldCenter, Quaternion rotation, Vector3 scale)
    {
        this.worldCenter = worldCenter;
        worldRadius = radius * Geometry.MaxAbs(scale);
        var extent = new Vector3(worldRadius);
        bounds = new Bounds(worldCenter - extent, worldCenter + extent);
    }

    internal override bool RayTest(Vector3 rayOrigin, Vector3 rayDirection, float maxDistance, out float distance, out Vector3 normal) =>
        Geometry.RaySphere(rayOrigin, rayDirection, worldCenter, worldRadius, maxDistance, out distance, out normal);

    internal override Vector3 ClosestPointOfShape(Vector3 point)
    {
        Vector3 offset = point - worldCenter;
        float lengthSq = offset.LengthSquared();
        // Points inside or on the surface are their own answer, which also keeps a zero length out
        // of the division below.
        if (lengthSq <= worldRadius * worldRadius)
        {
            return point;
        }
        return worldCenter + offset * (worldRadius / MathF.Sqrt(lengthSq));
    }

    internal override bool TouchesSphere(Vector3 sphereCenter, float sphereRadius)
    {
        // Squared distances avoid a root; radii 1 and 2 still touch at exactly 3 apart, since 9 <=
        // 9.
        float reach = worldRadius + sphereRadius;
        return Vector3.DistanceSquared(sphereCenter, worldCenter) <= reach * reach;
    }
}
