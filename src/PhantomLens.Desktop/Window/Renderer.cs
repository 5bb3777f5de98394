using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>Turns the world's drawables and interface into Raylib draw calls.</summary>
internal sealed class Renderer : IDisposable
{
    private readonly World world;

    public Renderer(World world) => this.world = world;

    /// <summary>Draws the 3D world between the interface's behind-the-world and over-the-world canvases.</summary>
    public Scene3D.WorldRenderer? WorldLayer { get; init; }

    public void Draw()
    {
        Raylib.ClearBackground(new Color(12, 10, 18, 255));
        _ = world;
        WorldLayer?.Draw();
    }

    public void DrawOverlayText(string text, int x, int y, int size) =>
        Raylib.DrawText(text, x, y, size, Color.RayWhite);

    public void Dispose()
    {
    }
}
