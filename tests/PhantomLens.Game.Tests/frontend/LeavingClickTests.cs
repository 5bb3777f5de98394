using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.Audio;

namespace PhantomLens.Game.Tests.Frontend;

/// <summary>A menu button that leaves its screen is heard to the end of its click, though the scene goes on that click.</summary>
public sealed class LeavingClickTests
{
    // Survival opens once ten floors are done; the story screen is met before then, with no box in the way.
    public static TheoryData<string, string, string, string> Buttons => new()
    {
        { Const.MAIN_MENU_SCREEN_GAME, "StoryButton", "", "3" },
        { Const.MAIN_MENU_SCREEN_GAME, "UpgradeButton", "", "3" },
        { Const.MAIN_MENU_SCREEN_GAME, "SurvivalButton", "", "10" },
        { Const.MAIN_MENU_SCREEN_GAME, "JournalButton", "", "3" },
        { Const.SURVIVAL_MENU_SCREEN_GAME, "StartButton", "", "10" },
        { Const.SURVIVAL_MENU_SCREEN_GAME, "BackButton", "", "10" },
        { Const.STORY_SCREEN_GAME, "BackButton", "", "3" },
        { Const.STORY_SCREEN_GAME, "StartButton", "FloorButton2", "3" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void The_click_plays_out_after_the_screen_changes(string screen, string buttonName, string before, string maxLevel)
    {
        using var game = new FrontHost((Const.MAX_LEVEL_COMPLETED_KEY, maxLevel));
        game.Open(screen);
        if (before.Length > 0)
        {
            // The floor's panel comes in first, and its own sound ends before the start button is pressed.
            Assert.True(game.Press(before));
            game.Host.Run(1f);
        }
        var output = new RecordingOutput();
        game.Host.World.Audio.Output = output;
        Button button = game.Get<Button>(buttonName);
        game.Host.World.Interface.LayoutNow();

        game.Host.Tap(button.GetComponent<UiRect>()!.ScreenCentre);
        Assert.Equal(1, button.ClickCount);
        game.Host.Run(0.5f);
        Assert.NotEqual(screen, game.Scene);

        // One click, and nothing cuts it short: a one-shot, or a voice the scene change did not stop.
        var voices = output.Plays.FindAll(p => IsClick(p.Clip));
        int shots = output.OneShots.FindAll(p => IsClick(p.Clip)).Count;
        Assert.Equal(1, voices.Count + shots);
        foreach ((SoundSource source, _) in voices)
        {
            Assert.False(output.Stops.Contains(source), $"the scene change stopped the click on '{source.Name}'");
        }
    }

    private static bool IsClick(SoundClip clip) => ReferenceEquals(clip, FrontSounds.Click) || ReferenceEquals(clip, FrontSounds.Confirm);
}
