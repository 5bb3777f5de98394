/*
 * Opens the achievement and leaderboard screens by pressing main menu buttons and compares what
 * they show with records reported beforehand. The constructor puts one games service into the
 * services that the menu host is built on, so whatever a test reports to it is what the screens
 * read. Tests therefore report first and press the button afterwards, then read texts, slots and
 * scroll position from the scene. Input goes through simulated devices, and the host has to step
 * before its effect can be seen.
 */
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.Frontend;

namespace PhantomLens.Game.Tests.services;

/// <summary>The achievement and leaderboard screens, opened from the main menu as a player would.</summary>
public sealed class GamesServiceScreenTests : IDisposable
{
    private static readonly DateTimeOffset Day = new(2026, 5, 2, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// The clock is fixed, so the unlock day and the run date on the screens can be compared as
    /// literal text.
    /// </summary>
    private readonly LocalGamesService games = new(null, () => Day);
    private readonly GameServices services = new();

    public GamesServiceScreenTests() => services.Games.Use(games);

    public void Dispose() => games.Dispose();

    /// <summary>
    /// The language is handed over as a stored setting before the menu scene opens, so the screens
    /// come up in it. The caller owns the returned host and disposes it.
    /// </summary>
    private FrontHost Menu(string language)
    {
        var game = new FrontHost(services, (Const.LANGUAGE_KEY, language));
        game.Open(Const.MAIN_MENU_SCREEN_GAME);
        return game;
    }

    /// <summary>
    /// The path is relative to the tile, with slashes between child names. A missing child and a
    /// child without text both throw with the path, so a renamed object isn't mistaken for a wrong
    /// text.
    /// </summary>
    private static string Text(SceneObject tile, string path) =>
        tile.FindChild(path)?.GetComponent<UiText>()?.Text ?? throw new InvalidOperationException($"no text {path}");

    /// <summary>
    /// The goals of 1 and 31 cover singular and plural: English changes the noun, Vietnamese keeps
    /// it.
    /// </summary>
    [Theory]
    [InlineData(Const.LANGUAGE_EN, "Destroy 1 ghost in one run", "Destroy 31 ghosts in one run", "Unlocked 2 May 2026", "1 of 15 unlocked")]
    [InlineData(Const.LANGUAGE_VI, "Tiêu diệt 1 con ma trong một lượt", "Tiêu diệt 31 con ma trong một lượt", "Mở khóa 02/05/2026", "Đã mở khóa 1/15")]
    public void Tiles_show_the_goal_in_the_right_number_the_progress_and_the_unlock_day(string language, string firstGoal, string survivorGoal, string unlocked, string summary)
    {
        using FrontHost game = Menu(language);
        GooglePlayGame.ReportRunProgress(12);                 // the best run so far: 12 ghosts
        GooglePlayGame.ReportRunProgress(8);                  // a worse run takes nothing back
        // Twelve ghosts already cover the first tile's goal of 1, yet the summary counts a single
        // unlock: a progress report alone unlocks nothing, the full 100 percent reported here
        // does.
        games.ReportProgress(GPGSIds.achievement_beginner, 100.0);

        Assert.True(game.Press("AchievementsButton"));
        SceneObject first = game.Object("Tile0"), beginner = game.Object("Tile1"), survivor = game.Object("Tile5");
        Assert.Equal(firstGoal, Text(first, "Goal"));
        Assert.Equal(survivorGoal, Text(survivor, "Goal"));
        Assert.Equal("12 / 31", Text(survivor, "ProgressLine/Progress"));
        // The bar holds the same fraction as the text, 12 / 31 or about 0.3871, compared to four
        // decimals.
        Assert.Equal(12f / 31f, survivor.FindChild("ProgressLine/Bar/Fill")!.GetComponent<UiImage>()!.FillAmount, 4);
        Assert.True(survivor.FindChild("ProgressLine")!.ActiveSelf);
        Assert.False(survivor.FindChild("UnlockedLine")!.ActiveSelf);

        // Unlocked: the day instead of the bar, and the medal in colour.
        Assert.Equal(unlocked, Text(beginner, "UnlockedLine/Unlocked"));
        Assert.False(beginner.FindChild("ProgressLine")!.ActiveSelf);
        // The first tile is still locked at this point, so its medal serves as the locked picture
        // to differ from.
        Assert.NotEqual(beginner.FindChild("Medal")!.GetComponent<UiImage>()!.Picture, first.FindChild("Medal")!.GetComponent<UiImage>()!.Picture);
        Assert.Equal(summary, game.TextOf("GamesServiceScreen/Box/Subtitle"));
    }

    /// <summary>
    /// Fifteen achievements in rows of three make five rows, and nine slots show three of them at
    /// once. The list can therefore move down just twice, from rows 1 to 3 to rows 3 to 5.
    /// </summary>
    [Fact]
    public void The_tiles_scroll_a_row_at_a_time_with_wheel_keys_and_pad_and_stop_at_the_ends()
    {
        using FrontHost game = Menu(Const.LANGUAGE_EN);
        game.Press("AchievementsButton");
        AchievementsPage page = game.Get<AchievementsPage>("Box");
        // Slots stay in place while their content changes, so this is read anew at each call and
        // names the achievement that has scrolled into the top left.
        string FirstShown() => page.ShownIn(0)!.Title;
        Assert.Equal("Entry to the World", FirstShown());
        Assert.Equal("Super Warrior", page.ShownIn(8)!.Title);

        game.Host.Devices.Pointer.Wheel = -1f;                // a notch towards the player
        game.Host.Step();
        Assert.Equal("Quick Finger", FirstShown());
        game.Host.PressKey(Key.Down);
        Assert.Equal("Fighter", FirstShown());                // rows 3 to 5: the last three rows
        Assert.Equal("Champion", page.ShownIn(8)!.Title);
        game.Host.PressKey(Key.Down);
        Assert.Equal("Fighter", FirstShown());                // no further

        GamepadState pad = game.Host.Devices.Gamepad;
        pad.Connected = true;
        pad.SetButton(PadButton.DpadUp, true);
        game.Host.Step();
        // Released after a single step, so the press counts for one row and isn't still held when
        // the stick is tried.
        pad.SetButton(PadButton.DpadUp, false);
        Assert.Equal("Quick Finger", FirstShown());

        // The stick, pushed up, scrolls like the D-pad.
        pad.SetAxis(PadAxis.LeftY, -0.9f);
        // Up is negative on this axis. The list stood one row down, so one push brings it back to
        // the top.
        game.Host.Step();
        Assert.Equal("Entry to the World", FirstShown());
        game.Host.Devices.Pointer.Wheel = 1f;
        game.Host.Step();
        Assert.Equal("Entry to the World", FirstShown());    // the top stays the top
    }

    [Fact]
    public void The_leaderboard_ranks_runs_by_score_marks_the_players_best_and_tells_how_far_each_got()
    {
        using FrontHost game = Menu(Const.LANGUAGE_EN);
        // Scores are kept under whoever is signed in when they are reported, so switching the
        // player is what puts two names on the board.
        games.Authenticate("linh");
        games.ReportScore(GPGSIds.leaderboard_leaderboards, 300, 1, RunStage.OnFloor(3));
        games.ReportScore(GPGSIds.leaderboard_leaderboards, 12400, 2, RunStage.InSurvival(4));
        games.Authenticate("minh");
        games.ReportScore(GPGSIds.leaderboard_leaderboards, 20000, 3, RunStage.InSurvival(Const.BOSS_LV1));
        // Signing in again decides whose best is marked when the board opens; without it the star
        // would belong to the top run.
        games.Authenticate("linh");

        Assert.True(game.Press("LeaderboardButton"));
        LeaderboardPage page = game.Get<LeaderboardPage>("Box");
        LeaderboardRow[] shown = [page.ShownIn(0)!, page.ShownIn(1)!, page.ShownIn(2)!];
        // Both runs of the same player are listed, each with its own stage, and the boss level is
        // spelled out instead of numbered.
        Assert.Equal([("minh", "20,000", "Survival: the boss"), ("linh", "12,400", "Survival level 4"), ("linh", "300", "Floor 3")],
            shown.Select(r => (r.Name, r.Score, r.Reached)));
        Assert.Equal([1, 2, 3], shown.Select(r => r.Rank));
        // The mark goes to the signed-in player's best run alone: neither the higher run of the
        // other player nor the same player's 300 gets it.
        Assert.Equal([false, true, false], shown.Select(r => r.IsPlayersBest));
        // A slot past the last run has no record, and its row object stays in the scene but is
        // hidden.
        Assert.Null(page.ShownIn(3));
        Assert.False(game.Object("Row3").ActiveSelf);

        SceneObject best = game.Object("Row1");
        Assert.True(best.FindChild("Star")!.ActiveSelf);
        Assert.False(game.Object("Row0").FindChild("Star")!.ActiveSelf);
        Assert.Equal("12,400", Text(best, "Score"));
        Assert.Equal("2 May 2026", Text(best, "Date"));
        Assert.Equal("Your best: 12,400, rank 2 of 3", game.TextOf("GamesServiceScreen/Box/Subtitle"));
    }

    [Fact]
    public void A_long_leaderboard_opens_with_the_players_best_in_view_and_scrolls()
    {
        using FrontHost game = Menu(Const.LANGUAGE_EN);
        games.Authenticate("rival");
        for (int run = 1; run <= 20; run++)
        {
            // Scores fall from 9,900 in run 1 to 8,000 in run 20. The 8,450 reported below lands
            // between 8,500 (run 15) and 8,400 (run 16), which makes it 16th.
            games.ReportScore(GPGSIds.leaderboard_leaderboards, 10000 - run * 100, run);
        }
        games.Authenticate("me");
        games.ReportScore(GPGSIds.leaderboard_leaderboards, 8450, 21);   // 16th of 21

        game.Press("LeaderboardButton");
        LeaderboardPage page = game.Get<LeaderboardPage>("Box");
        ListScroller scroller = game.Get<ListScroller>("Box");
        Assert.Equal(11, scroller.First);                     // the 16th run sits mid-view
        // Slots count from 0: the 16th run has index 15, and 15 - 11 puts it in slot 4 of the
        // eight.
        Assert.True(page.ShownIn(4)!.IsPlayersBest);
        game.Host.PressKey(Key.Down);
        game.Host.PressKey(Key.Down);
        Assert.Equal(13, scroller.First);
        game.Host.PressKey(Key.Down);
        Assert.Equal(13, scroller.First);                     // 21 runs, 8 in view: 13 is the last start
        // The last slot shows index 13 + 7 = 20, which is rank 21, so the list ends exactly at the
        // bottom of the view.
        Assert.Equal(21, page.ShownIn(7)!.Rank);
    }

    [Theory]
    [InlineData(Const.LANGUAGE_EN, "No runs yet: your score shows here when a hunt ends.")]
    [InlineData(Const.LANGUAGE_VI, "Chưa có lượt nào: điểm của bạn hiện ở đây khi một lượt săn kết thúc.")]
    public void An_empty_leaderboard_is_a_small_box_with_one_line(string language, string message)
    {
        using FrontHost game = Menu(language);
        game.Press("LeaderboardButton");
        Assert.Equal(message, game.TextOf("GamesServiceScreen/Box/Empty"));
        Vector2 size = game.Object("GamesServiceScreen/Box").GetComponent<UiRect>()!.SizeDelta;
        Assert.True(size.X <= 800f && size.Y <= 320f, $"the empty box is {size}");
        // With no runs at all no row object exists, unlike a short board, where spare rows are
        // there but hidden.
        Assert.Null(game.Host.Find("Row0"));
        game.Host.PressKey(Key.Escape);
        Assert.Null(game.Host.Find(GamesServiceScreen.ObjectName));
    }
}
