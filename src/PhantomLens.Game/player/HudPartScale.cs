using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Grows or shrinks one part of the heads-up display with the player's display size, about the corner
/// or edge it is anchored to, so it stays in its place and grows into the room beside it.
/// </summary>
public sealed class HudPartScale : Component
{
    private GameServices Services => GameServices.Of(World);

    protected override void OnCreate() => OnFrameTick();

    // Before the frame's layout, so a change shows in the same frame.
    protected override void OnFrameTick()
    {
        float s = Services.Access.Current.InterfaceScale;
        Vector3 scale = Transform.LocalScale;
        if (scale.X != s || scale.Y != s)
        {
            Transform.LocalScale = new Vector3(s, s, scale.Z);
        }
    }
}
