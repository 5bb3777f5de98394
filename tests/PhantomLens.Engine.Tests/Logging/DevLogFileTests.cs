/*
 * Runs DevLog against real files: a disk that fills up, several runs in one folder, two writers on
 * one path, and a path that cannot be opened. DevLog is static, so its recent lines and open file
 * carry over from test to test unless the constructor and Dispose reset them. Results are read
 * back from two places, the files on disk and DevLog.Recent, where DevLog also puts its notices
 * about the file itself.
 */
using PhantomLens.Engine.Tests.Storage;
using PhantomLens.Tests.Shared;

namespace PhantomLens.Engine.Tests.Logging;

public sealed class DevLogFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public DevLogFileTests() => DevLog.ClearRecent();

    public void Dispose()
    {
        // Closed before the folder goes, or the static DevLog would still hold a file in a deleted
        // folder when the next test starts.
        DevLog.CloseFile();
        folder.Dispose();
    }

    private string LogPath => Path.Combine(folder.Path, "phantomlens.log");

    [SmallDiskFact]
    public void A_full_disk_never_stops_the_game_and_is_said_once()
    {
        using var disk = new SmallDisk(kilobytes: 128);
        string path = Path.Combine(disk.Path, "phantomlens.log");
        DevLog.OpenFile(path);
        DevLog.Info("before the disk filled");
        disk.Fill();

        // 201 entries are logged against the full disk, yet one notice is allowed below, so a
        // notice for each failed write would fail the test.
        for (int i = 0; i < 200; i++)
        {
            DevLog.Info($"line {i} while the disk is full");
        }
        DevLog.Error("an error while the disk is full");

        Assert.Single(DevLog.Recent, l => l.Contains("cannot be written", StringComparison.Ordinal));

        disk.Free();
        // The test never reopens the file: this one write has to get through and bring the second
        // notice.
        DevLog.Warn("after the space came back");
        Assert.Single(DevLog.Recent, l => l.Contains("can be written again", StringComparison.Ordinal));
        DevLog.CloseFile();
        string written = File.ReadAllText(path);
        Assert.Contains("before the disk filled", written, StringComparison.Ordinal);
        Assert.Contains("after the space came back", written, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_run_starts_its_own_file_and_the_folder_keeps_the_last_few_runs()
    {
        // Two runs more than are kept, so the two oldest must be gone. Were KeptRuns 3, runs 0 to
        // 4 would be made and 2 to 4 remain.
        const int runs = LogFile.KeptRuns + 2;
        for (int run = 0; run < runs; run++)
        {
            DevLog.OpenFile(LogPath);
            DevLog.Info($"this is run {run}");
            DevLog.CloseFile();
        }

        for (int age = 0; age < LogFile.KeptRuns; age++)
        {
            string text = File.ReadAllText(LogFile.Numbered(LogPath, age));
            Assert.Contains($"this is run {runs - 1 - age}", text, StringComparison.Ordinal);
            // Exactly one such line shows that a run did not append to an earlier run's file.
            Assert.Single(text.Split('\n'), l => l.Contains("this is run", StringComparison.Ordinal));
        }
        Assert.Equal(LogFile.KeptRuns, Directory.GetFiles(folder.Path, "phantomlens*.log").Length);
    }

    [Fact]
    public void Two_copies_of_the_game_on_one_folder_keep_every_line_of_both()
    {
        DevLog.OpenFile(LogPath);
        DevLog.Info("first copy starts");
        // The second copy opens the same folder while the first still writes.
        using LogFile second = LogFile.Open(LogPath);
        for (int i = 0; i < 50; i++)
        {
            DevLog.Info($"first copy line {i}");
            Assert.Null(second.Write($"second copy line {i}"));
        }
        DevLog.CloseFile();

        // Opening the second log moved the first copy's file to number 1 while that copy went on
        // writing to it, so LogPath now names the second copy's file.
        string first = File.ReadAllText(LogFile.Numbered(LogPath, 1));
        string other = File.ReadAllText(LogPath);
        for (int i = 0; i < 50; i++)
        {
            Assert.Contains($"first copy line {i}\n", first, StringComparison.Ordinal);
            Assert.Contains($"second copy line {i}\n", other, StringComparison.Ordinal);
        }
        Assert.Contains("first copy starts", first, StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_file_that_cannot_be_made_leaves_the_console_log_working()
    {
        // A file stands where the folder should be.
        string blocked = Path.Combine(folder.Path, "not-a-folder");
        File.WriteAllText(blocked, "in the way");

        // OpenFile must not throw here; the failure shows only as a null FilePath and a notice
        // among the recent lines.
        DevLog.OpenFile(Path.Combine(blocked, "phantomlens.log"));
        DevLog.Info("still logging");

        Assert.Null(DevLog.FilePath);
        Assert.Contains(DevLog.Recent, l => l.Contains("cannot be opened", StringComparison.Ordinal));
        Assert.Contains(DevLog.Recent, l => l.Contains("still logging", StringComparison.Ordinal));
    }
}
