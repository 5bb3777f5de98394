/*
 * Feeds generated bytes to the game's settings and audio readers and holds the results against
 * rules worked out here. Run makes a temporary folder and, for each case, takes a kind, its bytes
 * and perhaps a secret from MakeContent; even rounds go to CheckSettings, odd ones to CheckAudio,
 * and both record into one CheckReport. CheckSettings gets its expected answer from Reference,
 * which parses the same bytes separately. The log, the save guard and the environment variable are
 * shared by the whole process, so cases run one after another, and Run restores what it changed at
 * the end.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Fuzz;

/// <summary>
/// Writes random, cut and odd contents into settings.json and audio.json and checks what the game
/// makes of them: nothing throws; the passphrase is the file's when the file names one, the game's own
/// when the file reads without one, and a file that does not read holds saving (never a silent switch);
/// the passphrase never reaches the log; the volumes stay within 0 … 1 and a change writes a file that
/// reads back.
/// </summary>
public static class SettingsFileFuzz
{
    private const string GamePassphrase = "PhantomLens";

    private static readonly string[] Pieces =
    [
        "{", "}", "[", "]", ",", ":", "\"", "\"passphrase\"", "\"music_volume\"", "\"effects_volume\"", "\"webcam\"",
        "true", "false", "null", "0", "1", "0.5", "-1", "1e999", "NaN", "\"x\"", "\"\"", " ", "\n", "//", "/*", "\\u0000", "é", "\uFEFF",
        "\"bindings\"", "\"shoot\"", "\"confirm\"", "\"key\"", "\"pad\"", "\"Space\"", "\"Enter\"", "\"Escape\"", "\"South\"", "\"None\"",
    ];

    public static CheckReport Run(int cases, int seed)
    {
        bool toConsole = DevLog.ToConsole;
        string? variable = Environment.GetEnvironmentVariable(GameSettings.PassphraseVariable);
        DevLog.ToConsole = false;
        // The checks expect either the file's passphrase or the game's own, so one from the
        // environment would make them fail; null removes the variable.
        Environment.SetEnvironmentVariable(GameSettings.PassphraseVariable, null);
        string folder = Path.Combine(Path.GetTempPath(), "phantomlens-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var report = new CheckReport("settings and audio file fuzz", cases, seed);
            // One generator serves all cases, so a case depends on every draw before it: the same
            // seed repeats the run, and an added draw shifts all later contents.
            var rng = new Random(seed);
            for (int i = 0; i < cases; i++)
            {
                (string kind, byte[] content, string? secret) = MakeContent(rng);
                report.Count(kind);
                if (i % 2 == 0)
                {
                    CheckSettings(report, folder, kind, content, secret);
                }
                else
                {
                    CheckAudio(report, folder, kind, content);
                }
            }
            return report;
        }
        finally
        {
            // A variable that was not set was kept as null, and setting null removes it again. The
            // folder goes last, so a failing delete still leaves both settings restored.
            Environment.SetEnvironmentVariable(GameSettings.PassphraseVariable, variable);
            DevLog.ToConsole = toConsole;
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void CheckSettings(CheckReport report, string folder, string kind, byte[] content, string? secret)
    {
        File.WriteAllBytes(Path.Combine(folder, GameSettings.FileName), content);
        // Emptied first, so the search for the secret below sees only lines logged by this case.
        DevLog.ClearRecent();
        var world = new World();
        var services = new GameServices(folder);
        services.HandTo(world);
        string text = $"settings.json {kind}";
        try
        {
            string passphrase = services.Settings.Passphrase;
            string problem = services.Settings.FileProblem;
            (bool reads, string? named) = Reference(content);
            if (reads)
            {
                report.Check(problem.Length == 0, "a file that reads is no problem", text);
                // An object such as { "webcam": true } reads but names nothing, so the game's own
                // passphrase is expected.
                report.Check(passphrase == (named ?? GamePassphrase), "the passphrase is the file's, else the game's own", text);
            }
            else
            {
                report.Check(problem.Length > 0, "a file that does not read is said to", text);
            }
            SaveGuard.CheckAtStart();
            // HoldsAll is read only after CheckAtStart has looked at this case's file.
            report.Check(SaveGuard.HoldsAll == !reads, "saving is held exactly while the file does not read", text);
            // The write is tried whether or not the file reads; the key must then be there in the
            // first case and missing in the second.
            CommonUtil.WriteText(Const.highsoreKey, "5");
            report.Check(services.Store.HasKey(Const.highsoreKey) == reads, "nothing is saved while the file does not read", text);
            // Kinds that carry no secret skip the search. The shortest secret made, "secret-0",
            // has 8 characters, so the length test leaves none out.
            if (secret is { Length: >= 4 })
            {
                report.Check(!DevLog.Recent.Any(l => l.Contains(secret, StringComparison.Ordinal)), "the passphrase never reaches the log", text);
            }
            // The settings screen's own reading, and a change it writes, leave the passphrase as it was.
            services.Player.Reload();
            MachineOptions shown = services.Player.Current;
            // NaN fails both comparisons of a range, so it is caught as well. IndexOf gives -1 for
            // a frame cap that is not in the list.
            report.Check(shown.RenderScale is >= 0.25f and <= 1f && shown.PadDeadZone is >= 0f and <= 0.9f && Array.IndexOf(PlayerSettings.FrameCaps, shown.FrameCap) >= 0,
                "the settings screen's values stay within their ranges", text);
            Key[] keys = [.. ActionBindings.Actions.Select(services.Player.Bindings.KeyOf)];
            // Key.None may repeat, so it is left out of both counts: Space, None, None gives 1 and
            // 1, while Space, Space gives 1 and 2 and fails.
            report.Check(keys.Where(k => k != Key.None).Distinct().Count() == keys.Count(k => k != Key.None) && !keys.Any(ActionBindings.IsKept),
                "no key does two actions, and none the game keeps", text);
            // Flipping the value makes it a real change whatever was read. The reload then takes
            // the settings from disk again, and for a file that did not read even the problem text
            // must stay the same.
            services.Player.Change(static o => o.InvertY = !o.InvertY);
            services.Settings.Reload();
            report.Check(services.Settings.Passphrase == passphrase && services.Settings.FileProblem == problem, "a settings change keeps the passphrase and how the file reads", text);
        }
#pragma warning disable CA1031 // whatever escapes is what the round counts
        catch (Exception e)
#pragma warning restore CA1031
        {
            // An exception ends the case, so its remaining checks are not made and it counts as
            // this one failure.
            report.Check(false, "nothing escapes reading settings.json", $"{text}: {e.GetType().Name}");
        }
    }

    private static void CheckAudio(CheckReport report, string folder, string kind, byte[] content)
    {
        string path = Path.Combine(folder, AudioSettings.FileName);
        File.WriteAllBytes(path, content);
        string text = $"audio.json {kind}";
        try
        {
            var services = new GameServices(folder);
            // Taken before the change, so the last check can tell that writing the effects volume
            // left the music volume alone.
            float music = services.Audio.MusicVolume;
            float effects = services.Audio.EffectsVolume;
            report.Check(music is >= 0f and <= 1f && effects is >= 0f and <= 1f, "volumes stay within 0 … 1", text);
            services.Audio.SetEffectsVolume(0.3f);
            services.Audio.Reload();
            // Compared exactly, so a volume that loses digits on its way through the file fails.
            report.Check(services.Audio.EffectsVolume == 0.3f && services.Audio.MusicVolume == music, "a change is written and reads back", text);
        }
#pragma warning disable CA1031
        catch (Exception e)
#pragma warning restore CA1031
        {
            report.Check(false, "nothing escapes reading audio.json", $"{text}: {e.GetType().Name}");
        }
    }

    // The reading made here again: an object that names no passphrase, or names a non-empty text, reads.
    private static (bool Reads, string? Passphrase) Reference(byte[] content)
    {
        try
        {
            // Parsed from a stream because that overload skips a UTF-8 byte-order mark; parsing
            // the bytes directly would reject it.
            using var stream = new MemoryStream(content);
            using JsonDocument document = JsonDocument.Parse(stream);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return (false, null);
            }
            // The name must match in case, and when it occurs twice the last one counts.
            if (!root.TryGetProperty("passphrase", out JsonElement entry))
            {
                return (true, null);
            }
            // Only length counts, so two spaces are a passphrase, while "", 1234 and null make the
            // file one that does not read.
            return entry.ValueKind == JsonValueKind.String && entry.GetString() is { Length: > 0 } s ? (true, s) : (false, null);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // A text entry that is not UTF-8 cannot be taken as a passphrase.
            return (false, null);
        }
    }

    private static (string Kind, byte[] Content, string? Secret) MakeContent(Random rng)
    {
        string secret = "secret-" + rng.Next(1_000_000).ToString(CultureInfo.InvariantCulture);
        // The music volume runs from -0.2 to just under 1.2, so both ends of the allowed range are
        // overstepped: a draw of 0.5 gives 0.5, a draw of 0 gives -0.2. The invariant culture
        // keeps the decimal point, as a comma would break the JSON.
        string whole = $$"""{ "mouse_sensitivity": 0.2, "passphrase": "{{secret}}", "webcam": false, "music_volume": {{(rng.NextDouble() * 1.4 - 0.2).ToString("0.###", CultureInfo.InvariantCulture)}}, "effects_volume": 0.4 }""";
        switch (rng.Next(9))
        {
            case 0:
                return ("whole", Encoding.UTF8.GetBytes(whole), secret);
            case 1:
                // The length drawn is always below the full one, so at least the closing brace is
                // lost; 0 gives an empty file.
                return ("cut", Encoding.UTF8.GetBytes(whole[..rng.Next(whole.Length)]), secret);
            case 2:
                return ("no passphrase", Encoding.UTF8.GetBytes("""{ "webcam": true, "invert_y": false }"""), null);
            case 3:
            {
                // Only the last entry, two spaces, is a text that reads; the others must hold
                // saving.
                string[] odd = ["1234", "\"\"", "null", "true", "[\"a\"]", "{ \"nested\": 1 }", "\"  \""];
                return ("passphrase of another kind", Encoding.UTF8.GetBytes($$"""{ "passphrase": {{odd[rng.Next(odd.Length)]}} }"""), null);
            }
            case 4:
            {
                byte[] bytes = new byte[rng.Next(0, 64)];
                rng.NextBytes(bytes);
                return ("random bytes", bytes, null);
            }
            case 5:
            {
                var s = new StringBuilder();
                for (int n = rng.Next(1, 16); n > 0; n--)
                {
                    s.Append(Pieces[rng.Next(Pieces.Length)]);
                }
                return ("random pieces", Encoding.UTF8.GetBytes(s.ToString()), null);
            }
            case 6:
                return ("with a byte-order mark", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(whole)], secret);
            case 7:
                // 70 levels exceed the parser's default limit of 64, and the root is an array in
                // any case, so Reference says it does not read.
                return ("deep nesting", Encoding.UTF8.GetBytes(new string('[', 70) + new string(']', 70)), null);
            default:
            {
                byte[] bytes = Encoding.UTF8.GetBytes(whole);
                // The outcome depends on the byte hit: a changed digit in the secret still reads,
                // with another passphrase, while a lost brace does not. That is why Reference
                // judges the bytes and not the kind.
                bytes[rng.Next(bytes.Length)] = (byte)rng.Next(256);
                return ("one byte changed", bytes, secret);
            }
        }
    }
}
