/*
 * Checks what happens to saves while settings.json can't be read, and after it is mended. Each
 * test writes the file into its own folder, over which it builds the game's services, most often
 * through a host with a prepared store. With a host, SaveGuard.CheckAtStart then finds the problem
 * and holds all writes in memory. Loading a scene after the file is mended reads it again, and the
 * held changes are then saved or dropped.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.Core;

/// <summary>A settings.json that does not read while saves made with its passphrase wait in the store.</summary>
public sealed class SettingsFileTests : IDisposable
{
    private const string FilePassphrase = "the player's own";
    /// <summary>
    /// A random name gives each test case its own folder, so no settings file is left over from
    /// another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "phantomlens-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The passphrase variable takes precedence over the file, so it must be unset or the file's
    /// passphrase would not be used.
    /// </summary>
    public SettingsFileTests()
    {
        Directory.CreateDirectory(folder);
        Environment.SetEnvironmentVariable(GameSettings.PassphraseVariable, null);
    }

    private string SettingsPath => Path.Combine(folder, GameSettings.FileName);

    public void Dispose() => Directory.Delete(folder, true);

    // A host whose world is handed services over this test's data folder, as the program's is.
    private HeadlessHost Host(MemoryPreferenceStore store) => new(scenes => GameScenes.RegisterAll(scenes, new GameServices(folder)), preferences: store);

    /// <summary>
    /// The three ways to fail: JSON that is never closed, a passphrase of the wrong type, and valid
    /// JSON that is not an object. The second text is the reason the notice must show.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { """{ "passphrase": "the player's own" """, "not valid JSON" },
        { """{ "passphrase": 1234 }""", "\"passphrase\" is not a non-empty text" },
        { """["the player's own"]""", "it is not a JSON object" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_that_does_not_read_holds_every_save_until_it_reads_and_never_shows_its_content(string content, string why)
    {
        MemoryPreferenceStore store = SavedGame.Store(FilePassphrase);
        Dictionary<string, string> before = SavedGame.Snapshot(store);
        File.WriteAllText(SettingsPath, content);
        DevLog.ClearRecent();
        var host = Host(store);
        host.SetGyroSupported(true);
        SaveGuard.CheckAtStart();

        host.Load(Const.MAIN_MENU_SCREEN_GAME);
        host.Run(0.3f);
        string notice = host.FindComponent<SaveNotice>()!.Shown;
        Assert.Contains(GameSettings.FileName, notice, StringComparison.Ordinal);
        Assert.Contains(why, notice, StringComparison.Ordinal);
        CommonUtil.WriteDecimal(Const.AMOUNT_MONEY, 1m);
        // The screen key is normally written over even when its old value can't be read; here it
        // must be held like the rest.
        CommonUtil.WriteText(Const.SCREEN_KEY, Const.STORY_SCREEN_GAME);
        host.Load(Const.STORY_SCREEN_GAME);
        host.Run(0.3f);
        // Compares the whole store, so it also catches a write made by the scenes themselves.
        Assert.Equal(before, SavedGame.Snapshot(store));
        Assert.DoesNotContain(DevLog.Recent, l => l.Contains(FilePassphrase, StringComparison.Ordinal));

        // The player mends the file: the next scene reads the saves with it, and saving resumes.
        File.WriteAllText(SettingsPath, $$"""{ "passphrase": "{{FilePassphrase}}" }""");
        // Loading a scene is what makes the mended file count; the test never calls Reload itself.
        host.Load(Const.MAIN_MENU_SCREEN_GAME);
        host.Run(0.3f);
        Assert.Equal("", host.FindComponent<SaveNotice>()!.Shown);
        Assert.Equal(5000.50m, CommonUtil.ReadDecimal(Const.AMOUNT_MONEY)); // what was held, read with the wrong passphrase, is dropped
        CommonUtil.WriteDecimal(Const.AMOUNT_MONEY, 5100m);
        // Opened with the file's passphrase, which shows that the resumed save is sealed with it
        // and not with the game's own.
        Assert.Equal("5100", SavedGame.Open(store.GetString(Const.AMOUNT_MONEY), FilePassphrase));
        Assert.Equal(0, Failures.Count);
    }

    [Fact]
    public void A_passphrase_that_is_not_utf8_text_is_a_file_that_does_not_read_not_a_crash()
    {
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 can't continue one, so the text is
        // invalid although the JSON around it is complete.
        File.WriteAllBytes(SettingsPath, [.. "{ \"passphrase\": \"ab"u8, 0xC3, 0x28, .. "\" }"u8]);
        GameSettings settings = new GameServices(folder).Settings;
        Assert.Equal("not valid UTF-8 text", settings.FileProblem);
        Assert.Equal("PhantomLens", settings.Passphrase);
    }

    /// <summary>
    /// The counterpart to dropping held changes: here the passphrase is the same before and after
    /// the mending, so the held amount was based on a correct reading and may be saved.
    /// </summary>
    [Fact]
    public void Changes_held_while_the_file_did_not_read_are_saved_once_it_reads_with_the_passphrase_they_were_read_with()
    {
        // The file never named a passphrase: the saves are the game's own, and so was the reading meanwhile.
        MemoryPreferenceStore store = SavedGame.Store();
        File.WriteAllText(SettingsPath, """{ "webcam": tru""");
        var host = Host(store);
        SaveGuard.CheckAtStart();
        Assert.True(SaveGuard.HoldsAll);

        CommonUtil.WriteDecimal(Const.AMOUNT_MONEY, 5200m);
        // The store still has the old amount, so the 5200 is only held so far.
        Assert.Equal("5000.50", CommonUtil.Decryption(store.GetString(Const.AMOUNT_MONEY)));

        File.WriteAllText(SettingsPath, """{ "webcam": true }""");
        host.Load(Const.MAIN_MENU_SCREEN_GAME);
        Assert.False(SaveGuard.HoldsAll);
        Assert.Equal("5200", CommonUtil.Decryption(store.GetString(Const.AMOUNT_MONEY)));
    }

    /// <summary>
    /// Two protections meet here: the hold on all writes ends when the file reads, but the guard on
    /// the one damaged value must remain.
    /// </summary>
    [Fact]
    public void A_change_held_while_the_file_did_not_read_never_lands_on_progress_that_could_not_be_read()
    {
        MemoryPreferenceStore store = SavedGame.Store();
        string damaged = SavedGame.Sealed("5000.50", SavedGame.OtherPassphrase);
        store.SetString(Const.AMOUNT_MONEY, damaged);
        File.WriteAllText(SettingsPath, """{ "webcam": tru""");
        var host = Host(store);
        SaveGuard.CheckAtStart();
        Assert.Equal(0m, CommonUtil.ReadDecimal(Const.AMOUNT_MONEY));
        CommonUtil.WriteDecimal(Const.AMOUNT_MONEY, 500m); // a reward collected meanwhile
        CommonUtil.WriteInt(Const.highsoreKey, 2000);

        File.WriteAllText(SettingsPath, """{ "webcam": true }""");
        host.Load(Const.MAIN_MENU_SCREEN_GAME);

        // The reward was added to a default of 0, not to the real amount, so saving it would
        // destroy the sealed 5000.50. The high score could be read, so its held change is saved.
        Assert.Equal(damaged, store.GetString(Const.AMOUNT_MONEY));
        Assert.Equal("2000", CommonUtil.Decryption(store.GetString(Const.highsoreKey)));
    }
}
