/*
 * Draws the gamepad button glyphs that prompts show and keeps each one after its first drawing.
 * Glyph uses the enum value as an index into padGlyphs and calls BuildGlyph only when that slot is
 * still empty. BuildGlyph picks a helper by the kind of button, and the helper paints its layers
 * from back to front on a new Painter and turns it into a named Picture. The helpers that show
 * text get its strokes as a Shape from Letter, so they can colour it like any other shape.
 */
using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>The gamepad's buttons as prompts draw them.</summary>
public enum PadGlyph
{
    /// <summary>
    /// The order matters: A must stay first (0) and DpadLeftRight last (13), because the cache is
    /// sized by the last value and All() loops from A to DpadLeftRight.
    /// </summary>
    A, B, X, Y,
    Start,
    LeftBumper, RightBumper,
    LeftTrigger, RightTrigger,
    LeftStick, RightStick,
    Dpad, DpadUpDown, DpadLeftRight,
}

// Pad glyphs: the four face buttons in their usual colours, Start, the shoulders, sticks and the
// D-pad, with letters drawn as strokes so no font is needed.
public static partial class GamePictures
{
    /// <summary>Height of every pad glyph; the shoulder and trigger glyphs are wider.</summary>
    public const int GlyphHeight = 64;

    /// <summary>
    /// One slot per value, 14 in all. A value added after DpadLeftRight would index past the end
    /// and be skipped by All(), unless both are changed to use the new last value.
    /// </summary>
    private static readonly Picture?[] padGlyphs = new Picture?[(int)PadGlyph.DpadLeftRight + 1];

    public static Picture Glyph(PadGlyph glyph) => padGlyphs[(int)glyph] ??= BuildGlyph(glyph);

    /// <summary>
    /// The last arm serves DpadLeftRight and also catches any value without an arm of its own, so a
    /// new glyph needs an arm here or it is drawn as the left-right D-pad. A value outside the
    /// enum's range does not get this far: the array index in Glyph throws first.
    /// </summary>
    private static Picture BuildGlyph(PadGlyph glyph) => glyph switch
    {
        PadGlyph.A => FaceGlyph('A', Palette.Hex(0x7CF29A), Palette.Hex(0x2FB457), Palette.Hex(0x0B5A26)),
        PadGlyph.B => FaceGlyph('B', Palette.Hex(0xFF8A8A), Palette.Hex(0xE0323C), Palette.Hex(0x6E0A14)),
        PadGlyph.X => FaceGlyph('X', Palette.Hex(0x8FC8FF), Palette.Hex(0x2F7DE0), Palette.Hex(0x0E2F6E)),
        PadGlyph.Y => FaceGlyph('Y', Palette.Hex(0xFFF0A0), Palette.Hex(0xE8B828), Palette.Hex(0x6E4A06)),
        PadGlyph.Start => StartGlyph(),
        PadGlyph.LeftBumper => ShoulderGlyph("LB", trigger: false),
        PadGlyph.RightBumper => ShoulderGlyph("RB", trigger: false),
        PadGlyph.LeftTrigger => ShoulderGlyph("LT", trigger: true),
        PadGlyph.RightTrigger => ShoulderGlyph("RT", trigger: true),
        PadGlyph.LeftStick => StickGlyph('L'),
        PadGlyph.RightStick => StickGlyph('R'),
        PadGlyph.Dpad => DpadGlyph(up: true, side: true),
        PadGlyph.DpadUpDown => DpadGlyph(up: true, side: false),
        _ => DpadGlyph(up: false, side: true),
    };

    /// <summary>
    /// Body colours shared by the glyphs that are not face buttons, so these read as one dark set
    /// beside the coloured A, B, X and Y.
    /// </summary>
    private static readonly Colour GlyphBody = Palette.Hex(0x2A2236);
    private static readonly Colour GlyphBodyLight = Palette.Hex(0x5A4E6E);

    private static Picture FaceGlyph(char letter, Colour light, Colour mid, Colour deep)
    {
        var p = new Painter(GlyphHeight, GlyphHeight);
        // Finish needs the face that Round returns, and the letter goes between the two calls so
        // that it lies on the badge but under whatever Finish adds.
        Face f = Badges.Round(p, 32f, 31f, 28f, light, mid, deep, Palette.White, Palette.Silver, Palette.SilverDeep);
        p.Emblem(Letter(letter, 22f, 17f, 20f, 28f, 5f), Palette.White, 1.5f, 0.35f);
        Badges.Finish(p, f);
        return p.ToPicture("pad " + letter);
    }

    private static Picture StartGlyph()
    {
        var p = new Painter(GlyphHeight, GlyphHeight);
        // The corner radius equals the half height, 17, so the ends are full half circles. The
        // pill runs from 15 to 49 down the picture, the same range the gradient below covers.
        Shape pill = Shapes.RoundRect(32f, 32f, 26f, 17f, 17f);
        p.Emblem(pill, Inks.Vertical(15f, 49f, GlyphBodyLight, GlyphBody), 2f, 0.45f);
        // Three bars 7 pixels apart, the middle one on the glyph's centre line at 32.
        Shape lines = Shapes.Union(Shapes.Line(22f, 25f, 42f, 25f, 3.5f), Shapes.Line(22f, 32f, 42f, 32f, 3.5f), Shapes.Line(22f, 39f, 42f, 39f, 3.5f));
        p.Fill(lines, Palette.White);
        p.Gloss(pill, 32f, 15f, 22f, 12f, 1.5f, 0.3f);
        return p.ToPicture("pad start");
    }

    private static Picture ShoulderGlyph(string letters, bool trigger)
    {
        // Wider than the other glyphs to hold two letters side by side; code that lays out prompts
        // must use the picture's own width and not assume a square.
        var p = new Painter(96, GlyphHeight);
        // A trigger stands tall with a rounded top; a bumper lies flat.
        Shape body = trigger ? Shapes.Union(Shapes.Box(14f, 10f, 82f, 56f, 10f), Shapes.Ellipse(48f, 18f, 34f, 12f)) : Shapes.Box(8f, 16f, 88f, 50f, 15f);
        p.Emblem(body, Inks.Vertical(8f, 56f, GlyphBodyLight, GlyphBody), 2f, 0.45f);
        float top = trigger ? 20f : 20f, height = trigger ? 28f : 26f;
        // Reads exactly the first two characters, so the string must have at least two. The letter
        // boxes span 27 to 44 and 52 to 69, which centres the pair on 48, the middle of the
        // 96-pixel picture.
        p.Fill(Shapes.Union(Letter(letters[0], 27f, top, 17f, height, 4.5f), Letter(letters[1], 52f, top, 17f, height, 4.5f)), Palette.White);
        p.Gloss(body, 48f, trigger ? 8f : 16f, 36f, 12f, 1.5f, 0.3f);
        return p.ToPicture("pad " + letters);
    }

    private static Picture StickGlyph(char letter)
    {
        var p = new Painter(GlyphHeight, GlyphHeight);
        Shape cap = Shapes.Circle(32f, 32f, 27f);
        // The gradient's centre sits up and to the left of the cap's own centre (28, 24 against
        // 32, 32), so the cap looks lit from that side.
        p.Emblem(cap, Inks.Radial(28f, 24f, 34f, new Stop(0f, GlyphBodyLight), new Stop(1f, GlyphBody)), 2f, 0.45f);
        p.Stroke(Shapes.Circle(32f, 32f, 20f), 2.5f, Palette.Silver, 0.55f);
        p.Fill(Letter(letter, 24f, 19f, 17f, 26f, 4.5f), Palette.White);
        return p.ToPicture("pad stick " + letter);
    }

    /// <summary>
    /// The whole cross is painted whatever the flags say; they only choose which pairs of
    /// arrowheads go on top.
    /// </summary>
    private static Picture DpadGlyph(bool up, bool side)
    {
        var p = new Painter(GlyphHeight, GlyphHeight);
        Shape cross = Shapes.Union(Shapes.Box(23f, 5f, 41f, 59f, 4f), Shapes.Box(5f, 23f, 59f, 41f, 4f));
        p.Emblem(cross, GlyphBody, 2f, 0.45f);
        // The arms the prompt is about are lit.
        Colour lit = Palette.White;
        if (up)
        {
            // The down arrowhead mirrors the up one about y = 32: the tip at 9 becomes 55 and the
            // base at 18 becomes 46. The side pair does the same across x = 32, so a change to one
            // needs its match in the other.
            p.Fill(Shapes.Polygon([new(32f, 9f), new(38f, 18f), new(26f, 18f)]), lit);
            p.Fill(Shapes.Polygon([new(32f, 55f), new(26f, 46f), new(38f, 46f)]), lit);
        }
        if (side)
        {
            p.Fill(Shapes.Polygon([new(9f, 32f), new(18f, 26f), new(18f, 38f)]), lit);
            p.Fill(Shapes.Polygon([new(55f, 32f), new(46f, 38f), new(46f, 26f)]), lit);
        }
        p.Fill(Shapes.Circle(32f, 32f, 4f), GlyphBodyLight);
        // With both flags false the name would still say left right, but BuildGlyph always sets at
        // least one.
        return p.ToPicture(up && side ? "pad dpad" : up ? "pad dpad up down" : "pad dpad left right");
    }

    /// <summary>A capital letter drawn as strokes inside a box (left, top, width, height).</summary>
    private static Shape Letter(char letter, float x, float y, float w, float h, float stroke)
    {
        // Right, bottom and the two middles of the box; y grows downwards, so b is the larger
        // value.
        float r = x + w, b = y + h, mx = x + w * 0.5f, my = y + h * 0.5f;
        // The bowls of B and R are rings of radius h / 4 cut to the half right of their centre, so
        // they meet the ends of the horizontal bars. For the face button's B (y = 20, h = 28) the
        // upper bowl runs from 20 to 34 and the lower from 34 to 48, touching at the middle bar. A
        // letter with no arm comes out as a dot in the middle of the box, with no error.
        return letter switch
        {
            'A' => Shapes.Union(Shapes.Path([new(x, b), new(mx, y), new(r, b)], stroke), Shapes.Line(x + w * 0.22f, y + h * 0.66f, r - w * 0.22f, y + h * 0.66f, stroke * 0.9f)),
            'B' => Shapes.Union(
                Shapes.Line(x, y, x, b, stroke),
                Shapes.Path([new(x, y), new(r - h * 0.22f, y)], stroke),
                Shapes.Path([new(x, my), new(r - h * 0.24f, my)], stroke),
                Shapes.Path([new(x, b), new(r - h * 0.24f, b)], stroke),
                Shapes.Intersect(Shapes.Ring(Shapes.Circle(r - h * 0.22f, y + h * 0.25f, h * 0.25f), stroke), Shapes.RightOf(r - h * 0.22f)),
                Shapes.Intersect(Shapes.Ring(Shapes.Circle(r - h * 0.25f, y + h * 0.75f, h * 0.25f), stroke), Shapes.RightOf(r - h * 0.25f))),
            'X' => Shapes.Union(Shapes.Line(x, y, r, b, stroke), Shapes.Line(x, b, r, y, stroke)),
            'Y' => Shapes.Union(Shapes.Path([new(x, y), new(mx, my), new(r, y)], stroke), Shapes.Line(mx, my, mx, b, stroke)),
            'L' => Shapes.Path([new(x + w * 0.15f, y), new(x + w * 0.15f, b), new(r, b)], stroke),
            'T' => Shapes.Union(Shapes.Line(x, y, r, y, stroke), Shapes.Line(mx, y, mx, b, stroke)),
            'R' => Shapes.Union(
                Shapes.Line(x, y, x, b, stroke),
                Shapes.Path([new(x, y), new(r - h * 0.24f, y)], stroke),
                Shapes.Path([new(x, my), new(r - h * 0.24f, my)], stroke),
                Shapes.Intersect(Shapes.Ring(Shapes.Circle(r - h * 0.24f, y + h * 0.25f, h * 0.25f), stroke), Shapes.RightOf(r - h * 0.24f)),
                Shapes.Line(mx, my, r, b, stroke)),
            _ => Shapes.Circle(mx, my, stroke),
        };
    }
}
