using PhantomLens.Engine;

namespace PhantomLens.Game.Tests.progression;

/// <summary>A preference store in memory that counts the writes of each key.</summary>
internal sealed class CountingStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore inner = new();
    private readonly Dictionary<string, int> writes = new(StringComparer.Ordinal);

    public int Writes(string key) => writes.TryGetValue(key, out int n) ? n : 0;

    public bool HasKey(string key) => inner.HasKey(key);

    public string GetString(string key, string fallback = "") => inner.GetString(key, fallback);

    public void SetString(string key, string value)
    {
        writes[key] = Writes(key) + 1;
        inner.SetString(key, value);
    }

    public void DeleteKey(string key) => inner.DeleteKey(key);
}
