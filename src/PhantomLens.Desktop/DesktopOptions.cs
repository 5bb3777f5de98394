using System.Globalization;

namespace PhantomLens.Desktop;

/// <summary>What the command line asked for, already checked.</summary>
internal sealed record DesktopOptions
{
    public string? Scene { get; init; }
    public string DataDir { get; init; } = "";
    public int? Seed { get; init; }
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool Webcam { get; init; }
    public bool NoGyro { get; init; }
    public bool Headless { get; init; }
    public string? CapturePath { get; init; }
    public float CaptureAfter { get; init; } = 3f;
    public bool Autoplay { get; init; }
    public string? ReportPath { get; init; }
    public string? Language { get; init; }
    public float GameSeconds { get; init; } = 120f;

    /// <summary>A crash on purpose after this many seconds (hidden option, for checking crash reports).</summary>
    public float? TestCrashAfter { get; init; }

    /// <summary>Reads "WxH"; anything else gives null and the caller keeps the default size.</summary>
    public static (int Width, int Height)? ParseWindowSize(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        string[] parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) &&
            w >= 320 && h >= 240 && w <= 16384 && h <= 16384)
        {
            return (w, h);
        }
        return null;
    }
}
