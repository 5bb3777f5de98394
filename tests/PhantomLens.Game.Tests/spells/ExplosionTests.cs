/*
 * Checks the fire ball's explosion template alone, in a bare SpellWorld without the hunt scene.
 * Each test copies the template to the origin, runs fixed frames by hand, then reads the ghosts'
 * health and the blast's hit count. Ghosts must stand in place before the first frame, since the
 * blast strikes on that frame and later frames hurt nothing more.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.spells;

public class ExplosionTests
{
    [Fact]
    public void A_ghost_with_two_colliders_in_reach_is_hurt_twice_with_fire()
    {
        var w = new SpellWorld();
        EnemyHealth ghost = TestGhost.Make(w.World, new Vector3(1f, 0f, 0f), maxHealth: 1000, scale: 1f);
        // TestGhost.Make already gave the ghost one sphere, so this makes two. Damage counts per
        // collider: 1000 − 2 × 100 = 800.
        ghost.Owner.AddComponent<SphereCollider>(c => c.Center = new Vector3(0f, 1f, 0f));
        SceneObject blast = w.World.Copy(w.Templates.Explosion, Vector3.Zero, Quaternion.Identity);
        w.Frames(1, 0.02f);
        Assert.Equal(800f, ghost.currHealth);
        Assert.Equal(2, blast.GetComponent<Explosion>()!.Hits);
        w.Frames(10, 0.02f);
        Assert.Equal(800f, ghost.currHealth);
    }

    [Theory]
    [InlineData(2.9f, 100f)]     // its collider (0.45) reaches into the 2.5 radius
    [InlineData(3.0f, 0f)]       // just out of reach
    public void Damage_reaches_colliders_that_touch_its_sphere(float distance, float expected)
    {
        var w = new SpellWorld();
        // Scale 1 keeps the collider at its plain 0.45, which puts the limit at 2.5 + 0.45 = 2.95,
        // between the two distances tried.
        EnemyHealth ghost = TestGhost.Make(w.World, new Vector3(distance, 0f, 0f), maxHealth: 1000, scale: 1f);
        w.World.Copy(w.Templates.Explosion, Vector3.Zero, Quaternion.Identity);
        w.Frames(2, 0.02f);
        Assert.Equal(expected, 1000f - ghost.currHealth);
    }

    [Fact]
    public void A_lethal_blast_kills_by_fire_and_the_fire_ball_bonus_is_added()
    {
        var w = new SpellWorld();
        var skills = new SceneObject("SkillSystem", w.World) { Tag = "SkillSystem" };
        skills.AddComponent<SkillSystemManager>();
        // Five points add 10 to the base damage of 100, so the strong ghost drops from 1000 to
        // 890.
        CommonUtil.WriteFloat(Const.FIRE_SPELL_ATTR_KEY, 5f);
        var fire = SceneObject.CreateTemplate("FireDeath");
        EnemyHealth weak = TestGhost.Make(w.World, new Vector3(0f, 0f, 1f), maxHealth: 100);
        weak.DeathFireEffect = fire;
        EnemyHealth strong = TestGhost.Make(w.World, new Vector3(0f, 0f, -1f), maxHealth: 1000);
        w.World.Copy(w.Templates.Explosion, Vector3.Zero, Quaternion.Identity);
        w.Frames(1, 0.02f);
        Assert.Equal(890f, strong.currHealth);
        Assert.True(weak.IsGone);
        Assert.Equal(1, SpellHunt.Live(w.World, "FireDeath"));
    }

    [Fact]
    public void With_nothing_in_reach_it_still_lasts_five_seconds()
    {
        var w = new SpellWorld();
        SceneObject blast = w.World.Copy(w.Templates.Explosion, Vector3.Zero, Quaternion.Identity);
        w.Frames(1, 0.05f);                  // it goes off on this frame
        // The blast went off at 0.05 on the clock, so five seconds later is 5.05 and at 5.0 it
        // must still exist.
        w.RunTo(5.0, 0.05f);
        Assert.False(blast.IsGone);
        Assert.Equal(0, blast.GetComponent<Explosion>()!.Hits);
        w.RunTo(5.05, 0.05f);
        Assert.True(blast.IsGone);
    }
}
