/*
 * Builds the main menu: the mode buttons, upgrade, journal, settings, games service and language
 * buttons, and a hidden box for unsupported devices. Widgets come first, then the manager
 * components that are given references to them, and last the click actions, which need both the
 * button and its target component. What the player normally uses sits under one Menu group, while
 * the box hangs directly from the canvas. JournalButton wires itself to its screen, and
 * CollectFrontTexts gathers the keyed texts, here and for the other screens that call it, so that
 * LanguageManager can refill them.
 */
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

public static partial class MenuScenes
{
    private static void BuildMainMenu(World world)
    {
        AddSound(world, Const.MAIN_MENU_SCREEN_GAME);
        SceneObject canvas = MenuKit.Canvas(world, "MainMenuCanvas");
        MenuKit.Backdrop(canvas);
        // This group is handed to SettingsLink, OverlayLock and MenuManager. The not-supported box
        // stays outside it, so a change to the group does not reach the box's quit button.
        CanvasGroup menu = MenuKit.Group(canvas, "Menu");
        SceneObject m = menu.Owner;

        MenuKit.Logo(m, new Vector2(0f, 62f), 108f);
        MenuKit.Caption(m, "Subtitle", Ui.TopCentre, new Vector2(0f, 206f), new Vector2(900f, 34f), "subtitle", 24f, MenuKit.Lilac);
        MenuKit.FloatingGhost(m, "GhostLeft", Ui.Centre, new Vector2(-390f, 40f), 110f, 0.9f);
        MenuKit.FloatingGhost(m, "GhostRight", Ui.Centre, new Vector2(400f, -10f), 84f, 1.2f).Colour = new Colour(0.75f, 1f, 0.95f, 0.9f);

        Vector2 size = new(400f, 78f);
        var (story, storyLabel) = MenuKit.TextButton(m, "StoryButton", Ui.TopCentre, new Vector2(0f, 268f), size, GamePictures.PrimaryButton, 34f);
        ActionShortcut.Add(story, GameAction.Confirm);

        var (survival, survivalLabel) = MenuKit.TextButton(m, "SurvivalButton", Ui.TopCentre, new Vector2(0f, 370f), size, GamePictures.PrimaryButton, 34f);
        survival.ShortcutKeys.Add(Key.S);
        survival.ShortcutPadButtons.Add(PadButton.North);
        // While disabled, the button shows the locked picture, and a white tint at 0.95 keeps that
        // picture almost at full strength instead of greying it.
        survival.Looks.DisabledPicture = FrontPictures.LockedButton;
        survival.Looks.Disabled = new Colour(1f, 1f, 1f, 0.95f);
        // The lock and its caption share one parent as large as the button, so LockMark can treat
        // them as a single mark.
        SceneObject locked = Ui.Rect(survival.Owner, "Locked", Ui.Centre, Vector2.Zero, size);
        Ui.Image(locked, "Lock", Ui.MiddleLeft, new Vector2(22f, 0f), new Vector2(50f, 50f), GamePictures.LockIcon);
        MenuKit.Caption(locked, "LockedCaption", Ui.BottomCentre, new Vector2(0f, 26f), new Vector2(420f, 22f), "survival_locked", 17f, MenuKit.Hint);
        // LockMark gets both the button to watch and the mark that goes with it. Nothing here
        // disables the button; MenuManager receives it as SurvivalBtn.
        survival.Owner.AddComponent<LockMark>(l =>
        {
            l.whenLocked = survival;
            l.mark = locked;
        });

        var (upgrade, upgradeLabel) = MenuKit.GoldTextButton(m, "UpgradeButton", Ui.TopCentre, new Vector2(0f, 472f), size, 34f);
        upgrade.ShortcutKeys.Add(Key.U);
        upgrade.ShortcutPadButtons.Add(PadButton.West);
        Ui.Image(upgrade.Owner, "Coin", Ui.MiddleLeft, new Vector2(20f, 0f), new Vector2(52f, 52f), GamePictures.CoinIcon);

        var (exit, _) = MenuKit.IconButton(m, "ExitButton", Ui.BottomRight, new Vector2(-40f, -52f), 76f, GamePictures.CloseButton, "exit");
        var (achievements, leaderboard) = MenuKit.ServiceButtons(m);
        JournalButton(m);
        SettingsLink.Add(m, Ui.BottomRight, new Vector2(-170f, -52f), menu);

        // The language choice, top right.
        UiText languageLabel = Ui.Text(m, "LanguageLabel", Ui.TopRight, new Vector2(-232f, 36f), new Vector2(200f, 40f), "", 22f, TextAlignment.MiddleRight, MenuKit.Soft);
        // The two flags are 88 wide and their offsets differ by 96, which leaves a gap of 8
        // between them.
        Button vi = Ui.Button(m, "VietnameseButton", Ui.TopRight, new Vector2(-120f, 12f), new Vector2(88f, 88f), GamePictures.LanguageVietnamese);
        vi.Looks = MenuKit.Looks(GamePictures.LanguageVietnamese);
        Button en = Ui.Button(m, "EnglishButton", Ui.TopRight, new Vector2(-24f, 12f), new Vector2(88f, 88f), GamePictures.LanguageEnglish);
        en.Looks = MenuKit.Looks(GamePictures.LanguageEnglish);
        MenuKit.MoneyDisplay(m, fromSave: true, left: true);
        // The rows at the bottom corners reach in to the journal's caption on the left.
        MenuKit.KeyHintBetween(m, 396f, "keys_main",
            PadPrompt.For("pad_story", GameAction.Confirm), new PadPrompt("pad_survival", PadGlyph.Y), new PadPrompt("pad_upgrade", PadGlyph.X));

        // The not-supported box, over everything, shown by the motion-sensor check.
        SceneObject notSupported = Ui.Fill(canvas, "NotSupportedBox");
        notSupported.AddComponent<UiImage>(i => i.Colour = new Colour(0.02f, 0.01f, 0.06f, 0.75f));
        UiImage box = MenuKit.Panel(notSupported, "Box", Ui.Centre, Vector2.Zero, new Vector2(680f, 320f));
        Ui.Image(box.Owner, "Ghost", Ui.TopCentre, new Vector2(0f, -48f), new Vector2(100f, 100f), GamePictures.GhostIcon);
        UiText notSupportText = Ui.Text(box.Owner, "Message", Ui.Centre, new Vector2(0f, -10f), new Vector2(600f, 140f), "", 27f, TextAlignment.MiddleCentre, MenuKit.Soft);
        var (quit, quitLabel) = MenuKit.TextButton(box.Owner, "QuitButton", Ui.BottomCentre, new Vector2(0f, -28f), new Vector2(240f, 66f), GamePictures.PrimaryButton, 28f);
        // The label takes its wording from the "exit" key through FrontText, so the scan further
        // down finds it and no LanguageManager field is needed for it.
        quitLabel.Owner.AddComponent<FrontText>(t => t.key = "exit");
        quit.ShortcutKeys.Add(Key.Enter);
        // The box starts hidden and SystemManager holds the reference to it, so its children must
        // be complete by now but are not yet seen.
        notSupported.SetActive(false);

        new SceneObject("GooglePlayGame", world).AddComponent<GooglePlayGame>();
        var managerObj = new SceneObject("MenuManager", world);
        MenuKit.ClickSource(managerObj);
        managerObj.AddComponent<OverlayLock>(l => l.menu = menu);
        // Added before MenuManager, whose sys field takes this instance.
        SystemManager sys = managerObj.AddComponent<SystemManager>(s => s.notSupportMsgBox = notSupported);
        MenuManager manager = managerObj.AddComponent<MenuManager>(mm =>
        {
            mm.selectedClip = FrontSounds.Click;
            mm.SurvivalBtn = survival;
            // Index 0 is the ordinary picture and index 1 the locked one. The language pairs below
            // keep the same order, with the unselected picture second, so swapping entries would
            // reverse the looks.
            mm.SurvivalOnOff = [GamePictures.PrimaryButton, FrontPictures.LockedButton];
            mm.sys = sys;
            mm.storyButton = story.Transform;
            mm.startButton = survival.Transform;
            mm.upgradeButton = upgrade.Transform;
            mm.menuGroup = menu;
        });
        // LanguageManager gets the texts that have a field of their own here; texts that carry a
        // FrontText reach it through otherTexts instead.
        LanguageManager language = managerObj.AddComponent<LanguageManager>(l =>
        {
            l.viButton = vi;
            l.enButton = en;
            l.vieOnOff = [GamePictures.LanguageVietnamese, FrontPictures.Unselected(GamePictures.LanguageVietnamese)];
            l.engOnOff = [GamePictures.LanguageEnglish, FrontPictures.Unselected(GamePictures.LanguageEnglish)];
            l.notSupportText = notSupportText;
            l.storyModeText = storyLabel;
            l.survivalModeText = survivalLabel;
            l.languageText = languageLabel;
            l.upgradeText = upgradeLabel;
        });
        // The scan is a one-time snapshot, so it has to follow the creation of the canvas texts. A
        // FrontText added to the canvas after this line would be missing from the list.
        language.otherTexts.AddRange(CollectFrontTexts(canvas));

        // Actions are bound by target and method name. Using nameof means that renaming a method
        // without updating its binding fails at compile time rather than on a click.
        story.OnClick.AddAction(manager, nameof(MenuManager.StoryMode));
        survival.OnClick.AddAction(manager, nameof(MenuManager.SurvivalMode));
        upgrade.OnClick.AddAction(manager, nameof(MenuManager.OpenUpgrade));
        exit.OnClick.AddAction(manager, nameof(MenuManager.ExitGame));
        quit.OnClick.AddAction(manager, nameof(MenuManager.ExitGame));
        achievements.OnClick.AddAction(manager, nameof(MenuManager.ShowAchievement));
        leaderboard.OnClick.AddAction(manager, nameof(MenuManager.ShowLeaderboards));
        // Both flags call the same method, and the constant passed along tells it which language
        // was picked.
        vi.OnClick.AddAction(language, nameof(LanguageManager.SelectLanguage), Const.LANGUAGE_VI);
        en.OnClick.AddAction(language, nameof(LanguageManager.SelectLanguage), Const.LANGUAGE_EN);
    }

    /// <summary>The ghost journal's button, beside the games service's (J, or the pad's left shoulder).</summary>
    private static Button JournalButton(SceneObject parent)
    {
        var (button, _) = MenuKit.IconButton(parent, "JournalButton", Ui.BottomLeft, new Vector2(306f, -52f), 76f, GamePictures.GhostIcon, "journal");
        button.ShortcutKeys.Add(Key.J);
        button.ShortcutPadButtons.Add(PadButton.LeftShoulder);
        // The button carries its own click source and ScreenLink, so the journal does not depend
        // on MenuManager, which is created later.
        MenuKit.ClickSource(button.Owner);
        ScreenLink link = button.Owner.AddComponent<ScreenLink>(l => l.selectedClip = FrontSounds.Click);
        button.OnClick.AddAction(link, nameof(ScreenLink.GoTo), ScreenFlow.JOURNAL_SCREEN_GAME);
        return button;
    }

    /// <summary>Every menu text of the desktop game under a root, so a language change refills them too.</summary>
    private static List<FrontText> CollectFrontTexts(SceneObject root)
    {
        var found = new List<FrontText>();
        // Inactive objects must be included: the not-supported box and the story screen's level
        // pages are already switched off when this runs, and their texts would otherwise miss a
        // language change.
        root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }
}
