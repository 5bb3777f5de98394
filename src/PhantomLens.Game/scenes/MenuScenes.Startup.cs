/*
 * Builds the startup screen: logo, subtitle, ghost, safety warning and a thin progress bar, then a
 * manager object with the components that run it. The startup loader is created first and handed
 * to LoadingView together with the bar, while LanguageManager gets the empty warning text.
 */
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

public static partial class MenuScenes
{
    // The game's name, a floating ghost and the safety warning, then the main menu.
    private static void BuildStartup(World world)
    {
        AddSound(world, ScreenFlow.STARTUP_SCREEN_GAME);
        SceneObject canvas = MenuKit.Canvas(world, "StartupCanvas");
        MenuKit.Backdrop(canvas);
        MenuKit.Logo(canvas, new Vector2(0f, 150f), 120f);
        MenuKit.Caption(canvas, "Subtitle", Ui.TopCentre, new Vector2(0f, 300f), new Vector2(900f, 36f), "subtitle", 26f, MenuKit.Lilac);
        MenuKit.FloatingGhost(canvas, "Ghost", Ui.Centre, new Vector2(0f, 70f), 128f);

        UiImage warning = Ui.Image(canvas, "WarningPlate", Ui.BottomCentre, new Vector2(0f, -64f), new Vector2(900f, 84f), GamePictures.BarFrame);
        Ui.Image(warning.Owner, "Icon", Ui.MiddleLeft, new Vector2(16f, 0f), new Vector2(56f, 56f), FrontPictures.WarningIcon);
        // The text starts at 86, which is the icon's offset of 16 plus its width of 56 and a gap
        // of 14, and it ends at 876 inside the 900 wide plate.
        UiText warningText = Ui.Text(warning.Owner, "Warning", Ui.MiddleLeft, new Vector2(86f, 0f), new Vector2(790f, 70f), "", 22f, TextAlignment.MiddleLeft, MenuKit.Soft);
        warningText.AutoShrink = true;
        warningText.MinFontSize = 14f;

        UiImage track = Ui.Image(canvas, "BarTrack", Ui.BottomCentre, new Vector2(0f, -26f), new Vector2(420f, 14f), GamePictures.BarFrame);
        UiImage fill = Ui.Image(track.Owner, "Bar", Ui.Centre, Vector2.Zero, new Vector2(408f, 8f), GamePictures.ActionPointFill);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        var manager = new SceneObject("StartupManager", world);
        StarttupScreenManager loader = manager.AddComponent<StarttupScreenManager>(m => m.wailtLoadTime = StartupWait);
        // The loading screen uses the same view with more fields. Here the destination, tip and
        // hunt warning are left unset, so a change to LoadingView must allow for that.
        manager.AddComponent<LoadingView>(v =>
        {
            v.loader = loader;
            v.bar = fill;
        });
        manager.AddComponent<LanguageManager>(l => l.warningText = warningText);
    }
}
