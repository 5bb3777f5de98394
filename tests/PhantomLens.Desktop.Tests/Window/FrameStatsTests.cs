using PhantomLens.Desktop;
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Desktop.Tests.Window;

public class FrameStatsTests
{
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    // F3's line must leave the hunt's own display readable: the bars, the score and the radar.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(500, 700)]
    [InlineData(480, 360)]
    public void The_statistics_line_keeps_clear_of_the_bars_score_and_radar(int width, int height)
    {
        var host = new HeadlessHost(GameScenes.RegisterAll, 1, null, width, height);
        HuntScene.PrepareSavedHunt("Training1");
        host.Load("Training1");
        host.Frames(3);

        (int x, int y, int size) = FrameStats.Place(width, height);
        // The line is about 45 characters, each at most about 0.6 of the type size wide.
        var line = new ScreenRect(x, y, 45 * 0.6f * size, size * 1.3f);
        Assert.True(line.Y + line.Height < height / 2f, "the line has gone down into the view");
        foreach (string part in (string[])["HealthBar", "ApBar", "ScorePanel", "Radar", "PauseButton"])
        {
            ScreenRect r = host.Get<UiRect>(part).ScreenBounds;
            Assert.False(Overlap(line, r), $"the statistics {line} cover {part} {r} at {width}x{height}");
        }
    }
}
