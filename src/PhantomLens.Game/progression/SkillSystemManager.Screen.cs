using PhantomLens.Engine;

namespace PhantomLens.Game;

// The upgrade screen: money, each skill's points, buttons that show whether the next point can be
// paid, the selected skill's description and price, and the upgrade and back buttons. In a hunt all
// of these are absent and every step skips them.
public sealed partial class SkillSystemManager
{
    /// <summary>No skill is selected yet: the upgrade button buys nothing.</summary>
    public const int NoSkill = -1;

    public UiText? CostTxt;
    public UiText? DescTxt;

    // Highest completed floor from which each of the three spell buttons is shown.
    public int EballLv = 4;
    public int FireSpellLv = 6;
    public int TrapSpellLv = 8;

    // Base prices of the first point, copied from the price fields on the first frame.
    public decimal DamageUnitPrice;
    public decimal hpCostUnitPrice;
    public decimal healingCostUnitPrice;
    public decimal EBallCostUnitPrice;
    public decimal FireSpellCostUnitPrice;
    public decimal TrapSpellCostUnitPrice;

    // Rise per point bought: hundredths of the base price (thousandths for the Fire Ball).
    public decimal DamagePriceIncrease = 25m;
    public decimal hpPriceIncrease = 25m;
    public decimal healingPriceIncrease = 25m;
    public decimal EBallPriceIncrease = 25m;
    public decimal FireSpellPriceIncrease = 25m;
    public decimal TrapSpellPriceIncrease = 25m;

    public SceneObject? DamageSelectedImg;
    public SceneObject? HealthSelectedImg;
    public SceneObject? HealingSelectedImg;
    public SceneObject? EballSelectedImg;
    public SceneObject? FireSpellSelectedImg;
    public SceneObject? TrapSpellSelectedImg;

    public SceneObject? DamageBtn;
    public SceneObject? HealthBtn;
    public SceneObject? healingSpellBtn;
    public SceneObject? electricSpellBtn;
    public SceneObject? fireSpellBtn;
    public SceneObject? trapSpellBtn;

    // Entry 0 is the ready look (the next point can be paid), entry 1 the not-ready look.
    public Picture?[] DamageOnOff = new Picture?[2];
    public Picture?[] HealthOnOff = new Picture?[2];
    public Picture?[] HealingSpellOnOff = new Picture?[2];
    public Picture?[] EballOnOff = new Picture?[2];
    public Picture?[] FireSpellOnOff = new Picture?[2];
    public Picture?[] TrapSpellOnOff = new Picture?[2];

    /// <summary>The upgrade button: it takes presses only once a skill is selected. May be absent.</summary>
    public Button? UpgradeBtn;

    public SoundClip? upgradeSound;
    public SoundClip? selectedSound;
    public SoundSource? effectAudio;

    /// <summary>The skill number of the selected skill, or <see cref="NoSkill"/> before the first choice.</summary>
    public int SkillSelected = NoSkill;

    public MultiLanguageUtil? langUtil;

    public int maxLevelCompleted;

    private static readonly Colour PriceRed = new(1f, 0.25f, 0.3f);

    protected override void OnFirstFrame()
    {
        effectAudio = GetComponent<SoundSource>();
        langUtil = new MultiLanguageUtil();
        ReadAllPoints();

        DamageUnitPrice = DamageCost;
        hpCostUnitPrice = hpCost;
        healingCostUnitPrice = healingCost;
        EBallCostUnitPrice = EBallCost;
        FireSpellCostUnitPrice = FireSpellCost;
        TrapSpellCostUnitPrice = TrapSpellCost;

        dAmountMoney = CommonUtil.ReadDecimal(Const.AMOUNT_MONEY);
        ShowMoney();
        maxLevelCompleted = CommonUtil.ReadInt(Const.MAX_LEVEL_COMPLETED_KEY);
        UnlockSkill();
        PriceIncrease();
        CheckSkillAvailable();
        if (UpgradeBtn is not null)
        {
            UpgradeBtn.Interactive = IsSkill(SkillSelected);
        }
    }

    public void SkillSelect(int type)
    {
        if (effectAudio is not null)
        {
            effectAudio.Clip = selectedSound;
            effectAudio.Play();
        }
        SelectedProcess(type);
    }

    public void Upgrade()
    {
        // Nothing is bought before the player has chosen what to buy.
        if (!IsSkill(SkillSelected))
        {
            return;
        }
        if (effectAudio is not null)
        {
            effectAudio.Clip = upgradeSound;
            effectAudio.Play();
        }
        decimal before = dAmountMoney;
        switch (SkillSelected)
        {
            case Const.FIRE_SPELL:
                SaveFireSpellPoint();
                break;
            case Const.E_BALL_SPELL:
                SaveEBallPoint();
                break;
            case Const.HEALING_SPELL:
                SaveHealingPoint();
                break;
            case Const.TRAP_SPELL:
                SaveTrapSpellPoint();
                break;
            case Const.DAMAGE_SKILL:
                SaveDamagePoint();
                break;
            case Const.HP_SKILL:
                SaveHealthPoint();
                break;
        }
        ReadAllPoints();
        // The exact amount, fraction and all: only the money text rounds. Nothing bought, nothing written.
        if (dAmountMoney != before)
        {
            CommonUtil.WriteDecimal(Const.AMOUNT_MONEY, dAmountMoney);
        }
        PriceIncrease();
        CheckSkillAvailable();
        SelectedProcess(SkillSelected);
    }

    public void BackToMenu()
    {
        ScreenFlow.SelectedSound(effectAudio, selectedSound);
        ScreenFlow.GoThroughLoading(Scenes, Const.MAIN_MENU_SCREEN_GAME);
    }

    /// <summary>Shows the E-Ball, Fire Ball and Trap Spell buttons once their floors are completed; never hides one.</summary>
    public void UnlockSkill()
    {
        Unlock(electricSpellBtn, EballLv);
        Unlock(fireSpellBtn, FireSpellLv);
        Unlock(trapSpellBtn, TrapSpellLv);
    }

    /// <summary>Each skill's price: its base price plus a rise for every point already bought.</summary>
    public void PriceIncrease()
    {
        DamageCost = Price(DamagePoint, DamageUnitPrice, DamagePriceIncrease, 100m);
        hpCost = Price(HealthPoint, hpCostUnitPrice, hpPriceIncrease, 100m);
        healingCost = Price(HealingSpellPoint, healingCostUnitPrice, healingPriceIncrease, 100m);
        EBallCost = Price(EBallPoint, EBallCostUnitPrice, EBallPriceIncrease, 100m);
        FireSpellCost = Price(FireSpellPoint, FireSpellCostUnitPrice, FireSpellPriceIncrease, 1000m);
        TrapSpellCost = Price(TrapSpellPoint, TrapSpellCostUnitPrice, TrapSpellPriceIncrease, 100m);
    }

    /// <summary>Each skill button shows whether the money reaches its next point.</summary>
    public void CheckSkillAvailable()
    {
        ShowAffordable(DamageBtn, DamageOnOff, DamageCost);
        ShowAffordable(HealthBtn, HealthOnOff, hpCost);
        ShowAffordable(healingSpellBtn, HealingSpellOnOff, healingCost);
        ShowAffordable(electricSpellBtn, EballOnOff, EBallCost);
        ShowAffordable(fireSpellBtn, FireSpellOnOff, FireSpellCost);
        ShowAffordable(trapSpellBtn, TrapSpellOnOff, TrapSpellCost);
    }

    /// <summary>The price turns red when the money does not reach the skill's next point.</summary>
    public void CheckCostSkill(int skill)
    {
        if (!IsSkill(skill) || CostTxt is null)
        {
            return;
        }
        CostTxt.Colour = dAmountMoney < PriceOf(skill) ? PriceRed : Colour.White;
    }

    public void UnselectedAll()
    {
        DamageSelectedImg?.SetActive(false);
        HealthSelectedImg?.SetActive(false);
        HealingSelectedImg?.SetActive(false);
        EballSelectedImg?.SetActive(false);
        FireSpellSelectedImg?.SetActive(false);
        TrapSpellSelectedImg?.SetActive(false);
    }

    public void SelectedProcess(int type)
    {
        PriceIncrease();
        CheckCostSkill(type);
        CheckSkillAvailable();
        UnselectedAll();
        if (!IsSkill(type))
        {
            return;
        }
        SkillSelected = type;
        if (DescTxt is not null)
        {
            DescTxt.Text = (langUtil ??= new MultiLanguageUtil()).MultiLanguage(DescriptionKey(type));
        }
        if (CostTxt is not null)
        {
            CostTxt.Text = CommonUtil.FormatMoney(PriceOf(type)) + "$";
        }
        SelectionImage(type)?.SetActive(true);
        if (UpgradeBtn is not null)
        {
            UpgradeBtn.Interactive = true;
        }
    }

    /// <summary>The current price of the skill's next point.</summary>
    public decimal PriceOf(int skill) => skill switch
    {
        Const.FIRE_SPELL => FireSpellCost,
        Const.E_BALL_SPELL => EBallCost,
        Const.HEALING_SPELL => healingCost,
        Const.TRAP_SPELL => TrapSpellCost,
        Const.DAMAGE_SKILL => DamageCost,
        Const.HP_SKILL => hpCost,
        _ => 0m,
    };

    public static string DescriptionKey(int skill) => skill switch
    {
        Const.FIRE_SPELL => "text_fire_spell_desc",
        Const.E_BALL_SPELL => "text_eball_desc",
        Const.HEALING_SPELL => "text_healing_desc",
        Const.TRAP_SPELL => "text_trap_spell_desc",
        Const.DAMAGE_SKILL => "text_damage_desc",
        Const.HP_SKILL => "text_hp_desc",
        _ => "",
    };

    private static bool IsSkill(int skill) => skill >= Const.FIRE_SPELL && skill <= Const.HP_SKILL;

    private SceneObject? SelectionImage(int skill) => skill switch
    {
        Const.FIRE_SPELL => FireSpellSelectedImg,
        Const.E_BALL_SPELL => EballSelectedImg,
        Const.HEALING_SPELL => HealingSelectedImg,
        Const.TRAP_SPELL => TrapSpellSelectedImg,
        Const.DAMAGE_SKILL => DamageSelectedImg,
        Const.HP_SKILL => HealthSelectedImg,
        _ => null,
    };

    private void ReadAllPoints()
    {
        FireSpellPoint = GetFireSpellPoint();
        EBallPoint = GetEBallPoint();
        HealingSpellPoint = GetHealingSpellPoint();
        TrapSpellPoint = GetTrapSpellPoint();
        DamagePoint = GetDamagePoint();
        HealthPoint = GetHealthPoint();
    }

    private void ShowMoney()
    {
        if (amountMoneyTxt is not null)
        {
            amountMoneyTxt.Text = CommonUtil.FormatMoney(dAmountMoney);
        }
    }

    private void Unlock(SceneObject? button, int floor)
    {
        if (button is not null && maxLevelCompleted >= floor)
        {
            button.SetActive(true);
        }
    }

    private void ShowAffordable(SceneObject? button, Picture?[] looks, decimal price)
    {
        UiImage? image = button?.GetComponent<UiImage>();
        if (image is null || looks is null || looks.Length < 2)
        {
            return;
        }
        // The money in memory decides, not the rounded amount on screen.
        Picture? look = dAmountMoney < price ? looks[1] : looks[0];
        if (look is not null)
        {
            image.Picture = look;
        }
    }

    private static decimal Price(float points, decimal basePrice, decimal rise, decimal divisor)
    {
        decimal a = (decimal)points;
        a *= basePrice;
        a *= rise / divisor;
        return basePrice + a;
    }
}
