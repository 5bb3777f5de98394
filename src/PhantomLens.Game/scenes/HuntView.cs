using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// What the player sees: the camera picture behind the world, the heads-up display's canvas over it
/// and, above that, the canvas of the panels (centring, pause, game over, mission complete).
/// </summary>
public sealed record HuntView(CameraAsBackground Background, SceneObject Hud, SceneObject Panels);
