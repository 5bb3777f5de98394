/*
 * Draws the menu's frames and controls: panel, buttons, language badges and a soft glow. Each
 * builder paints from back to front on its own Painter, usually shadow, metal rim, dark gap, face
 * and then shine. The panel and the two rectangular buttons also hand ToPicture four margins that
 * take in their rounded side corners, so these margins depend on the box positions and radii. The
 * other pictures are named only.
 */
using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

// Menu pictures: panels, buttons, language badges and the soft glow.
public static partial class GamePictures
{
    private static Picture BuildPanel()
    {
        var p = new Painter(96, 96);
        Shape outer = Shapes.Box(8f, 6f, 88f, 86f, 20f);
        p.Shadow(outer, 3f, 5f, 0.65f);
        p.Fill(outer, Inks.Linear(0f, 6f, 0f, 86f,
            new Stop(0f, Palette.GoldLight), new Stop(0.3f, Palette.Gold), new Stop(0.7f, Palette.Teal), new Stop(1f, Palette.TealDeep)));
        // The inset of 2 px is also taken off the radius, 20 to 18, so the rim stays equally thick
        // round the corners.
        Shape glass = Shapes.Box(10f, 8f, 86f, 84f, 18f);
        // The outline is half a pixel larger than the glass and lies beneath it, leaving a fine
        // dark line inside the rim.
        p.Fill(Shapes.Grow(glass, 0.5f), Palette.Outline, 0.8f);
        p.Fill(glass, Inks.Vertical(8f, 84f, Palette.Hex(0x2A1448, 0.93f), Palette.Hex(0x10081E, 0.95f)));
        p.Fill(Shapes.Intersect(Shapes.Ring(Shapes.Grow(glass, -1.5f), 1.2f), Shapes.Above(30f)), Palette.White, 0.12f);
        p.Soft(Shapes.Ring(glass, 6f), Palette.Purple, 4f, 0.25f);
        // The corners end 28 px from the left and right, 26 from the top and 30 from the bottom,
        // all within the margins of 32, so the middle third has only straight edges.
        return p.ToPicture("panel", (32, 32, 32, 32));
    }

    private static Picture BuildButton()
    {
        var p = new Painter(96, 64);
        Shape outer = Shapes.Box(4f, 3f, 92f, 58f, 17f);
        p.Shadow(outer, 2.5f, 3f, 0.55f);
        p.Fill(outer, Inks.Vertical(3f, 58f, Palette.Hex(0xFFFFFF), Palette.Hex(0x9C96AE)));
        Shape face = Shapes.Box(6f, 5f, 90f, 56f, 15f);
        p.Fill(face, Inks.Vertical(5f, 56f, Palette.Hex(0xFBFAFE), Palette.Hex(0xCFCADC)));
        p.Fill(Shapes.Intersect(Shapes.Ring(face, 2f), Shapes.Below(40f)), Palette.Hex(0x7C7690), 0.35f);
        p.Gloss(face, 48f, 5f, 42f, 24f, 2f, 0.7f);
        // The widest corner reach is at the bottom, 64 - (58 - 17) = 23 px, so margins of 24 hold
        // every corner; a larger radius or inset needs larger margins.
        return p.ToPicture("button", (24, 24, 24, 24));
    }

    private static Picture BuildPrimaryButton()
    {
        var p = new Painter(256, 80);
        Shape outer = Shapes.Box(6f, 4f, 250f, 72f, 30f);
        p.Glow(outer, Palette.Teal, 6f, 0.3f);
        p.Shadow(outer, 3f, 4f, 0.6f);
        p.Fill(outer, Inks.Metal(4f, 72f, Palette.GoldLight, Palette.Gold, Palette.GoldDeep));
        Shape face = Shapes.Box(9f, 7f, 247f, 69f, 27f);
        p.Fill(Shapes.Grow(face, 0.8f), Palette.Outline, 0.6f);
        p.Fill(face, Inks.Horizontal(20f, 236f, Palette.Teal, Palette.Purple));
        // A second fill adds shade from y = 38 downward, because the first ink changes only from
        // left to right. It starts at zero alpha so that no line shows.
        p.Fill(face, Inks.Vertical(38f, 69f, Palette.Shadow.WithAlpha(0f), Palette.Shadow.WithAlpha(0.3f)));
        p.Fill(Shapes.Intersect(Shapes.Ring(face, 3f), Shapes.Below(50f)), Palette.TealLight, 0.3f);
        p.Gloss(face, 128f, 8f, 112f, 30f, 3f, 0.45f);
        // The side margins of 40 hold the round ends, which stop 36 px from each side.
        return p.ToPicture("primary button", (40, 32, 40, 32));
    }

    private static Picture BuildCloseButton()
    {
        var p = new Painter(SmallIconSize, SmallIconSize);
        Face f = Badges.Round(p, 32f, 31f, 27f, Palette.Hex(0xFF5A7A), Palette.Hex(0xC0183E), Palette.Hex(0x5A0618));
        const float Arm = 9.5f;
        // Both strokes are joined before the emblem is drawn, so no outline of one stroke crosses
        // the other where they meet.
        Shape x = Shapes.Union(
            Shapes.Line(f.X - Arm, f.Y - Arm, f.X + Arm, f.Y + Arm, 5.5f),
            Shapes.Line(f.X - Arm, f.Y + Arm, f.X + Arm, f.Y - Arm, 5.5f));
        p.Emblem(x, Palette.White, 1.5f, 0.35f);
        Badges.Finish(p, f);
        return p.ToPicture("close button");
    }

    /// <summary>A banner-shaped badge with two letters built from strokes; no national colours.</summary>
    private static Picture BuildLanguageBadge(string name, bool english)
    {
        var p = new Painter(IconSize, IconSize);
        // Centre and half sizes give a span of 22 to 102 in height, the same limits as the metal
        // ink below.
        Shape outer = Shapes.RoundRect(64f, 62f, 56f, 40f, 16f);
        p.Shadow(outer, 3f, 4f, 0.6f);
        p.Fill(outer, Inks.Metal(22f, 102f, Palette.GoldLight, Palette.Gold, Palette.GoldDeep));
        // The face is derived from the outer shape, so the 4 px rim stays even if the badge is
        // resized.
        Shape face = Shapes.Grow(outer, -4f);
        p.Fill(Shapes.Grow(face, 1.2f), Palette.Outline, 0.7f);
        Ink faceInk = english
            ? Inks.Linear(20f, 26f, 108f, 98f, new Stop(0f, Palette.TealLight), new Stop(0.45f, Palette.Teal), new Stop(1f, Palette.TealDeep))
            : Inks.Linear(20f, 26f, 108f, 98f, new Stop(0f, Palette.PurpleLight), new Stop(0.45f, Palette.Purple), new Stop(1f, Palette.PurpleDeep));
        p.Fill(face, faceInk);
        const float Top = 44f, Bottom = 80f, Pen = 8f;
        // The strokes spell EN when english is true and VI otherwise. The E's middle bar lies at y
        // = 62, halfway between Top and Bottom, and the N is one path: up, down the diagonal and
        // up again.
        Shape letters = english
            ? Shapes.Union(
                Shapes.Path([new(52f, Top), new(32f, Top), new(32f, Bottom), new(52f, Bottom)], Pen),
                Shapes.Line(32f, 62f, 48f, 62f, Pen),
                Shapes.Path([new(70f, Bottom), new(70f, Top), new(96f, Bottom), new(96f, Top)], Pen))
            : Shapes.Union(
                Shapes.Path([new(38f, Top), new(53f, Bottom), new(68f, Top)], Pen),
                Shapes.Line(88f, Top, 88f, Bottom, Pen));
        p.Emblem(letters, Inks.Vertical(Top, Bottom, Palette.White, Palette.Silver), 2f, 0.5f);
        p.Gloss(face, 64f, 26f, 50f, 34f, 2f, 0.3f);
        return p.ToPicture(name);
    }

    private static Picture BuildGlow()
    {
        var p = new Painter(IconSize, IconSize);
        // The last stop reaches zero alpha at 64 px, exactly the circle's radius, so the glow
        // fades out with no visible rim. The stops fall steeply at first and then slowly: 0.75 at
        // 12.8 px, 0.28 at 32 and 0.06 at 51.2.
        p.Fill(Shapes.Circle(64f, 64f, 64f), Inks.Radial(64f, 64f, 64f,
            new Stop(0f, Palette.White), new Stop(0.2f, Palette.White.WithAlpha(0.75f)), new Stop(0.5f, Palette.White.WithAlpha(0.28f)),
            new Stop(0.8f, Palette.White.WithAlpha(0.06f)), new Stop(1f, Palette.White.WithAlpha(0f))));
        return p.ToPicture("glow");
    }
}
