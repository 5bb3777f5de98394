using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The parts of the heads-up display that the hunt's components drive. The top column holds the score
/// and what hangs under it (the boss bar, the light banner).
/// </summary>
public sealed record HuntHud(
    SceneObject TopColumn,
    UiImage HealthFill,
    UiImage ApFill,
    UiImage DamageOverlay,
    UiText ScoreText,
    UiText EnemyNumText,
    Button PauseButton,
    AnimationController CrossHair,
    Button ShootButton,
    SceneObject KeyLegend);
