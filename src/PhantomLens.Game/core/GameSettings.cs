using System.Text.Json;
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Settings the player's machine can change without a new build. The save passphrase comes, in this
/// order, from the environment variable PHANTOMLENS_PASSPHRASE, from "passphrase" in settings.json in
/// the data folder, or from the game's own. It is never written to the log.
/// </summary>
public static class GameSettings
{
    public const string PassphraseVariable = "PHANTOMLENS_PASSPHRASE";
    public const string FileName = "settings.json";
    private const string PassphraseEntry = "passphrase";

    // Saves made with the game's own passphrase stay readable only while it stays the same.
    private const string DefaultPassphrase = "PhantomLens";

    private static string? passphrase;

    /// <summary>The passphrase the save key is made from; read once, until <see cref="Reload"/>.</summary>
    public static string Passphrase => passphrase ??= ResolvePassphrase();

    /// <summary>True when the saves use the game's own passphrase, which is no secret; false for the player's.</summary>
    public static bool IsOwnPassphrase => Passphrase == DefaultPassphrase;

    /// <summary>Forgets what was read, so the next use reads the environment and the file again.</summary>
    public static void Reload() => passphrase = null;

    private static string ResolvePassphrase()
    {
        string? fromEnvironment = Environment.GetEnvironmentVariable(PassphraseVariable);
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            return fromEnvironment;
        }
        return ReadFromFile() ?? DefaultPassphrase;
    }

    private static string? ReadFromFile()
    {
        string? folder = GameData.Folder;
        if (string.IsNullOrEmpty(folder))
        {
            return null;
        }
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            using FileStream stream = File.OpenRead(path);
            using JsonDocument document = JsonDocument.Parse(stream);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty(PassphraseEntry, out JsonElement entry))
            {
                return null;
            }
            if (entry.ValueKind == JsonValueKind.String && entry.GetString() is { Length: > 0 } text)
            {
                return text;
            }
            DevLog.Warn($"{FileName}: \"{PassphraseEntry}\" is not a non-empty text; the game's own passphrase is used");
            return null;
        }
        catch (JsonException)
        {
            // The parser's message quotes the file, which may hold the passphrase: say only where.
            DevLog.Warn($"{FileName} in the data folder is not valid JSON; the game's own passphrase is used");
            return null;
        }
        catch (IOException e)
        {
            DevLog.Warn($"{FileName} cannot be read ({e.GetType().Name}); the game's own passphrase is used");
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            DevLog.Warn($"{FileName} cannot be read (no access); the game's own passphrase is used");
            return null;
        }
    }
}
