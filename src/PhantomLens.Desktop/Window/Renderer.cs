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
    {
        this.world = world;
        fonts = FontLibrary.Load(FontLocator.ForThisMachine());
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

    public void Draw()
    {
        Raylib.ClearBackground(new Color(12, 10, 18, 255));
        UiDrawList list = world.Interface.DrawList;
        ui.Draw(list.BehindWorld);
        // The 3D world: over the camera picture, under the heads-up display and menus.
        WorldLayer?.Draw();
        ui.Draw(list.OverWorld);
        textures.EndFrame();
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
