using System.Runtime.CompilerServices;
using System.Text;

namespace PhantomLens.Desktop;

/// <summary>
/// Puts texts into composed form (NFC) before they are measured or drawn. Vietnamese typed on some
/// keyboards arrives as letters followed by combining accents; drawn one by one those land beside or
/// on top of each other, while the composed letters of the font place stacked accents properly.
/// </summary>
internal sealed class TextNormaliser
{
    // Keyed by the string itself: the interface keeps its laid-out lines, so a steady frame finds them all here.
    private readonly ConditionalWeakTable<string, string> composed = new();

    /// <summary>The composed form of a text; the same string when it is composed already.</summary>
    public string Compose(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!MayChange(text))
        {
            return text;
        }
        if (composed.TryGetValue(text, out string? done))
        {
            return done;
        }
        string result = text.IsNormalized(NormalizationForm.FormC) ? text : text.Normalize(NormalizationForm.FormC);
        composed.AddOrUpdate(text, result);
        return result;
    }

    /// <summary>
    /// The composed form of a piece of text, written into the buffer when it differs; the text itself
    /// when it is composed already or too long for the buffer (then it is measured as it is).
    /// </summary>
    public static ReadOnlySpan<char> Compose(ReadOnlySpan<char> text, Span<char> buffer)
    {
        if (!MayChange(text) || text.IsNormalized(NormalizationForm.FormC))
        {
            return text;
        }
        return text.TryNormalize(buffer, out int written, NormalizationForm.FormC) ? buffer[..written] : text;
    }

    // Everything below the combining accents is composed already and nothing composes with it alone.
    private static bool MayChange(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            if (c >= '\u0300')
            {
                return true;
            }
        }
        return false;
    }
}
