using System.Diagnostics;
using System.Globalization;
using PhantomLens.Desktop.Tests.Scene3D;

namespace PhantomLens.Desktop.Tests.Hunt;

/// <summary>Real input events reach a hunt: Enter confirms the centring panel and the mouse turns the view.</summary>
[Collection("Hunt.HuntInputTests")]
public sealed class HuntInputTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay display;

    public HuntInputTests(VirtualDisplay display) => this.display = display;

    [Fact]
    public void Enter_confirms_the_centring_and_the_mouse_turns_the_room_in_view()
    {
        InputRun.AssertReady(display);
        // The captures are taken once the input is done; the long fallback only matters when it fails.
        PngImage? still = InputRun.Run(display, ["--scene", "Training1"], 90, CaptureOnceRunning, out string o1);
        PngImage? turned = InputRun.Run(display, ["--scene", "Training1"], 90, TurnAfterConfirming, out string o2);
        Assert.True(still is not null, "no capture without input: " + o1);
        Assert.True(turned is not null, "no capture with input: " + o2);

        // The centring panel is gone after Enter: its golden title no longer shows mid-screen.
        Assert.True(GoldIn(still, 230, 300) > 50, "the centring panel shows before any input");
        Assert.True(GoldIn(turned, 230, 300) < GoldIn(still, 230, 300) / 4, "Enter did not close the centring panel");

        // The view turned: the room in the upper part of the window moved.
        double diff = 0;
        int n = 0;
        for (int y = 60; y < 200; y += 2)
        {
            for (int x = 20; x < 620; x += 2)
            {
                var a = still[x, y];
                var b = turned[x, y];
                diff += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                n++;
            }
        }
        double mean = diff / n / 3.0;
        Assert.True(mean > 8, "the room did not turn: mean change " + mean.ToString("F1", CultureInfo.InvariantCulture));
    }

    private const string HuntRunning = "scene 'Training1' running";

    private static void CaptureOnceRunning(InputSession input)
    {
        input.AwaitLog(HuntRunning);
        input.CaptureNow();
    }

    private static void TurnAfterConfirming(InputSession input)
    {
        // Keys that arrive while the window is busy opening are lost, so Enter is pressed until
        // the hunt says its view is centred.
        input.AwaitLog(HuntRunning);
        input.Xdotool("search --sync --name PhantomLens windowfocus --sync");
        input.PressUntil("view centred", "Return");
        // Without a window manager the window may start unfocused, and the hunt then pauses as a
        // suspended app does: one more Enter confirms the pause panel if there is one.
        input.Press("Return");
        for (int i = 0; i < 10; i++)
        {
            input.Xdotool("mousemove_relative -- 40 0");
            Thread.Sleep(30);
        }
        input.CaptureNow();
    }

    internal static int GoldIn(PngImage p, int y0, int y1)
    {
        int count = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = 140; x < 500; x++)
            {
                var c = p[x, y];
                if (c.R > 200 && c.G > 160 && c.B < 130)
                {
                    count++;
                }
            }
        }
        return count;
    }
}
