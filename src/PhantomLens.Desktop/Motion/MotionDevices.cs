using PhantomLens.Engine;

namespace PhantomLens.Desktop.Motion;

/// <summary>
/// Keeps the motion devices open: a background thread looks for them every second, opens the new
/// ones (each read on a thread of its own) and lets go of the ones that vanished. The main thread
/// only reads <see cref="Active"/>, the first device still delivering. A device that cannot be
/// opened is said once in the log, with what would grant access.
/// </summary>
internal sealed class MotionDevices : IDisposable
{
    public static readonly TimeSpan ScanInterval = TimeSpan.FromSeconds(1);

    private readonly string root;
    private readonly Func<string, Stream> open;
    private readonly Func<Stream, IAxisInfoSource> axisInfo;
    private readonly object gate = new();
    private readonly List<MotionStreamReader> live = new();
    private readonly HashSet<string> reading = new();
    // Nodes that failed or ended stay here until they leave the system's list, so they are not retried each second.
    private readonly HashSet<string> leftAlone = new();
    private readonly ManualResetEventSlim stop = new();
    private volatile MotionFeed? active;
    private volatile bool disposed;
    private Thread? scanner;

    /// <param name="root">where the system's folders are ("/"; a test gives its own)</param>
    /// <param name="open">opens an event node for reading (a file stream by default)</param>
    /// <param name="axisInfo">asks an opened node for its axes (the kernel by default)</param>
    public MotionDevices(string root = "/", Func<string, Stream>? open = null, Func<Stream, IAxisInfoSource>? axisInfo = null)
    {
        this.root = root;
        this.open = open ?? OpenNode;
        this.axisInfo = axisInfo ?? AskKernel;
    }

    private static Stream OpenNode(string path) =>
        new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);

    private static IAxisInfoSource AskKernel(Stream stream) =>
        stream is FileStream file ? new EvdevAxisInfo(file.SafeFileHandle) : new FixedAxisInfo(0, 0);

    /// <summary>The device the view follows, or null when none delivers (mouse look alone).</summary>
    public MotionFeed? Active => active;

    public void Start()
    {
        scanner = new Thread(ScanLoop) { IsBackground = true, Name = "motion devices" };
        scanner.Start();
    }

    /// <summary>One look at the system's devices; the background thread calls it every second.</summary>
    public void Scan()
    {
        List<MotionDeviceInfo> found = MotionDeviceFinder.Find(root);
        lock (gate)
        {
            leftAlone.RemoveWhere(path => !found.Exists(d => d.EventPath == path));
        }
        foreach (MotionDeviceInfo device in found)
        {
            lock (gate)
            {
                if (reading.Contains(device.EventPath) || leftAlone.Contains(device.EventPath))
                {
                    continue;
                }
            }
            TryOpen(device);
        }
    }

    private void ScanLoop()
    {
        bool first = true;
        while (!stop.IsSet)
        {
            try
            {
                Scan();
                if (first && active is null)
                {
                    DevLog.Info("no usable motion device: mouse look; one plugged in later is picked up");
                }
                first = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DevLog.Warn($"looking for motion devices failed ({e.Message}); trying again");
            }
            stop.Wait(ScanInterval);
        }
    }

    private void TryOpen(MotionDeviceInfo device)
    {
        Stream stream;
        try
        {
            stream = open(device.EventPath);
        }
        catch (UnauthorizedAccessException)
        {
            Refuse(device, "no permission; add your user to the group that owns it (usually 'input': " +
                "sudo usermod -aG input $USER, then log in again) or add a udev rule such as " +
                "KERNEL==\"event*\", ATTRS{name}==\"*Motion Sensors\", TAG+=\"uaccess\"");
            return;
        }
        catch (IOException e)
        {
            Refuse(device, e.Message);
            return;
        }
        var decoder = new MotionFrameDecoder();
        IAxisInfoSource axes = axisInfo(stream);
        if (!decoder.TryInit(axes, out string problem))
        {
            stream.Dispose();
            Refuse(device, axes is EvdevAxisInfo { LastError: not 0 } kernel ? $"{problem} (the kernel answered error {kernel.LastError})" : problem);
            return;
        }
        var reader = new MotionStreamReader(stream, decoder, new MotionFeed(device.Name));
        lock (gate)
        {
            reading.Add(device.EventPath);
            live.Add(reader);
            active = live[0].Feed;
        }
        DevLog.Info($"motion device '{device.Name}' ({device.EventPath}) opened");
        new Thread(() => Read(device, stream, reader)) { IsBackground = true, Name = "motion " + device.Name }.Start();
    }

    private void Read(MotionDeviceInfo device, Stream stream, MotionStreamReader reader)
    {
        string why = reader.Run();
        stream.Dispose();
        // Said before the device stops being the active one, so whoever sees it gone also finds the reason.
        if (!disposed)
        {
            DevLog.Info($"motion device '{device.Name}' gone: {why}");
        }
        lock (gate)
        {
            live.Remove(reader);
            reading.Remove(device.EventPath);
            leftAlone.Add(device.EventPath);
            active = live.Count > 0 ? live[0].Feed : null;
        }
    }

    private void Refuse(MotionDeviceInfo device, string why)
    {
        lock (gate)
        {
            leftAlone.Add(device.EventPath);
        }
        DevLog.Warn($"motion device '{device.Name}' ({device.EventPath}) cannot be used: {why}");
    }

    public void Dispose()
    {
        disposed = true;
        stop.Set();
        lock (gate)
        {
            foreach (MotionStreamReader reader in live)
            {
                reader.Stop();
            }
        }
        scanner?.Join(TimeSpan.FromSeconds(2));
        stop.Dispose();
    }
}
