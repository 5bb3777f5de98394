using PhantomLens.Engine;

namespace PhantomLens.Dev.Demo;

/// <summary>Lets a demo ghost hover: a slow bob, a sway and a glance about, each ghost out of step with the others.</summary>
internal sealed class GhostDrift : Component
{
    public Vector3 Home;
    public float Phase;
    public float Bob = 0.15f;
    public float Sway = 0.25f;
    public float LookAround = 18f;

    protected override void OnFrameTick()
    {
        float t = GameTime.Elapsed + Phase;
        Transform.Position = Home + new Vector3(MathF.Sin(t * 0.7f) * Sway, MathF.Sin(t * 1.9f) * Bob, 0f);
        // Faces the camera (−Z) and glances from side to side, leaning into its sway.
        Transform.Rotation = Rotation.Euler(0f, MathF.Sin(t * 0.9f) * LookAround, MathF.Cos(t * 0.7f) * 6f);
    }
}
