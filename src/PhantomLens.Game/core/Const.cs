namespace PhantomLens.Game;

/// <summary>
/// The game's named values: preference keys and what is stored under them, scene names, type numbers,
/// costs, thresholds and common times. Names keep the game's own spelling.
/// </summary>
public static class Const
{
    // Preference keys; every value stored under them is encrypted text.
    public const string highsoreKey = "highscore";
    public const string MODE_KEY = "mode";
    public const string SCREEN_KEY = "screen";
    public const string FIRST_TIME_KEY = "first_time";
    public const string LANGUAGE_KEY = "language";
    public const string DAMAGE_ATTR_KEY = "damage_attr";
    public const string HP_ATTR_KEY = "hp_attr";
    public const string HEALING_SPELL_ATTR_KEY = "healing_spell_attr";
    public const string E_BALL_SPELL_ATTR_KEY = "e_ball_spell_attr";
    public const string FIRE_SPELL_ATTR_KEY = "fire_spell_attr";
    public const string TRAP_SPELL_ATTR_KEY = "trap_spell_attr";
    public const string MAX_LEVEL_COMPLETED_KEY = "max_level_completed";
    public const string MC_MSG_DISPLAYED = "mc_msg_displayed";
    public const string AMOUNT_MONEY = "amount_money";

    // Stored flags.
    public const string YES = "1";
    public const string NO = "0";

    // Story floor numbers, stored under "screen" when a floor is chosen.
    public const string MISSION1 = "1";
    public const string MISSION2 = "2";
    public const string MISSION3 = "3";
    public const string MISSION4 = "4";
    public const string MISSION5 = "5";
    public const string MISSION6 = "6";
    public const string MISSION7 = "7";
    public const string MISSION8 = "8";
    public const string MISSION9 = "9";
    public const string MISSION10 = "10";

    // Language codes, stored under "language".
    public const string LANGUAGE_VI = "0";
    public const string LANGUAGE_EN = "1";

    // Modes (stored under "mode" as decimal text) and window states.
    public const int SURVIVE_MODE = 0;
    public const int STORY_MODE = 1;
    public const int OPEN_WINDOWS = 1;
    public const int OFF_WINDOWS = 0;

    // Scene names, loaded by name and stored under "screen" as the next scene to load.
    public const string MAIN_MENU_SCREEN_GAME = "MainMenu";
    public const string SCREEN_MENU = "MainMenu";
    public const string SURVIVAL_MENU_SCREEN_GAME = "SurvivalMenu";
    public const string STORY_SCREEN_GAME = "StoryScreen";
    public const string SURVIVAL_SCREEN_GAME = "Survival";
    public const string LOADING_SCREEN_GAME = "LoadingScreen";
    public const string TRAINING1_SCREEN_GAME = "Training1";
    public const string TRAINING2_SCREEN_GAME = "Training2";
    public const string TRAINING3_SCREEN_GAME = "Training3";
    public const string TRAINING4_SCREEN_GAME = "Training4";
    public const string TRAINING5_SCREEN_GAME = "Training5";
    public const string TRAINING6_SCREEN_GAME = "Training6";
    public const string TRAINING7_SCREEN_GAME = "Training7";
    public const string TRAINING8_SCREEN_GAME = "Training8";
    public const string TRAINING9_SCREEN_GAME = "Training9";
    public const string TRAINING10_SCREEN_GAME = "Training10";

    public const string ENEMY_TAG = "Enemy";

    /// <summary>Money on screen: thousands grouped, no decimals.</summary>
    public const string FORMART_EN = "#,#0";

    // Destroyed-ghost counts at which the survival level rises; the last one brings the boss.
    public const int LEVEL_1_SCORE = 20;
    public const int LEVEL_2_SCORE = 46;
    public const int LEVEL_3_SCORE = 74;
    public const int LEVEL_4_SCORE = 104;
    public const int LEVEL_5_SCORE = 136;
    public const int LEVEL_FINAL_SCORE = 186;

    // Ghosts that make up each story floor; the last floor is the boss alone.
    public const int LEVEL_1_ENEMY_NUM = 20;
    public const int LEVEL_2_ENEMY_NUM = 30;
    public const int LEVEL_3_ENEMY_NUM = 38;
    public const int LEVEL_4_ENEMY_NUM = 45;
    public const int LEVEL_5_ENEMY_NUM = 52;
    public const int LEVEL_6_ENEMY_NUM = 60;
    public const int LEVEL_7_ENEMY_NUM = 65;
    public const int LEVEL_8_ENEMY_NUM = 70;
    public const int LEVEL_9_ENEMY_NUM = 95;
    public const int LEVEL_10_ENEMY_NUM = 1;

    // Ghost levels: 9001 and above is the boss; 8001 … 9000 are its summoned helpers.
    public const int BOSS_LV1 = 9001;
    public const int BOSS_SPELL1 = 8001;

    // Spawning; the height range excludes its upper bound.
    public const int MAX_SPAWN = 50;
    public const int MIN_HIGH = 5;
    public const int MAX_HIGH = 12;
    public const int DEPTH_COMMON = 20;

    public const int MAX_HEALTH = 100;

    // Shot modes.
    public const int TYPE_NOMAL = 0;
    public const int TYPE_SHOOT_SPEED = 1;
    public const int TYPE_SHOOT_DAMAGE = 2;
    public const int TYPE_ENERGY = 3;

    // Item kinds dropped by ghosts.
    public const int NOMAL_CAM_ITEM = 0;
    public const int SPEED_CAM_ITEM = 1;
    public const int DAMAGE_CAM_ITEM = 2;
    public const int HEALTH_ITEM = 3;

    // Spells 0 to 3; skills 0 to 5 on the upgrade screen.
    public const int FIRE_SPELL = 0;
    public const int E_BALL_SPELL = 1;
    public const int HEALING_SPELL = 2;
    public const int TRAP_SPELL = 3;
    public const int DAMAGE_SKILL = 4;
    public const int HP_SKILL = 5;

    // Action points a spell takes, and at which its button lights up.
    public const int HEALING_AP_COST = 10;
    public const int ELECTRIC_AP_COST = 20;
    public const int FIRE_SPELL_AP_COST = 25;
    public const int TRAP_SPELL_AP_COST = 30;

    // Bar fills: health and action points map onto 0 … 1.
    public const int IN_MIN_HP = 0;
    public const int OUT_MIN_HP = 0;
    public const int OUT_MAX_HP = 1;
    public const int IN_MIN_AP = 0;
    public const int OUT_MIN_AP = 0;
    public const int OUT_MAX_AP = 1;

    // A ghost's side position and the way it turns when side-stepping.
    public const int LEFT = -1;
    public const int CENTER = 0;
    public const int RIGHT = 1;
    public const int STOP = 0;

    // Death effects.
    public const int NOMAL_TYPE = 0;
    public const int FIRE_TYPE = 1;
    public const int NO_EFFECT_TYPE = 2;

    public const int HEALING_POWER_EFFECT = 50;
    public const int SPELL_ATTACK = 0;
    public const int SPELL_HAEALING = 1;

    /// <summary>Seconds a short-lived effect copy lives.</summary>
    public const float TIME_DESTROY_COMMON = 3.0f;

    /// <summary>Seconds before a spell's first repeated action.</summary>
    public const float TIME_START_SPELL_COMMON = 1.0f;
}
