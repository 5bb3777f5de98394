using System.CommandLine;

namespace PhantomLens.Desktop;

/// <summary>Options for the release tools and the crash check; --help does not list them.</summary>
internal sealed class HiddenOptions
{
    /// <summary>Writes the game's icon as a PNG and exits (the Linux archive's launcher icon).</summary>
    public Option<string?> WriteIcon { get; } = new("--write-icon") { Hidden = true };

    /// <summary>Crashes the game on purpose after this many seconds of running.</summary>
    public Option<float?> TestCrashAfter { get; } = new("--test-crash-after") { Hidden = true };

    public void AddTo(RootCommand root)
    {
        root.Add(WriteIcon);
        root.Add(TestCrashAfter);
    }
}
