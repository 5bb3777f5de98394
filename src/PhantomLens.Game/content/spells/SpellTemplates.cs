using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>
/// The spell templates of one hunt, made in code: the fire ball and its explosion, the electric
/// cast flash, the electric ball with its lightning line and closing effect, the healing effect,
/// and the rune circle with its black hole and the teleport effect. Spell volumes sit on the
/// "Ignore Raycast" layer, so neither the shot nor the fire ball's aim stops on them.
/// </summary>
public sealed partial class SpellTemplates
{
    /// <summary>Radius of the rune circle on the ground, and half the width of its pull column.</summary>
    public const float RuneRadius = 6.5f;

    /// <summary>Height of the column above the rune circle that the trap pulls ghosts out of.</summary>
    public const float PullHeight = 15f;

    /// <summary>The rune circle's pull, world units per second: faster than any ghost flies.</summary>
    public const float PullSpeed = 9f;

    /// <summary>Radius of the black hole's grip at the circle's centre.</summary>
    public const float BlackHoleRadius = 1.2f;

    private SpellTemplates()
    {
    }

    public SceneObject FireBall { get; private init; } = null!;

    public SceneObject Explosion { get; private init; } = null!;

    /// <summary>The flash of an electric cast at the spawn point.</summary>
    public SceneObject ElectricCast { get; private init; } = null!;

    public SceneObject ElectricBall { get; private init; } = null!;

    public SceneObject Lightning { get; private init; } = null!;

    /// <summary>The electric ball's closing effect.</summary>
    public SceneObject ElectricClose { get; private init; } = null!;

    public SceneObject Healing { get; private init; } = null!;

    public SceneObject RuneCircle { get; private init; } = null!;

    public SceneObject Teleport { get; private init; } = null!;

    /// <summary>
    /// Fresh templates for a hunt. They are made anew for every hunt, so their ready flags start
    /// clear, matching the not-ready buttons a hunt opens with.
    /// </summary>
    public static SpellTemplates Build()
    {
        SceneObject explosion = BuildExplosion();
        SceneObject lightning = BuildLightning();
        SceneObject close = BuildElectricClose();
        SceneObject teleport = BuildTeleport();
        return new SpellTemplates
        {
            Explosion = explosion,
            FireBall = BuildFireBall(explosion),
            ElectricCast = BuildElectricCast(),
            Lightning = lightning,
            ElectricClose = close,
            ElectricBall = BuildElectricBall(lightning, close),
            Healing = BuildHealing(),
            Teleport = teleport,
            RuneCircle = BuildRuneCircle(teleport),
        };
    }

    private static SceneObject Root(string name)
    {
        SceneObject root = SceneObject.CreateTemplate(name);
        root.Layer = Layers.IgnoreRaycast;
        return root;
    }
}
