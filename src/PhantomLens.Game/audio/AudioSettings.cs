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
public sealed class AudioSettings
{
    public const string FileName = "audio.json";
    public const string MusicKey = "music_volume";
    public const string EffectsKey = "effects_volume";
    public const string MasterKey = "master_volume";
    public const float DefaultVolume = 1f;

    /// <summary>How much one press of a volume key changes a level.</summary>
    public const float KeyStep = 0.1f;

    private readonly GameServices services;
    private readonly SettingsFile file;
    private float music = DefaultVolume;
    private float effects = DefaultVolume;
    private float master = DefaultVolume;
    private bool loaded;

    /// <summary>The volumes kept in the data folder of <paramref name="services"/>, applied to the sound of its world.</summary>
    public AudioSettings(GameServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        this.services = services;
        file = new SettingsFile(services.Folder, FileName);
    }

    public float MusicVolume
    {
        get
        {
            EnsureLoaded();
            return music;
        }
    }

    public float MasterVolume
    {
        get
        {
            EnsureLoaded();
            return master;
        }
    }

    public float EffectsVolume
    {
        get
        {
            EnsureLoaded();
            return effects;
        }
    }

    /// <summary>Sets the music level, keeps it and applies it to the running game.</summary>
    public void SetMusicVolume(float volume)
    {
        EnsureLoaded();
        music = Level(volume, music);
        Save();
        Apply();
    }

    public void SetMasterVolume(float volume)
    {
        EnsureLoaded();
        master = Level(volume, master);
        Save();
        Apply();
    }

    public void SetEffectsVolume(float volume)
    {
        EnsureLoaded();
        effects = Level(volume, effects);
        Save();
        Apply();
    }

    /// <summary>Gives the running game's sound the kept levels.</summary>
    public void Apply()
    {
        if (services.World is { } world)
        {
            ApplyTo(world.Audio);
        }
    }

    public void ApplyTo(AudioSystem audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        audio.MusicVolume = MusicVolume;
        audio.EffectsVolume = EffectsVolume;
        audio.MasterVolume = MasterVolume;
    }

    /// <summary>Forgets the levels, so the next use reads the file again (or starts at full volume without a data folder).</summary>
    public void Reload()
    {
        loaded = false;
        file.Forget();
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

    private void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }
        loaded = true;
        music = DefaultVolume;
        effects = DefaultVolume;
        master = DefaultVolume;
        Read();
    }

    private void Read()
    {
        SettingsContents read = file.Contents;
        if (read.Problem.Length > 0)
        {
            DevLog.Warn($"{FileName} does not read ({read.Problem}); full volume is used");
            return;
        }
        if (read.Root is { } root)
        {
            music = ReadLevel(root, MusicKey);
            effects = ReadLevel(root, EffectsKey);
            master = ReadLevel(root, MasterKey);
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

    private void Save()
    {
        if (services.Folder is not { } folder)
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
