using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.scenes;

public class HuntSpawnRingTests
{
    /// <summary>Degrees from the view's heading to a point, on the ground: positive to the right.</summary>
    private static float Bearing(Vector3 heading, Vector3 eye, Vector3 point)
    {
        var ahead = Vector2.Normalize(new Vector2(heading.X, heading.Z));
        var to = new Vector2(point.X - eye.X, point.Z - eye.Z);
        float right = to.X * ahead.Y - to.Y * ahead.X;
        float forward = Vector2.Dot(to, ahead);
        return MathF.Atan2(right, forward) * Rotation.RadToDeg;
    }

    // The player confirms facing any way; the ghosts must then come from ahead and both sides of it.
    [Theory]
    [InlineData(0f)]
    [InlineData(50f)]
    [InlineData(-130f)]
    public void Ghosts_come_from_ahead_and_both_sides_of_the_confirmed_view(float yaw)
    {
        using Hunt hunt = Hunt.Story(1);
        hunt.Host.SetGyroAttitude(GyroPlayer.AttitudeFor(Rotation.Euler(0f, yaw, 0f)));
        hunt.Begin();
        Transform eye = hunt.Host.Get("Player").Transform;
        Vector3 heading = eye.Forward;
        EnemySpawn spawner = hunt.Host.FindComponent<EnemySpawn>()!;

        var bearings = new List<float>();
        for (int i = 9; i <= 16; i++)
        {
            bearings.Add(Bearing(heading, eye.Position, spawner.spawnPoints[i].Position));
        }
        Assert.All(bearings, b => Assert.InRange(b, -80f, 80f));
        Assert.Equal(4, bearings.Count(b => b < 0f));
        Assert.True(bearings.Min() < -45f && bearings.Max() > 45f, string.Join(", ", bearings));
        // The ghost waiting from the start stands straight ahead.
        Assert.InRange(Bearing(heading, eye.Position, spawner.spawnPoints[HuntScene.WaitingGhostPoint].Position), -1f, 1f);

        // The ghosts as they come out of their portals.
        var seen = new HashSet<SceneObject>();
        var arrivals = new List<float>();
        for (int frame = 0; frame < 45 * 30; frame++)
        {
            hunt.Host.Step(Hunt.Step);
            hunt.Heal();
            foreach (EnemyHealth ghost in hunt.Ghosts())
            {
                if (seen.Add(ghost.Owner))
                {
                    arrivals.Add(Bearing(heading, eye.Position, ghost.Transform.Position));
                }
            }
        }
        Assert.True(arrivals.Count > 10);
        Assert.All(arrivals, b => Assert.InRange(b, -85f, 85f));
        Assert.Contains(arrivals, b => b < -20f);
        Assert.Contains(arrivals, b => b > 20f);
    }
}
