/*
 * Drives SkillSystemManager on its own in a bare world, with no upgrade screen around it. The
 * Skills table gives each of the six skills as a row of delegates, so one theory can read, price
 * and buy any of them. Tests put money straight into dAmountMoney, call a read or a purchase, then
 * check the points field, the encrypted store and the text stubs. xunit builds a new test object
 * for each case, so the manager under test starts fresh each time.
 */
using System.Globalization;
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.Progression;

public sealed class SkillSystemManagerTests : IDisposable
{
    private readonly World world = GameWorlds.New();
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;
    private readonly SkillSystemManager skills;

    public SkillSystemManagerTests()
    {
        // Expected texts such as "1,000,000" need comma groups whatever the machine's own settings
        // are. The culture field was filled before this body ran, so Dispose can put the earlier
        // one back.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        var holder = new SceneObject("SkillSystem", world) { Tag = "SkillSystem" };
        skills = holder.AddComponent<SkillSystemManager>();
    }

    public void Dispose() => CultureInfo.CurrentCulture = culture;

    /// <summary>One skill's operations and fields, so every row of a table runs the same story.</summary>
    public sealed record Skill(
        string Name,
        string Key,
        Func<SkillSystemManager, float> Get,
        Func<SkillSystemManager, float> Bonus,
        Action<SkillSystemManager> Buy,
        Func<SkillSystemManager, float> Points,
        Action<SkillSystemManager, decimal> SetPrice,
        Action<SkillSystemManager, TextStub> SetText)
    {
        /// <summary>
        /// xunit labels a theory case with its argument's text, and the text a record makes by
        /// itself would list every delegate too.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Member names are not uniform across the skills (healingCost, hpCost, SaveHealingPoint), so
    /// each row spells its own out.
    /// </summary>
    public static TheoryData<Skill> Skills => new()
    {
        new Skill("fire ball", Const.FIRE_SPELL_ATTR_KEY, s => s.GetFireSpellPoint(), s => s.GetIncreaseFireSpellPoint(), s => s.SaveFireSpellPoint(), s => s.FireSpellPoint, (s, p) => s.FireSpellCost = p, (s, t) => s.FireSpellPointTxt = t),
        new Skill("e-ball", Const.E_BALL_SPELL_ATTR_KEY, s => s.GetEBallPoint(), s => s.GetIncreaseEBallPoint(), s => s.SaveEBallPoint(), s => s.EBallPoint, (s, p) => s.EBallCost = p, (s, t) => s.EBallPointTxt = t),
        new Skill("healing", Const.HEALING_SPELL_ATTR_KEY, s => s.GetHealingSpellPoint(), s => s.GetIncreaseHealingSpellPoint(), s => s.SaveHealingPoint(), s => s.HealingSpellPoint, (s, p) => s.healingCost = p, (s, t) => s.HealingSpellPointTxt = t),
        new Skill("trap", Const.TRAP_SPELL_ATTR_KEY, s => s.GetTrapSpellPoint(), s => s.GetIncreaseTrapSpellPoint(), s => s.SaveTrapSpellPoint(), s => s.TrapSpellPoint, (s, p) => s.TrapSpellCost = p, (s, t) => s.TrapSpellPointTxt = t),
        new Skill("damage", Const.DAMAGE_ATTR_KEY, s => s.GetDamagePoint(), s => s.GetIncreaseDamagePoint(), s => s.SaveDamagePoint(), s => s.DamagePoint, (s, p) => s.DamageCost = p, (s, t) => s.DamagePointTxt = t),
        new Skill("health", Const.HP_ATTR_KEY, s => s.GetHealthPoint(), s => s.GetIncreaseHealthPoint(), s => s.SaveHealthPoint(), s => s.HealthPoint, (s, p) => s.hpCost = p, (s, t) => s.HealthPointTxt = t),
    };

    /// <summary>
    /// The stub is attached before the reads, because they are what fill it with "0/20". The last
    /// check shows that reading a missing key gives zero without creating the key.
    /// </summary>
    [Theory]
    [MemberData(nameof(Skills))]
    public void A_fresh_install_has_no_points_and_no_bonus(Skill skill)
    {
        var text = new TextStub();
        skill.SetText(skills, text);

        Assert.Equal(0f, skill.Get(skills));
        Assert.Equal(0f, skill.Bonus(skills));
        Assert.Equal("0/20", text.Text);
        Assert.False(GameServices.Shared.Store.HasKey(skill.Key));
    }

    /// <summary>
    /// The price test is inclusive: 281.25 against 281.25 buys the point and leaves exactly 0. The
    /// bonus of 2 is one saved point times the default increase of 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Skills))]
    public void Money_equal_to_the_price_buys_one_point_and_leaves_nothing(Skill skill)
    {
        var money = new TextStub();
        skills.amountMoneyTxt = money;
        skill.SetPrice(skills, 281.25m);
        skills.dAmountMoney = 281.25m;

        skill.Buy(skills);

        Assert.Equal(1f, skill.Points(skills));
        Assert.Equal(0m, skills.dAmountMoney);
        Assert.Equal("0", money.Text);
        Assert.Equal("1", CommonUtil.ReadText(skill.Key)); // saved as plain number text, encrypted
        Assert.NotEqual("1", GameServices.Shared.Store.GetString(skill.Key));
        Assert.Equal(1f, skill.Get(skills));
        Assert.Equal(2f, skill.Bonus(skills));
    }

    /// <summary>
    /// Two refusals with different causes. First 199.99 is one cent below 200, so no key is saved,
    /// yet the refused purchase still writes the money text, rounded to "200". Later the money is
    /// ample and the maximum of 20 points is what stops the purchase.
    /// </summary>
    [Theory]
    [MemberData(nameof(Skills))]
    public void Too_little_money_or_a_full_skill_buys_nothing_but_shows_the_money(Skill skill)
    {
        var money = new TextStub();
        skills.amountMoneyTxt = money;
        skill.SetPrice(skills, 200m);

        skills.dAmountMoney = 199.99m;
        skill.Buy(skills);
        Assert.Equal(0f, skill.Points(skills));
        Assert.Equal(199.99m, skills.dAmountMoney);
        Assert.Equal("200", money.Text);
        Assert.False(GameServices.Shared.Store.HasKey(skill.Key));

        // Money is refilled before each purchase so that it cannot run out: twenty points at 200
        // each would need 4,000.
        for (int i = 0; i < 20; i++)
        {
            skills.dAmountMoney = 1000m;
            skill.Buy(skills);
        }
        Assert.Equal(20f, skill.Points(skills));

        skills.dAmountMoney = 1_000_000m;
        skill.Buy(skills);
        Assert.Equal(20f, skill.Points(skills));
        Assert.Equal(1_000_000m, skills.dAmountMoney);
        Assert.Equal("1,000,000", money.Text);
        Assert.Equal(20f, skill.Get(skills));
        Assert.Equal(40f, skill.Bonus(skills));
    }

    /// <summary>
    /// The points go into the save and no points field is set, so the bonus must come from the
    /// saved value: 10 saved points times 2 gives 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 2f)]
    [InlineData(10f, 20f)]
    [InlineData(20f, 40f)]
    public void Each_point_adds_its_increase_to_every_skill(float points, float bonus)
    {
        foreach (Skill skill in Skills)
        {
            CommonUtil.WriteFloat(skill.Key, points);
            Assert.Equal(bonus, skill.Bonus(skills));
        }
    }

    /// <summary>
    /// The bonus is 4 points times 3.5, which is 14, and the text takes the scene's own maximum,
    /// giving "4/5" instead of "4/20".
    /// </summary>
    [Fact]
    public void A_scene_can_set_its_own_increase_and_maximum()
    {
        var text = new TextStub();
        skills.DamageIncrease = 3.5f;
        skills.MaxDamagePoint = 5f;
        skills.DamagePointTxt = text;
        CommonUtil.WriteFloat(Const.DAMAGE_ATTR_KEY, 4f);

        Assert.Equal(14f, skills.GetIncreaseDamagePoint());
        Assert.Equal(4f, skills.GetDamagePoint());
        Assert.Equal("4/5", text.Text);
        Assert.Equal(0f, skills.DamagePoint); // reading does not fill the points field
    }

    [Fact]
    public void A_purchase_with_a_fraction_keeps_it_in_money_and_rounds_on_screen()
    {
        var money = new TextStub();
        skills.amountMoneyTxt = money;
        skills.healingCost = 281.25m;
        skills.dAmountMoney = 1000m;

        skills.SaveHealingPoint();

        Assert.Equal(718.75m, skills.dAmountMoney);
        Assert.Equal("719", money.Text);
    }

    [Fact]
    public void A_hunt_without_screen_texts_reads_and_buys_without_failing()
    {
        CommonUtil.WriteFloat(Const.HP_ATTR_KEY, 3f);
        // Set beside the save because a read does not fill the field. The purchase then goes from
        // 3 to 4 points, which gives the bonus of 8, and takes the default price of 200 from 500.
        skills.HealthPoint = 3f;
        skills.dAmountMoney = 500m;

        Assert.Equal(3f, skills.GetHealthPoint());
        skills.SaveHealthPoint();

        Assert.Equal(8f, skills.GetIncreaseHealthPoint());
        Assert.Equal(300m, skills.dAmountMoney);
    }

    [Fact]
    public void A_broken_saved_point_counts_as_none_and_is_not_written_over_by_a_purchase()
    {
        // Encrypted in the normal way, so it is the reading of "lots" as a number that fails, not
        // the decryption.
        string stored = CommonUtil.Encryption("lots");
        GameServices.Shared.Store.SetString(Const.E_BALL_SPELL_ATTR_KEY, stored);
        skills.dAmountMoney = 1000m;

        Assert.Equal(0f, skills.GetIncreaseEBallPoint());
        skills.EBallPoint = skills.GetEBallPoint();
        skills.SaveEBallPoint();

        Assert.Equal(1f, skills.GetEBallPoint()); // this session plays on with the point bought
        Assert.Equal(stored, GameServices.Shared.Store.GetString(Const.E_BALL_SPELL_ATTR_KEY));
    }

    public sealed class TextStub : IShownText
    {
        public string Text { get; set; } = "";
    }
}
