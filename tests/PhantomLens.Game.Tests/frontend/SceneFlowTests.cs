/*
 * Follows the two waiting scenes, start-up and loading, to the scene each one opens. The loading
 * scene takes its destination from the saved screen key and falls back to the main menu when that
 * names no scene, while start-up goes to the main menu whatever is saved. The timing tests run to
 * just before the wait ends, check that nothing has moved, and then allow a short limit for the
 * change. DevLog.Recent and GameTime.Scale are static, so the tests that depend on them set or
 * clear them first.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.Frontend;

public sealed class SceneFlowTests
{
    [Theory]
    [InlineData("MainMenu", "MainMenu")]
    [InlineData("StoryScreen", "StoryScreen")]
    [InlineData("SurvivalMenu", "SurvivalMenu")]
    [InlineData("Survival", "Survival")]
    [InlineData("UpgradeScreen", "UpgradeScreen")]
    [InlineData("1", "Training1")]
    [InlineData("7", "Training7")]
    [InlineData("10", "Training10")]
    public void The_loading_scene_opens_the_scene_the_stored_screen_names(string stored, string scene)
    {
        // A stored number n stands for the scene Training n, so "7" opens Training7; the other
        // stored names are scene names already.
        using var game = new FrontHost((Const.SCREEN_KEY, stored));
        game.Open(Const.LOADING_SCREEN_GAME);

        // Still waiting just before its wait is over, gone to the destination just after.
        game.Host.Run(MenuScenes.LoadingWait - 0.1f);
        Assert.Equal(Const.LOADING_SCREEN_GAME, game.Scene);
        // 0.1 seconds of the wait are left here, so the limit of 0.3 leaves 0.2 for the change
        // itself.
        game.RunUntilScene(scene, 0.3f);
        Assert.Equal(0, Failures.Count);
    }

    [Theory]
    [InlineData("")]            // nothing stored
    [InlineData("7")]
    [InlineData("Survival")]
    [InlineData("StoryScreen")]
    public void The_start_up_scene_always_opens_the_main_menu(string stored)
    {
        // An empty string in the data means that the key is not saved at all, so the host is built
        // without the pair.
        using var game = stored.Length == 0 ? new FrontHost() : new FrontHost((Const.SCREEN_KEY, stored));
        game.Open(GameScenes.FirstScene);
        Assert.Equal("Startup", game.Scene);

        game.Host.Run(MenuScenes.StartupWait - 0.1f);
        Assert.Equal("Startup", game.Scene);
        game.RunUntilScene(Const.MAIN_MENU_SCREEN_GAME, 0.3f);
    }

    [Fact]
    public void The_loading_scene_runs_at_full_speed_after_a_frozen_game_over()
    {
        using var game = new FrontHost((Const.SCREEN_KEY, Const.SURVIVAL_MENU_SCREEN_GAME));
        // The scale is frozen before the scene opens, as a game over leaves it. The loading scene
        // has to set it back to 1, because a wait counted in game time would stand still at 0.
        GameTime.Scale = 0f;
        game.Open(Const.LOADING_SCREEN_GAME);

        Assert.Equal(1f, GameTime.Scale);
        game.RunUntilScene(Const.SURVIVAL_MENU_SCREEN_GAME, 2f);
    }

    [Theory]
    [InlineData("")]              // a save from elsewhere without a destination
    [InlineData("Cellar")]        // a name that is no scene
    public void A_loading_scene_with_nowhere_to_go_opens_the_main_menu(string stored)
    {
        using var game = stored.Length == 0 ? new FrontHost() : new FrontHost((Const.SCREEN_KEY, stored));
        game.Open(Const.LOADING_SCREEN_GAME);
        game.RunUntilScene(Const.MAIN_MENU_SCREEN_GAME, 2f);
        Assert.Contains(DevLog.Recent, line => line.Contains("loading scene has no scene to open", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Const.SCREEN_KEY, "Cellar of Bà Ngọc", Const.LOADING_SCREEN_GAME, "no scene to open")]             // the main menu opens instead
    [InlineData(Const.MAX_LEVEL_COMPLETED_KEY, "tầng-bí-mật", Const.MAIN_MENU_SCREEN_GAME, "saved value 'max_level_completed'")] // not a whole number
    public void A_saved_value_the_game_cannot_use_is_told_without_showing_it(string key, string saved, string scene, string told)
    {
        using var game = new FrontHost((key, saved));
        // Recent keeps lines from earlier work too; clearing it makes both checks below speak only
        // of this run.
        DevLog.ClearRecent();
        game.Open(scene);
        game.Host.Run(2f);

        // The warning mark and the name of the trouble have to stand in the same line.
        Assert.Contains(DevLog.Recent, line => line.Contains("[warn]", StringComparison.Ordinal) && line.Contains(told, StringComparison.Ordinal));
        // Saved values are the player's own: the log names them, never shows them.
        Assert.DoesNotContain(DevLog.Recent, line => line.Contains(saved, StringComparison.Ordinal));
    }

    [Fact]
    public void The_components_keep_their_six_second_wait_unless_a_scene_sets_another()
    {
        using var game = new FrontHost((Const.SCREEN_KEY, Const.STORY_SCREEN_GAME));
        // This scene holds the bare component and sets no wait of its own, so the component's
        // default is what gets measured.
        game.Host.World.Scenes.Register("BareLoading", _ => new SceneObject("Loader", game.Host.World).AddComponent<LoadingScreenManager>());
        game.Open("BareLoading");
        Assert.Equal(6.0f, game.Get<LoadingScreenManager>("Loader").wailtLoadTime);

        // 5.9 seconds fall just short of the six, and the 0.2 that follow make 6.1, so the two
        // runs enclose the default wait.
        game.Host.Run(5.9f, 0.1f);
        Assert.False(game.Get<LoadingScreenManager>("Loader").IsLoaded);
        game.Host.Run(0.2f, 0.1f);
        game.RunUntilScene(Const.STORY_SCREEN_GAME, 0.2f);
    }

    [Theory]
    [InlineData("7", "", "Floor 7", true)]
    [InlineData("7", "0", "Lầu 7", true)]
    [InlineData("Survival", "", "Survival", true)]
    [InlineData("StoryScreen", "", "Story", false)]
    [InlineData("StoryScreen", "0", "Cốt truyện", false)]
    [InlineData("UpgradeScreen", "", "UPGRADE", false)]
    [InlineData("MainMenu", "0", "Menu Chính", false)]
    public void The_wait_shows_where_the_player_is_going_a_tip_and_before_a_hunt_the_warning(string stored, string language, string shown, bool hunt)
    {
        using var game = new FrontHost((Const.SCREEN_KEY, stored), (Const.LANGUAGE_KEY, language));
        game.Open(Const.LOADING_SCREEN_GAME);

        Assert.Equal(shown, game.TextOf("Destination"));
        Assert.NotEqual("", game.TextOf("Tip"));
        // Floors and Survival count as hunts; the story, upgrade and main menu screens do not.
        Assert.Equal(hunt, game.Host.Get("HuntWarning").ActiveSelf);
        string warning = language == Const.LANGUAGE_VI
            ? "Hãy nhớ cảnh giác xung quanh khi chơi game AR"
            : "Remember to stay aware of your physical surrounding while playing AR games";
        // The text is filled in for each destination, even where HuntWarning is hidden.
        Assert.Equal(warning, game.TextOf("Warning"));
        // The bar fills with the wait.
        float before = game.Get<UiImage>("Bar").FillAmount;
        game.Host.Run(0.5f);
        // Half a second has to add more than 0.3 of the bar, which, if it fills evenly, means a
        // wait of under about 1.7 seconds.
        Assert.True(game.Get<UiImage>("Bar").FillAmount > before + 0.3f);
    }

    [Fact]
    public void The_start_up_scene_shows_the_safety_warning_before_anything_else()
    {
        // With no language saved, the warning comes in English.
        using var game = new FrontHost();
        game.Open(GameScenes.FirstScene);
        Assert.Equal("Remember to stay aware of your physical surrounding while playing AR games", game.TextOf("Warning"));
        Assert.Equal("PhantomLens", game.TextOf("Logo"));
    }
}
