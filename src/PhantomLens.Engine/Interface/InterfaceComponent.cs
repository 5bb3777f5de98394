namespace PhantomLens.Engine;

/// <summary>
/// Base of the interface components. While live each one is known to its world's interface, so a
/// panel switched on or off between frames is laid out again before the next tap is routed.
/// </summary>
public abstract class InterfaceComponent : Component, IWorldMember
{
    void IWorldMember.Join(World world) => world.Interface.MemberJoined(this);

    void IWorldMember.Leave(World world) => world.Interface.MemberLeft(this);
}
