/*
 * Checks the way in and out of the survival menu and the best score it shows, using a FrontHost
 * seeded with saved values. Leaving in either direction first saves the destination under
 * SCREEN_KEY and then passes through the loading scene, so the tests check that value before
 * running on to the final scene.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.Frontend;

public sealed class SurvivalMenuTests
{
    [Fact]
    public void Go_hunt_stores_survival_mode_and_opens_the_survival_hunt_with_a_click()
    {
        // Seeded with the story mode's value, so the "0" below has to be written by the press.
        using var game = new FrontHost((Const.MODE_KEY, "1"));
        game.Open(Const.SURVIVAL_MENU_SCREEN_GAME);
        var click = game.Get<SoundSource>("SurvivalMenuManager");

        Assert.True(game.Press("StartButton"));
        Assert.Equal("0", game.Saved(Const.MODE_KEY));
        Assert.Equal(Const.SURVIVAL_SCREEN_GAME, game.Saved(Const.SCREEN_KEY));
        Assert.Equal(Const.LOADING_SCREEN_GAME, game.Scene);
        Assert.Same(FrontSounds.Click, click.Clip);
        game.RunUntilScene(Const.SURVIVAL_SCREEN_GAME);
    }

    /// <summary>
    /// The null row uses the button on the screen in place of a key.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(Key.Escape)]
    public void Back_returns_to_the_main_menu_through_the_loading_scene(Key? key)
    {
        using var game = new FrontHost();
        game.Open(Const.SURVIVAL_MENU_SCREEN_GAME);
        if (key is Key k)
        {
            game.Host.PressKey(k);
        }
        else
        {
            Assert.True(game.Press("BackButton"));
        }
        Assert.Equal(Const.MAIN_MENU_SCREEN_GAME, game.Saved(Const.SCREEN_KEY));
        game.RunUntilScene(Const.MAIN_MENU_SCREEN_GAME);
    }

    /// <summary>
    /// Without a saved score a phrase stands in for the number; 48213 gains a thousands separator.
    /// </summary>
    [Theory]
    [InlineData(null, "No run yet")]
    [InlineData("48213", "48,213")]
    public void The_menu_shows_the_best_run(string? highScore, string shown)
    {
        using var game = highScore is null ? new FrontHost() : new FrontHost((Const.highsoreKey, highScore));
        game.Open(Const.SURVIVAL_MENU_SCREEN_GAME);
        Assert.Equal(shown, game.TextOf("HighScore"));
        Assert.Equal("Highscore", game.TextOf("HighScoreLabel"));
    }
}
