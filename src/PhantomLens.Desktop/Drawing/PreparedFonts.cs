using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>What <see cref="FontLibrary.Prepare"/> found: the faces drawn in memory, not yet on the graphics card.</summary>
internal sealed record PreparedFonts(PreparedFace? Regular, PreparedFace? Bold, string Origin, double PrepareMs, int CandidateCount);

/// <summary>
/// One face's glyphs drawn into an atlas picture in memory, with its mipmaps, which needs no window; <see cref="Upload"/>
/// then puts the atlas on the graphics card, on the thread that owns the window. The same steps as
/// raylib's own font loading, split at the graphics card.
/// </summary>
internal sealed unsafe class PreparedFace : IDisposable
{
    private const int Padding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;
    private readonly int count;
    private readonly int size;

    private PreparedFace(string path, GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count, int size)
    {
        Path = path;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
        this.count = count;
        this.size = size;
    }

    public string Path { get; }

    /// <summary>Draws the face's glyphs of the wanted code points at <paramref name="size"/> pixels; null when the file cannot be read or drawn.</summary>
    public static PreparedFace? Draw(string path, FontCoverage coverage, int size)
    {
        if (FontLibrary.ReadFile(path) is not { } file)
        {
            return null;
        }
        int[] codepoints = FontLibrary.CodepointsIn(coverage);
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs is null)
        {
            DevLog.Warn($"font {path} could not be loaded by raylib");
            return null;
        }
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        if (atlas.Data is null || recs is null)
        {
            DevLog.Warn($"font {path}: its glyphs did not fit an atlas");
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs is not null)
            {
                Raylib.MemFree(recs);
            }
            return null;
        }
        // Made here rather than by the graphics card, whose first mipmap costs the window's thread tens of milliseconds.
        Raylib.ImageMipmaps(ref atlas);
        return new PreparedFace(path, glyphs, recs, atlas, codepoints.Length, size);
    }

    /// <summary>The font with its atlas on the graphics card; the font then owns everything (unloaded with UnloadFont).</summary>
    public Font Upload()
    {
        ObjectDisposedException.ThrowIf(glyphs is null, this);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        atlas = default;
        glyphs = null;
        recs = null;
        return font;
    }

    /// <summary>Frees a face that was never uploaded.</summary>
    public void Dispose()
    {
        if (glyphs is null)
        {
            return;
        }
        Raylib.UnloadFontData(glyphs, count);
        Raylib.MemFree(recs);
        Raylib.UnloadImage(atlas);
        glyphs = null;
        recs = null;
    }
}
