namespace PhantomLens.Desktop.Tests.Scene3D;

/// <summary>
/// The dev program draws the renderer's test layouts on a (virtual) display and the captured window is checked.
/// The camera sits at the origin looking along +Z with a 60° vertical field of view, so a point
/// (x, y, z) lands at 320 + x / z · 240 · √3 across a 640 × 480 window and 240 − y / z · 240 · √3 down.
/// </summary>
[Collection("Scene3D.WorldPictureTests")]
public sealed class WorldPictureTests : IClassFixture<VirtualDisplay>
{
    private const int Width = 640;
    private const int Height = 480;
    private readonly VirtualDisplay display;

    public WorldPictureTests(VirtualDisplay display) => this.display = display;

    private PngImage Capture(string scene)
    {
        Assert.True(display.Problem is null, display.Problem);
        (PngImage? picture, string output) = ProgramRun.Capture(display, scene, dll: ProgramRun.DevProgram);
        Assert.True(picture is not null, "the program left no capture:\n" + output);
        Assert.Equal((Width, Height), (picture.Width, picture.Height));
        Assert.DoesNotContain("[error]", output, StringComparison.Ordinal);
        return picture;
    }

    private static (int X, int Y) ScreenOf(float x, float y, float z)
    {
        float f = 240f * MathF.Sqrt(3f);
        return ((int)MathF.Round(Width / 2f + x / z * f), (int)MathF.Round(Height / 2f - y / z * f));
    }

    // Centre and count of the pixels a test picks out.
    private static (double X, double Y, int Count) Where(PngImage picture, Func<(byte R, byte G, byte B, byte A), bool> pick) =>
        Where(picture, (p, _) => pick(p));

    // The same, picking by colour and by column too.
    private static (double X, double Y, int Count) Where(PngImage picture, Func<(byte R, byte G, byte B, byte A), int, bool> pick)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                if (pick(picture[x, y], x))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }
        return n == 0 ? (double.NaN, double.NaN, 0) : (sx / n, sy / n, n);
    }

    private static bool IsRed((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G < 60 && p.B < 60;

    private static bool IsGreen((byte R, byte G, byte B, byte A) p) => p.G > 200 && p.R < 60 && p.B < 60;

    private static bool IsBlue((byte R, byte G, byte B, byte A) p) => p.B > 200 && p.R < 60 && p.G < 60;

    private static bool IsYellow((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 180 && p.B < 60;

    [Fact]
    public void Right_is_right_up_is_up_and_faces_turned_away_are_not_drawn()
    {
        PngImage picture = Capture("test:axes");

        // The red cube at +X 2, Z 6 is right of the middle and level with it.
        (double rx, double ry, int red) = Where(picture, IsRed);
        Assert.True(red > 500, $"{red} red pixels");
        Assert.InRange(rx, Width / 2 + 60, Width - 40);
        Assert.InRange(ry, Height / 2 - 20, Height / 2 + 20);

        // The green cube at +Y 2 is above the middle (smaller y) and level across.
        (double gx, double gy, int green) = Where(picture, IsGreen);
        Assert.True(green > 500, $"{green} green pixels");
        Assert.InRange(gy, 40, Height / 2 - 60);
        Assert.InRange(gx, Width / 2 - 20, Width / 2 + 20);

        // The blue square facing the camera is drawn left of the middle; the yellow one turned away is culled.
        (double bx, _, int blue) = Where(picture, IsBlue);
        Assert.True(blue > 500, $"{blue} blue pixels");
        Assert.True(bx < Width / 2 - 60, $"blue centre at x {bx}");
        Assert.Equal(0, Where(picture, IsYellow).Count);
    }

    [Fact]
    public void See_through_things_mix_over_what_is_behind_them_and_hide_behind_solid_ones()
    {
        PngImage picture = Capture("test:blend");

        // Half see-through red over the opaque blue wall (between their left edges and the red's right edge).
        (int X, int Y) overWall = ScreenOf(-0.3f, 0f, 6f);
        AssertNear((128, 0, 128), picture[overWall.X, overWall.Y], "red glass over the blue wall");

        // The same red over the dark background, left of the wall.
        (int X, int Y) overBackground = ScreenOf(-1.0f, 0f, 6f);
        AssertNear((134, 5, 9), picture[overBackground.X, overBackground.Y], "red glass over the background");

        // The wall alone, right of the glass.
        (int X, int Y) wall = ScreenOf(0.8f, 0f, 8f);
        AssertNear((0, 0, 255), picture[wall.X, wall.Y], "the blue wall");

        // Added light brightens the background by half of white.
        (int X, int Y) glow = ScreenOf(0f, -1.5f, 6f);
        AssertNear((140, 138, 146), picture[glow.X, glow.Y], "added light");

        // The green glass is behind the wall: depth hides it although it is drawn after the wall.
        Assert.Equal(0, Where(picture, p => p.G > p.R + 40 && p.G > p.B + 40).Count);

        // The picture stands upright and unmirrored: its first row at the top, its first column on the left.
        (int X, int Y) c = ScreenOf(1.8f, 1.3f, 6f);
        AssertNear((255, 255, 255), picture[c.X - 17, c.Y - 17], "top-left of the picture");
        AssertNear((255, 255, 0), picture[c.X + 17, c.Y - 17], "top-right of the picture");
        AssertNear((0, 255, 255), picture[c.X - 17, c.Y + 17], "bottom-left of the picture");
        AssertNear((255, 0, 255), picture[c.X + 17, c.Y + 17], "bottom-right of the picture");
    }

    [Fact]
    public void Lights_brighten_the_side_that_faces_them()
    {
        PngImage picture = Capture("test:light");
        static int Bright((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B;

        // The ball beside the point light: bright on its right, only the sun on its left.
        (int X, int Y) near = ScreenOf(0f, 0f, 6f);
        int right = Bright(picture[near.X + 45, near.Y]);
        int left = Bright(picture[near.X - 45, near.Y]);
        Assert.True(right > left + 150, $"right {right}, left {left}");

        // The ball out of the lamp's reach: lit from above by the sun, dark underneath.
        (int X, int Y) far = ScreenOf(-2.5f, 0f, 6f);
        int top = Bright(picture[far.X, far.Y - 45]);
        int bottom = Bright(picture[far.X, far.Y + 45]);
        Assert.True(top > bottom + 150, $"top {top}, bottom {bottom}");
        Assert.True(bottom < 60, $"the unlit underside is {bottom}");
    }

    [Fact]
    public void A_far_figure_drawn_as_its_picture_keeps_its_colours_where_its_parts_are()
    {
        Assert.True(display.Problem is null, display.Problem);
        (PngImage? picture, string output) = ProgramRun.Capture(display, "test:stand-in", after: 1.5, dll: ProgramRun.DevProgram);
        Assert.True(picture is not null, "the program left no capture:\n" + output);
        Assert.Contains("pictures of a kind of ghost taken", output, StringComparison.Ordinal);

        // Cubes 0.6 wide at Z 14 are 18 pixels across; their middles 0.7 apart are 21 pixels apart;
        // on the left, the half-size figure's are 9 and 10.5.
        foreach ((float x, float size, bool right) in (ReadOnlySpan<(float, float, bool)>)[(2.5f, 1f, true), (-2.5f, 0.5f, false)])
        {
            bool Here((byte R, byte G, byte B, byte A) p, int px) => right ? px >= Width / 2 : px < Width / 2;
            (int X, int Y) body = ScreenOf(x, 0f, 14f);
            (double rx, double ry, int red) = Where(picture, (p, px) => Here(p, px) && IsRed(p));
            (double gx, double gy, int green) = Where(picture, (p, px) => Here(p, px) && IsGreen(p));
            (double bx, double by, int blue) = Where(picture, (p, px) => Here(p, px) && IsBlue(p));
            int area = (int)(18 * 18 * size * size);
            string what = $"figure of size {size}: red {red}, green {green}, blue {blue} pixels";
            Assert.True(red > area / 2 && green > area / 2 && blue > area / 2 && red < area * 2, what);
            Assert.InRange(rx, body.X - 3, body.X + 3);
            Assert.InRange(ry, body.Y - 3, body.Y + 3);
            // The head above the body, not mirrored below it; the side on the camera's left, as the figure faces it.
            Assert.InRange(ry - gy, 21 * size - 3, 21 * size + 3);
            Assert.InRange(gx, rx - 3, rx + 3);
            Assert.InRange(rx - bx, 21 * size - 3, 21 * size + 3);
            Assert.InRange(by, ry - 3, ry + 3);
        }
    }

    [Fact]
    public void Near_figures_drawn_whole_keep_their_order_glow_pose_and_sides()
    {
        Assert.True(display.Problem is null, display.Problem);
        (PngImage? shot, string output) = ProgramRun.Capture(display, "test:crowd", dll: ProgramRun.DevProgram);
        Assert.True(shot is not null, "the program left no capture:\n" + output);
        Assert.Contains("near ghosts drawn whole", output, StringComparison.Ordinal);
        PngImage picture = shot;

        // Where the boxes overlap the near green one is over the far red one, whichever was listed first.
        (byte R, byte G, byte B, byte A) overlap = picture[306, 240];
        Assert.True(overlap.G > overlap.R + 50 && overlap.R > 40, $"overlap ({overlap.R}, {overlap.G}, {overlap.B}): the near figure is to be over the far one");
        // The glow inside the near box, in front of its middle, adds its light over the skin, undimmed.
        (int X, int Y) glowAt = ScreenOf(0.6f, 0f, 4.5f);
        (byte R, byte G, byte B, byte A) glow = picture[glowAt.X, glowAt.Y];
        Assert.True(glow.R > 140 && glow.G > 200, $"glow ({glow.R}, {glow.G}, {glow.B}) dimmed by the skin drawn over it");

        // The arm reaches out to the right, as its turned shoulder holds it, not down as it hangs at rest.
        int left = int.MaxValue, right = 0, top = int.MaxValue, bottom = 0;
        (double ax, double ay, int blue) = Where(picture, (p, x) => IsBlue(p));
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                if (IsBlue(picture[x, y]))
                {
                    (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x), Math.Min(top, y), Math.Max(bottom, y));
                }
            }
        }
        (int X, int Y) arm = ScreenOf(2.65f, 0.6f, 4.85f);
        Assert.True(blue > 1500 && right - left > 3 * (bottom - top), $"arm: {blue} blue pixels over x {left}..{right}, y {top}..{bottom}");
        Assert.InRange(ax, arm.X - 8, arm.X + 8);
        Assert.InRange(ay, arm.Y - 8, arm.Y + 8);

        // A square showing both sides shows turned away; one showing one side does not; a mirrored one facing the camera does.
        (int X, int Y) flag = ScreenOf(-1f, 1.9f, 7f);
        (double fx, double fy, int yellow) = Where(picture, (p, x) => IsYellow(p) && x < glowAt.X - 40);
        Assert.True(yellow > 600, $"{yellow} yellow pixels");
        Assert.InRange(fx, flag.X - 4, flag.X + 4);
        Assert.InRange(fy, flag.Y - 4, flag.Y + 4);
        Assert.Equal(0, Where(picture, p => p.R > 200 && p.B > 200 && p.G < 60).Count);
        (int X, int Y) mirror = ScreenOf(-1f, -1.9f, 7f);
        (double mx, double my, int cyan) = Where(picture, p => p.G > 200 && p.B > 200 && p.R < 60);
        Assert.True(cyan > 600, $"{cyan} cyan pixels");
        Assert.InRange(mx, mirror.X - 4, mirror.X + 4);
        Assert.InRange(my, mirror.Y - 4, mirror.Y + 4);
    }

    private static void AssertNear((int R, int G, int B) expected, (byte R, byte G, byte B, byte A) actual, string what)
    {
        int off = Math.Max(Math.Abs(expected.R - actual.R), Math.Max(Math.Abs(expected.G - actual.G), Math.Abs(expected.B - actual.B)));
        Assert.True(off <= 6, $"{what}: expected about {expected}, found ({actual.R}, {actual.G}, {actual.B})");
    }
}
