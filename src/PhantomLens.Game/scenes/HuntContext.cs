using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>The parts of a hunt scene that its builders wire together.</summary>
public sealed class HuntContext
{
    public HuntContext(World world, HuntFloor floor)
    {
        World = world;
        Floor = floor;
    }

    /// <summary>The world the hunt is built in.</summary>
    public World World { get; }

    public HuntFloor Floor { get; }

    /// <summary>Spirit lanterns to practise on, for hunts that have no ghosts.</summary>
    public bool PracticeTargets { get; set; } = true;

    /// <summary>The world root that the centring turns; spawn points and the hunt's content hang here.</summary>
    public SceneObject WorldRoot { get; set; } = null!;

    /// <summary>The rig with the game camera, tagged "Player".</summary>
    public SceneObject Player { get; set; } = null!;

    public Camera Camera { get; set; } = null!;

    public GyroPlayer Gyro { get; set; } = null!;

    public Transform[] SpawnPoints { get; set; } = Array.Empty<Transform>();

    /// <summary>The heads-up display over the world.</summary>
    public SceneObject Hud { get; set; } = null!;

    /// <summary>The heads-up display's top centre: the score and what hangs under it.</summary>
    public SceneObject? TopColumn { get; set; }

    /// <summary>Panels over the heads-up display (centring, pause, game over, mission complete).</summary>
    public SceneObject Panels { get; set; } = null!;

    /// <summary>Where the bites that land on the player come from.</summary>
    public PlayerBites Bites { get; set; } = null!;

    public PlayerHealth PlayerHealth { get; set; } = null!;

    public PlayerShooting Shooting { get; set; } = null!;

    public SkillSystemManager Skills { get; set; } = null!;

    // Parts of the heads-up display that the hunt's components drive.
    public UiImage? HealthFill { get; set; }

    public UiImage? ApFill { get; set; }

    public UiImage? DamageOverlay { get; set; }

    public UiText? ScoreText { get; set; }

    public UiText? EnemyNumText { get; set; }

    public Button? PauseButton { get; set; }

    public AnimationController? CrossHairAnimator { get; set; }

    public Button? ShootButton { get; set; }

    public SceneObject? Radar { get; set; }

    // The end of a run and the pause, which the pointer and the pause button answer to.
    public GameOverManager? GameOver { get; set; }

    public MissionCompleteManager? MissionComplete { get; set; }

    public Pause? Pause { get; set; }

    public CenterViewManager? Centring { get; set; }
}
