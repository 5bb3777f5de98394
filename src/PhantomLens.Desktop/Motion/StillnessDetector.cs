namespace PhantomLens.Desktop.Motion;

/// <summary>
/// Notices a device lying still for a second (rates and acceleration both steady) and gives the
/// mean rate it read meanwhile: that is its rest bias. A slow but steady turn above
/// <see cref="MaxBias"/> is never taken for a bias.
/// </summary>
internal sealed class StillnessDetector
{
    public const float Window = 1f;
    public const float MaxRateSpread = 2.5f;
    public const float MaxAccelSpread = 0.03f;
    public const float MaxBias = 6f;

    private Vector3 rateMin, rateMax, accelMin, accelMax, rateSum;
    private int count;
    private float seconds;

    /// <summary>True when the last report began a new watch (the device moved, or a still second was just given).</summary>
    public bool WatchBegan => count == 1;

    /// <summary>True when the last second was still; <paramref name="bias"/> is then its mean rate.</summary>
    public bool Add(Vector3 rate, Vector3 accel, float dt, out Vector3 bias)
    {
        bias = default;
        if (count == 0)
        {
            Restart(rate, accel);
            return false;
        }
        rateMin = Vector3.Min(rateMin, rate);
        rateMax = Vector3.Max(rateMax, rate);
        accelMin = Vector3.Min(accelMin, accel);
        accelMax = Vector3.Max(accelMax, accel);
        if (MaxOf(rateMax - rateMin) > MaxRateSpread || MaxOf(accelMax - accelMin) > MaxAccelSpread)
        {
            Restart(rate, accel);
            return false;
        }
        rateSum += rate;
        count++;
        seconds += dt;
        if (seconds < Window)
        {
            return false;
        }
        Vector3 mean = rateSum / count;
        count = 0;
        if (mean.Length() > MaxBias)
        {
            return false;
        }
        bias = mean;
        return true;
    }

    private void Restart(Vector3 rate, Vector3 accel)
    {
        rateMin = rateMax = rateSum = rate;
        accelMin = accelMax = accel;
        count = 1;
        seconds = 0f;
    }

    private static float MaxOf(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
