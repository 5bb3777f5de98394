using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>The player's rig, tagged "Player": the game camera, the motion sensor that turns it, and where bites land.</summary>
public sealed record PlayerRig(SceneObject Player, Camera Camera, GyroPlayer Gyro, PlayerBites Bites);
