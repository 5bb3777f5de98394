using BenchmarkDotNet.Attributes;
using PhantomLens.Desktop;
using PhantomLens.Desktop.Motion;
using PhantomLens.Engine;

namespace PhantomLens.Bench;

/// <summary>
/// What a motion controller costs: its reader thread takes a report every 4 ms (250 Hz, a common
/// rate), and the main thread reads the newest attitude once a frame. One minute of a player
/// turning the device is read per call; the frame side is one look at the feed.
/// </summary>
/// <remarks>
/// Measured on an AMD EPYC virtual machine (15 cores, load average 34 from other builds and test
/// runs), .NET 10, short job: a minute of reports 3.0 ms (0.2 us a report, 0.005 % of one core at
/// 250 Hz), 577 B allocated per minute (the reader and its buffers, none per report); one frame
/// 110 ns, nothing allocated.
/// </remarks>
[MemoryDiagnoser]
public class MotionBench
{
    private const int Hz = 250;
    private const int Seconds = 60;
    private byte[] minute = [];
    private readonly MotionFeed feed = new("bench pad");
    private readonly GyroEmulator mouse = new();
    private MotionLook look = null!;
    private double heading;

    [GlobalSetup]
    public void Setup()
    {
        // A player sweeping the device left and right and up and down, as the kernel would send it:
        // a stamp, the axes, a sync per report.
        var records = new MemoryStream();
        var record = new byte[InputEvent.Size];
        for (int k = 0; k < Hz * Seconds; k++)
        {
            double t = (double)k / Hz;
            long micros = (long)(t * 1e6);
            void Put(ushort type, ushort code, int value)
            {
                new InputEvent(micros / 1_000_000, micros % 1_000_000, type, code, value).Write(record);
                records.Write(record);
            }
            Put(InputEvent.Msc, InputEvent.MscTimestamp, (int)micros);
            Put(InputEvent.Abs, 0, (int)(300 * Math.Sin(t * 3)));
            Put(InputEvent.Abs, 1, 8192 + (int)(200 * Math.Cos(t * 2)));
            Put(InputEvent.Abs, 2, (int)(150 * Math.Sin(t * 5)));
            Put(InputEvent.Abs, 3, (int)(20_000 * Math.Sin(t * 2.1)));
            Put(InputEvent.Abs, 4, (int)(60_000 * Math.Sin(t * 1.3)));
            Put(InputEvent.Abs, 5, (int)(5_000 * Math.Sin(t * 4.2)));
            Put(InputEvent.Syn, InputEvent.SynReport, 0);
        }
        minute = records.ToArray();
        look = new MotionLook(new MotionOptions());
    }

    /// <summary>The reader thread's work for one minute of reports (15,000).</summary>
    [Benchmark]
    public double ReadAMinuteOfReports()
    {
        var decoder = new MotionFrameDecoder();
        decoder.TryInit(new FixedAxisInfo(8192, 1024), out _);
        var reader = new MotionStreamReader(new MemoryStream(minute, writable: false), decoder, new MotionFeed("bench pad"));
        reader.Run();
        return reader.Filter.Heading;
    }

    /// <summary>The main thread's work in one frame: the newest attitude becomes the view's share.</summary>
    [Benchmark]
    public float OneFrame()
    {
        heading += 0.5;
        feed.Publish(Rotation.Euler(10f, (float)heading, 2f), heading, true);
        look.Update(feed, false, false, mouse);
        return look.Yaw;
    }
}
