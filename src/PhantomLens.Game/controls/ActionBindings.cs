using System.Text.Json;
using System.Text.Json.Nodes;
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The one table from the game's actions to the player's keys and pad buttons. Everything that
/// answers an action (buttons, the shot, looking around) and every hint that names one reads it here,
/// so a key rebound on the settings screen does what it names and the hints say so at once.
/// </summary>
public sealed class ActionBindings
{
    public const string JsonKey = "bindings";

    public static readonly GameAction[] Actions = Enum.GetValues<GameAction>();

    private static readonly Key[] DefaultKeys =
    [
        Key.Space,
        Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4,
        Key.Q, Key.E, Key.R,
        Key.P,
        Key.Enter,
        Key.Left, Key.Right, Key.Up, Key.Down,
    ];

    private static readonly PadInput[] DefaultPads =
    [
        PadInput.RightTrigger,
        PadInput.West, PadInput.North, PadInput.East, PadInput.RightShoulder,
        PadInput.DpadLeft, PadInput.DpadUp, PadInput.DpadRight,
        PadInput.Start,
        PadInput.South,
        PadInput.None, PadInput.None, PadInput.None, PadInput.None,
    ];

    /// <summary>
    /// Keys the game keeps for itself everywhere (closing and pausing, the settings screen, the
    /// statistics, the window, the volumes, motion aim): no action may take them.
    /// </summary>
    private static readonly Key[] KeptKeys = [Key.Escape, Key.O, Key.M, Key.F3, Key.F9, Key.F11, Key.F12, Key.Minus, Key.Equals, Key.PageUp, Key.PageDown, Key.Tab];

    private static int changes;

    private readonly Key[] keys = (Key[])DefaultKeys.Clone();
    private readonly PadInput[] pads = (PadInput[])DefaultPads.Clone();

    /// <summary>Goes up with every change to any table, so what shows a binding can tell when to look again.</summary>
    public static int Version => changes;

    public Key KeyOf(GameAction action) => keys[(int)action];

    public PadInput PadOf(GameAction action) => pads[(int)action];

    public static Key DefaultKey(GameAction action) => DefaultKeys[(int)action];

    public static PadInput DefaultPad(GameAction action) => DefaultPads[(int)action];

    /// <summary>True for the keys no action can take.</summary>
    public static bool IsKept(Key key) => Array.IndexOf(KeptKeys, key) >= 0;

    /// <summary>False for the look actions: the stick looks on the pad, and the machine turns the view by keys alone.</summary>
    public static bool TakesPad(GameAction action) => action is not (GameAction.LookLeft or GameAction.LookRight or GameAction.LookUp or GameAction.LookDown);

    /// <summary>Gives the machine the keys that turn the view.</summary>
    public void ApplyLookKeys(MachineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.LookKeys[0] = KeyOf(GameAction.LookLeft);
        options.LookKeys[1] = KeyOf(GameAction.LookRight);
        options.LookKeys[2] = KeyOf(GameAction.LookUp);
        options.LookKeys[3] = KeyOf(GameAction.LookDown);
    }

    /// <summary>The action other than <paramref name="except"/> that holds the key, if any.</summary>
    public GameAction? HolderOf(Key key, GameAction except)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i] == key && i != (int)except)
            {
                return (GameAction)i;
            }
        }
        return null;
    }

    /// <summary>The action other than <paramref name="except"/> that holds the pad input, if any.</summary>
    public GameAction? HolderOf(PadInput pad, GameAction except)
    {
        for (int i = 0; i < pads.Length; i++)
        {
            if (pads[i] == pad && pad != PadInput.None && i != (int)except)
            {
                return (GameAction)i;
            }
        }
        return null;
    }

    /// <summary>Puts the key on the action; an action that held it gets the action's old key in exchange.</summary>
    public void Bind(GameAction action, Key key)
    {
        if (HolderOf(key, action) is { } other)
        {
            keys[(int)other] = keys[(int)action];
        }
        keys[(int)action] = key;
        changes++;
    }

    /// <summary>Puts the pad input on the action; an action that held it gets the action's old input in exchange.</summary>
    public void Bind(GameAction action, PadInput pad)
    {
        if (HolderOf(pad, action) is { } other)
        {
            pads[(int)other] = pads[(int)action];
        }
        pads[(int)action] = pad;
        changes++;
    }

    public void Reset()
    {
        DefaultKeys.CopyTo(keys, 0);
        DefaultPads.CopyTo(pads, 0);
        changes++;
    }

    /// <summary>
    /// Reads the table from settings.json's document. Each action is an entry with its "key" and its
    /// "pad"; a value that is not a known key or button, is kept by the game or is taken twice goes
    /// back to the default with one log line. Entries the game does not know are left alone.
    /// </summary>
    public void Read(JsonObject document)
    {
        Reset();
        if (!document.TryGetPropertyValue(JsonKey, out JsonNode? node) || node is null)
        {
            return;
        }
        if (node is not JsonObject table)
        {
            DevLog.Warn($"{GameSettings.FileName}: \"{JsonKey}\" must be an object of actions; using the default keys and buttons");
            return;
        }
        foreach (GameAction action in Actions)
        {
            if (!table.TryGetPropertyValue(JsonName(action), out JsonNode? entry) || entry is null)
            {
                continue;
            }
            if (entry is not JsonObject fields)
            {
                DevLog.Warn($"{GameSettings.FileName}: \"{JsonKey}.{JsonName(action)}\" must be an object with \"key\" and \"pad\"; using the defaults");
                continue;
            }
            if (Named<Key>(fields, "key", action) is { } key)
            {
                keys[(int)action] = IsKept(key) ? Rejected(action, "key", key.ToString(), DefaultKey(action)) : key;
            }
            if (Named<PadInput>(fields, "pad", action) is { } pad)
            {
                if (pad == PadInput.None || TakesPad(action))
                {
                    pads[(int)action] = pad;
                }
                else
                {
                    DevLog.Warn($"{GameSettings.FileName}: \"{JsonKey}.{JsonName(action)}.pad\" is {pad}, but looking on the pad is the right stick's; no button is kept for it");
                }
            }
        }
        UntangleTwins();
        changes++;
    }

    /// <summary>Writes the table into settings.json's document, beside whatever else its entries hold.</summary>
    public void Write(JsonObject document)
    {
        if (document[JsonKey] is not JsonObject table)
        {
            table = new JsonObject();
            document[JsonKey] = table;
        }
        foreach (GameAction action in Actions)
        {
            if (table[JsonName(action)] is not JsonObject fields)
            {
                fields = new JsonObject();
                table[JsonName(action)] = fields;
            }
            fields["key"] = keys[(int)action].ToString();
            fields["pad"] = pads[(int)action].ToString();
        }
    }

    /// <summary>The action's name in settings.json: "shoot", "spell_1", "look_left".</summary>
    public static string JsonName(GameAction action) => JsonNames[(int)action];

    private static readonly string[] JsonNames =
    [
        "shoot",
        "spell_1", "spell_2", "spell_3", "spell_4",
        "light_normal", "light_yellow", "light_red",
        "pause",
        "confirm",
        "look_left", "look_right", "look_up", "look_down",
    ];

    private static T? Named<T>(JsonObject fields, string field, GameAction action) where T : struct, Enum
    {
        if (!fields.TryGetPropertyValue(field, out JsonNode? node) || node is null)
        {
            return null;
        }
        if (node.GetValueKind() == JsonValueKind.String && Enum.TryParse(node.GetValue<string>(), ignoreCase: false, out T value)
            && Enum.IsDefined(value) && !char.IsDigit(node.GetValue<string>()[0]))
        {
            return value;
        }
        DevLog.Warn($"{GameSettings.FileName}: \"{JsonKey}.{JsonName(action)}.{field}\" is no {(field == "key" ? "key" : "pad button")} the game knows; using the default");
        return null;
    }

    private static Key Rejected(GameAction action, string field, string value, Key fallback)
    {
        DevLog.Warn($"{GameSettings.FileName}: \"{JsonKey}.{JsonName(action)}.{field}\" is {value}, which the game keeps for itself; using the default");
        return fallback;
    }

    // A file written by hand may give one input to two actions: the one that moved off its default
    // (the later one, when both did) goes back to its default, or to nothing when that is taken too,
    // so an input never does two things at once.
    private void UntangleTwins()
    {
        Untangle(keys, DefaultKeys, Key.None);
        Untangle(pads, DefaultPads, PadInput.None);
    }

    private static void Untangle<T>(T[] table, T[] defaults, T none) where T : struct, Enum
    {
        for (int i = 0; i < table.Length; i++)
        {
            for (int j = 0; j < i; j++)
            {
                if (!EqualityComparer<T>.Default.Equals(table[j], table[i]) || EqualityComparer<T>.Default.Equals(table[i], none))
                {
                    continue;
                }
                int loser = EqualityComparer<T>.Default.Equals(table[i], defaults[i]) ? j : i;
                DevLog.Warn($"{GameSettings.FileName}: \"{JsonKey}\" gives {table[i]} to both {JsonName((GameAction)j)} and {JsonName((GameAction)i)}; {JsonName((GameAction)loser)} goes back to its default");
                T fallback = defaults[loser];
                table[loser] = Array.IndexOf(table, fallback) < 0 ? fallback : none;
                break;
            }
        }
    }
}
