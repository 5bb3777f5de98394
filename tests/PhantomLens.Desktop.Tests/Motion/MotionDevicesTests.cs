/*
 * Follows a motion device from plugging in to unplugging, and checks what is logged when a device
 * cannot be opened or used. MotionDevices scans a fake input tree and opens nodes through
 * OpenPipe, which keeps the writing end of each pipe in plugs so a test can send recorded motion
 * or end the stream. The bytes are taken in while the test runs on, so Within polls for their
 * effect before anything is asserted. MotionLook.Update is then given the active feed and reports
 * each change once.
 */
using System.Diagnostics;
using System.IO.Pipes;
using PhantomLens.Desktop.Motion;
using PhantomLens.Engine;
using static PhantomLens.Desktop.Tests.Motion.RecordedMotion;

namespace PhantomLens.Desktop.Tests.Motion;

/// <summary>Motion devices come and go while the game runs; each event node is a pipe the test writes into.</summary>
public sealed class MotionDevicesTests : IDisposable
{
    private const string PadName = "Test Pad Motion Sensors";
    private readonly FakeInputSystem system = new();
    private readonly Queue<AnonymousPipeServerStream> plugs = new();

    /// <summary>
    /// The recent log lines are static and outlive a test, so lines left by an earlier one would
    /// upset the single-line check below.
    /// </summary>
    public MotionDevicesTests() => DevLog.ClearRecent();

    // Each open of the node plugs a new pipe in; the test holds the writing end.
    private Stream OpenPipe(string path)
    {
        var server = new AnonymousPipeServerStream(PipeDirection.Out);
        plugs.Enqueue(server);
        return new AnonymousPipeClientStream(PipeDirection.In, server.ClientSafePipeHandle);
    }

    private MotionDevices Devices() =>
        new(system.Root, OpenPipe, _ => new FixedAxisInfo(AccelPerG, RatePerDegree));

    /// <summary>
    /// The condition is tested before the clock, so it runs at least once; the limit is only looked
    /// at between tries.
    /// </summary>
    private static bool Within(Func<bool> condition, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
            {
                return false;
            }
            Thread.Sleep(2);
        }
        return true;
    }

    [Fact]
    public void A_device_plugged_in_is_followed_and_unplugged_hands_back_to_mouse_look()
    {
        system.Add(9, PadName);
        using MotionDevices devices = Devices();
        var look = new MotionLook(new MotionOptions());
        var mouse = new GyroEmulator();

        devices.Scan();
        MotionFeed? feed = devices.Active;
        Assert.Equal(PadName, feed?.Name);
        // Left by -60 is a turn of 60 to the right, which the yaw check below expects as +60
        // within 2 degrees.
        var turn = new RecordedMotion(t => new Pose(Left(-60 * Ramp(t, 1.5, 2.0))), 2.5, TypicalBias);
        // The oldest pipe in the queue belongs to the first open; Peek leaves it there for Dispose
        // and for the count at the end.
        AnonymousPipeServerStream plug = plugs.Peek();
        // The recording goes in as two parts so that the look connects after the first second and
        // is already following the device when the rest arrives.
        plug.Write(turn.Bytes, 0, turn.BytesUntil(1.0));
        Assert.True(Within(() => feed!.Read().Samples == SamplesUntil(1.0)), "the reader did not take the first second");
        Assert.Equal(MotionChange.Connected, look.Update(devices.Active, false, false, mouse));
        plug.Write(turn.Bytes, turn.BytesUntil(1.0), turn.Bytes.Length - turn.BytesUntil(1.0));
        Assert.True(Within(() => feed!.Read().Samples == turn.Samples), "the reader did not take the turn");
        Assert.Equal(MotionChange.None, look.Update(devices.Active, false, false, mouse));
        Assert.Equal(60f, look.Yaw, 2f);

        // Unplugged: the node's stream ends.
        plug.Dispose();
        Assert.True(Within(() => devices.Active is null), "the device did not go");
        Assert.Equal(MotionChange.Lost, look.Update(devices.Active, false, false, mouse));
        Assert.Equal(0f, look.Yaw);
        Assert.Equal(60f, mouse.Yaw, 2f);   // the view stayed where the device had turned it
        Assert.Contains(DevLog.Recent, l => l.Contains($"'{PadName}' gone", StringComparison.Ordinal));

        // Still listed for a moment after it closed: not opened again until it leaves and comes back.
        devices.Scan();
        Assert.Null(devices.Active);
        system.Remove(9);
        // This scan has to come between Remove and Add: it is the one that sees the device
        // missing. Without it the device would seem to have been listed all along and would stay
        // closed.
        devices.Scan();
        system.Add(9, PadName);
        devices.Scan();
        Assert.Equal(PadName, devices.Active?.Name);
        // Two opens in all, one for each plugging in; a third would mean the scan of the closed
        // but still listed device had opened it again.
        Assert.Equal(2, plugs.Count);
    }

    [Fact]
    public void A_device_the_user_may_not_open_is_said_once_with_what_grants_access()
    {
        system.Add(4, PadName);
        using var devices = new MotionDevices(system.Root, _ => throw new UnauthorizedAccessException("Access denied"));

        devices.Scan();
        devices.Scan();
        devices.Scan();

        Assert.Null(devices.Active);
        // Single fails on no line as well as on several, so three refused scans must leave exactly
        // one message.
        string line = Assert.Single(DevLog.Recent, l => l.Contains(PadName, StringComparison.Ordinal));
        Assert.Contains("usermod -aG input", line, StringComparison.Ordinal);
        Assert.Contains("uaccess", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_device_without_units_is_left_alone_with_a_reason()
    {
        system.Add(4, PadName);
        // The acceleration axes have a unit but the rate axes report 0, and raw rates cannot be
        // scaled to degrees per second by that.
        using var devices = new MotionDevices(system.Root, OpenPipe, _ => new FixedAxisInfo(8192, 0));
        devices.Scan();
        Assert.Null(devices.Active);
        Assert.Contains(DevLog.Recent, l => l.Contains("reports no units", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        // Closing a pipe the test has already closed does nothing, so the whole queue can be gone
        // through.
        foreach (AnonymousPipeServerStream plug in plugs)
        {
            plug.Dispose();
        }
        system.Dispose();
    }
}
