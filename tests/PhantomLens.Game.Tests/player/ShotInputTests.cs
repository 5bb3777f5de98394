/*
 * Sends one press from a key, the pointer or the gamepad into a running hunt, steps a single frame
 * and expects the shot in it. The shutter sound and the restarted timer are the two signs of a
 * shot.
 */
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.player;

/// <summary>Every way to take a photo in a hunt fires in the frame of the press.</summary>
public class ShotInputTests
{
    public enum Press
    {
        SpaceKey,
        ClickWithCapturedPointer,
        ClickInTheFreeView,
        PadTrigger,
    }

    [Theory]
    [InlineData(Press.SpaceKey)]
    [InlineData(Press.ClickWithCapturedPointer)]
    [InlineData(Press.ClickInTheFreeView)]      // a click on no button, as a mouse player behind no panel
    [InlineData(Press.PadTrigger)]
    public void A_press_shoots_in_its_own_frame(Press press)
    {
        using Hunt hunt = Hunt.Story(1).Begin();
        hunt.NoGhosts();
        hunt.Seconds(1f);                        // the first interval has passed
        PlayerShooting shooting = hunt.Host.FindComponent<PlayerShooting>()!;
        SoundSource shutter = shooting.GetComponent<SoundSource>()!;
        // The shutter must be silent first, or its playing afterwards would not prove a new photo.
        Assert.False(shutter.IsPlaying);

        DeviceHub devices = hunt.Host.Devices;
        switch (press)
        {
            case Press.SpaceKey:
                devices.Keys.Tap(Key.Space);
                break;
            case Press.ClickWithCapturedPointer:
                // Locked puts the pointer in its captured state, so that the tap is handled as a
                // click made during play.
                devices.Pointer.Locked = true;
                devices.Pointer.Tap(new Vector2(640f, 360f));
                break;
            case Press.ClickInTheFreeView:
                devices.Pointer.Tap(new Vector2(640f, 250f));
                break;
            case Press.PadTrigger:
                devices.Gamepad.Connected = true;
                devices.Gamepad.SetAxis(PadAxis.RightTrigger, 1f);
                break;
        }
        // Just one frame is run: a press noticed but acted on a frame later would fail.
        hunt.Host.Step(Hunt.Step);

        Assert.True(shutter.IsPlaying, "no photo in the frame of the press");
        // A timer of exactly 0 means the interval restarted in this very frame, since any later
        // frame would have added its length.
        Assert.Equal(0f, shooting.timer);
    }
}
