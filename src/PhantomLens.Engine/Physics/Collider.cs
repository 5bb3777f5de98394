namespace PhantomLens.Engine;

/// <summary>
/// A physics shape on a scene object, solid or a trigger volume, on the object's layer. While live
/// it is part of its world's broad phase. The shape follows the object's world position, rotation
/// and scale; there is no body that moves it, game code moves the transform.
/// </summary>
public abstract class Collider : Component, IWorldMember
{
    private Vector3 center;

    // Per-instance engine state: a copy of a template starts without any of it.
    [NotCopied] internal int broadPhaseId = -1;
    [NotCopied] internal PhysicsWorld? physics;
    [NotCopied] internal Bounds bounds;
    [NotCopied] internal bool queuedForRefresh;
    [NotCopied] internal CellRange centreCell;
    [NotCopied] internal int queryStamp;
    [NotCopied] internal CellRange cells;
    [NotCopied] internal Placement placement;
    [NotCopied] internal int largeIndex = -1;
    [NotCopied] internal bool warnedBadPose;

    // Only the engine's own shapes: the broad phase and the pair tests know each of them.
    private protected Collider()
    {
    }

    /// <summary>A trigger volume reports what enters and stays in it; ray casts see it unless told not to.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape from the object's origin, in the object's own space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (!Geometry.IsFinite(value))
            {
                DevLog.Warn($"{this}: centre {value} is not a usable point; keeping {center}");
                return;
            }
            center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The shape's box in world space, brought up to date with the transforms first.</summary>
    public Bounds WorldBounds
    {
        get
        {
            EnsureCurrent();
            return bounds;
        }
    }

    internal abstract ShapeKind Kind { get; }

    /// <summary>True while the collider takes part in its world's physics.</summary>
    internal bool IsRegistered => physics is not null;

    /// <summary>True while queries of its world can find it (live, on an active object).</summary>
    public bool IsInPhysics => physics is not null;

    /// <summary>Casts a ray against this collider alone; only live colliders are hit.</summary>
    public bool Raycast(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (physics is null || !PhysicsWorld.IsUsableRay(ray) || !(maxDistance >= 0f))
        {
            return false;
        }
        physics.Refresh();
        if (!RayTest(ray.Origin, ray.Direction, maxDistance, out float t, out Vector3 normal))
        {
            return false;
        }
        hit = new RayHit(ray.Origin + ray.Direction * t, normal, t, this);
        return true;
    }

    /// <summary>The point of the shape nearest to a world point (the point itself when it lies inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        EnsureCurrent();
        return ClosestPointOfShape(point);
    }

    /// <summary>True when the shape touches or lies inside the sphere.</summary>
    public bool OverlapsSphere(Vector3 sphereCenter, float radius)
    {
        EnsureCurrent();
        return TouchesSphere(sphereCenter, MathF.Max(0f, radius));
    }

    internal abstract bool RayTest(Vector3 rayOrigin, Vector3 rayDirection, float maxDistance, out float distance, out Vector3 normal);

    internal abstract Vector3 ClosestPointOfShape(Vector3 point);

    internal abstract bool TouchesSphere(Vector3 sphereCenter, float sphereRadius);

    /// <summary>Sets the world shape and <see cref="bounds"/> from the world pose of the shape's centre.</summary>
    private protected abstract void SetWorldShape(Vector3 worldCenter, Quaternion rotation, Vector3 scale);

    /// <summary>Recomputes the world shape, walking the parent chain once.</summary>
    internal void UpdateShape()
    {
        Vector3 p = center;
        Quaternion r = Quaternion.Identity;
        Vector3 s = Vector3.One;
        for (Transform? t = Owner.Transform; t is not null; t = t.Parent)
        {
            Quaternion lr = t.LocalRotation;
            Vector3 ls = t.LocalScale;
            p = t.LocalPosition + Vector3.Transform(p * ls, lr);
            r = lr * r;
            s = ls * s;
        }
        SetWorldShape(p, r, s);
    }

    /// <summary>Its object or a parent moved, or the shape changed: the broad phase looks at it again.</summary>
    internal void Moved() => physics?.Queue(this);

    private protected void MarkShapeDirty() => physics?.Queue(this);

    private void EnsureCurrent()
    {
        if (physics is not null)
        {
            physics.Refresh();
        }
        else if (Owner is not null)
        {
            UpdateShape();
        }
    }

    /// <summary>A length that scenes set: not a number keeps the old value, a negative one flips its sign.</summary>
    private protected float CheckedLength(float value, float previous, string what)
    {
        if (!float.IsFinite(value))
        {
            DevLog.Warn($"{this}: {what} {value} is not a usable number; keeping {previous}");
            return previous;
        }
        if (value < 0f)
        {
            DevLog.Warn($"{this}: {what} {value} is negative; using {-value}");
            return -value;
        }
        return value;
    }

    void IWorldMember.Join(World world) => world.Physics.Add(this);

    void IWorldMember.Leave(World world) => world.Physics.Remove(this);
}

internal enum ShapeKind : byte
{
    Sphere,
    Box,
    Capsule,
}

/// <summary>Where the broad phase keeps a collider.</summary>
internal enum Placement : byte
{
    None,
    Grid,
    Large,
}
