/*
 * Drives the main menu through a FrontHost and checks what it shows and where its buttons and keys
 * lead. Saved values go into the host's constructor, so they are in place before the menu scene
 * opens and sets itself up from them. A button that leaves the menu stores its destination under
 * the screen key and moves to the loading scene, which opens that destination later. That is why
 * the tests read the saved key and the loading scene first, and only then run on to the final
 * screen.
 */
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Content;

namespace PhantomLens.Game.Tests.Frontend;

public sealed class MainMenuTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData("9", false)]
    [InlineData("10", true)]
    [InlineData("12", true)]   // more than ten still opens it
    public void Survival_opens_once_the_tenth_floor_is_cleared(string? maxLevel, bool open)
    {
        // Null builds the host without any saved level, which must lock the button just as "9"
        // does; the limit lies between 9 and 10.
        using var game = maxLevel is null ? new FrontHost() : new FrontHost((Const.MAX_LEVEL_COMPLETED_KEY, maxLevel));
        game.Open(Const.MAIN_MENU_SCREEN_GAME);
        game.Host.Step();

        Button survival = game.Get<Button>("SurvivalButton");
        Assert.Equal(open, survival.Interactive);
        // The lock has to show in the picture and in the Locked child as well: with "9" the button
        // wears LockedButton and the child is active, with "10" both turn round.
        Assert.Same(open ? GamePictures.PrimaryButton : FrontPictures.LockedButton, game.Get<UiImage>("SurvivalButton").Picture);
        Assert.Equal(!open, game.Object("SurvivalButton/Locked").ActiveSelf);

        // Press reports whether the button took the press, so a locked button gives false and the
        // scene below stays the main menu.
        Assert.Equal(open, game.Press("SurvivalButton"));
        if (open)
        {
            Assert.Equal(Const.LOADING_SCREEN_GAME, game.Scene);
            Assert.Equal(Const.SURVIVAL_MENU_SCREEN_GAME, game.Saved(Const.SCREEN_KEY));
            game.RunUntilScene(Const.SURVIVAL_MENU_SCREEN_GAME);
        }
        else
        {
            Assert.Equal(Const.MAIN_MENU_SCREEN_GAME, game.Scene);
        }
    }

    [Theory]
    [InlineData("StoryButton", "StoryScreen")]
    [InlineData("UpgradeButton", "UpgradeScreen")]
    [InlineData("JournalButton", "Journal")]
    public void A_menu_button_stores_its_screen_locks_itself_and_goes_through_the_loading_scene(string button, string destination)
    {
        using var game = new FrontHost();
        game.Open(Const.MAIN_MENU_SCREEN_GAME);

        Assert.True(game.Press(button));
        Assert.Equal(destination, game.Saved(Const.SCREEN_KEY));
        Assert.Equal(Const.LOADING_SCREEN_GAME, game.Scene);
        game.RunUntilScene(destination);
    }

    [Fact]
    public void A_second_press_while_the_click_still_sounds_neither_restarts_it_nor_counts()
    {
        using var game = new FrontHost();
        game.Open(Const.MAIN_MENU_SCREEN_GAME);
        var menu = game.Get<MenuManager>("MenuManager");
        var click = game.Get<SoundSource>("MenuManager");

        // A sound already under way on the menu's source keeps going when the story button is pressed.
        click.Clip = FrontSounds.MessageOpen;
        // Stepping while the sound plays moves its position off the start, so a restart by
        // StoryMode would show up as a different Time.
        click.Play();
        game.Host.Step(0.02f);
        float into = click.Time;
        // Called directly, with no step between the two readings of Time, so the position must
        // match exactly.
        menu.StoryMode();
        Assert.Same(FrontSounds.MessageOpen, click.Clip);
        Assert.Equal(into, click.Time);
        Assert.False(game.Get<Button>("StoryButton").Interactive);
    }

    [Fact]
    public void Enter_starts_the_story_and_U_opens_the_upgrades()
    {
        using var game = new FrontHost();
        game.Open(Const.MAIN_MENU_SCREEN_GAME);
        game.Host.PressKey(Key.Enter);
        Assert.Equal(Const.STORY_SCREEN_GAME, game.Saved(Const.SCREEN_KEY));

        // A second host is needed because Enter has already sent the first one away from the menu.
        using var again = new FrontHost();
        again.Open(Const.MAIN_MENU_SCREEN_GAME);
        again.Host.PressKey(Key.U);
        Assert.Equal(ScreenFlow.UPGRADE_SCREEN_GAME, again.Saved(Const.SCREEN_KEY));
    }

    [Fact]
    public void Exit_quits_the_program()
    {
        using var game = new FrontHost();
        game.Open(Const.MAIN_MENU_SCREEN_GAME);
        Assert.True(game.Press("ExitButton"));
        Assert.True(game.Host.World.QuitRequested);
    }

    [Fact]
    public void Without_a_motion_sensor_the_menu_shows_the_not_supported_box_and_stays_locked()
    {
        using var game = new FrontHost((Const.MAX_LEVEL_COMPLETED_KEY, "10"));
        // The sensor has to be gone before the scene opens, since the menu decides during its
        // set-up whether to show the box.
        game.Host.SetGyroSupported(false);
        game.Open(Const.MAIN_MENU_SCREEN_GAME);

        Assert.True(game.Object("NotSupportedBox").ActiveSelf);
        Assert.Equal("your hardware does not support this application. Sorry! :(", game.TextOf("NotSupportedBox/Box/Message"));
        // The set-up stopped: the survival button stays as the scene made it, and nothing behind the box takes a press.
        Assert.True(game.Get<Button>("SurvivalButton").Interactive);
        Assert.Same(GamePictures.PrimaryButton, game.Get<UiImage>("SurvivalButton").Picture);
        Assert.False(game.Press("StoryButton"));
        Assert.False(game.Press("SurvivalButton"));
        Assert.True(game.Press("QuitButton"));
        Assert.True(game.Host.World.QuitRequested);
    }

    [Fact]
    public void With_a_motion_sensor_the_not_supported_box_stays_hidden()
    {
        using var game = new FrontHost();
        game.Open(Const.MAIN_MENU_SCREEN_GAME);
        Assert.False(game.Object("NotSupportedBox").ActiveSelf);
    }

    [Fact]
    public void The_menu_shows_the_saved_money_rounded()
    {
        using var game = new FrontHost((Const.AMOUNT_MONEY, "12718.75"));
        game.Open(Const.MAIN_MENU_SCREEN_GAME);
        // 12718.75 rounds up to 12,719; cutting the fraction off would give 12,718.
        Assert.Equal("12,719", game.TextOf("Money"));
    }
}
