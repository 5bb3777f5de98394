using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.scenes;

public class HuntShotTests
{
    // The shooter's hand sits a little right of and below the eye; its line is drawn from there.
    private static readonly Vector2 Hand = new(0.22f, -0.28f);

    // A flame skull 6 units ahead, moved off the cross-hair along the hand's direction (in the view's
    // right and up axes) by a share of its own radius: within its radius it covers the cross-hair.
    [Theory]
    [InlineData(0f, true)]       // centred on the cross-hair
    [InlineData(-0.8f, true)]    // covers the cross-hair, its body up and left, away from the hand
    [InlineData(1.2f, false)]    // beside the cross-hair, towards the hand
    [InlineData(-1.2f, false)]   // beside it on the other side
    public void A_photo_hits_what_lies_under_the_cross_hair(float shareOfRadius, bool hit)
    {
        using Hunt hunt = Hunt.Story(10).Begin();
        SceneObject skullTemplate = hunt.Host.FindComponent<EnemySpawn>()!.enemy!.GetComponent<EnemySummon>()!.FlameSkull!;
        hunt.NoGhosts();
        Transform eye = hunt.Host.Get("Player").Transform;
        SceneObject skull = hunt.Host.World.Copy(skullTemplate, eye.Position + eye.Forward * 6f, Quaternion.Identity);
        FlameSkull flight = skull.GetComponent<FlameSkull>()!;
        flight.moveSpeedMin = flight.moveSpeedMax = 0f;   // held where it was put
        SphereCollider ball = skull.GetComponent<SphereCollider>()!;
        hunt.Host.Step(Hunt.Step);
        Bounds b = ball.WorldBounds;
        float radius = (b.Max.X - b.Min.X) * 0.5f;
        Vector2 away = Vector2.Normalize(Hand) * (radius * shareOfRadius);
        Vector3 centreToObject = skull.Transform.Position - (b.Min + b.Max) * 0.5f;
        skull.Transform.Position = eye.Position + eye.Forward * 6f + eye.Right * away.X + eye.Up * away.Y + centreToObject;
        EnemyHealth health = skull.GetComponent<EnemyHealth>()!;
        float full = health.currHealth;

        PlayerShooting shot = hunt.Host.FindComponent<PlayerShooting>()!;
        hunt.Seconds(0.5f);
        shot.Fire();
        hunt.Host.Step(Hunt.Step);

        Assert.Equal(hit, health.currHealth < full || health.IsDead);
        // The drawn line still starts at the hand, so the photo is seen reaching out.
        LineRenderer line = shot.GetComponent<LineRenderer>()!;
        Assert.True(Vector3.Distance(shot.Transform.Position, line.GetPosition(0)) < 1e-3f);
        Assert.True(Vector3.Distance(eye.Position, line.GetPosition(0)) > 0.3f);
    }
}
