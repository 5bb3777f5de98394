using System.Globalization;
using System.Text.Json;
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The player's master, music and effect volumes (0 … 1), kept as "master_volume", "music_volume" and
/// "effects_volume" in audio.json in the data folder; without a data folder they live in memory only.
/// The music and effect levels scale every source of their group on top of the source's own volume,
/// the master level everything. A missing, damaged or odd file gives the
/// full volume for what it lacks, with a log line, and is put right by the next change.
/// </summary>
public static class AudioSettings
{
    public const string FileName = "audio.json";
    public const string MusicKey = "music_volume";
    public const string EffectsKey = "effects_volume";
    public const string MasterKey = "master_volume";
    public const float DefaultVolume = 1f;

    /// <summary>How much one press of a volume key changes a level.</summary>
    public const float KeyStep = 0.1f;

    private static float music = DefaultVolume;
    private static float effects = DefaultVolume;
    private static float master = DefaultVolume;
    private static bool loaded;
    private static string? loadedFrom;

    public static float MusicVolume
    {
        get
        {
            EnsureLoaded();
            return music;
        }
    }

    public static float MasterVolume
    {
        get
        {
            EnsureLoaded();
            return master;
        }
    }

    public static float EffectsVolume
    {
        get
        {
            EnsureLoaded();
            return effects;
        }
    }

    /// <summary>Sets the music level, keeps it and applies it to the running game.</summary>
    public static void SetMusicVolume(float volume)
    {
        EnsureLoaded();
        music = Level(volume, music);
        Save();
        Apply();
    }

    public static void SetMasterVolume(float volume)
    {
        EnsureLoaded();
        master = Level(volume, master);
        Save();
        Apply();
    }

    public static void SetEffectsVolume(float volume)
    {
        EnsureLoaded();
        effects = Level(volume, effects);
        Save();
        Apply();
    }

    /// <summary>Gives the running game's sound the kept levels.</summary>
    public static void Apply()
    {
        if (GameWorld.Bound is { } world)
        {
            ApplyTo(world.Audio);
        }
    }

    public static void ApplyTo(AudioSystem audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        audio.MusicVolume = MusicVolume;
        audio.EffectsVolume = EffectsVolume;
        audio.MasterVolume = MasterVolume;
    }

    /// <summary>Forgets the levels, so the next use reads the file again (or starts at full volume without a data folder).</summary>
    public static void Reload()
    {
        loaded = false;
        loadedFrom = null;
        music = DefaultVolume;
        effects = DefaultVolume;
        master = DefaultVolume;
    }

    // Levels are kept to hundredths, so ten presses down from full land on exactly zero.
    private static float Level(float volume, float fallback)
    {
        if (!float.IsFinite(volume))
        {
            DevLog.Warn($"volume {volume} is not a number; keeping {fallback:0.##}");
            return fallback;
        }
        return (float)Math.Round(Math.Clamp(volume, 0f, 1f), 2);
    }

    private static void EnsureLoaded()
    {
        string? folder = GameData.Folder;
        if (loaded && string.Equals(folder, loadedFrom, StringComparison.Ordinal))
        {
            return;
        }
        // A new data folder has its own file; what the old one said no longer holds.
        loaded = true;
        loadedFrom = folder;
        music = DefaultVolume;
        effects = DefaultVolume;
        master = DefaultVolume;
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }
        Read(Path.Combine(folder, FileName));
    }

    private static void Read(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }
        try
        {
            using FileStream stream = File.OpenRead(path);
            using JsonDocument document = JsonDocument.Parse(stream);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                DevLog.Warn($"{FileName} is not a JSON object; full volume is used");
                return;
            }
            music = ReadLevel(root, MusicKey);
            effects = ReadLevel(root, EffectsKey);
            master = ReadLevel(root, MasterKey);
        }
        catch (JsonException e)
        {
            DevLog.Warn($"{FileName} is not valid JSON ({e.Message}); full volume is used");
        }
        catch (IOException e)
        {
            DevLog.Warn($"{FileName} cannot be read ({e.Message}); full volume is used");
        }
        catch (UnauthorizedAccessException)
        {
            DevLog.Warn($"{FileName} cannot be read (no access); full volume is used");
        }
    }

    private static float ReadLevel(JsonElement root, string key)
    {
        if (!root.TryGetProperty(key, out JsonElement entry))
        {
            return DefaultVolume;
        }
        if (entry.ValueKind != JsonValueKind.Number || !entry.TryGetDouble(out double value) || !double.IsFinite(value))
        {
            DevLog.Warn($"{FileName}: \"{key}\" is not a number; full volume is used");
            return DefaultVolume;
        }
        if (value < 0 || value > 1)
        {
            DevLog.Warn($"{FileName}: \"{key}\" is {value.ToString(CultureInfo.InvariantCulture)}, outside 0 … 1; held to the nearest end");
        }
        return Level((float)value, DefaultVolume);
    }

    private static void Save()
    {
        string? folder = GameData.Folder;
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }
        string path = Path.Combine(folder, FileName);
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (FileStream stream = File.Create(temporary))
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                writer.WriteNumber(MusicKey, Math.Round((double)music, 2));
                writer.WriteNumber(EffectsKey, Math.Round((double)effects, 2));
                writer.WriteNumber(MasterKey, Math.Round((double)master, 2));
                writer.WriteEndObject();
            }
            // Written aside first, so a crash mid-write leaves the old file whole.
            File.Move(temporary, path, overwrite: true);
        }
        catch (IOException e)
        {
            DevLog.Warn($"{FileName} cannot be written ({e.Message}); the volumes hold until the game ends");
        }
        catch (UnauthorizedAccessException)
        {
            DevLog.Warn($"{FileName} cannot be written (no access); the volumes hold until the game ends");
        }
    }
}
