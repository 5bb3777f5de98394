using System.Runtime.CompilerServices;
using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>The colour of a fill at a pixel position (straight, not premultiplied, alpha).</summary>
internal delegate Colour Ink(float x, float y);

/// <summary>
/// A canvas for building one interface picture: premultiplied float pixels, every layer laid over the
/// last (source-over), edges anti-aliased from the shape's distance. Pixel centres sit at +0.5.
/// The layers are only written down as they are given; the picture made by <see cref="ToPicture"/>
/// lays them when its pixels are first read, so a picture that is never drawn is never painted.
/// Shapes and inks must not change after they are handed over.
/// </summary>
internal sealed class Painter
{
    private readonly List<Layer> layers;

    public Painter(int width, int height)
    {
        Width = width;
        Height = height;
        layers = new List<Layer>();
    }

    private Painter(Painter other)
    {
        Width = other.Width;
        Height = other.Height;
        layers = new List<Layer>(other.layers);
    }

    // One step of the painting: a shape laid with an ink, or the whole canvas dimmed.
    private readonly record struct Layer(Shape? Shape, Ink? Ink, EdgeKind Edge, float Reach, float Opacity, float Saturation, float Brightness);

    public int Width { get; }

    public int Height { get; }

    public float CentreX => Width * 0.5f;

    public float CentreY => Height * 0.5f;

    /// <summary>Fills a shape with a crisp anti-aliased edge.</summary>
    public void Fill(Shape shape, Ink ink, float opacity = 1f) => Lay(shape, ink, EdgeKind.Crisp, 0f, opacity);

    public void Fill(Shape shape, Colour colour, float opacity = 1f) => Lay(shape, Inks.Solid(colour), EdgeKind.Crisp, 0f, opacity);

    /// <summary>A shape with an edge blurred over <paramref name="blur"/> pixels each side: shadows and soft light.</summary>
    public void Soft(Shape shape, Colour colour, float blur, float opacity = 1f) =>
        Lay(shape, Inks.Solid(colour), EdgeKind.Soft, MathF.Max(blur, 0.5f), opacity);

    public void Soft(Shape shape, Ink ink, float blur, float opacity = 1f) =>
        Lay(shape, ink, EdgeKind.Soft, MathF.Max(blur, 0.5f), opacity);

    /// <summary>A drop shadow: the shape moved down by <paramref name="drop"/> and blurred.</summary>
    public void Shadow(Shape shape, float drop, float blur, float opacity) =>
        Soft(Shapes.Move(shape, 0f, drop), Palette.Shadow, blur, opacity);

    /// <summary>Light that fades out from a shape's edge over <paramref name="radius"/> pixels; full inside.</summary>
    public void Glow(Shape shape, Colour colour, float radius, float opacity = 1f) =>
        Lay(shape, Inks.Solid(colour), EdgeKind.Glow, MathF.Max(radius, 0.5f), opacity);

    /// <summary>A band of the given width along a shape's edge.</summary>
    public void Stroke(Shape shape, float width, Ink ink, float opacity = 1f) => Fill(Shapes.Ring(shape, width), ink, opacity);

    public void Stroke(Shape shape, float width, Colour colour, float opacity = 1f) => Fill(Shapes.Ring(shape, width), colour, opacity);

    /// <summary>
    /// A symbol the way the heads-up display draws them: a soft shadow, a dark outline that keeps it
    /// readable over a bright camera picture, then the fill.
    /// </summary>
    public void Emblem(Shape shape, Ink ink, float outline = 2.5f, float shadow = 0.5f)
    {
        if (shadow > 0f)
        {
            Shadow(Shapes.Grow(shape, outline), 2f, 3f, shadow);
        }
        if (outline > 0f)
        {
            Fill(Shapes.Grow(shape, outline), Palette.Outline, 0.75f);
        }
        Fill(shape, ink);
    }

    public void Emblem(Shape shape, Colour colour, float outline = 2.5f, float shadow = 0.5f) =>
        Emblem(shape, Inks.Solid(colour), outline, shadow);

    /// <summary>
    /// A glossy highlight: a bright ellipse over the top of a shape, fading downwards and kept inside
    /// the shape (shrunk by <paramref name="inset"/>).
    /// </summary>
    public void Gloss(Shape shape, float cx, float top, float halfWidth, float height, float inset = 2f, float strength = 0.45f)
    {
        Shape cap = Shapes.Intersect(Shapes.Grow(shape, -inset), Shapes.Ellipse(cx, top + height * 0.5f, halfWidth, height * 0.5f));
        Fill(cap, Inks.Vertical(top, top + height, Palette.White.WithAlpha(strength), Palette.White.WithAlpha(0f)));
    }

    public Painter Copy() => new(this);

    /// <summary>
    /// The "not ready" look: colour drained to <paramref name="saturation"/> of itself, brightness and
    /// opacity scaled down, so a button that cannot be used reads as asleep at a glance.
    /// </summary>
    public void Dim(float saturation, float brightness, float opacity) =>
        layers.Add(new Layer(null, null, EdgeKind.Crisp, 0f, opacity, saturation, brightness));

    private static void Dim(float[] rgba, float saturation, float brightness, float opacity)
    {
        for (int i = 0; i < rgba.Length; i += 4)
        {
            float r = rgba[i], g = rgba[i + 1], b = rgba[i + 2];
            float grey = r * 0.3f + g * 0.59f + b * 0.11f;
            float k = brightness * opacity;
            rgba[i] = (grey + (r - grey) * saturation) * k;
            rgba[i + 1] = (grey + (g - grey) * saturation) * k;
            rgba[i + 2] = (grey + (b - grey) * saturation) * k;
            rgba[i + 3] *= opacity;
        }
    }

    /// <summary>The picture these layers make, painted when its pixels are first read.</summary>
    public Picture ToPicture(string name, (int Left, int Top, int Right, int Bottom) border = default)
    {
        Layer[] steps = layers.ToArray();
        int width = Width, height = Height;
        return new Picture(width, height, name, bytes => Render(steps, width, height, bytes)) { Border = border };
    }

    private static void Render(Layer[] steps, int width, int height, Span<byte> bytes)
    {
        var rgba = new float[width * height * 4];
        foreach (Layer step in steps)
        {
            if (step.Shape is null || step.Ink is null)
            {
                Dim(rgba, step.Saturation, step.Brightness, step.Opacity);
            }
            else
            {
                Lay(rgba, width, height, step.Shape, step.Ink, step.Edge, step.Reach, step.Opacity);
            }
        }
        for (int i = 0; i < rgba.Length; i += 4)
        {
            float a = Math.Clamp(rgba[i + 3], 0f, 1f);
            float unmix = a > 1e-5f ? 1f / a : 0f;
            bytes[i] = ToByte(rgba[i] * unmix);
            bytes[i + 1] = ToByte(rgba[i + 1] * unmix);
            bytes[i + 2] = ToByte(rgba[i + 2] * unmix);
            bytes[i + 3] = ToByte(a);
        }
    }

    private enum EdgeKind
    {
        Crisp,
        Soft,
        Glow,
    }

    // Work goes tile by tile: one distance at a tile's centre tells whether the shape can reach it
    // at all, or covers it whole. Distances change by at most one pixel per pixel (a little more for
    // the swaying and squashed shapes, hence the slack), so that is safe.
    private const int Tile = 8;
    private const float TileReach = Tile * 0.7072f * 1.5f + 1f;

    private void Lay(Shape shape, Ink ink, EdgeKind edge, float reach, float opacity) =>
        layers.Add(new Layer(shape, ink, edge, reach, opacity, 1f, 1f));

    [MethodImpl(Shapes.Hot)]
    private static void Lay(float[] rgba, int width, int height, Shape shape, Ink ink, EdgeKind edge, float reach, float opacity)
    {
        float outside = edge == EdgeKind.Crisp ? 0.5f : reach;
        float inside = edge switch
        {
            EdgeKind.Crisp => -0.5f,
            EdgeKind.Soft => -reach,
            _ => 0f,
        };
        for (int ty = 0; ty < height; ty += Tile)
        {
            for (int tx = 0; tx < width; tx += Tile)
            {
                int x1 = Math.Min(tx + Tile, width), y1 = Math.Min(ty + Tile, height);
                float d = shape((tx + x1) * 0.5f, (ty + y1) * 0.5f);
                if (d - TileReach >= outside)
                {
                    continue;
                }
                bool whole = d + TileReach <= inside;
                for (int y = ty; y < y1; y++)
                {
                    float py = y + 0.5f;
                    for (int x = tx; x < x1; x++)
                    {
                        float px = x + 0.5f;
                        float cover = 1f;
                        if (!whole)
                        {
                            float dp = shape(px, py);
                            if (dp >= outside)
                            {
                                continue;
                            }
                            cover = edge switch
                            {
                                EdgeKind.Crisp => MathF.Min(0.5f - dp, 1f),
                                EdgeKind.Soft => SoftCover(dp, reach),
                                _ => GlowCover(dp, reach),
                            };
                        }
                        Colour c = ink(px, py);
                        float a = Math.Clamp(c.A * cover * opacity, 0f, 1f);
                        if (a <= 0f)
                        {
                            continue;
                        }
                        int i = (y * width + x) * 4;
                        float keep = 1f - a;
                        rgba[i] = c.R * a + rgba[i] * keep;
                        rgba[i + 1] = c.G * a + rgba[i + 1] * keep;
                        rgba[i + 2] = c.B * a + rgba[i + 2] * keep;
                        rgba[i + 3] = a + rgba[i + 3] * keep;
                    }
                }
            }
        }
    }

    private static float SoftCover(float d, float blur)
    {
        float t = Math.Clamp(0.5f - d / (2f * blur), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float GlowCover(float d, float radius)
    {
        if (d <= 0f)
        {
            return 1f;
        }
        float t = 1f - d / radius;
        return t * t * t;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
