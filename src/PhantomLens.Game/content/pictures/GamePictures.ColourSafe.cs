using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

// The colour-blind-safe looks: bars told apart by pattern (health hatched, action points dotted) and
// light badges by the mark at their heart (a dot, a double arrow, a burst), each in the safe hues.
public static partial class GamePictures
{
    private static readonly Picture?[] safeLightIcons = new Picture?[6];
    private static Picture? safeHealthFill, safeActionPointFill;

    /// <summary>The health bar's fill in the safe scheme: vermilion to orange, hatched (nine-slice).</summary>
    public static Picture SafeHealthFill => safeHealthFill ??= BuildPatternedBarFill("safe health fill", SafeHues.HealthDeep, SafeHues.HealthLight, Hatching());

    /// <summary>The action-point bar's fill in the safe scheme: deep to sky blue, dotted (nine-slice).</summary>
    public static Picture SafeActionPointFill => safeActionPointFill ??= BuildPatternedBarFill("safe action point fill", SafeHues.EnergyDeep, SafeHues.EnergyLight, Dots());

    /// <summary>A light-mode badge in the safe scheme, marked by shape as well as hue.</summary>
    public static Picture SafeLightIcon(int mode, bool ready)
    {
        mode = Math.Clamp(mode, Const.TYPE_NOMAL, Const.TYPE_SHOOT_DAMAGE);
        int slot = mode * 2 + (ready ? 0 : 1);
        if (safeLightIcons[slot] is null)
        {
            (Picture readyLook, Picture restingLook) = BuildLightIcons(mode, safe: true);
            safeLightIcons[mode * 2] = readyLook;
            safeLightIcons[mode * 2 + 1] = restingLook;
        }
        return safeLightIcons[slot]!;
    }

    private static Picture BuildPatternedBarFill(string name, Colour left, Colour right, Shape pattern)
    {
        var p = new Painter(128, 32);
        Shape pill = Shapes.Box(1f, 3f, 127f, 29f, 12f);
        p.Fill(pill, Inks.Horizontal(4f, 124f, left, right));
        p.Fill(Shapes.Intersect(pill, pattern), Palette.Shadow, 0.45f);
        p.Fill(Shapes.Intersect(pill, Shapes.Below(18f)), Inks.Vertical(18f, 29f, Palette.Shadow.WithAlpha(0f), Palette.Shadow.WithAlpha(0.3f)));
        p.Fill(Shapes.Box(7f, 6f, 121f, 12f, 3f), Inks.Vertical(6f, 12f, Palette.White.WithAlpha(0.5f), Palette.White.WithAlpha(0.1f)));
        p.Stroke(pill, 1.2f, Palette.White, 0.25f);
        return p.ToPicture(name, (14, 13, 14, 13));
    }

    // Slanted stripes, 10 pixels apart.
    private static Shape Hatching() => (x, y) =>
    {
        const float Period = 10f;
        float u = (x + y) % Period;
        return MathF.Abs(u - Period * 0.5f) - 2f;
    };

    // A row of round dots along the middle.
    private static Shape Dots() => (x, y) =>
    {
        const float Period = 12f;
        float u = x % Period - Period * 0.5f;
        return MathF.Sqrt(u * u + (y - 17f) * (y - 17f)) - 3f;
    };

    // The mark at a safe badge's heart: a round dot for the plain flash, a double arrow for speed, a burst for damage.
    private static Shape SafeMark(int mode, float x, float y) => mode switch
    {
        Const.TYPE_SHOOT_SPEED => Shapes.Union(
            Shapes.Path([new Vector2(x - 14f, y - 11f), new Vector2(x - 3f, y), new Vector2(x - 14f, y + 11f)], 5f),
            Shapes.Path([new Vector2(x + 1f, y - 11f), new Vector2(x + 12f, y), new Vector2(x + 1f, y + 11f)], 5f)),
        Const.TYPE_SHOOT_DAMAGE => Shapes.Star(x, y, 19f, 7f, 6, 1f),
        _ => Shapes.Circle(x, y, 11f),
    };
}
