using PhantomLens.Desktop;

namespace PhantomLens.Desktop.Tests.Window;

/// <summary>
/// Photos are copied after their frame is shown only where the back buffer is seen to hold that very
/// frame then; drivers that swap buffers or leave anything, and scenes that stand still, never pass.
/// </summary>
public sealed class KeptPictureCheckTests
{
    public enum Driver
    {
        KeepsPicture,
        SwapsWithFrameBefore,
        LeavesItBlank,
    }

    // What the square shows when frame f is drawn: the same picture until the scene starts moving.
    private static byte[] Picture(int frame, int stillUntil) => frame < stillUntil ? [9, 9, 9, 255] : [(byte)frame, (byte)(frame >> 8), 40, 255];

    private static byte[] AfterShown(Driver driver, int frame, int stillUntil) => driver switch
    {
        Driver.KeepsPicture => Picture(frame, stillUntil),
        Driver.SwapsWithFrameBefore => Picture(frame - 1, stillUntil),
        _ => [0, 0, 0, 0],
    };

    public static TheoryData<Driver, int, bool?, int> Cases => new()
    {
        // driver, first moving frame, what is found, by which frame at the latest
        { Driver.KeepsPicture, 0, true, KeptPictureCheck.FirstFrame + 1 },
        { Driver.SwapsWithFrameBefore, 0, false, KeptPictureCheck.FirstFrame + 1 },
        { Driver.LeavesItBlank, 0, false, KeptPictureCheck.FirstFrame + 1 },
        // A still menu first: the tries on still frames tell nothing, the first moving pair decides.
        { Driver.KeepsPicture, 130, true, 130 + KeptPictureCheck.Every + 1 },
        { Driver.SwapsWithFrameBefore, 130, false, 130 + KeptPictureCheck.Every + 1 },
        // Never moving: a swapping driver looks like a keeping one, so the check gives up.
        { Driver.KeepsPicture, int.MaxValue, false, KeptPictureCheck.FirstFrame + 1 + (KeptPictureCheck.Every * (KeptPictureCheck.MostTries - 1)) },
        { Driver.SwapsWithFrameBefore, int.MaxValue, false, KeptPictureCheck.FirstFrame + 1 + (KeptPictureCheck.Every * (KeptPictureCheck.MostTries - 1)) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_back_buffer_is_trusted_only_when_it_holds_the_frame_just_shown(Driver driver, int stillUntil, bool? found, int byFrame)
    {
        var check = new KeptPictureCheck();
        int frame = 1;
        for (; frame <= 2_000 && check.Kept is null; frame++)
        {
            if (check.WantsLook(frame))
            {
                check.Drawn(frame, Picture(frame, stillUntil));
                check.Shown(frame, AfterShown(driver, frame, stillUntil));
            }
        }

        Assert.Equal(found, check.Kept);
        Assert.InRange(frame - 1, KeptPictureCheck.FirstFrame, byFrame);
        Assert.False(check.WantsLook(frame), "a decided check looks at no more frames");
    }

    [Fact]
    public void Two_frames_apart_are_not_taken_for_a_pair()
    {
        // The frame between was not looked at (it had photo work): what the second frame's shown
        // picture is compared with must be that frame itself, and nothing is decided without a pair.
        var check = new KeptPictureCheck();
        check.Drawn(3, [1, 1, 1, 255]);
        check.Drawn(5, [2, 2, 2, 255]);
        check.Shown(5, [2, 2, 2, 255]);

        Assert.Null(check.Kept);
    }

    [Theory]
    [InlineData(640, 480, false)]   // the window grew to fullscreen: the driver may treat it otherwise
    [InlineData(1280, 720, true)]   // the same size told again: what was found stands
    public void A_window_of_another_size_is_looked_at_afresh(int width, int height, bool stands)
    {
        var check = new KeptPictureCheck();
        check.WindowIs(1, 1280, 720);
        int frame = 1;
        for (; check.Kept is null; frame++)
        {
            if (check.WantsLook(frame))
            {
                check.Drawn(frame, Picture(frame, 0));
                check.Shown(frame, AfterShown(Driver.KeepsPicture, frame, 0));
            }
        }
        Assert.True(check.Kept);

        int changed = frame + 40;
        check.WindowIs(changed, width, height);
        Assert.Equal(stands ? true : null, check.Kept);
        if (stands)
        {
            return;
        }
        // At the new size this driver swaps: the photos must go back behind the drawing.
        for (frame = changed; check.Kept is null && frame < changed + 100; frame++)
        {
            Assert.Equal(frame >= changed + KeptPictureCheck.FirstFrame && frame <= changed + KeptPictureCheck.FirstFrame + 1, check.WantsLook(frame));
            if (check.WantsLook(frame))
            {
                check.Drawn(frame, Picture(frame, 0));
                check.Shown(frame, AfterShown(Driver.SwapsWithFrameBefore, frame, 0));
            }
        }
        Assert.False(check.Kept);
    }
}
