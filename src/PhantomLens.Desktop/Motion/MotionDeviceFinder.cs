using System.Globalization;

namespace PhantomLens.Desktop.Motion;

/// <summary>A motion device the system lists: its name and the event node to read.</summary>
internal readonly record struct MotionDeviceInfo(string Name, string EventPath);

/// <summary>
/// Finds motion devices among the system's input devices: the drivers of motion-capable
/// controllers list their sensors as a device of their own, named "… Motion Sensors" or marked as
/// an accelerometer, and we need all six axes (acceleration and angular rate) on it.
/// </summary>
internal static class MotionDeviceFinder
{
    private const int AccelerometerProperty = 6;
    private const ulong SixAxes = 0x3f;

    /// <summary>The motion devices under <paramref name="root"/> ("/" on a real system), in event-number order.</summary>
    public static List<MotionDeviceInfo> Find(string root = "/")
    {
        var found = new List<MotionDeviceInfo>();
        string classDir = Path.Combine(root, "sys", "class", "input");
        string[] entries;
        try
        {
            entries = Directory.GetDirectories(classDir, "event*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return found;
        }
        Array.Sort(entries, static (a, b) => EventNumber(a).CompareTo(EventNumber(b)));
        foreach (string entry in entries)
        {
            string device = Path.Combine(entry, "device");
            string name = ReadLine(Path.Combine(device, "name"));
            bool motion = name.EndsWith("Motion Sensors", StringComparison.Ordinal)
                || (LowWord(Path.Combine(device, "properties")) & (1UL << AccelerometerProperty)) != 0;
            if (!motion || (LowWord(Path.Combine(device, "capabilities", "abs")) & SixAxes) != SixAxes)
            {
                continue;
            }
            found.Add(new MotionDeviceInfo(name.Length > 0 ? name : Path.GetFileName(entry),
                Path.Combine(root, "dev", "input", Path.GetFileName(entry))));
        }
        return found;
    }

    private static int EventNumber(string path) =>
        int.TryParse(Path.GetFileName(path).AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : int.MaxValue;

    private static string ReadLine(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path).Trim() : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    // Bit masks in sysfs are hexadecimal words, most significant first; the last holds bit 0.
    private static ulong LowWord(string path)
    {
        string text = ReadLine(path);
        int space = text.LastIndexOf(' ');
        string last = space >= 0 ? text[(space + 1)..] : text;
        return ulong.TryParse(last, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong v) ? v : 0;
    }
}
