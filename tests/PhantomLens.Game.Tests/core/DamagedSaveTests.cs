/*
 * Runs whole game scenes headless on saves whose values are sealed under a different passphrase,
 * or on stores that cannot write. The tests check that play goes on with default values while the
 * stored text stays as it was. A test prepares the store first, then builds the host or hunt on
 * it, and where the save check matters calls SaveGuard.CheckAtStart before loading a scene.
 * Results are read from the scene's components, the store and the DevLog lines. Settings, log,
 * score and time scale are static state shared between tests, so they are set or reset around each
 * run.
 */
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.enemies;
using PhantomLens.Game.Tests.progression;

namespace PhantomLens.Game.Tests.Core;

/// <summary>Real scenes on a save with damage in it: the scenes stay whole and the damage is not made worse.</summary>
public sealed class DamagedSaveTests : IDisposable
{
    private static readonly string[] Menus =
    [
        ScreenFlow.STARTUP_SCREEN_GAME, Const.MAIN_MENU_SCREEN_GAME, Const.STORY_SCREEN_GAME,
        Const.SURVIVAL_MENU_SCREEN_GAME, ScreenFlow.UPGRADE_SCREEN_GAME, Const.LOADING_SCREEN_GAME,
    ];

    /// <summary>
    /// xUnit builds a new instance for each test case, so the settings are reloaded before every
    /// one.
    /// </summary>
    public DamagedSaveTests() => GameServices.Shared.Settings.Reload();

    /// <summary>
    /// GameTime.Scale is static, so a value left behind by a scene would otherwise change the speed
    /// of the next test.
    /// </summary>
    public void Dispose() => GameTime.Scale = 1f;

    [Theory]
    [InlineData(Const.LANGUAGE_KEY)]
    [InlineData(Const.highsoreKey)]
    [InlineData(Const.HP_ATTR_KEY)]
    [InlineData(Const.DAMAGE_ATTR_KEY)]
    [InlineData(Const.AMOUNT_MONEY)]
    [InlineData(Const.MAX_LEVEL_COMPLETED_KEY)]
    [InlineData(Const.MC_MSG_DISPLAYED)]
    public void One_value_under_another_passphrase_leaves_every_menu_whole_and_its_text_kept(string key)
    {
        MemoryPreferenceStore store = SavedGame.Store();
        // The same value as in the plain save, sealed with the other passphrase, so only the
        // passphrase differs. The text is kept in a variable to compare with the store at the end.
        string foreign = SavedGame.Sealed(SavedGame.ValueOf(key), SavedGame.OtherPassphrase);
        store.SetString(key, foreign);
        var host = new HeadlessHost(GameScenes.RegisterAll, preferences: store);
        host.SetGyroSupported(true);
        // Cleared before the check, so the count at the end covers both the check and the six
        // menus.
        DevLog.ClearRecent();
        SaveGuard.CheckAtStart();
        Assert.False(SaveGuard.HoldsAll); // one value is that value's trouble, not the passphrase's

        foreach (string menu in Menus)
        {
            host.Load(menu);
            host.Run(0.5f);
            Assert.Equal(menu, host.Scene);
            if (menu == Const.MAIN_MENU_SCREEN_GAME)
            {
                // The English label is expected for each damaged key, the language key included,
                // where the text has to come from the default.
                Assert.Equal("Story", host.Get("StoryButton").FindChild("Text")!.GetComponent<UiText>()!.Text);
            }
            if (menu == ScreenFlow.UPGRADE_SCREEN_GAME)
            {
                // The presses go through the upgrade code, which works with the money and damage
                // values. Their results are not asserted; what counts is that the stored text is
                // still the foreign one after the loop.
                host.PressButton("SkillButton" + Const.DAMAGE_SKILL);
                host.PressButton("UpgradeButton");
            }
        }

        Assert.Equal(0, Failures.Count);
        Assert.Equal(foreign, store.GetString(key));
        // Several menus may need the same value, yet its damage must be logged exactly once. On
        // failure the assert prints the whole recent log.
        string[] lines = DevLog.Recent.Where(l => l.Contains($"'{key}'", StringComparison.Ordinal) && l.Contains("counts as its default", StringComparison.Ordinal)).ToArray();
        Assert.True(lines.Length == 1, string.Join('\n', DevLog.Recent));
    }

    [Fact]
    public void An_unreadable_language_still_builds_a_hunt_with_its_ghosts_and_english_texts()
    {
        using Hunt hunt = HuntWith(Const.LANGUAGE_KEY, "Training1");
        hunt.Seconds(8f);
        hunt.Heal();
        Assert.NotEmpty(hunt.Ghosts());
        Assert.Equal(0, Failures.Count);
    }

    [Fact]
    public void An_unreadable_health_upgrade_gives_the_plain_health_not_an_instant_game_over()
    {
        using Hunt hunt = HuntWith(Const.HP_ATTR_KEY, "Training1");
        // Ghosts are removed before time runs, so their attacks cannot account for a lower health
        // and the asserts see the starting value.
        hunt.NoGhosts();
        hunt.Seconds(2f);
        Assert.Equal(Const.MAX_HEALTH, hunt.Player.maxHealth);
        Assert.Equal(Const.MAX_HEALTH, hunt.Player.currHealth);
        Assert.False(hunt.Player.isDie);
        Assert.Equal(0, Failures.Count);
    }

    [Fact]
    public void An_unreadable_damage_upgrade_leaves_the_shot_set_up_with_its_plain_damage()
    {
        using Hunt hunt = HuntWith(Const.DAMAGE_ATTR_KEY, "Training1");
        PlayerShooting shot = hunt.Host.FindComponent<PlayerShooting>()!;
        // Equal values mean no upgrade was added to the shot. The next assert is needed because
        // two zeros would be equal as well.
        Assert.Equal(shot.damagePerShot, shot.finalDamage);
        Assert.True(shot.finalDamage > 0f);
        Assert.NotNull(shot.gunLine);
        Assert.Equal(Layers.Mask("Shootable"), shot.shootAbleMask);
        Assert.Equal(0, Failures.Count);
    }

    [Fact]
    public void An_unreadable_high_score_still_ends_the_run_with_the_panel_and_keeps_its_text()
    {
        using Hunt hunt = HuntWith(Const.highsoreKey, Const.SURVIVAL_SCREEN_GAME);
        hunt.NoGhosts();
        ScoreManager.score = 2000;
        hunt.Die();
        // Twenty frames of 0.1 s give the game-over panel two seconds to appear.
        hunt.Host.Frames(20, 0.1f);
        Assert.True(hunt.Host.Get<GameOverManager>("GameOverPanel").IsGameOver);
        // This session sees the new best; the save keeps the text it could not read.
        Assert.Equal(2000, CommonUtil.ReadInt(Const.highsoreKey));
        // Foreign seals the value again here, so the comparison relies on Sealed giving the same
        // text for the same value and passphrase.
        Assert.Equal(hunt.Host.World.Preferences.GetString("highscore"), Foreign(Const.highsoreKey));
        hunt.Games.Flush();
        // The leaderboard receives the new 2000 even though the save keeps its old text.
        Assert.Equal(2000, hunt.Games.BestScore(GPGSIds.leaderboard_leaderboards, hunt.Games.Player));
        Assert.Equal(0, Failures.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_start_up_check_reads_each_saved_value_once_whichever_passphrase_wrote_them(bool foreign)
    {
        var store = new CountingStore(SavedGame.Store(foreign ? SavedGame.OtherPassphrase : null));
        _ = new HeadlessHost(GameScenes.RegisterAll, preferences: store);
        // Building the host may read the store too; forgetting those reads leaves only the ones
        // made by the check.
        store.ForgetReads();

        SaveGuard.CheckAtStart();
        foreach (string key in SavedKeys.All)
        {
            if (store.HasKey(key))
            {
                // Comparing pairs puts the key's name in the failure message beside its read
                // count.
                Assert.Equal((key, 1), (key, store.Reads(key)));
            }
        }
        Assert.Equal(foreign, SaveGuard.HoldsAll);
        Assert.Equal(foreign, SaveGuard.IsUnreadable(Const.AMOUNT_MONEY));
    }

    [Fact]
    public void Saves_under_another_passphrase_are_found_once_at_start_said_plainly_and_left_untouched()
    {
        MemoryPreferenceStore store = SavedGame.Store(SavedGame.OtherPassphrase);
        // Taken before the host exists, so a write at start-up would show as a difference too.
        Dictionary<string, string> before = SavedGame.Snapshot(store);
        using var games = new LocalGamesService(null);
        var host = new HeadlessHost(GameScenes.RegisterAll, preferences: store);
        host.SetGyroSupported(true);
        DevLog.ClearRecent();

        SaveGuard.CheckAtStart();
        Assert.True(SaveGuard.HoldsAll);
        // One line speaks for the whole save; a line per value would fail here.
        Assert.Single(DevLog.Recent, l => l.Contains("do not decrypt with this passphrase", StringComparison.Ordinal));

        // A player's evening: the menus, an upgrade, a floor to its end, a survival run to its death.
        host.Load(Const.MAIN_MENU_SCREEN_GAME);
        host.Run(0.5f);
        Assert.Contains("does not decrypt with this passphrase", host.FindComponent<SaveNotice>()!.Shown, StringComparison.Ordinal);
        Assert.Equal("Story", host.Get("StoryButton").FindChild("Text")!.GetComponent<UiText>()!.Text);
        host.Load(ScreenFlow.UPGRADE_SCREEN_GAME);
        host.Run(0.5f);
        host.PressButton("SkillButton" + Const.DAMAGE_SKILL);
        host.PressButton("UpgradeButton");
        host.PressButton("BackButton");
        host.Run(0.5f);

        HuntScene.PrepareSavedHunt("Training1");
        host.Load("Training1");
        host.Run(0.2f);
        Assert.True(host.PressButton("ConformButton"));
        host.Run(1f);
        // Setting the static enemy count to zero ends the floor without a fight; the three seconds
        // let the completion panel come up.
        EnemyNumManager.enemyNum = 0;
        host.Run(3f);
        Assert.True(host.FindComponent<MissionCompleteManager>()!.ConfirmButton!.Press());
        Assert.True(host.RunUntil(() => host.Scene == Const.STORY_SCREEN_GAME, 5f));
        Assert.Equal(1, CommonUtil.ReadInt(Const.MAX_LEVEL_COMPLETED_KEY)); // this session goes on from what it did

        HuntScene.PrepareSavedHunt(Const.SURVIVAL_SCREEN_GAME);
        host.Load(Const.SURVIVAL_SCREEN_GAME);
        host.Run(0.2f);
        Assert.True(host.PressButton("ConformButton"));
        ScoreManager.score = 300;
        // A loss far beyond the player's health forces the death in one call.
        host.FindComponent<PlayerHealth>()!.ChangeHealth(-10_000f);
        host.Run(2f);
        Assert.True(host.FindComponent<GameOverManager>()!.IsGameOver);

        Assert.Equal(0, Failures.Count);
        // Dictionaries are compared by content, so a changed, removed or newly added key fails the
        // test.
        Assert.Equal(before, SavedGame.Snapshot(store));
    }

    [Fact]
    public void A_store_that_cannot_save_plays_on_the_save_and_says_why_on_screen()
    {
        MemoryPreferenceStore store = SavedGame.Store(notSavingReason: "preferences.db cannot be opened for writing (read-only)");
        var host = new HeadlessHost(GameScenes.RegisterAll, preferences: store);
        host.SetGyroSupported(true);
        SaveGuard.CheckAtStart();

        host.Load(Const.MAIN_MENU_SCREEN_GAME);
        host.Run(0.5f);

        Assert.Equal("Progress is not being saved: preferences.db cannot be opened for writing (read-only)", host.FindComponent<SaveNotice>()!.Shown);
        // The saved amount is still read and shown, although nothing can be written.
        Assert.Equal("5,001", host.Get("Money").GetComponent<UiText>()!.Text);
        Assert.True(host.Get<Button>("SurvivalButton").Interactive); // ten floors cleared, as saved
    }

    [Fact]
    public void Writes_that_start_failing_put_the_reason_on_screen_until_they_are_saved()
    {
        string folder = Path.Combine(Path.GetTempPath(), "phantomlens-failing-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var store = new SqlitePreferenceStore(folder, TimeSpan.FromMilliseconds(50));
            var host = new HeadlessHost(GameScenes.RegisterAll, preferences: store);
            host.SetGyroSupported(true);
            SaveGuard.CheckAtStart();
            host.Load(Const.MAIN_MENU_SCREEN_GAME);
            host.Run(0.3f);
            SaveNotice notice = host.FindComponent<SaveNotice>()!;
            Assert.Equal("", notice.Shown);

            // Without pooling, disposing this connection really closes it, which rolls back the
            // open transaction and releases the lock before the next write.
            using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={store.FilePath};Pooling=False"))
            {
                other.Open();
                using var command = other.CreateCommand();
                command.CommandText = "BEGIN EXCLUSIVE"; // another program holds the write lock, as a full disk would refuse
                command.ExecuteNonQuery();
                CommonUtil.WriteDecimal(Const.AMOUNT_MONEY, 10m);
                // The notice is checked after a frame has passed, so it can pick up the failed
                // write.
                host.Step();
                Assert.Contains("writing preferences.db failed", notice.Shown, StringComparison.Ordinal);
            }

            CommonUtil.WriteText(Const.SCREEN_KEY, Const.STORY_SCREEN_GAME); // the next change saves the kept one too
            host.Step();
            Assert.Equal("", notice.Shown);
            Assert.Equal(10m, CommonUtil.ReadDecimal(Const.AMOUNT_MONEY));
        }
        finally
        {
            // The store is declared inside the try block, so it is disposed before this runs and
            // no longer holds its file open in the folder.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Saving_that_works_shows_no_notice()
    {
        var host = new HeadlessHost(GameScenes.RegisterAll, preferences: SavedGame.Store());
        host.SetGyroSupported(true);
        SaveGuard.CheckAtStart();
        host.Load(Const.MAIN_MENU_SCREEN_GAME);
        host.Run(0.5f);
        Assert.Equal("", host.FindComponent<SaveNotice>()!.Shown);
    }

    /// <summary>
    /// The value the plain save holds for this key, sealed under the other passphrase: readable
    /// text for the store, but not for the game.
    /// </summary>
    private static string Foreign(string key) => SavedGame.Sealed(SavedGame.ValueOf(key), SavedGame.OtherPassphrase);

    /// <summary>
    /// Builds and begins a hunt on a save with one damaged value; the caller disposes it. Any scene
    /// other than survival gives story floor 1, so passing "Training2" would still play the first
    /// floor.
    /// </summary>
    private static Hunt HuntWith(string damagedKey, string scene)
    {
        MemoryPreferenceStore store = SavedGame.Store();
        // The damage goes in before the hunt is created, so the game never sees the good value.
        store.SetString(damagedKey, Foreign(damagedKey));
        Hunt hunt = scene == Const.SURVIVAL_SCREEN_GAME ? Hunt.Survival(store: store) : Hunt.Story(1, store: store);
        return hunt.Begin();
    }
}
