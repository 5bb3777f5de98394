using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

// The game's own icon, for the window, the taskbar and the desktop launcher.
public static partial class GamePictures
{
    /// <summary>
    /// The game's icon at <paramref name="size"/> pixels square: a ghost caught in the lens's
    /// viewfinder on a night-purple tile. Drawn anew on every call (it is asked for once, at
    /// start-up, possibly off the game's thread), so nothing is cached.
    /// </summary>
    public static Picture AppIcon(int size)
    {
        size = Math.Clamp(size, 16, 1024);
        // Drawn on a 128-unit grid scaled to the size asked for.
        float u = size / 128f;
        var p = new Painter(size, size);
        Shape tile = Shapes.RoundRect(64f * u, 64f * u, 60f * u, 60f * u, 24f * u);
        p.Soft(Shapes.Move(tile, 0f, 1.5f * u), Palette.Shadow, 2f * u, 0.6f);
        p.Fill(tile, Inks.Vertical(4f * u, 124f * u, Palette.PurpleDeep, Palette.PurpleNight));
        p.Fill(tile, Inks.Radial(64f * u, 66f * u, 54f * u,
            new Stop(0f, Palette.Teal.WithAlpha(0.45f)), new Stop(1f, Palette.Teal.WithAlpha(0f))));
        p.Stroke(tile, 2f * u, Palette.PurpleLight, 0.35f);

        // The viewfinder's corner brackets.
        Shape corners = ViewfinderCorners(22f * u, 106f * u, 20f * u, 6f * u);
        p.Glow(corners, Palette.TealLight, 5f * u, 0.4f);
        p.Fill(corners, Palette.TealLight);

        // The ghost, leaning a little, with a round "boo" mouth.
        const float R = 7.2f;
        Shape body = Shapes.Union(
            Shapes.Circle(64f * u, 56f * u, 22f * u),
            Shapes.Box(42f * u, 56f * u, 86f * u, 86f * u, 0f),
            Shapes.Circle((42f + R) * u, 86f * u, R * u), Shapes.Circle(64f * u, 86f * u, R * u), Shapes.Circle((86f - R) * u, 86f * u, R * u));
        Shape ghost = Shapes.Turn(body, 64f * u, 70f * u, -0.12f);
        p.Glow(ghost, Palette.PurpleLight, 8f * u, 0.5f);
        p.Emblem(ghost, Inks.Radial(58f * u, 46f * u, 46f * u,
            new Stop(0f, Palette.White), new Stop(0.6f, Palette.Hex(0xE6DCFF)), new Stop(1f, Palette.Hex(0xA98CE8))), 1.5f * u, 0.4f);
        Shape face = Shapes.Union(
            Shapes.Ellipse(55f * u, 56f * u, 4.5f * u, 6.5f * u), Shapes.Ellipse(73f * u, 56f * u, 4.5f * u, 6.5f * u),
            Shapes.Ellipse(64f * u, 71f * u, 3.5f * u, 4.5f * u));
        p.Fill(Shapes.Turn(face, 64f * u, 70f * u, -0.12f), Palette.PurpleNight);
        p.Gloss(ghost, 58f * u, 35f * u, 15f * u, 14f * u, 2f * u, 0.45f);
        return p.ToPicture("app icon");
    }
}
