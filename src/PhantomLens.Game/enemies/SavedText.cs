using System.Globalization;
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// A saved value read afresh each frame tick: the stored text is looked up every time, but it is
/// decrypted (and parsed) again only when it changed, since the same stored text always holds the same
/// value. A text that cannot be read reads as the default, as <see cref="CommonUtil.ReadText"/> does.
/// </summary>
public struct SavedText
{
    private string? stored;
    private string? plain;
    private int number;
    private bool hasNumber;

    /// <summary>The decrypted value under the key; empty when the key is missing, empty or unreadable.</summary>
    public string Read(string key)
    {
        if (SaveGuard.TryHeld(key, out string held))
        {
            return held;
        }
        string raw = StoredText(key);
        if (string.Equals(raw, stored, StringComparison.Ordinal))
        {
            return plain ?? "";
        }
        plain = CommonUtil.ReadStored(key, raw);
        stored = raw;
        return plain;
    }

    /// <summary>The whole number under the key, as <see cref="CommonUtil.ReadInt"/> reads it.</summary>
    public int ReadInt(string key, int fallback = 0)
    {
        if (SaveGuard.TryHeld(key, out string held))
        {
            return int.TryParse(held, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) ? value : fallback;
        }
        string raw = StoredText(key);
        if (hasNumber && string.Equals(raw, stored, StringComparison.Ordinal))
        {
            return number;
        }
        number = CommonUtil.ReadInt(key, fallback);
        stored = raw;
        hasNumber = true;
        return number;
    }

    // One look-up: a missing key reads as empty, as an empty one does.
    private static string StoredText(string key) => GameServices.Shared.Store.GetString(key, "");
}
