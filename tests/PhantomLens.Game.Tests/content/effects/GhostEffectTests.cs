/*
 * Copies the particle effect templates into a world and runs fixed frames of 0.02 seconds to see
 * them start and, for the one-shot ones, end. Tests name an effect by string and Make builds its
 * template, so a failing row shows which effect it was. Templates themselves stay inactive; only a
 * copy placed in the world plays.
 */
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game.Tests.content.effects;

public class GhostEffectTests
{
    private readonly World world = GameWorlds.New();

    public static TheoryData<string> Effects() => new() { "Portal", "Death", "FireDeath", "HealingAura", "SpellProjectile", "Summon", "Teleport" };

    /// <summary>
    /// The last arm catches any other name, so a name added to the test data without its own arm
    /// would build Teleport instead.
    /// </summary>
    private static SceneObject Make(string name) => name switch
    {
        "Portal" => GhostEffects.Portal(),
        "Death" => GhostEffects.Death(),
        "FireDeath" => GhostEffects.FireDeath(),
        "HealingAura" => GhostEffects.HealingAura(),
        "SpellProjectile" => GhostEffects.SpellProjectile(),
        "Summon" => GhostEffects.Summon(),
        _ => GhostEffects.Teleport(),
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_is_an_inactive_template_that_plays_as_soon_as_it_is_copied(string name)
    {
        SceneObject template = Make(name);
        Assert.True(template.IsTemplate);
        Assert.False(template.ActiveInHierarchy);
        // Effects are neither ghosts on the radar nor targets for the shot.
        Assert.Equal(SceneObject.Untagged, template.Tag);
        // Inactive children must be included, because the whole template is inactive and its
        // colliders would otherwise be passed over.
        Assert.Null(template.GetComponentInChildren<Collider>(includeInactive: true));

        SceneObject copy = world.Copy(template, new Vector3(0f, 8f, 10f), Quaternion.Identity);
        // Ten frames make 0.2 seconds, within which at least one emitter must have live particles.
        for (int i = 0; i < 10; i++)
        {
            world.RunFrame(0.02f);
        }
        var emitters = new List<ParticleEmitter>();
        copy.GetComponentsInChildren(emitters);
        Assert.NotEmpty(emitters);
        Assert.Contains(emitters, e => e.ParticleCount > 0);
        Assert.Equal(0, Failures.Count);
    }

    [Theory]
    [InlineData("Portal")]
    [InlineData("Death")]
    [InlineData("FireDeath")]
    [InlineData("HealingAura")]
    [InlineData("Summon")]
    [InlineData("Teleport")]
    public void A_one_shot_effect_has_died_down_by_the_time_the_hunt_removes_it(string name)
    {
        SceneObject copy = world.Copy(Make(name), Vector3.Zero, Quaternion.Identity);
        // 148 frames of 0.02 make 2.96 seconds, the time by which each emitter must have stopped.
        // SpellProjectile is not among the rows.
        for (int i = 0; i < 148; i++)
        {
            world.RunFrame(0.02f);
        }
        var emitters = new List<ParticleEmitter>();
        copy.GetComponentsInChildren(emitters);
        Assert.All(emitters, e => Assert.False(e.IsPlaying, $"'{e.Owner.Name}' still plays"));
        Light? light = copy.GetComponentInChildren<Light>();
        // An effect need not have a light, but one that does must have dimmed almost to nothing.
        Assert.True(light is null || light.Intensity < 0.05f, $"the light is still at {light?.Intensity}");
    }
}
