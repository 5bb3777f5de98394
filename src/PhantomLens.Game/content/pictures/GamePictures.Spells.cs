/*
 * Paints the spell badges and the light-mode badges, and returns each as a pair of ready and
 * resting pictures. SpellIcon and LightIcon call the two build methods when a slot in their caches
 * is empty and store both halves of the pair. Each badge follows the same path: Badges.Round lays
 * the disc and returns its face, the motif is painted around that face's centre from back to
 * front, and Badges.Finish closes it. Only then does ReadyAndResting take the ready picture and
 * dim a copy of the painter for the other look.
 */
using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

// Spell and light-mode badges, each in a ready and a not-ready look.
public static partial class GamePictures
{
    // Badge circle shared by spells, light modes and the cooldown overlay.
    private const float BadgeX = 64f, BadgeY = 62f, BadgeRadius = 56f;

    private static (Picture Ready, Picture Resting) BuildSpellIcons(int spell)
    {
        // One painting serves both looks. On the 128-pixel canvas the badge circle spans 8 to 120
        // across and 6 to 118 down, so it sits a little above the middle.
        var p = new Painter(IconSize, IconSize);
        string name;
        switch (spell)
        {
            case Const.E_BALL_SPELL:
                DrawElectricBall(p);
                name = "spell electric ball";
                break;
            case Const.HEALING_SPELL:
                DrawHealing(p);
                name = "spell healing";
                break;
            case Const.TRAP_SPELL:
                DrawTrap(p);
                name = "spell trap";
                break;
            // Covers the fire spell and any number without a case. SpellIcon has already swapped
            // unknown spells for the fire spell, with a warning, before calling.
            default:
                DrawFireBall(p);
                name = "spell fire ball";
                break;
        }
        // Must follow the drawing, since the resting look is a dimmed copy of whatever is on the
        // painter by now.
        return ReadyAndResting(p, name);
    }

    private static void DrawFireBall(Painter p)
    {
        Face f = Badges.Round(p, BadgeX, BadgeY, BadgeRadius, Palette.Hex(0x9A2A1C), Palette.Hex(0x5A0E14), Palette.Hex(0x22040A));
        // A blazing orb: the flame's belly is the ball, its tongues the fire streaming off it.
        Shape flame = Shapes.Flame(f.X, f.Y - 1f, 31f);
        p.Glow(flame, Palette.Ember, 16f, 0.75f);
        p.Fill(Shapes.Grow(flame, 1.5f), Palette.Blood, 0.8f);
        // The gradient starts 16 pixels below the badge's centre, so the hottest colour lies in
        // the flame's belly and the tongues cool to red towards their tips.
        p.Fill(flame, Inks.Radial(f.X, f.Y + 16f, 50f,
            new Stop(0f, Palette.FlameCore), new Stop(0.3f, Palette.Flame), new Stop(0.7f, Palette.Ember), new Stop(1f, Palette.Blood)));
        // A smaller flame set lower than the first keeps the white heat in the belly and leaves
        // the outer colours showing around it.
        Shape inner = Shapes.Flame(f.X, f.Y + 11f, 17f);
        p.Soft(inner, Inks.Radial(f.X, f.Y + 20f, 28f,
            new Stop(0f, Palette.White), new Stop(0.45f, Palette.FlameCore), new Stop(1f, Palette.Flame)), 1.5f);
        p.Soft(Shapes.Circle(f.X - 3f, f.Y + 19f, 8f), Palette.White, 4f, 0.7f);
        DrawEmber(p, f.X - 30f, f.Y - 20f, 2.4f);
        DrawEmber(p, f.X + 34f, f.Y - 28f, 2f);
        DrawEmber(p, f.X - 22f, f.Y - 36f, 1.6f);
        Badges.Finish(p, f);
    }

    /// <summary>
    /// The glow's reach grows with the dot, three times its radius (7.2 for an ember of 2.4), and
    /// is painted first so the dot stays crisp on top.
    /// </summary>
    private static void DrawEmber(Painter p, float x, float y, float r)
    {
        p.Glow(Shapes.Circle(x, y, r), Palette.Ember, r * 3f, 0.6f);
        p.Fill(Shapes.Circle(x, y, r), Palette.FlameCore);
    }

    private static void DrawElectricBall(Painter p)
    {
        Face f = Badges.Round(p, BadgeX, BadgeY, BadgeRadius, Palette.Hex(0x2A4FC4), Palette.Hex(0x102266), Palette.Hex(0x050A26));
        Shape orb = Shapes.Circle(f.X, f.Y, 27f);
        p.Glow(orb, Palette.Electric, 14f, 0.6f);
        // Painted before the orb, which covers all but the outer 1.5 pixels and so leaves a thin
        // dark rim.
        p.Fill(Shapes.Grow(orb, 1.5f), Palette.Outline, 0.6f);
        p.Fill(orb, Inks.Radial(f.X - 8f, f.Y - 10f, 38f,
            new Stop(0f, Palette.Spark), new Stop(0.35f, Palette.Electric), new Stop(1f, Palette.ElectricDeep)));
        // Crackling arcs hug the orb: zigzags that jump between two radii as they run round it.
        for (int k = 0; k < 5; k++)
        {
            // Five arcs start 72 degrees apart, with the odd ones pushed on by 0.3 radians to make
            // the gaps uneven. An arc is 5 x 0.17 = 0.85 radians long, so even the narrowest gap,
            // from an odd arc to the next, stays open by about 0.1.
            float start = k * MathF.Tau / 5f + 0.3f * (k % 2);
            var arc = new Vector2[6];
            for (int i = 0; i < arc.Length; i++)
            {
                float a = start + i * 0.17f;
                // Even points sit at 30, just off the orb's edge at 27; odd points jump out to 37,
                // 39 or 41. Arc 0 uses 39, 37 and 41 for points 1, 3 and 5, and the k in the sum
                // gives neighbouring arcs a different order.
                float r = i % 2 == 0 ? 30f : 37f + (k + i) % 3 * 2f;
                // Angle 0 points straight up and grows clockwise: sine gives x, and cosine is
                // subtracted because y runs downwards.
                arc[i] = new Vector2(f.X + MathF.Sin(a) * r, f.Y - MathF.Cos(a) * r);
            }
            Shape line = Shapes.Path(arc, 2f);
            p.Glow(line, Palette.Electric, 6f, 0.9f);
            p.Fill(line, Palette.Spark);
        }
        Shape bolt = Shapes.Bolt(f.X, f.Y, 21f);
        p.Glow(bolt, Palette.Spark, 6f, 0.6f);
        p.Emblem(bolt, Inks.Vertical(f.Y - 21f, f.Y + 21f, Palette.White, Palette.Hex(0xFFF27A)), 2f, 0.35f);
        Badges.Finish(p, f);
    }

    private static void DrawHealing(Painter p)
    {
        Face f = Badges.Round(p, BadgeX, BadgeY, BadgeRadius, Palette.Hex(0x1E7A5A), Palette.Hex(0x0A3F2E), Palette.Hex(0x021810));
        Shape heart = Shapes.Heart(f.X, f.Y + 1f, 66f);
        p.Glow(heart, Palette.Leaf, 12f, 0.6f);
        p.Emblem(heart, Inks.Radial(f.X - 12f, f.Y - 14f, 54f,
            new Stop(0f, Palette.Hex(0xD8FFE4)), new Stop(0.35f, Palette.Mint), new Stop(1f, Palette.Leaf)), 2f, 0.4f);
        // The heart is shrunk by a pixel so the white line runs just inside its edge instead of
        // over the outline.
        p.Stroke(Shapes.Grow(heart, -1f), 1.5f, Palette.White, 0.5f);
        Shape cross = Shapes.Cross(f.X, f.Y + 2f, 14f, 5f, 2f);
        p.Emblem(cross, Palette.White, 2f, 0f);
        // Laid over the plain white cross but 1.5 pixels smaller, so a white rim remains around
        // the tinted middle.
        p.Fill(Shapes.Grow(cross, -1.5f), Inks.Vertical(f.Y - 12f, f.Y + 16f, Palette.White, Palette.Hex(0xC8F5D8)));
        p.Fill(Shapes.Ellipse(f.X - 15f, f.Y - 15f, 7f, 4f), Palette.White, 0.45f);
        DrawSparkle(p, f.X + 31f, f.Y - 27f, 9f);
        DrawSparkle(p, f.X - 33f, f.Y + 18f, 6.5f);
        DrawSparkle(p, f.X + 27f, f.Y + 26f, 5f);
        Badges.Finish(p, f);
    }

    private static void DrawSparkle(Painter p, float x, float y, float size)
    {
        // The inner radius is a quarter of the outer, which pulls the four points into thin
        // spikes.
        Shape sparkle = Shapes.Star(x, y, size, size * 0.25f, 4);
        p.Glow(sparkle, Palette.Mint, size * 0.8f, 0.7f);
        p.Fill(sparkle, Palette.White);
    }

    private static void DrawTrap(Painter p)
    {
        Face f = Badges.Round(p, BadgeX, BadgeY, BadgeRadius, Palette.Hex(0x5A2A9A), Palette.Hex(0x2A0E52), Palette.Hex(0x0E041E));
        const float Outer = 38f, Inner = 30f;
        // Rings, star and runes are collected and joined into one shape, so that glow and outline
        // follow the whole figure and do not show again wherever two lines cross.
        var parts = new List<Shape>
        {
            Shapes.Ring(Shapes.Circle(f.X, f.Y, Outer), 3.5f),
            Shapes.Ring(Shapes.Circle(f.X, f.Y, Inner), 2f),
        };
        // A five-pointed star drawn in one stroke, corner to every second corner.
        var star = new Vector2[6];
        // Each step turns 144 degrees, visiting corners 0, 2, 4, 1, 3 and then 0 again; the sixth
        // point is there to close the star.
        for (int i = 0; i <= 5; i++)
        {
            float a = i * 2 * MathF.Tau / 5f;
            star[i] = new Vector2(f.X + MathF.Sin(a) * Inner, f.Y - MathF.Cos(a) * Inner);
        }
        parts.Add(Shapes.Path(star, 2.5f));
        // Rune marks between the two rings.
        for (int i = 0; i < 10; i++)
        {
            // The half step puts the marks at 18, 54, 90 degrees and so on, so none falls on a
            // star tip, which lie at multiples of 72.
            float a = (i + 0.5f) * MathF.Tau / 10f;
            float sx = MathF.Sin(a), cy = -MathF.Cos(a);
            // The outward direction turned by a right angle, for marks that run along the ring.
            float tx = cy, ty = -sx;
            float m = (Outer + Inner) * 0.5f;
            float half = (Outer - Inner) * 0.3f;
            // Even marks point outwards and odd ones lie along the ring. With m = 34 and half =
            // 2.4, an outward mark runs from 31.6 to 36.4, between the rings at 30 and 38.
            parts.Add(i % 2 == 0
                ? Shapes.Line(f.X + sx * (m - half), f.Y + cy * (m - half), f.X + sx * (m + half), f.Y + cy * (m + half), 1.6f)
                : Shapes.Line(f.X + sx * m - tx * half, f.Y + cy * m - ty * half, f.X + sx * m + tx * half, f.Y + cy * m + ty * half, 1.6f));
        }
        Shape rune = Shapes.Union(parts.ToArray());
        p.Soft(Shapes.Circle(f.X, f.Y, Inner), Palette.Magenta, 10f, 0.35f);
        p.Glow(rune, Palette.Magenta, 8f, 0.8f);
        p.Emblem(rune, Inks.Radial(f.X, f.Y, Outer + 2f, new Stop(0f, Palette.White), new Stop(0.6f, Palette.PurpleLight), new Stop(1f, Palette.Magenta)), 1.2f, 0.3f);
        p.Fill(Shapes.Circle(f.X, f.Y, 4f), Palette.White);
        Badges.Finish(p, f);
    }

    /// <summary>
    /// The last arm takes the white flash in both variants and any unlisted mode. Three of the
    /// colours shade the badge; ray tints the glow, the rays and, in the normal look, the core.
    /// </summary>
    private static (Picture Ready, Picture Resting) BuildLightIcons(int mode, bool safe = false)
    {
        var p = new Painter(IconSize, IconSize);
        (string name, Colour light, Colour mid, Colour deep, Colour ray) = (mode, safe) switch
        {
            (Const.TYPE_SHOOT_SPEED, false) => ("light yellow", Palette.Hex(0x8A6A12), Palette.Hex(0x4A3206), Palette.Hex(0x1E1202), Palette.Hex(0xFFE04A)),
            (Const.TYPE_SHOOT_DAMAGE, false) => ("light red", Palette.Hex(0x8E1A2A), Palette.Hex(0x4A0612), Palette.Hex(0x1E0208), Palette.Hex(0xFF3A4A)),
            (Const.TYPE_SHOOT_SPEED, true) => ("safe light speed", Palette.Hex(0x1E5A86), Palette.Hex(0x0C2C4A), Palette.Hex(0x04101E), SafeHues.SpeedLight),
            (Const.TYPE_SHOOT_DAMAGE, true) => ("safe light damage", Palette.Hex(0x8A5A06), Palette.Hex(0x4A2E02), Palette.Hex(0x1E1200), SafeHues.DamageLight),
            _ => (safe ? "safe light white" : "light white", Palette.Hex(0x4A5A8A), Palette.Hex(0x232A50), Palette.Hex(0x0A0C20), Palette.Hex(0xEAF6FF)),
        };
        Face f = Badges.Round(p, BadgeX, BadgeY, BadgeRadius, light, mid, deep);
        Shape rays = Shapes.Star(f.X, f.Y, 40f, 13f, 8, 2f);
        // Eight rays stand 45 degrees apart, so turning the short star by pi / 8 (22.5 degrees)
        // puts its points midway between the long ones.
        Shape shortRays = Shapes.Turn(Shapes.Star(f.X, f.Y, 27f, 12f, 8, 2f), f.X, f.Y, MathF.PI / 8f);
        Shape core = Shapes.Circle(f.X, f.Y, 15f);
        p.Glow(core, ray, 30f, 0.75f);
        p.Fill(rays, Inks.Radial(f.X, f.Y, 40f, new Stop(0f, Palette.White), new Stop(0.4f, ray), new Stop(1f, ray.WithAlpha(0.2f))));
        p.Fill(shortRays, Inks.Radial(f.X, f.Y, 27f, new Stop(0f, Palette.White), new Stop(1f, ray.WithAlpha(0.5f))));
        if (safe)
        {
            // The mode is told by the dark mark on a white heart, not by its hue alone.
            Shape heart = Shapes.Circle(f.X, f.Y, 22f);
            p.Fill(Shapes.Grow(heart, 1.5f), Palette.Outline, 0.5f);
            p.Fill(heart, Palette.White);
            p.Fill(SafeMark(mode, f.X, f.Y), Palette.Outline);
        }
        else
        {
            p.Fill(Shapes.Grow(core, 1.5f), Palette.Outline, 0.4f);
            // The middle stop is half white and half ray, so the core passes gently from white to
            // the mode's colour at its edge.
            p.Fill(core, Inks.Radial(f.X - 4f, f.Y - 5f, 18f, new Stop(0f, Palette.White), new Stop(0.55f, Colour.Lerp(Palette.White, ray, 0.5f)), new Stop(1f, ray)));
        }
        Badges.Finish(p, f);
        return ReadyAndResting(p, name);
    }
}
