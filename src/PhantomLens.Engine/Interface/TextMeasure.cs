using System.Globalization;

namespace PhantomLens.Engine;

/// <summary>
/// Font metrics for wrapping and aligning texts. The desktop program sets one backed by the real
/// font on <see cref="InterfaceSystem.TextMeasurer"/>; widths and heights come back in the same unit
/// as the size asked for, so they scale with it.
/// </summary>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance from one line's top to the next at this size (before a text's own line spacing).</summary>
    float LineHeight(float fontSize);
}

/// <summary>
/// Metrics without a font, for the headless host: every character is 0.55 × the size wide, lines
/// 1.2 × the size apart. Accents written as separate combining marks (common in Vietnamese typed on
/// some keyboards) add no width, and a character outside the basic plane counts once.
/// </summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public const float CharacterWidth = 0.55f;
    public const float LineHeightFactor = 1.2f;

    public static readonly EstimatedTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        int count = 0;
        foreach (char c in text)
        {
            if (char.IsLowSurrogate(c))
            {
                continue;
            }
            UnicodeCategory cat = CharUnicodeInfo.GetUnicodeCategory(c);
            if (cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark)
            {
                continue;
            }
            count++;
        }
        return count * CharacterWidth * fontSize;
    }

    public float LineHeight(float fontSize) => LineHeightFactor * fontSize;
}
