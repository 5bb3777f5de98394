namespace PhantomLens.Game;

/// <summary>How the program asked the game to run (set by the host before the first scene).</summary>
public static class GameOptions
{
    /// <summary>Every hunt plays itself.</summary>
    public static bool Autoplay { get; set; }
}
