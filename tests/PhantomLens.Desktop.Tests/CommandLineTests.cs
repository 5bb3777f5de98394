/*
 * Runs the program through ProgramRun with unusable options or scene names and judges it by its
 * exit code and printed text. Output and errors are joined before they are searched, so a message
 * may appear on either stream.
 */
using PhantomLens.Desktop.Tests.Scene3D;

namespace PhantomLens.Desktop.Tests;

/// <summary>What a player reads when they give the program an option it cannot use: a plain word, and the game still starts.</summary>
[Collection("CommandLineTests")]
public class CommandLineTests
{
    [Theory]
    [InlineData("--seed", "xyz", "--seed needs a whole number")]
    [InlineData("--seed", "1.5", "--seed needs a whole number")]
    [InlineData("--capture-after", "soon", "--capture-after needs a number of seconds")]
    [InlineData("--game-seconds", "lots", "--game-seconds needs a number of seconds")]
    public async Task A_number_option_that_is_not_a_number_is_named_in_plain_words_and_the_game_runs(string option, string value, string says)
    {
        // When --capture-after is itself the bad option it must not be given a second time. The
        // other rows add a valid 0.1 so that the run ends soon.
        string[] args = option == "--capture-after"
            ? ["--headless", option, value, "--scene", "MainMenu"]
            : ["--headless", option, value, "--scene", "MainMenu", "--capture-after", "0.1"];
        (int exit, string output, string errors) = await ProgramRun.RunAsync(args);
        string all = output + errors;
        Assert.Contains(says, all);
        // The name of a .NET exception type, such as System.FormatException, would show up here if
        // raw exception text reached the player.
        Assert.DoesNotContain("System.", all);
        Assert.Contains("ran ", all);   // the headless run went ahead
        Assert.Equal(0, exit);
    }

    [Fact]
    public async Task An_unknown_scene_lists_only_the_scenes_a_player_can_open()
    {
        (int exit, string output, string errors) = await ProgramRun.RunAsync(["--headless", "--scene", "Nope", "--capture-after", "0"]);
        Assert.Equal(0, exit);
        // Single demands exactly one line with the quoted name, so the refusal and the list of
        // scenes have to share that line.
        string line = (output + errors).Split('\n').Single(l => l.Contains("'Nope'", StringComparison.Ordinal));
        Assert.Contains("MainMenu", line);
        Assert.Contains("Training10", line);
        Assert.Contains("Survival", line);
        Assert.DoesNotContain("test:", line);
        Assert.DoesNotContain("Gallery", line);
        Assert.DoesNotContain("LoadingScreen", line);
    }

    [Theory]
    [InlineData("test:axes")]
    [InlineData("test:ghosts-50")]
    [InlineData("test:ui")]
    [InlineData("GhostGallery")]
    [InlineData("EffectGallery")]
    public async Task The_shipped_program_opens_no_dev_scene(string scene)
    {
        (int exit, string output, string errors) = await ProgramRun.RunAsync(["--headless", "--scene", scene, "--capture-after", "0"]);
        string all = output + errors;
        Assert.Equal(0, exit);
        Assert.Contains($"--scene '{scene}' is not a scene of the game", all);
        // After the refusal the run must have gone on with the Startup scene.
        Assert.Contains("scene 'Startup'", all);
    }
}
