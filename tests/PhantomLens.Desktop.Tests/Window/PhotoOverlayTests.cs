using PhantomLens.Desktop;
using PhantomLens.Desktop.Motion;
using PhantomLens.Engine;
using PhantomLens.Game;
using Raylib_cs;

namespace PhantomLens.Desktop.Tests.Window;

/// <summary>
/// What the window draws after a photo is taken (the statistics line, the notices) must never be in
/// the photo: where it reaches the square at the middle, the photo is taken behind the drawing instead
/// of once the frame is shown. On a roomy window nothing reaches it and photos keep the quick way.
/// </summary>
public sealed class PhotoOverlayTests
{
    public enum Overlay
    {
        Stats,
        Notice,
        MotionNotice,
    }

    public static TheoryData<Overlay, int, int, int, int, bool> Cases => new()
    {
        // what is drawn over, render size, screen size, whether it reaches the photo
        { Overlay.Stats, 640, 480, 640, 480, true },
        { Overlay.Stats, 1280, 720, 1280, 720, false },
        { Overlay.Stats, 2560, 1440, 1280, 720, false },      // a high-density screen: the square is half as tall on it
        { Overlay.Notice, 640, 480, 640, 480, true },
        { Overlay.Notice, 1280, 720, 1280, 720, false },
        { Overlay.MotionNotice, 480, 360, 480, 360, true },
        { Overlay.MotionNotice, 640, 480, 640, 480, false },
        { Overlay.MotionNotice, 1280, 720, 1280, 720, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_overlay_reaching_the_photo_square_is_found(Overlay overlay, int renderWidth, int renderHeight, int screenWidth, int screenHeight, bool reaches)
    {
        Rectangle bounds = overlay switch
        {
            Overlay.Stats => FrameStats.Bounds(screenWidth, screenHeight),
            Overlay.Notice => Shown(new ScreenNotice(static () => 0)).Bounds(EstimatedTextMeasurer.Instance, screenWidth, screenHeight)!.Value,
            _ => Shown(new MotionNotice()).Bounds(screenWidth, screenHeight)!.Value,
        };
        int size = Math.Min(GhostJournal.PhotoSize, Math.Min(renderWidth, renderHeight));
        Assert.Equal(reaches, WindowPhotographer.Reaches([bounds], renderWidth, renderHeight, screenWidth, screenHeight, size));
    }

    [Fact]
    public void Notices_that_are_not_showing_reach_nothing()
    {
        var clock = 0.0;
        var notice = new ScreenNotice(() => clock);
        notice.Show("Screenshot saved", 2.0);
        clock = 2.5;
        var motion = new MotionNotice();
        Assert.Null(notice.Bounds(EstimatedTextMeasurer.Instance, 640, 480));
        Assert.Null(motion.Bounds(640, 480));
        Assert.False(WindowPhotographer.Reaches([], 640, 480, 640, 480, GhostJournal.PhotoSize));
    }

    private static ScreenNotice Shown(ScreenNotice notice)
    {
        notice.Show("Screenshot saved: screenshots/phantomlens-20261031-210000.png", 3.0);
        return notice;
    }

    private static MotionNotice Shown(MotionNotice notice)
    {
        notice.Show(MotionChange.Connected, "Pad Motion Sensors");
        return notice;
    }
}
