using PhantomLens.Desktop.Tests.Scene3D;

namespace PhantomLens.Desktop.Tests.Hunt;

/// <summary>A mouse player who clears floor 1 collects the reward with a click and reaches the story screen.</summary>
[Collection("Hunt.MissionCompleteClickTests")]
public sealed class MissionCompleteClickTests : IClassFixture<VirtualDisplay>
{
    private const string PanelIn = "floor cleared: the reward panel comes in";
    private const string ClickTaken = "scene 'LoadingScreen' loaded";
    private const string StoryScreen = "scene 'StoryScreen' loaded";
    private readonly VirtualDisplay display;

    public MissionCompleteClickTests(VirtualDisplay display) => this.display = display;

    [Fact]
    public void Clearing_floor_one_and_clicking_collect_opens_the_story_screen()
    {
        InputRun.AssertReady(display);
        bool panelCame = false;
        bool storyCame = false;
        // The autoplayer clears the floor with the pointer captured, as a mouse player's would be.
        InputRun.Run(display, ["--scene", "Training1", "--autoplay"], 300, input =>
        {
            input.Xdotool("search --sync --name PhantomLens windowfocus --sync");
            panelCame = input.WaitForLog(PanelIn, 150);
            if (panelCame)
            {
                // The collect button, low in the middle of a 640 × 480 window, pressed and let go
                // as a hand would; clicked again while the panel is still coming in and deaf to it,
                // until the click is taken and the loading screen comes.
                // The pointer is moved onto the button before every press: freeing a captured pointer
                // puts it back at the window's centre, and that may come just after the panel's line.
                // A move lost while the pointer was being freed leaves the pointer on the button as the
                // display sees it while the game still sees it at the centre; a second move to the same
                // spot is then no move at all, so each press comes in from just above the button.
                bool taken = false;
                for (int click = 0; click < 30 && !taken; click++)
                {
                    input.Xdotool("search --name PhantomLens mousemove --window %1 320 320");
                    Thread.Sleep(50);
                    input.Xdotool("search --name PhantomLens mousemove --window %1 320 335");
                    Thread.Sleep(50);
                    input.Xdotool("mousedown 1");
                    Thread.Sleep(80);
                    input.Xdotool("mouseup 1");
                    taken = input.WaitForLog(ClickTaken, 1);
                }
                storyCame = taken && input.WaitForLog(StoryScreen, 30);
            }
            input.Stop();
        }, out string output, waitSeconds: 200);

        Assert.True(panelCame, "the floor was not cleared: " + output);
        Assert.True(storyCame, "the click on collect did not lead to the story screen: " + output);
    }
}
