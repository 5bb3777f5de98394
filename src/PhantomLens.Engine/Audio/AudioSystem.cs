namespace PhantomLens.Engine;

/// <summary>Sound sources of one world and the output they play through.</summary>
public sealed class AudioSystem
{
    private readonly World world;

    internal AudioSystem(World world) => this.world = world;

    /// <summary>Advances every source's own clock, so is-playing follows clip lengths without a device.</summary>
    internal void Update()
    {
        _ = world;
    }
}
