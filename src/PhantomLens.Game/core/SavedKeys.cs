namespace PhantomLens.Game;

/// <summary>
/// What each saved key holds beyond its text: the range the game can reach with it, and whether it is
/// progress the player earned. Progress that could not be read is never written over; the keys that
/// only steer the menus ("screen", "mode") and the player's own choices may be.
/// </summary>
public static class SavedKeys
{
    /// <summary>Points the upgrade screen sells at most for one skill.</summary>
    public const float MaxSkillPoints = 20f;

    /// <summary>The highest floor there is.</summary>
    public const int LastFloor = 10;

    /// <summary>More money than any player earns; a saved amount above it is taken as this.</summary>
    public const decimal MaxMoney = 1_000_000_000_000m;

    /// <summary>Every key the game saves, in the order the start-up check reads them.</summary>
    public static readonly string[] All =
    [
        Const.AMOUNT_MONEY, Const.MAX_LEVEL_COMPLETED_KEY, Const.highsoreKey,
        Const.DAMAGE_ATTR_KEY, Const.HP_ATTR_KEY, Const.HEALING_SPELL_ATTR_KEY,
        Const.E_BALL_SPELL_ATTR_KEY, Const.FIRE_SPELL_ATTR_KEY, Const.TRAP_SPELL_ATTR_KEY,
        Const.MC_MSG_DISPLAYED, Const.LANGUAGE_KEY, Const.MODE_KEY, Const.SCREEN_KEY, Const.FIRST_TIME_KEY,
    ];

    /// <summary>Whether the key holds earned progress, which must outlive a value the game could not read.</summary>
    public static bool IsProgress(string key) => key switch
    {
        Const.AMOUNT_MONEY or Const.MAX_LEVEL_COMPLETED_KEY or Const.highsoreKey or Const.MC_MSG_DISPLAYED => true,
        _ => IsSkill(key),
    };

    public static bool IsSkill(string key) => key is Const.DAMAGE_ATTR_KEY or Const.HP_ATTR_KEY
        or Const.HEALING_SPELL_ATTR_KEY or Const.E_BALL_SPELL_ATTR_KEY or Const.FIRE_SPELL_ATTR_KEY or Const.TRAP_SPELL_ATTR_KEY;

    /// <summary>The whole numbers the game can reach under the key.</summary>
    public static (int Min, int Max) IntRange(string key) => key switch
    {
        Const.MAX_LEVEL_COMPLETED_KEY => (0, LastFloor),
        Const.highsoreKey => (0, int.MaxValue),
        Const.MODE_KEY => (Const.SURVIVE_MODE, Const.STORY_MODE),
        _ => (int.MinValue, int.MaxValue),
    };

    public static (float Min, float Max) FloatRange(string key) =>
        IsSkill(key) ? (0f, MaxSkillPoints) : (float.MinValue, float.MaxValue);

    public static (decimal Min, decimal Max) DecimalRange(string key) =>
        key == Const.AMOUNT_MONEY ? (0m, MaxMoney) : (decimal.MinValue, decimal.MaxValue);

    /// <summary>Money plus a reward, held at <see cref="MaxMoney"/>: adding never overflows.</summary>
    public static decimal AddMoney(decimal money, decimal reward)
    {
        decimal kept = Math.Clamp(money, 0m, MaxMoney);
        return kept + Math.Clamp(reward, -kept, MaxMoney - kept);
    }
}
