/*
 * Builds the story screen: a grid of ten floor tiles and a level panel with one page per floor, of
 * which the tiles open the matching one. The first loop makes the tiles and the second the pages,
 * and both fill collections in which index i stands for floor i + 1. MissionManager then receives
 * the tiles, pages, panel animation and start button, and LanguageManager the labels and
 * descriptions. Click actions are added last, once their targets exist. Back and upgrade bypass
 * MissionManager and go through Link, which gives a button its own ScreenLink.
 */
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

public static partial class MenuScenes
{
    /// <summary>
    /// Button, halo and label sizes follow from these. The grid steps of 232 and 236 below do not,
    /// so a wider or taller tile eats into the gaps of 36 and 64.
    /// </summary>
    private const float FloorTileWidth = 196f, FloorTileHeight = 172f;

    /// <summary>
    /// Indexed by tile, so it needs one entry for each of the ten. The last is Digit0, which makes
    /// key 0 open floor 10.
    /// </summary>
    private static readonly Key[] FloorKeys =
    [
        Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9, Key.Digit0,
    ];

    private static void BuildStoryScreen(World world)
    {
        AddSound(world, Const.STORY_SCREEN_GAME);
        SceneObject canvas = MenuKit.Canvas(world, "StoryCanvas");
        MenuKit.Backdrop(canvas, darkness: 0.15f);
        CanvasGroup screen = MenuKit.Group(canvas, "Screen");
        SceneObject s = screen.Owner;

        UiText title = MenuKit.Title(s, "Title", new Vector2(0f, 26f), "", 60f);
        MenuKit.Caption(s, "Subtitle", Ui.TopCentre, new Vector2(0f, 112f), new Vector2(900f, 32f), "choose_floor", 23f, MenuKit.Lilac);
        var (back, backLabel) = MenuKit.BackButton(s);
        MenuKit.MoneyDisplay(s, fromSave: true);
        var (upgrade, upgradeLabel) = MenuKit.GoldTextButton(s, "UpgradeButton", Ui.BottomRight, new Vector2(-28f, -44f), new Vector2(250f, 62f), 24f);
        upgrade.ShortcutKeys.Add(Key.U);
        upgrade.ShortcutPadButtons.Add(PadButton.West);
        MenuKit.KeyHint(s, "keys_story", new PadPrompt("pad_upgrade", PadGlyph.X), new PadPrompt("pad_back", PadGlyph.B));

        // Ten floors, two rows of five, floor 1 at the top left.
        var floors = new List<SceneObject>();
        // Labels and buttons are kept by index because LanguageManager and the click wiring are
        // set up only after the loop.
        var floorLabels = new UiText[10];
        var floorButtons = new Button[10];
        for (int i = 0; i < 10; i++)
        {
            // For example, i = 7 gives column 2 and row 1, so floor 8 sits at x = -464 + 464 = 0
            // and y = 178 + 236 = 414. Columns run from -464 to 464, which centres the grid.
            int column = i % 5, row = i / 5;
            Vector2 at = new(-464f + column * 232f, 178f + row * 236f);
            SceneObject floor = Ui.Rect(s, "Floor" + (i + 1), Ui.TopCentre, at, new Vector2(FloorTileWidth, FloorTileHeight));

            SceneObject completed = Ui.Fill(floor, "Completed");
            UiImage halo = Ui.Image(completed, "Halo", Ui.Centre, Vector2.Zero, new Vector2(FloorTileWidth * 1.6f, FloorTileHeight * 1.6f), GamePictures.Glow, new Colour(1f, 0.8f, 0.35f, 0.55f));
            // The value rises from 0.7 on the first tile to 0.97 on the tenth, so the halos do not
            // all pulse in step.
            MenuKit.Loop(halo.Owner, MenuKit.Pulse, 0.7f + i * 0.03f);
            for (int star = 0; star < 3; star++)
            {
                // The stars land at x = -40, 0 and 40, and the middle one gets 42 instead of 38
                // for its vertical offset, which breaks the straight row.
                Ui.Image(completed, "Star" + star, Ui.BottomCentre, new Vector2((star - 1) * 40f, 38f + (star == 1 ? 4f : 0f)), new Vector2(38f, 38f), GamePictures.StarIcon);
            }
            // Starts hidden, and no component gets a direct reference to it here. MissionManager
            // receives the tile root, so take care when renaming or moving this child.
            completed.SetActive(false);

            Button button = Ui.Button(floor, "FloorButton" + (i + 1), Ui.Centre, Vector2.Zero, new Vector2(FloorTileWidth, FloorTileHeight), GamePictures.Panel);
            button.Looks = MenuKit.Looks(GamePictures.Panel);
            // Only floor 1 can be pressed at first; the other nine start locked.
            button.Interactive = i == 0;
            button.ShortcutKeys.Add(FloorKeys[i]);
            UiText label = Ui.Text(button.Owner, "Text", Ui.BottomCentre, new Vector2(0f, -14f), new Vector2(FloorTileWidth - 24f, 36f), "", 24f, TextAlignment.MiddleCentre, MenuKit.Gold, bold: true);
            label.Wrap = false;
            label.AutoShrink = true;
            SceneObject lockMark = Ui.Rect(button.Owner, "Locked", Ui.TopRight, new Vector2(-8f, 8f), new Vector2(44f, 44f));
            Ui.Image(lockMark, "Lock", Ui.Centre, Vector2.Zero, new Vector2(44f, 44f), GamePictures.LockIcon);

            UiImage picture = Ui.Image(floor, "Picture", Ui.Centre, new Vector2(0f, -20f), new Vector2(104f, 104f), GamePictures.FloorIcon);
            // The picture is a child of the tile, not of the button, so LockMark needs it as a
            // separate reference to dim it along with showing the lock.
            button.Owner.AddComponent<LockMark>(l =>
            {
                l.whenLocked = button;
                l.mark = lockMark;
                l.dimmed = picture;
            });
            floors.Add(floor);
            floorLabels[i] = label;
            floorButtons[i] = button;
        }

        // The level panel: the chosen floor's name and story, and the start button.
        SceneObject panel = MenuKit.PanelRoot(canvas, "LevelPanel", MenuKit.PanelGraph("level panel", "Box", "IsActive", "IsNormal"), screen);
        UiImage box = MenuKit.Panel(panel, "Box", Ui.Centre, new Vector2(0f, 10f), new Vector2(840f, 560f));
        var levels = new List<SceneObject>();
        var descriptions = new UiText[10];
        for (int i = 0; i < 10; i++)
        {
            // All ten pages fill the same box and start hidden, so two pages active at once would
            // be drawn on top of each other.
            SceneObject level = Ui.Fill(box.Owner, "Level" + (i + 1));
            // The last page, floor 10, gets a trophy in place of the ghost.
            UiImage icon = Ui.Image(level, "Icon", Ui.TopLeft, new Vector2(36f, 26f), new Vector2(84f, 84f), i == 9 ? GamePictures.TrophyIcon : GamePictures.GhostIcon);
            MenuKit.Loop(icon.Owner, MenuKit.Bob, 1.3f);
            // One text key serves all ten titles, and the number passed in tells them apart. The
            // caption's owner must carry a UiText, or this line throws.
            MenuKit.Caption(level, "Title", Ui.TopCentre, new Vector2(0f, 34f), new Vector2(560f, 64f), "floor_title", 46f, MenuKit.Gold, number: i + 1).Owner.GetComponent<UiText>()!.Bold = true;
            UiText description = Ui.Text(level, "Description", Ui.TopCentre, new Vector2(0f, 124f), new Vector2(740f, 300f), "", 23f, TextAlignment.MiddleCentre, MenuKit.Soft);
            description.AutoShrink = true;
            description.MinFontSize = 14f;
            description.LineSpacing = 1.05f;
            level.SetActive(false);
            levels.Add(level);
            descriptions[i] = description;
        }
        // The start button belongs to the box and not to a page, so one button serves all floors.
        // Its click carries no floor number; only the earlier OpenLevelPanel call does.
        var (start, startLabel) = MenuKit.TextButton(box.Owner, "StartButton", Ui.BottomCentre, new Vector2(0f, -30f), new Vector2(320f, 80f), GamePictures.PrimaryButton, 36f);
        ActionShortcut.Add(start, GameAction.Confirm);
        Button close = Ui.Button(box.Owner, "CloseButton", Ui.TopRight, new Vector2(18f, -18f), new Vector2(68f, 68f), GamePictures.CloseButton);
        close.Looks = MenuKit.Looks(GamePictures.CloseButton);
        close.ShortcutKeys.Add(Key.Escape);
        close.ShortcutPadButtons.Add(PadButton.East);

        // The message box registers before the story screen's set-up needs it.
        MenuKit.MessageBox(canvas, screen);

        var managerObj = new SceneObject("MissionManager", world);
        MenuKit.ClickSource(managerObj);
        MissionManager manager = managerObj.AddComponent<MissionManager>(mm =>
        {
            // Relies on PanelRoot having put an AnimationController on the panel object.
            mm.anim = panel.GetComponent<AnimationController>();
            mm.LevelContainer = levels;
            mm.conformAudio = FrontSounds.Confirm;
            mm.selectAudio = FrontSounds.Select;
            // One entry is added per floor, all with the same icon, so this list has as many
            // entries as the pages and tiles.
            for (int i = 0; i < 10; i++)
            {
                mm.GhostOnOff.Add(GamePictures.GhostIcon);
            }
            mm.StartBtn = start;
            mm.levelBtnList = floors;
        });
        LanguageManager language = managerObj.AddComponent<LanguageManager>(l =>
        {
            l.storyModeText = title;
            l.BackMenuBtnText = backLabel;
            l.upgradeBtnText = upgradeLabel;
            l.startBtnText = startLabel;
            // The field names count from 1 and the arrays from 0, so floorText10 takes index 9.
            // The descriptions below follow the same shift.
            l.floorText1 = floorLabels[0];
            l.floorText2 = floorLabels[1];
            l.floorText3 = floorLabels[2];
            l.floorText4 = floorLabels[3];
            l.floorText5 = floorLabels[4];
            l.floorText6 = floorLabels[5];
            l.floorText7 = floorLabels[6];
            l.floorText8 = floorLabels[7];
            l.floorText9 = floorLabels[8];
            l.floorText10 = floorLabels[9];
            l.Floor1DescTxt = descriptions[0];
            l.Floor2DescTxt = descriptions[1];
            l.Floor3DescTxt = descriptions[2];
            l.Floor4DescTxt = descriptions[3];
            l.Floor5DescTxt = descriptions[4];
            l.Floor6DescTxt = descriptions[5];
            l.Floor7DescTxt = descriptions[6];
            l.Floor8DescTxt = descriptions[7];
            l.Floor9DescTxt = descriptions[8];
            l.Floor10DescTxt = descriptions[9];
        });
        language.otherTexts.AddRange(CollectFrontTexts(canvas));

        for (int i = 0; i < 10; i++)
        {
            // Passes the floor number rather than the index: the first tile calls OpenLevelPanel
            // with 1 and the last with 10.
            floorButtons[i].OnClick.AddAction(manager, nameof(MissionManager.OpenLevelPanel), i + 1);
        }
        start.OnClick.AddAction(manager, nameof(MissionManager.LoadLevel));
        close.OnClick.AddAction(manager, nameof(MissionManager.CloseLevelPanel));
        Link(back, Const.MAIN_MENU_SCREEN_GAME);
        Link(upgrade, ScreenFlow.UPGRADE_SCREEN_GAME);
    }

    /// <summary>Makes a button lead to a screen through the loading scene.</summary>
    private static void Link(Button button, string scene)
    {
        // Call this once per button. Each call adds another link and another click action, so a
        // second one would make a single press navigate twice.
        MenuKit.ClickSource(button.Owner);
        ScreenLink link = button.Owner.AddComponent<ScreenLink>(l => l.selectedClip = FrontSounds.Click);
        button.OnClick.AddAction(link, nameof(ScreenLink.GoTo), scene);
    }
}
