using PhantomLens.Engine;

namespace PhantomLens.Game;

// The shot's light charges, and what a photo does to what it hits: a ghost is hurt and pays action
// points, anything else shootable is picked up.
public sealed partial class PlayerShooting
{
    /// <summary>The light buttons and their charges.</summary>
    public ItemManager? itemManager;

    /// <summary>Plays the pick-up sound; stands in for the hunt's effect-sound player.</summary>
    public SoundSource? pickUpSound;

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
    partial void UseCharge()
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

    partial void OnHit(RayHit hit)
    {
        SceneObject target = hit.Collider.Owner;
        EnemyHealth? ghost = target.GetComponent<EnemyHealth>();
        if (ghost is not null)
        {
            ghost.DamageEnemy(finalDamage, hit.Point);
            ph?.ChangeAP(apPerShoot);
            return;
        }
        pickUpSound?.Play();
        ItemEffect? item = target.GetComponent<ItemEffect>();
        if (item is null)
        {
            return;
        }
        item.PickItem();
        switch (item.itemType)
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
