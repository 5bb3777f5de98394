/*
 * Checks how text is split into lines, measured, aligned, shrunk and laid out again. The first
 * tests call the wrapper and the measurer directly; the others put a UiText in a box, run a frame
 * and read its lines, resolved size or draw item. Widths come from the built-in estimate unless a
 * test swaps in one of the two fonts at the end, so expected numbers can be worked out by hand.
 */
using PhantomLens.Engine;
using static PhantomLens.Engine.Tests.Interface.UiFixture;

namespace PhantomLens.Engine.Tests.Interface;

public class TextTests
{
    // At size 10 the estimate makes every character 5.5 wide, so widths below are "characters × 5.5".
    private const float Size = 10f;
    private const float Char = 5.5f;

    /// <summary>
    /// The box width is given in characters, and the expected lines are joined with a bar. At 7
    /// characters "one two" just fits and "three" moves down; at 6 each word stands alone. A
    /// trailing bar means an empty last line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 7, true, "one two|three")]
    [InlineData("one two three", 6, true, "one|two|three")]
    [InlineData("one two three", 13, true, "one two three")]            // exactly wide enough
    [InlineData("one two three", 3, false, "one two three")]            // no wrapping: one long line
    [InlineData("a\nb\r\nc\rd", 40, true, "a|b|c|d")]                   // every kind of break, "\r\n" as one
    [InlineData("a\r\n\r\nb", 40, false, "a||b")]                       // a blank line stays
    [InlineData("first line\nsecond line here", 11, true, "first line|second line|here")]
    [InlineData("aa   bb", 4, true, "aa|bb")]                            // the spaces at a break go
    [InlineData("aa   bb", 7, true, "aa   bb")]                          // inner spaces stay
    [InlineData("  indented text", 11, true, "  indented|text")]
    [InlineData("supercalifragilistic", 5, true, "super|calif|ragil|istic")]  // a word wider than the box
    [InlineData("go supercalifragilistic", 8, true, "go|supercal|ifragili|stic")]
    [InlineData("Xin chào các bạn", 9, true, "Xin chào|các bạn")]
    [InlineData("Đây là dòng một\r\nvà đây là dòng hai", 10, true, "Đây là|dòng một|và đây là|dòng hai")]
    [InlineData("", 10, true, "")]
    [InlineData("trailing\n", 20, true, "trailing|")]
    public void Wrapping_keeps_line_breaks_and_breaks_long_lines_at_spaces(string text, int chars, bool wrap, string expected)
    {
        List<string> lines = TextWrapper.Wrap(text, Size, chars * Char, wrap);

        Assert.Equal(expected, string.Join('|', lines));
    }

    [Fact]
    public void Accents_typed_as_combining_marks_add_no_width_and_stay_with_their_letter()
    {
        const string composed = "chào";
        // Five chars in memory but four letters on screen, so both spellings must measure 4 × 5.5
        // = 22.
        const string decomposed = "cha\u0300o";   // the grave accent as its own mark
        ITextMeasurer m = EstimatedTextMeasurer.Instance;

        Assert.Equal(4 * Char, m.MeasureWidth(composed, Size, false), 3);
        Assert.Equal(4 * Char, m.MeasureWidth(decomposed, Size, false), 3);

        // Cut between characters, the mark never lands at the start of a line.
        List<string> lines = TextWrapper.Wrap("cha\u0300cha\u0300", Size, 3 * Char, true);
        // Each half is four chars but three characters wide. A cut after three chars would put the
        // accent at the start of the next line.
        Assert.Equal(new[] { "cha\u0300", "cha\u0300" }, lines);
    }

    [Fact]
    public void Wrapping_uses_the_font_metrics_the_desktop_sets()
    {
        var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        // The box is 13 × 5.5 = 71.5 wide, which the whole text fills exactly under the estimate.
        UiText text = Box(canvas, "text", 0, 0, 13 * Char, 100).Owner.AddComponent<UiText>(t =>
        {
            t.Text = "one two three";
            t.FontSize = Size;
        });
        ui.Frame();
        Assert.Single(text.Lines);

        // A font twice as wide: the same box holds only six characters of it.
        ui.Ui.TextMeasurer = new WideFont();
        ui.Frame();
        // At 11 a character, "one two" needs 77 and no longer fits in 71.5, so each word gets its
        // own line. The text did not change, so the new measurer alone must cause the new layout.
        Assert.Equal(new[] { "one", "two", "three" }, LinesOf(text));

        // Setting null brings back the estimate, and the text returns to one line.
        ui.Ui.TextMeasurer = null!;
        ui.Frame();
        Assert.Same(EstimatedTextMeasurer.Instance, ui.Ui.TextMeasurer);
        Assert.Single(text.Lines);
    }

    /// <summary>
    /// The expected point is that of the first line, "abc", which is 3 × 5.5 = 16.5 wide. The two
    /// lines are 24 high together, so bottom right gives 200 − 16.5 = 183.5 and 100 − 24 = 76.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 0f)]
    [InlineData(TextAlignment.MiddleCentre, 91.75f, 38f)]   // (200 − 16.5) / 2, (100 − 2 × 12) / 2
    [InlineData(TextAlignment.BottomRight, 183.5f, 76f)]
    [InlineData(TextAlignment.TopCentre, 91.75f, 0f)]
    [InlineData(TextAlignment.MiddleLeft, 0f, 38f)]
    public void Alignment_places_the_lines_in_the_box(TextAlignment alignment, float firstX, float firstY)
    {
        var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        UiText text = Box(canvas, "text", 0, 0, 200, 100).Owner.AddComponent<UiText>(t =>
        {
            t.Text = "abc\nabcdef";
            t.FontSize = Size;
            t.Alignment = alignment;
        });

        ui.Frame();

        Assert.Equal(2, text.Lines.Count);
        Near(new Vector2(firstX, firstY), text.Lines[0].Position);
        Near(firstY + 12f, text.Lines[1].Position.Y);   // lines 1.2 × the size apart
        Near(6 * Char, text.Lines[1].Width);
    }

    [Fact]
    public void Line_spacing_spreads_the_lines()
    {
        var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        UiText text = Box(canvas, "text", 0, 0, 200, 100).Owner.AddComponent<UiText>(t =>
        {
            t.Text = "a\nb\nc";
            t.FontSize = Size;
            t.LineSpacing = 2f;
        });

        ui.Frame();

        // Line spacing multiplies the normal step: 10 × 1.2 × 2 = 24 a line, so the third line
        // starts at 48.
        Near(48f, text.Lines[2].Position.Y);
    }

    [Fact]
    public void Auto_shrink_lowers_the_size_until_the_text_fits_and_the_draw_list_gives_pixels()
    {
        var ui = new UiFixture(1920, 1080);
        Canvas canvas = ui.Canvas();
        UiText text = Box(canvas, "text", 0, 0, 400, 100).Owner.AddComponent<UiText>(t =>
        {
            t.Text = "một\nhai\nba";
            t.FontSize = 40f;
            t.AutoShrink = true;
        });

        ui.Frame();

        // Three lines 1.2 × the size apart fit 100 high from size 27 down.
        Assert.Equal(27f, text.ResolvedFontSize);
        Assert.True(ui.Ui.DrawList.TryFind(text, out UiDrawItem item));
        Assert.Equal(UiDrawKind.Text, item.Kind);
        // The resolved size stays in canvas units. The draw list multiplies it by the canvas
        // scale, 1.5 on this 1920 by 1080 screen, which gives 40.5 pixels.
        Near(27f * 1.5f, item.FontSizePixels);
        Assert.Equal(3, item.Lines!.Count);

        // Never below the floor, even if it overflows.
        text.MinFontSize = 35f;
        // At 35 the lines need 126 of the 100 available, yet shrinking stops there.
        ui.Frame();
        Assert.Equal(35f, text.ResolvedFontSize);
    }

    [Fact]
    public void A_changed_text_is_laid_out_again_and_an_unchanged_one_is_kept()
    {
        var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        var counting = new CountingFont();
        ui.Ui.TextMeasurer = counting;
        UiText text = Box(canvas, "text", 0, 0, 200, 100).Owner.AddComponent<UiText>(t => t.Text = "Điểm: 10");
        ui.Frame();
        int measured = counting.Calls;
        // Without this check the later comparison would also pass if the counting font were never
        // used.
        Assert.True(measured > 0);

        // The number is joined at run time, so this is a different string object. Keeping the
        // layout therefore depends on comparing the words, not the reference.
        text.Text = "Điểm: " + 10;   // a new string with the same words
        ui.Frame();
        ui.Frame();
        Assert.Equal(measured, counting.Calls);

        text.Text = "Điểm: 20";
        ui.Frame();
        Assert.True(counting.Calls > measured);
        Assert.Equal("Điểm: 20", text.Lines[0].Text);
    }

    [Fact]
    public void A_bad_font_size_falls_back_with_a_note()
    {
        var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        UiText text = Box(canvas, "text", 0, 0, 200, 100).Owner.AddComponent<UiText>(t =>
        {
            t.Text = "x";
            t.FontSize = float.NaN;
        });
        // The log is shared and static, so it is emptied first; the note found below must come
        // from this frame.
        DevLog.ClearRecent();

        ui.Frame();

        // NaN cannot be used as a size, so the text is laid out at 24 instead.
        Assert.Equal(24f, text.ResolvedFontSize);
        Assert.Contains(DevLog.Recent, l => l.Contains("font size", StringComparison.Ordinal));
    }

    private static string[] LinesOf(UiText text)
    {
        var result = new string[text.Lines.Count];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = text.Lines[i].Text;
        }
        return result;
    }

    private sealed class WideFont : ITextMeasurer
    {
        /// <summary>
        /// Every char counts, combining marks included, and bold changes nothing. At size 10 a
        /// character is 11 wide, twice the estimate.
        /// </summary>
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * 1.1f * fontSize;

        public float LineHeight(float fontSize) => fontSize;
    }

    private sealed class CountingFont : ITextMeasurer
    {
        public int Calls { get; private set; }

        /// <summary>
        /// Counts width requests only and passes them on to the estimate, so the layout keeps its
        /// usual widths while a test watches for repeated measuring.
        /// </summary>
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
        {
            Calls++;
            return EstimatedTextMeasurer.Instance.MeasureWidth(text, fontSize, bold);
        }

        public float LineHeight(float fontSize) => fontSize;
    }
}
