/*
 * Feeds hand-made kernel input events to MotionFrameDecoder and checks the scaled samples and
 * their times, then asks the real kernel about a file that has no axes. A decoder needs a
 * successful TryInit with the axis units first; after that, axis and timestamp events gather until
 * a sync report completes a sample. Feed collects the finished samples in Out.
 */
using PhantomLens.Desktop.Motion;

namespace PhantomLens.Desktop.Tests.Motion;

public class MotionFrameDecoderTests
{
    /// <summary>
    /// Shared by the tests of this class, so a test that reads it has to clear it first.
    /// </summary>
    private static readonly List<MotionSample> Out = new();

    private static void Feed(MotionFrameDecoder decoder, ushort type, ushort code, int value, long micros = 0)
    {
        // The time is split into seconds and microseconds as the kernel gives it: 5,999,000
        // becomes 5 and 999,000.
        if (decoder.Add(new InputEvent(micros / 1_000_000, micros % 1_000_000, type, code, value), out MotionSample s))
        {
            Out.Add(s);
        }
    }

    [Fact]
    public void Reports_keep_unsent_axes_skip_dropped_reports_and_count_time_across_the_device_clock_wrap()
    {
        Out.Clear();
        var decoder = new MotionFrameDecoder();
        // Raw accelerations are divided by 2 and raw rates by 4, so the 10 sent on axis 0 becomes
        // 5 and the 50 on axis 4 becomes 12.5.
        Assert.True(decoder.TryInit(new FixedAxisInfo(2, 4), out _));

        Feed(decoder, InputEvent.Msc, InputEvent.MscTimestamp, unchecked((int)(uint.MaxValue - 1000)));
        for (ushort axis = 0; axis < 6; axis++)
        {
            Feed(decoder, InputEvent.Abs, axis, (axis + 1) * 10);
        }
        Feed(decoder, InputEvent.Syn, InputEvent.SynReport, 0);
        // Only ABS_Y changed; the stamp passed the wrap 4 ms later.
        Feed(decoder, InputEvent.Msc, InputEvent.MscTimestamp, 3000);
        Feed(decoder, InputEvent.Abs, 1, 50);
        Feed(decoder, InputEvent.Syn, InputEvent.SynReport, 0);
        // The kernel lost events: what came before the next sync is not a whole report.
        Feed(decoder, InputEvent.Abs, 3, 999);
        Feed(decoder, InputEvent.Syn, InputEvent.SynDropped, 0);
        Feed(decoder, InputEvent.Syn, InputEvent.SynReport, 0);

        // Three sync reports went in, but the one that follows the drop yields no sample.
        Assert.Equal(2, Out.Count);
        Assert.Equal(new Vector3(5f, 10f, 15f), Out[0].Acceleration);
        Assert.Equal(new Vector3(10f, 12.5f, 15f), Out[0].Rate);
        Assert.Equal(new Vector3(5f, 25f, 15f), Out[1].Acceleration);
        Assert.Equal(new Vector3(10f, 12.5f, 15f), Out[1].Rate);
        // The 32-bit stamp runs 1000 to its maximum, 1 more to reach zero and then 3000: 4001 in
        // all. A plain subtraction would give a large negative step.
        Assert.Equal(4001, Out[1].TimeMicroseconds - Out[0].TimeMicroseconds);
    }

    [Fact]
    public void Without_the_device_stamp_the_event_time_counts()
    {
        Out.Clear();
        var decoder = new MotionFrameDecoder();
        Assert.True(decoder.TryInit(new FixedAxisInfo(100, 10), out _));
        Feed(decoder, InputEvent.Syn, InputEvent.SynReport, 0, micros: 5_999_000);
        // The two times lie on either side of a full second, so a decoder that compared only the
        // microsecond part would go wrong here.
        Feed(decoder, InputEvent.Syn, InputEvent.SynReport, 0, micros: 6_003_000);
        Assert.Equal(4000, Out[1].TimeMicroseconds - Out[0].TimeMicroseconds);
    }

    [Fact]
    public void A_device_without_units_is_refused()
    {
        var decoder = new MotionFrameDecoder();
        Assert.False(decoder.TryInit(new FixedAxisInfo(8192, 0), out string problem));
        // Axes 0 to 2 have a unit, so axis 3, the first rate axis, is the first to be refused.
        Assert.Contains("axis 3", problem, StringComparison.Ordinal);
    }
}

public class EvdevAxisInfoTests
{
    [Fact]
    public void The_kernel_is_asked_and_a_file_that_is_no_input_device_says_so()
    {
        string path = Path.GetTempFileName();
        try
        {
            // Declared inside the try so that the file is closed before the finally block deletes
            // it.
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read);
            var axes = new EvdevAxisInfo(file.SafeFileHandle);
            Assert.False(axes.TryGetAxis(3, out _));
            // ENOTTY: the call reached the kernel, which found no axes on a plain file.
            Assert.Equal(25, axes.LastError);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
