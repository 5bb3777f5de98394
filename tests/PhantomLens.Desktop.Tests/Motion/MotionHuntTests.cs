using System.IO.Pipes;
using PhantomLens.Desktop.Motion;
using PhantomLens.Engine;
using PhantomLens.Game;
using static PhantomLens.Desktop.Tests.Motion.RecordedMotion;

namespace PhantomLens.Desktop.Tests.Motion;

/// <summary>A recorded controller, read through a pipe, turns the view of a real hunt.</summary>
public sealed class MotionHuntTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly MotionLook look = new(new MotionOptions());
    private readonly GyroEmulator mouse = new();

    public MotionHuntTests()
    {
        host = new HeadlessHost(GameScenes.RegisterAll);
        HuntScene.PrepareSavedHunt("Training1");
        host.Load("Training1");
    }

    // What the window does each frame: the device's share plus mouse look, reported as the sensor's attitude.
    private MotionChange Frame(MotionFeed? feed)
    {
        MotionChange change = look.Update(feed, false, false, mouse);
        host.SetGyroAttitude(Gyroscope.AttitudeFor(look.AddTo(mouse.Yaw, mouse.Pitch)));
        host.Step();
        return change;
    }

    private static void WaitFor(MotionFeed feed, int samples)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (feed.Read().Samples < samples)
        {
            Assert.True(clock.Elapsed.TotalSeconds < 10, $"the reader took {feed.Read().Samples} of {samples} reports");
            Thread.Sleep(2);
        }
    }

    private static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * Rotation.RadToDeg;

    [Fact]
    public void The_view_turns_as_the_controller_did_the_centring_takes_its_heading_and_an_unplug_keeps_it()
    {
        // Still for 1.5 s, then turned right 70° with the far end raised 20° over a second.
        var path = new RecordedMotion(t => new Pose(Left(-70 * Ramp(t, 1.5, 2.5)) * NoseUp(20 * Ramp(t, 1.5, 2.5))), 3.0, TypicalBias);
        using var plug = new AnonymousPipeServerStream(PipeDirection.Out);
        using var node = new AnonymousPipeClientStream(PipeDirection.In, plug.ClientSafePipeHandle);
        var reader = new MotionStreamReader(node, Decoder(), new MotionFeed("recorded pad"));
        string? ended = null;
        var reading = new Thread(() => ended = reader.Run()) { IsBackground = true };
        reading.Start();
        GyroPlayer rig = host.FindComponent<GyroPlayer>()!;

        plug.Write(path.Bytes, 0, path.BytesUntil(1.5));
        WaitFor(reader.Feed, SamplesUntil(1.5));
        Assert.Equal(MotionChange.Connected, Frame(reader.Feed));
        Assert.True(Angle(Vector3.UnitZ, rig.Transform.Forward) < 1.5f, $"still device, view {rig.Transform.Forward}");

        plug.Write(path.Bytes, path.BytesUntil(1.5), path.Bytes.Length - path.BytesUntil(1.5));
        WaitFor(reader.Feed, path.Samples);
        Frame(reader.Feed);
        var expected = new Vector3(MathF.Sin(70 * Rotation.DegToRad) * MathF.Cos(20 * Rotation.DegToRad), MathF.Sin(20 * Rotation.DegToRad),
            MathF.Cos(70 * Rotation.DegToRad) * MathF.Cos(20 * Rotation.DegToRad));
        Assert.True(Angle(expected, rig.Transform.Forward) < 2.5f, $"view {rig.Transform.Forward}, expected {expected}");

        // Confirming the centring panel turns the world to where the controller points, about the vertical only.
        Assert.True(host.PressButton("ConformButton"));
        Assert.Equal(1f, GameTime.Scale);
        Assert.Equal(70f, rig.worldObj!.EulerAngles.Y, 2.5f);

        // Unplugged: the stream ends, mouse look takes over where the view was.
        Vector3 before = rig.Transform.Forward;
        plug.Dispose();
        Assert.True(reading.Join(TimeSpan.FromSeconds(10)));
        Assert.Equal("the device closed", ended);
        Assert.Equal(MotionChange.Lost, Frame(null));
        Assert.True(Angle(before, rig.Transform.Forward) < 0.5f, $"the view jumped from {before} to {rig.Transform.Forward}");
    }

    public void Dispose() => GameTime.Scale = 1f;
}
