/*
 * Checks what lies over and behind the front menus: the achievements and leaderboard screens
 * opened by their buttons, and the music carried from one scene to the next. Each test opens a
 * menu in a `FrontHost`, acts through button and key presses, and looks at the objects left in the
 * scene.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.Frontend;

public sealed class GamesServiceButtonsTests
{
    [Theory]
    [InlineData("MainMenu", "AchievementsButton", "Achievements")]
    [InlineData("MainMenu", "LeaderboardButton", "Leaderboard")]
    [InlineData("SurvivalMenu", "AchievementsButton", "Achievements")]
    [InlineData("SurvivalMenu", "LeaderboardButton", "Leaderboard")]
    public void The_games_service_screens_open_over_the_menu_and_Esc_closes_only_them(string scene, string button, string title)
    {
        using var game = new FrontHost();
        game.Open(scene);

        Assert.True(game.Press(button));
        GamesServiceScreen screen = game.Get<GamesServiceScreen>(GamesServiceScreen.ObjectName);
        Assert.StartsWith(title, screen.Shown, StringComparison.Ordinal);
        // The menu behind takes no press while the screen is up.
        Assert.False(game.Press(scene == "MainMenu" ? "StoryButton" : "StartButton"));

        game.Host.PressKey(Key.Escape);
        // One frame runs after Escape before the screen is checked as gone.
        game.Host.Step();
        Assert.True(screen.IsGone);
        Assert.Equal(scene, game.Scene);
        // `SCREEN_KEY` holds the destination when a menu leads on through the loading scene, so it
        // is read here to show that Escape asked for no scene change.
        Assert.Equal("", game.Saved(Const.SCREEN_KEY));
        Assert.True(game.Press(scene == "MainMenu" ? "StoryButton" : "StartButton"));
    }

    [Fact]
    public void The_menus_play_the_menu_music_and_keep_it_across_the_loading_scene()
    {
        using var game = new FrontHost();
        game.Open(Const.MAIN_MENU_SCREEN_GAME);
        SoundSource music = game.Get<SoundSource>(GameMusic.PlayerName);
        Assert.True(music.IsPlaying);
        Assert.Same(GameSounds.MusicClips[GameMusic.Menu], music.Clip);

        game.Press("StoryButton");
        game.RunUntilScene(Const.STORY_SCREEN_GAME);
        // `Assert.Same` asks for the same player object, not just the same clip. A new player
        // started in the story scene would also be playing the menu clip, but the tune would have
        // begun again.
        Assert.Same(music, game.Get<SoundSource>(GameMusic.PlayerName));
        Assert.True(music.IsPlaying);
        Assert.Same(GameSounds.MusicClips[GameMusic.Menu], music.Clip);
    }
}
