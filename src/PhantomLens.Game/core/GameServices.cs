using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// What the game takes from its host: the data folder, the options it was started with, the settings
/// read once from settings.json, the volumes from audio.json, the games service. The host makes one
/// and hands it to the world it made before the scenes are registered; a component reaches it through
/// its own world (<see cref="Of"/>). Only the class-wide parts the game's design makes static (the
/// saved-progress store, the games-service operations, the music players, the item message) go
/// through <see cref="Shared"/>, the services of the world the game's scenes were registered in.
/// </summary>
public sealed class GameServices
{
    private static GameServices? shared;
    private static readonly GameServices Unbound = new();
    private readonly MemoryPreferenceStore noStore = new();

    /// <summary>Services over <paramref name="folder"/> (none: everything in memory); <paramref name="autoplay"/> makes every hunt play itself.</summary>
    public GameServices(string? folder = null, bool autoplay = false)
    {
        Folder = string.IsNullOrEmpty(folder) ? null : folder;
        Autoplay = autoplay;
        File = new SettingsFile(Folder);
        Settings = new GameSettings(File);
        Player = new PlayerSettings(this);
        Audio = new AudioSettings(this);
        Games = new GamesConnection(Folder);
    }

    /// <summary>The data folder, or null when the game runs without one.</summary>
    public string? Folder { get; }

    /// <summary>Every hunt plays itself (the soak runs and the reports).</summary>
    public bool Autoplay { get; }

    /// <summary>settings.json as read once for everything that takes a value from it.</summary>
    public SettingsFile File { get; }

    /// <summary>The save passphrase and why the file may not give it.</summary>
    public GameSettings Settings { get; }

    /// <summary>The settings screen's choices, the bindings and the accessibility ones.</summary>
    public PlayerSettings Player { get; }

    /// <summary>The accessibility choices (kept with the other settings).</summary>
    public AccessSettings Access => Player.Access;

    public AudioSettings Audio { get; }

    /// <summary>The achievements, the leaderboard and the ghost journal.</summary>
    public GamesConnection Games { get; }

    /// <summary>The world these services were handed to; none before.</summary>
    public World? World { get; private set; }

    /// <summary>The saves' preference store: the world's (an empty one in memory before any world).</summary>
    public IPreferenceStore Store => World?.Preferences ?? noStore;

    /// <summary>
    /// The services of the world the game's scenes were registered in, for the class-wide parts the
    /// game's design makes static; services with no folder before any host registered them.
    /// </summary>
    public static GameServices Shared => shared ?? Unbound;

    /// <summary>
    /// The services the host handed this world. A world made without (an engine test's) is given
    /// services of its own with no data folder.
    /// </summary>
    public static GameServices Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services is GameServices services)
        {
            return services;
        }
        var own = new GameServices();
        own.World = world;
        world.Services = own;
        return own;
    }

    /// <summary>Hands these services to <paramref name="world"/>, whose scenes are the game's from now on.</summary>
    public void HandTo(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        World = world;
        world.Services = this;
        shared = this;
    }

    /// <summary>True for a component that is still there and belongs to the shared services' world.</summary>
    public static bool Holds(Component? component) =>
        component is not null && !component.IsGone && shared?.World is { } world && ReferenceEquals(component.Owner.World, world);
}
