using System.Diagnostics;
using PhantomLens.Desktop.Tests.Scene3D;

namespace PhantomLens.Desktop.Tests.Sound;

/// <summary>The program's start on a machine that may have no sound card: the console stays readable.</summary>
public sealed class SoundStartTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay display;

    public SoundStartTests(VirtualDisplay display) => this.display = display;

    [Fact]
    public async Task The_sound_librarys_complaints_become_one_log_line_not_a_screenful_of_errors()
    {
        Assert.True(display.Problem is null, display.Problem);
        string folder = Path.Combine(Path.GetTempPath(), "phantomlens-sound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
            var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = folder };
            foreach (string arg in (string[])[Path.Combine(AppContext.BaseDirectory, "PhantomLens.dll"), "--window", "480x360",
                "--capture", Path.Combine(folder, "c.png"), "--capture-after", "0.2", "--data-dir", Path.Combine(folder, "data")])
            {
                start.ArgumentList.Add(arg);
            }
            start.Environment["DISPLAY"] = display.Name;
            using var program = Process.Start(start)!;
            Task<string> stdout = program.StandardOutput.ReadToEndAsync();
            Task<string> stderr = program.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await program.WaitForExitAsync(timeout.Token);
            string errorText = await stderr;
            string output = await stdout + errorText;
            string[] errors = errorText.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.DoesNotContain(errors, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
            string[] soundLines = output.Split('\n').Where(l => l.Contains("sound library:", StringComparison.Ordinal)).ToArray();
            // A machine with a sound card has nothing to report; one without says so in one line.
            Assert.True(soundLines.Length <= 1, string.Join("\n", soundLines));
            if (output.Contains("no sound device", StringComparison.Ordinal) && OperatingSystem.IsLinux())
            {
                Assert.Single(soundLines);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
