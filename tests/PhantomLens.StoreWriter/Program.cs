using PhantomLens.Engine;

namespace PhantomLens.StoreWriter;

/// <summary>
/// Writes keys 0, 1, 2, … into the store in the given folder, printing each index once its set has
/// returned, until it is killed. Usage: PhantomLens.StoreWriter DATA_DIR ROUND
/// </summary>
internal static class Program
{
    private const int Limit = 1_000_000;

    private static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], out int round))
        {
            Console.Error.WriteLine("usage: PhantomLens.StoreWriter DATA_DIR ROUND");
            return 2;
        }
        using var store = new SqlitePreferenceStore(args[0]);
        for (int i = 0; i < Limit; i++)
        {
            store.SetString(WrittenValues.Key(i), WrittenValues.Value(round, i));
            if (store.UnsavedCount > 0)
            {
                // Never confirm a key that is not on disk.
                Console.Error.WriteLine($"key {i} was not saved");
                return 1;
            }
            Console.Out.WriteLine(i);
            Console.Out.Flush();
        }
        return 0;
    }
}
