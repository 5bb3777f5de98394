using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.scenes;

public class HudLayoutTests
{
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    // The parts along the top of the hunt must each stay clear of the others whatever the window's shape.
    [Theory]
    [InlineData(1, 1280, 720)]
    [InlineData(1, 1920, 1080)]
    [InlineData(1, 2560, 1080)]    // very wide
    [InlineData(1, 1024, 768)]     // squarer
    [InlineData(1, 500, 700)]      // narrow and tall
    [InlineData(1, 480, 360)]      // the smallest window
    [InlineData(10, 1280, 720)]    // the boss floor adds its bar under the score
    [InlineData(10, 500, 700)]
    public void The_bars_score_radar_and_pause_button_do_not_overlap(int floor, int width, int height)
    {
        using Hunt hunt = Hunt.OnScreen(floor, width, height).Begin();
        hunt.Seconds(0.2f);
        var names = new List<string> { "HealthBar", "ApBar", "ScorePanel", "Radar", "PauseButton" };
        if (floor == 10)
        {
            names.Add("BossBarFrame");
        }
        var rects = names.Select(n => (Name: n, Rect: hunt.Host.Get<UiRect>(n).ScreenBounds)).ToList();
        foreach (var a in rects)
        {
            Assert.True(a.Rect.X >= 0f && a.Rect.X + a.Rect.Width <= width, $"{a.Name} {a.Rect} leaves the {width}-pixel screen");
            foreach (var b in rects)
            {
                if (string.CompareOrdinal(a.Name, b.Name) < 0)
                {
                    Assert.False(Overlap(a.Rect, b.Rect), $"{a.Name} {a.Rect} overlaps {b.Name} {b.Rect} at {width}x{height}");
                }
            }
        }
    }
}
