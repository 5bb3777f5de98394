using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

// The player's spells: the spell manager riding in front of the view with its four spawn points,
// the spell templates, and four spell buttons at the bottom left of the heads-up display, each with
// its ready and not-ready badge, a glow that wakes when it becomes ready, a radial cooldown overlay,
// the key or pad button it is bound to (1 to 4 at first), and its cost in action points.
public static partial class HuntScene
{
    /// <summary>Edge length of a spell button, in reference pixels.</summary>
    public const float SpellButtonSize = 100f;

    private static AnimationGraph? spellButtonGraph;

    private sealed record SpellSlot(int Spell, string Name, int Cost, GameAction Action);

    // Left to right as the keys run: the cheapest spell first.
    private static readonly SpellSlot[] SpellSlots =
    [
        new(Const.HEALING_SPELL, "Healing", Const.HEALING_AP_COST, GameAction.Spell1),
        new(Const.E_BALL_SPELL, "ElectricSpell", Const.ELECTRIC_AP_COST, GameAction.Spell2),
        new(Const.FIRE_SPELL, "FireSpell", Const.FIRE_SPELL_AP_COST, GameAction.Spell3),
        new(Const.TRAP_SPELL, "TrapSpell", Const.TRAP_SPELL_AP_COST, GameAction.Spell4),
    ];

    // Where each spell starts, in the camera's axes from the manager's point in front of the view
    // (x right, y up, z ahead): the fire ball a little low, the electric ball farther out to the right
    // where the ghosts gather (clear of the aim), the healing close before the eyes, the trap's
    // circle on the ground ahead.
    private static readonly Vector3 FireSpawnInView = new(0f, -0.35f, 0.6f);
    private static readonly Vector3 ElectricSpawnInView = new(1.6f, 0.5f, 3.6f);
    private static readonly Vector3 HealingSpawnInView = new(0f, 0f, -0.6f);
    private static readonly Vector3 TrapSpawnInView = new(0f, 0f, 8.75f);

    private static SpellManager BuildSpells(World scene, SceneObject hud, PlayerHealth health)
    {
        SpellTemplates templates = SpellTemplates.Build();

        var managerObj = new SceneObject("SpellManager", scene);
        Transform fireSpawn = SpawnPoint(managerObj, "SpellSpawn", FireSpawnInView);
        Transform electricSpawn = SpawnPoint(managerObj, "ElectricSpellSpawn", ElectricSpawnInView);
        Transform healingSpawn = SpawnPoint(managerObj, "HealingSpellSpawn", HealingSpawnInView);
        Transform trapSpawn = SpawnPoint(managerObj, "RuneCircleSpellSpawn", TrapSpawnInView);

        SceneObject group = Ui.Rect(hud, "SpellButtons", Ui.BottomLeft, new Vector2(28f, -24f), new Vector2(SpellSlots.Length * 114f, 132f));
        group.AddComponent<HudPartScale>();
        var buttons = new Button[SpellSlots.Length];
        var animators = new AnimationController[SpellSlots.Length];
        var overlays = new UiImage[SpellSlots.Length];
        for (int i = 0; i < SpellSlots.Length; i++)
        {
            (buttons[i], animators[i], overlays[i]) = SpellButton(group, SpellSlots[i], i);
        }

        SpellManager manager = managerObj.AddComponent<SpellManager>(m =>
        {
            m.fireSpell = templates.FireBall;
            m.electricExplosion = templates.ElectricCast;
            m.electricSpell = templates.ElectricBall;
            m.healingSpell = templates.Healing;
            m.runeCircle = templates.RuneCircle;
            m.SpellSpawn = fireSpawn;
            m.electricSpellSpawn = electricSpawn;
            m.healingSpellSpawn = healingSpawn;
            m.runeCircleSpellSpawn = trapSpawn;
            m.healingBtn = buttons[0];
            m.electricSpellBtn = buttons[1];
            m.fireSpellBtn = buttons[2];
            m.trapSpellBtn = buttons[3];
            m.healingBtnAni = animators[0];
            m.eBallBtnAni = animators[1];
            m.fireSpellBtnAni = animators[2];
            m.trapSpellBtnAni = animators[3];
            m.imgHealingColldown = overlays[0];
            m.imgEBallColldown = overlays[1];
            m.imgFireSpellColldown = overlays[2];
            m.imgTrapSpellColldown = overlays[3];
            m.healthOnOff = Looks(Const.HEALING_SPELL);
            m.eBallOnOff = Looks(Const.E_BALL_SPELL);
            m.fireSpellOnOff = Looks(Const.FIRE_SPELL);
            m.trapSpellOnOff = Looks(Const.TRAP_SPELL);
        });
        for (int i = 0; i < SpellSlots.Length; i++)
        {
            buttons[i].OnClick.AddAction(manager, nameof(SpellManager.SelectSpell), SpellSlots[i].Spell);
        }
        manager.Reset();
        health.spellManager = manager;
        return manager;
    }

    private static Picture?[] Looks(int spell) => [GamePictures.SpellIcon(spell, true), GamePictures.SpellIcon(spell, false)];

    private static Transform SpawnPoint(SceneObject manager, string name, Vector3 inView)
    {
        var point = new SceneObject(name, manager.Transform);
        point.Transform.LocalPosition = Rotation.Rotate(Quaternion.Inverse(Rotation.Euler(SpellManager.LocalEuler)), inView);
        return point.Transform;
    }

    // A holder carries the animation, so the glow behind the badge and the badge itself move together.
    private static (Button Button, AnimationController Animator, UiImage Overlay) SpellButton(SceneObject group, SpellSlot slot, int index)
    {
        SceneObject holder = Ui.Rect(group, slot.Name + "Slot", Ui.BottomLeft, new Vector2(index * 114f, -22f), new Vector2(SpellButtonSize, SpellButtonSize));
        Ui.Image(holder, "Glow", Ui.Centre, Vector2.Zero, new Vector2(SpellButtonSize * 1.6f, SpellButtonSize * 1.6f), GamePictures.Glow, GlowColour(slot.Spell).WithAlpha(0f));

        // Not ready at first: every hunt opens with no action points.
        Button button = Ui.Button(holder, slot.Name + "Btn", Ui.Centre, Vector2.Zero, new Vector2(SpellButtonSize, SpellButtonSize), GamePictures.SpellIcon(slot.Spell, false));
        button.Interactive = false;
        ButtonLooks looks = ButtonLooks.Default;
        // The not-ready badge already shows the state; no second dimming on top of it.
        looks.Disabled = Colour.White;
        button.Looks = looks;
        ActionShortcut.Add(button, slot.Action);

        UiImage overlay = Ui.Image(button.Owner, "Cooldown", Ui.Centre, Vector2.Zero, new Vector2(SpellButtonSize, SpellButtonSize), GamePictures.CooldownOverlay);
        overlay.FillMethod = FillMethod.Radial360;
        overlay.FillOrigin = FillOrigin.Top;
        overlay.Clockwise = false;
        overlay.FillAmount = 0f;

        UiImage keyBadge = Ui.Image(button.Owner, "Key", Ui.TopLeft, new Vector2(-4f, -4f), new Vector2(30f, 30f), GamePictures.Glow, new Colour(0.05f, 0.03f, 0.1f, 0.85f));
        UiText keyName = Ui.Label(keyBadge.Owner, "", 20f, HuntLook.Gold);
        keyName.AutoShrink = true;
        UiImage glyph = Ui.Image(keyBadge.Owner, "Glyph", Ui.Centre, Vector2.Zero, new Vector2(30f, 30f), null);
        glyph.RaycastTarget = false;
        keyBadge.Owner.AddComponent<KeyBadge>(k =>
        {
            k.action = slot.Action;
            k.keyName = keyName;
            k.glyph = glyph;
        });
        Ui.Text(holder, "Cost", Ui.BottomCentre, new Vector2(0f, 20f), new Vector2(SpellButtonSize, 22f),
            slot.Cost.ToString(System.Globalization.CultureInfo.InvariantCulture) + " AP", 16f, TextAlignment.MiddleCentre, HuntLook.Teal, bold: true);

        AnimationController animator = holder.AddComponent<AnimationController>(a => a.Graph = spellButtonGraph ??= SpellButtonGraph());
        return (button, animator, overlay);
    }

    private static Colour GlowColour(int spell) => spell switch
    {
        Const.FIRE_SPELL => new Colour(1f, 0.55f, 0.2f, 1f),
        Const.E_BALL_SPELL => new Colour(0.35f, 0.7f, 1f, 1f),
        Const.HEALING_SPELL => new Colour(0.4f, 1f, 0.6f, 1f),
        _ => new Colour(0.8f, 0.4f, 1f, 1f),
    };

    // Ready: the badge pops and its glow wakes, then breathes. Not ready: it dips and the glow goes out.
    private static AnimationGraph SpellButtonGraph()
    {
        var idle = new AnimationClip("spell idle", 0.1f)
            .Alpha("Glow", FloatCurve.Constant((0f, 0f)));
        var active = new AnimationClip("spell active", 0.4f)
            .LocalScale("", Vector3Curve.Smooth((0f, Vector3.One), (0.15f, new Vector3(1.2f)), (0.4f, Vector3.One)))
            .Alpha("Glow", FloatCurve.Smooth((0f, 0f), (0.15f, 1f), (0.4f, 0.7f)));
        var ready = new AnimationClip("spell ready", 1.6f, looping: true)
            .Alpha("Glow", FloatCurve.Smooth((0f, 0.7f), (0.8f, 0.35f), (1.6f, 0.7f)));
        var resting = new AnimationClip("spell not ready", 0.3f)
            .LocalScale("", Vector3Curve.Smooth((0f, Vector3.One), (0.12f, new Vector3(0.9f)), (0.3f, Vector3.One)))
            .Alpha("Glow", FloatCurve.Smooth((0f, 0.5f), (0.3f, 0f)));
        return AnimationGraph.Define("spell button")
            .Trigger("isActive")
            .Trigger("isNomal")
            .State("Normal", idle)
            .State("Active", active)
            .State("Ready", ready)
            .State("Resting", resting)
            .AnyTransition("Active", t => t.OnTrigger("isActive"))
            .AnyTransition("Resting", t => t.OnTrigger("isNomal"))
            .Transition("Active", "Ready", t => t.AfterExitTime())
            .Transition("Resting", "Normal", t => t.AfterExitTime())
            .Build();
    }
}
