namespace PhantomLens.Game;

/// <summary>Where the game keeps its files; the host sets the folder at start-up (none in tests).</summary>
public static class GameData
{
    private static string? folder;

    /// <summary>The data folder, or null when the game runs without one.</summary>
    public static string? Folder
    {
        get => folder;
        set
        {
            folder = value;
            // The settings file lives in this folder, so settings read from the old one no longer hold.
            GameSettings.FolderChanged();
            PlayerSettings.Reload();
        }
    }
}
