/*
 * Turns a board's stored runs into display-ready text rows, so the page only has to copy strings
 * into its slots. Of sorts indexes rather than the runs themselves, leaving the service's list
 * untouched, and numbers the rows as it adds them. Runs with equal scores therefore still get
 * different ranks.
 */
using System.Globalization;

namespace PhantomLens.Game;

/// <summary>One row of the leaderboard's table.</summary>
public sealed record LeaderboardRow(int Rank, string Name, string Score, string Reached, string Date, bool IsPlayersBest);

/// <summary>
/// The leaderboard as its screen shows it: every kept run, best first (of equal scores the earlier),
/// with the signed-in player's best run marked.
/// </summary>
public sealed record LeaderboardView(IReadOnlyList<LeaderboardRow> Rows, int PlayersBestIndex)
{
    public static LeaderboardView Of(LocalGamesService service, string board, bool vi)
    {
        IReadOnlyList<RunRecord> runs = service.Runs(board);
        var order = new List<int>(runs.Count);
        for (int i = 0; i < runs.Count; i++)
        {
            order.Add(i);
        }
        // List.Sort is not stable, so the index settles ties: scores 50, 90, 50 give the order 1,
        // 0, 2.
        order.Sort((a, b) => runs[a].Score != runs[b].Score ? runs[b].Score.CompareTo(runs[a].Score) : a.CompareTo(b));
        var rows = new List<LeaderboardRow>(runs.Count);
        int best = -1;
        foreach (int i in order)
        {
            RunRecord run = runs[i];
            // Rows come best first, so the first name match is the player's best run and later
            // matches stay unmarked. The stored name is compared, not the one PlayerName.Shown
            // returns.
            bool mine = best < 0 && string.Equals(run.Player, service.Player, StringComparison.Ordinal);
            if (mine)
            {
                best = rows.Count;
            }
            rows.Add(new LeaderboardRow(rows.Count + 1, PlayerName.Shown(run.Player, vi), ShownScore(run.Score, vi), Reached(run.Stage),
                run.At == default ? "—" : AchievementView.ShownDate(run.At, vi), mine));
        }
        return new LeaderboardView(rows, best);
    }

    /// <summary>Whole points with thousands grouped: "12,400", or "12.400" in Vietnamese.</summary>
    public static string ShownScore(long score, bool vi)
    {
        string text = score.ToString("#,0", CultureInfo.InvariantCulture);
        return vi ? text.Replace(',', '.') : text;
    }

    private static string Reached(RunStage stage)
    {
        if (stage.Floor > 0)
        {
            return FrontTexts.Get("lb_floor", stage.Floor);
        }
        // Tested before the plain level, which would otherwise also match boss levels and show
        // them as a number.
        if (stage.SurvivalLevel >= Const.BOSS_LV1)
        {
            return FrontTexts.Get("lb_boss");
        }
        return stage.SurvivalLevel > 0 ? FrontTexts.Get("lb_level", stage.SurvivalLevel) : "—";
    }
}
