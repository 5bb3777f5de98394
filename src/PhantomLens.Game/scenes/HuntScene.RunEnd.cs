/*
 * Builds the two panels that stop a hunt and wires their buttons to GameOverManager and Pause.
 * BuildRunEnd makes the game-over panel first, because the pause panel's restart and menu buttons
 * call its manager. WatchRunEnd runs later in HuntScene.Build, once the centring and
 * mission-complete managers exist, and hands them to Pause and the watchers. The panels are hidden
 * in different ways: game over stays active but transparent so its animation can run, while the
 * pause panel is switched off. The small helpers at the end keep score lines, key hints and
 * buttons alike on both.
 */
using System.Globalization;
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

// The end of a run and the pause: the game-over panel that its manager's animation brings in, the
// pause panel, and the heads-up display's pause button.
public static partial class HuntScene
{
    /// <summary>
    /// Made by the first game-over panel and reused by later scenes. It must hold no scene objects:
    /// its clip finds its targets by path below whichever panel plays it.
    /// </summary>
    private static AnimationGraph? gameOverGraph;

    private static RunEndPanels BuildRunEnd(World scene, HuntFloor floor, HuntView view, HuntHud hud, PlayerHealth health)
    {
        var texts = new MultiLanguageUtil();
        // The panels' buttons click on a source of the scene's own: a click may hide its panel.
        SoundSource clicks = MenuKit.ClickSource(new SceneObject("PanelClicks", scene));
        // The manager must exist before the pause panel is built, which binds two buttons to it.
        GameOverManager gameOver = GameOverPanel(floor, view, hud, health, texts, clicks);
        return new RunEndPanels(gameOver, PausePanel(scene, view.Panels, hud.PauseButton, texts, gameOver, clicks));
    }

    // The pause resumes to the centring panel while it waits; once a run is over (game over, mission
    // complete) its panel has the pointer, and the pause is gone.
    private static void WatchRunEnd(World scene, RunEndPanels runEnd, HuntHud hud, CenterViewManager centring, MissionCompleteManager? missionComplete)
    {
        new SceneObject("KeyLegendWatch", scene).AddComponent<KeyLegendWatch>(w =>
        {
            w.legend = hud.KeyLegend;
            w.centring = centring;
            w.pause = runEnd.Pause;
            w.gameOver = runEnd.GameOver;
        });
        runEnd.Pause.centring = centring;
        runEnd.Pause.gameOver = runEnd.GameOver;
        // Null in survival, which has no mission-complete panel, so Pause and PointerCapture both
        // have to cope with null.
        runEnd.Pause.missionComplete = missionComplete;
        new SceneObject("PointerCapture", scene).AddComponent<PointerCapture>(p =>
        {
            p.gameOver = runEnd.GameOver;
            p.missionComplete = missionComplete;
        });
    }

    private static GameOverManager GameOverPanel(HuntFloor floor, HuntView view, HuntHud hud, PlayerHealth health, MultiLanguageUtil texts, SoundSource clicks)
    {
        // The outer panel carries the animation, sound and manager and stays active; only Content
        // inside it is hidden.
        SceneObject panel = Ui.Fill(view.Panels, "GameOverPanel");
        SceneObject content = Ui.Fill(panel, "Content");
        // Alpha alone would leave an invisible panel in the way: Dim below is 4000 by 4000 and
        // blocks taps. Interaction and raycasts are therefore off too, and the clip's curves
        // change only alpha and scale, not these two flags.
        CanvasGroup group = content.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.Interactable = false;
            g.BlocksRaycasts = false;
        });
        Ui.Image(content, "Dim", Ui.Centre, Vector2.Zero, new Vector2(4000, 4000), null, new Colour(0.05f, 0f, 0.02f, 0.55f), blocksTaps: true);
        UiImage box = Ui.Image(content, "Box", Ui.Centre, Vector2.Zero, new Vector2(620, 430), HuntLook.Panel, Colour.White, blocksTaps: true);
        Ui.Text(box.Owner, "GameOverTitleTxt", Ui.TopCentre, new Vector2(0, 24), new Vector2(580, 60), texts.MultiLanguage("text_game_over"), 46, TextAlignment.MiddleCentre, new Colour(1f, 0.35f, 0.4f), bold: true);
        // Both score lines are made on every floor, because the manager is given both whatever the
        // mode.
        UiText high = ScoreLine(box.Owner, "HighScoreTxt", texts.MultiLanguage("text_highscore"), 110);
        UiText total = ScoreLine(box.Owner, "TotalScoreTxt", texts.MultiLanguage("text_core"), 170);
        // The floor name starts at 128 and is 56 high, so it overlaps the score lines at 110 and
        // 170. The two sets can't be shown together; the ghost count at 212 sits below them.
        if (!floor.IsSurvival)
        {
            // A story floor shows no scores here: say which floor it was and how far the hunt got.
            Ui.Text(box.Owner, "GameOverFloorTxt", Ui.TopCentre, new Vector2(0, 128), new Vector2(560, 56),
                texts.MultiLanguage("text_floor" + floor.Number.ToString(CultureInfo.InvariantCulture)), 40, TextAlignment.MiddleCentre, HuntLook.Gold, bold: true);
            UiText destroyed = ScoreLine(box.Owner, "DestroyedTxt", GameTexts.Get("ghosts_destroyed"), 212);
            destroyed.Owner.AddComponent<DestroyedCount>();
        }
        // The buttons are 250 wide and their positions 280 apart, which leaves a gap of 30 between
        // them.
        Button restart = PanelButton(box.Owner, "GameOverRestartButton", texts.MultiLanguage("text_restart_btn"), new Vector2(-140, -30));
        Button menu = PanelButton(box.Owner, "GameOverMenuButton", texts.MultiLanguage("text_menu_btn"), new Vector2(140, -30));
        ButtonClick.Add(restart, clicks);
        ButtonClick.Add(menu, clicks);
        ActionShortcut.Add(restart, GameAction.Confirm);
        PanelKeys(box.Owner, "GameOverKeys", "keys_game_over", PadPrompt.For("pad_hunt_again", GameAction.Confirm));

        // The clip's event names this component's Reveal method, so it sits on the same object as
        // the animation controller.
        panel.AddComponent<PanelReveal>(r => r.content = group);
        // The panel moves on real time: the hunt behind it is frozen the moment it comes in.
        panel.AddComponent<AnimationController>(a =>
        {
            a.Graph = gameOverGraph ??= GameOverGraph();
            a.UnscaledTime = true;
        });
        panel.AddComponent<SoundSource>(s =>
        {
            s.Clip = SoundClips.Of(SoundBank.GameOver);
            s.Volume = 0.8f;
        });
        GameOverManager manager = panel.AddComponent<GameOverManager>(m =>
        {
            m.playerHealth = health;
            m.camBackground = view.Background;
            m.highScoreTxt = high;
            m.totalScoreTxt = total;
            // The heads-up display's score text is passed in beside the panel's own two lines, so
            // the manager can reach the run's score.
            m.scoreTxt = hud.ScoreText;
        });
        restart.OnClick.AddAction(manager, nameof(GameOverManager.RestartGame));
        menu.OnClick.AddAction(manager, nameof(GameOverManager.OpenMenu));
        return manager;
    }

    private static Pause PausePanel(World scene, SceneObject panels, Button pauseButton, MultiLanguageUtil texts, GameOverManager gameOver, SoundSource clicks)
    {
        // Esc always pauses, whatever else the pause is bound to.
        pauseButton.ShortcutKeys.Add(Key.Escape);
        ActionShortcut.Add(pauseButton, GameAction.Pause);

        SceneObject panel = Ui.Fill(panels, "PausePanel");
        Ui.Image(panel, "Dim", Ui.Centre, Vector2.Zero, new Vector2(4000, 4000), null, new Colour(0f, 0f, 0f, 0.45f), blocksTaps: true);
        UiImage box = Ui.Image(panel, "Box", Ui.Centre, Vector2.Zero, new Vector2(520, 500), HuntLook.Panel, Colour.White, blocksTaps: true);
        Ui.Text(box.Owner, "PauseButnTitleTxt", Ui.TopCentre, new Vector2(0, 24), new Vector2(480, 56), texts.MultiLanguage("text_pause_btn_title"), 42, TextAlignment.MiddleCentre, HuntLook.Gold, bold: true);
        // Offsets count downward, so the most negative is highest: from the top, settings (-285),
        // resume (-200), restart (-115), menu (-30). Steps of 85 with buttons 64 high leave gaps
        // of 21.
        Button resume = PanelButton(box.Owner, "ResumeButton", texts.MultiLanguage("text_resume_btn"), new Vector2(0, -200));
        Button restart = PanelButton(box.Owner, "PauseRestartButton", texts.MultiLanguage("text_restart_btn"), new Vector2(0, -115));
        Button menu = PanelButton(box.Owner, "PauseMenuButton", texts.MultiLanguage("text_menu_btn"), new Vector2(0, -30));
        Button settings = PanelButton(box.Owner, "PauseSettingsButton", FrontTexts.Get("settings"), new Vector2(0, -285));
        SettingsLink.Wire(settings, null, [pauseButton, resume, restart, menu, settings]);
        PanelKeys(box.Owner, "PauseKeys", "keys_pause", PadPrompt.For("pad_resume", GameAction.Pause));
        ButtonClick.Add(pauseButton, clicks);
        ButtonClick.Add(resume, clicks);
        ButtonClick.Add(restart, clicks);
        ButtonClick.Add(menu, clicks);
        // Switched off only after its children are built and wired; from here the panel is hidden
        // until it is made active.
        panel.SetActive(false);

        // Pause lives on its own scene object, since a component on the panel would be switched
        // off along with it.
        Pause pause = new SceneObject("Pause", scene).AddComponent<Pause>(p =>
        {
            p.pauseButton = pauseButton;
            p.PauseMenuPanel = panel;
            p.pauseSprite = GamePictures.PauseButton;
            p.playSprite = GamePictures.PlayIcon;
        });
        // The pause button and resume call the same method, so GamePause has to work in both
        // directions. The pause shortcut presses the pause button, which is why the panel's hint
        // offers that key for resuming.
        pauseButton.OnClick.AddAction(pause, nameof(Pause.GamePause));
        resume.OnClick.AddAction(pause, nameof(Pause.GamePause));
        // Restart and menu use the game-over manager's methods, so leaving from a pause and
        // leaving after a defeat take one path.
        restart.OnClick.AddAction(gameOver, nameof(GameOverManager.RestartGame));
        menu.OnClick.AddAction(gameOver, nameof(GameOverManager.OpenMenu));
        return pause;
    }

    // A value with its label in front of it; hiding the value hides the label too.
    private static UiText ScoreLine(SceneObject box, string name, string label, float y)
    {
        // The label is a child of the value, 290 wide and starting 300 to the left, so it ends 10
        // short of the number. Callers get the value back, to fill or hide it.
        UiText value = Ui.Text(box, name, Ui.TopCentre, new Vector2(110, y), new Vector2(200, 48), "0", 36, TextAlignment.MiddleLeft, Colour.White, bold: true);
        Ui.Text(value.Owner, "Label", Ui.MiddleLeft, new Vector2(-300, 0), new Vector2(290, 48), label, 30, TextAlignment.MiddleRight, HuntLook.Teal);
        return value;
    }

    /// <summary>The keys that work on a panel, on a line under its box, as bound.</summary>
    private static void PanelKeys(SceneObject box, string name, string keysKey, PadPrompt pad) =>
        Prompts.FixedLine(box, name, Ui.BottomCentre, new Vector2(0f, 30f), new Vector2(640f, 28f), keysKey, 19f, new Colour(1f, 1f, 1f, 0.85f), [pad]);

    /// <summary>
    /// A negative y in fromBottom lifts the button above the box's lower edge; a positive one would
    /// push it below.
    /// </summary>
    private static Button PanelButton(SceneObject box, string name, string label, Vector2 fromBottom)
    {
        Button b = Ui.Button(box, name, Ui.BottomCentre, fromBottom, new Vector2(250, 64), HuntLook.PrimaryButton);
        Ui.Label(b.Owner, label, 26);
        return b;
    }

    private static AnimationGraph GameOverGraph()
    {
        // The paths are object names under the panel, so renaming Content or Box there stops the
        // animation finding them. The box grows from 0.7 to 1.05 at 0.45 s, then settles at 1 by
        // 0.6 s. Reveal fires at 0.3 s, before the fade ends at 0.4 s.
        var comeIn = new AnimationClip("game over in", 0.6f)
            .Float("Content", "alpha", FloatCurve.Smooth((0f, 0f), (0.4f, 1f)))
            .LocalScale("Content/Box", Vector3Curve.Smooth((0f, new Vector3(0.7f)), (0.45f, new Vector3(1.05f)), (0.6f, Vector3.One)))
            .Event(0.3f, nameof(PanelReveal.Reveal));
        // Hidden has no clip, so the panel keeps the zero alpha it was built with until the
        // trigger comes. No transition leads back: once shown, it stays for the rest of the scene.
        return AnimationGraph.Define("game over panel")
            .Trigger("GameOver")
            .State("Hidden", null)
            .State("Shown", comeIn)
            .Transition("Hidden", "Shown", t => t.OnTrigger("GameOver"))
            .Build();
    }
}
