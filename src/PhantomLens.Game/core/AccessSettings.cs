using System.Text.Json.Nodes;
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>The accessibility choices as they stand.</summary>
public sealed class AccessOptions
{
    /// <summary>Flashes, the hurt glow, lightning and blasts toned down; nothing lights the whole screen.</summary>
    public bool ReducedFlashing;

    /// <summary>The light modes and the health and action-point bars in hues told apart by every eye, with shapes and patterns too.</summary>
    public bool ColourSafe;

    /// <summary>Short words at the screen's edge for the sounds that matter to play.</summary>
    public bool Captions;

    /// <summary>The hunt's heads-up display against its usual size, 0.9 to 1.5.</summary>
    public float InterfaceScale = 1f;

    /// <summary>How fast a hunt runs, 0.6 to 1; scores and achievements count the same at any speed.</summary>
    public float GameSpeed = 1f;
}

/// <summary>
/// The accessibility choices, kept in settings.json with the rest of the settings screen's choices.
/// Components read them every frame, so a change shows at once, in a hunt or over it.
/// </summary>
public sealed class AccessSettings
{
    public const string ReducedFlashingKey = "reduced_flashing";
    public const string ColourSafeKey = "colour_safe";
    public const string CaptionsKey = "captions";
    public const string InterfaceScaleKey = "interface_scale";
    public const string GameSpeedKey = "game_speed";

    public const float MinInterfaceScale = 0.9f;
    public const float MaxInterfaceScale = 1.5f;
    public const float MinGameSpeed = 0.6f;
    public const float MaxGameSpeed = 1f;

    /// <summary>How much of a flash is left with reduced flashing.</summary>
    public const float SoftFlash = 0.3f;

    private readonly PlayerSettings file;
    private readonly AccessOptions values = new();

    internal AccessSettings(PlayerSettings file) => this.file = file;

    /// <summary>The choices as they stand (read from the file on first use).</summary>
    public AccessOptions Current
    {
        get
        {
            file.EnsureLoaded();
            return values;
        }
    }

    /// <summary>What is left of a flash's strength: all of it, or a little with reduced flashing.</summary>
    public float FlashStrength => Current.ReducedFlashing ? SoftFlash : 1f;

    /// <summary>Changes a choice, keeps it and hands it to the running game.</summary>
    public void Change(Action<AccessOptions> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        change(Current);
        Tidy(values);
        file.Keep();
        ApplyTo(file.World);
    }

    /// <summary>Gives the running world the game's speed: the chosen one in a hunt, full speed in the menus.</summary>
    public void ApplyTo(World? world)
    {
        if (world is not null)
        {
            GameTime.Speed = HuntScene.IsHunt(world.Scenes.Current) ? Current.GameSpeed : 1f;
        }
    }

    internal void Defaults()
    {
        var fresh = new AccessOptions();
        values.ReducedFlashing = fresh.ReducedFlashing;
        values.ColourSafe = fresh.ColourSafe;
        values.Captions = fresh.Captions;
        values.InterfaceScale = fresh.InterfaceScale;
        values.GameSpeed = fresh.GameSpeed;
    }

    internal void Read()
    {
        values.ReducedFlashing = file.Flag(ReducedFlashingKey, values.ReducedFlashing);
        values.ColourSafe = file.Flag(ColourSafeKey, values.ColourSafe);
        values.Captions = file.Flag(CaptionsKey, values.Captions);
        values.InterfaceScale = file.Number(InterfaceScaleKey, values.InterfaceScale, MinInterfaceScale, MaxInterfaceScale);
        values.GameSpeed = file.Number(GameSpeedKey, values.GameSpeed, MinGameSpeed, MaxGameSpeed);
        Tidy(values);
    }

    internal void Write(JsonObject document)
    {
        document[ReducedFlashingKey] = values.ReducedFlashing;
        document[ColourSafeKey] = values.ColourSafe;
        document[CaptionsKey] = values.Captions;
        document[InterfaceScaleKey] = Math.Round((double)values.InterfaceScale, 2);
        document[GameSpeedKey] = Math.Round((double)values.GameSpeed, 2);
    }

    // Tenths, so stepping up and back lands where it started.
    private static void Tidy(AccessOptions v)
    {
        v.InterfaceScale = Math.Clamp(MathF.Round(v.InterfaceScale, 2), MinInterfaceScale, MaxInterfaceScale);
        v.GameSpeed = Math.Clamp(MathF.Round(v.GameSpeed, 2), MinGameSpeed, MaxGameSpeed);
    }
}
