using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.items;

/// <summary>A dropped light's flight on floor 2, stepped one physics tick per frame.</summary>
public class ItemMovementTests
{
    private const float Tick = GameTime.PhysicsStep;

    private static (Floor2 Floor, SceneObject Item, ItemMovement Motion) Drop(Vector3 at, float yaw = 0f)
    {
        var f = new Floor2();
        SceneObject item = f.Hunt.Host.World.Copy(f.Template(Const.SPEED_CAM_ITEM), at, Rotation.Euler(0f, yaw, 0f));
        return (f, item, item.GetComponent<ItemMovement>()!);
    }

    private static void Ticks(Floor2 f, int count) => f.Hunt.Host.Frames(count, Tick);

    [Fact]
    public void A_low_item_rises_sideways_and_upwards_at_seven_a_second_until_it_is_at_eight_or_nine()
    {
        var start = new Vector3(0f, 5f, 12f);
        (Floor2 f, SceneObject item, ItemMovement motion) = Drop(start);
        using (f)
        {
            Ticks(f, 10);                                      // 0.2 s: well below the ceiling
            Assert.True(motion.isFirstTime);
            Assert.Equal(start + new Vector3(1.4f, 1.4f, 0f), item.Transform.Position, new Vector3Near(0.01f));

            Ticks(f, 130);                                     // 2.8 s: it has long reached its ceiling
            float y = item.Transform.Position.Y;
            Assert.InRange(y, 8f, 9f + 7f * Tick);
            Assert.Equal(y - start.Y, item.Transform.Position.X - start.X, 3);   // sideways as much as up
            Assert.Equal(start.Z, item.Transform.Position.Z, 3);
        }
    }

    [Fact]
    public void A_high_item_hovers_for_three_seconds_then_backs_away_along_its_facing()
    {
        // Turned to face +X, so its drift goes toward −X.
        var start = new Vector3(3f, 9.5f, 12f);
        (Floor2 f, SceneObject item, ItemMovement motion) = Drop(start, yaw: 90f);
        using (f)
        {
            Ticks(f, 145);                                     // 2.9 s
            Assert.True(motion.isFirstTime);
            Assert.Equal(start, item.Transform.Position, new Vector3Near(0.001f));

            Ticks(f, 55);                                      // 4.0 s: 1.0 s of drift (the tick at 3.0 s drifts too)
            Assert.False(motion.isFirstTime);
            Assert.Equal(start - new Vector3(2f * 1.02f, 0f, 0f), item.Transform.Position, new Vector3Near(0.05f));

            Ticks(f, 150);                                     // past 6 s the phase check comes round again: still drifting
            Assert.Equal(start.X - 2f * 4.02f, item.Transform.Position.X, 1);
            Assert.Equal(start.Y, item.Transform.Position.Y, 3);
        }
    }

    [Fact]
    public void An_item_not_taken_is_gone_after_twenty_seconds()
    {
        (Floor2 f, SceneObject item, _) = Drop(new Vector3(0f, 12f, 40f));
        using (f)
        {
            Ticks(f, 995);                                     // 19.9 s
            Assert.False(item.IsGone);
            Ticks(f, 6);                                       // 20.02 s
            Assert.True(item.IsGone);
        }
    }

    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
