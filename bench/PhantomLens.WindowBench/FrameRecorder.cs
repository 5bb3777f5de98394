using PhantomLens.Desktop;

namespace PhantomLens.WindowBench;

/// <summary>
/// Keeps the frames of a measurement: it waits until the crowd stands and a second more has passed
/// (first uploads, first compiles), then keeps every frame for the asked seconds and closes the window.
/// </summary>
internal sealed class FrameRecorder(Func<bool> ready, double seconds) : IFrameWatch
{
    private const double SettleMs = 1000;

    private readonly List<FrameFacts> frames = new(4096);
    private double settled;
    private double kept;

    public IReadOnlyList<FrameFacts> Frames => frames;

    public bool OnFrame(in FrameFacts facts)
    {
        if (!ready())
        {
            return true;
        }
        if (settled < SettleMs)
        {
            settled += facts.FrameMs;
            return true;
        }
        frames.Add(facts);
        kept += facts.FrameMs;
        return kept < seconds * 1000;
    }
}
