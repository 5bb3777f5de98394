using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>The parts of a hunt scene that its builders wire together.</summary>
public sealed class HuntContext
{
    public HuntContext(HuntFloor floor) => Floor = floor;

    public HuntFloor Floor { get; }

    /// <summary>The world root that the centring turns; spawn points and the hunt's content hang here.</summary>
    public SceneObject WorldRoot { get; set; } = null!;

    /// <summary>The rig with the game camera, tagged "Player".</summary>
    public SceneObject Player { get; set; } = null!;

    public Camera Camera { get; set; } = null!;

    public GyroPlayer Gyro { get; set; } = null!;

    public Transform[] SpawnPoints { get; set; } = Array.Empty<Transform>();

    /// <summary>The heads-up display over the world.</summary>
    public SceneObject Hud { get; set; } = null!;

    /// <summary>Panels over the heads-up display (centring, pause, game over, mission complete).</summary>
    public SceneObject Panels { get; set; } = null!;
}
