/*
 * Tests the trap: a rune circle that pulls ghosts towards it and the black hole inside it that
 * catches, shrinks, hurts and releases them. Each test lays the trap in a bare SpellWorld through
 * Lay, adds a ghost by hand and runs 0.02 s steps up to a moment on the scaled clock. The times
 * depend on one another: the pull runs from 1 to 11 s, releases start at 10 s, and the circle goes
 * after 12.5 s and takes the hole with it. The trap has to be laid at time zero for these moments
 * to hold.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.spells;

public class TrapTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// Copies the circle with a −90° turn about x and returns it with its black hole, which is a
    /// child and therefore shares its lifetime.
    /// </summary>
    private static (RuneCircle Circle, BlackHole Hole) Lay(SpellWorld w, Vector3 at)
    {
        SceneObject circle = w.World.Copy(w.Templates.RuneCircle, at, Rotation.Euler(-90f, 0f, 0f));
        return (circle.GetComponent<RuneCircle>()!, circle.GetComponentInChildren<BlackHole>()!);
    }

    [Fact]
    public void A_ghost_in_the_black_hole_is_pinned_switched_off_shrunk_and_hurt_once()
    {
        var w = new SpellWorld();
        var (_, hole) = Lay(w, Vector3.Zero);
        // Three bars let the ghost outlive the damage of 150, which would kill it with a single
        // bar of 100.
        EnemyHealth ghost = TestGhost.Make(w.World, new Vector3(0.5f, 0.4f, 0f), maxHealth: 100, bars: 3);
        w.Frames(1, Step);
        Transform t = ghost.Transform;
        Assert.Equal(hole.Transform.Position, t.Position);
        Assert.False(ghost.GetComponent<EnemyMovement>()!.isMoveEnable);
        Assert.False(ghost.GetComponent<EnemyMovement>()!.isChangePos);
        Assert.False(ghost.GetComponent<EnemyAttack>()!.isAttackEnable);
        Assert.False(ghost.GetComponent<EnemyCastSpell>()!.isCastSpellEnable);
        Assert.Equal(2f * 0.96f, t.LocalScale.Y, 4);

        // 2 × 0.96^n first falls below 0.2 at the 57th step.
        w.Frames(55, Step);
        // The first frame already shrank it once, so 56 steps are done: 2 × 0.96^56 is about
        // 0.203, just above the limit. One more gives about 0.195 and arrests it.
        Assert.False(ghost.isArrested);
        Assert.Equal(3, ghost.levelHealth);
        w.Frames(1, Step);
        Assert.True(ghost.isArrested);
        Assert.True(t.LocalScale.X < 0f, "x passes through zero towards −0.5");
        Assert.Equal(2, ghost.levelHealth);     // 150 used up the bar of 100, and no more
        Assert.Equal(100f, ghost.currHealth);

        // Stops shortly before the ten-second release. The ghost has been held for over eight
        // seconds since it was hurt, without losing a second bar.
        w.RunTo(9.9, Step);
        Assert.Equal(2, ghost.levelHealth);
        Assert.True(ghost.isArrested);
        Assert.Equal(0, hole.Releases);
    }

    [Theory]
    [InlineData(1, 2f)]
    [InlineData(9001, 4f)]   // the boss comes back bigger
    public void From_ten_seconds_a_held_ghost_is_let_go_three_out_and_three_up_at_full_size(int level, float size)
    {
        var w = new SpellWorld(seed: 5);
        var (_, hole) = Lay(w, new Vector3(0f, 0f, 10f));
        // The ghost starts at scale 0.7, which is neither expected size. The release therefore
        // sets a size by level and does not restore the one the ghost came with.
        EnemyHealth ghost = TestGhost.Make(w.World, new Vector3(0f, 0.3f, 10f), maxHealth: 1000, level: level, scale: 0.7f);
        w.RunTo(9.98, Step);
        Assert.True(ghost.isArrested);
        Assert.Equal(0, hole.Releases);
        w.RunTo(10.02, Step);
        Assert.Equal(1, hole.Releases);

        Vector3 centre = hole.Transform.Position;
        Vector3 p = ghost.Transform.Position;
        // Only the distance on the ground is checked, as the release may go in any direction
        // around the hole. The height is checked by itself below.
        Assert.Equal(3f, MathF.Sqrt((p.X - centre.X) * (p.X - centre.X) + (p.Z - centre.Z) * (p.Z - centre.Z)), 3);
        Assert.Equal(centre.Y + 3f, p.Y, 3);
        Assert.Equal(new Vector3(size), ghost.Transform.LocalScale);
        Assert.False(ghost.isArrested);
        Assert.True(ghost.GetComponent<EnemyMovement>()!.isMoveEnable);
        Assert.True(ghost.GetComponent<EnemyAttack>()!.isAttackEnable);
        Assert.True(ghost.GetComponent<EnemyCastSpell>()!.isCastSpellEnable);
        Assert.False(ghost.GetComponent<EnemyMovement>()!.isChangePos, "side-steps wait for the ghost's own cast");
        Assert.Equal(1, SpellHunt.Live(w.World, "TeleportEffect"));
    }

    [Fact]
    public void A_released_ghost_is_pulled_back_caught_again_hurt_again_and_let_go_again()
    {
        var w = new SpellWorld(seed: 2);
        var (circle, hole) = Lay(w, Vector3.Zero);
        EnemyHealth ghost = TestGhost.Make(w.World, new Vector3(0f, 0.3f, 0f), maxHealth: 100, bars: 3);
        w.RunTo(10.1, Step);
        Assert.Equal(1, hole.Releases);
        Assert.Equal(2, ghost.levelHealth);
        w.RunTo(12.4, Step);
        Assert.Same(ghost.Owner, circle.PullOBJ);
        Assert.Equal(1, ghost.levelHealth);
        // Let go at full size, the ghost needs another 57 steps (1.14 s) to shrink once caught
        // again. As ten seconds have passed, its second release follows within the 12.4 s, after a
        // second bar is lost.
        Assert.Equal(2, hole.Releases);
        w.RunTo(12.6, Step);
        Assert.True(circle.Owner.IsGone, "the circle goes after 12.5 s, the black hole with it");
        Assert.True(hole.IsGone);
    }

    [Fact]
    public void The_circle_pulls_from_one_second_to_eleven_without_overshooting_its_centre()
    {
        var w = new SpellWorld();
        var (circle, _) = Lay(w, Vector3.Zero);
        // Built without behaviours so that nothing but the pull can move it; the exact position
        // checks rely on that.
        EnemyHealth ghost = TestGhost.Make(w.World, new Vector3(4f, 8f, 0f), withBehaviours: false);
        w.RunTo(0.98, Step);
        Assert.Equal(new Vector3(4f, 8f, 0f), ghost.Transform.Position);
        w.RunTo(1.5, Step);
        Assert.True(circle.isShrink);
        float moved = Vector3.Distance(new Vector3(4f, 8f, 0f), ghost.Transform.Position);
        // The pull runs in physics steps from the first frame tick past one second.
        Assert.InRange(moved, circle.ForceSpeed * 0.45f, circle.ForceSpeed * 0.52f);

        // Outside the pull column nothing happens; after eleven seconds the pull is off.
        EnemyHealth aside = TestGhost.Make(w.World, new Vector3(12f, 6f, 0f), withBehaviours: false);
        w.RunTo(11.0, Step);
        Assert.Equal(new Vector3(12f, 6f, 0f), aside.Transform.Position);
        Assert.False(circle.isShrink);
        // This place is nearer to the centre than the one the first ghost was pulled from, so
        // staying put shows that the time, not the distance, has ended the pull.
        aside.Transform.Position = new Vector3(3f, 5f, 0f);
        w.RunTo(11.5, Step);
        Assert.Equal(new Vector3(3f, 5f, 0f), aside.Transform.Position);
    }

    [Fact]
    public void A_ghost_the_trap_kills_is_never_let_go_and_leaves_no_death_effect()
    {
        var w = new SpellWorld();
        var (_, hole) = Lay(w, Vector3.Zero);
        EnemyHealth ghost = TestGhost.Make(w.World, new Vector3(0f, 0.3f, 0f), maxHealth: 100);
        // An effect is assigned so that finding no copy of it means something. The hole's 150
        // exceeds the single bar of 100, so the ghost dies long before the release at ten seconds.
        ghost.DeathEffect = SceneObject.CreateTemplate("Death");
        w.RunTo(12.0, Step);
        Assert.True(ghost.IsGone);
        Assert.Equal(0, hole.Releases);
        Assert.Equal(0, SpellHunt.Live(w.World, "Death"));
    }

    [Fact]
    public void A_ghost_of_no_size_counts_as_shrunk_on_the_step_it_is_caught()
    {
        var w = new SpellWorld();
        Lay(w, Vector3.Zero);
        EnemyHealth ghost = TestGhost.Make(w.World, new Vector3(0f, 0.3f, 0f), maxHealth: 1000, scale: 1f);
        w.Frames(1, Step);
        // Set to zero only after the first frame has caught it. Zero is already below the 0.2
        // limit, so the next step arrests and hurts it at once: 1000 − 150 = 850.
        ghost.Transform.LocalScale = Vector3.Zero;
        w.Frames(1, Step);
        Assert.True(ghost.isArrested);
        Assert.Equal(850f, ghost.currHealth);
    }

    [Fact]
    public void Healer_ghosts_stop_healing_while_held_and_start_again_when_let_go()
    {
        var w = new SpellWorld();
        var (_, hole) = Lay(w, Vector3.Zero);
        EnemyHealth ghost = TestGhost.Make(w.World, new Vector3(0f, 0.3f, 0f), maxHealth: 1000);
        // Added before the first frame, so the component is already there when the hole catches
        // the ghost and switches its behaviours off.
        var healer = ghost.Owner.AddComponent<EnemyHealingCastSpell>();
        w.Frames(1, Step);
        Assert.False(healer.isHealingEnable);
        w.RunTo(10.05, Step);
        Assert.Equal(1, hole.Releases);
        Assert.True(healer.isHealingEnable);
    }

    [Fact]
    public void The_trap_bonus_adds_to_the_black_hole_s_damage()
    {
        var w = new SpellWorld();
        var skills = new SceneObject("SkillSystem", w.World) { Tag = "SkillSystem" };
        skills.AddComponent<SkillSystemManager>();
        // Twenty points add 40 to the hole's 150, giving 190. They are stored before the trap is
        // laid.
        CommonUtil.WriteFloat(Const.TRAP_SPELL_ATTR_KEY, 20f);
        Lay(w, Vector3.Zero);
        EnemyHealth ghost = TestGhost.Make(w.World, new Vector3(0f, 0.3f, 0f), maxHealth: 1000);
        // Two seconds leave time for the 57 shrinking steps (1.14 s) that come before the damage,
        // and end long before a release could lead to a second hit.
        w.RunTo(2.0, Step);
        Assert.Equal(190f, 1000f - ghost.currHealth);
    }
}

