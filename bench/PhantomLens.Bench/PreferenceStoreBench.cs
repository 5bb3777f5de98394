using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using PhantomLens.Engine;

namespace PhantomLens.Bench;

/// <summary>
/// What a preference read costs a frame (some components read a few per frame), next to a plain query
/// per read, and what a durable set costs.
/// </summary>
/// <remarks>
/// Measured on an AMD EPYC virtual machine (15 cores, ext4 on a virtual disk), .NET 10, short job:
/// GetString 5.1 us and 0 B, a missing key 4.6 us, HasKey 4.8 us, a prepared query per read 5.9 us and
/// 512 B, a durable set 139 us. The read is almost all the read lock SQLite takes through the kernel to
/// check for other copies' commits; the copy in memory makes it allocation-free, not much faster.
/// </remarks>
[MemoryDiagnoser]
public class PreferenceStoreBench
{
    private string dataDir = "";
    private SqlitePreferenceStore store = null!;
    private SqliteConnection plain = null!;
    private SqliteCommand plainRead = null!;
    private int counter;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "phantomlens-bench-" + Guid.NewGuid().ToString("N"));
        store = new SqlitePreferenceStore(dataDir);
        for (int i = 0; i < 20; i++)
        {
            store.SetString($"key {i}", $"encrypted value {i} 0123456789abcdef0123456789abcdef");
        }
        store.SetString("language", "vi");

        plain = new SqliteConnection($"Data Source={store.FilePath};Pooling=False");
        plain.Open();
        plainRead = plain.CreateCommand();
        plainRead.CommandText = "SELECT value FROM preferences WHERE key = $key";
        plainRead.Parameters.AddWithValue("$key", "language");
        plainRead.Prepare();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        plainRead.Dispose();
        plain.Dispose();
        store.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public string GetString() => store.GetString("language", "en");

    [Benchmark]
    public string GetStringMissing() => store.GetString("no such key", "en");

    [Benchmark]
    public bool HasKey() => store.HasKey("language");

    /// <summary>A prepared query on every read, as a store without the checked copy would do.</summary>
    [Benchmark]
    public string QueryEachRead() => plainRead.ExecuteScalar() as string ?? "en";

    [Benchmark]
    public void SetStringDurable() => store.SetString("money", (counter++ & 1023).ToString(System.Globalization.CultureInfo.InvariantCulture));
}
