/*
 * Plays the ghosts' animations in a test world and checks when their clips call game operations
 * and how they change the body, skin and glow. Spawn copies a ghost and adds a Moments component,
 * which records each operation the clips call. Run then advances frames of 0.01 seconds and keeps
 * the recorder's clock in step. Tests set a trigger, run for a while and look at the calls, the
 * controller's state or the animated parts.
 */
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game.Tests.content.ghosts;

/// <summary>Stands in for the hunt's ghost components: notes when each animation moment calls it.</summary>
public sealed class Moments : Component
{
    public readonly List<(string Operation, float Time)> Calls = new();

    /// <summary>
    /// Set by Run after each frame, so a call made during a frame is stamped with the time at which
    /// that frame began.
    /// </summary>
    public float Clock;

    /// <summary>
    /// Clip events find their target by operation name, so these method names must match the names
    /// used in the clips.
    /// </summary>
    public void TakeDamage() => Calls.Add((nameof(TakeDamage), Clock));

    public void CastSpell() => Calls.Add((nameof(CastSpell), Clock));

    public void CastSpellHealing() => Calls.Add((nameof(CastSpellHealing), Clock));

    public void Summon() => Calls.Add((nameof(Summon), Clock));

    public void SpinSummon() => Calls.Add((nameof(SpinSummon), Clock));

    public void DeathBossEffect() => Calls.Add((nameof(DeathBossEffect), Clock));
}

public class GhostAnimationTests
{
    private const float Step = 0.01f;
    private readonly World world = GameWorlds.New();
    private float clock;

    /// <summary>
    /// The recorder goes on the root, beside the controller whose events it receives. One frame is
    /// run before returning, so a test sets its trigger on a ghost that is already being updated.
    /// </summary>
    private (SceneObject Ghost, AnimationController Anim, Moments Moments) Spawn(GhostKind kind)
    {
        SceneObject ghost = world.Copy(GhostBodies.Create(kind), new Vector3(1f, 8f, 12f), Rotation.Euler(0f, 180f, 0f));
        Moments moments = ghost.AddComponent<Moments>();
        world.RunFrame(Step);
        return (ghost, ghost.GetComponent<AnimationController>()!, moments);
    }

    /// <summary>Runs frames until the time has passed, stamping the moments with the seconds since the run began.</summary>
    private void Run(float seconds, Moments? moments = null, Action? eachFrame = null)
    {
        // Time restarts with each call, so stamps from two runs cannot be compared.
        clock = 0f;
        // Rounding keeps a quotient such as 34.9999 from losing a frame to truncation.
        for (int i = 0; i < (int)MathF.Round(seconds / Step); i++)
        {
            // Called before the frame, so a trigger set here is seen by that same frame, while a
            // pose read here is the one the previous frame left.
            eachFrame?.Invoke();
            world.RunFrame(Step);
            clock += Step;
            if (moments is not null)
            {
                moments.Clock = clock;
            }
        }
    }

    [Theory]
    [InlineData(GhostKind.Ordinary, "Melee Attack", "TakeDamage", 0.35f)]
    [InlineData(GhostKind.Horned, "Melee Attack", "TakeDamage", 0.35f)]
    [InlineData(GhostKind.Witch, "Cast Spell", "CastSpell", 0.5f)]
    [InlineData(GhostKind.Healer, "Cast Spell", "CastSpellHealing", 0.5f)]
    [InlineData(GhostKind.Boss, "Cast Spell", "Summon", 0.8f)]
    [InlineData(GhostKind.Boss, "Spin Attack", "SpinSummon", 0.9f)]
    [InlineData(GhostKind.Boss, "Die", "DeathBossEffect", 1.0f)]
    public void A_trigger_plays_its_clip_which_calls_the_operation_once_at_its_moment(GhostKind kind, string trigger, string operation, float moment)
    {
        var (_, anim, moments) = Spawn(kind);
        anim.SetTrigger(trigger);
        moments.Clock = 0f;
        // Runs well past the latest expected moment, 1.0, so that a clip calling its operation
        // twice would fail the check for a single call.
        Run(2.5f, moments);

        (string Operation, float Time) call = Assert.Single(moments.Calls);
        Assert.Equal(operation, call.Operation);
        // The margin covers the stamp being up to a frame early and a few frames spent entering
        // the clip. For 0.35 it accepts 0.33 to 0.38.
        Assert.InRange(call.Time, moment - 0.02f, moment + 0.03f);
    }

    [Fact]
    public void Shots_during_a_bite_do_not_cancel_it_and_the_flinch_follows()
    {
        var (_, anim, moments) = Spawn(GhostKind.Ordinary);
        anim.SetTrigger(GhostParts.MeleeAttack);
        int frame = 0;
        Run(0.5f, moments, () =>
        {
            // Hits land on frames 5, 15, 25, 35 and 45, both before and after the bite's own
            // moment at 0.35 seconds. The bite must still make its one call, and a waiting hit
            // must start the flinch once it is over.
            if (frame++ % 10 == 5)
            {
                anim.SetTrigger(GhostParts.TakeDamage);
            }
        });

        Assert.Single(moments.Calls);
        Assert.True(anim.IsInState("TakeDamage"), $"in {anim.CurrentState}");
    }

    [Fact]
    public void A_hit_flashes_the_skin_hot_and_it_cools_back_to_its_own_colour()
    {
        var (ghost, anim, _) = Spawn(GhostKind.Ordinary);
        MeshRenderer skin = ghost.FindChild(GhostParts.Body)!.GetComponent<MeshRenderer>()!;
        Colour rest = skin.Colour;

        anim.SetTrigger(GhostParts.TakeDamage);
        Run(0.05f);
        Colour hot = skin.Colour;
        Run(0.7f);

        // Comparing red to blue shows a shift towards a hot tint, which a plain brightening of the
        // colour would not give.
        Assert.True(hot.R / hot.B > rest.R / rest.B + 0.2f, $"rest {rest}, during the hit {hot}");
        Assert.Equal(rest.R, skin.Colour.R, 3);
        Assert.Equal(rest.B, skin.Colour.B, 3);
        Assert.Equal(rest.A, skin.Colour.A, 3);
    }

    [Fact]
    public void Flying_leans_the_body_forward_while_the_root_stays_where_the_movement_put_it()
    {
        var (ghost, anim, _) = Spawn(GhostKind.Witch);
        Vector3 position = ghost.Transform.Position;
        Quaternion rotation = ghost.Transform.Rotation;
        Transform body = ghost.FindChild(GhostParts.Body)!.Transform;

        anim.SetBool(GhostParts.FlyForward, true);
        Run(0.8f);
        Assert.True(anim.IsInState("FlyForward"));
        // Turning the up vector by the body's rotation makes Z the sine of the forward lean; 0.25
        // is about 14.5 degrees.
        Vector3 lean = Vector3.Transform(Vector3.UnitY, body.LocalRotation);
        Assert.True(lean.Z > 0.25f, $"the top of the body points {lean}");

        // More clips are played while flying is still on. The root's position and rotation must
        // come out exactly equal, because movement sets them and a clip that wrote to them would
        // undo it.
        anim.SetTrigger(GhostParts.MeleeAttack);
        Run(0.3f);
        anim.SetTrigger(GhostParts.CastSpell);
        Run(1.5f);
        Assert.Equal(position, ghost.Transform.Position);
        Assert.Equal(rotation, ghost.Transform.Rotation);
    }

    [Fact]
    public void The_boss_sinks_and_fades_as_it_dies()
    {
        var (ghost, anim, _) = Spawn(GhostKind.Boss);
        Transform body = ghost.FindChild(GhostParts.Body)!.Transform;
        MeshRenderer robe = body.Owner.GetComponent<MeshRenderer>()!;

        anim.SetTrigger(GhostParts.Die);
        Run(2.05f);

        Assert.True(body.LocalPosition.Y < -2.5f, $"the body is at {body.LocalPosition}");
        Assert.True(robe.Colour.A < 0.05f, $"the robe's alpha is {robe.Colour.A}");
        // Death is final: a hit arriving after it must not pull the controller out of the Die
        // state.
        anim.SetTrigger(GhostParts.TakeDamage);
        Run(0.2f);
        Assert.True(anim.IsInState("Die"));
    }

    [Fact]
    public void The_healing_glow_shows_for_about_a_second_each_time_it_is_triggered()
    {
        var (ghost, _, _) = Spawn(GhostKind.Healer);
        SceneObject glow = ghost.FindChild(GhostParts.EnemyHealing)!.GetChild(0);
        AnimationController anim = glow.GetComponent<AnimationController>()!;
        MeshRenderer ring = glow.FindChild("Ring")!.GetComponent<MeshRenderer>()!;
        // A scale of zero is how the glow stays hidden between uses.
        Assert.Equal(Vector3.Zero, glow.Transform.LocalScale);

        anim.SetTrigger(GhostParts.HealingTrigger);
        Run(0.4f);
        Assert.True(glow.Transform.LocalScale.X > 0.9f);
        Assert.True(ring.Colour.A > 0.5f);
        // This makes 1.2 seconds since the trigger, by which time the glow must be hidden again
        // and ready for the second trigger.
        Run(0.8f);
        Assert.Equal(Vector3.Zero, glow.Transform.LocalScale);

        anim.SetTrigger(GhostParts.HealingTrigger);
        Run(0.3f);
        Assert.True(glow.Transform.LocalScale.X > 0.9f);
    }

    [Fact]
    public void A_flame_skull_laughs_from_the_start_and_snaps_its_jaw_on_a_bite()
    {
        SceneObject skull = world.Copy(GhostBodies.Create(GhostKind.FlameSkull), Vector3.Zero, Quaternion.Identity);
        ClipPlayer clips = skull.GetComponent<ClipPlayer>()!;
        Transform jaw = skull.FindChild(GhostParts.Body + "/Jaw")!.Transform;
        // No clip has been asked for yet, so the laugh must start by itself.
        Run(0.1f);
        Assert.True(clips.IsPlaying(GhostParts.LaughClip));

        Assert.True(clips.CrossFade(GhostParts.BiteClip, 0.02f));
        float widest = 0f;
        // Keeps the widest angle seen, since the jaw closes again before the bite ends and the
        // last pose alone would miss it.
        Run(0.3f, null, () => widest = MathF.Max(widest, Rotation.ToEuler(jaw.LocalRotation).X));
        Assert.True(widest > 40f, $"the jaw opened {widest} degrees");
        Run(0.2f);
        Assert.False(clips.IsPlaying(GhostParts.BiteClip));
    }
}
