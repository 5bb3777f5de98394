namespace PhantomLens.Desktop;

/// <summary>Where saves, settings and logs live on each system.</summary>
internal static class DataFolder
{
    /// <summary>
    /// The system's data folder for the game, or null (with the reason) when the system names no
    /// absolute home for it: a folder relative to wherever the game was started from would look like
    /// a reset on the next start from elsewhere.
    /// </summary>
    public static string? Default(out string why)
    {
        if (OperatingSystem.IsWindows())
        {
            return Under(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "the application data folder", out why, "PhantomLens");
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Under(home, "the home folder", out why, "Library", "Application Support", "PhantomLens");
        }
        return ForXdg(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home, out why);
    }

    /// <summary>$XDG_DATA_HOME/phantomlens when that is absolute (a relative one is ignored, as the convention says), else ~/.local/share/phantomlens.</summary>
    internal static string? ForXdg(string? xdgDataHome, string? home, out string why)
    {
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
        {
            why = "";
            return Path.Combine(xdgDataHome, "phantomlens");
        }
        return Under(home, "the home folder (HOME)", out why, ".local", "share", "phantomlens");
    }

    private static string? Under(string? root, string what, out string why, params string[] parts)
    {
        if (string.IsNullOrWhiteSpace(root))
        {
            why = $"{what} is not known";
            return null;
        }
        if (!Path.IsPathRooted(root))
        {
            why = $"{what} '{root}' is not an absolute path";
            return null;
        }
        why = "";
        return Path.Combine([root, .. parts]);
    }
}
