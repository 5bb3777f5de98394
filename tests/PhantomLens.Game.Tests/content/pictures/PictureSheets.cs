/*
 * Composes whole sheets from the game's pictures on a ContactSheet. Catalogue gives each picture a
 * cell of its own and reports where the cells are, so a test can compare a sheet with pictures
 * against one without. Hunt and Menu place pictures at fixed spots on a 960 by 540 screen, from
 * back to front, so the order of their draw calls decides what covers what. Wall and Room are the
 * painted grounds, given as functions of the position from 0 to 1.
 */
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game.Tests.Content;

/// <summary>The sheets a person looks at: every picture on light and dark ground, and two mock screens.</summary>
internal static class PictureSheets
{
    /// <summary>
    /// Tests use this to find a cell's pixels, so cells must stay square and touch without gaps.
    /// </summary>
    public const int Cell = 176;
    public const int Columns = 8;

    /// <summary>Every picture in a grid; each cell is half bright camera-like wall, half night.</summary>
    public static ContactSheet Catalogue(IReadOnlyList<Picture> pictures, out List<(int X, int Y)> cells, bool drawPictures = true)
    {
        // Rounds up so a part-filled last row still gets space: 17 pictures need 24 / 8 = 3 rows.
        int rows = (pictures.Count + Columns - 1) / Columns;
        var sheet = new ContactSheet(Columns * Cell, rows * Cell);
        cells = new List<(int, int)>();
        for (int i = 0; i < pictures.Count; i++)
        {
            // Fills row by row: picture 10 goes to column 2 of row 1, at (352, 176).
            int x0 = i % Columns * Cell, y0 = i / Columns * Cell;
            cells.Add((x0, y0));
            // The split runs along the diagonal, so a centred picture lies over both halves.
            sheet.Ground(x0, y0, Cell, Cell, (u, v) => u + v < 1f ? Wall(u * 3f, v * 3f) : (0.07f, 0.06f, 0.1f));
            // Skips only the picture; position and ground are already done, so both kinds of sheet
            // match.
            if (!drawPictures)
            {
                continue;
            }
            Picture p = pictures[i];
            // Shrinks but never enlarges, leaving 8 pixels on each side: 256 wide becomes 160,
            // while 64 stays 64.
            float scale = MathF.Min(1f, (Cell - 16f) / MathF.Max(p.Width, p.Height));
            float w = p.Width * scale, h = p.Height * scale;
            sheet.Draw(p, x0 + (Cell - w) * 0.5f, y0 + (Cell - h) * 0.5f, w, h);
        }
        return sheet;
    }

    /// <summary>A hunt as the player sees it: camera room, vignette, reticle, bars, radar, spells, lights.</summary>
    public static ContactSheet Hunt()
    {
        var s = new ContactSheet(960, 540);
        s.Ground(0, 0, 960, 540, Room);
        s.Draw(GamePictures.Glow, 560, 150, 260, 260, new Colour(0.75f, 0.55f, 1f, 0.7f));
        s.Draw(GamePictures.GhostIcon, 610, 190, 160, 160, new Colour(1f, 1f, 1f, 0.85f));
        // Comes after the ghost and before the display, so it darkens the room but not the
        // controls.
        s.Draw(GamePictures.Vignette, 0, 0, 960, 540);
        s.Draw(GamePictures.Crosshair, 416, 206, 128, 128);

        s.Draw(GamePictures.RadarDisc, 16, 16, 176, 176);
        // A turn of 1.1 radians is about 63 degrees clockwise.
        s.Draw(GamePictures.RadarSweep, 16, 16, 176, 176, turn: 1.1f);
        s.Draw(GamePictures.RadarBlip, 120, 50, 24, 24);
        s.Draw(GamePictures.RadarBlip, 60, 120, 24, 24);
        // Its centre, 92 + 12 = 104, is also the disc's centre, 16 + 88.
        s.Draw(GamePictures.RadarPlayer, 92, 92, 24, 24);

        s.Draw(GamePictures.HeartIcon, 600, 16, 40, 40);
        s.DrawNineSlice(GamePictures.BarFrame, 644, 18, 240, 36);
        // The fill lies 5 pixels inside the frame on each side, so a full bar is 230 wide; 72
        // percent is cut down to 165. It follows the frame so as to lie on top.
        s.DrawNineSlice(GamePictures.HealthFill, 649, 23, (int)(230 * 0.72f), 26);
        s.Draw(GamePictures.ActionPointIcon, 600, 60, 40, 40);
        s.DrawNineSlice(GamePictures.BarFrame, 644, 62, 240, 36);
        s.DrawNineSlice(GamePictures.ActionPointFill, 649, 67, (int)(230 * 0.4f), 26);
        s.Draw(GamePictures.PauseButton, 892, 16, 56, 56);

        for (int spell = 0; spell < 4; spell++)
        {
            // The first two spells are ready; the others get shades covering 0.75 and 0.95 of a
            // turn.
            bool ready = spell < 2;
            float x = 16 + spell * 92;
            s.Draw(GamePictures.SpellIcon(spell, ready), x, 440, 88, 88);
            if (!ready)
            {
                s.Draw(GamePictures.CooldownOverlay, x, 440, 88, 88, radialFill: 0.35f + spell * 0.2f);
            }
        }
        for (int mode = 0; mode < 3; mode++)
        {
            s.Draw(GamePictures.LightIcon(mode, mode == 0), 884, 200 + mode * 70, 64, 64);
        }
        s.Draw(GamePictures.ShootButton, 800, 400, 128, 128);
        return s;
    }

    /// <summary>A menu: a panel with buttons in their tints, floors, locks, coins and the language badges.</summary>
    public static ContactSheet Menu()
    {
        var s = new ContactSheet(960, 540);
        s.Ground(0, 0, 960, 540, (u, v) =>
        {
            (float r, float g, float b) = Room(u, v);
            return (r * 0.35f, g * 0.35f, b * 0.4f);
        });
        // Drawn before the panel so the red stays behind the menu.
        s.Draw(GamePictures.DamageOverlay, 0, 0, 960, 540);
        s.DrawNineSlice(GamePictures.Panel, 180, 40, 600, 460);
        s.Draw(GamePictures.CloseButton, 732, 40, 52, 52);
        s.Draw(GamePictures.TrophyIcon, 216, 70, 72, 72);
        s.Draw(GamePictures.PodiumIcon, 300, 70, 72, 72);
        s.Draw(GamePictures.CoinIcon, 560, 84, 40, 40);
        s.Draw(GamePictures.StarIcon, 610, 84, 40, 40);
        s.Draw(GamePictures.LanguageVietnamese, 620, 390, 64, 64);
        s.Draw(GamePictures.LanguageEnglish, 690, 390, 64, 64);
        for (int i = 0; i < 4; i++)
        {
            // Buttons start at 220, 350, 480 and 610, with 14 pixels between them. The index also
            // picks the tint, so there must be a tint for each button.
            int x = 220 + i * 130;
            s.DrawNineSlice(GamePictures.Button, x, 160, 116, 110, ButtonTints[i]);
            s.Draw(GamePictures.FloorIcon, x + 28, 170, 60, 60, ButtonTints[i]);
            // The last button has the disabled tint, so it gets the lock and the others a check
            // mark.
            if (i == 3)
            {
                s.Draw(GamePictures.LockIcon, x + 70, 222, 40, 40);
            }
            else
            {
                s.Draw(GamePictures.CheckIcon, x + 76, 226, 34, 34);
            }
        }
        s.DrawNineSlice(GamePictures.PrimaryButton, 300, 300, 360, 76);
        s.DrawNineSlice(GamePictures.Button, 220, 400, 180, 56);
        s.Draw(GamePictures.SettingsIcon, 420, 396, 64, 64);
        s.Draw(GamePictures.PlayIcon, 500, 396, 64, 64);
        return s;
    }

    // Normal, hover, pressed and disabled tints the way a menu would set them.
    private static readonly Colour[] ButtonTints =
    [
        new(0.72f, 0.62f, 0.95f, 1f),
        new(0.85f, 0.8f, 1f, 1f),
        new(0.5f, 0.42f, 0.72f, 1f),
        new(0.45f, 0.45f, 0.5f, 0.8f),
    ];

    /// <summary>A busy light wallpaper: the worst case for a white symbol.</summary>
    private static (float, float, float) Wall(float u, float v)
    {
        float stripe = MathF.Sin(u * 40f) * 0.5f + 0.5f;
        float blot = MathF.Sin(u * 7f + v * 5f) * MathF.Sin(v * 9f - u * 3f);
        // Stripe runs from 0 to 1 and blot from -1 to 1, so k stays between 0.70 and 0.98 and the
        // wall is always light.
        float k = 0.78f + stripe * 0.12f + blot * 0.08f;
        return (k, k * 0.95f, k * 0.86f);
    }

    /// <summary>A dim haunted room with a bright window to test the display over light and dark.</summary>
    private static (float, float, float) Room(float u, float v)
    {
        // v grows downwards, so this is the floor, the lowest 28 percent.
        if (v > 0.72f)
        {
            float plank = MathF.Sin(u * 60f + v * 8f) * 0.03f;
            return (0.22f + plank, 0.15f + plank, 0.12f);
        }
        // The last two conditions leave out thin strips through the window's middle, which show
        // the wallpaper as a cross of bars, each about 11 pixels thick at 960 by 540.
        bool window = u > 0.12f && u < 0.36f && v > 0.18f && v < 0.6f && MathF.Abs(u - 0.24f) > 0.006f && MathF.Abs(v - 0.39f) > 0.01f;
        if (window)
        {
            return (0.92f, 0.95f, 1f);
        }
        float paper = MathF.Sin(u * 90f) * 0.03f;
        return (0.32f + paper, 0.27f + paper, 0.36f + paper);
    }
}
