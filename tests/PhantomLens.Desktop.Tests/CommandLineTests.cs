using System.Diagnostics;

namespace PhantomLens.Desktop.Tests;

/// <summary>What a player reads when they give the program an option it cannot use: a plain word, and the game still starts.</summary>
public class CommandLineTests
{
    private static (int Exit, string Output) RunHeadless(params string[] args)
    {
        string folder = Path.Combine(Path.GetTempPath(), "phantomlens-options-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
            var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = folder };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PhantomLens.dll"));
            foreach (string arg in args)
            {
                start.ArgumentList.Add(arg);
            }
            foreach (string arg in (string[])["--headless", "--data-dir", Path.Combine(folder, "data")])
            {
                start.ArgumentList.Add(arg);
            }
            using var program = Process.Start(start)!;
            Task<string> stdout = program.StandardOutput.ReadToEndAsync();
            Task<string> stderr = program.StandardError.ReadToEndAsync();
            if (!program.WaitForExit(60_000))
            {
                program.Kill(true);
            }
            return (program.ExitCode, stdout.Result + stderr.Result);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData("--seed", "xyz", "--seed needs a whole number")]
    [InlineData("--seed", "1.5", "--seed needs a whole number")]
    [InlineData("--capture-after", "soon", "--capture-after needs a number of seconds")]
    [InlineData("--game-seconds", "lots", "--game-seconds needs a number of seconds")]
    public void A_number_option_that_is_not_a_number_is_named_in_plain_words_and_the_game_runs(string option, string value, string says)
    {
        string[] args = option == "--capture-after"
            ? [option, value, "--scene", "MainMenu"]
            : [option, value, "--scene", "MainMenu", "--capture-after", "0.1"];
        (int exit, string output) = RunHeadless(args);
        Assert.Contains(says, output);
        Assert.DoesNotContain("System.", output);
        Assert.Contains("ran ", output);   // the headless run went ahead
        Assert.Equal(0, exit);
    }

    [Fact]
    public void An_unknown_scene_lists_only_the_scenes_a_player_can_open()
    {
        (int exit, string output) = RunHeadless("--scene", "Nope", "--capture-after", "0");
        Assert.Equal(0, exit);
        string line = output.Split('\n').Single(l => l.Contains("'Nope'", StringComparison.Ordinal));
        Assert.Contains("MainMenu", line);
        Assert.Contains("Training10", line);
        Assert.Contains("Survival", line);
        Assert.DoesNotContain("test:", line);
        Assert.DoesNotContain("Gallery", line);
        Assert.DoesNotContain("LoadingScreen", line);
    }
}
