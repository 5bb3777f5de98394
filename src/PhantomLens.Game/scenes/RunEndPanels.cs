namespace PhantomLens.Game;

/// <summary>The game-over panel's manager and the pause, which the pointer and the pause button answer to.</summary>
public sealed record RunEndPanels(GameOverManager GameOver, Pause Pause);
