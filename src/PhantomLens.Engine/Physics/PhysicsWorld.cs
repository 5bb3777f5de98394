namespace PhantomLens.Engine;

/// <summary>Colliders of one world, their broad phase, queries and trigger reports.</summary>
public sealed partial class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    /// <summary>One physics tick: refresh the broad phase, then report trigger enter, stay and exit.</summary>
    internal void Step()
    {
        _ = world;
    }
}

public sealed partial class PhysicsWorld
{
    internal void Add(Collider c)
    {
        _ = c;
    }

    internal void Remove(Collider c)
    {
        _ = c;
    }
}
