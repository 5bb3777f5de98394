using PhantomLens.Desktop.Tests.Scene3D;

namespace PhantomLens.Desktop.Tests.Hunt;

/// <summary>The real program opens a hunt on a (virtual) display; the captured window is looked at.</summary>
[Collection("Hunt.HuntWindowTests")]
public sealed class HuntWindowTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay display;

    public HuntWindowTests(VirtualDisplay display) => this.display = display;

    private static double Brightness((byte R, byte G, byte B, byte A) p) => (p.R + p.G + p.B) / 3.0;

    [Fact]
    public void A_hunt_shows_the_room_behind_the_cross_hair_at_the_centre_and_the_centring_panel()
    {
        Assert.True(display.Problem is null, display.Problem);
        (PngImage? picture, string output) = ProgramRun.Capture(display, "Training1", "640x480", after: 2.5);
        Assert.True(picture is not null, "the program left no capture:\n" + output);
        Assert.DoesNotContain("[error]", output, StringComparison.Ordinal);

        // Not blank: the picture has light and shade.
        var levels = new HashSet<int>();
        for (int y = 0; y < picture.Height; y += 4)
        {
            for (int x = 0; x < picture.Width; x += 4)
            {
                levels.Add((int)Brightness(picture[x, y]) / 8);
            }
        }
        Assert.True(levels.Count > 12, $"only {levels.Count} brightness levels: the window looks blank");

        // The room: the upper half, where no panel lies, is not a flat colour.
        double sum = 0, sumSq = 0;
        int n = 0;
        for (int y = 60; y < 200; y += 3)
        {
            for (int x = 20; x < 620; x += 3)
            {
                if (Math.Abs(x - 320) < 60 && Math.Abs(y - 240) < 60)
                {
                    continue;
                }
                double b = Brightness(picture[x, y]);
                sum += b;
                sumSq += b * b;
                n++;
            }
        }
        double mean = sum / n;
        double spread = Math.Sqrt(Math.Max(0, sumSq / n - mean * mean));
        Assert.True(spread > 6 && mean > 12, $"the background is flat (mean {mean:F1}, spread {spread:F1}): no room behind the world");

        // The cross-hair: bright marks around the centre of the view.
        int bright = 0;
        for (int y = 240 - 40; y <= 240 + 40; y++)
        {
            for (int x = 320 - 40; x <= 320 + 40; x++)
            {
                // White marks, dimmed a little by the centring panel's shade.
                if (Brightness(picture[x, y]) > 165)
                {
                    bright++;
                }
            }
        }
        Assert.True(bright > 40, $"{bright} bright pixels at the centre: no cross-hair");
    }
}
