using PhantomLens.Desktop.Tests.Scene3D;
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Desktop.Tests.Window;

/// <summary>A floor played by itself in a real window: each ghost its camera destroys leaves a photo in the album.</summary>
[Collection("Window.PhotoWindowTests")]
public sealed class PhotoWindowTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay display;

    public PhotoWindowTests(VirtualDisplay display) => this.display = display;

    [Fact]
    public void The_ghosts_destroyed_in_a_window_have_whole_photos_of_the_cross_hair_in_the_album()
    {
        Assert.True(display.Problem is null, display.Problem);
        string folder = Path.Combine(Path.GetTempPath(), "phantomlens-photos-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string data = Path.Combine(folder, "data");
            (int exit, string output) = ProgramRun.Run(folder, new Dictionary<string, string?> { ["DISPLAY"] = display.Name },
                "--scene", "Training2", "--autoplay", "--seed", "7", "--window", "640x480",
                "--capture", Path.Combine(folder, "end.png"), "--capture-after", "14", "--data-dir", data);
            Assert.True(exit == 0, output);
            Assert.Contains("photos: ", output, StringComparison.Ordinal);
            // The virtual display's GL has pixel buffers and fences: no photo waited for its frame.
            Assert.Contains("photos: read back through pixel buffers", output, StringComparison.Ordinal);
            // Its back buffer still holds a frame once shown: photos are copied then, not behind the drawing.
            Assert.Contains("photos: the window keeps its picture once shown", output, StringComparison.Ordinal);

            using var games = new LocalGamesService(data);
            List<JournalEntry> album = games.Journal.Where(e => e.HasPhoto).ToList();
            Assert.True(album.Count > 0, "no photo was kept:\n" + output);
            Assert.Empty(Directory.GetFiles(games.PhotoFolder!, "*.part"));
            foreach (JournalEntry entry in album)
            {
                Picture photo = PngFile.Decode(File.ReadAllBytes(Path.Combine(games.PhotoFolder!, entry.File!)));
                Assert.Equal((GhostJournal.PhotoSize, GhostJournal.PhotoSize), (photo.PixelWidth, photo.PixelHeight));
                // The cross-hair's white ring stands at the middle of every photo; the room around it is dim.
                Assert.True(BrightNearMiddle(photo), $"{entry.File} shows no cross-hair at its middle");
            }
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }

    private static bool BrightNearMiddle(Picture photo)
    {
        int middle = photo.PixelWidth / 2;
        for (int y = middle - 12; y <= middle + 12; y++)
        {
            for (int x = middle - 12; x <= middle + 12; x++)
            {
                Colour c = photo.GetPixel(x, y);
                if (c.R > 0.9f && c.G > 0.9f && c.B > 0.9f)
                {
                    return true;
                }
            }
        }
        return false;
    }
}
