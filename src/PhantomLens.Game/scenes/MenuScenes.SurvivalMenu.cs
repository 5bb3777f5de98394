/*
 * Builds the survival menu: title, intro, best score, start button and the usual side buttons. As
 * on the main menu, widgets are made first, then a manager object with SurvivalMenuManager and
 * LanguageManager, and the click actions come last because they name those components as targets.
 * Score label and score are separate texts: LanguageManager gets the wording, while the number has
 * its own component.
 */
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

public static partial class MenuScenes
{
    private static void BuildSurvivalMenu(World world)
    {
        AddSound(world, Const.SURVIVAL_MENU_SCREEN_GAME);
        SceneObject canvas = MenuKit.Canvas(world, "SurvivalMenuCanvas");
        MenuKit.Backdrop(canvas);
        CanvasGroup menu = MenuKit.Group(canvas, "Menu");
        SceneObject m = menu.Owner;

        UiText title = MenuKit.Title(m, "Title", new Vector2(0f, 60f), "", 76f);
        MenuKit.Caption(m, "Intro", Ui.TopCentre, new Vector2(0f, 180f), new Vector2(900f, 60f), "survival_intro", 24f, MenuKit.Lilac);

        // The best run so far.
        UiImage plate = MenuKit.Panel(m, "HighScorePanel", Ui.Centre, new Vector2(0f, -10f), new Vector2(520f, 170f));
        UiImage trophy = Ui.Image(plate.Owner, "Trophy", Ui.MiddleLeft, new Vector2(26f, 0f), new Vector2(116f, 116f), GamePictures.TrophyIcon);
        MenuKit.Loop(trophy.Owner, MenuKit.Bob, 0.8f);
        // Label and number both start at 170, which clears the trophy's right edge at 26 + 116 =
        // 142 by 28.
        UiText highScoreLabel = Ui.Text(plate.Owner, "HighScoreLabel", Ui.TopLeft, new Vector2(170f, 30f), new Vector2(320f, 40f), "", 28f, TextAlignment.MiddleLeft, MenuKit.Teal, bold: true);
        UiText highScore = Ui.Text(plate.Owner, "HighScore", Ui.TopLeft, new Vector2(170f, 76f), new Vector2(320f, 64f), "0", 52f, TextAlignment.MiddleLeft, MenuKit.Gold, bold: true);
        highScore.AutoShrink = true;
        // The "0" above is only a starting text. This component gets the save key of the best
        // score, and a text key for when there is none.
        highScore.Owner.AddComponent<SavedNumberLabel>(l =>
        {
            l.key = Const.highsoreKey;
            l.emptyTextKey = "high_score_none";
        });

        var (start, startLabel) = MenuKit.TextButton(m, "StartButton", Ui.Centre, new Vector2(0f, 150f), new Vector2(420f, 84f), GamePictures.PrimaryButton, 38f);
        ActionShortcut.Add(start, GameAction.Confirm);
        UiImage ghost = Ui.Image(start.Owner, "Ghost", Ui.MiddleLeft, new Vector2(18f, -4f), new Vector2(60f, 60f), GamePictures.GhostIcon);
        // The ghost lies on top of the start button, so it must not take pointer hits meant for
        // the button.
        ghost.RaycastTarget = false;
        var (back, backLabel) = MenuKit.BackButton(m);
        var (achievements, leaderboard) = MenuKit.ServiceButtons(m);
        // Takes the bottom-left place that the journal button has on the main menu, next to the
        // service buttons.
        SettingsLink.Add(m, Ui.BottomLeft, new Vector2(306f, -52f), menu);
        MenuKit.KeyHint(m, "keys_survival", PadPrompt.For("pad_hunt", GameAction.Confirm), new PadPrompt("pad_back", PadGlyph.B));

        new SceneObject("GooglePlayGame", world).AddComponent<GooglePlayGame>();
        var managerObj = new SceneObject("SurvivalMenuManager", world);
        MenuKit.ClickSource(managerObj);
        managerObj.AddComponent<OverlayLock>(l => l.menu = menu);
        SurvivalMenuManager manager = managerObj.AddComponent<SurvivalMenuManager>(s =>
        {
            s.selectedClip = FrontSounds.Click;
            s.startButton = start.Transform;
        });
        LanguageManager language = managerObj.AddComponent<LanguageManager>(l =>
        {
            l.survivalModeText = title;
            l.startButnText = startLabel;
            l.BackMenuBtnText = backLabel;
            l.highScoreTxt = highScoreLabel;
        });
        // Runs after the canvas is complete, since it lists only the texts that exist at this
        // moment.
        language.otherTexts.AddRange(CollectFrontTexts(canvas));
        start.OnClick.AddAction(manager, nameof(SurvivalMenuManager.StartGame));
        // Back goes through the manager here, not through a ScreenLink as on the story screen, so
        // BackMenu decides where it leads.
        back.OnClick.AddAction(manager, nameof(SurvivalMenuManager.BackMenu));
        achievements.OnClick.AddAction(manager, nameof(SurvivalMenuManager.ShowAchievement));
        leaderboard.OnClick.AddAction(manager, nameof(SurvivalMenuManager.ShowLeaderboards));
    }
}
