namespace PhantomLens.Desktop.Motion;

/// <summary>The latest attitude of a motion device as the view reads it.</summary>
internal readonly record struct MotionSnapshot(Quaternion Orientation, double Heading, long Samples, bool Calibrated);

/// <summary>
/// Hands the attitude from a device's reader thread to the main thread: the reader publishes after
/// every report, the frame takes the newest copy. Nothing but a small copy happens under the lock.
/// </summary>
internal sealed class MotionFeed
{
    private readonly object gate = new();
    private MotionSnapshot latest;

    public MotionFeed(string name) => Name = name;

    public string Name { get; }

    public void Publish(Quaternion orientation, double heading, bool calibrated)
    {
        lock (gate)
        {
            latest = new MotionSnapshot(orientation, heading, latest.Samples + 1, calibrated);
        }
    }

    public MotionSnapshot Read()
    {
        lock (gate)
        {
            return latest;
        }
    }
}
