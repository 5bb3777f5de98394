/*
 * Run counts the objects of each registered scene on an undamaged save, then makes one damaged
 * save per case and plays a short route through the game on it. MakeCase draws key, damage and
 * floor from one seeded random, and uses SavedValueFuzz's reference code to settle whether the
 * stored text can still be read. RunCase gives each case a new store and host, but the services
 * and the game's static state are shared, so cases have to run one after another. The Play methods
 * load scenes, step frames and press buttons, and record what they find in the CheckReport.
 */
using System.Globalization;
using System.Text;
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Fuzz;

/// <summary>
/// Plays real scenes in the headless host on a save of ten floors with one value damaged in turn (not
/// Base64, garbage that decrypts, another passphrase, a cut, a number beyond reach) and checks what
/// happens after the value is refused: no hook fails and every scene is built whole, progress that
/// could not be read keeps its stored text, and a hunt can be played (health, shot, ghosts that die).
/// </summary>
public static class SceneFuzz
{
    /// <summary>A save as a player leaves it after ten floors.</summary>
    public static readonly (string Key, string Value)[] TenFloors =
    [
        (Const.AMOUNT_MONEY, "5000.50"), (Const.MAX_LEVEL_COMPLETED_KEY, "10"), (Const.highsoreKey, "1165"),
        (Const.DAMAGE_ATTR_KEY, "3"), (Const.HP_ATTR_KEY, "2"), (Const.HEALING_SPELL_ATTR_KEY, "1"),
        (Const.E_BALL_SPELL_ATTR_KEY, "1"), (Const.FIRE_SPELL_ATTR_KEY, "0"), (Const.TRAP_SPELL_ATTR_KEY, "2"),
        (Const.MC_MSG_DISPLAYED, Const.YES), (Const.LANGUAGE_KEY, Const.LANGUAGE_EN),
        (Const.MODE_KEY, "1"), (Const.SCREEN_KEY, Const.MAIN_MENU_SCREEN_GAME),
    ];

    /// <summary>
    /// Frame length handed to the host; Run(0.5f, Step) takes about 15 frames.
    /// </summary>
    private const float Step = 1f / 30f;

    /// <summary>
    /// MakeCase casts rng.Next(5) to this type, so the members must stay numbered 0 to 4 without
    /// gaps, and a sixth would not be drawn until that bound is raised.
    /// </summary>
    private enum Damage
    {
        NotBase64,
        GarbageThatDecrypts,
        OtherPassphrase,
        Cut,
        BeyondReach,
    }

    /// <summary>
    /// Chosen by i % 5, so five cases in a row take the five routes in this order whatever the
    /// seed; case 7, for example, is a Hunt. RunCase handles the last member in its default branch,
    /// so a new member needs a branch of its own there as well as a larger divisor.
    /// </summary>
    private enum Play
    {
        Menus,
        Upgrade,
        Hunt,
        Collect,
        SurvivalDeath,
    }

    /// <summary>
    /// The money texts fit a decimal and the floor and score texts fit an int, up to the ends of
    /// both types, so they get past parsing and test what the game does with the number itself.
    /// Keys without an entry fall back to "-1" in BeyondReach.
    /// </summary>
    private static readonly Dictionary<string, string[]> Beyond = new(StringComparer.Ordinal)
    {
        [Const.AMOUNT_MONEY] = ["79228162514264337593543950335", "-5", "999999999999999999.99", "-79228162514264337593543950335"],
        [Const.MAX_LEVEL_COMPLETED_KEY] = ["-1", "11", "2147483647", "-2147483648"],
        [Const.highsoreKey] = ["-5", "2147483647", "-2147483648"],
        [Const.MODE_KEY] = ["7", "-1"],
        [Const.LANGUAGE_KEY] = ["7", "-1", "00"],
        [Const.SCREEN_KEY] = ["11", "0", "Training99", "-3"],
        [Const.MC_MSG_DISPLAYED] = ["2", "-1"],
        [Const.FIRST_TIME_KEY] = ["2"],
    };

    /// <summary>
    /// One list for all skill keys. They are finite floats, but 3.4E+38 lies just under the largest
    /// one, so merely doubling it gives infinity.
    /// </summary>
    private static readonly string[] SkillBeyond = ["1e30", "-3", "3.4E+38", "20.5", "-0.0001", "100000"];

    /// <summary>
    /// Stored is the raw text as it goes into the store, and Readable tells whether the reference
    /// code still gets a value out of it. Floor is drawn for each case, but only Hunt and Collect
    /// use it.
    /// </summary>
    private sealed record Case(string Key, Damage Damage, Play Play, string Stored, bool Readable, int Floor)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Play} with '{Key}' {Damage} (floor {Floor})");
    }

    public static CheckReport Run(int cases, int seed)
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        bool toConsole = DevLog.ToConsole;
        // With a fixed culture, numbers formatted or parsed by the current culture come out the
        // same on each machine. The finally block gives the caller's culture back, even after an
        // exception.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        DevLog.ToConsole = false;
        var games = new LocalGamesService(null);
        var services = new GameServices();
        services.Games.Use(games);
        try
        {
            var report = new CheckReport("scene fuzz", cases, seed);
            // The same generator serves both making and playing the cases, so repeating a failing
            // case means running its seed from the start. An extra draw anywhere shifts the cases
            // that follow.
            var rng = new Random(seed);
            Dictionary<string, int> baseline = Baseline(services);
            for (int i = 0; i < cases; i++)
            {
                Case c = MakeCase(rng, i, services);
                report.Count($"{c.Play}, {c.Damage}");
                RunCase(report, c, rng, baseline, services);
            }
            return report;
        }
        finally
        {
            games.Dispose();
            CultureInfo.CurrentCulture = culture;
            DevLog.ToConsole = toConsole;
            // Set to normal speed rather than to a remembered value, unlike the culture and the
            // log switch above.
            GameTime.Scale = 1f;
        }
    }

    private static Case MakeCase(Random rng, int i, GameServices services)
    {
        string key = SavedKeys.All[rng.Next(SavedKeys.All.Length)];
        var damage = (Damage)rng.Next(5);
        var play = (Play)(i % 5);
        // The upper bound is exclusive, so this gives 1 to 10, the floors TenFloors has as
        // completed.
        int floor = rng.Next(1, 11);
        byte[] ourKey = SavedValueFuzz.KeyOf(services.Settings.Passphrase);
        string value = ValueOf(key);
        // Garbage and out-of-reach numbers go through the game's own encryption, so they decrypt
        // and only the text inside is wrong. The other passphrase needs the reference encryption,
        // which takes a key. A cut keeps 1 to 11 characters: at 4 or 8 the text is still valid
        // Base64, for 3 or 6 bytes, so it fails later than at other lengths.
        string stored = damage switch
        {
            Damage.NotBase64 => NotBase64(rng),
            Damage.GarbageThatDecrypts => CommonUtil.Encryption(Garbage(rng)),
            Damage.OtherPassphrase => Convert.ToBase64String(SavedValueFuzz.ReferenceEncrypt(Encoding.UTF8.GetBytes(value), SavedValueFuzz.KeyOf("x" + rng.Next()))),
            Damage.Cut => CommonUtil.Encryption(value)[..rng.Next(1, 12)],
            _ => CommonUtil.Encryption(BeyondReach(rng, key)),
        };
        // Measured, not inferred from the kind of damage: a score of "-5" is out of reach yet
        // decrypts and parses, and garbage may happen to be a lone digit.
        bool readable = SavedValueFuzz.ReferenceDecrypt(stored, ourKey, out string plain) && ReadsAs(key, plain);
        return new Case(key, damage, play, stored, readable, floor);
    }

    private static void RunCase(CheckReport report, Case c, Random rng, Dictionary<string, int> baseline, GameServices services)
    {
        var store = new MemoryPreferenceStore();
        foreach ((string key, string value) in TenFloors)
        {
            store.SetString(key, CommonUtil.Encryption(value));
        }
        // Written after the ten floors so that it replaces the good value; a key outside that list
        // is simply added.
        store.SetString(c.Key, c.Stored);
        var host = new HeadlessHost(scenes => GameScenes.RegisterAll(scenes, services), rng.Next(), store);
        host.SetGyroSupported(true);
        host.Devices.CameraSource = new StillCameraSource(64, 48);
        // Comes after the host has received the damaged store and before any scene is loaded, so
        // the check meets the value before play can write to the save.
        SaveGuard.CheckAtStart();
        string text = c.ToString();
        try
        {
            switch (c.Play)
            {
                case Play.Menus:
                    PlayMenus(report, host, text, baseline);
                    break;
                case Play.Upgrade:
                    PlayUpgrade(report, host, text, rng, baseline);
                    break;
                case Play.Hunt:
                    PlayHunt(report, host, text, c.Floor, baseline);
                    break;
                case Play.Collect:
                    PlayCollect(report, host, text, c, baseline);
                    break;
                default:
                    PlaySurvivalDeath(report, host, text, rng, baseline);
                    break;
            }
        }
#pragma warning disable CA1031 // whatever escapes the game is what the round counts
        catch (Exception e)
#pragma warning restore CA1031
        {
            // An escaped exception becomes a failed check, so the checks below still run for this
            // case and the remaining cases go on.
            report.Check(false, "nothing escapes the game", $"{text}: {e.GetType().Name}: {e.Message}");
        }
        report.Check(Failures.Count == 0, "no hook fails", $"{text}: {FirstFailure()}");
        // A value that can be read may be rewritten by normal play, so only unreadable progress is
        // held to this. The raw stored text is compared, which also catches the same value
        // encrypted anew into different text.
        if (!c.Readable && SavedKeys.IsProgress(c.Key))
        {
            report.Check(store.GetString(c.Key) == c.Stored, "progress that could not be read keeps its text", text);
        }
        report.Check(!SaveGuard.HoldsAll, "one damaged value does not stop saving", text);
    }

    private static void PlayMenus(CheckReport report, HeadlessHost host, string text, Dictionary<string, int> baseline)
    {
        Open(report, host, ScreenFlow.STARTUP_SCREEN_GAME, text, baseline);
        report.Check(host.RunUntil(() => host.Scene == Const.MAIN_MENU_SCREEN_GAME, 5f), "the start-up scene opens the main menu", text);
        // The object count is only comparable after a scene's first frame, hence one step between
        // the scene change and Built.
        host.Step(Step);
        report.Check(Built(host, baseline), "scenes are built whole", $"{text}: {host.Scene}");
        // Any link of this chain may be null. The pattern below fails for null just as for an
        // empty text, so a missing button is reported instead of throwing.
        UiText? story = host.Find("StoryButton")?.FindChild("Text")?.GetComponent<UiText>();
        report.Check(story is { Text.Length: > 0 }, "the menus have their texts", text);
        report.Check(host.PressButton("StoryButton"), "the story button takes a press", text);
        report.Check(host.RunUntil(() => host.Scene == Const.STORY_SCREEN_GAME, 5f), "the story button leads to the story screen", text);
        host.Step(Step);
        report.Check(Built(host, baseline), "scenes are built whole", $"{text}: {host.Scene}");
        Open(report, host, Const.SURVIVAL_MENU_SCREEN_GAME, text, baseline);
        host.Run(0.3f, Step);
    }

    private static void PlayUpgrade(CheckReport report, HeadlessHost host, string text, Random rng, Dictionary<string, int> baseline)
    {
        Open(report, host, ScreenFlow.UPGRADE_SCREEN_GAME, text, baseline);
        // The + 1 makes HP_SKILL itself selectable. The results of this press and of the zero to
        // three upgrade presses are ignored, because the route only asks that the screen can still
        // be left afterwards.
        host.PressButton("SkillButton" + rng.Next(Const.FIRE_SPELL, Const.HP_SKILL + 1).ToString(CultureInfo.InvariantCulture));
        for (int n = rng.Next(4); n > 0; n--)
        {
            host.PressButton("UpgradeButton");
        }
        report.Check(host.PressButton("BackButton"), "the upgrade screen lets the player out", text);
        report.Check(host.RunUntil(() => host.Scene == Const.MAIN_MENU_SCREEN_GAME, 5f), "back leads to the main menu", text);
    }

    private static void PlayHunt(CheckReport report, HeadlessHost host, string text, int floor, Dictionary<string, int> baseline)
    {
        string scene = "Training" + floor.ToString(CultureInfo.InvariantCulture);
        StartHunt(report, host, scene, text, baseline);
        PlayerHealth? player = host.FindComponent<PlayerHealth>();
        PlayerShooting? shot = host.FindComponent<PlayerShooting>();
        report.Check(player is { currHealth: > 0f, isDie: false }, "the player starts the hunt alive", text);
        report.Check(shot is { finalDamage: > 0f, gunLine: not null } && shot.shootAbleMask != 0, "the shot is set up", text);
        // The checks above have already recorded what is missing, and the rest of the route needs
        // both components.
        if (player is null || shot is null)
        {
            return;
        }
        EnemyHealth? ghost = null;
        // Waits at most 30 rounds of 0.5 each. Health is added before each round so that the
        // player can outlast the wait.
        for (float t = 0f; t < 15f && ghost is null; t += 0.5f)
        {
            player.ChangeHealth(1000f);
            host.Run(0.5f, Step);
            ghost = FirstGhost(host.World);
        }
        report.Check(ghost is not null, "ghosts come", text);
        if (ghost is null)
        {
            return;
        }
        // The cap makes damage that is too small end in a failed check instead of an endless loop.
        // Hits are applied directly, so neither aiming nor firing is tested here.
        for (int hit = 0; hit < 5000 && !ghost.IsDead; hit++)
        {
            ghost.DamageEnemy(shot.finalDamage, ghost.Transform.Position);
        }
        report.Check(ghost.IsDead, "the shot's damage ends a ghost", text);
        host.Run(1f, Step);
    }

    /// <summary>
    /// The last check depends on which key was damaged. If it was the highest floor, the saved ten
    /// may be lost and only the floor just played is required: after floor 4, at least 4. If it was
    /// another key, such as the money, the saved 10 must survive even though floor 4 was played.
    /// </summary>
    private static void PlayCollect(CheckReport report, HeadlessHost host, string text, Case c, Dictionary<string, int> baseline)
    {
        StartHunt(report, host, "Training" + c.Floor.ToString(CultureInfo.InvariantCulture), text, baseline);
        // Zeroing the static enemy count lets the floor complete without a kill; the game then
        // gets about 90 frames to notice.
        EnemyNumManager.enemyNum = 0;
        host.Run(3f, Step);
        MissionCompleteManager? mission = host.FindComponent<MissionCompleteManager>();
        report.Check(mission is { IsMissionComplete: true, ConfirmButton: not null }, "the floor completes", text);
        if (mission?.ConfirmButton is null)
        {
            return;
        }
        report.Check(mission.ConfirmButton.Press(), "collect takes a press", text);
        report.Check(host.RunUntil(() => host.Scene == Const.STORY_SCREEN_GAME, 5f), "collect takes the player back to the story screen", text);
        // The save held ten floors: whatever else was damaged, the highest floor stays at least the one played.
        report.Check(CommonUtil.ReadInt(Const.MAX_LEVEL_COMPLETED_KEY) >= (c.Key == Const.MAX_LEVEL_COMPLETED_KEY ? c.Floor : 10), "the floor is saved", text);
    }

    private static void PlaySurvivalDeath(CheckReport report, HeadlessHost host, string text, Random rng, Dictionary<string, int> baseline)
    {
        StartHunt(report, host, Const.SURVIVAL_SCREEN_GAME, text, baseline);
        // Set before the death, so the run ends with a score from 0 to 4999, which can fall on
        // either side of the 1165 in TenFloors.
        ScoreManager.score = rng.Next(0, 5000);
        host.FindComponent<PlayerHealth>()?.ChangeHealth(-10_000f);
        host.Run(2f, Step);
        report.Check(host.FindComponent<GameOverManager>() is { IsGameOver: true }, "the run ends with the game-over panel", text);
    }

    private static void StartHunt(CheckReport report, HeadlessHost host, string scene, string text, Dictionary<string, int> baseline)
    {
        // Must precede the load. Baseline prepares hunts in the same way, so both counts come from
        // equally prepared scenes.
        HuntScene.PrepareSavedHunt(scene);
        Open(report, host, scene, text, baseline);
        host.Step(Step);
        report.Check(host.PressButton("ConformButton"), "the centring panel takes the confirmation", text);
    }

    private static void Open(CheckReport report, HeadlessHost host, string scene, string text, Dictionary<string, int> baseline)
    {
        host.Load(scene);
        // Baseline also takes a single step before counting, so both counts are made at the same
        // moment of a scene's life.
        host.Step(Step);
        report.Check(Built(host, baseline), "scenes are built whole", $"{text}: {scene}");
    }

    // How many objects each scene is built with on the undamaged save; fewer means a build was left half-made.
    private static Dictionary<string, int> Baseline(GameServices services)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        var store = new MemoryPreferenceStore();
        foreach ((string key, string value) in TenFloors)
        {
            store.SetString(key, CommonUtil.Encryption(value));
        }
        var host = new HeadlessHost(scenes => GameScenes.RegisterAll(scenes, services), 1, store);
        host.SetGyroSupported(true);
        // ToArray copies the names first, so loading scenes cannot disturb the loop.
        foreach (string scene in host.World.Scenes.Names.ToArray())
        {
            if (HuntScene.IsHunt(scene))
            {
                HuntScene.PrepareSavedHunt(scene);
            }
            host.Load(scene);
            host.Step(Step);
            // Built treats a scene that is missing here as 0, so a scene is only really measured
            // if it was registered when this ran.
            counts[scene] = SceneSize(host.World);
        }
        return counts;
    }

    // Checked after the scene's first frame, when copies of the objects that outlive loads are gone.
    private static bool Built(HeadlessHost host, Dictionary<string, int> baseline) =>
        SceneSize(host.World) >= baseline.GetValueOrDefault(host.Scene);

    /// <summary>
    /// Counts the objects that belong to the current scene. Those kept across loads are left out,
    /// since their number depends on which scenes came before and would blur the comparison.
    /// </summary>
    private static int SceneSize(World world)
    {
        int n = 0;
        foreach (SceneObject o in world.Objects)
        {
            Transform root = o.Transform;
            while (root.Parent is not null)
            {
                root = root.Parent;
            }
            // The root decides for its whole tree: a child under a surviving root is kept with it,
            // whatever its own flag says.
            if (!root.Owner.SurvivesLoads)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Returns the first tagged enemy that is still alive, or null if there is none. The IsDead
    /// test matters because a dead ghost may still be found by its tag.
    /// </summary>
    private static EnemyHealth? FirstGhost(World world)
    {
        var ghosts = new List<SceneObject>();
        world.FindAllWithTag(Const.ENEMY_TAG, ghosts);
        foreach (SceneObject o in ghosts)
        {
            EnemyHealth? h = o.GetComponent<EnemyHealth>();
            if (h is not null && !h.IsDead)
            {
                return h;
            }
        }
        return null;
    }

    /// <summary>
    /// Returns the first recorded place, or an empty string when there is none, because RunCase
    /// builds its message for rounds without failures too.
    /// </summary>
    private static string FirstFailure()
    {
        foreach (string place in Failures.ByPlace.Keys)
        {
            return place;
        }
        return "";
    }

    /// <summary>
    /// The undamaged text for a key; "1" serves for keys that TenFloors does not set, so there is
    /// something to encrypt.
    /// </summary>
    private static string ValueOf(string key)
    {
        foreach ((string k, string v) in TenFloors)
        {
            if (k == key)
            {
                return v;
            }
        }
        return "1";
    }

    /// <summary>
    /// Decides whether decrypted text counts as a value of the key's type, not whether the value is
    /// sensible: a highest floor of "11" passes, "1.5" does not. Keys that are not numbers of
    /// progress accept any text.
    /// </summary>
    private static bool ReadsAs(string key, string plain)
    {
        // Empty text counts as readable for each key, so it must be tested before the parsers,
        // which would refuse it.
        if (plain.Length == 0)
        {
            return true;
        }
        if (key == Const.AMOUNT_MONEY)
        {
            return SavedValueFuzz.ReferenceDecimal(plain) is not null;
        }
        if (SavedKeys.IsSkill(key))
        {
            return SavedValueFuzz.ReferenceFloat(plain) is not null;
        }
        if (key is Const.MAX_LEVEL_COMPLETED_KEY or Const.highsoreKey)
        {
            // Only a leading sign is allowed, so spaces, a decimal point or a number past the int
            // range make the text unreadable.
            return int.TryParse(plain, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);
        }
        return true;
    }

    private static string BeyondReach(Random rng, string key)
    {
        // The ?? belongs to the second branch only: skills use SkillBeyond, other keys their own
        // list or "-1".
        string[] values = SavedKeys.IsSkill(key) ? SkillBeyond : Beyond.GetValueOrDefault(key) ?? ["-1"];
        return values[rng.Next(values.Length)];
    }

    /// <summary>
    /// Builds 1 to 23 characters from a pool that shares none with the Base64 alphabet.
    /// </summary>
    private static string NotBase64(Random rng)
    {
        const string pool = "!@#$%^&*() -_.,;:~`'\"<>?éđ";
        var s = new StringBuilder();
        for (int n = rng.Next(1, 24); n > 0; n--)
        {
            s.Append(pool[rng.Next(pool.Length)]);
        }
        return s.ToString();
    }

    /// <summary>
    /// Builds 1 to 19 characters that will be encrypted properly, so the damage shows only after
    /// decryption.
    /// </summary>
    private static string Garbage(Random rng)
    {
        var s = new StringBuilder();
        for (int n = rng.Next(1, 20); n > 0; n--)
        {
            // Each character is, with equal chance, printable ASCII, a character found in numbers,
            // or one from 0xC0 to 0x1EF8. The middle group makes near-numbers such as "1-,e"
            // likely. The last range ends well before the surrogates at 0xD800, so the text
            // survives UTF-8 unchanged.
            s.Append(rng.Next(3) switch
            {
                0 => (char)rng.Next(0x20, 0x7F),
                1 => "0123456789.,-e"[rng.Next(14)],
                _ => (char)rng.Next(0xC0, 0x1EF9),
            });
        }
        return s.ToString();
    }
}
