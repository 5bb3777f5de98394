/*
 * Checks that the turning components follow scaled game time, not frame count. One test runs each
 * turner at full speed, stopped and at half speed in turn, and measures the total angle about Z
 * after the running stages.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.Effects;

public sealed class RadarAndSpinTests
{
    /// <summary>The signed turn about Z in degrees; positive is counter-clockwise on screen.</summary>
    internal static float TurnAboutZ(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W) * Rotation.RadToDeg;

    /// <summary>
    /// The radar's speed is a positive number but turns clockwise, so 90 is expected as -90 degrees
    /// a second.
    /// </summary>
    public static TheoryData<string, Func<SceneObject, Component>, float> Turners => new()
    {
        { "radar sweep, clockwise", o => o.AddComponent<RadarRotation>(), -30f },
        { "decoration, counter-clockwise", o => o.AddComponent<Spin>(), 10f },
        { "radar sweep at its own rate", o => o.AddComponent<RadarRotation>(r => r.speed = 90f), -90f },
    };

    [Theory]
    [MemberData(nameof(Turners))]
    public void It_turns_at_its_rate_of_game_time_and_stands_still_at_time_scale_0(string what, Func<SceneObject, Component> add, float degreesPerSecond)
    {
        var world = GameWorlds.New();
        Component turner = add(new SceneObject(what, world));

        for (int i = 0; i < 60; i++)
        {
            world.RunFrame(1f / 60f);
        }
        // 60 frames of 1/60 second make one second, so the angle equals the rate, to two decimals.
        Assert.Equal(degreesPerSecond, TurnAboutZ(turner.Transform.LocalRotation), 2);

        GameTime.Scale = 0f;
        Quaternion frozen = turner.Transform.LocalRotation;
        for (int i = 0; i < 30; i++)
        {
            world.RunFrame(1f / 60f);
        }
        Assert.Equal(frozen, turner.Transform.LocalRotation);

        // Half speed turns half as far.
        GameTime.Scale = 0.5f;
        for (int i = 0; i < 60; i++)
        {
            world.RunFrame(1f / 60f);
        }
        // One second at full speed and one at half make 1.5 seconds of game time: -90 gives -135
        // degrees. The rates keep the total under half a turn, so the measured angle is
        // unambiguous.
        Assert.Equal(degreesPerSecond * 1.5f, TurnAboutZ(turner.Transform.LocalRotation), 2);
    }
}
