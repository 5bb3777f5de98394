using System.Diagnostics;
using System.Globalization;
using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>A loaded face: the raylib font (its atlas texture) and its metrics in managed form.</summary>
internal sealed class FontFace
{
    public FontFace(Font font, GlyphTable glyphs, string name, bool owned, bool syntheticBold)
    {
        Font = font;
        Glyphs = glyphs;
        Name = name;
        Owned = owned;
        SyntheticBold = syntheticBold;
    }

    public Font Font { get; }

    public GlyphTable Glyphs { get; }

    public string Name { get; }

    /// <summary>Loaded by us and unloaded by us (raylib's built-in font is not).</summary>
    public bool Owned { get; }

    /// <summary>No bold file: bold is drawn from the regular face twice, a hair apart.</summary>
    public bool SyntheticBold { get; }

    public uint TextureId => Font.Texture.Id;

    /// <summary>How far apart the two strokes of a drawn bold are, in the text's own units.</summary>
    public float BoldOffset(float fontSize) => SyntheticBold ? fontSize * 0.045f : 0f;
}

/// <summary>
/// The fonts of the interface: a Vietnamese-capable TrueType font found on the system, loaded large
/// (64 px) with the Latin, Vietnamese and a few symbol code points, filtered with mipmaps so small
/// sizes stay smooth, and its bold face. Without any font file the game runs on raylib's built-in
/// font (accented letters then show as '?') and says so once in the log.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const int LoadSize = 64;

    // Symbols the interface may use; each is loaded only if the font has it.
    private static readonly int[] Symbols =
    {
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026,
        0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713, 0x2715,
    };

    private static readonly (int First, int Last)[] Ranges =
    {
        (0x20, 0x7E), (0xA0, 0x24F), (0x300, 0x36F), (0x1E00, 0x1EFF),
    };

    private bool disposed;

    private FontLibrary(FontFace regular, FontFace bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public FontFace Regular { get; }

    public FontFace Bold { get; }

    public TextNormaliser Normaliser { get; } = new();

    /// <summary>True when no font file could be used and raylib's built-in font stands in.</summary>
    public bool UsesBuiltInFont => !Regular.Owned;

    public FontFace Face(bool bold) => bold ? Bold : Regular;

    /// <summary>The code points asked of every font (before leaving out those it lacks).</summary>
    public static List<int> WantedCodepoints()
    {
        var list = new List<int>();
        foreach ((int first, int last) in Ranges)
        {
            for (int c = first; c <= last; c++)
            {
                list.Add(c);
            }
        }
        list.AddRange(Symbols);
        return list;
    }

    /// <summary>
    /// The fonts to try, best first: the candidates whose regular file has Vietnamese letters, each
    /// with its bold file when that has them too (otherwise bold is drawn from the regular face).
    /// Empty means the built-in font.
    /// </summary>
    public static List<FontCandidate> Plan(IReadOnlyList<FontCandidate> candidates, Func<string, bool> hasVietnamese)
    {
        var plan = new List<FontCandidate>();
        foreach (FontCandidate c in candidates)
        {
            if (!hasVietnamese(c.RegularPath))
            {
                continue;
            }
            string? bold = c.BoldPath is not null && hasVietnamese(c.BoldPath) ? c.BoldPath : null;
            plan.Add(c with { BoldPath = bold });
        }
        return plan;
    }

    /// <summary>Loads the first usable font; needs an open window (the atlas goes to the graphics card).</summary>
    public static FontLibrary Load(FontLocator locator) => Load(Prepare(locator));

    /// <summary>
    /// The part of loading that needs no window, for another thread: finds the fonts, reads their
    /// coverage and draws their glyphs into atlas pictures in memory.
    /// </summary>
    public static PreparedFonts Prepare(FontLocator locator)
    {
        var clock = Stopwatch.StartNew();
        List<FontCandidate> candidates = locator.Candidates();
        var coverages = new Dictionary<string, FontCoverage?>(StringComparer.Ordinal);
        FontCoverage? CoverageOf(string path)
        {
            if (!coverages.TryGetValue(path, out FontCoverage? c))
            {
                c = ReadCoverage(path);
                coverages[path] = c;
            }
            return c;
        }
        foreach (FontCandidate c in Plan(candidates, p => CoverageOf(p)?.HasAll(FontCoverage.VietnameseProbe) ?? false))
        {
            PreparedFace? regular = PreparedFace.Draw(c.RegularPath, CoverageOf(c.RegularPath)!, LoadSize);
            if (regular is null)
            {
                continue;
            }
            PreparedFace? bold = c.BoldPath is null ? null : PreparedFace.Draw(c.BoldPath, CoverageOf(c.BoldPath)!, LoadSize);
            return new PreparedFonts(regular, bold, c.Origin, clock.Elapsed.TotalMilliseconds, candidates.Count);
        }
        return new PreparedFonts(null, null, "", clock.Elapsed.TotalMilliseconds, candidates.Count);
    }

    /// <summary>Puts prepared fonts on the graphics card (needs the open window); the built-in font when there are none.</summary>
    public static FontLibrary Load(PreparedFonts prepared)
    {
        var clock = Stopwatch.StartNew();
        FontFace? regular = prepared.Regular is null ? null : Upload(prepared.Regular);
        if (regular is not null)
        {
            FontFace? bold = prepared.Bold is null ? null : Upload(prepared.Bold);
            bold ??= new FontFace(regular.Font, regular.Glyphs, regular.Name + " (drawn bold)", owned: false, syntheticBold: true);
            DevLog.Info(string.Create(CultureInfo.InvariantCulture,
                $"interface font {regular.Name} from {prepared.Origin}, bold {bold.Name}; {regular.Glyphs.Count} glyphs at {LoadSize} px in {prepared.PrepareMs:F0} ms drawing them and {clock.Elapsed.TotalMilliseconds:F0} ms putting them on the graphics card"));
            return new FontLibrary(regular, bold);
        }
        prepared.Bold?.Dispose();
        DevLog.Warn(prepared.CandidateCount == 0
            ? "no TrueType font was found on this machine (fontconfig, the usual font folders); texts use raylib's built-in font and accented letters show as '?'"
            : "none of the fonts found could be loaded with Vietnamese letters; texts use raylib's built-in font and accented letters show as '?'");
        return BuiltIn();
    }

    /// <summary>Raylib's own small font, for a machine without font files.</summary>
    public static FontLibrary BuiltIn()
    {
        Font builtIn = Raylib.GetFontDefault();
        var face = new FontFace(builtIn, ReadGlyphs(builtIn, 1f / Math.Max(1, builtIn.BaseSize)), "raylib built-in", owned: false, syntheticBold: true);
        return new FontLibrary(face, face);
    }

    /// <summary>A font file's bytes, or null (and a log line) when it cannot be read.</summary>
    internal static byte[]? ReadFile(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            DevLog.Warn($"font {path} cannot be read: {e.Message}");
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            DevLog.Warn($"font {path} cannot be read: {e.Message}");
            return null;
        }
    }

    private static FontCoverage? ReadCoverage(string path)
    {
        if (ReadFile(path) is not { } bytes)
        {
            return null;
        }
        FontCoverage? coverage = FontCoverage.Read(bytes, out string problem);
        if (coverage is null)
        {
            DevLog.Info($"font {path} passed over: {problem}");
        }
        else if (!coverage.HasAll(FontCoverage.VietnameseProbe))
        {
            DevLog.Info($"font {path} passed over: it lacks Vietnamese letters");
        }
        return coverage;
    }

    private static FontFace? Upload(PreparedFace prepared)
    {
        Font font = prepared.Upload();
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            DevLog.Warn($"font {prepared.Path} could not be loaded by raylib");
            if (font.GlyphCount > 0 || font.Texture.Id != 0)
            {
                Raylib.UnloadFont(font);
            }
            return null;
        }
        // The atlas came with its mipmaps (made with the glyphs): they keep small sizes smooth
        // instead of shimmering. The atlas edges are clamped.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(font.Texture, TextureWrap.Clamp);
        GlyphTable table = ReadGlyphs(font, 0f);
        CheckAgainstRaylib(font, table, prepared.Path);
        return new FontFace(font, table, System.IO.Path.GetFileName(prepared.Path), owned: true, syntheticBold: false);
    }

    /// <summary>The code points of <paramref name="coverage"/> among those wanted (the space always).</summary>
    internal static int[] CodepointsIn(FontCoverage coverage)
    {
        List<int> wanted = WantedCodepoints();
        var codepoints = new List<int>(wanted.Count);
        foreach (int cp in wanted)
        {
            if (cp == ' ' || coverage.Has(cp))
            {
                codepoints.Add(cp);
            }
        }
        return codepoints.ToArray();
    }

    /// <summary>Copies a font's glyph metrics out of raylib's arrays.</summary>
    public static unsafe GlyphTable ReadGlyphs(Font font, float spacingPerSize)
    {
        int n = Math.Max(0, font.GlyphCount);
        var codepoints = new int[n];
        var glyphs = new Glyph[n];
        for (int i = 0; i < n; i++)
        {
            GlyphInfo g = font.Glyphs[i];
            Rectangle r = font.Recs[i];
            // An advance of zero means "as wide as the ink", as raylib measures it.
            float advance = g.AdvanceX > 0 ? g.AdvanceX : MathF.Max(0f, r.Width + g.OffsetX);
            codepoints[i] = g.Value;
            glyphs[i] = new Glyph(advance, g.OffsetX, g.OffsetY, r.X, r.Y, r.Width, r.Height);
        }
        return new GlyphTable(font.BaseSize, font.GlyphPadding, font.Texture.Width, font.Texture.Height, codepoints, glyphs, spacingPerSize);
    }

    // Our measure must agree with raylib's own, or wrapping and drawing would drift apart.
    private static void CheckAgainstRaylib(Font font, GlyphTable table, string path)
    {
        const string Sample = "Lầu 10 NÂNG CẤP: Đi săn ma";
        float ours = table.Measure(Sample, LoadSize);
        float theirs = Raylib.MeasureTextEx(font, Sample, LoadSize, 0f).X;
        if (MathF.Abs(ours - theirs) > 1f)
        {
            DevLog.Warn(string.Create(CultureInfo.InvariantCulture,
                $"font {path}: measured {ours:F1} px where raylib measures {theirs:F1} px; wrapping may be a little off"));
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (Bold.Owned && Bold.TextureId != Regular.TextureId)
        {
            Raylib.UnloadFont(Bold.Font);
        }
        if (Regular.Owned)
        {
            Raylib.UnloadFont(Regular.Font);
        }
    }
}
