/*
 * Builds the loading screen in the given world: a canvas with destination name, progress bar, hunt
 * warning and tip, then one manager object that carries the behaviour. The texts start empty and
 * the bar at zero, because this code only lays out widgets and passes their references on.
 * LoadingView gets the destination, tip, hunt warning and bar, and LanguageManager gets the
 * warning's wording. The loader is added before the view, since the view needs a reference to it.
 */
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

public static partial class MenuScenes
{
    // Where the player is going, a floating ghost, a tip and, before a hunt, the safety warning.
    private static void BuildLoading(World world)
    {
        AddSound(world, Const.LOADING_SCREEN_GAME);
        SceneObject canvas = MenuKit.Canvas(world, "LoadingCanvas");
        MenuKit.Backdrop(canvas, darkness: 0.35f);
        MenuKit.FloatingGhost(canvas, "Ghost", Ui.Centre, new Vector2(0f, -120f), 150f, 1.4f);
        UiText destination = Ui.Text(canvas, "Destination", Ui.Centre, new Vector2(0f, 20f), new Vector2(1000f, 80f), "", 60f, TextAlignment.MiddleCentre, MenuKit.Gold, bold: true);
        // Without wrapping a long name stays on one line, and AutoShrink makes it fit the 1000
        // wide box by reducing the font.
        destination.Wrap = false;
        destination.AutoShrink = true;

        UiImage track = Ui.Image(canvas, "BarTrack", Ui.Centre, new Vector2(0f, 92f), new Vector2(460f, 22f), GamePictures.BarFrame);
        // The fill is a centred child of its track: 444 by 12 inside 460 by 22 leaves a rim of 8
        // at each end and 5 above and below.
        UiImage fill = Ui.Image(track.Owner, "Bar", Ui.Centre, Vector2.Zero, new Vector2(444f, 12f), GamePictures.ActionPointFill);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        MenuKit.Caption(canvas, "Loading", Ui.Centre, new Vector2(0f, 126f), new Vector2(400f, 30f), "loading", 20f, MenuKit.Hint);

        // Icon and text share this parent, so the single reference given to LoadingView covers the
        // whole warning.
        SceneObject huntOnly = Ui.Rect(canvas, "HuntWarning", Ui.BottomCentre, new Vector2(0f, -170f), new Vector2(940f, 70f));
        UiImage warningIcon = Ui.Image(huntOnly, "Icon", Ui.MiddleLeft, new Vector2(0f, 0f), new Vector2(52f, 52f), FrontPictures.WarningIcon);
        warningIcon.RaycastTarget = false;
        UiText warningText = Ui.Text(huntOnly, "Warning", Ui.MiddleLeft, new Vector2(66f, 0f), new Vector2(870f, 64f), "", 22f, TextAlignment.MiddleLeft, new Colour(1f, 0.86f, 0.6f));
        warningText.AutoShrink = true;
        warningText.MinFontSize = 14f;

        UiImage tipPlate = Ui.Image(canvas, "TipPlate", Ui.BottomCentre, new Vector2(0f, -60f), new Vector2(980f, 96f), GamePictures.Panel);
        MenuKit.Caption(tipPlate.Owner, "TipLabel", Ui.MiddleLeft, new Vector2(26f, 0f), new Vector2(110f, 40f), "tip", 26f, MenuKit.Teal, TextAlignment.MiddleLeft).Owner.GetComponent<UiText>()!.Bold = true;
        UiText tip = Ui.Text(tipPlate.Owner, "Tip", Ui.MiddleLeft, new Vector2(140f, 0f), new Vector2(810f, 76f), "", 22f, TextAlignment.MiddleLeft, MenuKit.Soft);
        tip.AutoShrink = true;
        tip.MinFontSize = 14f;

        var manager = new SceneObject("LoadingManager", world);
        LoadingScreenManager loader = manager.AddComponent<LoadingScreenManager>(m => m.wailtLoadTime = LoadingWait);
        manager.AddComponent<LoadingView>(v =>
        {
            v.loader = loader;
            v.destinationText = destination;
            v.tipText = tip;
            v.huntOnly = huntOnly;
            v.bar = fill;
        });
        manager.AddComponent<LanguageManager>(l => l.warningText = warningText);
    }
}
