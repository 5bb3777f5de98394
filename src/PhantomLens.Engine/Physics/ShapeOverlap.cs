namespace PhantomLens.Engine;

/// <summary>Whether two world shapes touch or overlap, for trigger volumes.</summary>
internal static class ShapeOverlap
{
    public static bool Test(Collider a, Collider b)
    {
        // One order per pair of kinds, so the answer never depends on which side is the trigger.
        if (a.Kind > b.Kind)
        {
            (a, b) = (b, a);
        }
        switch (a)
        {
            case SphereCollider s:
                return b.TouchesSphere(s.worldCenter, s.worldRadius);
            case BoxCollider box when b is BoxCollider other:
                return Geometry.BoxesOverlap(
                    box.worldCenter, box.axisX, box.axisY, box.axisZ, box.half,
                    other.worldCenter, other.axisX, other.axisY, other.axisZ, other.half);
            case BoxCollider box when b is CapsuleCollider capsule:
            {
                float reach = capsule.worldRadius;
                return Geometry.SegmentBoxDistanceSquared(
                    capsule.pointA, capsule.pointB, box.worldCenter, box.axisX, box.axisY, box.axisZ, box.half) <= reach * reach;
            }
            case CapsuleCollider c when b is CapsuleCollider other:
            {
                float reach = c.worldRadius + other.worldRadius;
                return Geometry.SegmentSegmentDistanceSquared(c.pointA, c.pointB, other.pointA, other.pointB) <= reach * reach;
            }
            default:
                return false;
        }
    }
}
