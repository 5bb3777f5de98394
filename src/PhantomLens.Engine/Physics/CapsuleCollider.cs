/*
 * Turns radius, height and direction into a world-space segment and radius; a point is in the
 * capsule when it lies within worldRadius of the segment from pointA to pointB.
 * Collider.UpdateShape drives SetWorldShape, and the tests read its result without refreshing it
 * themselves. The setters store a checked value and queue the collider with its physics world, if
 * it has one.
 */
namespace PhantomLens.Engine;

/// <summary>
/// A rod with round ends along one of the object's axes (0 X, 1 Y, 2 Z). Its height (end to end,
/// caps included) scales with that axis, its radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    [NotCopied] internal Vector3 pointA;
    [NotCopied] internal Vector3 pointB;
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

    public float Height
    {
        get => height;
        set
        {
            height = CheckedLength(value, height, "height");
            MarkShapeDirty();
        }
    }

    /// <summary>The object's axis the capsule lies along: 0 X, 1 Y, 2 Z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            // A bad direction is refused rather than clamped, so the switch in SetWorldShape can
            // let its default case mean Y.
            if (value is < 0 or > 2)
            {
                DevLog.Warn($"{this}: direction {value} is not 0 (X), 1 (Y) or 2 (Z); keeping {direction}");
                return;
            }
            direction = value;
            MarkShapeDirty();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Capsule;

    private protected override void SetWorldShape(Vector3 worldCenter, Quaternion rotation, Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        Vector3 axis;
        float along;
        float across;
        switch (direction)
        {
            case 0:
                axis = Vector3.UnitX;
                along = s.X;
                across = MathF.Max(s.Y, s.Z);
                break;
            case 2:
                axis = Vector3.UnitZ;
                along = s.Z;
                across = MathF.Max(s.X, s.Y);
                break;
            default:
                axis = Vector3.UnitY;
                along = s.Y;
                across = MathF.Max(s.X, s.Z);
                break;
        }
        // The radius is settled first because the caps are cut from the height. With the defaults
        // at scale 1 the half segment is 1 − 0.5 = 0.5; at scale (3, 1, 1) the radius is 1.5, 1 −
        // 1.5 clamps to 0 and a ball of radius 1.5 remains.
        worldRadius = radius * across;
        // A height shorter than the two caps leaves a ball.
        float halfSegment = MathF.Max(0f, height * along * 0.5f - worldRadius);
        Vector3 offset = Vector3.Transform(axis, rotation) * halfSegment;
        pointA = worldCenter - offset;
        pointB = worldCenter + offset;
        var extent = new Vector3(worldRadius);
        // The segment's own box grown by the radius encloses both caps.
        bounds = new Bounds(Vector3.Min(pointA, pointB) - extent, Vector3.Max(pointA, pointB) + extent);
    }

    internal override bool RayTest(Vector3 rayOrigin, Vector3 rayDirection, float maxDistance, out float distance, out Vector3 normal) =>
        Geometry.RayCapsule(rayOrigin, rayDirection, pointA, pointB, worldRadius, maxDistance, out distance, out normal);

    internal override Vector3 ClosestPointOfShape(Vector3 point)
    {
        Vector3 onAxis = Geometry.ClosestOnSegment(point, pointA, pointB);
        Vector3 offset = point - onAxis;
        float lengthSq = offset.LengthSquared();
        // Past this test the length exceeds the radius and so is above zero, which keeps the
        // division below defined.
        if (lengthSq <= worldRadius * worldRadius)
        {
            return point;
        }
        return onAxis + offset * (worldRadius / MathF.Sqrt(lengthSq));
    }

    internal override bool TouchesSphere(Vector3 sphereCenter, float sphereRadius)
    {
        // Growing the capsule by the sphere's radius reduces the test to a point against a
        // segment; touching counts.
        float reach = worldRadius + sphereRadius;
        return Vector3.DistanceSquared(sphereCenter, Geometry.ClosestOnSegment(sphereCenter, pointA, pointB)) <= reach * reach;
    }
}
