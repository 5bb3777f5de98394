namespace PhantomLens.Desktop.Motion;

/// <summary>
/// Reads a motion device's input-event stream to its end on the calling thread, feeding the
/// attitude filter and publishing after each report. The stream ends when the device is unplugged
/// (the read fails or returns nothing) or when <see cref="Stop"/> is asked for.
/// </summary>
internal sealed class MotionStreamReader
{
    private readonly Stream stream;
    private readonly MotionFrameDecoder decoder;
    private readonly AttitudeFilter filter = new();
    private volatile bool stopping;

    public MotionStreamReader(Stream stream, MotionFrameDecoder decoder, MotionFeed feed)
    {
        this.stream = stream;
        this.decoder = decoder;
        Feed = feed;
    }

    public MotionFeed Feed { get; }

    public AttitudeFilter Filter => filter;

    public void Stop() => stopping = true;

    /// <summary>Runs until the stream ends; returns why it ended, in words for the log.</summary>
    public string Run()
    {
        var record = new byte[InputEvent.Size];
        while (!stopping)
        {
            int filled = 0;
            try
            {
                // A device hands out whole records; a pipe may not.
                while (filled < record.Length)
                {
                    int n = stream.Read(record, filled, record.Length - filled);
                    if (n == 0)
                    {
                        return "the device closed";
                    }
                    filled += n;
                }
            }
            catch (IOException e)
            {
                return $"reading failed ({e.Message})";
            }
            catch (ObjectDisposedException)
            {
                return "the device closed";
            }
            InputEvent ev = InputEvent.Read(record);
            if (decoder.Add(ev, out MotionSample sample))
            {
                filter.Add(sample);
                Feed.Publish(filter.Orientation, filter.Heading, filter.Calibrated);
            }
        }
        return "stopped";
    }
}
