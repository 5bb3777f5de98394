using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Keeps the saved progress from being harmed by what this session cannot read. A value that does not
/// read counts as its default, with one log line naming its key, and its stored text stays, so the right
/// passphrase still reads it later; progress is never written over such a text. When the saves as a whole
/// do not decrypt, or settings.json cannot be read (so the passphrase is not known), every change is held
/// for this session instead of saved, and the reason is what <see cref="NotSavingReason"/> gives the screen.
/// The state belongs to one preference store: a new store starts clean.
/// </summary>
public static class SaveGuard
{
    private static IPreferenceStore? store;

    // Key to the stored text that could not be read (not decrypted, or not of its kind): while that text
    // stays, progress is not written over it. Texts that did not decrypt are not tried again.
    private static readonly Dictionary<string, string> unreadable = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> undecryptable = new(StringComparer.Ordinal);

    // Values this session changed but may not save: readers see them, the store never does.
    private static readonly Dictionary<string, string> held = new(StringComparer.Ordinal);
    private static readonly HashSet<string> logged = new(StringComparer.Ordinal);
    private static readonly HashSet<string> loggedRange = new(StringComparer.Ordinal);
    private static readonly HashSet<string> loggedKept = new(StringComparer.Ordinal);
    private static string holdReason = "";

    // The start-up check's values that did not decrypt, kept so each is decrypted once.
    private static readonly List<(string Key, string Stored)> refusedTexts = new();
    private static string? heldForSettingsWith;

    /// <summary>Why nothing is saved this session (the saves' own state or the store's); empty while saving works.</summary>
    public static string NotSavingReason
    {
        get
        {
            Sync();
            if (holdReason.Length > 0)
            {
                return holdReason;
            }
            return store is INotSavingStore s ? s.NotSavingReason : "";
        }
    }

    /// <summary>Whether every change is held in memory this session.</summary>
    public static bool HoldsAll
    {
        get
        {
            Sync();
            return holdReason.Length > 0;
        }
    }

    /// <summary>Whether the key's stored text could not be read (it reads as its default).</summary>
    public static bool IsUnreadable(string key)
    {
        Sync();
        return unreadable.TryGetValue(key, out string? bad) && string.Equals(bad, StoredText(key), StringComparison.Ordinal);
    }

    /// <summary>
    /// The start-up look at the saves: an unreadable settings.json, or saves that do not decrypt with
    /// this passphrase, hold every change for the session and say so, once, in the log.
    /// </summary>
    public static void CheckAtStart()
    {
        Sync();
        string settingsProblem = GameServices.Shared.Settings.FileProblem;
        if (settingsProblem.Length > 0 && heldForSettingsWith is null)
        {
            heldForSettingsWith = GameServices.Shared.Settings.Passphrase;
            holdReason = $"{GameSettings.FileName} cannot be read ({settingsProblem}), so the save passphrase is not known";
            DevLog.Error($"saved progress: {holdReason}; the game plays on, but nothing is saved until {GameSettings.FileName} reads again");
        }
        CheckPassphrase();
    }

    /// <summary>While saving waits for settings.json, reads it again; once it reads, saving resumes.</summary>
    public static void RecheckSettings()
    {
        Sync();
        if (heldForSettingsWith is null)
        {
            return;
        }
        GameServices.Shared.Settings.Reload();
        if (GameServices.Shared.Settings.FileProblem.Length > 0)
        {
            return;
        }
        // Values changed while waiting were made on saves read with the passphrase used meanwhile: they
        // may be saved only when that is the passphrase the file names.
        bool samePassphrase = string.Equals(heldForSettingsWith, GameServices.Shared.Settings.Passphrase, StringComparison.Ordinal);
        var waiting = new Dictionary<string, string>(held, StringComparer.Ordinal);
        var marks = new Dictionary<string, string>(unreadable, StringComparer.Ordinal);
        var undecrypted = new Dictionary<string, string>(undecryptable, StringComparer.Ordinal);
        Forget();
        if (samePassphrase)
        {
            // Read with this very passphrase, what did not read then does not read now: it stays protected.
            foreach (KeyValuePair<string, string> mark in marks)
            {
                unreadable[mark.Key] = mark.Value;
            }
            foreach (KeyValuePair<string, string> mark in undecrypted)
            {
                undecryptable[mark.Key] = mark.Value;
            }
        }
        DevLog.Info($"saved progress: {GameSettings.FileName} reads again; saving resumes" + (samePassphrase || waiting.Count == 0
            ? ""
            : $" ({waiting.Count} change(s) made while waiting were read with another passphrase and are not saved)"));
        CheckPassphrase();
        if (samePassphrase && holdReason.Length == 0)
        {
            foreach (KeyValuePair<string, string> change in waiting)
            {
                CommonUtil.WriteText(change.Key, change.Value);
            }
        }
    }

    internal static bool TryHeld(string key, out string value)
    {
        Sync();
        if (held.Count > 0 && held.TryGetValue(key, out string? v))
        {
            value = v;
            return true;
        }
        value = "";
        return false;
    }

    internal static bool IsKnownUnreadable(string key, string stored)
    {
        Sync();
        if (undecryptable.Count == 0 || !undecryptable.TryGetValue(key, out string? bad) || !string.Equals(bad, stored, StringComparison.Ordinal))
        {
            return false;
        }
        // Another reader may have marked a different text of the key since; this one is back.
        unreadable[key] = bad;
        return true;
    }

    /// <summary>
    /// Marks the key's stored text as unreadable (as not decrypting at all, or only as not of the kind one
    /// reader wants); the first time for the key, says so in the log.
    /// </summary>
    internal static void NoteUnreadable(string key, string stored, string why, bool decrypts)
    {
        Sync();
        unreadable[key] = stored;
        if (!decrypts)
        {
            undecryptable[key] = stored;
        }
        if (logged.Add(key))
        {
            DevLog.Warn($"{why}; it counts as its default and the stored text is kept");
        }
    }

    /// <summary>Says once in the log that a value read outside what the game reaches was taken as the nearest it does.</summary>
    internal static void NoteClamped(string key, string used)
    {
        if (loggedRange.Add(key))
        {
            DevLog.Warn($"saved value '{key}' is outside what the game reaches; {used} is used");
        }
    }

    /// <summary>
    /// Whether a change may go into the store. A change is held for this session instead when nothing is
    /// being saved, or when it would write progress over a stored text that could not be read.
    /// </summary>
    internal static bool MayWrite(string key, string value)
    {
        Sync();
        if (holdReason.Length > 0)
        {
            held[key] = value;
            return false;
        }
        if (unreadable.TryGetValue(key, out string? bad))
        {
            if (SavedKeys.IsProgress(key) && string.Equals(bad, StoredText(key), StringComparison.Ordinal))
            {
                held[key] = value;
                if (loggedKept.Add(key))
                {
                    DevLog.Warn($"saved value '{key}' could not be read, so it is not written over; this session's changes to it are not saved");
                }
                return false;
            }
            unreadable.Remove(key);
            undecryptable.Remove(key);
        }
        held.Remove(key);
        return true;
    }

    private static void CheckPassphrase()
    {
        int readable = 0;
        refusedTexts.Clear();
        foreach (string key in SavedKeys.All)
        {
            string stored = StoredText(key);
            if (stored.Length == 0)
            {
                continue;
            }
            try
            {
                _ = CommonUtil.Decryption(stored);
                readable++;
            }
            catch (SavedValueException)
            {
                refusedTexts.Add((key, stored));
            }
        }
        int refused = refusedTexts.Count;
        // One damaged value among many is that value's trouble; most of them refusing is the passphrase's.
        if (refused == 0 || refused * 2 <= readable + refused)
        {
            return;
        }
        foreach ((string key, string stored) in refusedTexts)
        {
            unreadable[key] = stored;
            undecryptable[key] = stored;
            logged.Add(key);
        }
        if (holdReason.Length == 0)
        {
            holdReason = $"the saved progress does not decrypt with this passphrase ({refused} of {readable + refused} values)";
        }
        DevLog.Error($"saved progress: {refused} of {readable + refused} saved values do not decrypt with this passphrase; " +
                     "the saves are kept untouched and nothing is saved this session. Start the game with the passphrase they were " +
                     $"written with ({GameSettings.PassphraseVariable}, or \"passphrase\" in {GameSettings.FileName}), or move " +
                     $"{SqlitePreferenceStore.FileName} out of the data folder to start afresh");
    }

    private static string StoredText(string key)
    {
        IPreferenceStore s = GameServices.Shared.Store;
        return s.HasKey(key) ? s.GetString(key) : "";
    }

    private static void Sync()
    {
        IPreferenceStore current = GameServices.Shared.Store;
        if (!ReferenceEquals(current, store))
        {
            Forget();
            store = current;
        }
    }

    private static void Forget()
    {
        unreadable.Clear();
        undecryptable.Clear();
        held.Clear();
        logged.Clear();
        loggedRange.Clear();
        loggedKept.Clear();
        holdReason = "";
        heldForSettingsWith = null;
    }
}
