using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// A saved value read afresh each frame tick: the stored text is looked up every time, but it is
/// decrypted again only when it changed, since the same stored text always holds the same value.
/// </summary>
public struct SavedText
{
    private string? stored;
    private string? plain;

    /// <summary>The decrypted value under the key; empty when the key is missing or empty.</summary>
    public string Read(string key)
    {
        // One look-up: a missing key reads as empty, as an empty one does.
        string raw = Preferences.Store.GetString(key, "");
        if (string.Equals(raw, stored, StringComparison.Ordinal))
        {
            return plain ?? "";
        }
        // Throws for a value that does not decrypt; the next tick tries again.
        plain = CommonUtil.Decryption(raw);
        stored = raw;
        return plain;
    }
}
