using Microsoft.Data.Sqlite;
using PhantomLens.Game;
using PhantomLens.StoreWriter;

namespace PhantomLens.Game.Tests.services;

/// <summary>
/// A writer process unlocks achievements 0, 1, 2, … and raises its run's score with each, printing each
/// index once the games store has it on disk, while the store's own background writer runs too; the test
/// kills it hard after a random number of confirmations. Every confirmed record of every round must be
/// there after reopening, in a file that passes its integrity check and is never set aside.
/// </summary>
public sealed class GamesStoreKillTests : IDisposable
{
    private const int MostConfirmations = 300;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "phantomlens-games-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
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
    public async Task Every_record_confirmed_before_a_hard_kill_is_there_after_reopening()
    {
        Directory.CreateDirectory(folder);
        int seed = Environment.TickCount;
        var random = new Random(seed);
        var confirmedByRound = new List<int>();

        int rounds = WriterRun.Rounds(usual: 5);
        for (int round = 0; round < rounds; round++)
        {
            int killAfter = random.Next(1, MostConfirmations + 1);
            string where = $"round {round}, kill after {killAfter} confirmations, seed {seed}";
            int confirmed = await WriterRun.RunAndKill(WriterRun.Games, folder, round, killAfter);
            confirmedByRound.Add(confirmed);

            var logged = new List<string>();
            using (var service = new LocalGamesService(folder, log: logged.Add))
            {
                Assert.True(service.IsSaving, $"{where}: {string.Join('\n', logged)}");
                Assert.Empty(Directory.GetFiles(folder, LocalGamesService.FileName + ".damaged-*"));
                for (int r = 0; r <= round; r++)
                {
                    for (int i = 0; i < confirmedByRound[r]; i++)
                    {
                        Assert.True(service.GetAchievement(WrittenValues.Achievement(r, i))?.IsUnlocked == true, $"{where}: achievement {i} of round {r} was confirmed but is gone");
                    }
                }
                long lastConfirmed = WrittenValues.Score(round, confirmed - 1);
                RunRecord run = service.Runs(WrittenValues.Board)[^1];
                Assert.True(run.Run.EndsWith($"/{round}", StringComparison.Ordinal) && run.Score >= lastConfirmed, $"{where}: the run kept {run.Score} from '{run.Run}', below the confirmed {lastConfirmed}");
                Assert.True(service.BestScore(WrittenValues.Board, LocalGamesService.GuestPlayer) >= lastConfirmed, $"{where}: the best score fell below the confirmed {lastConfirmed}");
            }
            Assert.Equal("ok", WriterRun.IntegrityCheck(Path.Combine(folder, LocalGamesService.FileName)));
        }
    }
}
