namespace PhantomLens.Engine;

/// <summary>Where a ray met a collider. Read it only after the query said it hit something.</summary>
public readonly struct RayHit
{
    public RayHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    public Vector3 Point { get; }

    /// <summary>Unit normal of the surface at the hit point, pointing out of the shape.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance along the ray from its origin.</summary>
    public float Distance { get; }

    public Collider Collider { get; }

    // An empty result (no hit) reads as null here rather than failing.

    /// <summary>The scene object that carries the collider.</summary>
    public SceneObject Object => Collider?.Owner!;

    public Transform Transform => Collider?.Owner?.Transform!;

    public override string ToString() => $"hit {Collider?.Owner?.Name} at {Distance:0.###}";
}
