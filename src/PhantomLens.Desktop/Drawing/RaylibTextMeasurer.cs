using PhantomLens.Engine;

namespace PhantomLens.Desktop;

/// <summary>
/// Text metrics of the loaded interface font, for wrapping and aligning. Widths come from the same
/// glyph table the renderer draws with, after composing accents, so a line measured to fit is drawn
/// to fit. Nothing is allocated: a piece of text that needs composing is composed on the stack.
/// </summary>
internal sealed class RaylibTextMeasurer : ITextMeasurer
{
    private const int StackLimit = 512;

    private readonly FontFace regular;
    private readonly FontFace bold;

    public RaylibTextMeasurer(FontLibrary fonts)
        : this(fonts.Regular, fonts.Bold)
    {
    }

    public RaylibTextMeasurer(FontFace regular, FontFace bold)
    {
        this.regular = regular;
        this.bold = bold;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty || !(fontSize > 0f))
        {
            return 0f;
        }
        FontFace face = bold ? this.bold : regular;
        Span<char> buffer = stackalloc char[text.Length <= StackLimit / 2 ? text.Length * 2 : StackLimit];
        ReadOnlySpan<char> composed = TextNormaliser.Compose(text, buffer);
        float width = face.Glyphs.Measure(composed, fontSize);
        return width > 0f ? width + face.BoldOffset(fontSize) : 0f;
    }

    public float LineHeight(float fontSize) => regular.Glyphs.LineHeight(fontSize);
}
