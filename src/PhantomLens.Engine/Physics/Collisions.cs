/*
 * Forwards ray casts and sphere overlaps to the physics of World.Current, so game code need not
 * hold a world. Each query first asks Current for that physics; without a running world it reports
 * no hit or empties the caller's list, so results of an earlier query cannot pass for new ones.
 * The ray casts default to Layers.DefaultRaycast, the overlap to Layers.All.
 */
namespace PhantomLens.Engine;

/// <summary>Physics queries of the running world, for game code.</summary>
public static class Collisions
{
    /// <summary>
    /// Set at the first query without a world and not reset, so code that queries every frame logs
    /// one warning, not thousands.
    /// </summary>
    private static bool warnedNoWorld;

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycast, bool hitTriggers = true)
    {
        PhysicsWorld? physics = Current();
        if (physics is null)
        {
            hit = default;
            return false;
        }
        return physics.Raycast(ray, out hit, maxDistance, layerMask, hitTriggers);
    }

    /// <inheritdoc cref="PhysicsWorld.RaycastAll"/>
    public static int RaycastAll(Ray ray, List<RayHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycast, bool hitTriggers = true)
    {
        PhysicsWorld? physics = Current();
        if (physics is null)
        {
            results?.Clear();
            return 0;
        }
        return physics.RaycastAll(ray, results, maxDistance, layerMask, hitTriggers);
    }

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere"/>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.All, bool includeTriggers = true)
    {
        PhysicsWorld? physics = Current();
        if (physics is null)
        {
            results?.Clear();
            return 0;
        }
        return physics.OverlapSphere(center, radius, results, layerMask, includeTriggers);
    }

    private static PhysicsWorld? Current()
    {
        World? world = World.Current;
        if (world is null && !warnedNoWorld)
        {
            warnedNoWorld = true;
            DevLog.Warn("a physics query was made with no world running; it finds nothing");
        }
        return world?.Physics;
    }
}
