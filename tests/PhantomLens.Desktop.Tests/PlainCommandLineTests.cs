/*
 * Feeds the same argument arrays to PlainCommandLine.TryRead and FullCommandLine.Run and compares
 * what comes back. For a line the quick reader accepts, both must yield equal CommandLineValues.
 * For a line it declines it must return null, so that a caller can tell "not mine" from a reading.
 */
namespace PhantomLens.Desktop.Tests;

/// <summary>The quick reading of a plain command line must give exactly what the full parser gives, and leave everything else to it.</summary>
public class PlainCommandLineTests
{
    public static TheoryData<string[]> PlainLines => new()
    {
        Array.Empty<string>(),
        new[] { "--headless", "--autoplay", "--scene", "Training1", "--report", "run.json", "--game-seconds", "300", "--seed", "1", "--data-dir", "/tmp/x y" },
        new[] { "--scene", "Survival", "--window", "1600x900", "--fullscreen", "--webcam", "--no-gyro", "--msaa" },
        new[] { "--capture", "shot.png", "--capture-after", "8", "--language", "vi", "--data-dir", "dữ liệu" },
        // Slips in values are the game's to name, not the parser's: both readings pass them on as typed.
        new[] { "--seed", "xyz", "--window", "big", "--game-seconds", "0", "--capture-after", "soon" },
        new[] { "--language", "true", "--scene", "false" },
    };

    [Theory]
    [MemberData(nameof(PlainLines))]
    public void A_plain_line_reads_as_the_full_parser_reads_it(string[] args)
    {
        CommandLineValues? quick = PlainCommandLine.TryRead(args);
        CommandLineValues? full = null;
        // Run hands the parsed values to this callback and returns the callback's result, so full
        // is filled only if parsing gets that far.
        int exit = FullCommandLine.Run(args, values =>
        {
            full = values;
            return 7;
        });
        // Seeing the 7 again shows that the callback ran, so full holds a real reading when it is
        // compared below.
        Assert.Equal(7, exit);
        Assert.NotNull(quick);
        Assert.Equal(full, quick);
    }

    /// <summary>
    /// Declining turns on form, not on sense: "--seed xyz" is read above, yet "--seed -5" is
    /// declined here, as are joined, repeated, missing and empty values.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--version")]
    [InlineData("--seed=1")]
    [InlineData("--seed:1")]
    [InlineData("--seed", "-5")]
    [InlineData("--seed", "1", "--seed", "2")]
    [InlineData("--headless", "--headless")]
    [InlineData("--headless", "false")]
    [InlineData("--msaa", "True")]
    [InlineData("--scene")]
    [InlineData("--scene", "")]
    [InlineData("--scene", "--headless")]
    [InlineData("@options.rsp")]
    [InlineData("[diagram]", "--headless")]
    [InlineData("--Headless")]
    [InlineData("--nope")]
    [InlineData("Training1")]
    [InlineData("--headless", "--")]
    [InlineData("--test-crash-after", "1")]
    [InlineData("--write-icon", "icon.png")]
    public void Anything_else_is_left_to_the_full_parser(params string[] args) =>
        Assert.Null(PlainCommandLine.TryRead(args));
}
