using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>Turns the world's drawables and interface into Raylib draw calls.</summary>
internal sealed class Renderer : IDisposable
{
    private readonly World world;

    public Renderer(World world) => this.world = world;

    /// <summary>The camera picture drawn behind the world, filling the window.</summary>
    public IDesktopCamera? CameraPicture { get; set; }

    public void Draw()
    {
        Raylib.ClearBackground(new Color(12, 10, 18, 255));
        DrawCameraPicture();
        _ = world;
    }

    // Scaled to cover the window, centred, cropping what overhangs (a webcam's 4:3 on a wide window).
    private void DrawCameraPicture()
    {
        if (CameraPicture is not { HasPicture: true } camera)
        {
            return;
        }
        Rectangle source = camera.PictureSource;
        float width = MathF.Abs(source.Width), height = MathF.Abs(source.Height);
        if (width < 1f || height < 1f)
        {
            return;
        }
        float screenW = Raylib.GetScreenWidth(), screenH = Raylib.GetScreenHeight();
        float scale = MathF.Max(screenW / width, screenH / height);
        var dest = new Rectangle((screenW - width * scale) * 0.5f, (screenH - height * scale) * 0.5f, width * scale, height * scale);
        Raylib.DrawTexturePro(camera.Picture, source, dest, Vector2.Zero, 0f, Color.White);
    }

    public void DrawOverlayText(string text, int x, int y, int size) =>
        Raylib.DrawText(text, x, y, size, Color.RayWhite);

    public void Dispose()
    {
    }
}
