using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>Turns the world's drawables and interface into Raylib draw calls.</summary>
internal sealed class Renderer : IDisposable
{
    private readonly World world;
    private readonly FontLibrary fonts;
    private readonly TextureCache textures;
    private readonly InterfaceRenderer ui;

    /// <summary>Loads the interface fonts and gives the interface their metrics; needs the open window.</summary>
    public Renderer(World world)
        : this(world, FontLibrary.Prepare(FontLocator.ForThisMachine()))
    {
    }

    /// <summary>As above, with the fonts already drawn in memory (on another thread while the window opened).</summary>
    public Renderer(World world, PreparedFonts preparedFonts)
    {
        this.world = world;
        fonts = FontLibrary.Load(preparedFonts);
        textures = new TextureCache(new RaylibTextureUploader());
        ui = new InterfaceRenderer(fonts, textures);
        world.Interface.TextMeasurer = new RaylibTextMeasurer(fonts);
    }

    /// <summary>The interface drawer, e.g. to hand it the camera feed's textures.</summary>
    public InterfaceRenderer Interface => ui;

    /// <summary>Pictures on the graphics card, shared by everything that draws pictures.</summary>
    public TextureCache Textures => textures;

    /// <summary>Draws the 3D world between the interface's behind-the-world and over-the-world canvases.</summary>
    public Scene3D.WorldRenderer? WorldLayer { get; init; }

    /// <summary>The camera picture drawn behind the world, filling the window.</summary>
    public IDesktopCamera? CameraPicture { get; set; }

    public void Draw()
    {
        Raylib.ClearBackground(new Color(12, 10, 18, 255));
        UiDrawList list = world.Interface.DrawList;
        if (ShowsCameraPicture(list.BehindWorld))
        {
            DrawCameraPicture();
        }
        ui.Draw(list.BehindWorld);
        // The 3D world: over the camera picture, under the heads-up display and menus.
        WorldLayer?.Draw();
        ui.Draw(list.OverWorld, CameraPicture);
        textures.EndFrame();
    }

    /// <summary>True when the items show the camera's live picture (behind the world in a hunt; over it as the settings screen's preview).</summary>
    public static bool ShowsCameraPicture(ReadOnlySpan<UiDrawItem> items)
    {
        foreach (UiDrawItem item in items)
        {
            if (item.Texture is CameraFeed)
            {
                return true;
            }
        }
        return false;
    }

    // The interface leaves the camera feed's own image undrawn (it has no texture of its own there);
    // the picture is drawn here instead, scaled to cover the window, centred, cropping what overhangs (a webcam's 4:3 on a wide window).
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
        ui.DrawScreenText(text, new Vector2(x, y), size, Colour.White);

    public void Dispose()
    {
        world.Interface.TextMeasurer = null!;
        textures.Dispose();
        fonts.Dispose();
    }
}
