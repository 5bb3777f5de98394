using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>Turns a decoration counter-clockwise on screen at a steady rate of game time.</summary>
public sealed class Spin : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 10f;

    protected override void OnFrameTick() => Transform.Rotate(Vector3.UnitZ, speed * GameTime.Step);
}
