using System.Buffers;
using System.Globalization;
using System.Text;

namespace PhantomLens.Desktop;

/// <summary>Where one glyph sits in the font atlas and how it is placed, in pixels of the font's base size.</summary>
internal readonly record struct Glyph(float Advance, float OffsetX, float OffsetY, float AtlasX, float AtlasY, float Width, float Height)
{
    /// <summary>Spaces and glyphs without ink advance the pen and draw nothing.</summary>
    public bool HasInk => Width > 0f && Height > 0f;
}

/// <summary>
/// The metrics of a loaded font, copied into managed arrays once, so measuring and laying out texts
/// needs no call into the native library and no UTF-8 conversion. The advance of a glyph follows the
/// rule raylib's text measure uses (its advance, or its ink width when it has none), except that a
/// combining accent left over after composition adds no width: it sits on the letter before it.
/// </summary>
internal sealed class GlyphTable
{
    /// <summary>Code points below this are looked up in a flat array; the font's range ends well before it.</summary>
    public const int DirectLimit = 0x2800;

    /// <summary>Lines sit this many font sizes apart; the glyphs' em box is centred in the line.</summary>
    public const float LineHeightFactor = 1.2f;

    private readonly Glyph[] glyphs;
    private readonly int[] direct = new int[DirectLimit];
    private readonly Dictionary<int, int> others = new();
    private readonly int fallback;

    public GlyphTable(int baseSize, int padding, int atlasWidth, int atlasHeight, ReadOnlySpan<int> codepoints, ReadOnlySpan<Glyph> glyphInfo, float spacingPerSize = 0f)
    {
        if (codepoints.Length != glyphInfo.Length)
        {
            throw new ArgumentException("one glyph is needed per code point", nameof(glyphInfo));
        }
        BaseSize = Math.Max(1, baseSize);
        Padding = padding;
        AtlasWidth = Math.Max(1, atlasWidth);
        AtlasHeight = Math.Max(1, atlasHeight);
        SpacingPerSize = spacingPerSize;
        glyphs = glyphInfo.ToArray();
        Array.Fill(direct, -1);
        for (int i = 0; i < codepoints.Length; i++)
        {
            int cp = codepoints[i];
            if ((uint)cp < DirectLimit)
            {
                if (direct[cp] < 0)
                {
                    direct[cp] = i;
                }
            }
            else
            {
                others.TryAdd(cp, i);
            }
        }
        // Code points the font lacks draw as its question mark, as raylib does.
        fallback = direct['?'] >= 0 ? direct['?'] : (glyphs.Length > 0 ? 0 : -1);
    }

    public int BaseSize { get; }

    /// <summary>Empty pixels around each glyph in the atlas.</summary>
    public int Padding { get; }

    public int AtlasWidth { get; }

    public int AtlasHeight { get; }

    /// <summary>Extra room between glyphs per pixel of font size (raylib's built-in font needs a little).</summary>
    public float SpacingPerSize { get; }

    public int Count => glyphs.Length;

    public bool Has(int codepoint) => Index(codepoint) >= 0;

    /// <summary>The glyph for a code point, or the fallback glyph; false when the table is empty.</summary>
    public bool TryGet(int codepoint, out Glyph glyph)
    {
        int i = Index(codepoint);
        if (i < 0)
        {
            i = fallback;
        }
        if (i < 0)
        {
            glyph = default;
            return false;
        }
        glyph = glyphs[i];
        return true;
    }

    private int Index(int codepoint)
    {
        if ((uint)codepoint < DirectLimit)
        {
            return direct[codepoint];
        }
        return others.TryGetValue(codepoint, out int i) ? i : -1;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;

    /// <summary>How far the pen moves for this code point at this size (spacing included, before the next glyph).</summary>
    public float Advance(int codepoint, float fontSize)
    {
        if (codepoint < 0x20)
        {
            // Tabs are four spaces wide; other control characters take no room.
            return codepoint == '\t' ? 4f * Advance(' ', fontSize) : 0f;
        }
        if (IsMark(codepoint) || !TryGet(codepoint, out Glyph g))
        {
            return 0f;
        }
        return g.Advance * fontSize / BaseSize + SpacingPerSize * fontSize;
    }

    /// <summary>Width of one line of text at this size (the text is taken as it is: normalise it first).</summary>
    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float width = 0f;
        bool any = false;
        int i = 0;
        while (i < text.Length)
        {
            if (Rune.DecodeFromUtf16(text[i..], out Rune rune, out int used) != OperationStatus.Done)
            {
                rune = Rune.ReplacementChar;
                used = Math.Max(1, used);
            }
            i += used;
            float a = Advance(rune.Value, fontSize);
            if (a > 0f)
            {
                width += a;
                any = true;
            }
        }
        // Spacing goes between glyphs, not after the last one.
        return any ? width - SpacingPerSize * fontSize : 0f;
    }

    public static bool IsMark(int codepoint) =>
        codepoint >= 0x300 && Rune.IsValid(codepoint) &&
        Rune.GetUnicodeCategory(new Rune(codepoint)) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;
}
