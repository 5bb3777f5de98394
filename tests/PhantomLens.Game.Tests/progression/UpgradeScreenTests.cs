/*
 * Plays the upgrade screen the way a player does: Screen seeds a save with money and points, opens
 * the scene in a FrontHost, and the tests press buttons or keys. Results are read from the
 * screen's texts, colours and pictures, from SkillSystemManager in memory, and from the save.
 * Prices here are the game's own, rising with each point bought. Money is an exact decimal in
 * memory and in the save, and only its text is rounded, so many cases use amounts where the two
 * differ.
 */
using System.Globalization;
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Content;
using PhantomLens.Game.Tests.Frontend;

namespace PhantomLens.Game.Tests.Progression;

public sealed class UpgradeScreenTests
{
    /// <summary>
    /// The Cost text takes this colour when the money in memory is below the price, and white when
    /// it covers it.
    /// </summary>
    private static readonly Colour Red = new(1f, 0.25f, 0.3f);

    /// <summary>
    /// Health is the default arm, so a number that is no skill at all also gives the health key
    /// instead of failing.
    /// </summary>
    private static string KeyOf(int skill) => skill switch
    {
        Const.FIRE_SPELL => Const.FIRE_SPELL_ATTR_KEY,
        Const.E_BALL_SPELL => Const.E_BALL_SPELL_ATTR_KEY,
        Const.HEALING_SPELL => Const.HEALING_SPELL_ATTR_KEY,
        Const.TRAP_SPELL => Const.TRAP_SPELL_ATTR_KEY,
        Const.DAMAGE_SKILL => Const.DAMAGE_ATTR_KEY,
        _ => Const.HP_ATTR_KEY,
    };

    /// <summary>The upgrade screen with every floor completed, so all six skills are shown.</summary>
    private static FrontHost Screen(string? money, params (int Skill, int Points)[] points)
    {
        var saved = new List<(string, string)> { (Const.MAX_LEVEL_COMPLETED_KEY, "10") };
        // With null the money key is left out of the save altogether, which is a different case
        // from a saved "0".
        if (money is not null)
        {
            saved.Add((Const.AMOUNT_MONEY, money));
        }
        foreach (var (skill, p) in points)
        {
            saved.Add((KeyOf(skill), p.ToString(CultureInfo.InvariantCulture)));
        }
        var game = new FrontHost(saved.ToArray());
        game.Open(ScreenFlow.UPGRADE_SCREEN_GAME);
        return game;
    }

    private static SkillSystemManager Skills(FrontHost game) => game.Get<SkillSystemManager>("SkillSystem");

    /// <summary>
    /// Each price is a first price plus a fixed step for each point owned: damage and health 200 +
    /// 50, healing 225 + 56.25, e-ball 250 + 62.5, fire 275 + 6.875, trap 300 + 75. Healing with 19
    /// points is 225 + 19 × 56.25 = 1293.75. Halves are shown rounded up: 312.5 appears as 313,
    /// where rounding to even would give 312.
    /// </summary>
    [Theory]
    // skill, points bought, price of the next point, as shown
    [InlineData(Const.DAMAGE_SKILL, 0, "200", "200$")]
    [InlineData(Const.DAMAGE_SKILL, 1, "250", "250$")]
    [InlineData(Const.DAMAGE_SKILL, 19, "1150", "1,150$")]
    [InlineData(Const.HP_SKILL, 2, "300", "300$")]
    [InlineData(Const.HEALING_SPELL, 1, "281.25", "281$")]
    [InlineData(Const.HEALING_SPELL, 2, "337.5", "338$")]
    [InlineData(Const.HEALING_SPELL, 19, "1293.75", "1,294$")]
    [InlineData(Const.E_BALL_SPELL, 1, "312.5", "313$")]
    [InlineData(Const.E_BALL_SPELL, 19, "1437.5", "1,438$")]
    [InlineData(Const.FIRE_SPELL, 0, "275", "275$")]
    [InlineData(Const.FIRE_SPELL, 1, "281.875", "282$")]      // thousandths: 6.875 a point, not 68.75
    [InlineData(Const.FIRE_SPELL, 2, "288.75", "289$")]
    [InlineData(Const.FIRE_SPELL, 19, "405.625", "406$")]
    [InlineData(Const.TRAP_SPELL, 1, "375", "375$")]
    [InlineData(Const.TRAP_SPELL, 19, "1725", "1,725$")]
    public void The_price_rises_with_the_points_already_bought(int skill, int points, string price, string shown)
    {
        // Far more than the dearest price in the table, so the Cost text must be white in every
        // row.
        using var game = Screen("100000", (skill, points));
        Assert.True(game.Press("SkillButton" + skill));

        // Attribute arguments cannot be decimals, so the exact price travels as text and is parsed
        // here.
        Assert.Equal(decimal.Parse(price, CultureInfo.InvariantCulture), Skills(game).PriceOf(skill));
        Assert.Equal(shown, game.TextOf("Cost"));
        Assert.Equal(Colour.White, game.Get<UiText>("Cost").Colour);
        Assert.Equal($"{points}/20", game.TextOf($"SkillButton{skill}/Points"));
        Assert.True(game.Object("Tile" + skill + "/Selected").ActiveSelf);
        Assert.Equal(new MultiLanguageUtil().MultiLanguage(SkillSystemManager.DescriptionKey(skill)), game.TextOf("Description"));
    }

    /// <summary>
    /// Twenty points cost 20 first prices plus 0 + 1 + ... + 19 = 190 steps. For damage that is 20
    /// × 200 + 190 × 50 = 13500, and for fire 20 × 275 + 190 × 6.875 = 6806.25.
    /// </summary>
    [Fact]
    public void Buying_all_twenty_points_of_each_skill_costs_the_sums_of_its_prices()
    {
        (int Skill, decimal Total)[] totals =
        [
            (Const.DAMAGE_SKILL, 13500m), (Const.HP_SKILL, 13500m), (Const.HEALING_SPELL, 15187.5m),
            (Const.E_BALL_SPELL, 16875m), (Const.FIRE_SPELL, 6806.25m), (Const.TRAP_SPELL, 20250m),
        ];
        foreach (var (skill, total) in totals)
        {
            using var game = Screen("100000");
            game.Press("SkillButton" + skill);
            // One press more than there are points. The button still accepts the 21st press, but
            // the saved points stay at 20 and the total paid does not grow.
            for (int i = 0; i < 21; i++)
            {
                Assert.True(game.Press("UpgradeButton"));
            }
            Assert.Equal("20", game.Saved(KeyOf(skill)));
            Assert.Equal(100000m - total, decimal.Parse(game.Saved(Const.AMOUNT_MONEY), CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Tries three ways in: the button, the Enter key, and a direct call to Upgrade that does not
    /// depend on the button being interactive. The purchase at the end shows that choosing a skill
    /// is what was lacking.
    /// </summary>
    [Fact]
    public void Before_a_skill_is_chosen_the_upgrade_button_buys_nothing()
    {
        using var game = Screen("1000");
        SkillSystemManager skills = Skills(game);
        Assert.False(game.Get<Button>("UpgradeButton").Interactive);
        Assert.False(game.Press("UpgradeButton"));
        game.Host.PressKey(Key.Enter);
        skills.Upgrade();

        for (int skill = Const.FIRE_SPELL; skill <= Const.HP_SKILL; skill++)
        {
            // Saved gives an empty text for a key that was never written, so this checks that no
            // points were stored, not even a zero.
            Assert.Equal("", game.Saved(KeyOf(skill)));
        }
        Assert.Equal(1000m, skills.dAmountMoney);
        Assert.Equal("1000", game.Saved(Const.AMOUNT_MONEY));
        Assert.Equal("1,000", game.TextOf("Money"));

        Assert.True(game.Press("SkillButton" + Const.DAMAGE_SKILL));
        Assert.True(game.Press("UpgradeButton"));
        Assert.Equal("1", game.Saved(Const.DAMAGE_ATTR_KEY));
    }

    [Fact]
    public void Money_that_does_not_read_is_never_written_over_by_looking_pressing_or_leaving()
    {
        using var game = Screen(null);
        string foreign = Core.SavedGame.Sealed("5000.50", Core.SavedGame.OtherPassphrase);
        GameServices.Shared.Store.SetString(Const.AMOUNT_MONEY, foreign);
        // The first opening saw a save without money, so the screen is opened again to make it
        // read the text just stored.
        game.Open(ScreenFlow.UPGRADE_SCREEN_GAME);
        Assert.Equal("0", game.TextOf("Money"));

        Assert.True(game.Press("SkillButton" + Const.DAMAGE_SKILL));
        Assert.True(game.Press("UpgradeButton")); // nothing to pay with: nothing is bought
        Assert.True(game.Press("BackButton"));
        game.Host.Run(0.5f);

        Assert.Equal(foreign, GameServices.Shared.Store.GetString(Const.AMOUNT_MONEY));
        Assert.Equal(0, Failures.Count);
    }

    [Fact]
    public void The_money_keeps_its_fraction_in_memory_and_in_the_save_and_only_the_display_rounds()
    {
        using (var game = Screen("1000", (Const.HEALING_SPELL, 1)))
        {
            SkillSystemManager skills = Skills(game);
            game.Press("SkillButton" + Const.HEALING_SPELL);

            game.Press("UpgradeButton");     // pays 281.25
            Assert.Equal(718.75m, skills.dAmountMoney);
            Assert.Equal("718.75", game.Saved(Const.AMOUNT_MONEY));
            Assert.Equal("719", game.TextOf("Money"));

            game.Press("UpgradeButton");     // pays 337.5 from 718.75, not from the 719 shown
            // Paying from the rounded 719 would have left 381.5, so the exact 381.25 tells the two
            // apart.
            Assert.Equal(381.25m, skills.dAmountMoney);
            Assert.Equal("381.25", game.Saved(Const.AMOUNT_MONEY));
            Assert.Equal("381", game.TextOf("Money"));
            Assert.Equal("3", game.Saved(Const.HEALING_SPELL_ATTR_KEY));
        }

        // The next visit holds the same exact amount.
        using var again = Screen("381.25", (Const.HEALING_SPELL, 3));
        // This host is seeded by hand with the amount and points the first one ended on, so what
        // is tested is reading a fraction back from the save.
        Assert.Equal(381.25m, Skills(again).dAmountMoney);
        Assert.Equal("381", again.TextOf("Money"));
    }

    [Fact]
    public void Money_that_rounds_up_to_a_price_does_not_pay_it()
    {
        // 199.5 shows as 200, the price of shot damage; the money in memory decides.
        using var game = Screen("199.5");
        Assert.Equal("200", game.TextOf("Money"));
        // Assert.Same compares references, so these picture checks rely on each picture method
        // handing out one shared object for a given state. The badge, the price colour and the
        // purchase must all come to the same answer from 199.5.
        Assert.Same(FrontPictures.DamageBadge(false), game.Get<UiImage>("SkillButton" + Const.DAMAGE_SKILL).Picture);
        game.Press("SkillButton" + Const.DAMAGE_SKILL);
        Assert.Equal(Red, game.Get<UiText>("Cost").Colour);
        game.Press("UpgradeButton");
        Assert.Equal("", game.Saved(Const.DAMAGE_ATTR_KEY));
        Assert.Equal("199.5", game.Saved(Const.AMOUNT_MONEY));
    }

    [Fact]
    public void With_no_money_every_skill_looks_not_ready_and_every_price_is_red()
    {
        using var game = Screen(null);
        Assert.Equal("0", game.TextOf("Money"));
        Assert.Same(FrontPictures.DamageBadge(false), game.Get<UiImage>("SkillButton" + Const.DAMAGE_SKILL).Picture);
        Assert.Same(FrontPictures.HealthBadge(false), game.Get<UiImage>("SkillButton" + Const.HP_SKILL).Picture);
        for (int spell = Const.FIRE_SPELL; spell <= Const.TRAP_SPELL; spell++)
        {
            Assert.Same(GamePictures.SpellIcon(spell, false), game.Get<UiImage>("SkillButton" + spell).Picture);
            // One Cost text serves whichever skill is chosen, so each spell has to be pressed
            // before its colour is read.
            game.Press("SkillButton" + spell);
            Assert.Equal(Red, game.Get<UiText>("Cost").Colour);
        }
    }

    [Fact]
    public void Money_equal_to_the_price_looks_ready_and_the_upgrade_leaves_nothing()
    {
        using var game = Screen("281.25", (Const.HEALING_SPELL, 1));
        Assert.Same(GamePictures.SpellIcon(Const.HEALING_SPELL, true), game.Get<UiImage>("SkillButton" + Const.HEALING_SPELL).Picture);
        game.Press("SkillButton" + Const.HEALING_SPELL);
        Assert.Equal(Colour.White, game.Get<UiText>("Cost").Colour);

        game.Press("UpgradeButton");
        // The second healing point costs exactly the 281.25 held. The next price is 337.5 against
        // 0, and the icon and price colour below must change without the skill being pressed
        // again.
        Assert.Equal(0m, Skills(game).dAmountMoney);
        Assert.Equal("2", game.Saved(Const.HEALING_SPELL_ATTR_KEY));
        Assert.Equal("2/20", game.TextOf($"SkillButton{Const.HEALING_SPELL}/Points"));
        // Now nothing is affordable.
        Assert.Same(GamePictures.SpellIcon(Const.HEALING_SPELL, false), game.Get<UiImage>("SkillButton" + Const.HEALING_SPELL).Picture);
        Assert.Equal(Red, game.Get<UiText>("Cost").Colour);
    }

    /// <summary>
    /// The ready look follows the money alone. With 5000 in hand a further point at 200 + 20 × 50 =
    /// 1200 could be paid for, so it is the maximum that refuses it.
    /// </summary>
    [Fact]
    public void A_skill_at_twenty_points_looks_ready_but_buys_nothing_more()
    {
        using var game = Screen("5000", (Const.DAMAGE_SKILL, 20));
        Assert.Same(FrontPictures.DamageBadge(true), game.Get<UiImage>("SkillButton" + Const.DAMAGE_SKILL).Picture);
        game.Press("SkillButton" + Const.DAMAGE_SKILL);
        game.Press("UpgradeButton");
        Assert.Equal("20", game.Saved(Const.DAMAGE_ATTR_KEY));
        Assert.Equal("5000", game.Saved(Const.AMOUNT_MONEY));
        Assert.Equal("20/20", game.TextOf($"SkillButton{Const.DAMAGE_SKILL}/Points"));
    }

    [Theory]
    [InlineData(null, false, false, false)]
    [InlineData("3", false, false, false)]
    [InlineData("4", true, false, false)]
    [InlineData("6", true, true, false)]
    [InlineData("8", true, true, true)]
    public void The_spell_buttons_appear_with_floors_four_six_and_eight(string? maxLevel, bool eBall, bool fireBall, bool trap)
    {
        // The Screen helper is not used because it saves floor 10 as completed, which would open
        // every spell.
        using var game = maxLevel is null ? new FrontHost() : new FrontHost((Const.MAX_LEVEL_COMPLETED_KEY, maxLevel));
        game.Open(ScreenFlow.UPGRADE_SCREEN_GAME);
        game.Host.Step();

        Assert.True(game.Host.Get("SkillButton" + Const.HEALING_SPELL).ActiveSelf);
        Assert.Equal(eBall, game.Host.Get("SkillButton" + Const.E_BALL_SPELL).ActiveSelf);
        Assert.Equal(fireBall, game.Host.Get("SkillButton" + Const.FIRE_SPELL).ActiveSelf);
        Assert.Equal(trap, game.Host.Get("SkillButton" + Const.TRAP_SPELL).ActiveSelf);
        // A hidden spell shows its lock and the floor that opens it.
        Assert.Equal(!trap, game.Object($"Tile{Const.TRAP_SPELL}/Locked").ActiveSelf);
        // Checked in every row, so the text must be filled in even when the lock that holds it is
        // hidden.
        Assert.Equal("Unlocks after floor 8", game.TextOf($"Tile{Const.TRAP_SPELL}/Locked/Unlocks"));
    }

    /// <summary>
    /// Digits follow the order of the tiles, not the numbers of the skill constants. Enter then
    /// does the work of the upgrade button, and 1000 less the first price of 200 leaves 800.
    /// </summary>
    [Fact]
    public void Number_keys_choose_skills_and_enter_upgrades()
    {
        using var game = Screen("1000");
        game.Host.PressKey(Key.Digit2);     // the second tile: health
        Assert.Equal(Const.HP_SKILL, Skills(game).SkillSelected);
        game.Host.PressKey(Key.Enter);
        Assert.Equal("1", game.Saved(Const.HP_ATTR_KEY));
        Assert.Equal(800m, decimal.Parse(game.Saved(Const.AMOUNT_MONEY), CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The hunt scene has its own SkillSystemManager, which gets the points through the save. Two
    /// points at 200 and 250 fit within 1000, and 2 points times 2 give the bonus of 4.
    /// </summary>
    [Fact]
    public void A_point_bought_here_counts_in_the_next_hunt()
    {
        using var game = Screen("1000");
        game.Press("SkillButton" + Const.DAMAGE_SKILL);
        game.Press("UpgradeButton");
        game.Press("UpgradeButton");

        game.Open("Training1");
        Assert.Equal(4f, game.Host.FindComponent<SkillSystemManager>()!.GetIncreaseDamagePoint());
    }

    [Fact]
    public void Back_returns_to_the_main_menu()
    {
        using var game = Screen("1000");
        Assert.True(game.Press("BackButton"));
        // The target screen is already saved when the press returns, while the menu scene itself
        // needs further frames to arrive.
        Assert.Equal(Const.MAIN_MENU_SCREEN_GAME, game.Saved(Const.SCREEN_KEY));
        game.RunUntilScene(Const.MAIN_MENU_SCREEN_GAME);
        Assert.Equal("1,000", game.TextOf("Money"));
    }
}
