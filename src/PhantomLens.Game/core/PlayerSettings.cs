using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The settings screen's choices, kept in settings.json in the data folder beside what the player or
/// other parts of the game wrote there (the passphrase, the motion fields, anything unknown), which a
/// save leaves as it found it. A change is written aside and moved over the file, so a crash mid-write
/// leaves the old file whole. A file that does not read gives the defaults, one log line and a copy
/// kept aside; it is not written over, since the passphrase the player meant may be in it.
/// </summary>
public sealed class PlayerSettings
{
    public const string DamagedCopyName = "settings.damaged.json";

    public const string FullscreenKey = "fullscreen";
    public const string VSyncKey = "vsync";
    public const string FrameCapKey = "frame_cap";
    public const string ShowStatsKey = "show_stats";
    public const string MuteWhenAwayKey = "mute_when_away";
    public const string MouseXKey = "mouse_sensitivity";
    public const string MouseYKey = "mouse_sensitivity_y";
    public const string InvertYKey = "invert_y";
    public const string PadLookKey = "pad_look_sensitivity";
    public const string PadDeadZoneKey = "pad_dead_zone";
    public const string PlayerNameKey = "player_name";
    public const string RenderScaleKey = "render_scale";

    /// <summary>The frame caps offered; 0 is none.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>The virtual room's picture sizes offered, against the window's.</summary>
    public static readonly float[] RenderScales = [0.5f, 0.75f, 1f];

    private readonly GameServices services;
    private readonly MachineOptions values = new();
    private readonly ActionBindings bindings = new();
    private JsonObject document = new();
    private bool loaded;
    private bool held;
    private string? chosenName;

    /// <summary>The choices kept in the settings file of <paramref name="services"/>, handed to the machine of its world.</summary>
    public PlayerSettings(GameServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        this.services = services;
        Access = new AccessSettings(this);
    }

    /// <summary>The accessibility choices, kept in the same file.</summary>
    public AccessSettings Access { get; }

    internal World? World => services.World;

    /// <summary>The name the player typed, or null for none (the system's user name is used then).</summary>
    public string? ChosenName
    {
        get
        {
            EnsureLoaded();
            return chosenName;
        }
    }

    /// <summary>The name the leaderboard signs in with and the screen shows: the one typed, else the system's user name.</summary>
    public string LeaderboardName => PlayerName.Resolve(ChosenName, Environment.UserName);

    /// <summary>Keeps the name typed on the settings screen; an empty one goes back to the system's user name.</summary>
    public void SetPlayerName(string? name)
    {
        EnsureLoaded();
        chosenName = string.IsNullOrWhiteSpace(name) ? null : name.Trim().Normalize(System.Text.NormalizationForm.FormC);
        if (chosenName is null)
        {
            document.Remove(PlayerNameKey);
        }
        else
        {
            document[PlayerNameKey] = chosenName;
        }
        Save();
    }

    /// <summary>The choices as they stand (read from the file on first use).</summary>
    public MachineOptions Current
    {
        get
        {
            EnsureLoaded();
            return values;
        }
    }

    /// <summary>The player's keys and pad buttons for the game's actions (read from the file on first use).</summary>
    public ActionBindings Bindings
    {
        get
        {
            EnsureLoaded();
            return bindings;
        }
    }

    /// <summary>Changes the bindings through <paramref name="change"/>, keeps them and gives the running machine its look keys.</summary>
    public void ChangeBindings(Action<ActionBindings> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        change(Bindings);
        Save();
        if (services.World is { } world)
        {
            bindings.ApplyLookKeys(world.Devices.Options);
        }
    }

    /// <summary>True while settings.json does not read: changes last for this run only.</summary>
    public bool Held
    {
        get
        {
            EnsureLoaded();
            return held;
        }
    }

    /// <summary>Gives the machine the kept choices.</summary>
    public void ApplyTo(MachineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        MachineOptions v = Current;
        options.Fullscreen = v.Fullscreen;
        options.VSync = v.VSync;
        options.FrameCap = v.FrameCap;
        options.RenderScale = v.RenderScale;
        options.ShowStats = v.ShowStats;
        options.MuteWhenAway = v.MuteWhenAway;
        options.MouseSensitivityX = v.MouseSensitivityX;
        options.MouseSensitivityY = v.MouseSensitivityY;
        options.InvertY = v.InvertY;
        options.PadLookSensitivity = v.PadLookSensitivity;
        options.PadDeadZone = v.PadDeadZone;
        bindings.ApplyLookKeys(options);
        options.Motion.CopyFrom(v.Motion);
        options.Webcam = v.Webcam;
        options.WebcamName = v.WebcamName;
    }

    /// <summary>
    /// Changes a choice through <paramref name="change"/>, keeps it and hands it to the running machine.
    /// Only what changed is handed on, so a choice made for one run (a command-line option) stands
    /// until the player changes that very setting.
    /// </summary>
    public void Change(Action<MachineOptions> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        EnsureLoaded();
        var before = new MachineOptions();
        ApplyTo(before);
        change(values);
        Tidy(values);
        Save();
        if (services.World is { } world)
        {
            HandOn(before, values, world.Devices.Options);
        }
    }

    private static void HandOn(MachineOptions before, MachineOptions now, MachineOptions machine)
    {
        machine.Fullscreen = before.Fullscreen != now.Fullscreen ? now.Fullscreen : machine.Fullscreen;
        machine.VSync = before.VSync != now.VSync ? now.VSync : machine.VSync;
        machine.FrameCap = before.FrameCap != now.FrameCap ? now.FrameCap : machine.FrameCap;
        machine.RenderScale = before.RenderScale != now.RenderScale ? now.RenderScale : machine.RenderScale;
        machine.ShowStats = before.ShowStats != now.ShowStats ? now.ShowStats : machine.ShowStats;
        machine.MuteWhenAway = before.MuteWhenAway != now.MuteWhenAway ? now.MuteWhenAway : machine.MuteWhenAway;
        machine.MouseSensitivityX = before.MouseSensitivityX != now.MouseSensitivityX ? now.MouseSensitivityX : machine.MouseSensitivityX;
        machine.MouseSensitivityY = before.MouseSensitivityY != now.MouseSensitivityY ? now.MouseSensitivityY : machine.MouseSensitivityY;
        machine.InvertY = before.InvertY != now.InvertY ? now.InvertY : machine.InvertY;
        machine.PadLookSensitivity = before.PadLookSensitivity != now.PadLookSensitivity ? now.PadLookSensitivity : machine.PadLookSensitivity;
        machine.PadDeadZone = before.PadDeadZone != now.PadDeadZone ? now.PadDeadZone : machine.PadDeadZone;
        // No run-only choice touches these: the motion reader takes them as they stand.
        machine.Motion.CopyFrom(now.Motion);
        if (before.Webcam != now.Webcam || before.WebcamName != now.WebcamName)
        {
            machine.Webcam = now.Webcam;
            machine.WebcamName = now.WebcamName;
        }
    }

    /// <summary>
    /// Chooses where the camera picture comes from (a webcam by name, or null for the virtual room),
    /// keeps it and hands it on even when it is what the file already said: choosing a webcam that
    /// failed to open tries it again.
    /// </summary>
    public void ChooseCamera(string? webcam)
    {
        EnsureLoaded();
        values.Webcam = webcam is not null;
        values.WebcamName = webcam ?? "";
        Save();
        if (services.World is { } world)
        {
            world.Devices.Options.Webcam = values.Webcam;
            world.Devices.Options.WebcamName = values.WebcamName;
        }
    }

    /// <summary>Forgets what was read, so the next use reads the file again.</summary>
    public void Reload()
    {
        loaded = false;
        services.File.Forget();
    }

    /// <summary>Writes the choices as they stand (the accessibility ones ride in the same file).</summary>
    internal void Keep()
    {
        EnsureLoaded();
        Save();
    }

    internal void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }
        loaded = true;
        held = false;
        chosenName = null;
        document = new JsonObject();
        Defaults(values);
        bindings.Reset();
        if (services.Folder is { } folder)
        {
            Read(folder);
        }
    }

    private void Defaults(MachineOptions v)
    {
        var fresh = new MachineOptions();
        v.Fullscreen = fresh.Fullscreen;
        v.VSync = fresh.VSync;
        v.FrameCap = fresh.FrameCap;
        v.RenderScale = fresh.RenderScale;
        v.ShowStats = fresh.ShowStats;
        v.MuteWhenAway = fresh.MuteWhenAway;
        v.MouseSensitivityX = fresh.MouseSensitivityX;
        v.MouseSensitivityY = fresh.MouseSensitivityY;
        v.InvertY = fresh.InvertY;
        v.PadLookSensitivity = fresh.PadLookSensitivity;
        v.PadDeadZone = fresh.PadDeadZone;
        v.Motion.CopyFrom(fresh.Motion);
        v.Webcam = fresh.Webcam;
        v.WebcamName = fresh.WebcamName;
        Access.Defaults();
    }

    private void Read(string folder)
    {
        SettingsContents file = services.File.Contents;
        if (file.RewriteProblem.Length > 0)
        {
            Damaged(Path.Combine(folder, GameSettings.FileName), file.RewriteProblem);
            return;
        }
        if (file.Root is not { } root)
        {
            return;
        }
        try
        {
            document = JsonObject.Create(root)!;
            values.Fullscreen = Flag(FullscreenKey, values.Fullscreen);
            values.VSync = Flag(VSyncKey, values.VSync);
            values.ShowStats = Flag(ShowStatsKey, values.ShowStats);
            values.MuteWhenAway = Flag(MuteWhenAwayKey, values.MuteWhenAway);
            values.InvertY = Flag(InvertYKey, values.InvertY);
            values.FrameCap = (int)Number(FrameCapKey, values.FrameCap, 0, 1000);
            values.RenderScale = Number(RenderScaleKey, values.RenderScale, 0.25f, 1f);
            values.MouseSensitivityX = Number(MouseXKey, values.MouseSensitivityX, 0.01f, 5f);
            // Without its own entry, up and down turn as fast as across, as they did before there were two.
            values.MouseSensitivityY = Number(MouseYKey, values.MouseSensitivityX, 0.01f, 5f);
            values.PadLookSensitivity = Number(PadLookKey, values.PadLookSensitivity, 0.1f, 5f);
            values.PadDeadZone = Number(PadDeadZoneKey, values.PadDeadZone, 0f, 0.9f);
            chosenName = document.TryGetPropertyValue(PlayerNameKey, out JsonNode? name) && name?.GetValueKind() == JsonValueKind.String
                ? name.GetValue<string>()
                : null;
            bindings.Read(document);
            DeviceChoices.Read(this, values);
            Tidy(values);
            Access.Read();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // A name given twice inside an entry shows only when the entry is read.
            Damaged(Path.Combine(folder, GameSettings.FileName), "not valid JSON");
        }
    }

    private void Damaged(string path, string why)
    {
        Defaults(values);
        bindings.Reset();
        document = new JsonObject();
        held = true;
        string aside = Path.Combine(Path.GetDirectoryName(path)!, DamagedCopyName);
        try
        {
            File.Copy(path, aside, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            aside = "(no copy could be made)";
        }
        DevLog.Warn($"{GameSettings.FileName} does not read ({why}); the settings screen starts from the defaults, keeps a copy as {Path.GetFileName(aside)} and writes nothing over the file this run");
    }

    internal bool Flag(string key, bool fallback)
    {
        if (!document.TryGetPropertyValue(key, out JsonNode? node) || node is null)
        {
            return fallback;
        }
        if (node.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
        {
            return node.GetValue<bool>();
        }
        DevLog.Warn($"{GameSettings.FileName}: \"{key}\" must be true or false; using {(fallback ? "true" : "false")}");
        return fallback;
    }

    internal float Number(string key, float fallback, float min, float max)
    {
        if (!document.TryGetPropertyValue(key, out JsonNode? node) || node is null)
        {
            return fallback;
        }
        if (node.GetValueKind() == JsonValueKind.Number && node.AsValue().TryGetValue(out double value) && value >= min && value <= max)
        {
            return (float)value;
        }
        DevLog.Warn($"{GameSettings.FileName}: \"{key}\" must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; using {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }

    /// <summary>One of two words (<paramref name="first"/> when absent); another value is told in the log and gives the first.</summary>
    internal string Word(string key, string first, string second, string firstMeans, string secondMeans)
    {
        if (!document.TryGetPropertyValue(key, out JsonNode? node) || node is null)
        {
            return first;
        }
        if (node.GetValueKind() == JsonValueKind.String && node.GetValue<string>() is { } word && (word == first || word == second))
        {
            return word;
        }
        DevLog.Warn($"{GameSettings.FileName}: \"{key}\" must be \"{first}\" ({firstMeans}) or \"{second}\" ({secondMeans}); using {first}");
        return first;
    }

    /// <summary>A text, or null when absent; another kind of value is told in the log.</summary>
    internal string? Text(string key)
    {
        if (!document.TryGetPropertyValue(key, out JsonNode? node) || node is null)
        {
            return null;
        }
        if (node.GetValueKind() == JsonValueKind.String)
        {
            return node.GetValue<string>();
        }
        DevLog.Warn($"{GameSettings.FileName}: \"{key}\" must be a text; it is left out");
        return null;
    }

    // Steps the screen makes are kept to hundredths, so going up and back down lands where it started.
    private static void Tidy(MachineOptions v)
    {
        if (Array.IndexOf(FrameCaps, v.FrameCap) < 0)
        {
            v.FrameCap = 60;
        }
        v.RenderScale = Math.Clamp(MathF.Round(v.RenderScale, 2), 0.25f, 1f);
        v.MouseSensitivityX = Math.Clamp(MathF.Round(v.MouseSensitivityX, 2), 0.01f, 5f);
        v.MouseSensitivityY = Math.Clamp(MathF.Round(v.MouseSensitivityY, 2), 0.01f, 5f);
        v.PadLookSensitivity = Math.Clamp(MathF.Round(v.PadLookSensitivity, 2), 0.1f, 5f);
        v.PadDeadZone = Math.Clamp(MathF.Round(v.PadDeadZone, 2), 0f, 0.9f);
        DeviceChoices.Tidy(v.Motion);
    }

    private void Save()
    {
        string? folder = services.Folder;
        if (folder is null || held)
        {
            return;
        }
        document[FullscreenKey] = values.Fullscreen;
        document[VSyncKey] = values.VSync;
        document[FrameCapKey] = values.FrameCap;
        document[RenderScaleKey] = Math.Round((double)values.RenderScale, 2);
        document[ShowStatsKey] = values.ShowStats;
        document[MuteWhenAwayKey] = values.MuteWhenAway;
        document[MouseXKey] = Math.Round((double)values.MouseSensitivityX, 2);
        document[MouseYKey] = Math.Round((double)values.MouseSensitivityY, 2);
        document[InvertYKey] = values.InvertY;
        document[PadLookKey] = Math.Round((double)values.PadLookSensitivity, 2);
        document[PadDeadZoneKey] = Math.Round((double)values.PadDeadZone, 2);
        bindings.Write(document);
        DeviceChoices.Write(document, values);
        Access.Write(document);
        string path = Path.Combine(folder, GameSettings.FileName);
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(temporary, document.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temporary, path, overwrite: true);
            services.File.Forget();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Warn($"{GameSettings.FileName} cannot be written ({e.GetType().Name}); the settings hold until the game ends");
        }
    }
}
