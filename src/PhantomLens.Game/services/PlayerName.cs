namespace PhantomLens.Game;

/// <summary>
/// Whose runs the leaderboard shows: the name set in settings.json, else the name the player signs
/// in to the computer with, else the hunter's own. The administrator's account ("root") is no name a
/// player picked, so it counts as none.
/// </summary>
public static class PlayerName
{
    /// <summary>The name of a player who gave none; shown in the chosen language.</summary>
    public const string Default = "Hunter";

    public const int MaxLength = 24;

    private const string DefaultVi = "Thợ săn";

    public static string Resolve(string? chosen, string? systemUser)
    {
        string? name = Clean(chosen) ?? Clean(systemUser);
        return name is null || string.Equals(name, "root", StringComparison.OrdinalIgnoreCase) ? Default : name;
    }

    /// <summary>A player's name as the screens show it.</summary>
    public static string Shown(string player, bool vi) => vi && player == Default ? DefaultVi : player;

    private static string? Clean(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return null;
        }
        string trimmed = name.Trim().Normalize(System.Text.NormalizationForm.FormC);
        // A name is one line; control characters would break the table's rows.
        var kept = new System.Text.StringBuilder(trimmed.Length);
        foreach (char c in trimmed)
        {
            kept.Append(char.IsControl(c) ? ' ' : c);
        }
        string result = kept.ToString().Trim();
        if (result.Length > MaxLength)
        {
            result = result[..MaxLength].TrimEnd();
        }
        return result.Length == 0 ? null : result;
    }
}
