namespace PhantomLens.Engine;

/// <summary>
/// Durable string settings: every <see cref="SetString"/> is on disk when it returns, so a crash or
/// power cut right after it loses nothing.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    /// <summary>The stored text, or the fallback when the key is absent.</summary>
    string GetString(string key, string fallback = "");

    void SetString(string key, string value);

    void DeleteKey(string key);
}

/// <summary>
/// A store that looks for other programs' changes once per frame of the world that drives it, rather
/// than on every read: a frame sees one view of the saves, and another running copy's write shows
/// from the next frame on. The store's own writes are seen at once.
/// </summary>
public interface IFrameCheckedStore
{
    /// <summary>A new frame begins: the next read checks the file for other programs' changes.</summary>
    void NewFrame();
}

/// <summary>A store that can tell the player's progress is not reaching the disk, and why.</summary>
public interface INotSavingStore
{
    /// <summary>Why changes are not being saved; empty while every change reaches the disk.</summary>
    string NotSavingReason { get; }
}

/// <summary>
/// A store that lives in memory only, for tests and the headless host, and the stand-in when the data
/// folder cannot be written (then it starts from what could be read, and says why nothing is saved).
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore, INotSavingStore
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public string NotSavingReason { get; init; } = "";

    public IReadOnlyDictionary<string, string> Values => values;

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string fallback = "") => values.TryGetValue(key, out string? v) ? v : fallback;

    public void SetString(string key, string value) => values[key] = value;

    public void DeleteKey(string key) => values.Remove(key);
}
