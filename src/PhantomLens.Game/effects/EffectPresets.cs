using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

/// <summary>
/// Ready-made interface effects for scene builders. Particles are drawn the size of the emitter's
/// rectangle, so <c>particleSize</c> is the size of one spark; speeds are reference pixels per frame.
/// </summary>
public static class EffectPresets
{
    private static readonly Colour Gold = new(0.95f, 0.76f, 0.31f);
    private static readonly Colour GoldLight = new(1f, 0.95f, 0.69f);
    private static readonly Colour Teal = new(0.5f, 0.98f, 0.94f);

    /// <summary>A fountain of golden stars for the reward and mission-complete screens.</summary>
    public static UIParticleSystem AddRewardSparkles(SceneObject parent, string name, Vector2 anchor, Vector2 position, float particleSize = 28f)
    {
        SceneObject obj = Ui.Rect(parent, name, anchor, position, new Vector2(particleSize, particleSize));
        return obj.AddComponent<UIParticleSystem>(e =>
        {
            e.Particle = GamePictures.StarIcon;
            e.Lifetime = 2f;
            e.EmissionsPerSecond = 18f;
            e.Speed = 7f;
            e.Gravity = -6f;
            e.EmissionAngle = 70f;
            e.Rotation = 90f;
            e.ColorOverLifetime = new Gradient(
                [new GradientColourKey(0f, GoldLight), new GradientColourKey(0.4f, Gold)],
                [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(0.7f, 0.9f), new GradientAlphaKey(1f, 0f)]);
            e.SizeOverLifetime = new Curve(new CurveKey(0f, 0.4f), new CurveKey(0.2f, 1f), new CurveKey(1f, 0.6f));
            e.SpeedOverLifetime = Curve.Linear(0f, 1f, 1f, 0.2f);
        });
    }

    /// <summary>Slow, soft motes of spectral light drifting up behind a menu.</summary>
    public static UIParticleSystem AddMenuMotes(SceneObject parent, string name, Vector2 anchor, Vector2 position, float particleSize = 40f)
    {
        SceneObject obj = Ui.Rect(parent, name, anchor, position, new Vector2(particleSize, particleSize));
        return obj.AddComponent<UIParticleSystem>(e =>
        {
            e.Particle = GamePictures.Glow;
            e.Lifetime = 6f;
            e.EmissionsPerSecond = 2.5f;
            e.Speed = 0.6f;
            e.Gravity = 0.04f;
            e.EmissionAngle = 120f;
            e.ColorOverLifetime = new Gradient(
                [new GradientColourKey(0f, Teal)],
                [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(0.3f, 0.55f), new GradientAlphaKey(1f, 0f)]);
            e.SizeOverLifetime = Curve.Linear(0f, 0.5f, 1f, 1.3f);
        });
    }
}
