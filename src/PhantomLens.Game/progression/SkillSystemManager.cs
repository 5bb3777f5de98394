using System.Globalization;
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The player's upgrade points for the six skills (the four spells, shot damage, player health), kept
/// in the saved progress. A hunt reads the bonuses when its shot, health and spells are made; the
/// upgrade screen buys points with the money it holds. In a hunt the texts are left empty and skipped;
/// the upgrade screen's own fields and steps live in another part of this class.
/// </summary>
public sealed partial class SkillSystemManager : Component
{
    // Fire Ball (skill 0).
    public float FireSpellPoint;
    public float FireSpellIncrease = 2.0f;
    public float MaxFireSpellPoint = 20.0f;
    public decimal FireSpellCost = 275m;
    public IShownText? FireSpellPointTxt;

    // E-Ball (skill 1).
    public float EBallPoint;
    public float EballIncrease = 2.0f;
    public float MaxEballPoint = 20.0f;
    public decimal EBallCost = 250m;
    public IShownText? EBallPointTxt;

    // Healing (skill 2).
    public float HealingSpellPoint;
    public float HealingSpellIncrease = 2.0f;
    public float MaxHealingSpellPoint = 20.0f;
    public decimal healingCost = 225m;
    public IShownText? HealingSpellPointTxt;

    // Trap Spell (skill 3).
    public float TrapSpellPoint;
    public float TrapSpellIncrease = 2.0f;
    public float MaxTrapSpellPoint = 20.0f;
    public decimal TrapSpellCost = 300m;
    public IShownText? TrapSpellPointTxt;

    // Shot damage (skill 4).
    public float DamagePoint;
    public float DamageIncrease = 2.0f;
    public float MaxDamagePoint = 20.0f;
    public decimal DamageCost = 200m;
    public IShownText? DamagePointTxt;

    // Player health (skill 5).
    public float HealthPoint;
    public float HealthIncrease = 2.0f;
    public float MaxHealthPoint = 20.0f;
    public decimal hpCost = 200m;
    public IShownText? HealthPointTxt;

    /// <summary>The player's money as the upgrade screen holds it.</summary>
    public decimal dAmountMoney;

    public IShownText? amountMoneyTxt;

    public float GetFireSpellPoint() => ShowPoints(Const.FIRE_SPELL_ATTR_KEY, FireSpellPointTxt, MaxFireSpellPoint);

    public float GetEBallPoint() => ShowPoints(Const.E_BALL_SPELL_ATTR_KEY, EBallPointTxt, MaxEballPoint);

    public float GetHealingSpellPoint() => ShowPoints(Const.HEALING_SPELL_ATTR_KEY, HealingSpellPointTxt, MaxHealingSpellPoint);

    public float GetTrapSpellPoint() => ShowPoints(Const.TRAP_SPELL_ATTR_KEY, TrapSpellPointTxt, MaxTrapSpellPoint);

    public float GetDamagePoint() => ShowPoints(Const.DAMAGE_ATTR_KEY, DamagePointTxt, MaxDamagePoint);

    public float GetHealthPoint() => ShowPoints(Const.HP_ATTR_KEY, HealthPointTxt, MaxHealthPoint);

    // Bonuses are read from the saved progress on every call, so a new hunt sees the points bought last.
    public float GetIncreaseFireSpellPoint() => CommonUtil.ReadFloat(Const.FIRE_SPELL_ATTR_KEY) * FireSpellIncrease;

    public float GetIncreaseEBallPoint() => CommonUtil.ReadFloat(Const.E_BALL_SPELL_ATTR_KEY) * EballIncrease;

    public float GetIncreaseHealingSpellPoint() => CommonUtil.ReadFloat(Const.HEALING_SPELL_ATTR_KEY) * HealingSpellIncrease;

    public float GetIncreaseTrapSpellPoint() => CommonUtil.ReadFloat(Const.TRAP_SPELL_ATTR_KEY) * TrapSpellIncrease;

    public float GetIncreaseDamagePoint() => CommonUtil.ReadFloat(Const.DAMAGE_ATTR_KEY) * DamageIncrease;

    public float GetIncreaseHealthPoint() => CommonUtil.ReadFloat(Const.HP_ATTR_KEY) * HealthIncrease;

    public void SaveFireSpellPoint() => Buy(ref FireSpellPoint, MaxFireSpellPoint, FireSpellCost, Const.FIRE_SPELL_ATTR_KEY);

    public void SaveEBallPoint() => Buy(ref EBallPoint, MaxEballPoint, EBallCost, Const.E_BALL_SPELL_ATTR_KEY);

    public void SaveHealingPoint() => Buy(ref HealingSpellPoint, MaxHealingSpellPoint, healingCost, Const.HEALING_SPELL_ATTR_KEY);

    public void SaveTrapSpellPoint() => Buy(ref TrapSpellPoint, MaxTrapSpellPoint, TrapSpellCost, Const.TRAP_SPELL_ATTR_KEY);

    public void SaveDamagePoint() => Buy(ref DamagePoint, MaxDamagePoint, DamageCost, Const.DAMAGE_ATTR_KEY);

    public void SaveHealthPoint() => Buy(ref HealthPoint, MaxHealthPoint, hpCost, Const.HP_ATTR_KEY);

    private static float ShowPoints(string key, IShownText? text, float max)
    {
        float points = CommonUtil.ReadFloat(key);
        if (text is not null)
        {
            text.Text = points.ToString(CultureInfo.CurrentCulture) + "/" + max.ToString(CultureInfo.CurrentCulture);
        }
        return points;
    }

    // Buys one point when the maximum and the money allow; the caller saves the money.
    private void Buy(ref float points, float max, decimal price, string key)
    {
        if (points < max && dAmountMoney >= price)
        {
            points += 1f;
            CommonUtil.WriteFloat(key, points);
            dAmountMoney -= price;
        }
        if (amountMoneyTxt is not null)
        {
            amountMoneyTxt.Text = CommonUtil.FormatMoney(dAmountMoney);
        }
    }
}
