/*
 * Drives the story mode's floor selection screen through a FrontHost whose constructor is given
 * the saved values that the screen will find. Each test opens the scene, presses buttons or keys,
 * and then checks both the objects on the screen and what was saved. Short runs of time stand
 * between an action and the checks on a panel, because panels open and close over several frames.
 * Tests that leave the screen finish by running until the next scene is reached.
 */
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Content;

namespace PhantomLens.Game.Tests.Frontend;

public sealed class StoryScreenTests
{
    [Theory]
    [InlineData(null, 0)]
    [InlineData("3", 3)]
    [InlineData("10", 10)]
    public void Completed_floors_show_their_ghost_and_open_the_next_floor(string? maxLevel, int completed)
    {
        // The null row starts with nothing saved. The others also store the flag that the
        // congratulation writes, since the row with ten floors is the one that could bring the
        // message up.
        using var game = maxLevel is null ? new FrontHost() : new FrontHost((Const.MAX_LEVEL_COMPLETED_KEY, maxLevel), (Const.MC_MSG_DISPLAYED, "1"));
        game.Open(Const.STORY_SCREEN_GAME);

        for (int floor = 1; floor <= 10; floor++)
        {
            bool done = floor <= completed;
            // One floor beyond the completed ones is open: with 3 completed, floors 1 to 3 are
            // done, 4 is open and 5 to 10 are locked.
            bool open = floor <= completed + 1;
            Assert.Equal(done, game.Object($"Floor{floor}/Completed").ActiveSelf);
            Assert.Same(done ? GamePictures.GhostIcon : GamePictures.FloorIcon, game.Object($"Floor{floor}/Picture").GetComponent<UiImage>()!.Picture);
            Assert.Equal(open, game.Get<Button>($"FloorButton{floor}").Interactive);
            // The lock mark is read only after another frame, so it may follow the button's state
            // one frame late.
            game.Host.Step();
            Assert.Equal(!open, game.Object($"FloorButton{floor}/Locked").ActiveSelf);
        }
    }

    [Fact]
    public void The_first_visit_after_floor_ten_congratulates_once()
    {
        using var game = new FrontHost((Const.MAX_LEVEL_COMPLETED_KEY, "10"));
        game.Open(Const.STORY_SCREEN_GAME);
        game.Host.Run(0.5f);

        MessageBoxManager box = game.Get<MessageBoxManager>("MessageBox");
        Assert.Same(box, MessageBoxManager.MessageBox);
        Assert.Equal("Congratulations, my hero!", box.TitleText!.Text);
        Assert.Equal("You have defeat the ghosts that are haunting this building.\r\n\r\nNow you can return to the main menu to play Survival mode.", box.MessageText!.Text);
        Assert.True(game.Get<PanelSwitch>("MessageBox").IsOpen);
        // The flag is already saved while the box is still up, not when OK is pressed.
        Assert.Equal(Const.YES, game.Saved(Const.MC_MSG_DISPLAYED));
        // While it is up, the floors behind it take no press; OK takes it away.
        Assert.False(game.Press("FloorButton1"));
        Assert.True(game.Press("OkButton"));
        game.Host.Run(0.3f);
        Assert.False(game.Get<PanelSwitch>("MessageBox").IsOpen);
        Assert.True(game.Press("FloorButton1"));

        // The same host opens the screen again, so this visit sees the flag that the first one
        // saved.
        game.Open(Const.STORY_SCREEN_GAME);
        game.Host.Run(0.5f);
        Assert.False(game.Get<PanelSwitch>("MessageBox").IsOpen);
        Assert.True(game.Get<MissionManager>("MissionManager").IsDontShowAgain);
    }

    [Theory]
    [InlineData("9")]
    [InlineData("11")]    // only exactly ten congratulates
    public void No_congratulation_before_floor_ten(string maxLevel)
    {
        // No flag is seeded here, so the level alone has to keep the box shut.
        using var game = new FrontHost((Const.MAX_LEVEL_COMPLETED_KEY, maxLevel));
        game.Open(Const.STORY_SCREEN_GAME);
        game.Host.Run(0.5f);
        Assert.False(game.Get<PanelSwitch>("MessageBox").IsOpen);
        // Nothing is marked as shown either, so a later visit with exactly ten completed still has
        // its message to give.
        Assert.Equal("", game.Saved(Const.MC_MSG_DISPLAYED));
    }

    [Fact]
    public void Starting_floor_four_stores_story_mode_and_the_floor_and_opens_its_hunt()
    {
        // The mode starts as "0", so the "1" checked below can only come from pressing Start.
        using var game = new FrontHost((Const.MAX_LEVEL_COMPLETED_KEY, "3"), (Const.MODE_KEY, "0"));
        game.Open(Const.STORY_SCREEN_GAME);

        Assert.True(game.Press("FloorButton4"));
        game.Host.Run(0.4f);
        Assert.Equal(4, game.Get<MissionManager>("MissionManager").LevelSelected);
        Assert.True(game.Object("Level4").ActiveSelf);
        Assert.False(game.Object("Level3").ActiveSelf);
        Assert.True(game.Get<PanelSwitch>("LevelPanel").IsOpen);

        // Both components are fetched before the press, so the checks after it need no lookup in a
        // scene that is being left.
        Button start = game.Get<Button>("StartButton");
        SoundSource sound = game.Get<SoundSource>("MissionManager");
        Assert.True(game.Press("StartButton"));
        Assert.False(start.Interactive);
        Assert.Equal("1", game.Saved(Const.MODE_KEY));
        Assert.Equal("4", game.Saved(Const.SCREEN_KEY));
        Assert.Same(FrontSounds.Confirm, sound.Clip);
        // The saved screen is the bare floor number, while the scene it leads to carries the
        // Training prefix.
        game.RunUntilScene("Training4");
    }

    [Fact]
    public void A_floor_outside_one_to_ten_opens_the_panel_with_no_floor_in_it()
    {
        using var game = new FrontHost();
        game.Open(Const.STORY_SCREEN_GAME);
        var missions = game.Get<MissionManager>("MissionManager");
        // Floor 2 is shown first, so that the call with 11 has something to switch off; otherwise
        // the loop below might only see the starting state.
        missions.OpenLevelPanel(2);
        game.Host.Run(0.4f);

        missions.OpenLevelPanel(11);
        game.Host.Run(0.4f);
        Assert.Equal("In", game.Get<AnimationController>("LevelPanel").CurrentState);
        for (int floor = 1; floor <= 10; floor++)
        {
            Assert.False(game.Object($"Level{floor}").ActiveSelf);
        }
        Assert.Same(FrontSounds.Select, game.Get<SoundSource>("MissionManager").Clip);
    }

    [Fact]
    public void Keys_pick_a_floor_start_it_close_the_panel_and_leave()
    {
        // Nine completed floors make the tenth the last open one, which the 0 key then picks.
        using var game = new FrontHost((Const.MAX_LEVEL_COMPLETED_KEY, "9"));
        game.Open(Const.STORY_SCREEN_GAME);

        game.Host.PressKey(Key.Digit0);    // floor 10
        game.Host.Run(0.4f);
        Assert.Equal(10, game.Get<MissionManager>("MissionManager").LevelSelected);

        // Esc closes the panel, and only the panel.
        game.Host.PressKey(Key.Escape);
        game.Host.Run(0.4f);
        Assert.False(game.Get<PanelSwitch>("LevelPanel").IsOpen);
        Assert.Equal(Const.STORY_SCREEN_GAME, game.Scene);

        // Enter does nothing while the panel is away; Esc then goes back to the menu.
        game.Host.PressKey(Key.Enter);
        // A start that goes through turns this button off, as the floor four test shows, so its
        // being usable proves that Enter was ignored.
        Assert.True(game.Get<Button>("StartButton").Interactive);
        game.Host.PressKey(Key.Escape);
        // The destination is saved at once, before the menu scene is reached.
        Assert.Equal(Const.MAIN_MENU_SCREEN_GAME, game.Saved(Const.SCREEN_KEY));
        game.RunUntilScene(Const.MAIN_MENU_SCREEN_GAME);
    }

    [Fact]
    public void The_upgrade_button_leads_to_the_upgrade_screen()
    {
        using var game = new FrontHost();
        game.Open(Const.STORY_SCREEN_GAME);
        Button upgrade = game.Get<Button>("UpgradeButton");
        Assert.True(game.Press("UpgradeButton"));
        Assert.False(upgrade.Interactive);
        game.RunUntilScene(ScreenFlow.UPGRADE_SCREEN_GAME);
    }
}
