using PhantomLens.Engine;

namespace PhantomLens.Game;

// The shot's light charges and the light items it picks up.
public sealed partial class PlayerShooting
{
    /// <summary>The light buttons and their charges.</summary>
    public ItemManager? itemManager;

    public const int ChargesPerLight = 30;

    /// <summary>Shows the yellow light's message and adds its charges.</summary>
    public void PickSpeedCam()
    {
        MesageManager.instance?.Show(Const.SPEED_CAM_ITEM);
        itemManager?.SetItemNum(Const.SPEED_CAM_ITEM, ChargesPerLight);
    }

    /// <summary>Shows the red light's message and adds its charges.</summary>
    public void PickDamageCam()
    {
        MesageManager.instance?.Show(Const.DAMAGE_CAM_ITEM);
        itemManager?.SetItemNum(Const.DAMAGE_CAM_ITEM, ChargesPerLight);
    }

    // A light that has run out falls back to the normal shot (with the mode-change sound) before the
    // shot uses its charge; a dead player's shot still uses one.
    private void UseCharge()
    {
        if (itemManager is null)
        {
            return;
        }
        bool ranOut = itemManager.currItem switch
        {
            Const.TYPE_NOMAL => false,
            Const.TYPE_SHOOT_SPEED => itemManager.speedNum <= 0,
            Const.TYPE_SHOOT_DAMAGE => itemManager.damageNum <= 0,
            _ => true,
        };
        if (ranOut)
        {
            itemManager.SelectItem(Const.TYPE_NOMAL);
        }
        itemManager.ItemDepreciation();
    }

    // What the shot does with a shootable thing that is not a ghost (the pick-up sound has played):
    // a light item is taken and acted on by its kind.
    private void PickUp(SceneObject item)
    {
        ItemEffect? effect = item.GetComponent<ItemEffect>();
        if (effect is null)
        {
            return;
        }
        effect.PickItem();
        switch (effect.itemType)
        {
            case Const.SPEED_CAM_ITEM:
                PickSpeedCam();
                break;
            case Const.DAMAGE_CAM_ITEM:
                PickDamageCam();
                break;
            case Const.HEALTH_ITEM:
                PickEnergy();
                break;
        }
    }
}
