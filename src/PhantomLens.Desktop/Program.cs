using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var world = new World();
        GameScenes.RegisterAll(world.Scenes);
        world.Scenes.LoadNow(GameScenes.FirstScene);
        for (int i = 0; i < 60 && !world.QuitRequested; i++)
        {
            world.RunFrame(1f / 60f);
        }
        Console.WriteLine($"PhantomLens ran {GameTime.FrameCount} frames of '{world.Scenes.Current}' (window comes next; args: {args.Length})");
        return 0;
    }
}
