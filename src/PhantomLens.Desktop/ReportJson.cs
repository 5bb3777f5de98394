using System.Globalization;
using System.Text;

namespace PhantomLens.Desktop;

/// <summary>
/// Writes a run report's fields as an indented JSON object, in their order. Written out by hand: a
/// headless run ends a few milliseconds after its last frame, and a JSON library's first use (its
/// loading and compiling) cost more than that.
/// </summary>
internal static class ReportJson
{
    public static string Write(IEnumerable<KeyValuePair<string, object?>> fields)
    {
        var text = new StringBuilder("{");
        bool first = true;
        foreach ((string name, object? value) in fields)
        {
            text.Append(first ? "\n  " : ",\n  ");
            first = false;
            AppendString(text, name);
            text.Append(": ");
            switch (value)
            {
                case null:
                    text.Append("null");
                    break;
                case string s:
                    AppendString(text, s);
                    break;
                case bool b:
                    text.Append(b ? "true" : "false");
                    break;
                case int i:
                    text.Append(i.ToString(CultureInfo.InvariantCulture));
                    break;
                case long l:
                    text.Append(l.ToString(CultureInfo.InvariantCulture));
                    break;
                case float f:
                    AppendNumber(text, f, f.ToString("R", CultureInfo.InvariantCulture));
                    break;
                case double d:
                    AppendNumber(text, d, d.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    AppendString(text, Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
                    break;
            }
        }
        text.Append(first ? "}" : "\n}");
        return text.ToString();
    }

    // JSON has no word for a number that is not one: such a figure is written as null.
    private static void AppendNumber(StringBuilder text, double value, string digits) =>
        text.Append(double.IsFinite(value) ? digits : "null");

    private static void AppendString(StringBuilder text, string s)
    {
        text.Append('"');
        foreach (char c in s)
        {
            string? escaped = c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => null,
            };
            if (escaped is not null)
            {
                text.Append(escaped);
            }
            else if (c < ' ' || c > '~')
            {
                text.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else
            {
                text.Append(c);
            }
        }
        text.Append('"');
    }
}
