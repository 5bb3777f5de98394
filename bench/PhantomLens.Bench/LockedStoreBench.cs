using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using PhantomLens.Engine;

namespace PhantomLens.Bench;

/// <summary>
/// What a save costs the game's thread while another program holds the store's write lock (a second
/// copy of the game in a long write, a backup tool): the first save waits out the store's busy time,
/// then keeps the change in memory for the background writer; later saves do not wait at all.
/// </summary>
/// <remarks>
/// Measured on an AMD EPYC virtual machine (15 cores, shared with other builds and test runs), .NET 10:
/// first save under the lock 103.4 ms, each later save 32 us (median 23 us). Before, every save under the lock
/// waited 1.1 s or more (the data library's own retry loop) and up to the 3 s busy timeout.
/// </remarks>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 8, invocationCount: 1)]
public class LockedStoreBench
{
    private string dataDir = "";
    private SqlitePreferenceStore store = null!;
    private SqliteConnection holder = null!;
    private SqliteTransaction? holding;
    private int counter;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "phantomlens-bench-" + Guid.NewGuid().ToString("N"));
        store = new SqlitePreferenceStore(dataDir);
        holder = new SqliteConnection($"Data Source={store.FilePath};Pooling=False");
        holder.Open();
    }

    /// <summary>The lock goes, a save gets through, and the lock is taken again: the next save is the first under it.</summary>
    [IterationSetup(Target = nameof(FirstSetUnderLock))]
    public void FreshLock()
    {
        holding?.Dispose();
        store.SetString("money", "0");
        holding = holder.BeginTransaction(deferred: false);
    }

    [IterationSetup(Target = nameof(LaterSetsUnderLock))]
    public void HeldLock()
    {
        if (holding is null)
        {
            holding = holder.BeginTransaction(deferred: false);
            store.SetString("money", "0");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        holding?.Dispose();
        holder.Dispose();
        store.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark]
    public void FirstSetUnderLock() => Set();

    [Benchmark]
    public void LaterSetsUnderLock() => Set();

    private void Set() => store.SetString("money", (counter++ & 1023).ToString(System.Globalization.CultureInfo.InvariantCulture));
}
