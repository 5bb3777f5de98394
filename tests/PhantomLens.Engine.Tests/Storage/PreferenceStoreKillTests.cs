using PhantomLens.StoreWriter;

namespace PhantomLens.Engine.Tests.Storage;

/// <summary>
/// A writer process saves keys 0, 1, 2, … and prints each index once its set has returned; the test kills
/// it hard after a random number of confirmations and reopens the store. What was confirmed must be there,
/// and what was written must be a whole prefix: nothing half-written, nothing past a missing key.
/// </summary>
public sealed class PreferenceStoreKillTests
{
    private const int MostConfirmations = 400;

    [Fact]
    public async Task Every_set_confirmed_before_a_hard_kill_is_there_after_reopening()
    {
        DevLog.ClearRecent();
        using var folder = new TempFolder();
        int seed = Environment.TickCount;
        var random = new Random(seed);
        int highest = 0;

        int rounds = WriterRun.Rounds(usual: 5);
        for (int round = 0; round < rounds; round++)
        {
            int killAfter = random.Next(1, MostConfirmations + 1);
            string where = $"round {round}, kill after {killAfter} confirmations, seed {seed}";

            // What earlier rounds left, for the keys this round may not have reached.
            string[] before = ReadKeys(folder.Path, highest + MostConfirmations + 2);

            int confirmed = await WriterRun.RunAndKill(WriterRun.Preferences, folder.Path, round, killAfter);

            using var store = new SqlitePreferenceStore(folder.Path);
            Assert.Empty(folder.SetAsideFiles());
            int prefix = 0;
            while (prefix < before.Length && store.GetString(WrittenValues.Key(prefix), Absent) == WrittenValues.Value(round, prefix))
            {
                prefix++;
            }
            Assert.True(prefix >= confirmed, $"{where}: key {prefix} was confirmed but does not hold its value after the kill");
            for (int i = prefix; i < before.Length; i++)
            {
                string found = store.GetString(WrittenValues.Key(i), Absent);
                Assert.True(found == before[i], $"{where}: key {i}, past the last key written whole ({prefix - 1}), changed to something other than its old value");
            }
            highest = Math.Max(highest, prefix);
        }
    }

    private const string Absent = "<absent>";

    private static string[] ReadKeys(string dataDir, int count)
    {
        using var store = new SqlitePreferenceStore(dataDir);
        string[] values = new string[count];
        for (int i = 0; i < count; i++)
        {
            values[i] = store.GetString(WrittenValues.Key(i), Absent);
        }
        return values;
    }
}
