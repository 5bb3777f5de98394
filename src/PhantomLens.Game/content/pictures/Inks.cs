using System.Runtime.CompilerServices;
using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>A colour at a place along a gradient (0 … 1).</summary>
internal readonly record struct Stop(float At, Colour Colour);

/// <summary>Solid colours and gradients to fill shapes with.</summary>
internal static class Inks
{
    public static Ink Solid(Colour c) => [MethodImpl(Shapes.Hot)] (_, _) => c;

    /// <summary>A gradient from (x0, y0) to (x1, y1); beyond the ends the end colours hold.</summary>
    public static Ink Linear(float x0, float y0, float x1, float y1, params Stop[] stops)
    {
        float dx = x1 - x0, dy = y1 - y0;
        float ll = MathF.Max(dx * dx + dy * dy, 1e-6f);
        return [MethodImpl(Shapes.Hot)] (x, y) => Along(stops, ((x - x0) * dx + (y - y0) * dy) / ll);
    }

    public static Ink Vertical(float top, float bottom, Colour a, Colour b) =>
        Linear(0f, top, 0f, bottom, new Stop(0f, a), new Stop(1f, b));

    public static Ink Horizontal(float left, float right, Colour a, Colour b) =>
        Linear(left, 0f, right, 0f, new Stop(0f, a), new Stop(1f, b));

    /// <summary>A gradient out from (cx, cy) to radius r.</summary>
    public static Ink Radial(float cx, float cy, float r, params Stop[] stops) =>
        [MethodImpl(Shapes.Hot)] (x, y) => Along(stops, Shapes.Length(x - cx, y - cy) / r);

    /// <summary>Shiny metal: a light band near the top, darker below, in one hue.</summary>
    public static Ink Metal(float top, float bottom, Colour light, Colour mid, Colour dark) =>
        Linear(0f, top, 0f, bottom, new Stop(0f, light), new Stop(0.45f, mid), new Stop(0.55f, dark), new Stop(1f, mid));

    [MethodImpl(Shapes.Hot)]
    private static Colour Along(Stop[] stops, float t)
    {
        if (t <= stops[0].At)
        {
            return stops[0].Colour;
        }
        for (int i = 1; i < stops.Length; i++)
        {
            if (t <= stops[i].At)
            {
                Stop a = stops[i - 1], b = stops[i];
                return Colour.Lerp(a.Colour, b.Colour, (t - a.At) / MathF.Max(b.At - a.At, 1e-6f));
            }
        }
        return stops[^1].Colour;
    }
}
