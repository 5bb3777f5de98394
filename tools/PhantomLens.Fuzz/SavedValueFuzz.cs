/*
 * Generates stored texts, feeds them to the readers of saved progress and sorts each outcome into
 * a FuzzReport. Run sets the culture and the log switch, then RunRound builds the game objects
 * once and, for each case, draws a key, has MakeCase produce a text, stores it and passes each
 * reader of that key to Classify. Classify compares the reader's result with ReferenceDecrypt
 * followed by the reader's own Expect. One Random feeds all the drawing, so adding or moving a
 * draw changes what a seed produces. Mutate leaves its label in lastAlteration for Classify, so a
 * case must be made and judged on the same thread, before the next one is made.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Fuzz;

/// <summary>
/// Puts random, altered and foreign texts under every saved-progress key and reads each one through
/// every reader of that key. Each result is checked against a reference reading made here from the
/// cipher up (its own key, its own padding check, its own number reading in the machine's format and
/// its own ranges), so a reader that crashes, returns part of a value, disagrees with the reference,
/// gives anything but its default for a text it refuses, or changes the stored text, is counted as a fault.
/// </summary>
public static class SavedValueFuzz
{
    private const string Base64Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/";
    /// <summary>
    /// None of these three styles allows white space or group separators, so " 1" is refused and
    /// "1,5" cannot pass for 15 in the invariant format.
    /// </summary>
    private const NumberStyles IntegerStyle = NumberStyles.AllowLeadingSign;
    /// <summary>
    /// Exponents are taken for floats but not for decimals: "1e3" reads as 1000 for skill points
    /// and is refused as money.
    /// </summary>
    private const NumberStyles FloatStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
    private const NumberStyles DecimalStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint;
    /// <summary>
    /// Throws on invalid bytes; the lenient decoder would put U+FFFD in their place and make a
    /// garbled text look readable.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>
    /// The order matters: five scene names come first, then the floors, and Floor in MakeReaders
    /// works out the floor number from the index.
    /// </summary>
    private static readonly string[] ScreenValues =
    [
        "MainMenu", "SurvivalMenu", "StoryScreen", "Survival", "LoadingScreen",
        "1", "2", "3", "4", "5", "6", "7", "8", "9", "10",
    ];

    /// <summary>
    /// Expected MaxEnemyNum for floors 1 to 10, at index floor minus 1, so floor 3 expects 38. A
    /// change of quota in the game shows up as mismatches until this table follows.
    /// </summary>
    private static readonly int[] Quotas = [20, 30, 38, 45, 52, 60, 65, 70, 95, 1];

    /// <summary>
    /// Contents at the edge of what the readers take: 99999999999 is too large for an int,
    /// 79228162514264337593543950336 is one above the largest decimal, and 3.4e39 is beyond the
    /// float range.
    /// </summary>
    private static readonly string[] OddContent =
    [
        "abc", "1,5", "1,000", " 1", "1 ", "01", "1.0", "-0", "+3", "NaN", "Infinity", "-Infinity", "1e3", "1E-2",
        "99999999999", "-5", "79228162514264337593543950336", "0.0000000000000000000000000001", "3.4e39",
        "\u0001", "a\u0000b", "\u0008", "line\r\nbreak", "tab\there", "Đi săn!", "Nâng cấp", "\uFFFD", "😀",
        "MainMenu ", "training1", "Training1", "١٢", "１", "0x10", "1_000", "∞",
        // Numbers in a machine's own format, as older saves wrote them.
        "718,75", "3,0", "-2,5", "1.234,5", "0,0000001", "12,", ",5", "1,5e3",
    ];

    /// <summary>
    /// How a stored text came about. The names are the keys of CasesByKind, and Classify uses the
    /// origin to judge a value that the reference agrees with.
    /// </summary>
    private enum Origin
    {
        Missing,
        EmptyText,
        Clean,
        CleanOddContent,
        Mutated,
        Cut,
        OtherPassphrase,
        RandomBlocks,
        RandomText,
    }

    // The last alteration made, to tell in the report which alterations slipped through.
    [ThreadStatic]
    private static string? lastAlteration;

    // Expect gives the value the reader must return, or null when the text must be refused: then the
    // reader gives its default and the key is marked unreadable.
    private sealed record Reader(string Key, string Name, Func<object> Read, Func<string, object?> Expect, object Default);

    /// <summary>Runs the given number of stored texts from the seed, in the number format of the culture given.</summary>
    public static FuzzReport Run(int cases, int seed, string cultureName = "en-US")
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        bool toConsole = DevLog.ToConsole;
        // The round, LegitValue and the reference number readings take the format from
        // CurrentCulture, so it has to be set before they run. An unknown name throws here, before
        // either setting has changed.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(cultureName);
        DevLog.ToConsole = false;
        try
        {
            return RunRound(cases, seed);
        }
        finally
        {
            // Both settings outlive this call, so they are put back even when the round throws.
            CultureInfo.CurrentCulture = culture;
            DevLog.ToConsole = toConsole;
        }
    }

    private static FuzzReport RunRound(int cases, int seed)
    {
        var report = new FuzzReport { Cases = cases, Seed = seed, Culture = CultureInfo.CurrentCulture.Name };
        var rng = new Random(seed);
        var world = new World();
        var services = new GameServices();
        services.HandTo(world);
        var skills = new SceneObject("SkillSystem", world) { Tag = "SkillSystem" }.AddComponent<SkillSystemManager>();
        skills.DamagePointTxt = new Shown();
        skills.HealthPointTxt = new Shown();
        Reader[] readers = MakeReaders(skills);
        // Several readers share a key. Drawing from distinct keys gives each key the same chance,
        // however many readers it has.
        string[] keys = readers.Select(r => r.Key).Distinct().ToArray();
        byte[] ourKey = KeyOf(services.Settings.Passphrase);
        // One more character in the passphrase changes the MD5 digest, and with it the whole key.
        byte[] otherKey = KeyOf(services.Settings.Passphrase + "x");

        for (int i = 0; i < cases; i++)
        {
            string key = keys[rng.Next(keys.Length)];
            (Origin origin, string? stored, string? original) = MakeCase(rng, key, ourKey, otherKey);
            report.CasesByKind[origin.ToString()] = report.CasesByKind.GetValueOrDefault(origin.ToString()) + 1;
            // The store lives through the whole round, so a missing value needs a delete: an
            // earlier case may have left a text under this key.
            if (stored is null)
            {
                services.Store.DeleteKey(key);
            }
            else
            {
                services.Store.SetString(key, stored);
            }
            // A missing text is read as the empty one, so Expect gets "" for both. The result
            // depends on the text alone and serves all readers of the key.
            bool decrypts = ReferenceDecrypt(stored ?? "", ourKey, out string plain);

            foreach (Reader reader in readers)
            {
                if (reader.Key != key)
                {
                    continue;
                }
                report.Reads++;
                Classify(report, reader, origin, stored, original, decrypts, plain);
                // Compared after each reader, not once per case, so the first such note names the
                // reader at work when the text changed.
                if (stored is not null && services.Store.GetString(key) != stored)
                {
                    report.Overwritten++;
                    Note(report, $"{reader.Name}: the stored text changed by reading it ({origin})");
                }
            }
        }
        return report;
    }

    /// <summary>
    /// Each call raises exactly one of Crashes, PartialValues, Mismatches, RejectedClearly,
    /// ReadsRight and ForeignTextsAccepted; LegacyFormatReads may rise besides. The order of the
    /// tests matters: the later ones rely on a text that decrypts and on a result that matches the
    /// reference.
    /// </summary>
    private static void Classify(FuzzReport report, Reader reader, Origin origin, string? stored, string? original, bool decrypts, string plain)
    {
        object? actual;
        try
        {
            actual = reader.Read();
        }
#pragma warning disable CA1031 // every exception is exactly what the fuzzer counts
        catch (Exception e)
#pragma warning restore CA1031
        {
            report.Crashes++;
            Note(report, $"{reader.Name}: {e.GetType().Name} ({origin}, stored \"{stored}\")");
            return;
        }
        // A refusal is the reader's default with the key marked unreadable (another reader of the key may
        // have refused it as not of its kind); a value given instead is checked against the reference.
        if (SaveGuard.IsUnreadable(reader.Key) && Equals(actual, reader.Default))
        {
            // From here on null means refused, the same sign Expect gives, so a single Equals
            // compares values and refusals alike.
            actual = null;
        }

        // With no readable text behind it, a value is a fault even if it happens to equal what was
        // saved.
        if (!decrypts)
        {
            if (actual is null)
            {
                report.RejectedClearly++;
            }
            else
            {
                report.PartialValues++;
                Note(report, $"{reader.Name}: a value from a text that does not decrypt ({origin}, stored \"{stored}\")");
            }
            return;
        }

        object? expected = reader.Expect(plain);
        // Equals on boxed values also compares types: 0 and 0m differ, so Read and Expect must
        // give the same type.
        if (!Equals(expected, actual))
        {
            report.Mismatches++;
            Note(report, $"{reader.Name}: {Show(actual)} where the reference reads {Show(expected)} ({origin}, stored \"{stored}\")");
            return;
        }
        // For example "718,75" read under de-DE. There is no return here: the read is still
        // counted below by where its text came from.
        if (actual is float or decimal && IsMachineFormatOnly(plain))
        {
            report.LegacyFormatReads++;
        }
        if (actual is null)
        {
            // Both sides refuse the content, as with "abc" stored as money.
            report.RejectedClearly++;
        }
        else if (original is null ? origin is Origin.Missing or Origin.EmptyText : plain == original)
        {
            // Right means that the saved text itself came back. A mutated text can get here too: a
            // line break inserted into Base64 is skipped by the decoder and the original comes
            // out.
            report.ReadsRight++;
        }
        else if (origin == Origin.Cut)
        {
            // Agreement with the reference is no excuse here: a shortened text that still reads
            // has lost part of the saved value unnoticed.
            report.PartialValues++;
            Note(report, $"{reader.Name}: a cut text read as {Show(actual)} ({origin}, stored \"{stored}\")");
        }
        else
        {
            // Not counted in Faults. Padding alone lets some such texts through: a random last
            // block ends in byte 1 about once in 256, and then only the UTF-8 and control
            // character tests are left to stop it.
            report.ForeignTextsAccepted++;
            string where = origin == Origin.Mutated ? $"{origin} ({lastAlteration})" : origin.ToString();
            if (report.ForeignExamples.Count < 5)
            {
                report.ForeignExamples.Add($"{where}, {reader.Name}: saved {Show(original)}, the altered blocks read {Show(plain)}");
            }
            report.ForeignByKind[where] = report.ForeignByKind.GetValueOrDefault(where) + 1;
        }
    }

    private static void Note(FuzzReport report, string fault)
    {
        // Keeps the first 20 notes; the counters in the report go on without them.
        if (report.FirstFaults.Count < 20)
        {
            report.FirstFaults.Add(fault);
        }
    }

    private static string Show(object? value) => value is null ? "a clear failure" : $"\"{value}\"";

    /// <summary>
    /// Builds the table of readers. Expect gets the decrypted text, "" when nothing is stored, and
    /// Default must be what Read returns on a refusal, in the same type, or Classify takes the
    /// refusal for a value.
    /// </summary>
    private static Reader[] MakeReaders(SkillSystemManager skills)
    {
        static object? AsText(string p) => p;
        // Only a number that fits an int is clamped: for the mode key "-5" becomes 0 and "3"
        // becomes 1, while "99999999999" is refused.
        static object? AsInt(string p, int min, int max) =>
            p.Length == 0 ? 0 : int.TryParse(p, IntegerStyle, CultureInfo.InvariantCulture, out int v) ? Math.Clamp(v, min, max) : null;
        // Points are held to 0 to 20, so "25" gives 20; the empty text gives 0.
        static object? AsPoints(string p) => p.Length == 0 ? 0f : ReferenceFloat(p) is float v ? Math.Clamp(v, 0f, 20f) : null;
        static object? AsMoney(string p) => p.Length == 0 ? 0m : ReferenceDecimal(p) is decimal v ? Math.Clamp(v, 0m, 1_000_000_000_000m) : null;
        // Twice the clamped points: "7" gives 14 and "25" gives 40, not 50. A refusal stays null.
        static object? Bonus(string p) => AsPoints(p) is float v ? v * 2f : null;
        // The index of "1" is 5 and gives floor 1, and "3" at index 7 gives floor 3. Scene names
        // and unknown texts, "01" among them, give 0, which the entries below take as no floor.
        static int Floor(string p) => Array.IndexOf(ScreenValues, p) is int i && i >= 5 ? i - 4 : 0;

        // One text may suit one reader of a key and not another: "abc" under the mode key is a
        // value for GetMode and a refusal for ReadInt.
        var list = new List<Reader>
        {
            new(Const.MODE_KEY, "GetMode", CommonUtil.GetMode, AsText, ""),
            new(Const.MODE_KEY, "ReadInt(mode)", () => CommonUtil.ReadInt(Const.MODE_KEY), p => AsInt(p, 0, 1), 0),
            new(Const.SCREEN_KEY, "GetMission", CommonUtil.GetMission, AsText, ""),
            new(Const.SCREEN_KEY, "GetScreenName", CommonUtil.GetScreenName, p => Floor(p) > 0 ? "Training" + p : p, ""),
            new(Const.SCREEN_KEY, "MaxEnemyNum", () => CommonUtil.MaxEnemyNum(), p => Floor(p) > 0 ? Quotas[Floor(p) - 1] : 0, 0),
            new(Const.LANGUAGE_KEY, "GetLanguage", CommonUtil.GetLanguage, AsText, ""),
            new(Const.LANGUAGE_KEY, "MultiLanguage", () => new MultiLanguageUtil().MultiLanguage("text_start_btn"), p => p == "0" ? "Đi săn!" : "Go Hunt!", "Go Hunt!"),
            new(Const.MAX_LEVEL_COMPLETED_KEY, "GetMaxLevelComplete", CommonUtil.GetMaxLevelComplete, AsText, ""),
            new(Const.MAX_LEVEL_COMPLETED_KEY, "ReadInt(max_level_completed)", () => CommonUtil.ReadInt(Const.MAX_LEVEL_COMPLETED_KEY), p => AsInt(p, 0, 10), 0),
            new(Const.MC_MSG_DISPLAYED, "ReadText(mc_msg_displayed)", () => CommonUtil.ReadText(Const.MC_MSG_DISPLAYED), AsText, ""),
            new(Const.FIRST_TIME_KEY, "ReadText(first_time)", () => CommonUtil.ReadText(Const.FIRST_TIME_KEY), AsText, ""),
            new(Const.AMOUNT_MONEY, "ReadDecimal(amount_money)", () => CommonUtil.ReadDecimal(Const.AMOUNT_MONEY), AsMoney, 0m),
            new(Const.highsoreKey, "ReadInt(highscore)", () => CommonUtil.ReadInt(Const.highsoreKey), p => AsInt(p, 0, int.MaxValue), 0),
            new(Const.FIRE_SPELL_ATTR_KEY, "GetFireSpellPoint", () => skills.GetFireSpellPoint(), AsPoints, 0f),
            new(Const.FIRE_SPELL_ATTR_KEY, "GetIncreaseFireSpellPoint", () => skills.GetIncreaseFireSpellPoint(), Bonus, 0f),
            new(Const.E_BALL_SPELL_ATTR_KEY, "GetEBallPoint", () => skills.GetEBallPoint(), AsPoints, 0f),
            new(Const.E_BALL_SPELL_ATTR_KEY, "GetIncreaseEBallPoint", () => skills.GetIncreaseEBallPoint(), Bonus, 0f),
            new(Const.HEALING_SPELL_ATTR_KEY, "GetHealingSpellPoint", () => skills.GetHealingSpellPoint(), AsPoints, 0f),
            new(Const.HEALING_SPELL_ATTR_KEY, "GetIncreaseHealingSpellPoint", () => skills.GetIncreaseHealingSpellPoint(), Bonus, 0f),
            new(Const.TRAP_SPELL_ATTR_KEY, "GetTrapSpellPoint", () => skills.GetTrapSpellPoint(), AsPoints, 0f),
            new(Const.TRAP_SPELL_ATTR_KEY, "GetIncreaseTrapSpellPoint", () => skills.GetIncreaseTrapSpellPoint(), Bonus, 0f),
            new(Const.DAMAGE_ATTR_KEY, "GetDamagePoint", () => skills.GetDamagePoint(), AsPoints, 0f),
            new(Const.DAMAGE_ATTR_KEY, "GetIncreaseDamagePoint", () => skills.GetIncreaseDamagePoint(), Bonus, 0f),
            new(Const.HP_ATTR_KEY, "GetHealthPoint", () => skills.GetHealthPoint(), AsPoints, 0f),
            new(Const.HP_ATTR_KEY, "GetIncreaseHealthPoint", () => skills.GetIncreaseHealthPoint(), Bonus, 0f),
        };
        return list.ToArray();
    }

    /// <summary>
    /// True for "718,75", false for "718.75" and for the empty text. It does not test the machine's
    /// format itself: Classify asks only after a number has been read.
    /// </summary>
    private static bool IsMachineFormatOnly(string p) =>
        p.Length > 0
        && !decimal.TryParse(p, DecimalStyle, CultureInfo.InvariantCulture, out _)
        && !float.TryParse(p, FloatStyle, CultureInfo.InvariantCulture, out _);

    // The reading of numbers, made here again: the invariant format first, then, only where the machine's
    // own decimal mark is not ".", the machine's format (saves of older versions were written in it).
    internal static float? ReferenceFloat(string p)
    {
        CultureInfo local = CultureInfo.CurrentCulture;
        // Under de-DE "1.5" is read by the first parse and "1,5" by the second, while "1.234,5"
        // fails both because group separators are not allowed.
        if (float.TryParse(p, FloatStyle, CultureInfo.InvariantCulture, out float v)
            || (local.NumberFormat.NumberDecimalSeparator != "." && float.TryParse(p, FloatStyle, local, out v)))
        {
            // "3.4e39" overflows to infinity and "NaN" parses as a number; both are refused here.
            return float.IsFinite(v) ? v : null;
        }
        return null;
    }

    internal static decimal? ReferenceDecimal(string p)
    {
        CultureInfo local = CultureInfo.CurrentCulture;
        // Decimal has no infinity: a number out of range fails to parse and ends as null, so no
        // further test is needed.
        if (decimal.TryParse(p, DecimalStyle, CultureInfo.InvariantCulture, out decimal v)
            || (local.NumberFormat.NumberDecimalSeparator != "." && decimal.TryParse(p, DecimalStyle, local, out v)))
        {
            return v;
        }
        return null;
    }

    /// <summary>
    /// Draws a value inside the range its readers keep, so clamping leaves it alone. Upper bounds
    /// of Next are exclusive: levels run from 1 to 10 and skill points from 0 to 20. Money is a
    /// whole number with 0 to 3 decimal places, so 71875 with 2 places is 718.75.
    /// </summary>
    private static string LegitValue(Random rng, string key) => key switch
    {
        Const.MODE_KEY or Const.LANGUAGE_KEY or Const.FIRST_TIME_KEY => rng.Next(2) == 0 ? "0" : "1",
        Const.MC_MSG_DISPLAYED => Const.YES,
        Const.SCREEN_KEY => ScreenValues[rng.Next(ScreenValues.Length)],
        Const.MAX_LEVEL_COMPLETED_KEY => rng.Next(1, 11).ToString(CultureInfo.InvariantCulture),
        Const.highsoreKey => rng.Next(0, 10_000_000).ToString(CultureInfo.InvariantCulture),
        // One in four in the machine's own format, as an older version saved money.
        Const.AMOUNT_MONEY => new decimal(rng.Next(0, 100_000_000), 0, 0, false, (byte)rng.Next(0, 4))
            .ToString(rng.Next(4) == 0 ? CultureInfo.CurrentCulture : CultureInfo.InvariantCulture),
        _ => rng.Next(0, 21).ToString(CultureInfo.InvariantCulture),
    };

    private static string OddValue(Random rng)
    {
        // Two in three come from the table, the rest are 1 to 29 random code points.
        if (rng.Next(3) > 0)
        {
            return OddContent[rng.Next(OddContent.Length)];
        }
        var s = new StringBuilder();
        int length = rng.Next(1, 30);
        for (int i = 0; i < length; i++)
        {
            // Whole code points only: the game never saves a broken string.
            int cp = rng.Next(4) switch
            {
                0 => rng.Next(0x20, 0x7F),
                1 => rng.Next(0x00, 0x20),
                2 => rng.Next(0xC0, 0x1EFF),
                _ => rng.Next(0x1F600, 0x1F650),
            };
            // An emoji adds two chars. The ranges above keep clear of the surrogates, on which
            // ConvertFromUtf32 throws.
            s.Append(char.ConvertFromUtf32(cp));
        }
        return s.ToString();
    }

    private static (Origin, string?, string?) MakeCase(Random rng, string key, byte[] ourKey, byte[] otherKey)
    {
        // The limits below are cumulative percentages: 3 missing, 3 empty, 10 clean, 10 odd, 30
        // mutated, 10 cut, 10 under another key, 12 random blocks and 12 random text. The last
        // item returned is the text that was saved, or null when there was none.
        int pick = rng.Next(100);
        if (pick < 3)
        {
            return (Origin.Missing, null, null);
        }
        if (pick < 6)
        {
            return (Origin.EmptyText, "", null);
        }
        if (pick < 16)
        {
            string value = LegitValue(rng, key);
            return (Origin.Clean, CommonUtil.Encryption(value), value);
        }
        if (pick < 26)
        {
            string value = OddValue(rng);
            return (Origin.CleanOddContent, Seal(value, ourKey), value);
        }
        if (pick < 56)
        {
            string value = rng.Next(4) == 0 ? OddValue(rng) : LegitValue(rng, key);
            return (Origin.Mutated, Mutate(rng, Seal(value, ourKey), key), value);
        }
        if (pick < 66)
        {
            // Only what the game itself can save: the claim is that no cut of such a text reads.
            string value = rng.Next(3) == 0 ? WithoutControls(OddValue(rng)) + LegitValue(rng, key) : LegitValue(rng, key) + LegitValue(rng, key) + LegitValue(rng, key);
            return (Origin.Cut, Cut(rng, CommonUtil.Encryption(value)), value);
        }
        if (pick < 76)
        {
            string value = LegitValue(rng, key);
            return (Origin.OtherPassphrase, Convert.ToBase64String(ReferenceEncrypt(Encoding.UTF8.GetBytes(value), otherKey)), value);
        }
        if (pick < 88)
        {
            // Whole blocks, 8 to 32 bytes, so the length test passes and the decrypted bytes
            // decide.
            byte[] bytes = new byte[8 * rng.Next(1, 5)];
            rng.NextBytes(bytes);
            return (Origin.RandomBlocks, Convert.ToBase64String(bytes), null);
        }
        return (Origin.RandomText, RandomText(rng), null);
    }

    // The game's cipher for what it may save; the reference cipher for texts with control characters,
    // which the game refuses to save but a hand edit or another program could leave in the store.
    private static string Seal(string value, byte[] ourKey)
    {
        string clean = WithoutControls(value);
        return clean == value
            ? CommonUtil.Encryption(value)
            : Convert.ToBase64String(ReferenceEncrypt(Encoding.UTF8.GetBytes(value), ourKey));
    }

    /// <summary>
    /// Keeps line breaks and tabs, the same exceptions ReferenceDecrypt makes; the two must stay in
    /// step, or clean cases would be expected to fail.
    /// </summary>
    private static string WithoutControls(string value)
    {
        var s = new StringBuilder(value.Length);
        foreach (char c in value)
        {
            if (!char.IsControl(c) || c is '\r' or '\n' or '\t')
            {
                s.Append(c);
            }
        }
        return s.ToString();
    }

    private static string RandomText(Random rng)
    {
        int length = rng.Next(1, 48);
        var s = new StringBuilder(length);
        // Drawn once per text, so a text is all near-Base64, all printable ASCII or all arbitrary
        // UTF-16 units, lone surrogates included.
        int pool = rng.Next(3);
        for (int i = 0; i < length; i++)
        {
            s.Append(pool switch
            {
                0 => rng.Next(12) == 0 ? '=' : Base64Alphabet[rng.Next(Base64Alphabet.Length)],
                1 => (char)rng.Next(0x20, 0x7F),
                _ => (char)rng.Next(0, 0x10000),
            });
        }
        return s.ToString();
    }

    // A stored text that lost its end: inside a Base64 group, or at a cipher block boundary.
    private static string Cut(Random rng, string stored)
    {
        byte[] bytes = Convert.FromBase64String(stored);
        // Needs two blocks or more. The exclusive upper bound drops at least one: of 24 bytes, 8
        // or 16 remain.
        if (bytes.Length > 8 && rng.Next(2) == 0)
        {
            int blocks = rng.Next(1, bytes.Length / 8);
            return Convert.ToBase64String(bytes.AsSpan(0, blocks * 8));
        }
        // At least one character stays, because an empty text would count as a valid empty value.
        return stored[..rng.Next(1, stored.Length)];
    }

    /// <summary>
    /// Applies one of ten equally likely alterations and records its label. The result may still
    /// decode to the original, which Classify then counts as read right.
    /// </summary>
    private static string Mutate(Random rng, string stored, string key)
    {
        byte[] bytes = Convert.FromBase64String(stored);
        switch (rng.Next(10))
        {
            case 0:
                lastAlteration = "bit flipped";
                // In ECB mode a flipped bit garbles only the 8 bytes of its own block; the other
                // blocks decrypt as before.
                bytes[rng.Next(bytes.Length)] ^= (byte)(1 << rng.Next(8));
                return Convert.ToBase64String(bytes);
            case 1:
                lastAlteration = "character replaced";
                {
                    char[] chars = stored.ToCharArray();
                    // May draw the character already there and leave the text as it was.
                    chars[rng.Next(chars.Length)] = Base64Alphabet[rng.Next(Base64Alphabet.Length)];
                    return new string(chars);
                }
            case 2:
                lastAlteration = "character removed";
                return stored.Remove(rng.Next(stored.Length), 1);
            case 3:
                lastAlteration = "character inserted";
                // The + 1 allows an insert at the very end. Space and line break are skipped by
                // Base64 decoding; the other six make it fail.
                return stored.Insert(rng.Next(stored.Length + 1), " \n=!é+/A"[rng.Next(8)].ToString());
            case 4:
                // Padding bytes are 1 to 8, all control characters and never a tab (9), so the
                // reference refuses a text that has them in the middle.
                lastAlteration = "another value appended";
                // The blocks of another saved value appended: the first value's padding lands inside.
                return Convert.ToBase64String([.. bytes, .. Convert.FromBase64String(CommonUtil.Encryption(LegitValue(rng, key)))]);
            case 5:
                lastAlteration = "blocks swapped";
                // A single block has nothing to swap with and gets a flipped bit instead, with
                // that label. Both copies read from the untouched array, so the first cannot
                // overwrite the source of the second; equal indexes change nothing.
                if (bytes.Length >= 16)
                {
                    int a = rng.Next(bytes.Length / 8), b = rng.Next(bytes.Length / 8);
                    byte[] swapped = (byte[])bytes.Clone();
                    bytes.AsSpan(a * 8, 8).CopyTo(swapped.AsSpan(b * 8));
                    bytes.AsSpan(b * 8, 8).CopyTo(swapped.AsSpan(a * 8));
                    return Convert.ToBase64String(swapped);
                }
                goto case 0;
            case 6:
                lastAlteration = "padding sign changed";
                // Either way the Base64 becomes invalid. Texts without a sign occur when the byte
                // count divides by three, such as 24 bytes.
                return stored.EndsWith('=') ? stored.TrimEnd('=') : stored + "=";
            case 7:
                lastAlteration = "random blocks appended";
                {
                    byte[] tail = new byte[8 * rng.Next(1, 3)];
                    rng.NextBytes(tail);
                    return Convert.ToBase64String([.. bytes, .. tail]);
                }
            case 8:
                lastAlteration = "text doubled";
                // A "=" at the end of the first half breaks the Base64. Without one, the blocks
                // decode twice over, with the first padding in the middle.
                return stored + stored;
            default:
            {
                lastAlteration = "last block replaced";
                // The last block replaced by random bytes: its padding decides what the reader sees.
                rng.NextBytes(bytes.AsSpan(bytes.Length - 8));
                return Convert.ToBase64String(bytes);
            }
        }
    }

    internal static byte[] KeyOf(string passphrase)
    {
        byte[] digest = MD5.HashData(Encoding.UTF8.GetBytes(passphrase));
        // TripleDES takes 24 bytes and MD5 gives 16, so the first 8 are used again as the third
        // part.
        return [.. digest, .. digest.AsSpan(0, 8)];
    }

    internal static byte[] ReferenceEncrypt(byte[] plain, byte[] key)
    {
        // Between 1 and 8, never 0: 5 bytes get three bytes of value 3, and 8 bytes get a whole
        // block of 8s, so the last byte can be relied on as a count.
        int pad = 8 - plain.Length % 8;
        byte[] padded = new byte[plain.Length + pad];
        plain.CopyTo(padded, 0);
        padded.AsSpan(plain.Length).Fill((byte)pad);
        using TripleDES des = TripleDES.Create();
        des.Key = key;
        // The padding is already in place; PKCS #7 here would add a second one.
        return des.EncryptEcb(padded, PaddingMode.None);
    }

    // The whole reading, made independently of the game: Base64, whole blocks, PKCS #7, strict UTF-8,
    // no control characters but line breaks and tabs. The empty text is the empty value.
    internal static bool ReferenceDecrypt(string stored, byte[] key, out string plain)
    {
        // Stays "" on each failing path, so no half-read text reaches the caller.
        plain = "";
        if (stored.Length == 0)
        {
            return true;
        }
        byte[] buffer = new byte[stored.Length];
        // White space alone decodes to 0 bytes and would leave no last byte to read below. Partial
        // blocks are refused here because DecryptEcb throws on them.
        if (!Convert.TryFromBase64String(stored, buffer, out int n) || n == 0 || n % 8 != 0)
        {
            return false;
        }
        using TripleDES des = TripleDES.Create();
        des.Key = key;
        // Decrypted without padding removal, so that the tests below judge the padding and not the
        // library.
        byte[] raw = des.DecryptEcb(buffer.AsSpan(0, n), PaddingMode.None);
        int pad = raw[^1];
        if (pad is < 1 or > 8)
        {
            return false;
        }
        // All padding bytes must carry the count: an ending of 2, 3, 3 claims three bytes and
        // fails at the 2.
        for (int i = raw.Length - pad; i < raw.Length; i++)
        {
            if (raw[i] != pad)
            {
                return false;
            }
        }
        try
        {
            // A lone block of eight 8s leaves no bytes and reads as the empty value.
            plain = StrictUtf8.GetString(raw, 0, raw.Length - pad);
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        foreach (char c in plain)
        {
            if (char.IsControl(c) && c is not ('\r' or '\n' or '\t'))
            {
                // The decoded text is already in plain, so it has to be cleared before refusing.
                plain = "";
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Keeps the text in memory only; RunRound gives one to each of the two skill text fields
    /// before the readers are made.
    /// </summary>
    private sealed class Shown : IShownText
    {
        public string Text { get; set; } = "";
    }
}
