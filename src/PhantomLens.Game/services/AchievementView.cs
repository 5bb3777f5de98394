using System.Globalization;

namespace PhantomLens.Game;

/// <summary>One achievement as its tile shows it: name, goal, progress, and the day it was unlocked.</summary>
public sealed record AchievementView(string Id, int Count, string Title, string Goal, long Progress, bool IsUnlocked, string Unlocked, int Tier)
{
    /// <summary>"12 / 31": the most ghosts of one run against the count.</summary>
    public string ProgressText => string.Create(CultureInfo.InvariantCulture, $"{Progress} / {Count}");

    public float Fraction => Count > 0 ? Math.Clamp((float)Progress / Count, 0f, 1f) : 0f;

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

    /// <summary>The fifteen, in the order of their counts, as the service knows them now.</summary>
    public static List<AchievementView> All(LocalGamesService service, bool vi)
    {
        var views = new List<AchievementView>(ScoreManager.Achievements.Count);
        for (int i = 0; i < ScoreManager.Achievements.Count; i++)
        {
            (int count, string id) = ScoreManager.Achievements[i];
            (string en, string viTitle) = Titles.TryGetValue(id, out var t) ? t : (id, id);
            AchievementRecord? record = service.GetAchievement(id);
            bool unlocked = record is { IsUnlocked: true };
            // An unlock from before progress was kept still shows as reached.
            long progress = unlocked ? count : Math.Clamp(record?.Steps ?? 0, 0, count);
            string goal = count == 1 ? FrontTexts.Get("ach_goal_one") : string.Format(CultureInfo.InvariantCulture, FrontTexts.Get("ach_goal_many"), count);
            string day = unlocked ? string.Format(CultureInfo.InvariantCulture, FrontTexts.Get("ach_unlocked_on"), ShownDate(record!.Value.UnlockedAt!.Value, vi)) : "";
            views.Add(new AchievementView(id, count, vi ? viTitle : en, goal, progress, unlocked, day, MetalOf(i)));
        }
        return views;
    }

    /// <summary>A day as the player reads it: "2 May 2026", or "02/05/2026" in Vietnamese.</summary>
    public static string ShownDate(DateTimeOffset at, bool vi) =>
        at.ToLocalTime().ToString(vi ? "dd'/'MM'/'yyyy" : "d MMM yyyy", CultureInfo.InvariantCulture);

    // Three achievements to a metal, bronze first.
    private static int MetalOf(int index) => Math.Min(index / 3, Content.GamePictures.MedalTiers - 1);
}
