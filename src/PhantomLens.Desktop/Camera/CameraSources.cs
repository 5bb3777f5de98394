using FlashCap;
using PhantomLens.Engine;

namespace PhantomLens.Desktop;

/// <summary>Picks the camera picture of the desktop program: the virtual room, or a webcam on request; and lists the webcams.</summary>
internal static class CameraSources
{
    /// <summary>How long a webcam may take to deliver its first picture before the virtual room stands in.</summary>
    public static readonly TimeSpan FirstFrameWait = TimeSpan.FromSeconds(3);

    /// <summary>
    /// The camera the window uses; needs the window open (the virtual room lives on the GPU). With
    /// <paramref name="webcam"/>, the first webcam is tried, and any failure falls back to the
    /// virtual room with one warning in the log.
    /// </summary>
    public static IDesktopCamera Create(bool webcam, string name = "") => Create(webcam, () => OpenWebcam(name), () => new VirtualCameraSource());

    /// <summary>The choice itself, with the webcam and the virtual camera made by the given functions.</summary>
    public static IDesktopCamera Create(bool webcam, Func<WebcamAttempt> openWebcam, Func<IDesktopCamera> makeVirtual)
    {
        if (!webcam)
        {
            return makeVirtual();
        }
        WebcamAttempt attempt;
        try
        {
            attempt = openWebcam();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            attempt = WebcamAttempt.Failed($"looking for cameras failed ({e.GetType().Name}: {e.Message})");
        }
        if (attempt.Camera is not null)
        {
            return attempt.Camera;
        }
        DevLog.Warn($"--webcam: {attempt.Failure}; showing the virtual haunted room instead");
        return makeVirtual();
    }

    /// <summary>Opens the webcam of that name, or the first one found for an empty name; waits for its first picture.</summary>
    public static WebcamAttempt OpenWebcam(string name)
    {
        List<CaptureDeviceDescriptor> found = [.. new CaptureDevices().GetDescriptors()];
        if (name.Length > 0)
        {
            found = found.FindAll(d => d.Name == name);
            if (found.Count == 0)
            {
                return WebcamAttempt.Failed($"no camera named '{name}' was found");
            }
        }
        return WebcamSource.TryOpen(found, FirstFrameWait);
    }

    /// <summary>The names of the webcams the system lists now (none, without a camera or its driver).</summary>
    public static string[] WebcamNames() => [.. new CaptureDevices().GetDescriptors().Select(d => d.Name)];
}
