/*
 * Checks how progress values are sealed, stored, read back as text or numbers, and protected when
 * they can't be read. Values go through CommonUtil into the shared store; the tests then look at
 * the value returned, the raw stored text, the SaveGuard state and the DevLog lines. The
 * passphrase variable, the current culture and GameServices.Shared outlive a single call, so tests
 * that change the culture put it back in a finally block. After changing the passphrase variable
 * or the settings file, a test must reload the settings, or build new services, before it seals or
 * opens anything.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.Core;

/// <summary>
/// xUnit builds a new instance for each test case, so every theory row runs the field initialiser
/// first and Dispose last.
/// </summary>
public sealed class SavedProgressTests : IDisposable
{
    /// <summary>
    /// Most tests don't touch this field, but they still need its initialiser to run. Nothing in
    /// this class empties the shared store, and the tests on unsaved values expect to find nothing
    /// there.
    /// </summary>
    private readonly World world = GameWorlds.New();

    /// <summary>
    /// The cipher test leaves its passphrase in the environment, which the whole process shares.
    /// Setting null removes the variable, so a later test doesn't seal with "test phrase".
    /// </summary>
    public void Dispose() => Environment.SetEnvironmentVariable(GameSettings.PassphraseVariable, null);

    [Theory]
    [InlineData("1", 12)] // under one block: one block, 12 characters ending in one "="
    [InlineData("MainMenu", 24)] // exactly 8 bytes: a whole block of padding is added
    [InlineData("718.75", 12)]
    [InlineData("Đi săn!", 24)] // 10 UTF-8 bytes: two blocks
    [InlineData("Nâng cấp sẽ tăng hiệu quả cho kỹ năng Bẫy Phép", 0)]
    public void A_value_round_trips_and_takes_whole_blocks(string value, int expectedLength)
    {
        // Sealed and opened under the same settings, so the two calls must undo each other, for
        // multi-byte Vietnamese letters too.
        string stored = CommonUtil.Encryption(value);

        Assert.Equal(value, CommonUtil.Decryption(stored));
        Assert.NotEqual(value, stored);
        int bytes = Encoding.UTF8.GetByteCount(value);
        // The integer division counts the full 8-byte blocks, and the one added holds the
        // remainder and the padding. "718.75" is 6 bytes and gives 8; "MainMenu" is 8 bytes and
        // gives 16, because padding is added even when the text fills its block.
        Assert.Equal(8 * (bytes / 8 + 1), Convert.FromBase64String(stored).Length);
        // An expected length of 0 means the row only checks the block rule above.
        if (expectedLength > 0)
        {
            Assert.Equal(expectedLength, stored.Length);
        }
        // One block is 8 bytes: two Base64 groups of 3 bytes and a last group of 2, which is
        // written with exactly one "=".
        if (bytes < 8)
        {
            Assert.EndsWith("=", stored, StringComparison.Ordinal);
            Assert.False(stored.EndsWith("==", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The empty text is the exception to the whole-block rule, by which it would take one block of
    /// padding. It stays empty instead, and null is treated the same way in both directions.
    /// </summary>
    [Fact]
    public void The_empty_text_stays_empty_both_ways()
    {
        Assert.Equal("", CommonUtil.Encryption(""));
        Assert.Equal("", CommonUtil.Encryption(null));
        Assert.Equal("", CommonUtil.Decryption(""));
        Assert.Equal("", CommonUtil.Decryption(null));
    }

    [Theory]
    [InlineData("a\u0001")]
    [InlineData("\u0000")]
    [InlineData("1\u0008")]
    public void Saved_text_refuses_control_characters_so_no_cut_can_end_in_valid_padding(string value)
    {
        Assert.Throws<ArgumentException>(() => CommonUtil.Encryption(value));
        // Tab, line feed and carriage return are 9, 10 and 13, above the largest padding byte of
        // 8, so they can be allowed without opening that gap.
        Assert.Equal("line\r\nbreak\t", CommonUtil.Decryption(CommonUtil.Encryption("line\r\nbreak\t")));
    }

    [Fact]
    public void The_cipher_is_two_key_triple_des_in_ecb_with_the_md5_of_the_passphrase()
    {
        // Built by hand: K1 K2 K1 as a three-key cipher, PKCS #7 padding applied by the test.
        Environment.SetEnvironmentVariable(GameSettings.PassphraseVariable, "test phrase");
        // The settings hold the passphrase they last read, so the new variable counts only after a
        // reload.
        GameServices.Shared.Settings.Reload();
        byte[] digest = MD5.HashData(Encoding.UTF8.GetBytes("test phrase"));
        // MD5 gives 16 bytes and the cipher object takes 24. Repeating the first 8 at the end
        // makes the third key equal to the first, which is the two-key form.
        byte[] key = [.. digest, .. digest.AsSpan(0, 8)];
        byte[] plain = Encoding.UTF8.GetBytes("SurvivalMenu"); // 12 bytes: two blocks, so ECB differs from CBC
        // 12 bytes need 4 more to fill two blocks, and PKCS #7 writes the number of added bytes
        // into each of them.
        byte[] padded = [.. plain, 4, 4, 4, 4];
        using TripleDES des = TripleDES.Create();
        des.Key = key;
        // No padding is asked for because the bytes are already padded; PKCS #7 here would add a
        // third block and the texts would differ.
        string expected = Convert.ToBase64String(des.EncryptEcb(padded, PaddingMode.None));

        Assert.Equal(expected, CommonUtil.Encryption("SurvivalMenu"));
    }

    /// <summary>
    /// Each row holds a function, not a finished text, so that the sealing happens inside the test,
    /// under the passphrase in force there. The rows cover a wrong key, bad Base64, lengths that
    /// are no multiple of 8, and whole blocks that have been cut or altered.
    /// </summary>
    public static TheoryData<string, Func<string>> BrokenTexts => new()
    {
        { "another passphrase", () => WithPassphrase("not the game's", () => CommonUtil.Encryption("1")) },
        { "another passphrase, long value", () => WithPassphrase("not the game's", () => CommonUtil.Encryption("Nhận phần thưởng của bạn")) },
        { "not Base64", () => "not base64!" },
        { "Base64 but not whole blocks", () => Convert.ToBase64String(new byte[7]) },
        { "cut inside a Base64 group", () => CommonUtil.Encryption("1")[..10] },
        // A 24-byte cut of a four-block value keeps three whole blocks that decrypt by themselves.
        { "cut at a block boundary", () => Convert.ToBase64String(Convert.FromBase64String(CommonUtil.Encryption("Hãy nhớ cảnh giác xung quanh"))[..24]) },
        { "last block altered", () => Flip(CommonUtil.Encryption("SurvivalMenu"), 9) },
    };

    /// <summary>
    /// Each text is tried twice: straight through Decryption, which must throw, and through the
    /// store, where the reader must turn the same failure into the default.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void A_broken_stored_text_fails_as_a_whole_and_reads_as_the_default_with_its_text_kept(string why, Func<string> make)
    {
        string stored = make();

        var direct = Assert.Throws<SavedValueException>(() => CommonUtil.Decryption(stored));
        // Decryption is given only the text, so it has no key to name in the exception.
        Assert.Null(direct.Key);

        GameServices.Shared.Store.SetString(Const.SCREEN_KEY, stored);
        // Cleared after the direct call, so that the count below covers only the two reads through
        // the store.
        DevLog.ClearRecent();
        Assert.Equal("", CommonUtil.GetMission());
        // The second read shows that a repeated failure gives the same default without a second
        // log line.
        Assert.Equal("", CommonUtil.GetMission());
        Assert.True(SaveGuard.IsUnreadable(Const.SCREEN_KEY));
        Assert.Equal(stored, GameServices.Shared.Store.GetString(Const.SCREEN_KEY));
        // One line for the key, however often it is read, and never the stored text.
        Assert.Single(DevLog.Recent, l => l.Contains("'screen'", StringComparison.Ordinal));
        Assert.DoesNotContain(DevLog.Recent, l => l.Contains(stored, StringComparison.Ordinal));
        _ = why; // names the row in the test list
    }

    [Fact]
    public void Nothing_saved_reads_as_empty_text_and_defaults()
    {
        Assert.Equal("", CommonUtil.GetMode());
        Assert.Equal("", CommonUtil.GetMission());
        Assert.Equal("", CommonUtil.GetMaxLevelComplete());
        Assert.Equal("", CommonUtil.GetLanguage());
        Assert.Equal(0, CommonUtil.ReadInt(Const.highsoreKey));
        Assert.Equal(0m, CommonUtil.ReadDecimal(Const.AMOUNT_MONEY));

        // A key that holds the empty text is no failure: it reads as the default too.
        GameServices.Shared.Store.SetString(Const.highsoreKey, "");
        // A fallback of 7 tells the default apart from an empty text that was parsed as 0.
        Assert.Equal(7, CommonUtil.ReadInt(Const.highsoreKey, 7));
    }

    /// <summary>
    /// Numbers must be stored in one fixed format, whatever the machine's culture. With German
    /// formatting 718.75 would be stored as "718,75", which an English machine can't take as the
    /// same amount.
    /// </summary>
    [Fact]
    public void Numbers_written_on_a_german_machine_read_back_on_an_english_one()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            CommonUtil.WriteDecimal(Const.AMOUNT_MONEY, 718.75m);
            CommonUtil.WriteFloat(Const.DAMAGE_ATTR_KEY, 3f);
            // A decimal keeps its trailing zeros, so 10.50 must come back as "10.50" and not
            // "10.5"; comparing the numbers alone would not show the loss.
            CommonUtil.WriteDecimal(Const.FIRST_TIME_KEY, 10.50m);
            Assert.Equal("718.75", CommonUtil.ReadText(Const.AMOUNT_MONEY));

            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            Assert.Equal(718.75m, CommonUtil.ReadDecimal(Const.AMOUNT_MONEY));
            Assert.Equal(3f, CommonUtil.ReadFloat(Const.DAMAGE_ATTR_KEY));
            Assert.Equal("3", CommonUtil.ReadText(Const.DAMAGE_ATTR_KEY));
            Assert.Equal("10.50", CommonUtil.ReadDecimal(Const.FIRST_TIME_KEY).ToString(CultureInfo.InvariantCulture));
        }
        finally
        {
            // The culture stays on the thread after the test, so it is put back even when an
            // assertion throws.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void An_old_save_in_the_machines_own_format_reads_there_and_is_never_misread_elsewhere()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            // Sealed directly because WriteDecimal would store the fixed "." format and never
            // produce this older text.
            GameServices.Shared.Store.SetString(Const.AMOUNT_MONEY, CommonUtil.Encryption("718,75"));

            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal(718.75m, CommonUtil.ReadDecimal(Const.AMOUNT_MONEY));

            // Under a "." decimal mark the comma is no group separator: it is refused instead of reading 71875.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            // A negative amount that is read gets raised to 0, so -1 can only be the fallback,
            // which is handed back as given.
            Assert.Equal(-1m, CommonUtil.ReadDecimal(Const.AMOUNT_MONEY, -1m));
            Assert.True(SaveGuard.IsUnreadable(Const.AMOUNT_MONEY));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// These texts open correctly but are not numbers of the kind their key holds. 99999999999 is
    /// too big for an int and 1e39 is past the float maximum of about 3.4e38. An exponent is
    /// refused for money, though a float key accepts one. Such a value counts as unreadable, so its
    /// stored text must stay.
    /// </summary>
    [Theory]
    [InlineData(Const.highsoreKey, "12a")]
    [InlineData(Const.highsoreKey, "1.5")]
    [InlineData(Const.highsoreKey, " 1")]
    [InlineData(Const.highsoreKey, "99999999999")]
    [InlineData(Const.DAMAGE_ATTR_KEY, "NaN")]
    [InlineData(Const.DAMAGE_ATTR_KEY, "Infinity")]
    [InlineData(Const.DAMAGE_ATTR_KEY, "1e39")]
    [InlineData(Const.AMOUNT_MONEY, "1,000")]
    [InlineData(Const.AMOUNT_MONEY, "1e3")]
    public void A_value_that_does_not_read_as_its_kind_reads_as_the_fallback_naming_the_key(string key, string value)
    {
        string stored = CommonUtil.Encryption(value);
        GameServices.Shared.Store.SetString(key, stored);
        DevLog.ClearRecent();

        // Each key is read with the reader of its own kind. The fallback is 7 in all three, so one
        // comparison of the text serves the int, the float and the decimal.
        object read = key switch
        {
            Const.highsoreKey => CommonUtil.ReadInt(key, 7),
            Const.DAMAGE_ATTR_KEY => CommonUtil.ReadFloat(key, 7f),
            _ => CommonUtil.ReadDecimal(key, 7m),
        };
        Assert.Equal("7", Convert.ToString(read, CultureInfo.InvariantCulture));
        Assert.True(SaveGuard.IsUnreadable(key));
        Assert.Equal(stored, GameServices.Shared.Store.GetString(key));
        string log = string.Join('\n', DevLog.Recent);
        Assert.Contains($"'{key}'", log, StringComparison.Ordinal);
        Assert.DoesNotContain($"'{value}'", log, StringComparison.Ordinal);
    }

    /// <summary>
    /// These values do parse but lie outside the range the game uses, so the nearest limit is
    /// taken: floor 57 becomes 10 and floor -3 becomes 0. Unlike a text that can't be parsed, they
    /// are not marked unreadable.
    /// </summary>
    [Theory]
    [InlineData(Const.HP_ATTR_KEY, "1e30", "20")] // more points than the upgrade screen sells
    [InlineData(Const.DAMAGE_ATTR_KEY, "-4", "0")]
    [InlineData(Const.MAX_LEVEL_COMPLETED_KEY, "-3", "0")] // a negative floor
    [InlineData(Const.MAX_LEVEL_COMPLETED_KEY, "57", "10")]
    [InlineData(Const.highsoreKey, "-20", "0")]
    [InlineData(Const.AMOUNT_MONEY, "79228162514264337593543950335", "1000000000000")] // the decimal maximum
    [InlineData(Const.AMOUNT_MONEY, "-12.5", "0")]
    public void A_value_out_of_what_the_game_reaches_is_taken_as_the_nearest_it_does_with_a_log_line(string key, string value, string used)
    {
        GameServices.Shared.Store.SetString(key, CommonUtil.Encryption(value));
        DevLog.ClearRecent();

        object read = key switch
        {
            Const.MAX_LEVEL_COMPLETED_KEY or Const.highsoreKey => CommonUtil.ReadInt(key),
            Const.AMOUNT_MONEY => CommonUtil.ReadDecimal(key),
            _ => CommonUtil.ReadFloat(key),
        };
        Assert.Equal(used, Convert.ToString(read, CultureInfo.InvariantCulture));
        Assert.False(SaveGuard.IsUnreadable(key)); // it was read: a clamped value may be saved again
        Assert.Single(DevLog.Recent, l => l.Contains($"'{key}' is outside", StringComparison.Ordinal));
    }

    /// <summary>
    /// Progress that can't be opened may still be opened later with the right passphrase, so a new
    /// value must not replace it in the store.
    /// </summary>
    [Fact]
    public void Progress_that_could_not_be_read_is_never_written_over_but_this_session_sees_the_change()
    {
        string money = WithPassphrase("the old one", () => CommonUtil.Encryption("5000.50"));
        GameServices.Shared.Store.SetString(Const.AMOUNT_MONEY, money);
        string screen = WithPassphrase("the old one", () => CommonUtil.Encryption("MainMenu"));
        GameServices.Shared.Store.SetString(Const.SCREEN_KEY, screen);

        Assert.Equal(0m, CommonUtil.ReadDecimal(Const.AMOUNT_MONEY));
        CommonUtil.WriteDecimal(Const.AMOUNT_MONEY, 200m);
        // The written 200 is returned although the store still holds the old sealed text, so the
        // change lives in memory for this session only.
        Assert.Equal(200m, CommonUtil.ReadDecimal(Const.AMOUNT_MONEY));
        Assert.Equal(money, GameServices.Shared.Store.GetString(Const.AMOUNT_MONEY));

        // Where the menus go next is no progress: it is written over, and reads again.
        Assert.Equal("", CommonUtil.GetMission());
        CommonUtil.WriteText(Const.SCREEN_KEY, Const.STORY_SCREEN_GAME);
        Assert.Equal(Const.STORY_SCREEN_GAME, CommonUtil.Decryption(GameServices.Shared.Store.GetString(Const.SCREEN_KEY)));
        Assert.False(SaveGuard.IsUnreadable(Const.SCREEN_KEY));

        // Another copy of the game saving a readable amount ends the protection.
        GameServices.Shared.Store.SetString(Const.AMOUNT_MONEY, CommonUtil.Encryption("70"));
        // No read comes between the new text and this check: the guard must notice by itself that
        // the store no longer holds the text that failed.
        Assert.False(SaveGuard.IsUnreadable(Const.AMOUNT_MONEY));
    }

    [Fact]
    public void A_broken_value_lets_the_hook_that_read_it_run_on_with_the_default_and_the_log_names_the_key_not_the_value()
    {
        string stored = "c2VjcmV0LXZhbHVl"; // Base64 of 12 bytes: not whole blocks
        GameServices.Shared.Store.SetString(Const.highsoreKey, stored);
        DevLog.ClearRecent();
        var reader = new SceneObject("Reader", world).AddComponent<HighscoreReader>();

        // Two frames, so that both the first-frame hook and the frame tick get their turn.
        world.RunFrame(1f / 60f);
        world.RunFrame(1f / 60f);

        Assert.Equal(0, Failures.Count);
        Assert.True(reader.Ticks >= 1);
        Assert.Equal(0, reader.Highscore);
        // The flag is set after the read in the same hook, so it is true only if the read returned
        // instead of throwing.
        Assert.True(reader.FinishedFirstFrame);
        string log = string.Join('\n', DevLog.Recent);
        Assert.Contains("'highscore'", log, StringComparison.Ordinal);
        Assert.DoesNotContain(stored, log, StringComparison.Ordinal);
    }

    [Fact]
    public void The_passphrase_comes_from_the_environment_then_the_settings_file_then_the_game()
    {
        string folder = Path.Combine(Path.GetTempPath(), "phantomlens-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Sealed while neither the variable nor a file names a passphrase, so this is the
            // game's own and can be used to recognise the fallback later.
            string byGame = CommonUtil.Encryption("1");

            File.WriteAllText(Path.Combine(folder, GameSettings.FileName), """{ "passphrase": "from the file", "other": 1 }""");
            // The next start, over a data folder whose settings name a passphrase.
            new GameServices(folder).HandTo(world);
            string byFile = CommonUtil.Encryption("1");
            // The same passphrase gives the same stored text, as nothing random goes into the
            // cipher. Comparing with a text sealed through the variable therefore shows which
            // passphrase the file supplied.
            Assert.Equal(WithPassphrase("from the file", () => CommonUtil.Encryption("1")), byFile);
            Assert.NotEqual(byGame, byFile);

            Environment.SetEnvironmentVariable(GameSettings.PassphraseVariable, "from the environment");
            GameServices.Shared.Settings.Reload();
            // The file still names its passphrase here, so a different text shows that the
            // variable wins over it.
            Assert.NotEqual(byFile, CommonUtil.Encryption("1"));
            Assert.Throws<SavedValueException>(() => CommonUtil.Decryption(byFile));

            // A broken file falls back to the game's own passphrase and never shows what it holds.
            Environment.SetEnvironmentVariable(GameSettings.PassphraseVariable, null);
            File.WriteAllText(Path.Combine(folder, GameSettings.FileName), """{ "passphrase": "half a secret""");
            DevLog.ClearRecent();
            GameServices.Shared.Settings.Reload();
            // Only the game's own passphrase opens this text, so reading "1" proves the fallback.
            Assert.Equal("1", CommonUtil.Decryption(byGame));
            string log = string.Join('\n', DevLog.Recent);
            Assert.Contains(GameSettings.FileName, log, StringComparison.Ordinal);
            Assert.DoesNotContain("secret", log, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The rows 0.5 and 2.5 fix the rounding: half-to-even, the .NET default, would show 0 and 2
    /// instead of 1 and 3.
    /// </summary>
    [Theory]
    [InlineData(718.75, "719")] // the fraction rounds half away from zero
    [InlineData(0.5, "1")]
    [InlineData(2.5, "3")]
    [InlineData(0, "0")]
    [InlineData(1234567.4, "1,234,567")]
    public void Money_shows_in_whole_units_grouped_in_the_players_format(double amount, string shown)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            Assert.Equal(shown, CommonUtil.FormatMoney((decimal)amount));
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            // German groups thousands with a point, so "1,234,567" becomes "1.234.567"; no
            // decimals are shown, so no other mark needs swapping.
            Assert.Equal(shown.Replace(',', '.'), CommonUtil.FormatMoney((decimal)amount));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    private static string WithPassphrase(string passphrase, Func<string> make) => SavedGame.WithPassphrase(passphrase, make);

    /// <summary>
    /// Alters one byte of a sealed text and leaves its length and Base64 form valid, so only
    /// decryption can notice. The index must lie inside the decoded bytes. Byte 9 is in the second
    /// block; in ECB the first block still decrypts to "Survival", which must not be returned as
    /// part of the value.
    /// </summary>
    private static string Flip(string stored, int byteIndex)
    {
        byte[] bytes = Convert.FromBase64String(stored);
        bytes[byteIndex] ^= 0x5A;
        return Convert.ToBase64String(bytes);
    }

    /// <summary>
    /// Reads a saved value inside a first-frame hook, so that a failed read is tested where a game
    /// component would meet it.
    /// </summary>
    private sealed class HighscoreReader : Component
    {
        /// <summary>
        /// Starts at -1 so that a 0 afterwards must have come from the read.
        /// </summary>
        public int Highscore = -1;
        public int Ticks;

        public bool FinishedFirstFrame;

        protected override void OnFirstFrame()
        {
            Highscore = CommonUtil.ReadInt(Const.highsoreKey);
            FinishedFirstFrame = true;
        }

        protected override void OnFrameTick() => Ticks++;
    }
}
