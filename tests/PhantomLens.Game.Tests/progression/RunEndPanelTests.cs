using PhantomLens.Engine;
using PhantomLens.Game;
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
            Assert.True(hunt.Host.RunUntil(() => panel.IsOpen, 5f, Hunt.Step));
        }
        else
        {
            CanvasGroup content = hunt.Host.Get<PanelReveal>("GameOverPanel").content!;
            hunt.Die();
            Assert.True(hunt.Host.RunUntil(() => content.Interactable, 5f, Hunt.Step));
        }
        Button button = hunt.Host.Get<Button>(buttonName);
        Vector2 at = button.GetComponent<UiRect>()!.ScreenCentre;
        int loads = hunt.Host.World.Scenes.LoadCount;

        // A shooting click that lands on the button as the panel comes in does nothing ...
        hunt.Host.Tap(at);
        hunt.Host.Run(0.2f, Hunt.Step);
        Assert.Equal(0, button.ClickCount);
        Assert.Equal(loads, hunt.Host.World.Scenes.LoadCount);

        // ... a moment later the same click works.
        hunt.Host.Run(0.5f, Hunt.Step);
        hunt.Host.Tap(at);
        Assert.Equal(1, button.ClickCount);
    }
}
