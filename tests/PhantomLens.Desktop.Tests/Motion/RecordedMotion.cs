using PhantomLens.Desktop.Motion;
using PhantomLens.Engine;

namespace PhantomLens.Desktop.Tests.Motion;

/// <summary>Where a device is at one moment: its turn in its own axes (Y up, Z towards the player) and any push besides gravity, in g.</summary>
internal readonly record struct Pose(Quaternion Orientation, Vector3 Push = default);

/// <summary>
/// Writes the kernel's input-event records a motion device would send along a path of poses: the
/// rates it would measure (with a rest bias and noise), the acceleration (gravity and pushes), the
/// device's own microsecond stamp (starting just short of its wrap), only the axes that changed,
/// and a sync after each report.
/// </summary>
internal sealed class RecordedMotion
{
    public const int AccelPerG = 8192;
    public const int RatePerDegree = 1024;
    public const int Hz = 250;

    /// <summary>A rest bias of the size cheap controllers show, degrees per second.</summary>
    public static readonly Vector3 TypicalBias = new(0.9f, -1.4f, 0.7f);

    private readonly List<long> sampleEnds = new();

    public RecordedMotion(Func<double, Pose> path, double seconds, Vector3 bias = default, float rateNoise = 0.3f, float accelNoise = 0.004f, int seed = 7)
    {
        var random = new Random(seed);
        var records = new MemoryStream();
        var record = new byte[InputEvent.Size];
        int[] last = [int.MinValue, int.MinValue, int.MinValue, int.MinValue, int.MinValue, int.MinValue];
        uint stamp0 = uint.MaxValue - 400_000;
        int count = (int)Math.Round(seconds * Hz) + 1;
        Quaternion previous = path(0).Orientation;
        for (int k = 0; k < count; k++)
        {
            double t = (double)k / Hz;
            Pose pose = path(t);
            Vector3 rate = (k == 0 ? Vector3.Zero : RateBetween(previous, pose.Orientation, 1f / Hz)) + bias + Noise(random, rateNoise);
            Vector3 accel = Rotation.Rotate(Quaternion.Conjugate(pose.Orientation), Vector3.UnitY + pose.Push) + Noise(random, accelNoise);
            previous = pose.Orientation;
            long micros = (long)Math.Round(t * 1e6) + 1_700_000_000L * 1_000_000L;
            void Put(ushort type, ushort code, int value)
            {
                new InputEvent(micros / 1_000_000, micros % 1_000_000, type, code, value).Write(record);
                records.Write(record);
            }
            Put(InputEvent.Msc, InputEvent.MscTimestamp, unchecked((int)(stamp0 + (uint)Math.Round(t * 1e6))));
            for (int axis = 0; axis < 6; axis++)
            {
                float v = axis switch
                {
                    0 => accel.X,
                    1 => accel.Y,
                    2 => accel.Z,
                    3 => rate.X,
                    4 => rate.Y,
                    _ => rate.Z,
                };
                int value = (int)MathF.Round(v * (axis < 3 ? AccelPerG : RatePerDegree));
                // The kernel passes on only what changed.
                if (value != last[axis])
                {
                    last[axis] = value;
                    Put(InputEvent.Abs, (ushort)axis, value);
                }
            }
            Put(InputEvent.Syn, InputEvent.SynReport, 0);
            sampleEnds.Add(records.Length);
        }
        Bytes = records.ToArray();
    }

    public byte[] Bytes { get; }

    public int Samples => sampleEnds.Count;

    /// <summary>Bytes up to and including the report at <paramref name="seconds"/>.</summary>
    public int BytesUntil(double seconds) => (int)sampleEnds[Math.Min(sampleEnds.Count - 1, (int)Math.Round(seconds * Hz))];

    public static int SamplesUntil(double seconds) => (int)Math.Round(seconds * Hz) + 1;

    public static MotionFrameDecoder Decoder()
    {
        var decoder = new MotionFrameDecoder();
        Assert.True(decoder.TryInit(new FixedAxisInfo(AccelPerG, RatePerDegree), out string problem), problem);
        return decoder;
    }

    /// <summary>Plays the records from a file into the game's reader and gives its filter at the end.</summary>
    public AttitudeFilter PlayFromFile()
    {
        string path = Path.Combine(Path.GetTempPath(), $"motion-{Guid.NewGuid():N}.events");
        File.WriteAllBytes(path, Bytes);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            var reader = new MotionStreamReader(stream, Decoder(), new MotionFeed("recorded"));
            Assert.Equal("the device closed", reader.Run());
            return reader.Filter;
        }
        finally
        {
            File.Delete(path);
        }
    }

    // Poses, all in the device's axes: turning left about the vertical, raising the far end, lowering the right side.
    public static Quaternion Left(double degrees) => Rotation.AngleAxis((float)degrees, Vector3.UnitY);

    public static Quaternion NoseUp(double degrees) => Rotation.AngleAxis((float)degrees, Vector3.UnitX);

    public static Quaternion RightDown(double degrees) => Rotation.AngleAxis((float)-degrees, Vector3.UnitZ);

    /// <summary>0 before <paramref name="start"/>, 1 after <paramref name="end"/>, evenly between.</summary>
    public static double Ramp(double t, double start, double end) => Math.Clamp((t - start) / (end - start), 0, 1);

    private static Vector3 RateBetween(Quaternion a, Quaternion b, float dt)
    {
        Quaternion d = Quaternion.Conjugate(a) * b;
        if (d.W < 0)
        {
            d = Quaternion.Negate(d);
        }
        // atan2 keeps its precision for the tiny turns between two reports, where acos loses it.
        var axis = new Vector3(d.X, d.Y, d.Z);
        float sin = axis.Length();
        if (sin < 1e-12f)
        {
            return Vector3.Zero;
        }
        float angle = 2f * MathF.Atan2(sin, d.W);
        return axis / sin * (angle / dt) * Rotation.RadToDeg;
    }

    private static Vector3 Noise(Random random, float sigma) =>
        sigma == 0f ? Vector3.Zero : new Vector3(Gauss(random), Gauss(random), Gauss(random)) * sigma;

    private static float Gauss(Random random) =>
        (float)(Math.Sqrt(-2 * Math.Log(1 - random.NextDouble())) * Math.Cos(2 * Math.PI * random.NextDouble()));
}
