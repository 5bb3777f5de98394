using Microsoft.Data.Sqlite;
using PhantomLens.Game;
using PhantomLens.StoreWriter;

namespace PhantomLens.Game.Tests.services;

/// <summary>
/// A writer process records journal entries with photos (marking some favourite, deleting others)
/// and confirms each once the games store has it on disk; the test kills it hard after a random
/// number. Every confirmed entry, mark and deletion of every round is there after reopening; the
/// album holds no more than its limit besides favourites, and every photo it names is on disk.
/// </summary>
public sealed class AlbumKillTests : IDisposable
{
    private const int MostConfirmations = 260;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "phantomlens-album-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A killed child may still be letting go of the file; the temp folder is cleaned by the system.
        }
    }

    [Fact]
    public async Task Every_entry_confirmed_before_a_hard_kill_is_in_the_album_index_after_reopening()
    {
        Directory.CreateDirectory(folder);
        int seed = Environment.TickCount;
        var random = new Random(seed);
        var confirmedByRound = new List<int>();

        int rounds = WriterRun.Rounds(usual: 4);
        for (int round = 0; round < rounds; round++)
        {
            int killAfter = random.Next(1, MostConfirmations + 1);
            string where = $"round {round}, kill after {killAfter} confirmations, seed {seed}";
            confirmedByRound.Add(await WriterRun.RunAndKill(WriterRun.Album, folder, round, killAfter));

            var logged = new List<string>();
            using (var service = new LocalGamesService(folder, log: logged.Add))
            {
                Assert.True(service.IsSaving, $"{where}: {string.Join('\n', logged)}");
                Assert.Empty(Directory.GetFiles(folder, LocalGamesService.FileName + ".damaged-*"));
                var byPlace = service.Journal.ToDictionary(e => (e.Floor, e.Level));
                for (int r = 0; r <= round; r++)
                {
                    for (int i = 0; i < confirmedByRound[r]; i++)
                    {
                        Assert.True(byPlace.TryGetValue((r, i), out JournalEntry entry), $"{where}: entry {i} of round {r} was confirmed but is gone");
                        Assert.Equal((WrittenValues.GhostKind(i), WrittenValues.Score(r, i)), (entry.Kind, entry.Score));
                        if (WrittenValues.IsFavourite(i))
                        {
                            Assert.True(entry.Favourite && entry.File == WrittenValues.Photo(r, i), $"{where}: favourite {i} of round {r} lost its mark or photo");
                        }
                        if (WrittenValues.IsDeleted(i))
                        {
                            Assert.False(entry.HasPhoto, $"{where}: deleted photo {i} of round {r} is back");
                        }
                    }
                }
                List<JournalEntry> album = service.Journal.Where(e => e.HasPhoto).ToList();
                Assert.True(album.Count(e => !e.Favourite) <= LocalGamesService.PhotoLimit, $"{where}: {album.Count} photos kept");
                foreach (JournalEntry e in album)
                {
                    Assert.True(File.Exists(Path.Combine(service.PhotoFolder!, e.File!)), $"{where}: the album names {e.File}, which was deleted");
                }
            }
            Assert.Equal("ok", WriterRun.IntegrityCheck(Path.Combine(folder, LocalGamesService.FileName)));
        }
    }
}
