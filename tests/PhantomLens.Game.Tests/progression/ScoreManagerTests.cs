/*
 * Checks the rules that hang on the number of ghosts destroyed: the survival level, the
 * achievements, and the reset at the start of a run. ScoreManager keeps its counters in static
 * fields, which outlive a test, so each test writes the values it depends on first. Level and
 * achievement rules are called directly, while the reset runs through a scene object and a frame
 * of the world.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.progression;

public sealed class ScoreManagerTests : IDisposable
{
    private readonly World world = GameWorlds.New();
    private readonly LocalGamesService games = new(null);

    /// <summary>
    /// Unlocked achievements go to the service in use, so the test's own is put in place to be read
    /// afterwards.
    /// </summary>
    public ScoreManagerTests() => GameServices.Of(world).Games.Use(games);

    public void Dispose()
    {
        games.Dispose();
    }

    /// <summary>
    /// The level moves only when the count equals a step: 20, 46, 74, 104, 136 or 186. At 21 a
    /// level of 2 stays as it is, so the update has to run at every single count or a step is
    /// missed.
    /// </summary>
    [Theory]
    [InlineData(19, 1, 1)]
    [InlineData(20, 1, 2)]        // exact counts only
    [InlineData(21, 2, 2)]
    [InlineData(46, 2, 3)]
    [InlineData(74, 3, 4)]
    [InlineData(104, 4, 5)]
    [InlineData(136, 5, 6)]
    [InlineData(186, 6, Const.BOSS_LV1)]
    [InlineData(187, Const.BOSS_LV1, Const.BOSS_LV1)]
    public void The_survival_level_follows_exact_counts_of_ghosts_destroyed(int destroyed, int before, int after)
    {
        ScoreManager.number_destroyed = destroyed;
        ScoreManager.level = before;
        ScoreManager.UpdateSurvivalLevel();
        Assert.Equal(after, ScoreManager.level);
    }

    /// <summary>
    /// Null marks a count at which nothing may unlock.
    /// </summary>
    public static TheoryData<int, string?> Counts => new()
    {
        { 1, GPGSIds.achievement_entry_to_the_world },
        { 20, GPGSIds.achievement_steady_hand },
        { 30, null },                 // the counts are 31 and 81, not 30 and 80
        { 31, GPGSIds.achievement_survivor },
        { 80, null },
        { 81, GPGSIds.achievement_ghost_hunter },
        { 250, GPGSIds.achievement_champion },
        { 251, null },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Achievements_unlock_at_their_exact_counts(int destroyed, string? expected)
    {
        ScoreManager.number_destroyed = destroyed;
        ScoreManager.Unlock();
        List<AchievementRecord> unlocked = games.Achievements.Where(a => a.IsUnlocked).ToList();
        if (expected is null)
        {
            Assert.Empty(unlocked);
        }
        else
        {
            // The service is new for each case, so the one unlocked record must come from this
            // count.
            Assert.Equal(expected, Assert.Single(unlocked).Id);
        }
    }

    [Fact]
    public void Fifteen_distinct_achievements_and_one_leaderboard_of_eighteen_characters()
    {
        // GetRawConstantValue works only on constants, so a field of another kind in GPGSIds would
        // make this throw. The 16 ids are 15 achievements and the leaderboard.
        string[] ids = typeof(GPGSIds).GetFields().Select(f => (string)f.GetRawConstantValue()!).ToArray();
        Assert.Equal(16, ids.Distinct().Count());
        Assert.All(ids, id => Assert.Equal(18, id.Length));
        Assert.Equal(15, ScoreManager.Achievements.Select(a => a.Id).Distinct().Count());
    }

    [Theory]
    [InlineData("10", 0)]          // the boss floor lets its one ghost through
    [InlineData("1", 1)]
    [InlineData(Const.SURVIVAL_SCREEN_GAME, 1)]
    public void A_new_run_resets_the_counters_and_the_score_shows_from_the_first_tick(string screen, int spawnCounter)
    {
        // The saved screen sets the spawn counter's starting value, so it is written before the
        // component exists.
        CommonUtil.WriteText(Const.SCREEN_KEY, screen);
        // None of these equals its value after the reset, so a counter left untouched is noticed.
        ScoreManager.score = 77;
        ScoreManager.number_destroyed = 12;
        ScoreManager.level = 4;
        ScoreManager.enemyCount = 30;
        var obj = new SceneObject("ScoreText", world);
        UiText text = obj.AddComponent<UiText>(t => t.Text = "Score");
        obj.AddComponent<ScoreManager>();
        world.RunFrame(0.02f);
        Assert.Equal((0, 0, 1, spawnCounter), (ScoreManager.score, ScoreManager.number_destroyed, ScoreManager.level, ScoreManager.enemyCount));
        Assert.Equal("0", text.Text);
        // The score is changed from outside, and the next frame has to bring it to the text.
        ScoreManager.score = 1250;
        world.RunFrame(0.02f);
        Assert.Equal("1250", text.Text);
    }
}
