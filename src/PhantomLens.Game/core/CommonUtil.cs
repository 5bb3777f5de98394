using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The saved progress: every value is encrypted before it goes into the preference store and
/// decrypted when it comes back. Readers treat a missing key, an empty value and a value that does not
/// decrypt or read as its kind alike, as the default; only <see cref="Decryption"/> itself throws
/// <see cref="SavedValueException"/>. Numbers are stored in one format on every machine.
/// </summary>
public static partial class CommonUtil
{
    // Decoding refuses broken byte sequences instead of replacing them: a wrong key never yields text.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private const NumberStyles IntegerStyle = NumberStyles.AllowLeadingSign;
    private const NumberStyles FloatStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
    private const NumberStyles DecimalStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint;

    private static string hash => GameServices.Shared.Settings.Passphrase;

    /// <summary>
    /// The stored form of a value: empty for empty, else Base64 of its encrypted UTF-8 bytes. Saved
    /// values are text: control characters other than line breaks and tabs are refused.
    /// </summary>
    public static string Encryption(string? input)
    {
        if (string.IsNullOrEmpty(input))
        {
            return "";
        }
        // A text cut at a block boundary ends in a data byte, and padding bytes (1 … 8) are control
        // bytes: keeping those out of saved text means no cut of it can pass for a whole value.
        if (HasControl(input))
        {
            throw new ArgumentException("saved text holds no control characters but line breaks and tabs", nameof(input));
        }
        byte[] plain = Encoding.UTF8.GetBytes(input);
        using TripleDES cipher = CreateCipher();
        return Convert.ToBase64String(cipher.EncryptEcb(plain, PaddingMode.PKCS7));
    }

    /// <summary>
    /// The value behind a stored text: empty for empty. Throws <see cref="SavedValueException"/> for a
    /// text that is not Base64, not whole blocks, badly padded, or not clean text once decrypted
    /// (another passphrase, a cut or a hand edit); it never returns part of a value.
    /// </summary>
    public static string Decryption(string? input) => Decrypt(input, null);

    private static string Decrypt(string? input, string? key)
    {
        if (string.IsNullOrEmpty(input))
        {
            return "";
        }
        byte[] buffer = new byte[(input.Length / 4 + 1) * 3];
        if (!Convert.TryFromBase64String(input, buffer, out int length))
        {
            throw new SavedValueException(key, "is not Base64 text");
        }
        if (length == 0 || length % 8 != 0)
        {
            throw new SavedValueException(key, "is not whole cipher blocks");
        }
        byte[] plain;
        try
        {
            using TripleDES cipher = CreateCipher();
            plain = cipher.DecryptEcb(buffer.AsSpan(0, length), PaddingMode.PKCS7);
        }
        catch (CryptographicException)
        {
            throw new SavedValueException(key, "does not decrypt (another passphrase or an altered text)");
        }
        string text;
        try
        {
            text = StrictUtf8.GetString(plain);
        }
        catch (DecoderFallbackException)
        {
            throw new SavedValueException(key, "does not decrypt to text (another passphrase or an altered text)");
        }
        if (HasControl(text))
        {
            // The game saves no control characters; finding one means the blocks were not ours.
            throw new SavedValueException(key, "does not decrypt to text (another passphrase or an altered text)");
        }
        return text;
    }

    private static bool HasControl(string text)
    {
        foreach (char c in text)
        {
            if (char.IsControl(c) && c != '\r' && c != '\n' && c != '\t')
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Loads the system's cipher library on another thread with a throwaway key, so the first saved
    /// value a scene reads does not wait for it to be found and set up. Whatever goes wrong here is left
    /// for the real first use to meet and report.
    /// </summary>
    public static void LoadCipherEarly() => _ = Task.Run(static () =>
    {
        try
        {
            byte[] digest = MD5.HashData("warm-up"u8);
            byte[] key = new byte[24];
            digest.CopyTo(key, 0);
            digest.AsSpan(0, 8).CopyTo(key.AsSpan(16));
            using TripleDES cipher = TripleDES.Create();
            cipher.Key = key;
            _ = cipher.DecryptEcb(cipher.EncryptEcb("warm-up"u8, PaddingMode.PKCS7), PaddingMode.PKCS7);
        }
#pragma warning disable CA1031 // The first real use meets the same fault and says what it is.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    });

    private static TripleDES CreateCipher()
    {
        // Two-key form: the 16-byte digest is K1 then K2, and K3 is K1 again. Some native cipher
        // libraries take only the three-key length, so the key is spelled out as K1 K2 K1.
        byte[] digest = MD5.HashData(Encoding.UTF8.GetBytes(hash));
        byte[] key = new byte[24];
        digest.CopyTo(key, 0);
        digest.AsSpan(0, 8).CopyTo(key.AsSpan(16));
        TripleDES cipher = TripleDES.Create();
        try
        {
            cipher.Key = key;
            return cipher;
        }
        catch
        {
            cipher.Dispose();
            throw;
        }
        finally
        {
            CryptographicOperations.ZeroMemory(digest);
            CryptographicOperations.ZeroMemory(key);
        }
    }

    /// <summary>
    /// The decrypted value under the key, or the empty text when the key is missing. A stored text that
    /// does not decrypt reads as the empty text too (its default), with one log line naming the key, and
    /// stays in the store as it is (see <see cref="SaveGuard"/>).
    /// </summary>
    public static string ReadText(string key)
    {
        if (SaveGuard.TryHeld(key, out string held))
        {
            return held;
        }
        IPreferenceStore store = GameServices.Shared.Store;
        if (!store.HasKey(key))
        {
            return "";
        }
        return ReadStored(key, store.GetString(key));
    }

    /// <summary>The value behind a stored text of the key; the empty text when it does not decrypt.</summary>
    internal static string ReadStored(string key, string stored)
    {
        if (stored.Length == 0 || SaveGuard.IsKnownUnreadable(key, stored))
        {
            return "";
        }
        try
        {
            return Decrypt(stored, key);
        }
        catch (SavedValueException e)
        {
            SaveGuard.NoteUnreadable(key, stored, e.Message, decrypts: false);
            return "";
        }
    }

    /// <summary>
    /// A whole number saved under the key; the fallback when missing, empty or unreadable, and the nearest
    /// value the game reaches when it lies outside (a negative floor, …).
    /// </summary>
    public static int ReadInt(string key, int fallback = 0)
    {
        string text = ReadText(key);
        if (text.Length == 0)
        {
            return fallback;
        }
        if (!int.TryParse(text, IntegerStyle, CultureInfo.InvariantCulture, out int value))
        {
            return NotA(key, "is not a whole number", fallback);
        }
        (int min, int max) = SavedKeys.IntRange(key);
        return Kept(key, value, min, max);
    }

    /// <summary>A single-precision number saved under the key, as <see cref="ReadInt"/> reads whole numbers.</summary>
    public static float ReadFloat(string key, float fallback = 0f)
    {
        string text = ReadText(key);
        if (text.Length == 0)
        {
            return fallback;
        }
        if (!(float.TryParse(text, FloatStyle, CultureInfo.InvariantCulture, out float value) || TryLegacyFloat(text, out value))
            || !float.IsFinite(value))
        {
            return NotA(key, "is not a number", fallback);
        }
        (float min, float max) = SavedKeys.FloatRange(key);
        return Kept(key, value, min, max);
    }

    /// <summary>An exact decimal amount saved under the key, as <see cref="ReadInt"/> reads whole numbers.</summary>
    public static decimal ReadDecimal(string key, decimal fallback = 0m)
    {
        string text = ReadText(key);
        if (text.Length == 0)
        {
            return fallback;
        }
        if (!(decimal.TryParse(text, DecimalStyle, CultureInfo.InvariantCulture, out decimal value) || TryLegacyDecimal(text, out value)))
        {
            return NotA(key, "is not a decimal amount", fallback);
        }
        (decimal min, decimal max) = SavedKeys.DecimalRange(key);
        return Kept(key, value, min, max);
    }

    // A value beyond what the game reaches is taken as the nearest it does, said once in the log.
    private static T Kept<T>(string key, T value, T min, T max) where T : System.Numerics.INumber<T>
    {
        T kept = T.Clamp(value, min, max);
        if (kept != value)
        {
            SaveGuard.NoteClamped(key, kept.ToString(null, CultureInfo.InvariantCulture));
        }
        return kept;
    }

    // A value that decrypts but is not of its key's kind: read as the fallback, its text kept.
    private static T NotA<T>(string key, string what, T fallback)
    {
        if (!SaveGuard.TryHeld(key, out _))
        {
            IPreferenceStore store = GameServices.Shared.Store;
            SaveGuard.NoteUnreadable(key, store.GetString(key), $"saved value '{key}' {what}", decrypts: true);
        }
        return fallback;
    }

    // Older saves wrote numbers in the machine's own format ("718,75" on a German machine). Such a text
    // fails the invariant reading above, so reading it in the machine's format can give no second
    // meaning: group separators stay refused, and a text from another machine's format still fails.
    private static bool TryLegacyFloat(string text, out float value)
    {
        CultureInfo local = CultureInfo.CurrentCulture;
        value = 0f;
        return local.NumberFormat.NumberDecimalSeparator != "."
            && float.TryParse(text, FloatStyle, local, out value);
    }

    private static bool TryLegacyDecimal(string text, out decimal value)
    {
        CultureInfo local = CultureInfo.CurrentCulture;
        value = 0m;
        return local.NumberFormat.NumberDecimalSeparator != "."
            && decimal.TryParse(text, DecimalStyle, local, out value);
    }

    /// <summary>
    /// Saves a text value encrypted under the key (the empty text stays empty), unless <see cref="SaveGuard"/>
    /// holds it for this session: then readers see it and the store keeps what it has.
    /// </summary>
    public static void WriteText(string key, string value)
    {
        if (SaveGuard.MayWrite(key, value))
        {
            GameServices.Shared.Store.SetString(key, Encryption(value));
        }
    }

    public static void WriteInt(string key, int value) =>
        WriteText(key, value.ToString(CultureInfo.InvariantCulture));

    public static void WriteFloat(string key, float value) =>
        WriteText(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Saves money as plain decimal text, fraction and scale kept ("10.50", "718.75").</summary>
    public static void WriteDecimal(string key, decimal value) =>
        WriteText(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Money as the player sees it: whole units, grouped in the player's own format.</summary>
    public static string FormatMoney(decimal amount) => amount.ToString(Const.FORMART_EN, CultureInfo.CurrentCulture);

    /// <summary>The mode of the hunt being started ("0" survival, "1" story), or empty.</summary>
    public static string GetMode() => ReadText(Const.MODE_KEY);

    /// <summary>The saved "screen" value: during a story hunt, the floor number.</summary>
    public static string GetMission() => ReadText(Const.SCREEN_KEY);

    /// <summary>The highest story floor completed, as text, or empty when none is.</summary>
    public static string GetMaxLevelComplete() => ReadText(Const.MAX_LEVEL_COMPLETED_KEY);

    /// <summary>The chosen language code ("0" Vietnamese, "1" English), or empty.</summary>
    public static string GetLanguage() => ReadText(Const.LANGUAGE_KEY);
}
