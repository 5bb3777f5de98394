using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Content;

namespace PhantomLens.Dev.Galleries;

/// <summary>Plays every effect of the hunt side by side, again every three seconds, for the effect gallery.</summary>
internal sealed class EffectDirector : Component
{
    public const float Interval = 3f;

    [NotCopied] private SceneObject[] templates = [];
    [NotCopied] private float timer = Interval;

    protected override void OnCreate() => templates =
    [
        GhostEffects.Portal(), GhostEffects.Death(), GhostEffects.FireDeath(), GhostEffects.HealingAura(),
        GhostEffects.SpellProjectile(), GhostEffects.Summon(), GhostEffects.Teleport(),
    ];

    protected override void OnFrameTick()
    {
        timer += GameTime.Step;
        if (timer < Interval)
        {
            return;
        }
        timer = 0f;
        for (int i = 0; i < templates.Length; i++)
        {
            var at = new Vector3((i - (templates.Length - 1) * 0.5f) * 2.5f, i % 2 == 0 ? 0f : 1.6f, 0f);
            // Turned to face the camera, which looks along +Z.
            SceneObject copy = Copy(templates[i], at, Rotation.LookRotation(-Vector3.UnitZ));
            SceneObject.Remove(copy, Interval);
        }
    }
}
