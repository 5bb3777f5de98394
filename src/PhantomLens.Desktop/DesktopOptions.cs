using System.Globalization;

namespace PhantomLens.Desktop;

/// <summary>What the command line asked for, already checked.</summary>
internal sealed record DesktopOptions
{
    /// <summary>The smallest window the interface is laid out for: the hunt's top row still fits side by side.</summary>
    public const int MinWindowWidth = 480;

    public const int MinWindowHeight = 360;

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

    /// <summary>Draw as fast as the machine can: no frame cap, no vsync (for measuring).</summary>
    public bool Uncapped { get; init; }

    /// <summary>
    /// Ask for 4x multisampling. Off unless asked: on the software renderer it takes about half of a
    /// hunt's frame, crowded or empty, and the ghosts' soft see-through edges hide most of the stairs.
    /// </summary>
    public bool Msaa { get; init; }

    /// <summary>Near ghosts drawn part by part, as where the crowd shader does not build (for comparing pictures).</summary>
    public bool PartByPart { get; init; }

    /// <summary>Told of every drawn frame; a measuring run ends the window through it.</summary>
    public IFrameWatch? FrameWatch { get; init; }

    /// <summary>More scenes to register beside the game's (the dev program's, a measuring run's own).</summary>
    public Action<Engine.SceneLoader>? MoreScenes { get; init; }

    /// <summary>A crash on purpose after this many seconds (hidden option, for checking crash reports).</summary>
    public float? TestCrashAfter { get; init; }

    /// <summary>Reads a whole number such as 42 or -7; anything else gives null.</summary>
    public static int? ParseWhole(string? text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out int value)
            ? value
            : null;

    /// <summary>Reads a number of seconds, 0 or more, with a dot for decimals; anything else gives null.</summary>
    public static float? ParseSeconds(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value) && value >= 0f
            ? value
            : null;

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
            w >= MinWindowWidth && h >= MinWindowHeight && w <= 16384 && h <= 16384)
        {
            return (w, h);
        }
        return null;
    }
}
