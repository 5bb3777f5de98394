using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.enemies;

/// <summary>
/// A hunt scene in the headless host, with the saved mode and floor that the story screen or the
/// survival menu would leave, its own games service in memory, and stand-ins for the menus it leaves to.
/// </summary>
internal sealed class Hunt : IDisposable
{
    public const float Step = 1f / 30f;

    private readonly LocalGamesService service;

    private Hunt(string mode, string screen, int seed, LocalGamesService? games, IPreferenceStore? store, int width = 1280, int height = 720, bool autoplay = false, GameServices? services = null)
    {
        Services = services ?? new GameServices(autoplay: autoplay);
        Host = new HeadlessHost(scenes =>
        {
            GameScenes.RegisterAll(scenes, Services);
            scenes.Register(Const.STORY_SCREEN_GAME, static world => _ = new SceneObject("StoryScreenStandIn", world));
            scenes.Register(Const.SURVIVAL_MENU_SCREEN_GAME, static world => _ = new SceneObject("SurvivalMenuStandIn", world));
        }, seed, store, width, height);
        service = games ?? new LocalGamesService(null);
        Services.Games.Use(service);
        CommonUtil.WriteText(Const.MODE_KEY, mode);
        CommonUtil.WriteText(Const.SCREEN_KEY, screen);
    }

    public HeadlessHost Host { get; }

    /// <summary>What the host handed the hunt's world: no data folder unless one was given.</summary>
    public GameServices Services { get; }

    public LocalGamesService Games => service;

    /// <summary>A story floor; with <paramref name="autoplay"/> it plays itself.</summary>
    public static Hunt Story(int floor, int seed = 1, LocalGamesService? games = null, IPreferenceStore? store = null, bool autoplay = false, GameServices? services = null)
    {
        var hunt = new Hunt("1", floor.ToString(System.Globalization.CultureInfo.InvariantCulture), seed, games, store, autoplay: autoplay, services: services);
        hunt.Host.Load("Training" + floor);
        return hunt;
    }

    /// <summary>A story floor on a screen of this many pixels.</summary>
    public static Hunt OnScreen(int floor, int width, int height)
    {
        var hunt = new Hunt("1", floor.ToString(System.Globalization.CultureInfo.InvariantCulture), 1, null, null, width, height);
        hunt.Host.Load("Training" + floor);
        return hunt;
    }

    public static Hunt Survival(int seed = 1, LocalGamesService? games = null, IPreferenceStore? store = null, bool autoplay = false)
    {
        var hunt = new Hunt("0", Const.SURVIVAL_SCREEN_GAME, seed, games, store, autoplay: autoplay);
        hunt.Host.Load(Const.SURVIVAL_SCREEN_GAME);
        return hunt;
    }

    /// <summary>Confirms the view direction, as the player does first; the hunt starts running.</summary>
    public Hunt Begin()
    {
        Host.Step(Step);
        Assert.True(Host.PressButton("ConformButton"));
        return this;
    }

    public PlayerHealth Player => Host.FindComponent<PlayerHealth>()!;

    public UiText Text(string name) => Host.Get<UiText>(name);

    /// <summary>The live ghosts of the scene (tagged, with a health that is not dying).</summary>
    public List<EnemyHealth> Ghosts()
    {
        var list = new List<EnemyHealth>();
        foreach (SceneObject o in Host.World.FindAllWithTag(Const.ENEMY_TAG))
        {
            EnemyHealth? h = o.GetComponent<EnemyHealth>();
            if (h is not null && !h.IsDead)
            {
                list.Add(h);
            }
        }
        return list;
    }

    /// <summary>Every live ghost takes a shot that ends it, as a player with a perfect aim would.</summary>
    public int ShootAll()
    {
        int n = 0;
        foreach (EnemyHealth ghost in Ghosts())
        {
            while (!ghost.IsDead)
            {
                ghost.DamageEnemy(10_000f, ghost.Transform.Position);
            }
            n++;
        }
        return n;
    }

    /// <summary>Keeps the player alive through a long run: bites are not what the check is about.</summary>
    public void Heal() => Player.ChangeHealth(1000f);

    public void Seconds(float seconds) => Host.Run(seconds, Step);

    /// <summary>Takes all the player's health at once.</summary>
    public void Die() => Player.ChangeHealth(-10_000f);

    /// <summary>Ghosts are kept away, so only what the check is about happens to the player.</summary>
    public void NoGhosts()
    {
        foreach (EnemySpawn spawner in Host.World.Objects.SelectMany(o => o.Components).OfType<EnemySpawn>())
        {
            spawner.enemy = null;
        }
        foreach (EnemyHealth ghost in Ghosts())
        {
            SceneObject.Remove(ghost.Owner);
        }
    }

    /// <summary>Where the player faces, in degrees clockwise from the hunt's start (0 … 360).</summary>
    public float Heading()
    {
        Vector3 f = Host.Get("Player").Transform.Forward;
        return Rotation.Wrap360(MathF.Atan2(f.X, f.Z) * Rotation.RadToDeg);
    }

    /// <summary>One frame as the window runs it: capture follows what the game wants, the emulated sensor answers the devices, the world runs.</summary>
    public void SteeredFrame(GyroEmulator gyro)
    {
        DeviceHub devices = Host.Devices;
        devices.Pointer.Locked = devices.Pointer.CaptureWanted;
        gyro.Steer(devices, Step);
        Host.SetGyroAttitude(gyro.Attitude);
        Host.Step(Step);
    }

    public void Dispose()
    {
        service.Dispose();
    }
}
