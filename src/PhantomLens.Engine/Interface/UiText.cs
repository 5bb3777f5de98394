namespace PhantomLens.Engine;

public enum TextAlignment
{
    TopLeft,
    TopCentre,
    TopRight,
    MiddleLeft,
    MiddleCentre,
    MiddleRight,
    BottomLeft,
    BottomCentre,
    BottomRight,
}

/// <summary>One laid-out line: its text, its top-left corner in the rectangle's own reference pixels, and its width.</summary>
public readonly record struct UiTextLine(string Text, Vector2 Position, float Width);

/// <summary>
/// A text in a rectangle. Lines are broken by <see cref="TextWrapper"/> and placed by the alignment;
/// the result is kept until the text, its settings, the rectangle's size or the font metrics change,
/// so a steady frame measures nothing.
/// </summary>
public sealed class UiText : UiGraphic
{
    private string text = "";

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Size of the font in reference pixels.</summary>
    public float FontSize = 24f;

    public TextAlignment Alignment = TextAlignment.TopLeft;

    /// <summary>Breaks lines that are too wide for the rectangle.</summary>
    public bool Wrap = true;

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing = 1f;

    public bool Bold;

    /// <summary>Shrinks the font, down to <see cref="MinFontSize"/>, until the text fits the rectangle.</summary>
    public bool AutoShrink;

    public float MinFontSize = 10f;

    [NotCopied]
    private readonly List<UiTextLine> lines = new();

    [NotCopied]
    private readonly List<string> scratch = new();

    [NotCopied]
    private float resolvedSize;

    [NotCopied]
    private float lineHeight;

    // What the lines were made from; any difference makes them again.
    [NotCopied]
    private string? madeText;

    [NotCopied]
    private ITextMeasurer? madeMeasurer;

    [NotCopied]
    private Vector2 madeSize = new(-1f, -1f);

    [NotCopied]
    private (float Size, float Min, float Spacing, bool Wrap, bool Bold, bool Shrink, TextAlignment Align) madeSettings;

    [NotCopied]
    private bool warnedSize;

    /// <summary>The lines as of the last layout (or the last <see cref="Refresh"/>).</summary>
    public IReadOnlyList<UiTextLine> Lines => lines;

    /// <summary>The font size in reference pixels that was used, after shrinking.</summary>
    public float ResolvedFontSize => resolvedSize;

    /// <summary>The distance between lines in reference pixels, line spacing included.</summary>
    public float ResolvedLineHeight => lineHeight;

    /// <summary>Lays the text out for a rectangle of this size, if anything changed since last time.</summary>
    public IReadOnlyList<UiTextLine> Refresh(Vector2 rectSize, ITextMeasurer? measurer = null)
    {
        measurer ??= Owner?.World?.Interface.TextMeasurer ?? EstimatedTextMeasurer.Instance;
        var settings = (FontSize, MinFontSize, LineSpacing, Wrap, Bold, AutoShrink, Alignment);
        if (string.Equals(madeText, text, StringComparison.Ordinal) && madeMeasurer == measurer && madeSize == rectSize && madeSettings == settings)
        {
            return lines;
        }
        madeText = text;
        madeMeasurer = measurer;
        madeSize = rectSize;
        madeSettings = settings;
        Build(rectSize, measurer);
        return lines;
    }

    private void Build(Vector2 rect, ITextMeasurer m)
    {
        float size = FontSize;
        if (!(size > 0f) || !float.IsFinite(size))
        {
            if (!warnedSize)
            {
                warnedSize = true;
                DevLog.Warn($"text '{Name}': font size {size} is not a positive number; using 24");
            }
            size = 24f;
        }
        float spacing = float.IsFinite(LineSpacing) ? LineSpacing : 1f;
        float min = MathF.Min(size, float.IsFinite(MinFontSize) && MinFontSize > 0f ? MinFontSize : 1f);
        TextWrapper.Wrap(text, size, rect.X, Wrap, m, Bold, scratch);
        // Shrinking walks down a reference pixel at a time; it only runs when the text or the box changes.
        while (AutoShrink && size > min && !FitsBox(rect, size, spacing, m))
        {
            size = MathF.Max(min, size - 1f);
            TextWrapper.Wrap(text, size, rect.X, Wrap, m, Bold, scratch);
        }
        resolvedSize = size;
        lineHeight = m.LineHeight(size) * spacing;
        float total = lineHeight * scratch.Count;
        int row = (int)Alignment / 3, column = (int)Alignment % 3;
        float top = row switch
        {
            0 => 0f,
            1 => (rect.Y - total) * 0.5f,
            _ => rect.Y - total,
        };
        lines.Clear();
        for (int i = 0; i < scratch.Count; i++)
        {
            string s = scratch[i];
            float w = m.MeasureWidth(s, size, Bold);
            float x = column switch
            {
                0 => 0f,
                1 => (rect.X - w) * 0.5f,
                _ => rect.X - w,
            };
            lines.Add(new UiTextLine(s, new Vector2(x, top + i * lineHeight), w));
        }
    }

    private bool FitsBox(Vector2 rect, float size, float spacing, ITextMeasurer m)
    {
        if (m.LineHeight(size) * spacing * scratch.Count > rect.Y + 1e-3f)
        {
            return false;
        }
        foreach (string s in scratch)
        {
            if (m.MeasureWidth(s, size, Bold) > rect.X + 1e-3f)
            {
                return false;
            }
        }
        return true;
    }
}
