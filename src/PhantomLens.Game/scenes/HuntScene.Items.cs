using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

// The lights of a hunt: the three light buttons down the right edge above the shoot button (Q, E, R
// or the pad's d-pad left, up, right, unless the player bound them elsewhere), the item message under the score, and the item templates
// that dropping ghosts carry.
public static partial class HuntScene
{
    public const string MessageTrigger = "MessageAnimation";

    private static AnimationGraph? messageGraph;

    private static ItemManager BuildItems(SceneObject hud, SceneObject topColumn, PlayerShooting shooting)
    {
        SceneObject column = Ui.Rect(hud, "LightButtons", Ui.BottomRight, new Vector2(-44f, -206f), new Vector2(84f, 276f));
        Button normal = LightButton(column, "NormalButton", Const.TYPE_NOMAL, 0f, GameAction.LightNormal, withCount: false);
        Button speed = LightButton(column, "SpeedButton", Const.TYPE_SHOOT_SPEED, 96f, GameAction.LightSpeed, withCount: true);
        Button damage = LightButton(column, "DamageButton", Const.TYPE_SHOOT_DAMAGE, 192f, GameAction.LightDamage, withCount: true);

        ItemManager manager = column.AddComponent<ItemManager>(m =>
        {
            m.normalOnOff = LightPictures(Const.TYPE_NOMAL);
            m.speedOnOff = LightPictures(Const.TYPE_SHOOT_SPEED);
            m.damageOnOff = LightPictures(Const.TYPE_SHOOT_DAMAGE);
            m.ps = shooting;
            m.normalBtn = normal;
            m.speedBtn = speed;
            m.damageBtn = damage;
        });
        normal.OnClick.AddAction(manager, nameof(ItemManager.SelectItem), Const.TYPE_NOMAL);
        speed.OnClick.AddAction(manager, nameof(ItemManager.SelectItem), Const.TYPE_SHOOT_SPEED);
        damage.OnClick.AddAction(manager, nameof(ItemManager.SelectItem), Const.TYPE_SHOOT_DAMAGE);
        shooting.itemManager = manager;

        ItemMessage(topColumn);
        return manager;
    }

    /// <summary>
    /// The item templates a dropping ghost picks from: the yellow light and the red light (the two a
    /// drop chooses between), then the health item. Each rises, drifts and goes after a while.
    /// </summary>
    private static List<SceneObject> LightItemDrops()
    {
        SceneObject pickUp = LightItems.PickUpEffect();
        return
        [
            ItemTemplate(Const.SPEED_CAM_ITEM, pickUp),
            ItemTemplate(Const.DAMAGE_CAM_ITEM, pickUp),
            ItemTemplate(Const.HEALTH_ITEM, pickUp),
        ];
    }

    private static SceneObject ItemTemplate(int itemType, SceneObject pickUpEffect)
    {
        SceneObject item = LightItems.Body(itemType);
        item.Tag = ItemEffect.ItemTag;
        item.AddComponent<ItemMovement>();
        item.AddComponent<ItemEffect>(e =>
        {
            e.itemType = itemType;
            e.GetItemEffect = pickUpEffect;
        });
        return item;
    }

    private static List<Picture> LightPictures(int mode) => [GamePictures.LightIcon(mode, true), GamePictures.LightIcon(mode, false)];

    private static Button LightButton(SceneObject column, string name, int mode, float y, GameAction action, bool withCount)
    {
        // The normal light starts selected; the two lights start without charges.
        Button button = Ui.Button(column, name, Ui.TopCentre, new Vector2(0f, y), new Vector2(84f, 84f), GamePictures.LightIcon(mode, mode == Const.TYPE_NOMAL));
        ActionShortcut.Add(button, action);
        SafeLook(button.Owner.GetComponent<UiImage>()!, [.. LightPictures(mode)], [GamePictures.SafeLightIcon(mode, true), GamePictures.SafeLightIcon(mode, false)]);
        if (withCount)
        {
            UiImage badge = Ui.Image(button.Owner, "CountBadge", Ui.BottomRight, new Vector2(6f, 6f), new Vector2(44f, 28f), GamePictures.Panel, new Colour(1f, 1f, 1f, 0.95f));
            Ui.Text(badge.Owner, "Count", Ui.Centre, Vector2.Zero, new Vector2(44f, 28f), "0", 18f, TextAlignment.MiddleCentre, Colour.White, bold: true);
        }
        return button;
    }

    /// <summary>The banner that drops in under the score when a light is picked up, then fades.</summary>
    private static MesageManager ItemMessage(SceneObject hud)
    {
        SceneObject banner = Ui.Rect(hud, "ItemMessage", Ui.TopCentre, new Vector2(0f, 148f), new Vector2(460f, 84f));
        banner.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.Interactable = false;
            g.BlocksRaycasts = false;
        });
        Ui.Image(banner, "Back", Ui.Centre, Vector2.Zero, new Vector2(460f, 84f), GamePictures.Panel, new Colour(1f, 1f, 1f, 0.95f));
        Ui.Image(banner, "Glow", Ui.MiddleLeft, new Vector2(-14f, 0f), new Vector2(120f, 120f), GamePictures.Glow, new Colour(1f, 0.9f, 0.5f, 0.6f));
        UiImage icon = Ui.Image(banner, "Icon", Ui.MiddleLeft, new Vector2(14f, 0f), new Vector2(68f, 68f), GamePictures.LightIcon(Const.TYPE_SHOOT_SPEED, true));
        SafeLook(icon, [GamePictures.LightIcon(Const.TYPE_SHOOT_SPEED, true), GamePictures.LightIcon(Const.TYPE_SHOOT_DAMAGE, true)],
            [GamePictures.SafeLightIcon(Const.TYPE_SHOOT_SPEED, true), GamePictures.SafeLightIcon(Const.TYPE_SHOOT_DAMAGE, true)]);
        UiText text = Ui.Text(banner, "MessageText", Ui.MiddleLeft, new Vector2(96f, 0f), new Vector2(350f, 60f), MesageManager.YellowText, 30f, TextAlignment.MiddleLeft, HuntLook.Gold, bold: true);
        // The Vietnamese names of the lights are longer: one line, made smaller where it must.
        text.AutoShrink = true;
        text.Wrap = false;
        banner.AddComponent<AnimationController>(a => a.Graph = messageGraph ??= MessageGraph());
        return banner.AddComponent<MesageManager>(m =>
        {
            m.messageText = text;
            m.messageIcoin = icon;
            m.icons = [GamePictures.LightIcon(Const.TYPE_SHOOT_SPEED, true), GamePictures.LightIcon(Const.TYPE_SHOOT_DAMAGE, true)];
        });
    }

    /// <summary>Hidden until "MessageAnimation"; then in with a little bounce, held, and out (2.4 s). A new pick-up starts it over.</summary>
    private static AnimationGraph MessageGraph()
    {
        var show = new AnimationClip(MessageTrigger, 2.4f)
            .Float("", "alpha", FloatCurve.Linear((0f, 0f), (0.18f, 1f), (1.9f, 1f), (2.4f, 0f)))
            .LocalScale("", Vector3Curve.Smooth((0f, new Vector3(0.6f)), (0.18f, new Vector3(1.08f)), (0.32f, Vector3.One), (2.4f, Vector3.One)))
            .LocalPosition("", Vector3Curve.Smooth((0f, new Vector3(0f, -24f, 0f)), (0.25f, Vector3.Zero), (1.9f, Vector3.Zero), (2.4f, new Vector3(0f, -12f, 0f))));
        return AnimationGraph.Define("item message")
            .Trigger(MessageTrigger)
            .State("Hidden", null)
            .State("Show", show)
            .AnyTransition("Show", t => t.OnTrigger(MessageTrigger))
            .Transition("Show", "Hidden", t => t.AfterExitTime())
            .Build();
    }
}
