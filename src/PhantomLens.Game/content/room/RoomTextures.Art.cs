/*
 * Computes four furnishing pictures pixel by pixel, with no image files involved. Each public
 * method passes RoomPaint.Paint a function from (u, v) to a colour; rows run in parallel, so these
 * functions may only read what they capture. Inside one, shapes are layered by overwriting the
 * colour, so a later test wins over an earlier one, and noise for wear or ageing mostly comes
 * last. The paintings hand each quarter to a helper working in its own 0 … 1 coordinates, while
 * the window glass looks up a branch mask drawn beforehand.
 */
using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>The room's furnishings in pictures: the carpet, the paintings, the banners, the window glass.</summary>
internal static partial class RoomTextures
{
    /// <summary>A worn carpet: red field of small flowers, stepped medallion, navy and gold borders; not tiled.</summary>
    public static Picture Rug(int width = 768, int height = 1152)
    {
        var red = new Vector3(0.27f, 0.07f, 0.065f);
        var navy = new Vector3(0.06f, 0.07f, 0.11f);
        var gold = new Vector3(0.36f, 0.27f, 0.13f);
        var ivory = new Vector3(0.34f, 0.3f, 0.24f);
        float aspect = (float)height / width;
        return RoomPaint.Paint(width, height, "room rug", (u, v) =>
        {
            // Both axes use half the carpet's width as their unit, so motifs keep their
            // proportions: x runs -1 … 1 and, at the default size, y runs -1.5 … 1.5.
            float x = (u - 0.5f) * 2f;
            float y = (v - 0.5f) * 2f * aspect;
            float ex = 1f - MathF.Abs(x);
            float ey = aspect - MathF.Abs(y);
            // Distance to the nearest side. The bands below test it from the outside inwards, so
            // each limit only has to state where its band ends.
            float edge = MathF.Min(ex, ey);
            Vector3 c;
            if (edge < 0.035f)
            {
                c = navy * 0.8f;
            }
            else if (edge < 0.05f)
            {
                c = gold;
            }
            else if (edge < 0.19f)
            {
                // Border band: rosettes strung on a running vine.
                float run = (ex < ey ? y : x) * 7f;
                // Rescales the band to -1 … 1 across its width: edge 0.05 gives -1, 0.12 gives 0
                // and 0.19 gives 1. One step of run is 1/7 unit, close to the band's 0.14, which
                // keeps the rosettes nearly round.
                float across = (edge - 0.12f) / 0.07f;
                float cell = run - MathF.Floor(run) - 0.5f;
                float rose = MathF.Sqrt(cell * cell * 4f + across * across);
                // Six lobes around the turn; the radius test below then swings between 0.4 and
                // 0.7. The rosette is tested after the vine and so covers it.
                float petals = MathF.Cos(MathF.Atan2(across, cell * 2f) * 6f);
                float vine = MathF.Abs(across - 0.5f * MathF.Sin(run * MathF.Tau));
                c = navy * 1.15f;
                if (vine < 0.12f)
                {
                    c = gold * 0.75f;
                }
                if (rose < 0.55f + 0.15f * petals)
                {
                    c = rose < 0.25f ? gold : red * 1.15f;
                }
            }
            else if (edge < 0.205f)
            {
                c = ivory;
            }
            else if (edge < 0.22f)
            {
                c = navy;
            }
            else
            {
                // Field: a lattice of four-petalled flowers on red.
                float fx = x * 6f, fy = y * 6f;
                // Offset from the nearest lattice point, -0.5 … 0.5 on both axes, so one flower
                // drawn around zero repeats over the whole field.
                float cx = fx - MathF.Round(fx), cy = fy - MathF.Round(fy);
                float flower = MathF.Sqrt(cx * cx + cy * cy);
                float petal = MathF.Abs(MathF.Cos(MathF.Atan2(cy, cx) * 2f));
                c = red;
                if (flower < 0.13f + 0.09f * petal)
                {
                    c = flower < 0.07f ? gold * 0.75f : navy * 1.6f;
                }
                // Zero on both diagonals of a cell. Requiring flower above 0.32 keeps the lines
                // clear of the blossom, leaving small crosses where four cells meet.
                float lattice = MathF.Min(MathF.Abs(cx + cy), MathF.Abs(cx - cy));
                if (lattice < 0.03f && flower > 0.32f)
                {
                    c = red * 1.2f;
                }
                // Medallion in stepped rings around a small rosette, echoed by quarter pieces in the corners.
                float med = StepDiamond(x / 0.62f, y / 0.95f);
                if (med < 1f)
                {
                    if (med < 0.16f)
                    {
                        float ang = MathF.Atan2(y, x);
                        // The absolute value turns four cosine waves into eight petals, whose tips
                        // reach med 0.1 and whose notches fall back to 0.05.
                        c = med < 0.05f + 0.05f * MathF.Abs(MathF.Cos(ang * 4f)) ? gold * 0.85f : navy * 1.2f;
                    }
                    else if (med < 0.2f)
                    {
                        c = gold * 0.7f;
                    }
                    else if (med < 0.55f)
                    {
                        // Red ground strewn with small ivory stars.
                        float mx = x * 16f, my = y * 16f;
                        // Adding the two offsets measures distance in diamonds, so each star is a
                        // small lozenge around a grid point, 1/16 unit from the next.
                        float dot = MathF.Abs(mx - MathF.Round(mx)) + MathF.Abs(my - MathF.Round(my));
                        c = dot < 0.22f ? ivory * 0.8f : red * 0.9f;
                    }
                    else if (med < 0.6f)
                    {
                        c = gold * 0.8f;
                    }
                    else if (med < 0.88f)
                    {
                        float mx = x * 10f, my = y * 10f;
                        float dot = MathF.Abs(mx - MathF.Round(mx)) + MathF.Abs(my - MathF.Round(my));
                        c = dot < 0.3f ? red * 1.1f : navy * 1.1f;
                    }
                    else
                    {
                        c = med < 0.94f ? ivory * 0.7f : navy * 0.8f;
                    }
                }
                // Measured inwards from the sides, with absolute values folding all four corners
                // into one. The border already owns everything below edge 0.22, so only the part
                // of the diamond reaching past it shows.
                float corner = StepDiamond((1f - MathF.Abs(x)) / 0.45f, (aspect - MathF.Abs(y)) / 0.5f);
                if (corner < 1f)
                {
                    c = corner < 0.85f ? navy * 1.1f : gold;
                }
            }
            float pile = TileNoise.Fbm(u, v, 128, 2, 61);
            float wear = TileNoise.Fbm(u, v, 3, 4, 63);
            c *= 0.82f + 0.3f * pile;
            // Worn paths where feet went, the pile rubbed down to the brown warp.
            c = Vector3.Lerp(c, new Vector3(0.19f, 0.13f, 0.1f), TileNoise.Smooth(0.5f, 0.78f, wear) * 0.7f);
            return new Vector4(c, 1f);
        });
    }

    // A diamond whose edges go in small steps, as knotted patterns do; below 1 is inside.
    private static float StepDiamond(float x, float y)
    {
        // Averages the true diamond distance with one rounded down to 24ths, which notches the
        // outline. For (0.52, 0.25), d is 0.77, steps is 0.75 and the result 0.76. It never
        // exceeds d and falls less than 1/24 short of it. Callers set the diamond's half-width and
        // half-height by dividing x and y beforehand.
        float d = MathF.Abs(x) + MathF.Abs(y);
        float steps = MathF.Floor(MathF.Abs(x) * 24f) / 24f + MathF.Floor(MathF.Abs(y) * 24f) / 24f;
        return (d + steps) * 0.5f;
    }

    /// <summary>Four old oil paintings in the quarters of one picture: a man, a lady, a moonlit hill, the house itself.</summary>
    public static Picture Paintings(int size = 512)
    {
        return RoomPaint.Paint(size, size, "room paintings", (u, v) =>
        {
            // Quarters count 0 and 1 along the top, then 2 and 3 along the bottom, because v runs
            // down.
            int q = (u < 0.5f ? 0 : 1) + (v < 0.5f ? 0 : 2);
            float x = u < 0.5f ? u * 2f : u * 2f - 1f;
            float y = v < 0.5f ? v * 2f : v * 2f - 1f;
            Vector3 c = q switch
            {
                0 => Portrait(x, y, new Vector3(0.18f, 0.12f, 0.07f), new Vector3(0.05f, 0.04f, 0.035f), false),
                1 => Portrait(x, y, new Vector3(0.10f, 0.12f, 0.10f), new Vector3(0.16f, 0.05f, 0.06f), true),
                2 => MoonlitHill(x, y),
                _ => HouseAtNight(x, y),
            };
            // Yellowed varnish, craquelure, and a darker rim where the frame shaded it.
            float crack = TileNoise.Fbm(u, v, 24, 2, 71);
            // Cracks follow the lines where the noise passes through 0.5, which gives thin winding
            // curves instead of spots.
            c *= 1f - 0.25f * TileNoise.Smooth(0.02f, 0f, MathF.Abs(crack - 0.5f));
            c *= new Vector3(1.05f, 0.98f, 0.8f);
            // Uses the quarter's own x and y, so each painting gets a separate dark rim rather
            // than one around the whole sheet.
            float rim = MathF.Min(MathF.Min(x, 1f - x), MathF.Min(y, 1f - y));
            c *= 0.55f + 0.45f * TileNoise.Smooth(0f, 0.18f, rim);
            return new Vector4(c, 1f);
        });
    }

    /// <summary>
    /// Two old heraldic banners side by side (left red, right green): a gold border, a shield with a
    /// chevron under a crown, the cloth faded and moth-eaten.
    /// </summary>
    public static Picture Banners(int width = 256, int height = 384)
    {
        var gold = new Vector3(0.42f, 0.32f, 0.14f);
        return RoomPaint.Paint(width, height, "room banners", (u, v) =>
        {
            bool green = u >= 0.5f;
            float x = (green ? u - 0.5f : u) * 2f;
            Vector3 field = green ? new Vector3(0.08f, 0.16f, 0.1f) : new Vector3(0.3f, 0.06f, 0.06f);
            // Only v enters, not 1 - v, so the gold runs along the top and both sides but not the
            // bottom. The 0.66 makes the side bands 0.035 / 0.66, about 0.053 of a banner's width.
            float edge = MathF.Min(MathF.Min(x, 1f - x) * 0.66f, v);
            Vector3 c = field;
            if (edge < 0.035f)
            {
                c = gold;
            }
            else if (edge is > 0.05f and < 0.058f)
            {
                c = gold * 0.8f;
            }
            // Shield: square top, rounded point below.
            float sx = (x - 0.5f) / 0.3f, sy = (v - 0.4f) / 0.2f;
            // Below sy 0.2 the sides close in a half ellipse of height 0.8 (0.64 is its square),
            // so the point lands at sy 1, which is v 0.6.
            bool inShield = MathF.Abs(sx) < 1f && sy > -1f && (sy < 0.2f || sx * sx + (sy - 0.2f) * (sy - 0.2f) / 0.64f < 1f);
            if (inShield)
            {
                // 0.74 is about 0.86 squared, so the curved rim meets the straight one without a
                // step.
                bool rim = MathF.Abs(sx) > 0.86f || sy < -0.86f || (sy >= 0.2f && sx * sx + (sy - 0.2f) * (sy - 0.2f) / 0.64f > 0.74f);
                // The line's centre lies at sy = 0.52 - 0.8 |sx|; as sy grows downwards, this is a
                // V with its point at the bottom.
                float chevron = MathF.Abs(sy + 0.2f - (0.9f - MathF.Abs(sx)) * 0.8f);
                c = rim || chevron < 0.12f ? gold : field * 1.6f;
            }
            // A crown above the shield.
            float cx = (x - 0.5f) / 0.2f, cy = (v - 0.14f) / 0.05f;
            // The lower half is solid. Above it the sine cuts the points: whole ones at cx ±1/3,
            // half ones at both ends, and gaps at 0 and ±2/3.
            if (MathF.Abs(cx) < 1f && cy is > -1f and < 1f && (cy > 0f || MathF.Abs(MathF.Sin(cx * MathF.PI * 1.5f)) > -cy))
            {
                c = gold;
            }
            float fade = TileNoise.Fbm(u, v, 4, 4, 181);
            c *= 0.7f + 0.45f * fade;
            float moth = TileNoise.Fbm(u, v, 24, 2, 183);
            // Holes are only darkened to a quarter; alpha stays 1, so nothing shows through the
            // cloth.
            if (moth > 0.72f)
            {
                c *= 0.25f;
            }
            return new Vector4(c, 1f);
        });
    }

    /// <summary>Leaded diamond panes lit from behind by the moon, with bare branches outside.</summary>
    public static Picture WindowGlass(int width = 128, int height = 256)
    {
        // Must have the same size as the picture, since the pixels index it directly. It is
        // finished before painting starts because its strokes depend on one random sequence drawn
        // in order.
        var branches = BranchMask(width, height);
        return RoomPaint.Paint(width, height, "room window glass", (u, v) =>
        {
            // Whole values of a and b are the two sets of slanting lead lines; each diamond
            // between them spans a quarter of the picture's width and height.
            float a = u * 4f + v * 4f;
            float b = u * 4f - v * 4f;
            float fa = a - MathF.Floor(a), fb = b - MathF.Floor(b);
            float lead = MathF.Min(MathF.Min(fa, 1f - fa), MathF.Min(fb, 1f - fb));
            // One number per pane, so its tone is uniform. b goes negative, and Floor keeps the
            // panes on either side of zero apart where a plain cast would merge them; b takes only
            // eight whole values, so the factor 31 prevents clashes.
            int pane = (int)MathF.Floor(a) * 31 + (int)MathF.Floor(b);
            float tone = 0.8f + 0.35f * TileNoise.Hash(pane, 3, 81);
            var sky = Vector3.Lerp(new Vector3(0.42f, 0.52f, 0.66f), new Vector3(0.16f, 0.20f, 0.30f), v);
            Vector3 c = sky * tone;
            int px = Math.Min((int)(u * width), width - 1);
            int py = Math.Min((int)(v * height), height - 1);
            c *= 1f - 0.8f * branches[py * width + px];
            float ripple = TileNoise.Fbm(u, v, 8, 2, 83);
            c *= 0.9f + 0.2f * ripple;
            // Tested last so that neither branches nor ripple mark the lead.
            if (lead < 0.035f)
            {
                c = new Vector3(0.03f, 0.03f, 0.035f);
            }
            return new Vector4(c, 1f);
        });
    }

    /// <summary>
    /// Layers ellipses from back to front, each inside where its sum is below 1 and each divisor a
    /// squared half-axis: the face's 0.012 gives a half-width of about 0.11. Hair must precede the
    /// face, which then leaves it showing as a frame.
    /// </summary>
    private static Vector3 Portrait(float x, float y, Vector3 back, Vector3 cloth, bool lady)
    {
        float glow = 1f - MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.35f) * (y - 0.35f)) * 1.4f;
        Vector3 c = back * (0.6f + 0.6f * MathF.Max(glow, 0f));
        float shoulders = ((x - 0.5f) * (x - 0.5f)) / 0.16f + ((y - 1.0f) * (y - 1.0f)) / 0.2f;
        if (shoulders < 1f)
        {
            c = cloth * (0.8f + 0.4f * (1f - y));
        }
        if (lady)
        {
            float hair = ((x - 0.5f) * (x - 0.5f)) / 0.03f + ((y - 0.4f) * (y - 0.4f)) / 0.05f;
            if (hair < 1f)
            {
                c = new Vector3(0.06f, 0.045f, 0.035f);
            }
        }
        float face = ((x - 0.5f) * (x - 0.5f)) / 0.012f + ((y - 0.42f) * (y - 0.42f)) / 0.024f;
        if (face < 1f)
        {
            c = new Vector3(0.58f, 0.5f, 0.42f) * (0.75f + 0.3f * (1f - face));
            // The eyes are dark hollows: the painting seems to watch.
            float eyeL = ((x - 0.45f) * (x - 0.45f)) / 0.0006f + ((y - 0.4f) * (y - 0.4f)) / 0.0003f;
            float eyeR = ((x - 0.55f) * (x - 0.55f)) / 0.0006f + ((y - 0.4f) * (y - 0.4f)) / 0.0003f;
            if (eyeL < 1f || eyeR < 1f)
            {
                c = new Vector3(0.05f, 0.03f, 0.03f);
            }
            float mouth = ((x - 0.5f) * (x - 0.5f)) / 0.0012f + ((y - 0.5f) * (y - 0.5f)) / 0.00006f;
            // Multiplies instead of replacing, so the mouth keeps the shading of the face beneath.
            if (mouth < 1f)
            {
                c *= 0.55f;
            }
        }
        if (!lady)
        {
            float collar = MathF.Abs(x - 0.5f) < 0.06f && y > 0.58f && y < 0.68f ? 1f : 0f;
            c = Vector3.Lerp(c, new Vector3(0.55f, 0.52f, 0.46f), collar);
        }
        return c;
    }

    private static Vector3 MoonlitHill(float x, float y)
    {
        Vector3 c = Vector3.Lerp(new Vector3(0.16f, 0.2f, 0.28f), new Vector3(0.05f, 0.06f, 0.1f), y);
        float moon = MathF.Sqrt((x - 0.68f) * (x - 0.68f) + (y - 0.26f) * (y - 0.26f));
        c += new Vector3(0.45f, 0.45f, 0.4f) * TileNoise.Smooth(0.25f, 0.0f, moon) * 0.4f;
        if (moon < 0.075f)
        {
            c = new Vector3(0.78f, 0.76f, 0.66f);
        }
        // Height of the skyline at this x; y runs down, so larger values are ground.
        float hill = 0.68f - 0.1f * MathF.Sin(x * 3.1f + 0.4f) - 0.05f * MathF.Sin(x * 9f);
        if (y > hill)
        {
            c = new Vector3(0.03f, 0.035f, 0.03f);
        }
        // A dead tree on the crest.
        float trunk = MathF.Abs(x - 0.28f);
        if (trunk < 0.012f && y > 0.42f && y < hill + 0.02f)
        {
            c = new Vector3(0.02f, 0.02f, 0.02f);
        }
        for (int i = 0; i < 4; i++)
        {
            float by = 0.47f + i * 0.045f;
            float dir = i % 2 == 0 ? 1f : -1f;
            // Twigs start on the trunk at by and lean outwards as they rise, even ones left and
            // odd ones right. For i = 0 at y 0.40, 0.07 above the base, bx is 0.28 - 0.098 =
            // 0.182.
            float bx = 0.28f + dir * (by - y) * -1.4f;
            if (y < by && y > by - 0.09f && MathF.Abs(x - bx) < 0.006f)
            {
                c = new Vector3(0.02f, 0.02f, 0.02f);
            }
        }
        return c;
    }

    private static Vector3 HouseAtNight(float x, float y)
    {
        Vector3 c = Vector3.Lerp(new Vector3(0.12f, 0.1f, 0.14f), new Vector3(0.05f, 0.05f, 0.07f), y);
        bool body = x > 0.22f && x < 0.78f && y > 0.42f && y < 0.86f;
        // The ridge peaks at y 0.196 and the slopes come down to 0.42 at 0.28 from the middle,
        // exactly where the walls stand.
        float roofY = 0.42f - (0.28f - MathF.Abs(x - 0.5f)) * 0.8f;
        bool roof = MathF.Abs(x - 0.5f) < 0.32f && y > roofY && y <= 0.42f;
        bool tower = x > 0.62f && x < 0.7f && y > 0.18f && y < 0.42f;
        if (body || roof || tower)
        {
            c = new Vector3(0.025f, 0.022f, 0.03f);
        }
        bool window = MathF.Abs(x - 0.4f) < 0.03f && MathF.Abs(y - 0.58f) < 0.04f;
        if (window)
        {
            c = new Vector3(0.75f, 0.5f, 0.18f);
        }
        if (y > 0.86f)
        {
            c = new Vector3(0.04f, 0.045f, 0.035f);
        }
        return c;
    }

    // Bare twigs drawn as a few random branching strokes; 1 where a branch covers the pixel.
    private static float[] BranchMask(int width, int height)
    {
        var mask = new float[width * height];
        // A fixed seed with one generator shared by all strokes: adding or removing a single draw
        // changes every branch after it.
        var rng = new Random(1234);
        for (int t = 0; t < 3; t++)
        {
            // Starts below the bottom edge, so the trunk's blunt end stays out of the picture; the
            // angle of -π/2 points up because y runs down.
            var start = new Vector2(rng.NextSingle() * width, height + 4f);
            Branch(mask, width, height, start, -MathF.PI / 2f + (rng.NextSingle() - 0.5f) * 0.6f, height * 0.45f, 4f, rng, 0);
        }
        return mask;
    }

    private static void Branch(float[] mask, int w, int h, Vector2 from, float angle, float length, float thickness, Random rng, int depth)
    {
        Vector2 to = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
        // At least two stamps per pixel of length leaves no gaps, and the added 1 keeps the
        // division below from being by zero.
        int steps = (int)(length * 2f) + 1;
        for (int s = 0; s <= steps; s++)
        {
            Vector2 p = Vector2.Lerp(from, to, (float)s / steps);
            // Tapers to 60 % at the tip, the thickness at which the child branches begin.
            float r = thickness * (1f - 0.4f * s / steps);
            int r0 = (int)MathF.Ceiling(r);
            for (int dy = -r0; dy <= r0; dy++)
            {
                for (int dx = -r0; dx <= r0; dx++)
                {
                    int x = (int)p.X + dx, y = (int)p.Y + dy;
                    // Strokes may leave the picture, so each pixel is checked before writing. The
                    // extra 0.5 thickens fine twigs: at r 0.8 it lets in the four direct
                    // neighbours, which 0.64 alone would not.
                    if (x >= 0 && y >= 0 && x < w && y < h && dx * dx + dy * dy <= r * r + 0.5f)
                    {
                        mask[y * w + x] = 1f;
                    }
                }
            }
        }
        // Checked after drawing, so the last level still appears. From 4, thickness shrinks to
        // 2.4, 1.44, 0.864 and 0.518, so both limits end the recursion at depth 4.
        if (depth >= 4 || thickness < 0.6f)
        {
            return;
        }
        int kids = 2 + rng.Next(2);
        for (int k = 0; k < kids; k++)
        {
            float turn = (rng.NextSingle() - 0.5f) * 1.4f;
            Branch(mask, w, h, to, angle + turn, length * (0.5f + rng.NextSingle() * 0.25f), thickness * 0.6f, rng, depth + 1);
        }
    }
}
