namespace PhantomLens.Desktop;

/// <summary>The command line as given, before any value is checked: words as typed, switches on or off.</summary>
internal sealed record CommandLineValues
{
    public string? Scene { get; init; }
    public string? DataDir { get; init; }
    public string? Seed { get; init; }
    public string? Window { get; init; }
    public bool Fullscreen { get; init; }
    public bool Webcam { get; init; }
    public bool NoGyro { get; init; }
    public bool Headless { get; init; }
    public string? Capture { get; init; }
    public string? CaptureAfter { get; init; }
    public bool Autoplay { get; init; }
    public string? Report { get; init; }
    public string? GameSeconds { get; init; }
    public string? Language { get; init; }
    public bool Msaa { get; init; }
    public float? TestCrashAfter { get; init; }
}
