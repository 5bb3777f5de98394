namespace PhantomLens.Engine;

/// <summary>Canvases of one world: layout from the reference resolution, and pointer and shortcut routing to buttons.</summary>
public sealed class InterfaceSystem
{
    private readonly World world;

    internal InterfaceSystem(World world) => this.world = world;

    /// <summary>Routes this frame's pointer presses and shortcuts to buttons (before frame ticks).</summary>
    internal void ProcessInput()
    {
        _ = world;
    }

    /// <summary>Lays out every live canvas for the current display size (after engine ticks).</summary>
    internal void UpdateLayout()
    {
    }
}
