using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.StoreWriter;

/// <summary>
/// Writes records 0, 1, 2, … into one of the game's stores in the given folder, printing each index
/// once it is on disk, until it is killed. Usage: PhantomLens.StoreWriter preferences|games|album DATA_DIR ROUND
/// </summary>
internal static class Program
{
    private const int Limit = 1_000_000;

    private static int Main(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[2], out int round))
        {
            Console.Error.WriteLine("usage: PhantomLens.StoreWriter preferences|games|album DATA_DIR ROUND");
            return 2;
        }
        return args[0] switch
        {
            "preferences" => WritePreferences(args[1], round),
            "games" => WriteGames(args[1], round),
            "album" => WriteAlbum(args[1], round),
            _ => 2,
        };
    }

    private static int WritePreferences(string dataDir, int round)
    {
        using var store = new SqlitePreferenceStore(dataDir);
        for (int i = 0; i < Limit; i++)
        {
            store.SetString(WrittenValues.Key(i), WrittenValues.Value(round, i));
            if (store.UnsavedCount > 0)
            {
                // Never confirm a key that is not on disk.
                Console.Error.WriteLine($"key {i} was not saved");
                return 1;
            }
            Confirm(i);
        }
        return 0;
    }

    /// <summary>An achievement and a higher score of this round's run for each index; the background writer runs too.</summary>
    private static int WriteGames(string dataDir, int round)
    {
        using var games = new LocalGamesService(dataDir, log: Console.Error.WriteLine);
        for (int i = 0; i < Limit; i++)
        {
            games.ReportProgress(WrittenValues.Achievement(round, i), 100.0);
            games.ReportScore(WrittenValues.Board, WrittenValues.Score(round, i), round);
            if (!games.Flush())
            {
                Console.Error.WriteLine($"record {i} was not saved");
                return 1;
            }
            Confirm(i);
        }
        return 0;
    }

    /// <summary>A journal entry with a photo for each index; some marked favourite, some photos deleted, as the album screen does.</summary>
    private static int WriteAlbum(string dataDir, int round)
    {
        using var games = new LocalGamesService(dataDir, log: Console.Error.WriteLine);
        Directory.CreateDirectory(games.PhotoFolder!);
        for (int i = 0; i < Limit; i++)
        {
            string file = WrittenValues.Photo(round, i);
            File.WriteAllBytes(Path.Combine(games.PhotoFolder!, file), [(byte)i]);
            games.RecordJournal(WrittenValues.GhostKind(i), round, i, WrittenValues.Score(round, i), file, out JournalEntry entry);
            if (WrittenValues.IsFavourite(i))
            {
                games.SetFavourite(entry.Seq, true);
            }
            if (WrittenValues.IsDeleted(i))
            {
                games.DeletePhoto(entry.Seq);
            }
            if (!games.Flush())
            {
                Console.Error.WriteLine($"entry {i} was not saved");
                return 1;
            }
            Confirm(i);
        }
        return 0;
    }

    private static void Confirm(int index)
    {
        Console.Out.WriteLine(index);
        Console.Out.Flush();
    }
}
