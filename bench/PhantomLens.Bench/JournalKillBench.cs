using System.Globalization;
using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using PhantomLens.Game;

namespace PhantomLens.Bench;

/// <summary>
/// What the journal costs a kill on the game's thread once it has grown with play: the entry written
/// down with its photo, the first-of-its-kind check and the album kept to its newest photos, on a
/// saved journal of 1,000 / 10,000 / 100,000 earlier kills (three in four with a photo, some
/// favourites). Each iteration reopens the store, so the journal is about the size named (each
/// iteration's 64 kills stay in it).
/// </summary>
/// <remarks>
/// Paired runs on an AMD EPYC virtual machine (15 cores shared with other builds and tests, load 4.6 to 4.9),
/// .NET 10, mean per kill for 1,000 / 10,000 / 100,000 kills: 0.71 / 1.33 / 1.05 us (about 0.3 KB, the
/// store's own change record, counted with its writer thread). Before, when every kill walked the whole
/// journal: 9.4 / 66 / 113 us and up to 6.4 KB.
/// </remarks>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 12, invocationCount: 64)]
public class JournalKillBench
{
    private static readonly string[] Kinds = ["Ordinary", "Lime", "Horned", "Witch", "Healer", "Bomber"];

    private string folder = "";
    private LocalGamesService? service;
    private int kill;

    [Params(1_000, 10_000, 100_000)]
    public int Kills { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "phantomlens-journal-bench-" + Guid.NewGuid().ToString("N"));
        new LocalGamesService(folder).Dispose();       // makes the store's tables
        using var c = new SqliteConnection($"Data Source={Path.Combine(folder, LocalGamesService.FileName)};Pooling=False");
        c.Open();
        using SqliteTransaction t = c.BeginTransaction();
        using SqliteCommand insert = c.CreateCommand();
        insert.CommandText = "INSERT INTO journal (seq, at, kind, floor, level, score, file, favourite) VALUES ($seq, '2026-10-31T21:00:00.000Z', $kind, 1, 0, $seq, $file, $fav)";
        SqliteParameter seq = insert.Parameters.Add("$seq", SqliteType.Integer);
        SqliteParameter kind = insert.Parameters.Add("$kind", SqliteType.Text);
        SqliteParameter file = insert.Parameters.Add("$file", SqliteType.Text);
        SqliteParameter fav = insert.Parameters.Add("$fav", SqliteType.Integer);
        // The newest 200 photos and the favourites keep their files; older photos were dropped.
        for (int i = 1; i <= Kills; i++)
        {
            bool favourite = i % 97 == 0;
            bool kept = i % 4 != 0 && (favourite || i > Kills - 300);
            seq.Value = i;
            kind.Value = Kinds[i % Kinds.Length];
            file.Value = kept ? "p" + i.ToString(CultureInfo.InvariantCulture) + ".png" : DBNull.Value;
            fav.Value = kept && favourite ? 1 : 0;
            insert.ExecuteNonQuery();
        }
        t.Commit();
    }

    [IterationSetup]
    public void Reopen()
    {
        service?.Dispose();
        SqliteConnection.ClearAllPools();
        service = new LocalGamesService(folder);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        service?.Dispose();
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public bool Kill() => service!.RecordJournal(Kinds[kill++ % Kinds.Length], 3, 0, kill, "photo.png", out _);
}
