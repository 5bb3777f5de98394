/*
 * Supplies menu pictures that are painted by code or recoloured from existing pictures, and keeps
 * each one for reuse. The named pictures are built by a Build method on first request and then
 * held in static fields, while the hovered and unselected looks are held in dictionaries keyed by
 * their source picture. Recolouring goes through Map, which runs a colour function over the
 * source's pixels; new artwork is layered on a Painter, where each step covers the ones before it,
 * so the order of calls is part of the picture. Callers receive the shared instance, not a private
 * copy.
 */
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

/// <summary>
/// Pictures of the menus drawn in code the first time they are asked for: the haunted backdrop, the
/// upgrade badges of shot damage and health, and lighter, dimmer and locked looks of the game's own
/// pictures for hovered, unselected and locked buttons.
/// </summary>
public static class FrontPictures
{
    /// <summary>
    /// The backdrop's size in pixels, with y growing downwards. Most positions in BuildBackdrop are
    /// plain numbers for this 960 by 540 canvas and do not scale, so a new size means moving the
    /// scenery as well.
    /// </summary>
    public const int BackdropWidth = 960;
    public const int BackdropHeight = 540;

    // The not-ready look of a badge, as the spell badges have it.
    private const float RestingSaturation = 0.12f;
    /// <summary>
    /// The resting values serve both Unselected and the not-ready badges, which keeps the two looks
    /// alike; changing one changes both.
    /// </summary>
    private const float RestingBrightness = 0.55f;
    private const float RestingOpacity = 0.9f;

    /// <summary>
    /// Two separate caches, so one picture can have both a lit and a greyed look. Entries are never
    /// removed: a source and its looks stay in memory once asked for.
    /// </summary>
    private static readonly Dictionary<Picture, Picture> Lighter = new();
    private static readonly Dictionary<Picture, Picture> Resting = new();
    private static Picture? backdrop, lockedButton, warningIcon, selectionFrame;
    /// <summary>
    /// Each ready and resting pair is assigned together, so a ready field that is set means its
    /// resting partner is set too.
    /// </summary>
    private static Picture? damageReady, damageResting, healthReady, healthResting;

    /// <summary>A night sky over a haunted manor on a hill, with a moon, a dead tree and graves.</summary>
    public static Picture Backdrop => backdrop ??= BuildBackdrop();

    /// <summary>The wide button in grey, for a mode that is not open yet.</summary>
    public static Picture LockedButton => lockedButton ??= Dim(GamePictures.PrimaryButton, 0.08f, 0.5f, 1f, "primary button locked");

    /// <summary>A glowing gold frame laid around the chosen tile (nine-slice).</summary>
    public static Picture SelectionFrame => selectionFrame ??= BuildSelectionFrame();

    /// <summary>An amber warning triangle with an exclamation mark, for the safety warning.</summary>
    public static Picture WarningIcon => warningIcon ??= BuildWarningIcon();

    /// <summary>The shot-damage badge: a viewfinder on a red face.</summary>
    public static Picture DamageBadge(bool ready)
    {
        // Checking the ready picture alone is enough, because the tuple assignment fills both
        // fields. If building throws, neither is set and the next call tries again.
        if (damageReady is null)
        {
            (damageReady, damageResting) = BuildSkillBadge(false);
        }
        return ready ? damageReady : damageResting!;
    }

    /// <summary>The health badge: a heart on a green face.</summary>
    public static Picture HealthBadge(bool ready)
    {
        if (healthReady is null)
        {
            (healthReady, healthResting) = BuildSkillBadge(true);
        }
        return ready ? healthReady : healthResting!;
    }

    /// <summary>The picture lit up a little, for a button under the pointer.</summary>
    public static Picture Hover(Picture picture)
    {
        if (!Lighter.TryGetValue(picture, out Picture? lit))
        {
            // The gain brightens and the added 0.05 lifts even black: 0 becomes 0.05, 0.5 becomes
            // 0.63, and anything from about 0.82 up is held at 1. Alpha passes through, so the
            // button keeps its outline.
            lit = Map(picture, picture.Name + " hover", static (r, g, b, a) => (Math.Min(1f, r * 1.16f + 0.05f), Math.Min(1f, g * 1.16f + 0.05f), Math.Min(1f, b * 1.16f + 0.05f), a));
            Lighter[picture] = lit;
        }
        return lit;
    }

    /// <summary>The picture greyed and dimmed, for a choice that is not the selected one.</summary>
    public static Picture Unselected(Picture picture)
    {
        if (!Resting.TryGetValue(picture, out Picture? dim))
        {
            // Only the first request for a picture comes here; the suffix on the name tells the
            // derived picture from its source.
            dim = Dim(picture, RestingSaturation, RestingBrightness, RestingOpacity, picture.Name + " unselected");
            Resting[picture] = dim;
        }
        return dim;
    }

    /// <summary>
    /// Pulls each channel towards the pixel's grey, then darkens it. Saturation 0 gives pure grey
    /// and 1 keeps the colour; brightness and opacity are plain factors.
    /// </summary>
    private static Picture Dim(Picture picture, float saturation, float brightness, float opacity, string name) =>
        Map(picture, name, (r, g, b, a) =>
        {
            // The weights add up to 1, so a pixel that is already grey keeps its level until the
            // brightness factor is applied.
            float grey = r * 0.3f + g * 0.59f + b * 0.11f;
            // With the Unselected values, pure red has grey 0.3: red becomes (0.3 + 0.7 × 0.12) ×
            // 0.55 = 0.211, and green and blue become (0.3 − 0.3 × 0.12) × 0.55 = 0.145.
            return ((grey + (r - grey) * saturation) * brightness, (grey + (g - grey) * saturation) * brightness, (grey + (b - grey) * saturation) * brightness, a * opacity);
        });

    /// <summary>
    /// Makes a picture of the same size with every pixel passed through the colour function. Border
    /// and Smooth are carried over so that a nine-slice button still stretches as its source does.
    /// </summary>
    private static Picture Map(Picture picture, string name, Func<float, float, float, float, (float R, float G, float B, float A)> change)
    {
        // Painted from the original when first drawn, like the original itself.
        return new Picture(picture.PixelWidth, picture.PixelHeight, name, to =>
        {
            ReadOnlySpan<byte> from = picture.Pixels;
            // Four bytes make a pixel, in the order red, green, blue, alpha. The target is indexed
            // like the source, which works because both have the same dimensions.
            for (int i = 0; i < from.Length; i += 4)
            {
                var (r, g, b, a) = change(from[i] / 255f, from[i + 1] / 255f, from[i + 2] / 255f, from[i + 3] / 255f);
                to[i] = ToByte(r);
                to[i + 1] = ToByte(g);
                to[i + 2] = ToByte(b);
                to[i + 3] = ToByte(a);
            }
        })
        { Border = picture.Border, Smooth = picture.Smooth };
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest step instead of cutting down: 0.63 gives
    /// 161.15 and so 161. The clamp stops values outside 0 to 1 from wrapping round in the byte.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>
    /// Paints one badge and returns it in both looks. The symbol is placed relative to the face
    /// that Badges.Round returns, so it follows the face if that moves.
    /// </summary>
    private static (Picture Ready, Picture Resting) BuildSkillBadge(bool health)
    {
        var p = new Painter(GamePictures.IconSize, GamePictures.IconSize);
        string name;
        if (health)
        {
            Face f = Badges.Round(p, 64f, 62f, 56f, Palette.Hex(0xF06A8E), Palette.Hex(0x8E1038), Palette.Hex(0x300412));
            Shape heart = Shapes.Heart(f.X, f.Y + 1f, 64f);
            p.Glow(heart, Palette.HealthPink, 12f, 0.6f);
            p.Emblem(heart, Inks.Radial(f.X - 10f, f.Y - 14f, 46f,
                new Stop(0f, Palette.White), new Stop(0.35f, Palette.HealthPink), new Stop(1f, Palette.HealthRed)), 2.5f, 0.5f);
            p.Fill(Shapes.Ellipse(f.X - 12f, f.Y - 12f, 8f, 5f), Palette.White, 0.6f);
            // A pulse line across the heart: the player's own life.
            p.Fill(Shapes.Path([new(f.X - 26f, f.Y + 2f), new(f.X - 10f, f.Y + 2f), new(f.X - 4f, f.Y - 10f), new(f.X + 4f, f.Y + 14f), new(f.X + 10f, f.Y + 2f), new(f.X + 26f, f.Y + 2f)], 4f), Palette.Blood, 0.85f);
            Badges.Finish(p, f);
            name = "skill health";
        }
        else
        {
            Face f = Badges.Round(p, 64f, 62f, 56f, Palette.Hex(0x8A5AE0), Palette.Hex(0x3A1670), Palette.Hex(0x12042A));
            Shape ring = Shapes.Ring(Shapes.Circle(f.X, f.Y, 26f), 5f);
            // Four ticks run from 40 to 16 pixels from the centre, crossing the ring at 26 and
            // leaving the middle open for the white dot.
            Shape ticks = Shapes.Union(
                Shapes.Line(f.X, f.Y - 40f, f.X, f.Y - 16f, 6f),
                Shapes.Line(f.X, f.Y + 16f, f.X, f.Y + 40f, 6f),
                Shapes.Line(f.X - 40f, f.Y, f.X - 16f, f.Y, 6f),
                Shapes.Line(f.X + 16f, f.Y, f.X + 40f, f.Y, 6f));
            Shape sight = Shapes.Union(ring, ticks);
            p.Glow(sight, Palette.Flame, 10f, 0.5f);
            p.Emblem(sight, Inks.Vertical(f.Y - 40f, f.Y + 40f, Palette.FlameCore, Palette.Flame), 2.5f, 0.5f);
            p.Glow(Shapes.Circle(f.X, f.Y, 5f), Palette.Ember, 8f, 0.8f);
            p.Fill(Shapes.Circle(f.X, f.Y, 5f), Palette.White);
            Badges.Finish(p, f);
            name = "skill damage";
        }
        Picture ready = p.ToPicture(name + " ready");
        // The dimming is applied to a copy of the finished badge, so the two looks differ in
        // colour and opacity but not in shape.
        Painter resting = p.Copy();
        resting.Dim(RestingSaturation, RestingBrightness, RestingOpacity);
        return (ready, resting.ToPicture(name + " not ready"));
    }

    private static Picture BuildSelectionFrame()
    {
        // The frame starts 14 pixels in, leaving room for the 12 pixel glow. Its corners, rounded
        // by 22, end 36 pixels in, inside the 40 pixel borders, so stretching affects only the
        // straight middle.
        var p = new Painter(112, 112);
        Shape frame = Shapes.Box(14f, 14f, 98f, 98f, 22f);
        p.Glow(Shapes.Ring(frame, 2f), Palette.Gold, 12f, 0.6f);
        p.Fill(Shapes.Ring(frame, 4f), Inks.Metal(10f, 102f, Palette.GoldLight, Palette.Gold, Palette.GoldDeep));
        p.Fill(Shapes.Ring(Shapes.Grow(frame, -4f), 1.2f), Palette.White, 0.5f);
        return p.ToPicture("selection frame", (40, 40, 40, 40));
    }

    private static Picture BuildWarningIcon()
    {
        // The canvas size comes from a constant, but the shapes use fixed coordinates centred on x
        // = 32; they must be moved if that constant changes.
        var p = new Painter(GamePictures.SmallIconSize, GamePictures.SmallIconSize);
        Shape triangle = Shapes.Grow(Shapes.Polygon([new(32f, 9f), new(56f, 52f), new(8f, 52f)]), 3f);
        p.Glow(triangle, Palette.Flame, 6f, 0.35f);
        p.Emblem(triangle, Inks.Vertical(6f, 55f, Palette.GoldLight, Palette.Flame), 2.5f, 0.5f);
        Shape mark = Shapes.Union(Shapes.Taper(32f, 22f, 32f, 38f, 3.6f, 2.4f), Shapes.Circle(32f, 45f, 3.2f));
        p.Fill(mark, Palette.Hex(0x3A1A04));
        return p.ToPicture("warning icon");
    }

    private static Picture BuildBackdrop()
    {
        const float W = BackdropWidth, H = BackdropHeight;
        var p = new Painter(BackdropWidth, BackdropHeight);
        p.Fill(Shapes.Everywhere, Inks.Linear(0f, 0f, 0f, H,
            new Stop(0f, Palette.Hex(0x0C0618)), new Stop(0.45f, Palette.Hex(0x241040)), new Stop(0.75f, Palette.Hex(0x160A28)), new Stop(1f, Palette.Hex(0x05030A))));

        // Stars, placed by a fixed pattern so the sky is the same every run.
        uint seed = 2_463_534_242;
        // Each star takes four numbers in turn: x, y, radius and strength. Adding or dropping a
        // draw shifts every later star. Heights stay above 0.55 × 540 = 297.
        for (int i = 0; i < 90; i++)
        {
            float x = Next(ref seed) * W, y = Next(ref seed) * H * 0.55f, r = 0.5f + Next(ref seed) * 1.1f;
            p.Soft(Shapes.Circle(x, y, r), Palette.White, 0.8f, 0.25f + Next(ref seed) * 0.5f);
        }

        // The moon behind thin clouds.
        const float MoonX = 190f, MoonY = 120f;
        p.Glow(Shapes.Circle(MoonX, MoonY, 44f), Palette.Hex(0xB9A8FF), 120f, 0.22f);
        p.Fill(Shapes.Circle(MoonX, MoonY, 44f), Inks.Radial(MoonX - 14f, MoonY - 16f, 64f,
            new Stop(0f, Palette.Hex(0xFFFBEA)), new Stop(0.6f, Palette.Hex(0xE9E0C8)), new Stop(1f, Palette.Hex(0xB8AE9A))));
        p.Fill(Shapes.Circle(MoonX + 12f, MoonY + 8f, 9f), Palette.Hex(0xA89E8C), 0.35f);
        p.Fill(Shapes.Circle(MoonX - 16f, MoonY + 14f, 6f), Palette.Hex(0xA89E8C), 0.3f);
        p.Fill(Shapes.Circle(MoonX + 2f, MoonY - 18f, 5f), Palette.Hex(0xA89E8C), 0.25f);
        // The clouds come after the moon so that they cross its lower part.
        p.Soft(Shapes.Ellipse(MoonX + 60f, MoonY + 26f, 150f, 12f), Palette.Hex(0x3A2466), 10f, 0.7f);
        p.Soft(Shapes.Ellipse(MoonX - 80f, MoonY + 52f, 130f, 10f), Palette.Hex(0x2E1C52), 9f, 0.6f);
        p.Soft(Shapes.Ellipse(W * 0.62f, 70f, 170f, 11f), Palette.Hex(0x2A1A4C), 10f, 0.5f);

        Colour dark = Palette.Hex(0x080410);
        Colour darker = Palette.Hex(0x040208);

        // The manor on the right: a hall, two towers, a crooked roof, lit windows.
        const float HallLeft = 640f, HallRight = 870f, HallTop = 300f, Ground = 468f;
        // Walls run 40 pixels below Ground; the hill, painted later, hides their feet and leaves
        // no gap under the manor.
        Shape hall = Shapes.Box(HallLeft, HallTop, HallRight, Ground + 40f, 0f);
        Shape roof = Shapes.Polygon([new(HallLeft - 14f, HallTop + 2f), new(740f, 236f), new(HallRight + 14f, HallTop + 2f)]);
        Shape leftTower = Shapes.Union(Shapes.Box(602f, 250f, 664f, Ground + 40f, 0f),
            Shapes.Polygon([new(594f, 252f), new(633f, 160f), new(672f, 252f)]));
        Shape rightTower = Shapes.Union(Shapes.Box(818f, 212f, 872f, Ground + 40f, 0f),
            Shapes.Polygon([new(810f, 214f), new(846f, 118f), new(880f, 214f)]));
        Shape chimney = Shapes.Box(700f, 238f, 714f, 280f, 0f);
        // Joined into one shape so that the glow follows the outer silhouette and not the seams
        // between the parts.
        Shape manor = Shapes.Union(hall, roof, leftTower, rightTower, chimney);
        p.Glow(manor, Palette.Hex(0x5A2E9A), 26f, 0.35f);
        p.Fill(manor, dark);
        p.Fill(Shapes.Line(633f, 160f, 633f, 140f, 2f), dark);
        p.Fill(Shapes.Line(846f, 118f, 846f, 94f, 2f), dark);
        // Ten lit windows, one for each floor of the story.
        (float X, float Y, bool Teal)[] windows =
        [
            (620f, 290f, false), (646f, 290f, true), (620f, 350f, false),
            (676f, 330f, false), (708f, 330f, true), (770f, 330f, false), (802f, 330f, false),
            (836f, 250f, true), (836f, 310f, false), (740f, 274f, false),
        ];
        foreach (var (x, y, teal) in windows)
        {
            Colour light = teal ? Palette.TealLight : Palette.Hex(0xFFC46A);
            // The arch is a circle as wide as the box, centred on its top edge. A window at y =
            // 290 thus spans 275 to 302, the same range its gradient covers.
            Shape window = Shapes.Union(Shapes.Box(x - 7f, y - 8f, x + 7f, y + 12f, 1f), Shapes.Circle(x, y - 8f, 7f));
            p.Glow(window, light, 14f, 0.35f);
            p.Fill(window, Inks.Vertical(y - 15f, y + 12f, light, light.WithAlpha(0.7f)));
            p.Fill(Shapes.Line(x, y - 14f, x, y + 12f, 1.5f), dark, 0.9f);
            p.Fill(Shapes.Line(x - 7f, y + 1f, x + 7f, y + 1f, 1.5f), dark, 0.9f);
        }
        Shape door = Shapes.Union(Shapes.Box(728f, 420f, 752f, Ground + 2f, 0f), Shapes.Circle(740f, 420f, 12f));
        p.Glow(door, Palette.Teal, 18f, 0.3f);
        p.Fill(door, Palette.Hex(0x0F3A40));

        // The hill, a dead tree and graves in the front.
        Shape hill = Shapes.Union(Shapes.Ellipse(760f, 600f, 420f, 140f), Shapes.Ellipse(180f, 640f, 520f, 170f));
        p.Fill(hill, Inks.Vertical(440f, H, Palette.Hex(0x0B0616), darker));
        Shape tree = Shapes.Union(
            Shapes.Taper(118f, 500f, 128f, 360f, 9f, 4f),
            Shapes.Taper(126f, 390f, 86f, 330f, 4f, 1.5f),
            Shapes.Taper(127f, 372f, 170f, 318f, 4f, 1.5f),
            Shapes.Taper(100f, 352f, 78f, 346f, 2f, 1f),
            Shapes.Taper(152f, 340f, 176f, 346f, 2f, 1f),
            Shapes.Taper(127f, 362f, 132f, 318f, 2.5f, 1f));
        p.Fill(tree, darker);
        // The remainders break up the row: the graves stand at x = 230, 306, 354 and 430, with
        // tops at 482, 488, 494 and 482.
        for (int i = 0; i < 4; i++)
        {
            float x = 230f + i * 62f + (i % 2) * 14f, top = 482f + (i % 3) * 6f;
            Shape grave = Shapes.Union(Shapes.Box(x - 11f, top, x + 11f, top + 34f, 2f), Shapes.Circle(x, top, 11f));
            p.Fill(grave, Palette.Hex(0x120A20));
            p.Fill(Shapes.Line(x, top - 4f, x, top + 12f, 2f), Palette.Hex(0x241838), 0.8f);
            p.Fill(Shapes.Line(x - 6f, top + 1f, x + 6f, top + 1f, 2f), Palette.Hex(0x241838), 0.8f);
        }

        // Low mist drifting over the hill.
        p.Soft(Shapes.Ellipse(W * 0.5f, 478f, 560f, 22f), Palette.PurpleLight, 20f, 0.12f);
        // The mist is painted last so that it veils the graves and hill.
        p.Soft(Shapes.Ellipse(W * 0.2f, 508f, 300f, 16f), Palette.TealLight, 16f, 0.07f);
        p.Soft(Shapes.Ellipse(W * 0.8f, 500f, 280f, 14f), Palette.PurpleLight, 16f, 0.1f);
        return p.ToPicture("menu backdrop");
    }

    /// <summary>
    /// Steps a xorshift generator and returns a fraction from 0 up to, but not including, 1. The
    /// state must not start at zero, since the shifts would leave it there.
    /// </summary>
    private static float Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        // Only the low 24 bits are used because a float holds them exactly; the largest result
        // stays just under 1 and cannot round up to it.
        return (state & 0xFFFFFF) / (float)0x1000000;
    }
}
