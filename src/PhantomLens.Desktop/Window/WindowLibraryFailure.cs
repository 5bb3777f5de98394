using PhantomLens.Engine;

namespace PhantomLens.Desktop;

/// <summary>
/// The window's library carries on after it fails to start, into GL it never loaded, and crashes
/// the process. Its message that it failed is the last moment to stop: the player is told why and
/// the program ends as it does without a display. The display check finds nearly every such case
/// first; this catches a display that went away since, or one the library cannot use.
/// </summary>
internal static class WindowLibraryFailure
{
    private const string Failed = "Failed to initialize GLFW";

    /// <summary>Ends the program when <paramref name="message"/> says the window cannot open.</summary>
    public static void StopIfFailed(string message)
    {
        if (!message.Contains(Failed, StringComparison.Ordinal))
        {
            return;
        }
        Console.Error.WriteLine("PhantomLens could not open its window: no display it can use answered (it needs an X display; under Wayland, XWayland with DISPLAY set).");
        Console.Error.WriteLine("Run it on a desktop, under a virtual display (xvfb-run -a ...), or add --headless.");
        DevLog.Error("the window could not be opened: " + message);
        DevLog.CloseFile();
        Environment.Exit(2);
    }
}
