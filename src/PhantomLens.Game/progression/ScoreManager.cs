using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The run's counters, shared by the whole hunt: score, ghosts destroyed, survival level and ghosts
/// spawned. Every hunt scene holds one on its score text; its creation starts a new run. Ghosts
/// destroyed in one run unlock achievements at fixed counts.
/// </summary>
public sealed class ScoreManager : Component
{
    public static int score;
    public static int number_destroyed;

    /// <summary>Kept for the saves' sake; nothing reads or writes it.</summary>
    public static int coin;

    /// <summary>Ghosts spawned in this run: the spawners compare it with the floor's quota.</summary>
    public static int enemyCount;

    /// <summary>The survival level: 1 to 6, then the boss's level.</summary>
    public static int level = 1;

    /// <summary>Ghosts destroyed in one run and the achievement each count unlocks.</summary>
    public static readonly IReadOnlyList<(int Count, string Id)> Achievements =
    [
        (1, GPGSIds.achievement_entry_to_the_world),
        (5, GPGSIds.achievement_beginner),
        (10, GPGSIds.achievement_camera_master),
        (15, GPGSIds.achievement_quick_finger),
        (20, GPGSIds.achievement_steady_hand),
        (31, GPGSIds.achievement_survivor),
        (40, GPGSIds.achievement_fighter),
        (50, GPGSIds.achievement_warrior),
        (60, GPGSIds.achievement_super_warrior),
        (70, GPGSIds.achievement_unstoppable),
        (81, GPGSIds.achievement_ghost_hunter),
        (100, GPGSIds.achievement_ghost_slayer),
        (120, GPGSIds.achievement_destroyer),
        (150, GPGSIds.achievement_protector_of_the_world),
        (250, GPGSIds.achievement_champion),
    ];

    private UiText? text;
    private ShownNumber shown;

    protected override void OnCreate()
    {
        text = GetComponent<UiText>();
        score = 0;
        number_destroyed = 0;
        level = 1;
        // The boss floor's only ghost is the boss, so its spawner must be let through once.
        enemyCount = CommonUtil.GetScreenName() == Const.TRAINING10_SCREEN_GAME ? 0 : 1;
    }

    protected override void OnFrameTick()
    {
        if (text is not null)
        {
            shown.Show(text, score);
        }
    }

    /// <summary>
    /// The survival level follows the ghosts destroyed: exactly 20, 46, 74, 104 and 136 raise it by one,
    /// and 186 brings the boss's level. A ghost's death applies it right after counting itself.
    /// </summary>
    public static void UpdateSurvivalLevel()
    {
        switch (number_destroyed)
        {
            case Const.LEVEL_1_SCORE:
            case Const.LEVEL_2_SCORE:
            case Const.LEVEL_3_SCORE:
            case Const.LEVEL_4_SCORE:
            case Const.LEVEL_5_SCORE:
                level++;
                break;
            case Const.LEVEL_FINAL_SCORE:
                level = Const.BOSS_LV1;
                break;
        }
    }

    /// <summary>
    /// Unlocks the achievement of the run's ghost count, when the count is one of the fifteen; the
    /// count is also the run's progress towards the others.
    /// </summary>
    public static void Unlock()
    {
        GooglePlayGame.ReportRunProgress(number_destroyed);
        for (int i = 0; i < Achievements.Count; i++)
        {
            if (Achievements[i].Count == number_destroyed)
            {
                GooglePlayGame.UnlockAchievement(Achievements[i].Id);
                return;
            }
        }
    }
}
