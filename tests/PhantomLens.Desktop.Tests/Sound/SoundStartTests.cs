using PhantomLens.Desktop.Tests.Scene3D;

namespace PhantomLens.Desktop.Tests.Sound;

/// <summary>The program's start on a machine that may have no sound card: the console stays readable.</summary>
[Collection("Sound.SoundStartTests")]
public sealed class SoundStartTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay display;

    public SoundStartTests(VirtualDisplay display) => this.display = display;

    [Fact]
    public async Task The_native_libraries_complaints_become_log_lines_not_a_screenful_of_errors()
    {
        Assert.True(display.Problem is null, display.Problem);
        (int exit, string output, string errors) = await ProgramRun.RunAsync(
            ["--window", "480x360", "--capture", "{folder}/c.png", "--capture-after", "0.2"], display.Name);
        Assert.Equal(0, exit);
        Assert.DoesNotContain(errors.Split('\n'), l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        string all = output + errors;
        // Raylib's own messages come through the game's log too, with its time on them.
        Assert.DoesNotContain(all.Split('\n'), l => l.StartsWith("WARNING: ", StringComparison.Ordinal) || l.StartsWith("INFO: ", StringComparison.Ordinal));
        string[] soundLines = all.Split('\n').Where(l => l.Contains("sound library:", StringComparison.Ordinal)).ToArray();
        // A machine with a sound card has nothing to report; one without says so in one line.
        Assert.True(soundLines.Length <= 1, string.Join("\n", soundLines));
        if (all.Contains("no sound device", StringComparison.Ordinal) && OperatingSystem.IsLinux())
        {
            Assert.Single(soundLines);
        }
    }
}
