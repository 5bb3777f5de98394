using PhantomLens.Engine;

namespace PhantomLens.Game;

// The autoplayer and the lights: it turns to photograph dropped items when no ghost is close, and
// chooses the red light for the boss and ghosts with several bars, the yellow one for the rest.
public sealed partial class Autoplayer
{
    /// <summary>Items farther than this are left to drift away.</summary>
    public float itemReach = 45f;

    /// <summary>A ghost this close to the player comes before any item.</summary>
    public float dangerDistance = 8f;

    /// <summary>Least seconds between two changes of light, so the choice does not flicker between targets.</summary>
    public float lightChangeInterval = 0.6f;

    /// <summary>The light buttons and their charges.</summary>
    public ItemManager? lights;

    private readonly List<SceneObject> itemsInPlay = new();
    private float viewYaw;
    private float viewPitch;
    private int viewFrame = -10;
    private float itemSettle;
    private float sinceLightChange;

    public int ItemShots { get; private set; }

    public int LightChanges { get; private set; }

    // Runs after the frame's own turn toward a ghost; when an item is worth taking, that turn is
    // undone and the view turns toward the item instead, at the same human rate.
    private void TakeItemsAndLights()
    {
        if (rig is null)
        {
            return;
        }
        float dt = GameTime.UnscaledStep;
        Transform? ghost = NearestTarget();
        ItemEffect? item = ItemFor(ghost);
        if (item is not null)
        {
            if (viewFrame == GameTime.FrameCount - 1)
            {
                yaw = viewYaw;
                pitch = viewPitch;
            }
            Vector3 to = item.Transform.Position - rig.Position;
            Steer(MathF.Atan2(to.X, to.Z) * Rotation.RadToDeg, -MathF.Atan2(to.Y, MathF.Sqrt(to.X * to.X + to.Z * to.Z)) * Rotation.RadToDeg, dt);
            float off = Vector3.Distance(Vector3.Normalize(to), rig.Forward) * Rotation.RadToDeg;
            itemSettle = off < aimTolerance ? itemSettle + dt : 0f;
            if (itemSettle >= reactionTime && shooting is not null)
            {
                shooting.Fire();
                ItemShots++;
            }
        }
        else
        {
            itemSettle = 0f;
        }
        viewYaw = yaw;
        viewPitch = pitch;
        viewFrame = GameTime.FrameCount;

        sinceLightChange += GameTime.Step;
        int wanted = WantedLightMode(ghost?.Owner.GetComponent<EnemyHealth>());
        if (Lights() is not null && wanted != lights!.currItem && sinceLightChange >= lightChangeInterval && PressLight(wanted))
        {
            sinceLightChange = 0f;
            LightChanges++;
        }
    }

    /// <summary>The nearest item within reach, unless a ghost is too close to turn away from; none without an item manager to gain from it.</summary>
    public ItemEffect? ItemWorthTaking() => rig is null ? null : ItemFor(NearestTarget());

    private ItemEffect? ItemFor(Transform? ghost)
    {
        if (rig is null || Lights() is null)
        {
            return null;
        }
        if (ghost is not null && ghost.Owner.CompareTag(Const.ENEMY_TAG) && Vector3.Distance(ghost.Position, rig.Position) < dangerDistance)
        {
            return null;
        }
        itemsInPlay.Clear();
        World.FindAllWithTag(ItemEffect.ItemTag, itemsInPlay);
        ItemEffect? best = null;
        float bestDistance = itemReach;
        foreach (SceneObject obj in itemsInPlay)
        {
            float d = Vector3.Distance(obj.Transform.Position, rig.Position);
            if (d < bestDistance && obj.GetComponent<ItemEffect>() is ItemEffect item)
            {
                bestDistance = d;
                best = item;
            }
        }
        itemsInPlay.Clear();
        return best;
    }

    /// <summary>
    /// The light for a target: red for the boss and ghosts with bars to spare (fewer, harder photos,
    /// twice the action points), yellow for the rest; the other light when one has no charges, and
    /// the normal flash when neither has.
    /// </summary>
    public int WantedLightMode(EnemyHealth? target)
    {
        if (Lights() is null)
        {
            return Const.TYPE_NOMAL;
        }
        bool tough = target is not null && (target.level >= Const.BOSS_LV1 || target.levelHealth > 1);
        int first = tough ? Const.TYPE_SHOOT_DAMAGE : Const.TYPE_SHOOT_SPEED;
        int second = tough ? Const.TYPE_SHOOT_SPEED : Const.TYPE_SHOOT_DAMAGE;
        if (Charges(first) > 0)
        {
            return first;
        }
        return Charges(second) > 0 ? second : Const.TYPE_NOMAL;
    }

    private ItemManager? Lights() => lights.IsAlive() ? lights : null;

    private int Charges(int mode) => mode == Const.TYPE_SHOOT_SPEED ? lights!.speedNum : lights!.damageNum;

    // Through the light's own button, as a player would press it; a light without charges cannot be pressed.
    private bool PressLight(int mode)
    {
        Button? button = mode switch
        {
            Const.TYPE_SHOOT_SPEED => lights!.speedBtn,
            Const.TYPE_SHOOT_DAMAGE => lights!.damageBtn,
            _ => lights!.normalBtn,
        };
        return button is not null && button.Press();
    }
}
