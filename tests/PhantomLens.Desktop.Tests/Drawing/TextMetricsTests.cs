/*
 * Checks that text is measured at the width it is drawn at, accents included. The first class
 * covers both forms of TextNormaliser.Compose: the instance one, whose results are compared by
 * reference, and the static one, which writes into the caller's buffer. The second builds a small
 * GlyphTable by hand, puts it behind two FontFace objects and a RaylibTextMeasurer, and so gets
 * exact widths with no font loaded. Each call to Measurer builds a new table, so the tests share
 * no measuring state.
 */
using System.Text;
using PhantomLens.Desktop;
using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop.Tests.Drawing;

public class TextNormaliserTests
{
    /// <summary>
    /// Must stay in composed form here: the length check and the same-reference check both rest on
    /// it.
    /// </summary>
    private const string Composed = "Lầu 10 NÂNG CẤP, Đi săn, Xin lỗi";

    [Fact]
    public void Decomposed_vietnamese_is_composed_before_drawing()
    {
        var n = new TextNormaliser();
        string decomposed = Composed.Normalize(NormalizationForm.FormD);
        // Proves that the input really is decomposed; otherwise the next check could pass with
        // nothing composed.
        Assert.NotEqual(Composed.Length, decomposed.Length);

        Assert.Equal(Composed, n.Compose(decomposed));
    }

    [Fact]
    public void Composed_texts_come_back_as_the_same_string_and_repeats_are_not_composed_again()
    {
        var n = new TextNormaliser();
        // Same compares references, so an equal copy would fail.
        Assert.Same(Composed, n.Compose(Composed));
        const string Plain = "Ghost hunt 100%";
        Assert.Same(Plain, n.Compose(Plain));

        // A steady frame draws the same line strings: the second look-up finds the first result.
        string decomposed = "Tiếng Việt".Normalize(NormalizationForm.FormD);
        Assert.Same(n.Compose(decomposed), n.Compose(decomposed));
    }

    [Fact]
    public void A_piece_of_text_is_composed_into_the_buffer_and_left_alone_when_it_does_not_fit()
    {
        string decomposed = "Việt".Normalize(NormalizationForm.FormD);
        Span<char> buffer = stackalloc char[16];
        Assert.Equal("Việt", TextNormaliser.Compose(decomposed, buffer).ToString());

        // "Việt" is six chars decomposed and four composed, so neither fits in two. The input then
        // comes back whole, not cut short.
        Span<char> tiny = stackalloc char[2];
        Assert.Equal(decomposed, TextNormaliser.Compose(decomposed, tiny).ToString());
        Assert.Equal("Việt", TextNormaliser.Compose("Việt", tiny).ToString());
    }
}

public class TextMetricsTests
{
    // A made-up font at a base size of 64: every letter 32 wide, a space 16, the question mark 30.
    internal static GlyphTable Table(float spacingPerSize = 0f)
    {
        var codepoints = new List<int>();
        var glyphs = new List<Glyph>();
        void Add(int cp, float advance, float width)
        {
            codepoints.Add(cp);
            // The code point is added first, so Count is already 1 for the first glyph and its
            // fourth value is 10, the next one's 20. Both lists must grow together, as a glyph is
            // matched to its code point by index.
            glyphs.Add(new Glyph(advance, 2f, 10f, 10f * codepoints.Count, 0f, width, width > 0f ? 40f : 0f));
        }
        Add(' ', 16f, 0f);
        Add('?', 30f, 26f);
        // Covers each letter of "Lầ NÂNG CẤP" in composed form, but no plain capital A. Letters
        // left out, such as â, are measured as the question mark.
        foreach (char c in "abcdefghijklmnopqrstuvwxyzLNGCP\u00C2\u1EA4\u1EA7\u0110")
        {
            Add(c, 32f, 28f);
        }
        // Combining accents as raylib reports them: no advance, but an ink box that would add width.
        Add(0x0300, 0f, 12f);
        Add(0x0302, 0f, 12f);
        Add(0x0301, 0f, 12f);
        return new GlyphTable(64, 4, 512, 512, codepoints.ToArray(), glyphs.ToArray(), spacingPerSize);
    }

    private static RaylibTextMeasurer Measurer(bool syntheticBold = false)
    {
        // Both faces share one table, so a difference between regular and bold widths can come
        // only from syntheticBold.
        GlyphTable t = Table();
        var regular = new FontFace(default(Font), t, "made up", owned: false, syntheticBold: false);
        var bold = new FontFace(default(Font), t, "made up bold", owned: false, syntheticBold: syntheticBold);
        return new RaylibTextMeasurer(regular, bold);
    }

    /// <summary>
    /// A width is the sum of the advances times size / 64: "a b" at 32 is (32 + 16 + 32) × 32 / 64
    /// = 40, and "a€" is (32 + 30) × 32 / 64 = 31.
    /// </summary>
    [Theory]
    [InlineData("ab", 64f, 64f)]
    [InlineData("ab", 32f, 32f)]       // widths scale with the size
    [InlineData("a b", 32f, 40f)]
    [InlineData("a\tb", 32f, 64f)]     // a tab is four spaces
    [InlineData("a\u0001b", 32f, 32f)] // control characters take no room
    [InlineData("", 32f, 0f)]
    [InlineData("a€", 32f, 31f)]        // a letter the font lacks is measured as its question mark
    public void Widths_follow_the_glyph_advances(string text, float size, float width)
    {
        Assert.Equal(width, Measurer().MeasureWidth(text, size, false), 3);
    }

    [Fact]
    public void Decomposed_accents_measure_as_the_composed_letters_they_are_drawn_as()
    {
        RaylibTextMeasurer m = Measurer();
        string composed = "Lầ NÂNG CẤP";
        string decomposed = composed.Normalize(NormalizationForm.FormD);

        // Both come to 100. Left decomposed, Â and Ấ would each start with a plain A, which this
        // table lacks, and count 30 instead of 32, giving 98.75 even with the accents at zero.
        Assert.Equal(m.MeasureWidth(composed, 20f, false), m.MeasureWidth(decomposed, 20f, false), 3);
        // An accent the font has no composed letter for still adds no width of its own.
        Assert.Equal(m.MeasureWidth("b", 20f, false), m.MeasureWidth("b\u0301", 20f, false), 3);
    }

    [Fact]
    public void Wrapping_with_the_font_breaks_decomposed_and_composed_text_alike()
    {
        RaylibTextMeasurer m = Measurer();
        string composed = "Lầu mười nâng cấp Đi săn";
        string decomposed = composed.Normalize(NormalizationForm.FormD);

        List<string> a = TextWrapper.Wrap(composed, 10f, 60f, true, m);
        List<string> b = TextWrapper.Wrap(decomposed, 10f, 60f, true, m);

        // On one line the text is about 106 wide, so a limit of 60 has to break it. Without this
        // check, two unbroken results would also agree.
        Assert.True(a.Count > 1);
        Assert.Equal(a, b.ConvertAll(s => s.Normalize(NormalizationForm.FormC)));
    }

    [Fact]
    public void The_built_in_font_puts_its_spacing_between_glyphs_only()
    {
        GlyphTable t = Table(spacingPerSize: 0.1f);
        // Three letters of 32/64 × 10 each, and two gaps of one pixel.
        Assert.Equal(17f, t.Measure("abc", 10f), 3);
        // With no glyphs there are no gaps; counting letters minus one would give -1 here.
        Assert.Equal(0f, t.Measure("", 10f));
    }

    [Fact]
    public void A_bold_drawn_from_the_regular_face_is_as_much_wider_as_its_second_stroke()
    {
        float plain = Measurer(syntheticBold: true).MeasureWidth("abc", 40f, false);
        float bold = Measurer(syntheticBold: true).MeasureWidth("abc", 40f, true);
        // The extra width is added once for the whole text, 1.8 at size 40, and not once for each
        // of the three letters.
        Assert.Equal(40f * 0.045f, bold - plain, 3);
        Assert.Equal(plain, Measurer().MeasureWidth("abc", 40f, true), 3);
    }

    [Fact]
    public void Lines_are_a_fifth_more_than_the_size_apart()
    {
        Assert.Equal(24f, Measurer().LineHeight(20f), 3);
    }

    [Fact]
    public void Lookups_beyond_the_flat_range_and_the_fallback_work()
    {
        var t = new GlyphTable(10, 0, 64, 64, new[] { 0x2713, 0x1F47B }, new[] { new Glyph(8f, 0, 0, 0, 0, 6, 6), new Glyph(9f, 0, 0, 8, 0, 7, 7) });
        Assert.True(t.Has(0x1F47B));
        Assert.Equal(9f, t.Advance(0x1F47B, 10f), 3);
        // No question mark in this font: the first glyph stands in.
        Assert.True(t.TryGet('x', out Glyph g));
        // TryGet succeeded for a letter the table lacks, so its result does not tell whether the
        // font has that letter.
        Assert.Equal(8f, g.Advance);
        Assert.False(new GlyphTable(10, 0, 1, 1, ReadOnlySpan<int>.Empty, ReadOnlySpan<Glyph>.Empty).TryGet('x', out _));
    }
}
