namespace PhantomLens.Dev;

/// <summary>
/// The game's own program with the dev scenes added: the same options, data folder and window, and
/// <c>--scene</c> also opens a picture layout, a demo, the interface canvas or a gallery.
/// </summary>
internal static class Program
{
    private static int Main(string[] args) => Desktop.Program.Run(args, DevScenes.Register);
}
