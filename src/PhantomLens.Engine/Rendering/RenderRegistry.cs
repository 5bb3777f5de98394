namespace PhantomLens.Engine;

/// <summary>The drawable things of one world, kept in lists while they are live.</summary>
public sealed class RenderRegistry
{
    private readonly World world;

    internal RenderRegistry(World world) => this.world = world;

    public World World => world;
}
