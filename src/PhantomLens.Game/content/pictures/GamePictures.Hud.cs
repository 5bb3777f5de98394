/*
 * Draws the pictures shown during a hunt. Each builder makes its own Painter, so nothing carries
 * over from one picture to the next, and returns the result of ToPicture with a name for it.
 * Within a builder the order of calls is the layer order: glows and shadows first, then bodies,
 * then marks and highlights, and a later layer covers an earlier one. Coordinates are canvas
 * pixels with y growing downward. The round buttons also follow a fixed sequence: Badges.Round
 * paints the base and returns a Face, the symbol is placed from that Face's X and Y, and
 * Badges.Finish comes last.
 */
using System.Runtime.CompilerServices;
using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

// The hunt's heads-up display: reticle, shutter, round buttons, bars, radar and screen overlays.
public static partial class GamePictures
{
    /// <summary>A viewfinder's four corner brackets, from <paramref name="near"/> to <paramref name="far"/> on both axes.</summary>
    private static Shape ViewfinderCorners(float near, float far, float arm, float stroke)
    {
        var brackets = new Shape[4];
        for (int i = 0; i < 4; i++)
        {
            // The parity of i picks the column and i < 2 picks the row, while the signs turn both
            // arms inward. With the crosshair's 22, 106 and arm 22, i = 1 gives the corner (106,
            // 22) with arm ends at (106, 44) and (84, 22). Arms longer than half the gap between
            // near and far would meet.
            float x = i % 2 == 0 ? near : far;
            float y = i < 2 ? near : far;
            float sx = i % 2 == 0 ? 1f : -1f;
            float sy = i < 2 ? 1f : -1f;
            brackets[i] = Shapes.Path([new(x, y + arm * sy), new(x, y), new(x + arm * sx, y)], stroke);
        }
        return Shapes.Union(brackets);
    }

    private static Picture BuildCrosshair()
    {
        const int S = CrosshairSize;
        var p = new Painter(S, S);
        float c = S * 0.5f;
        // The brackets use fixed numbers centred on (22 + 106) / 2 = 64, while the ring and dot
        // follow S / 2, so the marks share a centre only when the size is 128.
        Shape corners = ViewfinderCorners(22f, 106f, 22f, 5f);
        Shape ring = Shapes.Ring(Shapes.Circle(c, c, 13f), 2f);
        Shape dot = Shapes.Circle(c, c, 4f);
        // A faint spectral haze behind the marks, so the frame reads as the lens's own light.
        p.Glow(corners, Palette.TealLight, 8f, 0.35f);
        p.Emblem(corners, Palette.White, 2f, 0.45f);
        p.Emblem(ring, Palette.White.WithAlpha(0.8f), 1.5f, 0.3f);
        p.Emblem(dot, Palette.White, 2f, 0.45f);
        return p.ToPicture("crosshair");
    }

    private static Picture BuildShootButton()
    {
        const int S = ShootButtonSize;
        var p = new Painter(S, S);
        float c = S * 0.5f;
        // The three discs share a centre 2 px above the middle, which keeps the rims even all
        // round: 68 to 59 is metal and 59 to 54 is the dark gap. The metal ink runs from c - 70 to
        // c + 66, the exact top and bottom of the outer disc.
        Shape outer = Shapes.Circle(c, c - 2f, 68f);
        p.Glow(outer, Palette.Teal, 10f, 0.45f);
        p.Shadow(outer, 3f, 4f, 0.55f);
        p.Fill(outer, Inks.Metal(c - 70f, c + 66f, Palette.White, Palette.Silver, Palette.SilverDeep));
        Shape gap = Shapes.Circle(c, c - 2f, 59f);
        p.Fill(gap, Palette.Outline, 0.7f);
        Shape disc = Shapes.Circle(c, c - 2f, 54f);
        p.Fill(disc, Inks.Linear(c - 40f, c - 50f, c + 40f, c + 50f,
            new Stop(0f, Palette.TealLight), new Stop(0.4f, Palette.Teal), new Stop(1f, Palette.Purple)));
        p.Fill(Shapes.Ring(disc, 4f), Palette.PurpleDeep, 0.35f);

        // The camera glyph: body, viewfinder hump, and a lens with a bright rim.
        float gy = c + 2f;
        // RoundRect takes a centre and half sizes. The body's top is at gy - 20 and the hump
        // reaches from gy - 27 to gy - 15, so they overlap by 5 px and join without a seam.
        Shape body = Shapes.Union(
            Shapes.RoundRect(c, gy, 30f, 20f, 7f),
            Shapes.RoundRect(c - 8f, gy - 21f, 11f, 6f, 3f));
        // The hole has radius 13 and the lens 8.5, which leaves a 4.5 px ring where the layers
        // below show through. Both must keep the same centre or the ring turns lopsided.
        Shape camera = Shapes.Subtract(body, Shapes.Circle(c, gy + 1f, 13f));
        Shape lens = Shapes.Circle(c, gy + 1f, 8.5f);
        p.Shadow(body, 2f, 3f, 0.45f);
        p.Fill(camera, Inks.Vertical(gy - 27f, gy + 20f, Palette.White, Palette.Silver));
        p.Fill(lens, Inks.Radial(c - 3f, gy - 2f, 11f, new Stop(0f, Palette.White), new Stop(1f, Palette.Silver)));
        p.Fill(Shapes.Circle(c + 20f, gy - 11f, 3f), Palette.Gold);
        // Gloss goes on after the glyph so that the shine lies over the camera as well as the
        // disc.
        p.Gloss(disc, c, c - 55f, 44f, 48f, 1.5f, 0.38f);
        p.Gloss(outer, c, c - 70f, 40f, 12f, 1f, 0.5f);
        return p.ToPicture("shoot button");
    }

    private static Picture BuildPauseButton()
    {
        var p = new Painter(RoundButtonSize, RoundButtonSize);
        Face f = Badges.Round(p, 48f, 46f, 42f, Palette.PurpleLight, Palette.Purple, Palette.PurpleDeep);
        // Centres 10 px either side of the face and half widths of 6.5 leave a 7 px gap between
        // the bars.
        Shape bars = Shapes.Union(
            Shapes.RoundRect(f.X - 10f, f.Y, 6.5f, 19f, 3f),
            Shapes.RoundRect(f.X + 10f, f.Y, 6.5f, 19f, 3f));
        p.Emblem(bars, Inks.Vertical(f.Y - 19f, f.Y + 19f, Palette.White, Palette.Silver), 2f, 0.4f);
        Badges.Finish(p, f);
        return p.ToPicture("pause button");
    }

    private static Picture BuildPlayIcon()
    {
        var p = new Painter(RoundButtonSize, RoundButtonSize);
        Face f = Badges.Round(p, 48f, 46f, 42f, Palette.TealLight, Palette.Teal, Palette.TealDeep);
        // The triangle sits a little right of centre so it looks centred to the eye.
        Shape triangle = Shapes.Grow(Shapes.Polygon(
        [
            new(f.X - 9f, f.Y - 16f), new(f.X + 17f, f.Y), new(f.X - 9f, f.Y + 16f),
        ]), 3.5f);
        // The corners reach 16 px above and below the centre and growing adds 3.5, so the ink's
        // span of 20 px each way covers the whole triangle.
        p.Emblem(triangle, Inks.Vertical(f.Y - 20f, f.Y + 20f, Palette.White, Palette.Silver), 2f, 0.4f);
        Badges.Finish(p, f);
        return p.ToPicture("play icon");
    }

    private static Picture BuildSettingsIcon()
    {
        var p = new Painter(RoundButtonSize, RoundButtonSize);
        Face f = Badges.Round(p, 48f, 46f, 42f, Palette.Purple, Palette.PurpleDeep, Palette.PurpleNight);
        // Eight teeth stand 45 degrees apart, so a turn of pi / 8, or 22.5 degrees, puts gaps
        // where teeth were and teeth where gaps were.
        Shape gear = Shapes.Turn(Shapes.Gear(f.X, f.Y, 28f, 20.5f, 8, 8.5f), f.X, f.Y, MathF.PI / 8f);
        p.Glow(gear, Palette.TealLight, 6f, 0.35f);
        p.Emblem(gear, Inks.Metal(f.Y - 28f, f.Y + 28f, Palette.White, Palette.Silver, Palette.SilverDeep), 2f, 0.45f);
        // This radius repeats the gear's hole radius of 8.5; change both together or the line
        // leaves the edge of the hole.
        p.Stroke(Shapes.Circle(f.X, f.Y, 8.5f), 2f, Palette.Outline, 0.5f);
        Badges.Finish(p, f);
        return p.ToPicture("settings icon");
    }

    private static Picture BuildCooldownOverlay()
    {
        var p = new Painter(IconSize, IconSize);
        // The same circle as a spell badge's outer rim, so the dark sweep covers it exactly.
        p.Fill(Shapes.Circle(64f, 62f, 56f), Palette.Shadow, 0.62f);
        return p.ToPicture("cooldown overlay");
    }

    private static Picture BuildBarFrame()
    {
        var p = new Painter(128, 48);
        Shape outer = Shapes.Box(3f, 3f, 125f, 43f, 19f);
        p.Shadow(outer, 2f, 3f, 0.6f);
        p.Fill(outer, Inks.Vertical(3f, 43f, Palette.GoldLight, Palette.GoldDeep));
        // The glass is the outer box moved in by 2.5 px on each side, with the radius cut by the
        // same amount (19 to 16.5), so the gold rim keeps one thickness round the corners.
        Shape glass = Shapes.Box(5.5f, 5.5f, 122.5f, 40.5f, 16.5f);
        p.Fill(glass, Inks.Vertical(5.5f, 40.5f, Palette.Hex(0x0D0618, 0.88f), Palette.Hex(0x24123F, 0.9f)));
        // Inner shadow under the top rim: the glass is sunk into its frame.
        p.Fill(Shapes.Intersect(glass, Shapes.Above(14f)), Inks.Vertical(5.5f, 14f, Palette.Shadow.WithAlpha(0.55f), Palette.Shadow.WithAlpha(0f)));
        p.Fill(Shapes.Intersect(Shapes.Ring(glass, 1.5f), Shapes.Below(30f)), Palette.TealLight, 0.35f);
        // The side margins of 22 end where the corners do: 3 + 19 = 22 on the left and 125 - 19 =
        // 106 = 128 - 22 on the right. Between them the long edges are straight and can stretch
        // without distortion.
        return p.ToPicture("bar frame", (22, 21, 22, 21));
    }

    private static Picture BuildBarFill(string name, Colour left, Colour right)
    {
        var p = new Painter(128, 32);
        Shape pill = Shapes.Box(1f, 3f, 127f, 29f, 12f);
        p.Fill(pill, Inks.Horizontal(4f, 124f, left, right));
        // Darker underside and a bright gloss band on top: a filled glass tube.
        p.Fill(Shapes.Intersect(pill, Shapes.Below(18f)), Inks.Vertical(18f, 29f, Palette.Shadow.WithAlpha(0f), Palette.Shadow.WithAlpha(0.3f)));
        // The band is not clipped to the pill, so its size must keep it inside. Its corner (7, 6)
        // lies about 10.8 px from the pill's corner centre (13, 15), within the radius of 12.
        p.Fill(Shapes.Box(7f, 6f, 121f, 14f, 4f), Inks.Vertical(6f, 14f, Palette.White.WithAlpha(0.6f), Palette.White.WithAlpha(0.12f)));
        p.Stroke(pill, 1.2f, Palette.White, 0.25f);
        return p.ToPicture(name, (14, 13, 14, 13));
    }

    private static Picture BuildHeartIcon()
    {
        var p = new Painter(SmallIconSize, SmallIconSize);
        Shape heart = Shapes.Heart(32f, 31f, 50f);
        p.Glow(heart, Palette.HealthPink, 6f, 0.35f);
        // The gradient's centre is up and to the left of the heart's, near the two white spots
        // below, so all of them suggest one light.
        p.Emblem(heart, Inks.Radial(24f, 20f, 34f,
            new Stop(0f, Palette.HealthPink), new Stop(0.5f, Palette.HealthRed), new Stop(1f, Palette.Blood)), 2.5f, 0.5f);
        p.Fill(Shapes.Ellipse(21f, 19f, 7f, 4.5f), Palette.White, 0.55f);
        p.Fill(Shapes.Circle(30f, 17f, 1.8f), Palette.White, 0.6f);
        return p.ToPicture("heart icon");
    }

    private static Picture BuildActionPointIcon()
    {
        var p = new Painter(SmallIconSize, SmallIconSize);
        Shape bolt = Shapes.Bolt(32f, 32f, 26f);
        // The ink runs from (36, 6) to (28, 58), the bolt's full height of 32 ± 26 with a slight
        // lean, so the colours change along the bolt and not straight down.
        p.Glow(bolt, Palette.EnergyCyan, 8f, 0.45f);
        p.Emblem(bolt, Inks.Linear(36f, 6f, 28f, 58f,
            new Stop(0f, Palette.White), new Stop(0.35f, Palette.EnergyCyan), new Stop(1f, Palette.EnergyBlue)), 2.5f, 0.5f);
        return p.ToPicture("action point icon");
    }

    private static Picture BuildRadarDisc()
    {
        const int S = RadarSize;
        var p = new Painter(S, S);
        float c = S * 0.5f;
        // The gold ring outside the rim sits at R + 3.5 = 121.5 px from the centre, so a larger R
        // needs a canvas to match.
        const float R = 118f;
        Shape disc = Shapes.Circle(c, c, R);
        p.Shadow(disc, 3f, 5f, 0.5f);
        p.Fill(disc, Inks.Radial(c, c, R,
            new Stop(0f, Palette.Hex(0x0E4A52, 0.5f)), new Stop(0.7f, Palette.Hex(0x082A34, 0.6f)), new Stop(1f, Palette.Hex(0x040E16, 0.78f))));
        Colour grid = Palette.TealLight.WithAlpha(0.32f);
        // Circles at one and two thirds of R, about 39 and 79 px, split the disc with its rim into
        // three bands of equal width.
        p.Stroke(Shapes.Circle(c, c, R / 3f), 1.5f, grid);
        p.Stroke(Shapes.Circle(c, c, R * 2f / 3f), 1.5f, grid);
        p.Fill(Shapes.Line(c - R, c, c + R, c, 1.4f), grid);
        p.Fill(Shapes.Line(c, c - R, c, c + R, 1.4f), grid);
        // Ticks round the edge, like a compass rose.
        for (int i = 0; i < 24; i++)
        {
            // Ticks stand 15 degrees apart. Tick 0 points straight up and tick 6 to the right, so
            // they run clockwise; here cy is the vertical part of the direction, not a centre.
            // Every sixth tick is 11 px long and the others 5, which marks the four quarter
            // points.
            float a = i * MathF.Tau / 24f;
            float inner = i % 6 == 0 ? R - 14f : R - 8f;
            float sx = MathF.Sin(a), cy = -MathF.Cos(a);
            p.Fill(Shapes.Line(c + sx * inner, c + cy * inner, c + sx * (R - 3f), c + cy * (R - 3f), 1.6f), grid);
        }
        p.Soft(Shapes.Ring(disc, 10f), Palette.Teal, 6f, 0.22f);
        // The rim is painted after the grid so that it covers the outer ends of the cross lines.
        p.Fill(Shapes.Ring(disc, 4f), Inks.Vertical(c - R, c + R, Palette.TealLight, Palette.Teal));
        p.Stroke(Shapes.Circle(c, c, R + 3.5f), 1.6f, Palette.Gold, 0.9f);
        p.Gloss(disc, c, c - R + 2f, R * 0.75f, R * 0.7f, 4f, 0.1f);
        return p.ToPicture("radar disc");
    }

    private static Picture BuildRadarSweep()
    {
        const int S = RadarSize;
        var p = new Painter(S, S);
        float c = S * 0.5f;
        const float R = 116f;
        // The trail covers 0.42 of a half turn, about 76 degrees behind the leading edge.
        const float Span = MathF.PI * 0.42f;
        Colour tint = Palette.TealLight;
        p.Fill(Shapes.Circle(c, c, R), [MethodImpl(Shapes.Hot)] (x, y) =>
        {
            float dx = x - c, dy = y - c;
            // Angle behind the leading edge, measured against the clockwise turn.
            float behind = -MathF.Atan2(dx, -dy);
            // Atan2(dx, -dy) is 0 straight up and grows clockwise, so negating it gives small
            // positive values just left of up. Pixels to the right come out negative and wrap:
            // straight right is -90 degrees, becomes 270, lies beyond the span and stays clear.
            if (behind < 0f)
            {
                behind += MathF.Tau;
            }
            float t = 1f - behind / Span;
            if (t <= 0f)
            {
                return Colour.Clear;
            }
            float reach = Shapes.Length(dx, dy) / R;
            // Squaring t makes the trail fall off quickly behind the edge, and reach makes it
            // stronger outward: at the leading edge alpha is 0.7 at the rim but only 0.28 near the
            // centre.
            return tint.WithAlpha(t * t * 0.7f * (0.4f + 0.6f * reach));
        });
        // The bright hand lies straight up, where the trail jumps from its strongest to clear, and
        // so covers that hard edge. It is painted after the trail for this reason.
        p.Glow(Shapes.Line(c, c, c, c - R, 1.5f), tint, 5f, 0.5f);
        p.Fill(Shapes.Line(c, c, c, c - R, 2f), Palette.White, 0.85f);
        return p.ToPicture("radar sweep");
    }

    private static Picture BuildRadarBlip()
    {
        var p = new Painter(RadarMarkSize, RadarMarkSize);
        Shape dot = Shapes.Circle(16f, 16f, 5f);
        p.Glow(dot, Palette.Magenta, 11f, 0.8f);
        // The dark disc is 1.2 px larger than the dot and goes under it, so only a thin outline
        // remains to separate the blip from its glow.
        p.Fill(Shapes.Grow(dot, 1.2f), Palette.Outline, 0.6f);
        p.Fill(dot, Inks.Radial(14.5f, 14.5f, 6f, new Stop(0f, Palette.White), new Stop(0.5f, Palette.HealthPink), new Stop(1f, Palette.HealthRed)));
        return p.ToPicture("radar blip");
    }

    private static Picture BuildRadarPlayer()
    {
        var p = new Painter(RadarMarkSize, RadarMarkSize);
        // The tip is at the top and the notch at y = 19.5 cuts into the tail, so the unturned
        // picture points up. Growing by 1 px makes it span 5 to 25, the range of the ink below.
        Shape arrow = Shapes.Grow(Shapes.Polygon(
        [
            new(16f, 6f), new(24f, 24f), new(16f, 19.5f), new(8f, 24f),
        ]), 1f);
        p.Glow(arrow, Palette.TealLight, 6f, 0.6f);
        p.Emblem(arrow, Inks.Vertical(5f, 25f, Palette.White, Palette.TealLight), 1.8f, 0.4f);
        return p.ToPicture("radar player");
    }

    /// <summary>
    /// At the middle of an edge, distance 1, this reaches an alpha of about 0.52; full strength
    /// comes only near the corners, at distance 1.41.
    /// </summary>
    private static Picture BuildVignette() => BuildEdgeOverlay("vignette", Palette.Hex(0x06020C), 0.45f, 1.4f, 0.85f);

    /// <summary>
    /// With full colour at 1.15 the red is already at about 0.81 alpha in the middle of each edge,
    /// so it closes in much harder than the vignette.
    /// </summary>
    private static Picture BuildDamageOverlay() => BuildEdgeOverlay("damage overlay", Palette.Hex(0xE0102A), 0.4f, 1.15f, 0.9f);

    /// <summary>Clear inside <paramref name="clearTo"/> of the half-size, rising to full colour at <paramref name="fullAt"/>.</summary>
    private static Picture BuildEdgeOverlay(string name, Colour colour, float clearTo, float fullAt, float strength)
    {
        const int S = OverlaySize;
        var p = new Painter(S, S);
        float c = S * 0.5f;
        p.Fill(Shapes.Everywhere, [MethodImpl(Shapes.Hot)] (x, y) =>
        {
            float r = Shapes.Length((x - c) / c, (y - c) / c);
            // Distance is measured in half sizes: 0 at the centre, 1 at the middle of an edge and
            // about 1.41 in a corner. The difference of the two limits is the divisor, so fullAt
            // must be greater than clearTo.
            float t = Math.Clamp((r - clearTo) / (fullAt - clearTo), 0f, 1f);
            // The curve 3t² - 2t³ starts and ends flat, which avoids a visible ring where the
            // colour begins or levels off.
            return colour.WithAlpha(t * t * (3f - 2f * t) * strength);
        });
        return p.ToPicture(name);
    }

    private static Picture BuildBiteMarker()
    {
        var p = new Painter(SmallIconSize, SmallIconSize);
        // Like the radar's player arrow, this one points up when unturned, with the notch at y =
        // 36 marking its tail.
        Shape arrow = Shapes.Grow(Shapes.Polygon(
        [
            new(32f, 8f), new(54f, 46f), new(32f, 36f), new(10f, 46f),
        ]), 1.5f);
        p.Glow(arrow, Palette.HealthRed, 9f, 0.75f);
        p.Emblem(arrow, Inks.Vertical(8f, 46f, Palette.White, Palette.HealthPink), 2.5f, 0.45f);
        return p.ToPicture("bite marker");
    }

    private static Picture BuildBiteGlow(ScreenSide side)
    {
        // True for the left and right sides, whose glow is 64 px deep and 256 px long down the
        // screen; the other sides swap width and height.
        bool across = side is ScreenSide.Left or ScreenSide.Right;
        int w = across ? 64 : 256, h = across ? 256 : 64;
        var p = new Painter(w, h);
        Colour red = Palette.Hex(0xFF1A30);
        p.Fill(Shapes.Everywhere, [MethodImpl(Shapes.Hot)] (x, y) =>
        {
            // 0 at the bitten edge, 1 at the far edge; strongest at the middle of the edge.
            float depth = side switch
            {
                ScreenSide.Left => x / w,
                ScreenSide.Right => 1f - x / w,
                ScreenSide.Top => y / h,
                _ => 1f - y / h,
            };
            float along = across ? y / h : x / w;
            // The cube keeps the glow nearly even along the edge and drops it to 0 at both ends: a
            // quarter of the way along, 1 - 0.5³ still gives 0.875.
            float middle = 1f - MathF.Pow(MathF.Abs(along * 2f - 1f), 3f);
            float t = 1f - Math.Clamp(depth, 0f, 1f);
            // Squaring t pulls the red toward the bitten edge: halfway across the depth only a
            // quarter of the alpha is left.
            return red.WithAlpha(t * t * middle);
        });
        // The side's enum name becomes part of the picture's name, as in "bite glow left", so
        // renaming a member changes that name too.
        return p.ToPicture("bite glow " + side.ToString().ToLowerInvariant());
    }
}
