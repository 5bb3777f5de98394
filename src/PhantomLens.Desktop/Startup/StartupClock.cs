using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace PhantomLens.Desktop;

/// <summary>
/// Marks the steps of start-up against the moment the process started, so the log can say where
/// the time before the first frame went. Marks are kept once; the line is written once.
/// </summary>
internal static class StartupClock
{
    private const int MaxMarks = 24;
    private static readonly (string Name, long At)[] marks = new (string, long)[MaxMarks];
    private static readonly object Gate = new();
    private static int count;

    public static void Mark(string name)
    {
        long now = Stopwatch.GetTimestamp();
        lock (Gate)
        {
            if (count < MaxMarks)
            {
                marks[count++] = (name, now);
            }
        }
    }

    /// <summary>Milliseconds from the process's start to now, as the operating system tells its start.</summary>
    public static double SinceProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return (DateTime.Now - self.StartTime).TotalMilliseconds;
        }
        catch (InvalidOperationException)
        {
            return double.NaN;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return double.NaN;
        }
    }

    /// <summary>"name at N ms" for every mark so far, counted from the process's start.</summary>
    public static string Describe(double nowSinceProcessStart)
    {
        long now = Stopwatch.GetTimestamp();
        var text = new StringBuilder();
        lock (Gate)
        {
            for (int i = 0; i < count; i++)
            {
                double at = nowSinceProcessStart - Stopwatch.GetElapsedTime(marks[i].At, now).TotalMilliseconds;
                if (i > 0)
                {
                    text.Append(", ");
                }
                text.Append(CultureInfo.InvariantCulture, $"{marks[i].Name} {at:F0}");
            }
        }
        return text.ToString();
    }
}
