/*
 * Builds the upgrade screen: six skill tiles in a grid, a detail panel with description, price and
 * upgrade button, and the SkillSystemManager that runs them. A table of skills drives the tile
 * loop, which stores each tile under its skill id. The manager's fields are then filled from that
 * dictionary, and its picture pairs from the table again. A click on a badge passes the skill id
 * to SkillSelect, and the upgrade button calls Upgrade without an argument, so the choice is held
 * by the manager between the two calls.
 */
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

public static partial class MenuScenes
{
    /// <summary>
    /// The grid steps of 240 and 252 below leave a gap of 20 both ways. They are not derived from
    /// these sizes, so change them together.
    /// </summary>
    private const float SkillTileWidth = 220f, SkillTileHeight = 232f;

    /// <summary>One skill's tile on the upgrade screen: its badge button, points text and selection glow.</summary>
    private sealed record SkillTile(SceneObject Button, IShownText Points, SceneObject Selected);

    private static void BuildUpgradeScreen(World world)
    {
        AddSound(world, ScreenFlow.UPGRADE_SCREEN_GAME);
        SceneObject canvas = MenuKit.Canvas(world, "UpgradeCanvas");
        MenuKit.Backdrop(canvas, darkness: 0.2f);
        SceneObject s = MenuKit.Group(canvas, "Screen").Owner;

        UiText title = MenuKit.Title(s, "Title", new Vector2(0f, 26f), "", 60f);
        var (back, backLabel) = MenuKit.BackButton(s);
        // The main menu and story screen let this display read the save; here it does not, and
        // SkillSystemManager gets the text instead as amountMoneyTxt.
        UiText money = MenuKit.MoneyDisplay(s, fromSave: false);
        // Must be added before the manager is set up, because the manager's callback fetches it
        // with GetComponent.
        money.Owner.AddComponent<ShownText>();
        MenuKit.KeyHint(s, "keys_upgrade", PadPrompt.For("pad_upgrade", GameAction.Confirm), new PadPrompt("pad_back", PadGlyph.B));

        // Shot damage, health and healing first; the three spells that open with the floors below.
        (int Skill, string Name, Picture Ready, Picture Resting, int Floor)[] skills =
        [
            (Const.DAMAGE_SKILL, "skill_damage", FrontPictures.DamageBadge(true), FrontPictures.DamageBadge(false), 0),
            (Const.HP_SKILL, "skill_hp", FrontPictures.HealthBadge(true), FrontPictures.HealthBadge(false), 0),
            (Const.HEALING_SPELL, "skill_healing", GamePictures.SpellIcon(Const.HEALING_SPELL, true), GamePictures.SpellIcon(Const.HEALING_SPELL, false), 0),
            (Const.E_BALL_SPELL, "skill_eball", GamePictures.SpellIcon(Const.E_BALL_SPELL, true), GamePictures.SpellIcon(Const.E_BALL_SPELL, false), 4),
            (Const.FIRE_SPELL, "skill_fire", GamePictures.SpellIcon(Const.FIRE_SPELL, true), GamePictures.SpellIcon(Const.FIRE_SPELL, false), 6),
            (Const.TRAP_SPELL, "skill_trap", GamePictures.SpellIcon(Const.TRAP_SPELL, true), GamePictures.SpellIcon(Const.TRAP_SPELL, false), 8),
        ];
        // The tiles and the detail panel beside them, shrunk together in a window narrower than wide.
        SceneObject board = Ui.Rect(s, "Board", Ui.TopCentre, new Vector2(0f, 132f), new Vector2(1200f, 484f));
        // The tiles end at 16 + 2 * 240 + 220 = 716 and the 440 wide panel begins at 760, so both
        // fit in 1200. Two rows reach 252 + 232 = 484, the height of board and panel.
        board.AddComponent<NarrowScreenFit>(f => f.width = 1200f);
        // Keyed by skill id and not by position, so reordering the table moves tiles and shortcut
        // keys but does not connect a manager field to the wrong skill.
        var tiles = new Dictionary<int, SkillTile>();
        var buttons = new List<(Button Button, int Skill)>();
        for (int i = 0; i < skills.Length; i++)
        {
            var (skill, name, ready, resting, floor) = skills[i];
            // For example, i = 4 gives column 1 and row 1, which puts the tile at x = 16 + 240 =
            // 256 and y = 252.
            int column = i % 3, row = i / 3;
            UiImage tile = Ui.Image(board, "Tile" + skill, Ui.TopLeft, new Vector2(16f + column * 240f, row * 252f), new Vector2(SkillTileWidth, SkillTileHeight), GamePictures.Panel);
            MenuKit.Caption(tile.Owner, "Name", Ui.TopCentre, new Vector2(0f, 16f), new Vector2(SkillTileWidth - 24f, 30f), name, 22f, MenuKit.Gold).Owner.GetComponent<UiText>()!.Bold = true;

            // Frame and glow share one parent, 14 larger than the tile on each side. It starts
            // hidden and goes to the manager as the skill's selection mark.
            SceneObject selected = Ui.Rect(tile.Owner, "Selected", Ui.Centre, Vector2.Zero, new Vector2(SkillTileWidth + 28f, SkillTileHeight + 28f));
            UiImage glow = Ui.Image(selected, "Glow", Ui.Centre, new Vector2(0f, 4f), new Vector2(230f, 230f), GamePictures.Glow, new Colour(1f, 0.82f, 0.35f, 0.9f));
            MenuKit.Loop(glow.Owner, MenuKit.Pulse, 1.4f);
            Ui.Image(selected, "Frame", Ui.Centre, Vector2.Zero, new Vector2(SkillTileWidth + 28f, SkillTileHeight + 28f), FrontPictures.SelectionFrame);
            selected.SetActive(false);

            // Floor 0 in the table means the skill has no lock. For the others the number appears
            // in the caption, such as 4 for the first of the three spells.
            if (floor > 0)
            {
                SceneObject locked = Ui.Rect(tile.Owner, "Locked", Ui.Centre, new Vector2(0f, 10f), new Vector2(SkillTileWidth, 140f));
                Ui.Image(locked, "Lock", Ui.Centre, new Vector2(0f, -18f), new Vector2(72f, 72f), GamePictures.LockIcon);
                MenuKit.Caption(locked, "Unlocks", Ui.BottomCentre, new Vector2(0f, 4f), new Vector2(SkillTileWidth - 16f, 26f), "skill_locked", 17f, MenuKit.Hint, number: floor);
            }

            Button badge = Ui.Button(tile.Owner, "SkillButton" + skill, Ui.Centre, new Vector2(0f, 0f), new Vector2(128f, 128f), resting);
            badge.Looks = MenuKit.Looks(ready);
            // Hover and press get no picture of their own, so pointing at a badge does not replace
            // the picture that shows whether the skill is ready or resting.
            badge.Looks.HoverPicture = null;
            badge.Looks.PressedPicture = null;
            // Adding to the enum value works only while the digit keys are consecutive in Key. The
            // fourth tile, i = 3, gets Digit4.
            badge.ShortcutKeys.Add(Key.Digit1 + i);
            UiText points = Ui.Text(badge.Owner, "Points", Ui.BottomCentre, new Vector2(0f, 44f), new Vector2(180f, 34f), "0/20", 26f, TextAlignment.MiddleCentre, MenuKit.Soft, bold: true);
            points.Wrap = false;
            IShownText shownPoints = points.Owner.AddComponent<ShownText>();
            if (floor > 0)
            {
                // A locked skill's badge is hidden entirely, not just disabled, which is why
                // LockMark is given whenHidden here and whenLocked on the other screens.
                badge.Owner.SetActive(false);
                // The component sits on the tile because the badge itself starts inactive. It
                // finds the mark by the name "Locked", so that name must match the one given
                // above.
                tile.Owner.AddComponent<LockMark>(l =>
                {
                    l.whenHidden = badge.Owner;
                    l.mark = tile.Owner.FindChild("Locked");
                });
            }
            tiles[skill] = new SkillTile(badge.Owner, shownPoints, selected);
            buttons.Add((badge, skill));
        }

        // The selected skill: its description, the price of its next point and the upgrade button.
        UiImage detail = MenuKit.Panel(board, "Detail", Ui.TopRight, Vector2.Zero, new Vector2(440f, 484f));
        UiText description = Ui.Text(detail.Owner, "Description", Ui.TopCentre, new Vector2(0f, 34f), new Vector2(380f, 190f), "", 25f, TextAlignment.MiddleCentre, MenuKit.Soft);
        description.AutoShrink = true;
        description.MinFontSize = 15f;
        // Shows a prompt to choose a skill at first. SkillSystemManager gets this same text as
        // DescTxt, so two components hold it.
        description.Owner.AddComponent<FrontText>(t => t.key = "choose_skill");
        UiImage pricePlate = Ui.Image(detail.Owner, "PricePlate", Ui.TopCentre, new Vector2(0f, 246f), new Vector2(300f, 76f), GamePictures.BarFrame);
        Ui.Image(pricePlate.Owner, "Coin", Ui.MiddleLeft, new Vector2(-10f, 0f), new Vector2(84f, 84f), GamePictures.CoinIcon);
        UiText cost = Ui.Text(pricePlate.Owner, "Cost", Ui.MiddleRight, new Vector2(-22f, 0f), new Vector2(200f, 60f), "", 40f, TextAlignment.MiddleRight, Colour.White, bold: true);
        cost.Wrap = false;
        cost.AutoShrink = true;
        var (upgrade, upgradeLabel) = MenuKit.GoldTextButton(detail.Owner, "UpgradeButton", Ui.BottomCentre, new Vector2(0f, -36f), new Vector2(340f, 84f), 36f);
        ActionShortcut.Add(upgrade, GameAction.Confirm);

        var managerObj = new SceneObject("SkillSystem", world);
        managerObj.AddComponent<SoundSource>(a => a.Volume = 0.8f);
        // This callback reads the finished tiles, so it must follow the loop. A skill id missing
        // from the table would throw here on the dictionary lookup.
        SkillSystemManager manager = managerObj.AddComponent<SkillSystemManager>(m =>
        {
            m.CostTxt = cost;
            m.DescTxt = description;
            m.amountMoneyTxt = money.Owner.GetComponent<ShownText>();
            m.UpgradeBtn = upgrade;
            m.upgradeSound = FrontSounds.Purchase;
            m.selectedSound = FrontSounds.Select;

            // The Button of a tile is the badge's scene object, not the Button component, so the
            // manager can switch a hidden badge on.
            m.DamageBtn = tiles[Const.DAMAGE_SKILL].Button;
            m.HealthBtn = tiles[Const.HP_SKILL].Button;
            m.healingSpellBtn = tiles[Const.HEALING_SPELL].Button;
            m.electricSpellBtn = tiles[Const.E_BALL_SPELL].Button;
            m.fireSpellBtn = tiles[Const.FIRE_SPELL].Button;
            m.trapSpellBtn = tiles[Const.TRAP_SPELL].Button;

            m.DamagePointTxt = tiles[Const.DAMAGE_SKILL].Points;
            m.HealthPointTxt = tiles[Const.HP_SKILL].Points;
            m.HealingSpellPointTxt = tiles[Const.HEALING_SPELL].Points;
            m.EBallPointTxt = tiles[Const.E_BALL_SPELL].Points;
            m.FireSpellPointTxt = tiles[Const.FIRE_SPELL].Points;
            m.TrapSpellPointTxt = tiles[Const.TRAP_SPELL].Points;

            m.DamageSelectedImg = tiles[Const.DAMAGE_SKILL].Selected;
            m.HealthSelectedImg = tiles[Const.HP_SKILL].Selected;
            m.HealingSelectedImg = tiles[Const.HEALING_SPELL].Selected;
            m.EballSelectedImg = tiles[Const.E_BALL_SPELL].Selected;
            m.FireSpellSelectedImg = tiles[Const.FIRE_SPELL].Selected;
            m.TrapSpellSelectedImg = tiles[Const.TRAP_SPELL].Selected;

            foreach (var (skill, _, ready, resting, _) in skills)
            {
                // Ready comes first and resting second, in a new array for each skill.
                Picture?[] looks = [ready, resting];
                // There is no default case, so a new row in the table gets a tile but no picture
                // pair until a case is added here, along with its fields above.
                switch (skill)
                {
                    case Const.DAMAGE_SKILL: m.DamageOnOff = looks; break;
                    case Const.HP_SKILL: m.HealthOnOff = looks; break;
                    case Const.HEALING_SPELL: m.HealingSpellOnOff = looks; break;
                    case Const.E_BALL_SPELL: m.EballOnOff = looks; break;
                    case Const.FIRE_SPELL: m.FireSpellOnOff = looks; break;
                    case Const.TRAP_SPELL: m.TrapSpellOnOff = looks; break;
                }
            }
        });
        LanguageManager language = managerObj.AddComponent<LanguageManager>(l =>
        {
            l.upgradeText = title;
            l.upgradeBtnText = upgradeLabel;
            l.BackMenuBtnText = backLabel;
        });
        // Also picks up the description's FrontText and any keyed text on the locked marks, since
        // inactive objects are included.
        language.otherTexts.AddRange(CollectFrontTexts(canvas));

        foreach (var (button, skill) in buttons)
        {
            // Sends the skill id, not the tile's position, so the handler does not depend on the
            // table's order.
            button.OnClick.AddAction(manager, nameof(SkillSystemManager.SkillSelect), skill);
        }
        upgrade.OnClick.AddAction(manager, nameof(SkillSystemManager.Upgrade));
        back.OnClick.AddAction(manager, nameof(SkillSystemManager.BackToMenu));
    }
}
