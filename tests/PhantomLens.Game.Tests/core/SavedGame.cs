using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.Core;

/// <summary>A save as a player leaves it after ten floors, and the ways one gets damaged.</summary>
internal static class SavedGame
{
    public const string OtherPassphrase = "a passphrase of long ago";

    public static readonly (string Key, string Value)[] TenFloors = PhantomLens.Fuzz.SceneFuzz.TenFloors;

    public static string ValueOf(string key) => Array.Find(TenFloors, v => v.Key == key).Value;

    /// <summary>A store holding the save, every value sealed with the passphrase given (the game's own when none).</summary>
    public static MemoryPreferenceStore Store(string? passphrase = null, string notSavingReason = "")
    {
        var store = new MemoryPreferenceStore { NotSavingReason = notSavingReason };
        foreach ((string key, string value) in TenFloors)
        {
            store.SetString(key, passphrase is null ? CommonUtil.Encryption(value) : Sealed(value, passphrase));
        }
        return store;
    }

    /// <summary>The stored text of a value written under another passphrase.</summary>
    public static string Sealed(string value, string passphrase) => WithPassphrase(passphrase, () => CommonUtil.Encryption(value));

    /// <summary>The value behind a stored text sealed with another passphrase.</summary>
    public static string Open(string stored, string passphrase) => WithPassphrase(passphrase, () => CommonUtil.Decryption(stored));

    /// <summary>What the maker gives while the passphrase is the one given.</summary>
    public static string WithPassphrase(string passphrase, Func<string> make)
    {
        string? before = Environment.GetEnvironmentVariable(GameSettings.PassphraseVariable);
        Environment.SetEnvironmentVariable(GameSettings.PassphraseVariable, passphrase);
        GameServices.Shared.Settings.Reload();
        try
        {
            return make();
        }
        finally
        {
            Environment.SetEnvironmentVariable(GameSettings.PassphraseVariable, before);
            GameServices.Shared.Settings.Reload();
        }
    }

    /// <summary>Every stored text, for checking that nothing was written.</summary>
    public static Dictionary<string, string> Snapshot(MemoryPreferenceStore store) => new(store.Values, StringComparer.Ordinal);
}
