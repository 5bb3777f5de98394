using System.Globalization;
using System.Text;
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The games service's own screen over whatever scene is running: the fifteen achievements with the
/// day each was unlocked, or the leaderboard's best players and latest runs. It runs on real time,
/// so it works over a frozen hunt, and closes with its button, Esc or the pad's back button.
/// </summary>
public sealed class GamesServiceScreen : Component
{
    public enum Page
    {
        Achievements,
        Leaderboard,
    }

    public const string ObjectName = "GamesServiceScreen";

    private const int RankingLines = 8;
    private const int RecentRuns = 5;

    private static readonly Dictionary<string, (string En, string Vi)> Titles = new(StringComparer.Ordinal)
    {
        [GPGSIds.achievement_entry_to_the_world] = ("Entry to the World", "Bước Vào Thế Giới"),
        [GPGSIds.achievement_beginner] = ("Beginner", "Người Mới"),
        [GPGSIds.achievement_camera_master] = ("Camera Master", "Bậc Thầy Máy Ảnh"),
        [GPGSIds.achievement_quick_finger] = ("Quick Finger", "Ngón Tay Nhanh"),
        [GPGSIds.achievement_steady_hand] = ("Steady Hand", "Bàn Tay Vững"),
        [GPGSIds.achievement_survivor] = ("Survivor", "Người Sống Sót"),
        [GPGSIds.achievement_fighter] = ("Fighter", "Chiến Binh"),
        [GPGSIds.achievement_warrior] = ("Warrior", "Dũng Sĩ"),
        [GPGSIds.achievement_super_warrior] = ("Super Warrior", "Siêu Dũng Sĩ"),
        [GPGSIds.achievement_unstoppable] = ("Unstoppable", "Không Thể Cản"),
        [GPGSIds.achievement_ghost_hunter] = ("Ghost Hunter", "Thợ Săn Ma"),
        [GPGSIds.achievement_ghost_slayer] = ("Ghost Slayer", "Kẻ Diệt Ma"),
        [GPGSIds.achievement_destroyer] = ("Destroyer", "Kẻ Hủy Diệt"),
        [GPGSIds.achievement_protector_of_the_world] = ("Protector of the World", "Người Bảo Vệ Thế Giới"),
        [GPGSIds.achievement_champion] = ("Champion", "Nhà Vô Địch"),
    };

    /// <summary>The text the screen shows, for checks.</summary>
    public string Shown { get; private set; } = "";

    /// <summary>Opens the page over the running scene, replacing a screen already open.</summary>
    public static GamesServiceScreen? Open(Page page)
    {
        World? world = World.Current;
        if (world is null)
        {
            DevLog.Warn("games service: its screen was asked for with no scene running");
            return null;
        }
        SceneObject? old = world.FindAny(ObjectName);
        if (old is not null)
        {
            world.RemoveNow(old);
        }
        bool vi = SafeLanguage() == Const.LANGUAGE_VI;
        string body = page == Page.Achievements ? AchievementText(vi) : LeaderboardText(vi);
        string title = page == Page.Achievements ? (vi ? "Thành Tựu" : "Achievements") : (vi ? "Bảng Xếp Hạng" : "Leaderboard");

        SceneObject canvas = Ui.Canvas(ObjectName, CanvasPlacement.OverWorld, 100);
        Ui.Image(canvas, "Dim", Ui.Centre, Vector2.Zero, new Vector2(4000, 4000), null, new Colour(0f, 0f, 0f, 0.6f), blocksTaps: true);
        UiImage box = Ui.Image(canvas, "Box", Ui.Centre, Vector2.Zero, new Vector2(860, 640), HuntLook.Panel, Colour.White, blocksTaps: true);
        Ui.Text(box.Owner, "Title", Ui.TopCentre, new Vector2(0, 20), new Vector2(800, 48), title, 34, TextAlignment.MiddleCentre, HuntLook.Gold, bold: true);
        UiText lines = Ui.Text(box.Owner, "Lines", Ui.TopCentre, new Vector2(0, 80), new Vector2(780, 460), body, 20, TextAlignment.TopLeft);
        lines.AutoShrink = true;
        Button close = Ui.Button(box.Owner, "GamesServiceClose", Ui.BottomCentre, new Vector2(0, -20), new Vector2(220, 56), HuntLook.PrimaryButton);
        Ui.Label(close.Owner, vi ? "Đóng" : "Close", 24);
        close.ShortcutKeys.Add(Key.Escape);
        close.ShortcutPadButtons.Add(PadButton.East);
        GamesServiceScreen screen = canvas.AddComponent<GamesServiceScreen>(s => s.Shown = title + "\n" + body);
        close.OnClick.AddAction(screen, nameof(Close));
        return screen;
    }

    public void Close() => SceneObject.Remove(Owner);

    private static string AchievementText(bool vi)
    {
        LocalGamesService service = GooglePlayGame.Service;
        var text = new StringBuilder();
        foreach ((int count, string id) in ScoreManager.Achievements)
        {
            (string en, string viTitle) = Titles.TryGetValue(id, out var t) ? t : (id, id);
            AchievementRecord? record = service.GetAchievement(id);
            string state = record is { IsUnlocked: true }
                ? record.Value.UnlockedAt!.Value.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)
                : vi ? "chưa mở" : "locked";
            string goal = vi
                ? string.Create(CultureInfo.InvariantCulture, $"tiêu diệt {count} con ma trong một lượt")
                : string.Create(CultureInfo.InvariantCulture, $"destroy {count} ghosts in one run");
            text.Append(vi ? viTitle : en).Append(" (").Append(goal).Append("): ").Append(state).Append('\n');
        }
        return text.ToString();
    }

    private static string LeaderboardText(bool vi)
    {
        LocalGamesService service = GooglePlayGame.Service;
        var text = new StringBuilder();
        List<(string Player, long Score)> ranking = service.Ranking(GPGSIds.leaderboard_leaderboards);
        if (ranking.Count == 0)
        {
            text.Append(vi ? "Chưa có điểm nào." : "No scores yet.").Append('\n');
        }
        for (int i = 0; i < ranking.Count && i < RankingLines; i++)
        {
            text.Append(string.Create(CultureInfo.InvariantCulture, $"{i + 1}. {ranking[i].Player}: {ranking[i].Score}")).Append('\n');
        }
        IReadOnlyList<RunRecord> runs = service.Runs(GPGSIds.leaderboard_leaderboards);
        if (runs.Count > 0)
        {
            text.Append('\n').Append(vi ? "Các lượt gần đây:" : "Latest runs:").Append('\n');
            for (int i = runs.Count - 1; i >= 0 && i >= runs.Count - RecentRuns; i--)
            {
                RunRecord run = runs[i];
                text.Append(string.Create(CultureInfo.InvariantCulture, $"{run.At.ToLocalTime():yyyy-MM-dd HH:mm}  {run.Player}: {run.Score}")).Append('\n');
            }
        }
        return text.ToString();
    }

    private static string SafeLanguage() => CommonUtil.GetLanguage();
}
