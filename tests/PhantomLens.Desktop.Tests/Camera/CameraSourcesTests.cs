using PhantomLens.Desktop;
using PhantomLens.Engine;

namespace PhantomLens.Desktop.Tests;

public sealed class CameraSourcesTests : IDisposable
{
    private readonly bool console = DevLog.ToConsole;

    public CameraSourcesTests()
    {
        DevLog.ToConsole = false;
        DevLog.ClearRecent();
    }

    public void Dispose() => DevLog.ToConsole = console;

    [Fact]
    public void Without_the_webcam_option_the_virtual_camera_is_used_and_no_webcam_is_looked_for()
    {
        var room = new TestCamera("room");
        IDesktopCamera chosen = CameraSources.Create(false, () => throw new InvalidOperationException("must not be called"), () => room);
        Assert.Same(room, chosen);
        // Create turns an exception from the opener into a warning, as the theory below shows, so
        // the throw alone might pass unseen; the empty list also proves that the opener was not
        // called.
        Assert.Empty(Warnings());
    }

    [Fact]
    public void A_webcam_that_opens_is_used_quietly()
    {
        var webcam = new TestCamera("webcam");
        IDesktopCamera chosen = CameraSources.Create(true, () => WebcamAttempt.Opened(webcam), () => throw new InvalidOperationException("no room needed"));
        Assert.Same(webcam, chosen);
        Assert.Empty(Warnings());
    }

    [Theory]
    [InlineData("no camera was found", false)]
    [InlineData("camera 'Cam' sent no picture within 3 s", false)]
    [InlineData("device busy", true)]   // the camera library itself throws
    public void Any_webcam_failure_falls_back_to_the_virtual_camera_with_one_warning(string reason, bool throws)
    {
        var room = new TestCamera("room");
        // Covers both ways to fail: an attempt that carries its reason, and an exception whose
        // message is the reason. Both must end in the same fallback.
        Func<WebcamAttempt> open = throws ? () => throw new IOException(reason) : () => WebcamAttempt.Failed(reason);
        IDesktopCamera chosen = CameraSources.Create(true, open, () => room);
        Assert.Same(room, chosen);
        string warning = Assert.Single(Warnings());
        Assert.Contains(reason, warning, StringComparison.Ordinal);
        Assert.Contains("virtual", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Opening_from_an_empty_list_of_cameras_fails_at_once_with_the_reason()
    {
        WebcamAttempt attempt = WebcamSource.TryOpen(Array.Empty<FlashCap.CaptureDeviceDescriptor>(), TimeSpan.FromSeconds(3));
        // Failure is told by a null Camera together with a reason, not by an exception.
        Assert.Null(attempt.Camera);
        Assert.Equal("no camera was found", attempt.Failure);
    }

    private static List<string> Warnings()
    {
        var lines = new List<string>();
        foreach (string line in DevLog.Recent)
        {
            if (line.Contains("[warn]", StringComparison.Ordinal))
            {
                lines.Add(line);
            }
        }
        return lines;
    }
}
