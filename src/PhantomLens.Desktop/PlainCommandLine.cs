namespace PhantomLens.Desktop;

/// <summary>
/// Reads the command lines scripts and launchers give — known options, each once, every value a plain
/// word — without building the full parser, which costs start-up more than the rest of reading the
/// options. Anything else (help, the version, a slip, a value after '=', a switch given true or false,
/// a response file, the hidden options) is left to the full parser, which says what it says today.
/// </summary>
internal static class PlainCommandLine
{
    private static readonly string[] Switches = ["--fullscreen", "--webcam", "--no-gyro", "--headless", "--autoplay", "--msaa"];
    private static readonly string[] Valued = ["--scene", "--data-dir", "--seed", "--window", "--capture", "--capture-after", "--report", "--game-seconds", "--language"];

    /// <summary>The values of a plain command line, or null when the full parser must read it.</summary>
    public static CommandLineValues? TryRead(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var given = new Dictionary<string, string?>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (given.ContainsKey(name))
            {
                return null;
            }
            if (Array.IndexOf(Switches, name) >= 0)
            {
                // "--headless false" turns a switch off: the full parser's reading.
                if (i + 1 < args.Length && bool.TryParse(args[i + 1], out _))
                {
                    return null;
                }
                given[name] = null;
                continue;
            }
            if (Array.IndexOf(Valued, name) < 0 || i + 1 >= args.Length || !IsPlainWord(args[i + 1]))
            {
                return null;
            }
            given[name] = args[++i];
        }
        return new CommandLineValues
        {
            Scene = Value(given, "--scene"),
            DataDir = Value(given, "--data-dir"),
            Seed = Value(given, "--seed"),
            Window = Value(given, "--window"),
            Fullscreen = given.ContainsKey("--fullscreen"),
            Webcam = given.ContainsKey("--webcam"),
            NoGyro = given.ContainsKey("--no-gyro"),
            Headless = given.ContainsKey("--headless"),
            Capture = Value(given, "--capture"),
            CaptureAfter = Value(given, "--capture-after"),
            Autoplay = given.ContainsKey("--autoplay"),
            Report = Value(given, "--report"),
            GameSeconds = Value(given, "--game-seconds"),
            Language = Value(given, "--language"),
            Msaa = given.ContainsKey("--msaa"),
        };
    }

    // Options start with '-', response files with '@' and directives with '['.
    private static bool IsPlainWord(string value) => value.Length > 0 && value[0] is not ('-' or '@' or '[');

    private static string? Value(Dictionary<string, string?> given, string name) => given.TryGetValue(name, out string? value) ? value : null;
}
