/*
 * Passes each call on to the inner store, so tests can check how often a key is touched without
 * changing what is stored.
 */
using PhantomLens.Engine;

namespace PhantomLens.Game.Tests.progression;

/// <summary>A preference store (in memory, or around another) that counts the reads and writes of each key.</summary>
internal sealed class CountingStore : IPreferenceStore
{
    private readonly IPreferenceStore inner;
    private readonly Dictionary<string, int> writes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> reads = new(StringComparer.Ordinal);

    public CountingStore(IPreferenceStore? inner = null) => this.inner = inner ?? new MemoryPreferenceStore();

    /// <summary>
    /// A key that was never written counts as 0, which also lets SetString start from 1.
    /// </summary>
    public int Writes(string key) => writes.TryGetValue(key, out int n) ? n : 0;

    public int Reads(string key) => reads.TryGetValue(key, out int n) ? n : 0;

    /// <summary>
    /// Clears the read counts only; write counts and stored values stay.
    /// </summary>
    public void ForgetReads() => reads.Clear();

    /// <summary>
    /// Asking for a key or deleting it counts as neither a read nor a write.
    /// </summary>
    public bool HasKey(string key) => inner.HasKey(key);

    public string GetString(string key, string fallback = "")
    {
        reads[key] = Reads(key) + 1;
        return inner.GetString(key, fallback);
    }

    public void SetString(string key, string value)
    {
        writes[key] = Writes(key) + 1;
        inner.SetString(key, value);
    }

    public void DeleteKey(string key) => inner.DeleteKey(key);
}
