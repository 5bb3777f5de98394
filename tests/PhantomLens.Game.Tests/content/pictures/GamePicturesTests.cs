/*
 * Checks the finished pixels, sizes, borders and names of the pictures that GamePictures hands
 * out. The Sizes table is the reference list: one test measures each picture against it, and
 * another makes sure the table and GamePictures.All hold the same names. Theories pass names or
 * kind numbers, which Named, SpellIcon and LightIcon turn into pictures. Looks are judged by
 * sampling chosen pixels or by averages from Look and MeanDifference, with thresholds that leave
 * room for small drawing changes. The last test draws everything through PictureSheets and can
 * save the sheets for viewing.
 */
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game.Tests.Content;

public sealed class GamePicturesTests
{
    // The documented size of every picture, by name.
    public static TheoryData<string, int, int> Sizes => new()
    {
        { "crosshair", 128, 128 },
        { "shoot button", 160, 160 },
        { "pause button", 96, 96 },
        { "play icon", 96, 96 },
        { "settings icon", 96, 96 },
        { "spell fire ball ready", 128, 128 },
        { "spell fire ball not ready", 128, 128 },
        { "spell electric ball ready", 128, 128 },
        { "spell electric ball not ready", 128, 128 },
        { "spell healing ready", 128, 128 },
        { "spell healing not ready", 128, 128 },
        { "spell trap ready", 128, 128 },
        { "spell trap not ready", 128, 128 },
        { "cooldown overlay", 128, 128 },
        { "light white ready", 128, 128 },
        { "light white not ready", 128, 128 },
        { "light yellow ready", 128, 128 },
        { "light yellow not ready", 128, 128 },
        { "light red ready", 128, 128 },
        { "light red not ready", 128, 128 },
        { "safe light white ready", 128, 128 },
        { "safe light white not ready", 128, 128 },
        { "safe light speed ready", 128, 128 },
        { "safe light speed not ready", 128, 128 },
        { "safe light damage ready", 128, 128 },
        { "safe light damage not ready", 128, 128 },
        { "bar frame", 128, 48 },
        { "health fill", 128, 32 },
        { "action point fill", 128, 32 },
        { "safe health fill", 128, 32 },
        { "safe action point fill", 128, 32 },
        { "heart icon", 64, 64 },
        { "action point icon", 64, 64 },
        { "radar disc", 256, 256 },
        { "radar sweep", 256, 256 },
        { "radar blip", 32, 32 },
        { "radar player", 32, 32 },
        { "panel", 96, 96 },
        { "button", 96, 64 },
        { "primary button", 256, 80 },
        { "close button", 64, 64 },
        { "lock icon", 64, 64 },
        { "check icon", 64, 64 },
        { "star icon", 64, 64 },
        { "coin icon", 64, 64 },
        { "ghost icon", 128, 128 },
        { "floor icon", 128, 128 },
        { "trophy icon", 128, 128 },
        { "podium icon", 128, 128 },
        { "language vi", 128, 128 },
        { "language en", 128, 128 },
        { "glow", 128, 128 },
        { "vignette", 256, 256 },
        { "damage overlay", 256, 256 },
        { "medal 0", 128, 128 },
        { "medal 0 locked", 128, 128 },
        { "medal 1", 128, 128 },
        { "medal 1 locked", 128, 128 },
        { "medal 2", 128, 128 },
        { "medal 2 locked", 128, 128 },
        { "medal 3", 128, 128 },
        { "medal 3 locked", 128, 128 },
        { "medal 4", 128, 128 },
        { "medal 4 locked", 128, 128 },
        { "pad A", 64, 64 },
        { "pad B", 64, 64 },
        { "pad X", 64, 64 },
        { "pad Y", 64, 64 },
        { "pad start", 64, 64 },
        { "pad LB", 96, 64 },
        { "pad RB", 96, 64 },
        { "pad LT", 96, 64 },
        { "pad RT", 96, 64 },
        { "pad stick L", 64, 64 },
        { "pad stick R", 64, 64 },
        { "pad dpad", 64, 64 },
        { "pad dpad up down", 64, 64 },
        { "pad dpad left right", 64, 64 },
    };

    /// <summary>
    /// Theory rows carry only a name, so the picture is looked up here. A missing name throws with
    /// that name in the message, rather than failing later on a null.
    /// </summary>
    private static Picture Named(string name)
    {
        foreach (Picture p in GamePictures.All())
        {
            if (p.Name == name)
            {
                return p;
            }
        }
        throw new InvalidOperationException($"no picture named {name}");
    }

    /// <summary>
    /// Each row of Sizes runs as its own case, so a wrong size is reported under the picture's
    /// name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_picture_has_its_documented_size_and_shows_something(string name, int width, int height)
    {
        Picture p = Named(name);

        Assert.Equal((width, height), (p.Width, p.Height));
        // Counts pixels by their alpha byte, the fourth of every four. A pixel counts above 24 of
        // 255, and a fiftieth of the area must count: 327 pixels for a 128 by 128 picture, 20 for
        // a 32 by 32 one.
        int seen = 0;
        ReadOnlySpan<byte> px = p.Pixels;
        for (int i = 3; i < px.Length; i += 4)
        {
            seen += px[i] > 24 ? 1 : 0;
        }
        // Something clearly visible, not a stray faint pixel.
        Assert.True(seen >= p.Width * p.Height / 50, $"{name} shows only {seen} visible pixels");
    }

    /// <summary>
    /// Each built name must be new and in the table, and the two counts must agree, so together the
    /// checks prove both sets equal. Adding or removing a picture therefore means changing Sizes
    /// too.
    /// </summary>
    [Fact]
    public void Every_picture_is_documented_and_named_once()
    {
        var documented = new HashSet<string>();
        foreach (object[] row in Sizes)
        {
            documented.Add((string)row[0]);
        }
        var names = new HashSet<string>();
        foreach (Picture p in GamePictures.All())
        {
            Assert.True(names.Add(p.Name), $"two pictures are named {p.Name}");
            Assert.Contains(p.Name, documented);
        }
        Assert.Equal(documented.Count, names.Count);
    }

    /// <summary>
    /// Compares references, not pixels: a getter that drew a fresh but identical picture would
    /// fail.
    /// </summary>
    [Fact]
    public void Pictures_are_built_once_and_kept()
    {
        Assert.Same(GamePictures.Crosshair, GamePictures.Crosshair);
        Assert.Same(GamePictures.SpellIcon(Const.TRAP_SPELL, false), GamePictures.SpellIcon(Const.TRAP_SPELL, false));
        Assert.Same(GamePictures.LightIcon(Const.TYPE_SHOOT_DAMAGE, true), GamePictures.LightIcon(Const.TYPE_SHOOT_DAMAGE, true));
        // Guards the other direction: the ready flag must be part of what tells kept pictures
        // apart, or both looks would share one picture.
        Assert.NotSame(GamePictures.SpellIcon(Const.TRAP_SPELL, true), GamePictures.SpellIcon(Const.TRAP_SPELL, false));
    }

    [Theory]
    [InlineData("panel")]
    [InlineData("button")]
    [InlineData("primary button")]
    [InlineData("bar frame")]
    [InlineData("health fill")]
    [InlineData("action point fill")]
    [InlineData("safe health fill")]
    [InlineData("safe action point fill")]
    public void Stretching_pictures_have_nine_slice_borders_inside_them(string name)
    {
        Picture p = Named(name);
        (int l, int t, int r, int b) = p.Border;

        // All four sides need a border, because a zero on one side would let that edge stretch
        // with the middle.
        Assert.True(l > 0 && t > 0 && r > 0 && b > 0, $"{name} has border {p.Border}");
        // A middle row and column must remain to stretch.
        Assert.True(l + r < p.Width, $"{name} is {p.Width} wide with borders {l} + {r}");
        // Were the borders to fill the whole height, the stretched part would have no source rows
        // to read. For the bar frame, 48 tall, top and bottom may add up to 47 at most.
        Assert.True(t + b < p.Height, $"{name} is {p.Height} tall with borders {t} + {b}");
        // The middle strip is opaque glass: nothing of the rounded corners or shadow is stretched.
        Assert.True(p.GetPixel(p.Width / 2, p.Height / 2).A > 0.8f);
    }

    [Fact]
    public void Only_stretching_pictures_carry_borders()
    {
        // Holds the same names as the inline data of the border test above; a new stretching
        // picture has to be added to both.
        var stretching = new HashSet<string> { "panel", "button", "primary button", "bar frame", "health fill", "action point fill", "safe health fill", "safe action point fill" };
        foreach (Picture p in GamePictures.All())
        {
            // Comparing the two truth values catches both mistakes: a stretching picture without
            // borders and a plain picture that has them.
            Assert.Equal(stretching.Contains(p.Name), p.Border != default);
        }
    }

    [Fact]
    public void Bar_fills_run_left_to_right_from_red_to_pink_and_from_cyan_to_blue()
    {
        Picture health = GamePictures.HealthFill, energy = GamePictures.ActionPointFill;
        int y = health.Height * 3 / 4; // below the gloss band
        // Both samples lie equally far from their ends: in a fill 128 wide, columns 16 and 111
        // each have 16 columns outside them, which keeps clear of the rounded ends.
        Colour healthLeft = health.GetPixel(16, y), healthRight = health.GetPixel(health.Width - 17, y);
        Colour energyLeft = energy.GetPixel(16, y), energyRight = energy.GetPixel(energy.Width - 17, y);

        Assert.True(healthLeft.R > 0.6f && healthLeft.B < healthLeft.R * 0.5f, $"health starts red: {healthLeft}");
        // Pink is tested as a rise in blue from the left sample, so a fill of one flat colour
        // fails.
        Assert.True(healthRight.B > healthLeft.B + 0.2f, $"health ends pink: {healthRight}");
        Assert.True(energyLeft.G > 0.6f && energyLeft.B > 0.6f, $"energy starts cyan: {energyLeft}");
        // The blue end must have lost at least 0.25 of green as well as having more blue than
        // green, since cyan already has plenty of blue.
        Assert.True(energyRight.G < energyLeft.G - 0.25f && energyRight.B > energyRight.G, $"energy ends blue: {energyRight}");
    }

    [Fact]
    public void The_radar_sweep_leads_straight_up_and_trails_counter_clockwise()
    {
        Picture sweep = GamePictures.RadarSweep;
        // With a width of 256 the centre is 128, and smaller y is higher up. Measured
        // counter-clockwise from straight up, the offset (-14, -90) is about 9 degrees behind the
        // edge, (-25, -85) about 16, (-60, -60) is 45 and (-90, +10) about 96.
        int c = sweep.Width / 2;

        // Just behind the leading edge (left of it, up high) the cone is bright; just ahead it is empty.
        Assert.True(sweep.GetPixel(c - 14, c - 90).A > 0.3f);
        // Exactly zero is required, so even a soft edge may not spill this far ahead of the sweep.
        Assert.Equal(0f, sweep.GetPixel(c + 14, c - 90).A);
        // The trail fades: a quarter turn behind, nothing is left.
        Assert.True(sweep.GetPixel(c - 60, c - 60).A < sweep.GetPixel(c - 25, c - 85).A);
        Assert.Equal(0f, sweep.GetPixel(c - 90, c + 10).A);
    }

    /// <summary>
    /// Spells and lights number their kinds separately, so the flag says which icon method the
    /// number belongs to: true for SpellIcon, false for LightIcon.
    /// </summary>
    public static TheoryData<bool, int> Badges => new()
    {
        { true, Const.FIRE_SPELL },
        { true, Const.E_BALL_SPELL },
        { true, Const.HEALING_SPELL },
        { true, Const.TRAP_SPELL },
        { false, Const.TYPE_NOMAL },
        { false, Const.TYPE_SHOOT_SPEED },
        { false, Const.TYPE_SHOOT_DAMAGE },
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void The_not_ready_look_is_greyer_and_darker_than_the_ready_one(bool spell, int kind)
    {
        Picture ready = spell ? GamePictures.SpellIcon(kind, true) : GamePictures.LightIcon(kind, true);
        Picture resting = spell ? GamePictures.SpellIcon(kind, false) : GamePictures.LightIcon(kind, false);

        (float readySaturation, float readyLight) = Look(ready);
        (float restingSaturation, float restingLight) = Look(resting);
        // Both limits are relative to the ready look: a ready saturation of 0.6 needs less than
        // 0.3 when resting. The comparison is strict, so a ready badge with no colour at all could
        // not pass.
        Assert.True(restingSaturation < readySaturation * 0.5f, $"saturation {restingSaturation} against {readySaturation}");
        Assert.True(restingLight < readyLight * 0.8f, $"brightness {restingLight} against {readyLight}");
    }

    [Fact]
    public void Each_badge_looks_different_from_the_others()
    {
        var badges = new List<Picture>();
        // Both loops step through the constants one by one, so the kinds must stay consecutive,
        // with the first and last named here at the ends.
        for (int spell = Const.FIRE_SPELL; spell <= Const.TRAP_SPELL; spell++)
        {
            badges.Add(GamePictures.SpellIcon(spell, true));
        }
        for (int mode = Const.TYPE_NOMAL; mode <= Const.TYPE_SHOOT_DAMAGE; mode++)
        {
            badges.Add(GamePictures.LightIcon(mode, true));
        }
        for (int i = 0; i < badges.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a badge with itself; seven
            // badges make 21 pairs.
            for (int j = i + 1; j < badges.Count; j++)
            {
                // A mean of 0.04 is about 10 steps of 255 per channel over the whole picture,
                // clear surroundings included.
                Assert.True(MeanDifference(badges[i], badges[j]) > 0.04f, $"{badges[i].Name} and {badges[j].Name} look alike");
            }
        }
    }

    [Fact]
    public void The_damage_overlay_is_clear_in_the_middle_and_red_at_the_edges()
    {
        Picture p = GamePictures.DamageOverlay;
        int w = p.Width, h = p.Height;

        // The very centre must be exactly clear, while the point at three eighths across and five
        // eighths down, (96, 160) in a 256 picture, may hold a faint trace.
        Assert.Equal(0f, p.GetPixel(w / 2, h / 2).A);
        Assert.True(p.GetPixel(w * 3 / 8, h * 5 / 8).A < 0.05f, "the middle area stays clear");
        // The middle of each side and two opposite corners are enough to notice a side that was
        // left out.
        foreach ((int x, int y) in new[] { (0, h / 2), (w - 1, h / 2), (w / 2, 0), (w / 2, h - 1), (0, 0), (w - 1, h - 1) })
        {
            Colour c = p.GetPixel(x, y);
            Assert.True(c.A > 0.5f, $"edge ({x}, {y}) alpha {c.A}");
            // Alpha alone would also accept a dark vignette, so the colour is checked too.
            Assert.True(c.R > 0.7f && c.G < 0.2f && c.B < 0.3f, $"edge ({x}, {y}) is {c}");
        }
    }

    [Fact]
    public void The_vignette_is_clear_in_the_middle_and_dark_at_the_edges()
    {
        Picture p = GamePictures.Vignette;

        Assert.Equal(0f, p.GetPixel(p.Width / 2, p.Height / 2).A);
        Colour corner = p.GetPixel(0, 0);
        // Alpha and colour are tested together, because a clear black pixel would pass the
        // darkness test alone.
        Assert.True(corner.A > 0.6f && corner.R + corner.G + corner.B < 0.15f, $"corner is {corner}");
    }

    [Fact]
    public void The_cooldown_overlay_covers_the_badge_exactly()
    {
        Picture overlay = GamePictures.CooldownOverlay;
        Picture badge = GamePictures.SpellIcon(Const.FIRE_SPELL, true);

        Colour middle = overlay.GetPixel(64, 62);
        // The range keeps the shade strong enough to notice yet lets the badge show through.
        Assert.InRange(middle.A, 0.4f, 0.8f);
        Assert.True(middle.R + middle.G + middle.B < 0.1f);
        // Wherever the badge is solid, the overlay darkens it; outside the badge it adds nothing.
        for (int y = 0; y < overlay.Height; y++)
        {
            for (int x = 0; x < overlay.Width; x++)
            {
                // Badge pixels with alpha between 0.01 and 0.99 form the soft rim and are left
                // unchecked. Reading both pictures at the same coordinates relies on their equal
                // size.
                if (badge.GetPixel(x, y).A > 0.99f)
                {
                    Assert.True(overlay.GetPixel(x, y).A > 0.3f, $"badge pixel ({x}, {y}) is not covered");
                }
                if (badge.GetPixel(x, y).A < 0.01f)
                {
                    Assert.Equal(0f, overlay.GetPixel(x, y).A);
                }
            }
        }
    }

    /// <summary>
    /// The numbers lie just outside the known kinds: -1 below both families, 4 above the spells and
    /// 3 above the lights.
    /// </summary>
    [Theory]
    [InlineData(true, -1)]
    [InlineData(true, 4)]
    [InlineData(false, -1)]
    [InlineData(false, 3)]
    public void An_unknown_spell_or_light_mode_is_logged_and_shows_the_first(bool spell, int kind)
    {
        // The recent log is shared, so it is emptied before the call; otherwise a warning from
        // earlier work could satisfy the check below.
        DevLog.ClearRecent();

        Picture p = spell ? GamePictures.SpellIcon(kind, true) : GamePictures.LightIcon(kind, true);

        // Same reference means the fallback returns the kept first picture and does not build a
        // copy.
        Assert.Same(spell ? GamePictures.SpellIcon(Const.FIRE_SPELL, true) : GamePictures.LightIcon(Const.TYPE_NOMAL, true), p);
        // The warning has to contain the rejected number, formatted without regard to the
        // machine's culture.
        Assert.Contains(DevLog.Recent, line => line.Contains("[warn]", StringComparison.Ordinal) && line.Contains(kind.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    [Fact]
    public void Heads_up_symbols_carry_a_dark_outline_round_their_white()
    {
        // Readable over a bright camera picture: beside white marks there are dark pixels.
        foreach (Picture p in new[] { GamePictures.Crosshair, GamePictures.RadarPlayer })
        {
            // The flags gather over the whole picture, so one white and one dark pixel anywhere in
            // it are enough.
            bool white = false, dark = false;
            for (int y = 0; y < p.Height; y++)
            {
                for (int x = 0; x < p.Width; x++)
                {
                    Colour c = p.GetPixel(x, y);
                    white |= c.A > 0.95f && c.R > 0.9f && c.G > 0.9f && c.B > 0.9f;
                    // The alpha limit matters here: clear pixels with black colour values would
                    // otherwise count as an outline.
                    dark |= c.A > 0.6f && c.R + c.G + c.B < 0.3f;
                }
            }
            Assert.True(white && dark, $"{p.Name}: white {white}, dark outline {dark}");
        }
    }

    /// <summary>
    /// Lays every picture in its own cell of the contact sheet and checks that each one shows on it.
    /// When PHANTOMLENS_PICTURE_SHEETS names a folder, the sheet and two mock screens are written
    /// there as PNG for a person to look at.
    /// </summary>
    [Fact]
    public void The_contact_sheet_shows_every_picture()
    {
        IReadOnlyList<Picture> pictures = GamePictures.All();
        ContactSheet sheet = PictureSheets.Catalogue(pictures, out List<(int X, int Y)> cells);
        // The same layout without pictures. Any difference between the two sheets can then only
        // come from the pictures.
        ContactSheet ground = PictureSheets.Catalogue(pictures, out _, drawPictures: false);

        // Cells come back in picture order, so index i below means the same picture in both lists.
        Assert.Equal(pictures.Count, cells.Count);
        for (int i = 0; i < cells.Count; i++)
        {
            int changed = 0;
            for (int y = cells[i].Y; y < cells[i].Y + PictureSheets.Cell; y++)
            {
                for (int x = cells[i].X; x < cells[i].X + PictureSheets.Cell; x++)
                {
                    (float r, float g, float b) = sheet[x, y];
                    (float r0, float g0, float b0) = ground[x, y];
                    // The change is summed over the three channels, so 0.06 is about 15 steps of
                    // 255 in total. More than 100 of a cell's 30976 pixels must pass it.
                    changed += MathF.Abs(r - r0) + MathF.Abs(g - g0) + MathF.Abs(b - b0) > 0.06f ? 1 : 0;
                }
            }
            Assert.True(changed > 100, $"{pictures[i].Name} changes only {changed} pixels of its cell");
        }

        string? folder = Environment.GetEnvironmentVariable("PHANTOMLENS_PICTURE_SHEETS");
        // Without the variable nothing is written, and the test rests on the pixel comparison
        // alone.
        if (!string.IsNullOrEmpty(folder))
        {
            sheet.SavePng(Path.Combine(folder, "pictures.png"));
            PictureSheets.Hunt().SavePng(Path.Combine(folder, "hunt.png"));
            PictureSheets.Menu().SavePng(Path.Combine(folder, "menu.png"));
        }
    }

    /// <summary>
    /// Averages are weighted by alpha, so clear surroundings do not count. A wholly clear picture
    /// divides zero by zero, and the resulting NaN makes the callers' comparisons false, so their
    /// assertions fail.
    /// </summary>
    private static (float Saturation, float Light) Look(Picture p)
    {
        double saturation = 0, light = 0, weight = 0;
        for (int y = 0; y < p.Height; y++)
        {
            for (int x = 0; x < p.Width; x++)
            {
                Colour c = p.GetPixel(x, y);
                // Brightness is the largest channel. A pixel (0.8, 0.4, 0.4) has saturation 0.5
                // and brightness 0.8; at half strength it keeps 0.5 and drops to 0.4. Nearly black
                // pixels add no saturation, which also avoids dividing by zero.
                float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
                // Saturation as a share of the pixel's own brightness, so darkening alone does not lower it.
                saturation += max > 0.02f ? (max - min) / max * c.A : 0f;
                light += max * c.A;
                weight += c.A;
            }
        }
        return ((float)(saturation / weight), (float)(light / weight));
    }

    /// <summary>
    /// Averages the channel differences over the area of the first picture, so both must have the
    /// same size. Alpha is not compared.
    /// </summary>
    private static float MeanDifference(Picture a, Picture b)
    {
        double sum = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                Colour ca = a.GetPixel(x, y), cb = b.GetPixel(x, y);
                sum += (MathF.Abs(ca.R - cb.R) + MathF.Abs(ca.G - cb.G) + MathF.Abs(ca.B - cb.B)) / 3f;
            }
        }
        return (float)(sum / (a.Width * a.Height));
    }
}
