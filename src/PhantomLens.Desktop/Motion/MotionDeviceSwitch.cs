using PhantomLens.Engine;

namespace PhantomLens.Desktop.Motion;

/// <summary>
/// Looks for motion devices once the player's settings want motion aim (never with --no-gyro): at
/// start, or from the moment the settings screen switches it on. Switched off, the devices stay open
/// but the view no longer follows them, so switching back on is at once; the next start opens none.
/// </summary>
internal sealed class MotionDeviceSwitch : IDisposable
{
    private readonly bool noGyro;
    private readonly Func<MotionDevices> start;
    private MotionDevices? devices;

    /// <param name="noGyro">the command line's --no-gyro: no motion sensor at all</param>
    /// <param name="settings">what the settings say at start</param>
    /// <param name="start">opens the devices (the system's by default)</param>
    public MotionDeviceSwitch(bool noGyro, MotionOptions settings, Func<MotionDevices>? start = null)
    {
        this.noGyro = noGyro;
        this.start = start ?? StartSystemDevices;
        if (noGyro || !settings.Enabled)
        {
            DevLog.Info(noGyro ? "motion devices not looked for (--no-gyro)" : "motion devices not looked for (settings: motion false)");
        }
    }

    private static MotionDevices StartSystemDevices()
    {
        var devices = new MotionDevices();
        devices.Start();
        return devices;
    }

    /// <summary>The name of the device delivering, whether or not the view follows it; null when none.</summary>
    public string? DeviceName => devices?.Active?.Name;

    /// <summary>The device the view follows this frame, or null (mouse look alone).</summary>
    public MotionFeed? Update(MotionOptions settings)
    {
        if (!settings.Enabled)
        {
            return null;
        }
        if (devices is null && !noGyro)
        {
            DevLog.Info("motion aim switched on: looking for motion devices");
            devices = start();
        }
        return devices?.Active;
    }

    public void Dispose() => devices?.Dispose();
}
