/*
 * Follows a hunt from the player's death to the game-over panel and out of it again. The wait
 * before the panel runs on game time, so a pause holds it, while the panel's own movement runs on
 * real time, because the hunt is frozen by then. The tests kill the player with Die, run a chosen
 * number of frames and read the manager, the panel, the stores or the loaded scene. Ghosts are
 * removed at the start of each hunt, so nothing else interferes with the outcome.
 */
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.progression;

public class GameOverTests
{
    private static GameOverManager Manager(Hunt hunt) => hunt.Host.Get<GameOverManager>("GameOverPanel");

    private static CanvasGroup Panel(Hunt hunt) => hunt.Host.Get<CanvasGroup>("Panels/GameOverPanel/Content");

    [Fact]
    public void The_panel_comes_in_after_one_second_of_game_time_and_freezes_the_hunt()
    {
        using Hunt hunt = Hunt.Story(1).Begin();
        hunt.NoGhosts();
        hunt.Die();
        hunt.Host.Frames(9, 0.1f);                              // 0.9 s
        Assert.False(Manager(hunt).IsGameOver);
        Assert.Equal(1f, GameTime.Scale);
        // This brings the total to 1.1 s, past the one-second wait that 0.9 s had not yet filled.
        hunt.Host.Frames(2, 0.1f);
        Assert.True(Manager(hunt).IsGameOver);
        Assert.Equal(0f, GameTime.Scale);

        // The panel moves on real time over the frozen hunt, and its buttons work once it is in.
        Assert.False(hunt.Host.PressButton("GameOverMenuButton"));
        // Forty frames are about 0.67 s of real time. Game time stands still, so a fade that used
        // it would never reach full alpha.
        hunt.Host.Frames(40, 1f / 60f);
        Assert.Equal(1f, Panel(hunt).Alpha);
        Assert.True(hunt.Host.PressButton("GameOverMenuButton"));
        Assert.Equal(Const.STORY_SCREEN_GAME, hunt.Host.Scene);
    }

    /// <summary>
    /// The wait adds up over the pause: 0.5 s before it, nothing during it, then 0.3 s makes 0.8 s
    /// and is too little, and another 0.3 s makes 1.1 s and is enough.
    /// </summary>
    [Fact]
    public void A_pause_after_the_death_holds_the_wait_and_it_goes_on_after_resuming()
    {
        using Hunt hunt = Hunt.Story(1).Begin();
        hunt.NoGhosts();
        hunt.Die();
        hunt.Host.Frames(5, 0.1f);
        Assert.True(hunt.Host.PressButton("PauseButton"));
        hunt.Host.Frames(100, 0.1f);                            // ten real seconds, no game time
        Assert.False(Manager(hunt).IsGameOver);
        Assert.True(hunt.Host.PressButton("ResumeButton"));
        hunt.Host.Frames(3, 0.1f);
        Assert.False(Manager(hunt).IsGameOver);
        hunt.Host.Frames(3, 0.1f);
        Assert.True(Manager(hunt).IsGameOver);
    }

    [Fact]
    public void Another_trigger_name_brings_its_panel_in_but_leaves_the_hunt_running()
    {
        using Hunt hunt = Hunt.Story(1).Begin();
        hunt.NoGhosts();
        // The freeze hangs on the trigger's name: with a different one the panel still counts as
        // in, but the time scale stays at 1.
        Manager(hunt).amimation = "GameOverQuiet";
        hunt.Die();
        hunt.Seconds(2f);
        Assert.True(Manager(hunt).IsGameOver);
        Assert.Equal(1f, GameTime.Scale);
    }

    [Theory]
    [InlineData(null, 0, 0, null)]          // a run of 0 leaves the key unwritten
    [InlineData(null, 30, 1, "30")]
    [InlineData("50", 50, 0, "50")]         // equal is not beaten
    [InlineData("50", 40, 0, "50")]
    [InlineData("50", 60, 1, "60")]
    public void The_high_score_is_written_only_when_a_run_beats_it(string? saved, int score, int writes, string? after)
    {
        var store = new CountingStore();
        using Hunt hunt = Hunt.Survival(store: store);
        if (saved is not null)
        {
            CommonUtil.WriteText(Const.highsoreKey, saved);
        }
        // Counted after the saved score is put in, so the difference below holds only what the run
        // itself writes.
        int before = store.Writes(Const.highsoreKey);
        hunt.Begin();
        hunt.NoGhosts();
        ScoreManager.score = score;
        // One frame with the new score lets the hunt take it in before the player dies.
        hunt.Host.Step(Hunt.Step);
        hunt.Die();
        hunt.Seconds(3f);
        Assert.Equal(writes, store.Writes(Const.highsoreKey) - before);
        // An unwritten key reads as empty text, whereas the panel shows 0 for it.
        Assert.Equal(after ?? "", CommonUtil.ReadText(Const.highsoreKey));
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), hunt.Text("TotalScoreTxt").Text);
        Assert.Equal(after ?? "0", hunt.Text("HighScoreTxt").Text);
    }

    /// <summary>
    /// The two texts are looked up as objects in the world and checked for being active, because in
    /// a story hunt they exist but are switched off.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_survival_shows_the_high_score_and_total_on_the_panel(bool survival, bool shown)
    {
        using Hunt hunt = (survival ? Hunt.Survival() : Hunt.Story(4)).Begin();
        hunt.NoGhosts();
        hunt.Die();
        hunt.Seconds(2f);
        SceneObject total = hunt.Host.World.FindAny("TotalScoreTxt")!;
        SceneObject high = hunt.Host.World.FindAny("HighScoreTxt")!;
        Assert.Equal(shown, total.ActiveSelf);
        Assert.Equal(shown, high.ActiveSelf);
    }

    /// <summary>
    /// Floor 0 in these cases selects survival; other numbers are story floors.
    /// </summary>
    [Theory]
    [InlineData(3, "GameOverRestartButton", "Training3")]
    [InlineData(3, "GameOverMenuButton", Const.STORY_SCREEN_GAME)]
    [InlineData(0, "GameOverRestartButton", Const.SURVIVAL_SCREEN_GAME)]
    [InlineData(0, "GameOverMenuButton", Const.SURVIVAL_MENU_SCREEN_GAME)]
    public void After_the_game_over_restart_plays_the_hunt_again_and_menu_goes_straight_to_the_modes_menu(int floor, string button, string scene)
    {
        using Hunt hunt = (floor == 0 ? Hunt.Survival() : Hunt.Story(floor)).Begin();
        hunt.NoGhosts();
        int loads = hunt.Host.World.Scenes.LoadCount;
        // Taken before the button is pressed, since afterwards a search would look in the newly
        // loaded scene. The old hunt's camera picture must have stopped.
        CameraAsBackground background = hunt.Host.FindComponent<CameraAsBackground>()!;
        hunt.Die();
        hunt.Seconds(3f);
        Assert.True(hunt.Host.PressButton(button));
        Assert.Equal(scene, hunt.Host.Scene);
        // Exactly one load shows that the button leads straight to its scene, with no other scene
        // in between.
        Assert.Equal(loads + 1, hunt.Host.World.Scenes.LoadCount);
        Assert.False(background.cam!.IsPlaying);
    }

    [Fact]
    public void The_leaderboard_hears_every_frame_of_the_game_over_but_keeps_one_row_for_the_run()
    {
        // The random name gives each run a database folder of its own, so no earlier rows are
        // counted.
        string folder = Path.Combine(Path.GetTempPath(), "phantomlens-board-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var games = new LocalGamesService(folder);
            using (Hunt hunt = Hunt.Survival(games: games).Begin())
            {
                hunt.NoGhosts();
                ScoreManager.score = 240;
                hunt.Host.Step(Hunt.Step);
                hunt.Die();
                hunt.Seconds(10f);                              // 300 frames of reports
                // The score is reported again on each frame after the game over, yet the last
                // count stays at 1: repeated reports belong to the same run.
                Assert.Equal((0, 1, 1), games.StoredRows());
                Assert.Equal(240, games.Runs(GPGSIds.leaderboard_leaderboards)[0].Score);

                Assert.True(hunt.Host.PressButton("GameOverRestartButton"));
                hunt.Begin();
                hunt.NoGhosts();
                hunt.Die();
                hunt.Seconds(2f);
                Assert.Equal((0, 1, 2), games.StoredRows());   // the next run is a row of its own
            }
        }
        finally
        {
            // Pooled connections can keep the database file open after the service is disposed,
            // and on Windows an open file would make deleting the folder fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }
}
