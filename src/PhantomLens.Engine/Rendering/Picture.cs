namespace PhantomLens.Engine;

/// <summary>
/// A picture made in code: RGBA bytes, rows top to bottom. Used for interface sprites and material
/// textures. <see cref="Version"/> rises on every change, so the renderer uploads it again. A picture
/// may be painted on the first read of its pixels rather than when it is made, so a run that never
/// draws (a headless one) never paints it; its size is known from the start either way.
/// </summary>
public sealed class Picture : Texture
{
    private byte[]? pixels;
    private volatile Action<Span<byte>>? painter;
    private readonly object paintGate = new();

    public Picture(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        PixelWidth = width;
        PixelHeight = height;
        Name = name;
        pixels = new byte[width * height * 4];
    }

    /// <summary>A picture of pixels already painted (RGBA, rows top to bottom); it keeps the array.</summary>
    public Picture(int width, int height, byte[] rgba, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes for a picture of {width} × {height} pixels, which takes {width * height * 4}", nameof(rgba));
        }
        PixelWidth = width;
        PixelHeight = height;
        Name = name;
        pixels = rgba;
    }

    /// <summary>A clear picture that <paramref name="paint"/> fills, once, when its pixels are first read.</summary>
    public Picture(int width, int height, string name, Action<Span<byte>> paint)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentNullException.ThrowIfNull(paint);
        PixelWidth = width;
        PixelHeight = height;
        Name = name;
        painter = paint;
    }

    /// <summary>False while the pixels wait for their first read. Painting is safe from any thread, once.</summary>
    public bool IsPainted => painter is null;

    public int PixelWidth { get; }

    public int PixelHeight { get; }

    public override int Width => PixelWidth;

    public override int Height => PixelHeight;

    public int Version { get; private set; }

    /// <summary>Draw with smooth (bilinear) filtering; false for crisp pixel art.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Nine-slice borders in pixels (left, top, right, bottom) for panels that stretch.</summary>
    public (int Left, int Top, int Right, int Bottom) Border { get; set; }

    public ReadOnlySpan<byte> Pixels => Painted();

    public Span<byte> WritablePixels
    {
        get
        {
            byte[] bytes = Painted();
            Version++;
            return bytes;
        }
    }

    // Painting is the picture's first look, not a change: it leaves the version alone. The pixels are
    // set before the painter is let go, so a thread that sees no painter sees the pixels.
    private byte[] Painted()
    {
        if (painter is null)
        {
            return pixels!;
        }
        lock (paintGate)
        {
            if (painter is { } paint)
            {
                byte[] bytes = new byte[PixelWidth * PixelHeight * 4];
                try
                {
                    paint(bytes);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    DevLog.Error($"picture '{Name}' could not be painted ({e.GetType().Name}: {e.Message}); it stays clear");
                    Array.Clear(bytes);
                }
                pixels = bytes;
                painter = null;
            }
            return pixels!;
        }
    }

    public void SetPixel(int x, int y, Colour c)
    {
        if ((uint)x >= (uint)PixelWidth || (uint)y >= (uint)PixelHeight)
        {
            return;
        }
        byte[] bytes = Painted();
        int i = (y * PixelWidth + x) * 4;
        bytes[i] = ToByte(c.R);
        bytes[i + 1] = ToByte(c.G);
        bytes[i + 2] = ToByte(c.B);
        bytes[i + 3] = ToByte(c.A);
        Version++;
    }

    public Colour GetPixel(int x, int y)
    {
        byte[] bytes = Painted();
        int i = (Math.Clamp(y, 0, PixelHeight - 1) * PixelWidth + Math.Clamp(x, 0, PixelWidth - 1)) * 4;
        return Colour.FromBytes(bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]);
    }

    /// <summary>Fills every pixel from a function of (u, v) in 0 … 1, v down.</summary>
    public Picture Paint(Func<float, float, Colour> shader)
    {
        byte[] pixels = Painted();
        for (int y = 0; y < PixelHeight; y++)
        {
            float v = (y + 0.5f) / PixelHeight;
            for (int x = 0; x < PixelWidth; x++)
            {
                float u = (x + 0.5f) / PixelWidth;
                Colour c = shader(u, v);
                int i = (y * PixelWidth + x) * 4;
                pixels[i] = ToByte(c.R);
                pixels[i + 1] = ToByte(c.G);
                pixels[i + 2] = ToByte(c.B);
                pixels[i + 3] = ToByte(c.A);
            }
        }
        Version++;
        return this;
    }

    public static Picture Solid(Colour c, string name = "solid") => new Picture(4, 4, name).Paint((_, _) => c);

    /// <summary>
    /// A soft round glow: white, opaque in the middle and fading to clear at the rim; a larger
    /// <paramref name="falloff"/> makes a tighter spark. The default look of particles.
    /// </summary>
    public static Picture RadialGlow(int size, float falloff = 2f, string name = "radial glow")
    {
        if (size < 2 || size > 1024)
        {
            DevLog.Warn($"radial glow of {size} pixels asked for; using {Math.Clamp(size, 2, 1024)}");
            size = Math.Clamp(size, 2, 1024);
        }
        if (!(falloff > 0f) || !float.IsFinite(falloff))
        {
            DevLog.Warn($"radial glow falloff {falloff} makes no glow; using 2");
            falloff = 2f;
        }
        var picture = new Picture(size, size, name);
        return picture.Paint((u, v) =>
        {
            float dx = u * 2f - 1f;
            float dy = v * 2f - 1f;
            float edge = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            return new Colour(1f, 1f, 1f, MathF.Pow(edge, falloff));
        });
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
