/*
 * Checks the panels that pause or end a hunt as a mouse player meets them: when their buttons take
 * clicks, what they show and how they sound. A test starts a hunt, usually clears the ghosts, and
 * brings a panel in by dying or by setting the shared ghost count to 0. It then taps the screen at
 * a button's centre, so the click passes through the interface like a player's. OpenPanel does the
 * opening and waiting for other tests as well, and Shown reads a text only if it is visible.
 */
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.Audio;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.progression;

/// <summary>The panels that end a run, as a mouse player meets them.</summary>
public class RunEndPanelTests
{
    [Theory]
    [InlineData("GameOverRestartButton")]
    [InlineData("CollectButton")]
    public void A_panel_that_has_just_come_in_ignores_clicks_for_a_moment(string buttonName)
    {
        using Hunt hunt = Hunt.Story(1).Begin();
        hunt.NoGhosts();
        if (buttonName == "CollectButton")
        {
            PanelSwitch panel = hunt.Host.Get<PanelSwitch>("MissionComplete");
            EnemyNumManager.enemyNum = 0;
            // The wait ends on the first frame on which the panel counts as open, the earliest
            // moment a stray click could reach the button.
            Assert.True(hunt.Host.RunUntil(() => panel.IsOpen, 5f, Hunt.Step));
        }
        else
        {
            CanvasGroup content = hunt.Host.Get<PanelReveal>("GameOverPanel").content!;
            hunt.Die();
            Assert.True(hunt.Host.RunUntil(() => content.Interactable, 5f, Hunt.Step));
        }
        Button button = hunt.Host.Get<Button>(buttonName);
        // Both taps use this one point, so only the time between them can explain a different
        // result.
        Vector2 at = button.GetComponent<UiRect>()!.ScreenCentre;
        int loads = hunt.Host.World.Scenes.LoadCount;

        // A shooting click that lands on the button as the panel comes in does nothing ...
        hunt.Host.Tap(at);
        // With this run and the next, about 0.7 s passes between the taps, so the panel must be
        // taking clicks by then.
        hunt.Host.Run(0.2f, Hunt.Step);
        Assert.Equal(0, button.ClickCount);
        // Either button leads to a scene load, so an unchanged load count shows that the early
        // click had no effect.
        Assert.Equal(loads, hunt.Host.World.Scenes.LoadCount);

        // ... a moment later the same click works.
        hunt.Host.Run(0.5f, Hunt.Step);
        hunt.Host.Tap(at);
        Assert.Equal(1, button.ClickCount);
    }

    [Theory]
    [InlineData("", "Floor4", "Ghosts destroyed")]
    [InlineData(Const.LANGUAGE_VI, "Lầu 4", "Ma đã tiêu diệt")]
    public void The_story_game_over_panel_names_the_floor_and_the_ghosts_destroyed(string language, string floor, string label)
    {
        using Hunt hunt = Hunt.Story(4);
        CommonUtil.WriteText(Const.LANGUAGE_KEY, language);
        // The panel's wording follows the saved language, so the floor is loaded again after the
        // language is written.
        hunt.Host.Load("Training4");
        hunt.Begin();
        hunt.Seconds(1f);
        int destroyed = hunt.ShootAll();
        // With no ghost destroyed, the panel's count would be 0 and the comparison below would
        // prove little.
        Assert.True(destroyed > 0);
        hunt.NoGhosts();
        hunt.Die();
        GameOverManager gameOver = hunt.Host.Get<GameOverManager>("GameOverPanel");
        Assert.True(hunt.Host.RunUntil(() => gameOver.IsGameOver, 5f, Hunt.Step));
        hunt.Host.Run(1f, Hunt.Step);

        Assert.Equal(floor, Shown(hunt, "GameOverFloorTxt"));
        Assert.Equal(destroyed.ToString(System.Globalization.CultureInfo.InvariantCulture), Shown(hunt, "DestroyedTxt"));
        Assert.Equal(label, Shown(hunt, "DestroyedTxt", "Label"));
    }

    [Fact]
    public void Survival_shows_its_scores_on_the_game_over_panel_and_no_floor()
    {
        using Hunt hunt = Hunt.Survival().Begin();
        hunt.NoGhosts();
        hunt.Die();
        hunt.Seconds(2f);
        // The floor line must be missing altogether in survival, not just hidden.
        Assert.Null(hunt.Host.World.FindAny("GameOverFloorTxt"));
        Assert.True(hunt.Host.World.FindAny("TotalScoreTxt")!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("pause", "PauseButton")]
    [InlineData("pause", "ResumeButton")]
    [InlineData("pause", "PauseRestartButton")]
    [InlineData("pause", "PauseMenuButton")]
    [InlineData("game over", "GameOverRestartButton")]
    [InlineData("game over", "GameOverMenuButton")]
    [InlineData("mission complete", "CollectButton")]
    public void The_hunt_s_panel_buttons_click_as_the_menus_buttons_do(string panel, string buttonName)
    {
        using Hunt hunt = Hunt.Story(1).Begin();
        hunt.NoGhosts();
        var output = new RecordingOutput();
        hunt.Host.World.Audio.Output = output;
        // The pause button belongs to the running hunt and opens the panel itself, so nothing is
        // opened for it beforehand.
        if (buttonName != "PauseButton")
        {
            OpenPanel(hunt, panel);
        }

        // Opening the panel may have made sounds of its own. Clearing them leaves only what the
        // tap causes, so exactly one click can be demanded.
        output.OneShots.Clear();
        Button button = hunt.Host.Get<Button>(buttonName);
        // The layout is brought up to date first, because the tap is aimed at the button's place
        // on the screen.
        hunt.Host.World.Interface.LayoutNow();
        // A player's click, heard though the panel goes or the scene reloads on it.
        hunt.Host.Tap(button.GetComponent<UiRect>()!.ScreenCentre);

        Assert.Equal(1, button.ClickCount);
        Assert.Single(output.OneShots, p => ReferenceEquals(p.Clip, FrontSounds.Click));
    }

    [Fact]
    public void The_hunt_s_key_legend_shows_only_while_its_keys_work()
    {
        using Hunt hunt = Hunt.Story(1);
        // The view is not confirmed yet, so the legend must be hidden although no other panel has
        // been opened.
        hunt.Host.Step(Hunt.Step);
        SceneObject legend = hunt.Host.Get("KeyLegend");
        Assert.False(legend.ActiveInHierarchy, "the legend shows behind the centring panel");
        hunt.Begin();
        hunt.NoGhosts();
        hunt.Host.Step();
        Assert.True(legend.ActiveInHierarchy, "the legend is hidden while the hunt runs");

        hunt.Host.PressKey(Key.Escape);
        Assert.False(legend.ActiveInHierarchy, "the legend shows behind the pause panel");
        hunt.Host.PressKey(Key.Escape);
        Assert.True(legend.ActiveInHierarchy, "the legend stays hidden after the pause");

        GameOverManager gameOver = hunt.Host.Get<GameOverManager>("GameOverPanel");
        hunt.Die();
        Assert.True(hunt.Host.RunUntil(() => gameOver.IsGameOver, 5f, Hunt.Step));
        // The legend is checked one frame after the game over is reported, which gives it time to
        // react.
        hunt.Host.Step();
        Assert.False(legend.ActiveInHierarchy, "the legend shows behind the game-over panel");
    }

    /// <summary>Brings in a panel that ends or holds the run ("pause", "game over", "mission complete") and waits until it takes clicks.</summary>
    internal static void OpenPanel(Hunt hunt, string panel)
    {
        // A name other than "pause" or "game over" falls to the last branch and completes the
        // mission, so a misspelt one shows up as the wrong panel.
        switch (panel)
        {
            case "pause":
                hunt.Host.PressKey(Key.Escape);
                break;
            case "game over":
                CanvasGroup content = hunt.Host.Get<PanelReveal>("GameOverPanel").content!;
                hunt.Die();
                Assert.True(hunt.Host.RunUntil(() => content.Interactable, 5f, Hunt.Step));
                // The content is interactable now, but the panel still ignores clicks for a
                // moment; 1.5 s is well past that.
                hunt.Host.Run(1.5f, Hunt.Step);
                break;
            default:
                PanelSwitch complete = hunt.Host.Get<PanelSwitch>("MissionComplete");
                EnemyNumManager.enemyNum = 0;
                Assert.True(hunt.Host.RunUntil(() => complete.IsOpen, 5f, Hunt.Step));
                hunt.Host.Run(1.5f, Hunt.Step);
                break;
        }
    }

    // The text of a live element of the panel; it must be seen, not only be there.
    private static string Shown(Hunt hunt, string name, string? child = null)
    {
        // The lookup also finds hidden elements, so a missing one and a hidden one fail with
        // different messages.
        SceneObject? obj = hunt.Host.World.FindAny(name);
        Assert.True(obj is not null, name + " is not on the panel");
        if (child is not null)
        {
            obj = obj!.FindChild(child)!;
        }
        Assert.True(obj!.ActiveInHierarchy, name + " is hidden");
        return obj.GetComponent<UiText>()!.Text;
    }
}
