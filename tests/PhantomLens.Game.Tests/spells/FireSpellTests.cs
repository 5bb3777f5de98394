/*
 * Follows a fire ball from its hold at the spawn point, through its flight, to an explosion or a
 * quiet end. The first tests copy the template into a bare SpellWorld and place ghosts or a wall
 * on its path. The last one casts through the SpellManager of a full hunt, because the aim comes
 * from the camera and a ray into the scene. Positions are derived from the clock, with one second
 * of hold and then 10 units a second, so a change to either number moves the expected places as
 * well.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.spells;

public class FireSpellTests
{
    // A step that adds up exactly in binary, so the hold ends on a whole second.
    private const float Step = 1f / 64f;

    [Fact]
    public void It_holds_for_a_second_then_flies_thirty_units_and_fades_without_a_ghost()
    {
        var w = new SpellWorld();
        Vector3 start = new(0f, 8f, 0f);
        // The quarter turn points the ball away from the default forward, so the test only passes
        // if the flight follows the copy's own rotation.
        SceneObject ball = w.World.Copy(w.Templates.FireBall, start, Rotation.Euler(0f, 90f, 0f));
        Vector3 heading = ball.Transform.Forward;

        // 63 steps are 0.984 s, still within the hold. The 64th lands exactly on 1 s, and the ball
        // both triggers and moves on that same frame.
        w.Frames(63, Step);
        Assert.Equal(start, ball.Transform.Position);
        w.Frames(1, Step);
        Assert.True(ball.GetComponent<FireSpell>()!.triggered);
        Assert.True(Vector3.Distance(start, ball.Transform.Position) > 0f);

        w.RunTo(4.0 - Step, Step);
        Assert.False(ball.IsGone, "still flying just before 4 s");
        Vector3 last = ball.Transform.Position;
        w.Frames(1, Step);
        Assert.True(ball.IsGone, "gone 3 s into its flight");
        // The last position was read a frame before the end, so one step of travel (10 / 64, about
        // 0.156) is added. The range allows one step above 30 because the ball already moves on
        // the frame that triggers it.
        float travelled = Vector3.Distance(start, last + heading * (10f * Step));
        Assert.InRange(travelled, 30f - 1e-3f, 30f + 10f * Step + 1e-3f);
        Assert.True(Vector3.Dot(Vector3.Normalize(last - start), heading) > 0.9999f, "straight ahead");
        Assert.Equal(0, SpellHunt.Live(w.World, "Explosion"));
    }

    [Theory]
    [InlineData(0.5f)]   // while it still holds at the spawn point
    [InlineData(1.5f)]   // on its way
    public void The_first_ghost_it_touches_sets_it_off_there(float at)
    {
        var w = new SpellWorld();
        SceneObject ball = w.World.Copy(w.Templates.FireBall, Vector3.Zero, Quaternion.Identity);
        // On the path, where the ball will be at that moment (it flies from 1 s at 10 units a second).
        float z = Math.Max(0f, at - 1f) * 10f;
        // The ghosts appear 0.1 s before the chosen moment. For 1.5 s the ball is then near z = 4
        // and the ghosts wait at z = 5, so the touch happens while the test watches.
        w.RunTo(at - 0.1f, 0.02f);
        EnemyHealth first = TestGhost.Make(w.World, new Vector3(0f, 0f, z), maxHealth: 1000);
        EnemyHealth second = TestGhost.Make(w.World, new Vector3(0f, 0.3f, z), maxHealth: 1000);
        w.RunTo(at + 0.2f, 0.02f);

        Assert.True(ball.IsGone);
        Assert.Equal(1, SpellHunt.Live(w.World, "Explosion"));
        // The ball goes off where it touches a collider, not at the ghost's centre, hence the
        // tolerance.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, z), w.World.Find("Explosion")!.Transform.Position) < 2f);
        // One blast for two ghosts touched together, and it hurts both.
        Assert.Equal(100f, 1000f - first.currHealth);
        Assert.Equal(100f, 1000f - second.currHealth);
    }

    [Fact]
    public void Colliders_that_are_no_ghosts_let_it_pass()
    {
        var w = new SpellWorld();
        SceneObject ball = w.World.Copy(w.Templates.FireBall, Vector3.Zero, Quaternion.Identity);
        var wall = new SceneObject("Wall", w.World);
        wall.Transform.Position = new Vector3(0f, 0f, 5f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 4f, 1f));
        w.RunTo(2.0, 0.02f);
        Assert.False(ball.IsGone);
        // One second of flight brings it to about 10, well past the wall that spans z from 4.5 to
        // 5.5.
        Assert.True(ball.Transform.Position.Z > 8f);
        Assert.Equal(0, SpellHunt.Live(w.World, "Explosion"));
    }

    [Fact]
    public void In_the_hunt_it_heads_for_what_lies_at_the_view_centre_else_along_the_view()
    {
        var hunt = new SpellHunt();
        hunt.Health.ChangeAP(100);
        hunt.Host.SetGyroAttitude(Rotation.Euler(10f, 0f, 30f));
        hunt.Host.Frames(2);
        Camera cam = hunt.World.Rendering.MainCamera!;
        var target = new SceneObject("Target", hunt.Host.World);
        // The target sits half a unit above the view axis. With a radius of 1 the ray still
        // strikes it, but off-centre, so the aim has to use the hit point and not the object's
        // position.
        target.Transform.Position = cam.Transform.Position + cam.Transform.Forward * 12f + cam.Transform.Up * 0.5f;
        target.AddComponent<SphereCollider>(c => c.Radius = 1f);
        hunt.Host.Step();

        hunt.Manager.CallFireSpell();
        Assert.Same(target.GetComponent<SphereCollider>(), hunt.Manager.hit.Collider);
        // No frame may run between the cast and these reads, as the direction and the spawn place
        // are compared with the ball's present position.
        SceneObject ball = hunt.Host.Get("FireSpell");
        Vector3 toHit = Vector3.Normalize(hunt.Manager.hit.Point - ball.Transform.Position);
        Assert.True(Vector3.Dot(toHit, ball.Transform.Forward) > 0.9999f);
        Assert.True(Vector3.Distance(hunt.Manager.SpellSpawn!.Position, ball.Transform.Position) < 1e-4f);

        // Nothing under the view centre: the ball flies along the view.
        SceneObject.Remove(target);
        // The wait outlasts the 12 s fire cooldown. The 75 points left from the first cast pay for
        // the second.
        hunt.Host.Run(12.1f);
        hunt.Manager.CallFireSpell();
        Ray view = cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
        Assert.False(hunt.Host.World.Physics.Raycast(view, out _));
        Assert.True(Vector3.Dot(view.Direction, hunt.Manager.dir) > 0.9999f);
    }
}
