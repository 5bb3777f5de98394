/*
 * Starts the program as a separate process through ProgramProcess.Run and judges it by exit code,
 * output and the files it writes. One test compares the printed version with version.txt and
 * checks the help; the other has an icon written into a temporary folder and examines its pixels.
 */
using PhantomLens.Desktop.Tests.Scene3D;

namespace PhantomLens.Desktop.Tests.Release;

/// <summary>What the shipped program says about itself, and the icon it draws for the release archives.</summary>
[Collection("Release.CommandLineTests")]
public sealed class CommandLineTests
{
    private static string RepositoryVersion()
    {
        // Climbs from the test's output folder to the nearest version.txt. GetDirectoryName gives
        // null at the root, which ends the loop and leads to the exception.
        for (string? dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
        {
            string file = Path.Combine(dir, "version.txt");
            if (File.Exists(file))
            {
                return File.ReadAllText(file).Trim();
            }
        }
        throw new InvalidOperationException("version.txt is not above the test folder");
    }

    [Fact]
    public void Version_prints_the_repository_version_and_help_lists_no_hidden_switch()
    {
        (int versionExit, string version) = ProgramProcess.Run(["--version"]);
        (int helpExit, string help) = ProgramProcess.Run(["--help"]);

        Assert.Equal(0, versionExit);
        // Only the start has to match, so the program may print more after the version.
        Assert.StartsWith(RepositoryVersion(), version.Trim(), StringComparison.Ordinal);
        Assert.Equal(0, helpExit);
        Assert.Contains("--version", help, StringComparison.Ordinal);
        Assert.DoesNotContain("--test-crash-after", help, StringComparison.Ordinal);
        Assert.DoesNotContain("--write-icon", help, StringComparison.Ordinal);
    }

    [Fact]
    public void Write_icon_draws_the_launcher_icon_as_a_png_and_refuses_other_kinds()
    {
        string folder = ProgramProcess.NewFolder("icon");
        try
        {
            // Nothing here creates "sub", so the run also shows that the program makes a missing
            // target folder.
            string png = Path.Combine(folder, "sub", "PhantomLens.png");
            (int exit, string output) = ProgramProcess.Run(["--write-icon", png]);
            (int badExit, string bad) = ProgramProcess.Run(["--write-icon", Path.Combine(folder, "icon.bmp")]);

            Assert.True(exit == 0, output);
            PngImage icon = PngImage.Load(png);
            Assert.Equal(256, icon.Width);
            Assert.Equal(256, icon.Height);
            Assert.True(icon[0, 0].A == 0 && icon[128, 128].A == 255, "not the rounded tile: clear corners, solid middle");
            // The .bmp run must fail with 1 and name the accepted extensions.
            Assert.Equal(1, badExit);
            Assert.Contains(".png, .ico or .icns", bad, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
