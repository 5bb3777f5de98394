using PhantomLens.Engine;

namespace PhantomLens.Desktop.Motion;

/// <summary>
/// Follows a motion device's attitude in the game's axes (X right, Y up, Z forward): the angular
/// rate is integrated, gravity seen by the accelerometer pulls pitch and roll back (a complementary
/// filter, so they never drift), and a device lying still for a second gives its rest bias.
/// Turning about the vertical has nothing to pull it back, so it is also summed in
/// <see cref="Heading"/> for the view to follow.
/// </summary>
internal sealed class AttitudeFilter
{
    /// <summary>Seconds over which gravity corrects the tilt; short enough to beat any bias, long enough to ride out shakes.</summary>
    public const float TiltTimeConstant = 1f;

    /// <summary>Acceleration further than this from 1 g is a shake, not gravity.</summary>
    public const float GravityTolerance = 0.1f;

    /// <summary>Longer gaps between reports are not integrated over: the device was not reporting.</summary>
    public const float MaxStep = 0.1f;

    private readonly StillnessDetector stillness = new();
    private long lastTime;
    private bool started;
    private double headingWhenStill;

    /// <summary>Device body to world, in the game's axes.</summary>
    public Quaternion Orientation { get; private set; } = Quaternion.Identity;

    /// <summary>Degrees turned about the vertical since the start (left negative, as the game's yaw).</summary>
    public double Heading { get; private set; }

    /// <summary>The rest bias in the device's axes, degrees per second.</summary>
    public Vector3 Bias { get; private set; }

    public bool Calibrated { get; private set; }

    public void Add(in MotionSample sample)
    {
        Vector3 accel = ToGame(sample.Acceleration);
        if (!started)
        {
            started = true;
            lastTime = sample.TimeMicroseconds;
            if (MathF.Abs(accel.Length() - 1f) < GravityTolerance * 3f)
            {
                Orientation = Rotation.FromToRotation(accel, Vector3.UnitY);
            }
            return;
        }
        float dt = (sample.TimeMicroseconds - lastTime) * 1e-6f;
        lastTime = sample.TimeMicroseconds;
        if (dt <= 0f || dt > MaxStep)
        {
            return;
        }
        if (stillness.Add(sample.Rate, sample.Acceleration, dt, out Vector3 bias))
        {
            Bias = bias;
            Calibrated = true;
            // The device lay still all along: whatever the heading gained meanwhile was bias.
            Heading = headingWhenStill;
        }
        else if (stillness.WatchBegan)
        {
            headingWhenStill = Heading;
        }
        Vector3 rate = RateToGame(sample.Rate - Bias) * Rotation.DegToRad;
        Integrate(rate, dt);
        PullTowardsGravity(accel, dt);
    }

    private void Integrate(Vector3 rate, float dt)
    {
        float speed = rate.Length();
        if (speed < 1e-9f)
        {
            return;
        }
        Heading += Rotation.Rotate(Orientation, rate).Y * dt * Rotation.RadToDeg;
        // Rates are in the device's own axes, so the step turns on the right.
        Orientation = Rotation.Normalised(Orientation * Quaternion.CreateFromAxisAngle(rate / speed, speed * dt));
    }

    private void PullTowardsGravity(Vector3 accel, float dt)
    {
        float g = accel.Length();
        if (MathF.Abs(g - 1f) > GravityTolerance)
        {
            return;
        }
        Vector3 up = Rotation.Rotate(Orientation, accel / g);
        Vector3 axis = Vector3.Cross(up, Vector3.UnitY);
        float sin = axis.Length();
        if (sin < 1e-7f)
        {
            return;
        }
        float angle = MathF.Atan2(sin, Vector3.Dot(up, Vector3.UnitY)) * MathF.Min(1f, dt / TiltTimeConstant);
        // The axis lies in the horizontal, so the heading stays.
        Orientation = Rotation.Normalised(Quaternion.CreateFromAxisAngle(axis / sin, angle) * Orientation);
    }

    // The device's axes are right-handed with Z towards the player; the game's are left-handed
    // with Z forward. Mirroring Z carries vectors over, and turns reverse their sense.
    public static Vector3 ToGame(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static Vector3 RateToGame(Vector3 r) => new(-r.X, -r.Y, r.Z);
}
