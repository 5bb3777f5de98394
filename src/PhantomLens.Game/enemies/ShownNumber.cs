using System.Globalization;
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// A whole number shown in a text as plain digits, written every frame tick. The digits are made anew
/// only when the number changes or something else wrote the text, so a steady frame makes no string.
/// </summary>
public struct ShownNumber
{
    private string? written;
    private int value;

    public void Show(UiText text, int number)
    {
        if (written is not null && value == number && ReferenceEquals(text.Text, written))
        {
            return;
        }
        value = number;
        written = number.ToString(CultureInfo.InvariantCulture);
        text.Text = written;
    }
}
