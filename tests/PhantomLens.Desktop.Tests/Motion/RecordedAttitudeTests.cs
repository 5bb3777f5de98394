using System.Globalization;
using PhantomLens.Desktop.Motion;
using PhantomLens.Engine;
using static PhantomLens.Desktop.Tests.Motion.RecordedMotion;

namespace PhantomLens.Desktop.Tests.Motion;

/// <summary>Recorded device streams, played through the game's reader, give the attitude the device had.</summary>
public class RecordedAttitudeTests
{
    // Every path lies still for 1.5 s first (long enough to learn the rest bias), moves for a
    // second, and lies still again for half a second. Angles in the game's terms: turning right and
    // looking down are positive, a lowered right side is a negative roll.
    public static TheoryData<string, bool, double, double, double> Paths => new()
    {
        { "lying still", false, 0, 0, 0 },
        { "turned left 90°", false, -90, 0, 0 },
        { "turned right 200°", false, 200, 0, 0 },
        { "far end raised 30°", false, 0, -30, 0 },
        { "right side lowered 20°", false, 0, 0, -20 },
        { "raised 30° and turned left 90°", false, -90, -30, 0 },
        { "held upright, turned left 45°", true, -45, 0, 0 },
        { "held upright, top tilted back 25°", true, 0, -25, 0 },
    };

    private static Func<double, Pose> PathFor(string name) => t =>
    {
        double m = Ramp(t, 1.5, 2.5);
        Quaternion q = name switch
        {
            "lying still" => Quaternion.Identity,
            "turned left 90°" => Left(90 * m),
            "turned right 200°" => Left(-200 * m),
            "far end raised 30°" => NoseUp(30 * m),
            "right side lowered 20°" => RightDown(20 * m),
            "raised 30° and turned left 90°" => Left(90 * m) * NoseUp(30 * m),
            // Upright: the far end raised a quarter turn, face to the player.
            "held upright, turned left 45°" => Left(45 * m) * NoseUp(90),
            "held upright, top tilted back 25°" => NoseUp(90 + 25 * m),
            _ => throw new ArgumentException(name),
        };
        return new Pose(q);
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_moved_device_ends_at_the_attitude_it_was_moved_to(string path, bool upright, double heading, double pitch, double roll)
    {
        AttitudeFilter filter = new RecordedMotion(PathFor(path), 3.0, TypicalBias).PlayFromFile();

        Quaternion view = upright ? filter.Orientation * Rotation.Euler(90f, 0f, 0f) : filter.Orientation;
        Assert.True(filter.Calibrated, "the first still second did not calibrate");
        Near(heading, filter.Heading, 2.0, "heading");
        Tilted(view, pitch, roll, 1.5);
    }

    [Fact]
    public void A_minute_lying_still_learns_the_bias_and_does_not_drift()
    {
        AttitudeFilter filter = new RecordedMotion(_ => new Pose(Quaternion.Identity), 60, TypicalBias).PlayFromFile();

        // Uncalibrated, the bias alone would have turned the heading by 1.4°/s × 60 s = 84°.
        Near(0, filter.Heading, 1.0, "heading after a minute");
        Tilted(filter.Orientation, 0, 0, 0.5);
        Assert.True(Vector3.Distance(TypicalBias, filter.Bias) < 0.1f, $"bias {filter.Bias}, true {TypicalBias}");
    }

    [Fact]
    public void A_trembling_hand_never_calibrates_but_gravity_keeps_the_tilt_true()
    {
        // Never still for a second, so the bias stays unknown and tilts the device's idea of level
        // unless gravity pulls it back.
        Pose Hand(double t) => new(Left(1.2 * Math.Sin(2 * Math.PI * 7 * t)) * NoseUp(12 + 1.5 * Math.Sin(2 * Math.PI * 5.3 * t)));
        AttitudeFilter filter = new RecordedMotion(Hand, 20, new Vector3(3f, 0f, -2.5f)).PlayFromFile();

        Assert.False(filter.Calibrated);
        Tilted(filter.Orientation, -12, 0, 3.0);
    }

    [Fact]
    public void Shaking_moves_neither_the_view_nor_the_learnt_bias()
    {
        // After the still start, four seconds of hard shakes (pushes up to 1.5 g and quick small
        // turns that fade in and out), then still again.
        Pose Shake(double t)
        {
            double env = t is > 1.5 and < 5.5 ? Math.Sin(Math.PI * (t - 1.5) / 4) : 0;
            var push = new Vector3((float)(1.5 * env * Math.Sin(2 * Math.PI * 6 * t)), (float)(0.8 * env * Math.Sin(2 * Math.PI * 4.3 * t)), 0f);
            Quaternion jitter = Left(8 * env * Math.Sin(2 * Math.PI * 5 * t)) * NoseUp(6 * env * Math.Sin(2 * Math.PI * 3.7 * t));
            return new Pose(jitter, push);
        }
        AttitudeFilter filter = new RecordedMotion(Shake, 6.0, TypicalBias).PlayFromFile();

        Near(0, filter.Heading, 2.0, "heading");
        Tilted(filter.Orientation, 0, 0, 2.0);
        Assert.True(Vector3.Distance(TypicalBias, filter.Bias) < 0.2f, $"bias {filter.Bias}, true {TypicalBias}");
    }

    [Fact]
    public void A_slow_steady_turn_is_not_mistaken_for_a_bias()
    {
        // 8°/s about the vertical from the first report on: steady enough to look still, too fast to be a bias.
        AttitudeFilter filter = new RecordedMotion(t => new Pose(Left(-8 * t)), 6.0).PlayFromFile();

        Assert.False(filter.Calibrated);
        Near(48, filter.Heading, 1.0, "heading");
    }

    private static void Tilted(Quaternion view, double pitch, double roll, double tolerance)
    {
        (float p, float r) = MotionLook.Tilt(view);
        Near(pitch, p, tolerance, "pitch");
        Near(roll, r, tolerance, "roll");
    }

    private static void Near(double expected, double actual, double tolerance, string what) =>
        Assert.True(Math.Abs(expected - actual) <= tolerance,
            string.Create(CultureInfo.InvariantCulture, $"{what}: expected {expected:F1} ± {tolerance}, got {actual:F2}"));
}
