/*
 * Draws menu icons from fixed pixel coordinates, the simple ones on the small canvas and the
 * ghost, door, trophy and podium on the larger one. Each builder layers shapes from back to front
 * on its own Painter and returns a named picture. Where neighbouring parts need different inks, as
 * in the lock, trophy and podium, the union of the parts is first stamped in the outline colour,
 * which gives them one common outline, and the parts are then filled over it. Gold supplies the
 * shared metal ink, and DrawStep paints a single podium step.
 */
using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

// Small menu icons: lock, check, star, coin, and the bigger ghost, door, trophy and podium.
public static partial class GamePictures
{
    /// <summary>
    /// The limits should match the top and bottom of the shape being filled so that it shows the
    /// whole run of tones; the coin, for example, spans 31 ± 27 and passes 4 and 58.
    /// </summary>
    private static Ink Gold(float top, float bottom) => Inks.Metal(top, bottom, Palette.GoldLight, Palette.Gold, Palette.GoldDeep);

    private static Picture BuildLockIcon()
    {
        var p = new Painter(SmallIconSize, SmallIconSize);
        // The ring is cut off at y = 33 while the body starts at y = 29, so the legs run 4 px
        // behind the body and no gap can show.
        Shape shackle = Shapes.Intersect(Shapes.Ring(Shapes.RoundRect(32f, 25f, 12f, 15f, 12f), 6f), Shapes.Above(33f));
        Shape body = Shapes.Box(13f, 29f, 51f, 57f, 7f);
        Shape keyhole = Shapes.Union(Shapes.Circle(32f, 40f, 4.5f), Shapes.Box(30f, 40f, 34f, 49f, 1.5f));
        // Stamping the union avoids an outline across the place where the shackle meets the body,
        // which two separate emblems would draw.
        p.Emblem(Shapes.Union(shackle, body), Palette.Outline, 2.5f, 0.5f);
        p.Fill(shackle, Inks.Metal(8f, 34f, Palette.White, Palette.Silver, Palette.SilverDeep));
        p.Fill(body, Gold(29f, 57f));
        p.Fill(keyhole, Palette.Hex(0x3A2208));
        p.Gloss(body, 32f, 30f, 16f, 10f, 2f, 0.45f);
        return p.ToPicture("lock icon");
    }

    private static Picture BuildCheckIcon()
    {
        var p = new Painter(SmallIconSize, SmallIconSize);
        Shape check = Shapes.Path([new(15f, 34f), new(27f, 46f), new(50f, 19f)], 9f);
        p.Glow(check, Palette.Mint, 6f, 0.4f);
        p.Emblem(check, Inks.Vertical(16f, 50f, Palette.Mint, Palette.Leaf), 2.5f, 0.5f);
        // This thinner stroke follows only the short arm of the tick, as a highlight along it.
        p.Fill(Shapes.Path([new(18f, 33f), new(27f, 42f)], 2.5f), Palette.White, 0.45f);
        return p.ToPicture("check icon");
    }

    private static Picture BuildStarIcon()
    {
        var p = new Painter(SmallIconSize, SmallIconSize);
        // A five-pointed star reaches 28 px up but only about 28 × cos 36° = 22.7 px down, so a
        // centre just below the middle evens out the space around it.
        Shape star = Shapes.Star(32f, 33f, 28f, 12.5f, 5, 2.5f);
        p.Glow(star, Palette.Gold, 6f, 0.35f);
        p.Emblem(star, Inks.Radial(28f, 24f, 32f,
            new Stop(0f, Palette.GoldLight), new Stop(0.5f, Palette.Gold), new Stop(1f, Palette.GoldDeep)), 2.5f, 0.5f);
        p.Gloss(star, 32f, 8f, 18f, 20f, 1.5f, 0.4f);
        return p.ToPicture("star icon");
    }

    private static Picture BuildCoinIcon()
    {
        var p = new Painter(SmallIconSize, SmallIconSize);
        Shape coin = Shapes.Circle(32f, 31f, 27f);
        p.Emblem(coin, Gold(4f, 58f), 2f, 0.5f);
        // The face is 5.5 px smaller in radius than the coin and shares its centre, which leaves
        // an even raised rim.
        Shape face = Shapes.Circle(32f, 31f, 21.5f);
        p.Fill(Shapes.Ring(face, 1.5f), Palette.GoldDeep, 0.8f);
        p.Fill(face, Inks.Radial(28f, 24f, 28f, new Stop(0f, Palette.GoldLight), new Stop(0.6f, Palette.Gold), new Stop(1f, Palette.Hex(0xC8902A))));
        // The dollar sign: an S of two arcs and an upright stroke.
        const int Half = 14;
        var s = new Vector2[Half * 2];
        for (int i = 0; i < Half; i++)
        {
            // With y downward, the upper arc starts at the upper right (-35 degrees), passes over
            // the top and the left, and ends at -270 degrees, the point (32, 31). Dividing by Half
            // - 1 makes the last step land exactly on the end angle, so Half must be at least 2.
            float a = MathF.PI / 180f * (-35f - 235f * i / (Half - 1));
            s[i] = new Vector2(32f + MathF.Cos(a) * 7f, 24.5f + MathF.Sin(a) * 6.5f);
            // The lower arc starts at -90 degrees, which is also (32, 31), and bends the other way
            // to the lower left. The two halves therefore join into one S; moving either arc's
            // centre or radius breaks the joint.
            float b = MathF.PI / 180f * (-90f + 235f * i / (Half - 1));
            s[Half + i] = new Vector2(32f + MathF.Cos(b) * 7f, 37.5f + MathF.Sin(b) * 6.5f);
        }
        Shape dollar = Shapes.Union(Shapes.Path(s, 4f), Shapes.Line(32f, 14f, 32f, 48f, 3f));
        // A light copy shifted down and to the right goes under the dark sign, so a bright edge
        // shows and the sign looks pressed into the metal.
        p.Fill(Shapes.Move(dollar, 0.8f, 1f), Palette.GoldLight, 0.7f);
        p.Fill(dollar, Palette.Hex(0x7A4A0C));
        p.Gloss(coin, 32f, 5f, 20f, 22f, 2f, 0.35f);
        return p.ToPicture("coin icon");
    }

    private static Picture BuildGhostIcon()
    {
        var p = new Painter(IconSize, IconSize);
        // Three circles side by side fill the body's width of 68 px, as 6 × 11.33 is 68, and form
        // the wavy hem. A different body width needs a new R.
        const float R = 11.33f;
        Shape body = Shapes.Union(
            Shapes.Circle(64f, 52f, 34f),
            Shapes.Box(30f, 52f, 98f, 96f, 0f),
            Shapes.Circle(30f + R, 96f, R), Shapes.Circle(64f, 96f, R), Shapes.Circle(98f - R, 96f, R));
        // Little arms raised in a "boo".
        body = Shapes.Blend(body, Shapes.Union(
            Shapes.Ellipse(27f, 66f, 9f, 6f), Shapes.Ellipse(101f, 66f, 9f, 6f)), 5f);
        // The whole body tilts by -0.1 radians, about 5.7 degrees, round (64, 70). The eyes,
        // glints, mouth and cheeks below repeat this angle and pivot, so all must change together
        // or the face slides off the head.
        Shape ghost = Shapes.Turn(body, 64f, 70f, -0.1f);
        p.Glow(ghost, Palette.PurpleLight, 14f, 0.55f);
        p.Emblem(ghost, Inks.Radial(56f, 40f, 70f,
            new Stop(0f, Palette.White), new Stop(0.55f, Palette.Hex(0xE6DCFF)), new Stop(1f, Palette.Hex(0xA98CE8))), 2.5f, 0.5f);
        Colour eye = Palette.PurpleNight;
        Shape eyes = Shapes.Turn(Shapes.Union(Shapes.Ellipse(51f, 52f, 6.5f, 9.5f), Shapes.Ellipse(77f, 52f, 6.5f, 9.5f)), 64f, 70f, -0.1f);
        p.Fill(eyes, eye);
        Shape glints = Shapes.Turn(Shapes.Union(Shapes.Circle(53f, 48f, 2.4f), Shapes.Circle(79f, 48f, 2.4f)), 64f, 70f, -0.1f);
        p.Fill(glints, Palette.White);
        p.Fill(Shapes.Turn(Shapes.Ellipse(64f, 71f, 5f, 6.5f), 64f, 70f, -0.1f), eye);
        Shape cheeks = Shapes.Turn(Shapes.Union(Shapes.Ellipse(42f, 65f, 6f, 3.5f), Shapes.Ellipse(86f, 65f, 6f, 3.5f)), 64f, 70f, -0.1f);
        p.Soft(cheeks, Palette.HealthPink, 2f, 0.5f);
        p.Gloss(ghost, 56f, 20f, 24f, 22f, 3f, 0.5f);
        return p.ToPicture("ghost icon");
    }

    private static Picture BuildFloorIcon()
    {
        var p = new Painter(IconSize, IconSize);
        // The circle's radius of 26 is half the box's width and its centre lies on the box's top
        // edge, so the round head meets the straight sides smoothly.
        Shape arch = Shapes.Union(Shapes.Box(38f, 44f, 90f, 108f, 0f), Shapes.Circle(64f, 44f, 26f));
        Shape frame = Shapes.Grow(arch, 7f);
        p.Glow(frame, Palette.Teal, 12f, 0.35f);
        p.Shadow(frame, 3f, 4f, 0.55f);
        p.Fill(frame, Gold(10f, 115f));
        p.Fill(Shapes.Grow(arch, 1.5f), Palette.Outline, 0.8f);
        // Ghost light pours out of the doorway.
        p.Fill(arch, Inks.Radial(80f, 76f, 48f, new Stop(0f, Palette.White), new Stop(0.3f, Palette.TealLight), new Stop(1f, Palette.Teal)));
        // The polygon's right side slants from x = 74 at the top to x = 80 at the bottom, so the
        // leaf covers only the left of the arch and looks ajar, with light showing on the right.
        Shape leaf = Shapes.Intersect(arch, Shapes.Polygon([new(0f, 0f), new(74f, 0f), new(80f, 128f), new(0f, 128f)]));
        p.Shadow(leaf, 0f, 3f, 0.4f);
        p.Fill(leaf, Inks.Horizontal(38f, 80f, Palette.Hex(0x5A2E8E), Palette.Hex(0x2A1048)));
        p.Stroke(Shapes.Intersect(Shapes.Box(45f, 40f, 70f, 70f, 4f), leaf), 2f, Palette.Outline, 0.5f);
        p.Stroke(Shapes.Intersect(Shapes.Box(45f, 76f, 70f, 101f, 4f), leaf), 2f, Palette.Outline, 0.5f);
        // At the knob's height the leaf's free edge is at about x = 77.5, so the knob, which ends
        // at 72.5, stays on the leaf.
        p.Fill(Shapes.Circle(69f, 75f, 3.5f), Gold(71f, 79f));
        // The sill comes last because it covers the foot of the frame: the frame ends at y = 115
        // and the sill spans 108 to 116.
        p.Emblem(Shapes.Box(22f, 108f, 106f, 116f, 3f), Gold(108f, 116f), 1.5f, 0.4f);
        return p.ToPicture("floor icon");
    }

    private static Picture BuildTrophyIcon()
    {
        var p = new Painter(IconSize, IconSize);
        // The ellipse's half width of 32 equals the box's, and its lower half starts at y = 40
        // where the box ends, so the sides run on without a step. The bowl's bottom at y = 74
        // overlaps the stem, which starts at 70.
        Shape bowl = Shapes.Union(
            Shapes.Box(32f, 18f, 96f, 40f, 3f),
            Shapes.Intersect(Shapes.Ellipse(64f, 40f, 32f, 34f), Shapes.Below(40f)));
        // Each ring is cut at its own centre line, leaving only the outer half as a handle.
        Shape handles = Shapes.Union(
            Shapes.Intersect(Shapes.Ring(Shapes.Circle(34f, 44f, 14f), 6f), Shapes.LeftOf(34f)),
            Shapes.Intersect(Shapes.Ring(Shapes.Circle(94f, 44f, 14f), 6f), Shapes.RightOf(94f)));
        Shape stem = Shapes.Union(Shapes.Box(58f, 70f, 70f, 92f, 2f), Shapes.Ellipse(64f, 82f, 10f, 5f));
        Shape cup = Shapes.Union(bowl, handles, stem, Shapes.Box(44f, 90f, 84f, 100f, 3f));
        Shape plinth = Shapes.Box(36f, 99f, 92f, 116f, 4f);
        p.Glow(cup, Palette.Gold, 10f, 0.35f);
        p.Emblem(Shapes.Union(cup, plinth), Palette.Outline, 2.5f, 0.55f);
        // The ink changes only from left to right, with its brightest stop at 0.3, so the cup
        // looks round and lit from the left.
        p.Fill(cup, Inks.Linear(30f, 0f, 98f, 0f,
            new Stop(0f, Palette.GoldDeep), new Stop(0.3f, Palette.GoldLight), new Stop(0.55f, Palette.Gold), new Stop(1f, Palette.GoldDeep)));
        p.Fill(plinth, Inks.Vertical(99f, 116f, Palette.Purple, Palette.PurpleDeep));
        p.Fill(Shapes.Box(52f, 104f, 76f, 111f, 2f), Palette.Gold);
        Shape star = Shapes.Star(64f, 44f, 13f, 5.5f, 5, 1f);
        p.Fill(Shapes.Grow(star, 1.5f), Palette.GoldDeep);
        p.Fill(star, Palette.White);
        p.Gloss(bowl, 54f, 20f, 12f, 40f, 3f, 0.45f);
        return p.ToPicture("trophy icon");
    }

    private static Picture BuildPodiumIcon()
    {
        var p = new Painter(IconSize, IconSize);
        // The steps touch at x = 46 and x = 82 and share a floor at y = 112; their heights of 56,
        // 38 and 26 px give the ranking.
        Shape first = Shapes.Box(46f, 56f, 82f, 112f, 3f);
        Shape second = Shapes.Box(12f, 74f, 46f, 112f, 3f);
        Shape third = Shapes.Box(82f, 86f, 116f, 112f, 3f);
        p.Emblem(Shapes.Union(first, second, third), Palette.Outline, 2.5f, 0.55f);
        // The number passed must repeat the top of the step's own box, since DrawStep cannot read
        // it from the shape.
        DrawStep(p, first, 56f, Palette.GoldLight, Palette.Gold, Palette.GoldDeep);
        DrawStep(p, second, 74f, Palette.White, Palette.Silver, Palette.SilverDeep);
        DrawStep(p, third, 86f, Palette.Hex(0xFFC89A), Palette.Bronze, Palette.BronzeDeep);
        // Places shown as one, two and three marks, so no digits are needed.
        p.Fill(Shapes.Line(64f, 70f, 64f, 88f, 5f), Palette.GoldDeep);
        p.Fill(Shapes.Union(Shapes.Line(24f, 86f, 24f, 100f, 4f), Shapes.Line(34f, 86f, 34f, 100f, 4f)), Palette.SilverDeep);
        // The three marks are centred on the step's middle, (82 + 116) / 2 = 99, as the two marks
        // before are on 29.
        p.Fill(Shapes.Union(Shapes.Line(89f, 96f, 89f, 106f, 3.5f), Shapes.Line(99f, 96f, 99f, 106f, 3.5f), Shapes.Line(109f, 96f, 109f, 106f, 3.5f)), Palette.BronzeDeep);
        Shape star = Shapes.Star(64f, 32f, 18f, 8f, 5, 2f);
        p.Glow(star, Palette.Gold, 8f, 0.5f);
        p.Emblem(star, Inks.Radial(60f, 26f, 22f, new Stop(0f, Palette.GoldLight), new Stop(1f, Palette.Gold)), 2f, 0.45f);
        return p.ToPicture("podium icon");
    }

    /// <summary>
    /// Shades one step from its top down to the common floor. The 112 is fixed here, so a podium
    /// with another floor level needs this changed along with the boxes.
    /// </summary>
    private static void DrawStep(Painter p, Shape step, float top, Colour light, Colour mid, Colour deep)
    {
        p.Fill(step, Inks.Vertical(top, 112f, mid, deep));
        // Intersecting with the step keeps the 6 px light tread inside the rounded corners.
        p.Fill(Shapes.Intersect(step, Shapes.Above(top + 6f)), light);
    }
}
