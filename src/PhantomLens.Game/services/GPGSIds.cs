namespace PhantomLens.Game;

/// <summary>
/// The identifiers the games service knows this game's achievements and leaderboard by: eighteen
/// characters each, fixed for good, since the service stores progress under them.
/// </summary>
public static class GPGSIds
{
    public const string achievement_entry_to_the_world = "PLach_entry_world0";
    public const string achievement_beginner = "PLach_beginner0000";
    public const string achievement_camera_master = "PLach_camera_mastr";
    public const string achievement_quick_finger = "PLach_quick_finger";
    public const string achievement_steady_hand = "PLach_steady_hand0";
    public const string achievement_survivor = "PLach_survivor0000";
    public const string achievement_fighter = "PLach_fighter00000";
    public const string achievement_warrior = "PLach_warrior00000";
    public const string achievement_super_warrior = "PLach_super_warrio";
    public const string achievement_unstoppable = "PLach_unstoppable0";
    public const string achievement_ghost_hunter = "PLach_ghost_hunter";
    public const string achievement_ghost_slayer = "PLach_ghost_slayer";
    public const string achievement_destroyer = "PLach_destroyer000";
    public const string achievement_protector_of_the_world = "PLach_protector_wd";
    public const string achievement_champion = "PLach_champion0000";
    public const string leaderboard_leaderboards = "PLlb_hunt_scores00";
}
