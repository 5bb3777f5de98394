using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>Turns a radar sweep clockwise on screen at a steady rate of game time, so it stops while the game is frozen.</summary>
public sealed class RadarRotation : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 30f;

    protected override void OnFrameTick() => Transform.Rotate(-Vector3.UnitZ, speed * GameTime.Step);
}
