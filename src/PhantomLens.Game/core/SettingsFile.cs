using System.Text;
using System.Text.Json;

namespace PhantomLens.Game;

/// <summary>What settings.json held when it was read: its object, or why it did not read; neither when there is no file.</summary>
/// <param name="Root">The file's JSON object; none when the file is absent or does not read.</param>
/// <param name="Problem">Why a file that is there does not read ("not valid JSON", …); empty otherwise.</param>
/// <param name="RewriteProblem">
/// Why the settings screen may not write the file back, which it does whole: the file does not read,
/// its bytes are not all UTF-8 text, or it gives a name twice. Empty when it may.
/// </param>
public sealed record SettingsContents(JsonElement? Root, string Problem, string RewriteProblem)
{
    /// <summary>No file (or no data folder): nothing to read, nothing wrong.</summary>
    public static readonly SettingsContents None = new(null, "", "");
}

/// <summary>
/// A JSON file of settings in the data folder, read and parsed once for everything that takes a value
/// from it: settings.json for the save passphrase, the settings screen's choices (the player's name
/// among them), the desktop's own settings and motion aim; audio.json for the volumes.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];
    private SettingsContents? contents;

    /// <summary>settings.json in <paramref name="folder"/>; none without a folder.</summary>
    public SettingsFile(string? folder)
        : this(folder, FileName)
    {
    }

    /// <summary>The file <paramref name="name"/> in <paramref name="folder"/>; none without a folder.</summary>
    public SettingsFile(string? folder, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Folder = string.IsNullOrEmpty(folder) ? null : folder;
        Name = name;
    }

    /// <summary>The data folder the file lives in; none when the game runs without one.</summary>
    public string? Folder { get; }

    /// <summary>The file's name in the folder.</summary>
    public string Name { get; }

    /// <summary>Where the file is; none without a data folder.</summary>
    public string? FilePath => Folder is null ? null : Path.Combine(Folder, Name);

    /// <summary>The file as read last; read now on first use or after <see cref="Forget"/>.</summary>
    public SettingsContents Contents => contents ??= FilePath is { } path ? ReadNow(path) : SettingsContents.None;

    /// <summary>Forgets what was read, so the next use reads the file again (it was written, or changed by hand).</summary>
    public void Forget() => contents = null;

    private static SettingsContents ReadNow(string path)
    {
        if (!File.Exists(path))
        {
            return SettingsContents.None;
        }
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            return Unread(e.GetType().Name);
        }
        catch (UnauthorizedAccessException)
        {
            return Unread("no access");
        }
        ReadOnlyMemory<byte> bytes = file;
        if (bytes.Span.StartsWith(Utf8Bom))
        {
            bytes = bytes[Utf8Bom.Length..];
        }
        // Broken UTF-8 inside a text shows only when the text is taken out; the screen, which writes
        // every text back, must not take such a file over, or a damaged passphrase would be written
        // back as another one.
        string rewrite = IsUtf8(bytes.Span) ? "" : "not valid UTF-8 text";
        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return new SettingsContents(null, "it is not a JSON object", rewrite.Length > 0 ? rewrite : "it is not a JSON object");
            }
            if (rewrite.Length == 0 && NamesTwice(root))
            {
                rewrite = "not valid JSON";
            }
            return new SettingsContents(root.Clone(), "", rewrite);
        }
        catch (JsonException)
        {
            // The parser's message quotes the file, which may hold the passphrase: say only what.
            return new SettingsContents(null, "not valid JSON", rewrite.Length > 0 ? rewrite : "not valid JSON");
        }
    }

    private static SettingsContents Unread(string why) => new(null, why, why);

    private static bool IsUtf8(ReadOnlySpan<byte> bytes)
    {
        try
        {
            _ = StrictUtf8.GetCharCount(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    private static bool NamesTwice(JsonElement root)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty property in root.EnumerateObject())
        {
            if (!names.Add(property.Name))
            {
                return true;
            }
        }
        return false;
    }
}
