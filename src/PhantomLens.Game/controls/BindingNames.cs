/*
 * Turns bindings into display text for hints, badges and the binding capture. Key names come from
 * an array built once and indexed by the key's numeric value, while pad names and glyphs come from
 * switches. Fill scans a hint for braces and hands each name to Placeholder, which tries the group
 * words first and then the actions' settings.json names. Nothing here remembers a binding: the
 * table is read on each call, so a caller that keeps the result must fill it again once
 * ActionBindings.Version moves.
 */
using System.Text;
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

/// <summary>
/// How keys and pad buttons are named on screen, and hints with the bound keys put in: a hint says
/// "{confirm}: Story" and shows "Enter: Story" until the player moves Confirm elsewhere.
/// </summary>
public static class BindingNames
{
    public const string Unbound = "—";

    private static readonly string[] KeyNames = BuildKeyNames();

    /// <summary>
    /// A plain array lookup, so a value outside Key.None to Key.MouseForward throws instead of
    /// getting a fallback name.
    /// </summary>
    public static string Of(Key key) => KeyNames[(int)key];

    /// <summary>
    /// The last arm stands for RightStick, so a member added to PadInput shows as "R3" until it
    /// gets its own arm.
    /// </summary>
    public static string Of(PadInput pad) => pad switch
    {
        PadInput.None => Unbound,
        PadInput.South => "A",
        PadInput.East => "B",
        PadInput.West => "X",
        PadInput.North => "Y",
        PadInput.LeftShoulder => "LB",
        PadInput.RightShoulder => "RB",
        PadInput.LeftTrigger => "LT",
        PadInput.RightTrigger => "RT",
        PadInput.Start => "Start",
        PadInput.DpadUp => "D-pad ↑",
        PadInput.DpadDown => "D-pad ↓",
        PadInput.DpadLeft => "D-pad ←",
        PadInput.DpadRight => "D-pad →",
        PadInput.LeftStick => "L3",
        _ => "R3",
    };

    /// <summary>The glyph drawn for a pad input; null for none.</summary>
    public static PadGlyph? GlyphOf(PadInput pad) => pad switch
    {
        PadInput.None => null,
        PadInput.South => PadGlyph.A,
        PadInput.East => PadGlyph.B,
        PadInput.West => PadGlyph.X,
        PadInput.North => PadGlyph.Y,
        PadInput.LeftShoulder => PadGlyph.LeftBumper,
        PadInput.RightShoulder => PadGlyph.RightBumper,
        PadInput.LeftTrigger => PadGlyph.LeftTrigger,
        PadInput.RightTrigger => PadGlyph.RightTrigger,
        PadInput.Start => PadGlyph.Start,
        PadInput.DpadUp or PadInput.DpadDown => PadGlyph.DpadUpDown,
        PadInput.DpadLeft or PadInput.DpadRight => PadGlyph.DpadLeftRight,
        PadInput.LeftStick => PadGlyph.LeftStick,
        _ => PadGlyph.RightStick,
    };

    /// <summary>The bound key's name for an action.</summary>
    public static string KeyOf(ActionBindings table, GameAction action) => Of(table.KeyOf(action));

    /// <summary>The action's name in the chosen language.</summary>
    public static string ActionName(GameAction action) => FrontTexts.Get("action_" + ActionBindings.JsonName(action));

    /// <summary>
    /// The text with each "{action}" replaced by the action's key ("{shoot}" → "Space"), "{spells}" by
    /// the four spell keys ("1-4" while they run 1 to 4), "{lights}" by the three light keys and
    /// "{look}" by the four look keys. Other braces ("{0}") are left for the text's own numbers.
    /// </summary>
    public static string Fill(string text, ActionBindings table)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(table);
        if (!text.Contains('{', StringComparison.Ordinal))
        {
            return text;
        }
        var result = new StringBuilder(text.Length + 16);
        int at = 0;
        while (at < text.Length)
        {
            int open = text.IndexOf('{', at);
            // The search takes the first closing brace after the opening one. In "{a {shoot}" the
            // name read is "a {shoot", which matches nothing, so the whole stretch stays as
            // written.
            int close = open < 0 ? -1 : text.IndexOf('}', open);
            if (close < 0)
            {
                // With no complete pair of braces ahead, the rest is copied unchanged, a lone "{"
                // included.
                result.Append(text, at, text.Length - at);
                break;
            }
            result.Append(text, at, open - at);
            string name = text.Substring(open + 1, close - open - 1);
            // For "{confirm}: Story", open is 0 and close is 8, so the name is "confirm" and the
            // scan resumes at 9. A null from Placeholder puts the braces back, which keeps "{0}"
            // usable by a later string.Format. Inserted names are not scanned again.
            result.Append(Placeholder(table, name) ?? text.Substring(open, close - open + 1));
            at = close + 1;
        }
        return result.ToString();
    }

    private static string? Placeholder(ActionBindings table, string name)
    {
        switch (name)
        {
            case "spells":
                return Run(table, GameAction.Spell1, GameAction.Spell4, Key.Digit1);
            case "lights":
                return Joined(table, GameAction.LightNormal, GameAction.LightDamage, "/");
            case "look":
                return Arrows(table);
        }
        // Names match exactly, case included: "{Shoot}" finds no action and stays in the text.
        foreach (GameAction action in ActionBindings.Actions)
        {
            if (string.Equals(ActionBindings.JsonName(action), name, StringComparison.Ordinal))
            {
                return KeyOf(table, action);
            }
        }
        return null;
    }

    // "1-4" while the spells sit on 1, 2, 3, 4 in order; the keys one by one otherwise.
    private static string Run(ActionBindings table, GameAction first, GameAction last, Key firstKey)
    {
        bool inOrder = true;
        for (GameAction a = first; a <= last; a++)
        {
            // Relies on the spells and the digit keys each having consecutive values: Spell3 is
            // first + 2, so it must sit on Digit1 + 2, Digit3. Swapping the first two spells gives
            // "2/1/3/4".
            inOrder &= table.KeyOf(a) == firstKey + (a - first);
        }
        return inOrder ? KeyOf(table, first) + "-" + KeyOf(table, last) : Joined(table, first, last, "/");
    }

    private static string Arrows(ActionBindings table)
    {
        // One moved key drops the compact form, and the list then follows the enum's order of
        // left, right, up, down: "A/→/↑/↓" with A on look left.
        bool arrows = table.KeyOf(GameAction.LookLeft) == Key.Left && table.KeyOf(GameAction.LookRight) == Key.Right
            && table.KeyOf(GameAction.LookUp) == Key.Up && table.KeyOf(GameAction.LookDown) == Key.Down;
        return arrows ? "←↑→↓" : Joined(table, GameAction.LookLeft, GameAction.LookDown, "/");
    }

    private static string Joined(ActionBindings table, GameAction first, GameAction last, string between)
    {
        var b = new StringBuilder();
        // Walks the enum from first to last inclusive, so an action declared between them would
        // join the hint.
        for (GameAction a = first; a <= last; a++)
        {
            if (a != first)
            {
                b.Append(between);
            }
            b.Append(KeyOf(table, a));
        }
        return b.ToString();
    }

    private static string[] BuildKeyNames()
    {
        // One slot more than the highest value, because Key.None takes a slot too.
        var names = new string[(int)Key.MouseForward + 1];
        for (Key k = Key.None; k <= Key.MouseForward; k++)
        {
            // Digits are named by their distance from Digit0, giving "1" where ToString would give
            // "Digit1".
            names[(int)k] = k switch
            {
                Key.None => Unbound,
                >= Key.Digit0 and <= Key.Digit9 => ((int)(k - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
                Key.Escape => "Esc",
                Key.Left => "←",
                Key.Right => "→",
                Key.Up => "↑",
                Key.Down => "↓",
                Key.LeftShift => "L-Shift",
                Key.RightShift => "R-Shift",
                Key.LeftControl => "L-Ctrl",
                Key.RightControl => "R-Ctrl",
                Key.Minus => "-",
                Key.Equals => "=",
                Key.MouseMiddle => "Mouse 3",
                Key.MouseBack => "Mouse 4",
                Key.MouseForward => "Mouse 5",
                _ => k.ToString(),
            };
        }
        return names;
    }
}
