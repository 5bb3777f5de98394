using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

/// <summary>
/// The three light buttons of a hunt (normal, yellow speed light, red damage light), the charges of
/// the two lights and the shot mode they choose. Charges come only from lights the player picks up,
/// each speed or damage shot uses one, and a light's button can be pressed only while it has charges.
/// </summary>
public sealed class ItemManager : Component
{
    /// <summary>The normal button's pictures: 0 selected, 1 not selected.</summary>
    public List<Picture> normalOnOff = new();
    public List<Picture> speedOnOff = new();
    public List<Picture> damageOnOff = new();

    /// <summary>The shooter whose mode values the buttons switch.</summary>
    public PlayerShooting? ps;
    public Button? normalBtn;
    public Button? speedBtn;
    public Button? damageBtn;
    public int speedNum;
    public int damageNum;

    /// <summary>The shot mode: 0 normal, 1 speed, 2 damage.</summary>
    public int currItem;

    private UiText? speedText;
    private UiText? damageText;

    protected override void OnCreate()
    {
        speedText = speedBtn?.GetComponentInChildren<UiText>(includeInactive: true);
        damageText = damageBtn?.GetComponentInChildren<UiText>(includeInactive: true);
        SetItemNum(Const.SPEED_CAM_ITEM, 0);
        SetItemNum(Const.DAMAGE_CAM_ITEM, 0);
    }

    /// <summary>Adds charges to the speed light (1) or the damage light (2); other kinds have none.</summary>
    public void SetItemNum(int type, int quantityAdded)
    {
        if (type == Const.DAMAGE_CAM_ITEM)
        {
            damageNum += quantityAdded;
            ShowCharges(damageBtn, damageText, damageNum);
        }
        else if (type == Const.SPEED_CAM_ITEM)
        {
            speedNum += quantityAdded;
            ShowCharges(speedBtn, speedText, speedNum);
        }
    }

    /// <summary>The light buttons' action (0 normal, 1 speed, 2 damage); the shot calls it with 0 when a light runs out.</summary>
    public void SelectItem(int type)
    {
        AudioEffectManager.instance?.ChangeItemEffect();
        ps?.Normal();
        if (type < Const.TYPE_NOMAL || type > Const.TYPE_SHOOT_DAMAGE)
        {
            return;
        }
        currItem = type;
        SetPicture(normalBtn, normalOnOff, type == Const.TYPE_NOMAL);
        SetPicture(speedBtn, speedOnOff, type == Const.TYPE_SHOOT_SPEED);
        SetPicture(damageBtn, damageOnOff, type == Const.TYPE_SHOOT_DAMAGE);
        if (type == Const.TYPE_SHOOT_SPEED)
        {
            ps?.SpeedUp();
        }
        else if (type == Const.TYPE_SHOOT_DAMAGE)
        {
            ps?.DamageUp();
        }
    }

    /// <summary>Uses one charge of the current light; a normal shot costs nothing.</summary>
    public void ItemDepreciation()
    {
        if (currItem == Const.TYPE_SHOOT_DAMAGE)
        {
            damageNum -= 1;
            ShowCharges(damageBtn, damageText, damageNum);
        }
        else if (currItem == Const.TYPE_SHOOT_SPEED)
        {
            speedNum -= 1;
            ShowCharges(speedBtn, speedText, speedNum);
        }
    }

    /// <summary>Whether the current mode may fire: normal always, a light while it has charges.</summary>
    public bool CheckItem() => currItem switch
    {
        Const.TYPE_NOMAL => true,
        Const.TYPE_SHOOT_SPEED => speedNum > 0,
        Const.TYPE_SHOOT_DAMAGE => damageNum > 0,
        _ => false,
    };

    private static void ShowCharges(Button? button, UiText? text, int charges)
    {
        if (text is not null)
        {
            text.Text = HudNumbers.Digits(charges);
        }
        if (button is not null)
        {
            button.Interactive = charges > 0;
        }
    }

    private static void SetPicture(Button? button, List<Picture> onOff, bool selected)
    {
        int index = selected ? 0 : 1;
        UiImage? image = button?.GetComponent<UiImage>();
        if (image is not null && index < onOff.Count)
        {
            image.Picture = onOff[index];
        }
    }
}
