/*
 * Checks that asking for a file name several times with the same moment gives a new, numbered name
 * each time.
 */
namespace PhantomLens.Desktop.Tests.Release;

public sealed class TimedFileNameTests
{
    [Fact]
    public void Files_of_the_same_second_get_numbers_and_none_is_overwritten()
    {
        string folder = Path.Combine(Path.GetTempPath(), "phantomlens-names-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var when = new DateTime(2026, 12, 25, 9, 5, 7);
            var names = new List<string>();
            for (int i = 0; i < 3; i++)
            {
                string path = TimedFileName.Free(folder, "crash-", when, ".txt");
                // Writing the file is what takes the name: the next round passes the same time,
                // finds the plain name in use and has to get -2.
                File.WriteAllText(path, "");
                names.Add(Path.GetFileName(path));
            }

            Assert.Equal(["crash-2026-12-25_09-05-07.txt", "crash-2026-12-25_09-05-07-2.txt", "crash-2026-12-25_09-05-07-3.txt"], names);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
