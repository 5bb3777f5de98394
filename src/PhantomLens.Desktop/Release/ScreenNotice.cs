using System.Diagnostics;
using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>
/// A short line near the top of the window for a few seconds ("Screenshot saved …"). One at a time:
/// a new line replaces the one showing. Lines may be posted from any thread (a screenshot is saved on
/// another one); they are drawn on the window's.
/// </summary>
internal sealed class ScreenNotice
{
    private const float TextSize = 20f;
    private readonly object gate = new();
    private readonly Func<double> clock;
    private string? text;
    private double until;

    /// <summary>A notice timed by <paramref name="clock"/> in seconds (by default the real time).</summary>
    public ScreenNotice(Func<double>? clock = null)
    {
        this.clock = clock ?? (static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
    }

    public void Show(string line, double seconds)
    {
        lock (gate)
        {
            text = line;
            until = clock() + seconds;
        }
    }

    /// <summary>The line showing now, or null.</summary>
    public string? Current
    {
        get
        {
            lock (gate)
            {
                if (text is not null && clock() >= until)
                {
                    text = null;
                }
                return text;
            }
        }
    }

    public void Draw(Renderer renderer, ITextMeasurer measurer)
    {
        if (Current is not { } line)
        {
            return;
        }
        Rectangle plate = Plate(line, measurer, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawRectangleRounded(plate, 0.35f, 6, new Color(10, 6, 18, 200));
        renderer.DrawOverlayText(line, (int)plate.X + 10, (int)plate.Y + 8, (int)TextSize);
    }

    /// <summary>Where the line showing now is drawn, plate and all (screen pixels), or null when none shows.</summary>
    public Rectangle? Bounds(ITextMeasurer measurer, int screenWidth, int screenHeight) =>
        Current is { } line ? Plate(line, measurer, screenWidth, screenHeight) : null;

    private static Rectangle Plate(string line, ITextMeasurer measurer, int screenWidth, int screenHeight)
    {
        int width = (int)MathF.Ceiling(measurer.MeasureWidth(line, TextSize, false));
        // Centred under the top bar of a hunt, clear of the buttons along the sides and the key legend below.
        int x = (screenWidth - width) / 2, y = Math.Max(72, screenHeight / 9);
        return new Rectangle(x - 10, y - 8, width + 20, TextSize + 16);
    }
}
