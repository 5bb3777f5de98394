using System.Text.Json;
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Settings the player's machine can change without a new build. The save passphrase comes, in this
/// order, from the environment variable PHANTOMLENS_PASSPHRASE, from "passphrase" in settings.json in
/// the data folder, or from the game's own. It is never written to the log. A settings file that is
/// there but cannot be read does not quietly change the passphrase: <see cref="FileProblem"/> says why,
/// and the game saves nothing while it stands.
/// </summary>
public sealed class GameSettings
{
    public const string PassphraseVariable = "PHANTOMLENS_PASSPHRASE";
    public const string FileName = SettingsFile.FileName;
    private const string PassphraseEntry = "passphrase";

    // Saves made with the game's own passphrase stay readable only while it stays the same.
    private const string DefaultPassphrase = "PhantomLens";

    private readonly SettingsFile file;
    private string? passphrase;
    private string fileProblem = "";
    private string problemLogged = "";

    /// <summary>The passphrase as <paramref name="file"/> and the environment give it.</summary>
    public GameSettings(SettingsFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        this.file = file;
    }

    /// <summary>The passphrase the save key is made from; read once, until <see cref="Reload"/>.</summary>
    public string Passphrase => passphrase ??= ResolvePassphrase();

    /// <summary>True when the saves use the game's own passphrase, which is no secret; false for the player's.</summary>
    public bool IsOwnPassphrase => Passphrase == DefaultPassphrase;

    /// <summary>
    /// Why settings.json was there but could not be read for the passphrase ("not valid JSON", …); empty
    /// when it read, is absent, or the environment gives the passphrase.
    /// </summary>
    public string FileProblem
    {
        get
        {
            _ = Passphrase;
            return fileProblem;
        }
    }

    /// <summary>Forgets what was read, so the next use reads the environment and the file again.</summary>
    public void Reload()
    {
        passphrase = null;
        fileProblem = "";
        file.Forget();
    }

    private string ResolvePassphrase()
    {
        fileProblem = "";
        string? fromEnvironment = Environment.GetEnvironmentVariable(PassphraseVariable);
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            return fromEnvironment;
        }
        return ReadFromFile() ?? DefaultPassphrase;
    }

    private string? ReadFromFile()
    {
        SettingsContents contents = file.Contents;
        if (contents.Problem.Length > 0)
        {
            return Unreadable(contents.Problem);
        }
        if (contents.Root is not { } root || !root.TryGetProperty(PassphraseEntry, out JsonElement entry))
        {
            return null;
        }
        try
        {
            if (entry.ValueKind == JsonValueKind.String && entry.GetString() is { Length: > 0 } text)
            {
                return text;
            }
        }
        catch (InvalidOperationException)
        {
            // The parser finds broken UTF-8 inside a text only when the text is taken out.
            return Unreadable("not valid UTF-8 text");
        }
        return Unreadable($"\"{PassphraseEntry}\" is not a non-empty text");
    }

    // Reading goes on with the game's own passphrase, but saving waits: a passphrase the player meant
    // to set may be in the file, and saves written with another one would be lost to it.
    private string? Unreadable(string why)
    {
        fileProblem = why;
        if (why == problemLogged)
        {
            return null;
        }
        problemLogged = why;
        DevLog.Warn($"{FileName} in the data folder cannot be read for the passphrase ({why}); nothing is saved until it reads");
        return null;
    }
}
