namespace PhantomLens.Engine;

/// <summary>
/// A physics shape on a scene object, solid or a trigger volume, on the object's layer. While live
/// it is part of its world's broad phase.
/// </summary>
public abstract class Collider : Component, IWorldMember
{
    /// <summary>A trigger volume reports what enters and stays in it and does not stop ray casts unless asked.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape from the object's origin, in the object's own space.</summary>
    public Vector3 Center { get; set; }

    [NotCopied]
    internal int broadPhaseId = -1;

    /// <summary>The shape's box in world space, as of the last physics tick or query.</summary>
    public abstract Bounds WorldBounds { get; }

    void IWorldMember.Join(World world) => world.Physics.Add(this);

    void IWorldMember.Leave(World world) => world.Physics.Remove(this);
}
