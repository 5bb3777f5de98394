using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Content;

namespace PhantomLens.Dev.Galleries;

/// <summary>
/// Answers a gallery ghost's animation moments the way the hunt would show them: a spell orb leaves
/// the cast point, the summon vortex opens at the summon point, the healer's aura shows above it.
/// </summary>
internal sealed class GalleryActor : Component
{
    public SceneObject? orb;
    public SceneObject? vortex;
    public SceneObject? aura;

    public void TakeDamage()
    {
        // A bite lands on nobody in the gallery.
    }

    public void CastSpell()
    {
        // Only a ghost with a cast point sends a spell; the others just go through the motion here.
        if (Transform.Find(GhostParts.CastPoint) is Transform point)
        {
            Show(orb, point, 1.5f);
        }
    }

    public void CastSpellHealing() => ShowAt(aura, Transform.Position + new Vector3(0f, 5f, 0f), Transform.Rotation, 3f);

    public void Summon() => Show(vortex, Transform.Find(GhostParts.SummonPoint) ?? Transform, 2.5f);

    public void SpinSummon() => Summon();

    public void DeathBossEffect()
    {
    }

    private void Show(SceneObject? template, Transform at, float life) => ShowAt(template, at.Position, at.Rotation, life);

    private void ShowAt(SceneObject? template, Vector3 position, Quaternion rotation, float life)
    {
        if (template is not null)
        {
            SceneObject.Remove(Copy(template, position, rotation), life);
        }
    }
}
