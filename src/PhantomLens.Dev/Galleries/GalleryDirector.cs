using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Content;

namespace PhantomLens.Dev.Galleries;

/// <summary>
/// Puts the gallery's ghosts through their motions on a twelve-second round, so every clip can be
/// seen (and captured at a known moment): float until 3 s, fly until 5.5 s, a hit at 5.5 s, a bite at
/// 7 s, a cast at 8.5 s and, for the boss, the spin at 10 s.
/// </summary>
internal sealed class GalleryDirector : Component
{
    public const float Round = 12f;

    public SceneObject[] ghosts = [];

    [NotCopied] private float time;

    protected override void OnFrameTick()
    {
        float before = time;
        time += GameTime.Step;
        if (time >= Round)
        {
            time -= Round;
            before -= Round;
        }
        foreach (SceneObject ghost in ghosts)
        {
            if (!ghost.IsAlive())
            {
                continue;
            }
            AnimationController? anim = ghost.GetComponent<AnimationController>();
            ClipPlayer? clips = ghost.GetComponent<ClipPlayer>();
            if (Passed(before, 3f))
            {
                anim?.SetBool(GhostParts.FlyForward, true);
            }
            if (Passed(before, 5.5f))
            {
                anim?.SetBool(GhostParts.FlyForward, false);
                anim?.SetTrigger(GhostParts.TakeDamage);
                ghost.FindChild(GhostParts.HitSparks)?.GetComponent<ParticleEmitter>()?.Play();
                ghost.FindChild(GhostParts.EnemyHealing)?.GetChild(0).GetComponent<AnimationController>()?.SetTrigger(GhostParts.HealingTrigger);
            }
            if (Passed(before, 7f))
            {
                anim?.SetTrigger(GhostParts.MeleeAttack);
                clips?.CrossFade(GhostParts.BiteClip, 0.05f);
            }
            if (Passed(before, 8f))
            {
                clips?.CrossFade(GhostParts.LaughClip, 0.2f);
            }
            if (Passed(before, 8.5f))
            {
                anim?.SetTrigger(GhostParts.CastSpell);
            }
            if (Passed(before, 10f) && anim?.Graph?.FindParameter(GhostParts.SpinAttack) >= 0)
            {
                anim.SetTrigger(GhostParts.SpinAttack);
            }
        }
    }

    private bool Passed(float before, float moment) => before < moment && time >= moment;
}
