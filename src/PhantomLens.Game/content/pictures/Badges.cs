using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>The coloured face of a round badge, where its symbol goes.</summary>
internal readonly record struct Face(Shape Shape, float X, float Y, float Radius);

/// <summary>
/// The round badge every heads-up button shares: a soft drop shadow, a gold rim, a glassy face lit
/// from above, and a gloss laid over the symbol last.
/// </summary>
internal static class Badges
{
    public static Face Round(Painter p, float cx, float cy, float r, Colour light, Colour mid, Colour deep) =>
        Round(p, cx, cy, r, light, mid, deep, Palette.GoldLight, Palette.Gold, Palette.GoldDeep);

    public static Face Round(Painter p, float cx, float cy, float r, Colour light, Colour mid, Colour deep,
        Colour rimLight, Colour rim, Colour rimDeep)
    {
        float rimWidth = MathF.Max(3f, r * 0.1f);
        Shape outer = Shapes.Circle(cx, cy, r);
        p.Shadow(outer, r * 0.05f, r * 0.08f, 0.6f);
        p.Fill(outer, Inks.Linear(cx - r * 0.5f, cy - r, cx + r * 0.5f, cy + r,
            new Stop(0f, rimLight), new Stop(0.45f, rim), new Stop(0.6f, rimDeep), new Stop(1f, rim)));
        float fr = r - rimWidth;
        Shape face = Shapes.Circle(cx, cy, fr);
        // A dark seam between rim and face gives the glass its depth.
        p.Fill(Shapes.Grow(face, 1.3f), Palette.Outline, 0.75f);
        p.Fill(face, Inks.Radial(cx, cy - fr * 0.4f, fr * 1.5f,
            new Stop(0f, light), new Stop(0.45f, mid), new Stop(1f, deep)));
        // Light from below bounces along the bottom edge of the glass.
        p.Fill(Shapes.Intersect(Shapes.Ring(face, 3f), Shapes.Below(cy + fr * 0.35f)),
            Inks.Vertical(cy + fr * 0.35f, cy + fr, light.WithAlpha(0f), light.WithAlpha(0.45f)));
        return new Face(face, cx, cy, fr);
    }

    /// <summary>The gloss over the top of a face, laid after the symbol.</summary>
    public static void Finish(Painter p, Face f) =>
        p.Gloss(f.Shape, f.X, f.Y - f.Radius + 1f, f.Radius * 0.8f, f.Radius * 0.9f, 1.5f, 0.32f);
}
