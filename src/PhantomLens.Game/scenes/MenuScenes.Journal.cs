/*
 * Builds the ghost journal, a single page whose widgets are handed to a JournalScreen that turns
 * the pages, and the titled frame that the journal and the album both start from. BuildJournal
 * creates the widgets first, passes them to the screen component in one initialiser, and only then
 * connects the buttons, since the actions need both ends to exist. Two further buttons leave the
 * screen through a ScreenLink, to the main menu or to the album.
 */
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

public static partial class MenuScenes
{
    /// <summary>The journal's and the album's frame: menu music, the darkened backdrop and the title; the group to build in.</summary>
    private static SceneObject TitledScreen(World world, string scene, string titleKey)
    {
        // The scene name serves twice, for the sound and as the start of the canvas name.
        AddSound(world, scene);
        SceneObject canvas = MenuKit.Canvas(world, scene + "Canvas");
        // Any darkness above zero adds a shade over the lights; here it has an alpha of 0.25. The
        // backdrop comes before the group so that the shade lies beneath the menu, and it stays
        // outside the group, so locking the menu leaves it alone.
        MenuKit.Backdrop(canvas, 0.25f);
        SceneObject m = MenuKit.Group(canvas, "Menu").Owner;
        UiText title = MenuKit.Title(m, "Title", new Vector2(0f, 34f), "", 60f);
        // The title is created empty and gets its words from the key, so callers pass a text key
        // and not the text itself.
        title.Owner.AddComponent<FrontText>(t => t.key = titleKey);
        return m;
    }

    private static void BuildJournal(World world)
    {
        SceneObject m = TitledScreen(world, ScreenFlow.JOURNAL_SCREEN_GAME, "journal");

        UiImage panel = MenuKit.Panel(m, "Page", Ui.Centre, new Vector2(0f, 24f), new Vector2(1000f, 480f));
        SceneObject p = panel.Owner;
        Ui.Image(p, "PhotoFrame", Ui.MiddleLeft, new Vector2(36f, 0f), new Vector2(392f, 392f), GamePictures.BarFrame);
        // Silhouette, question mark and photo share one centre with the frame, 232 from the page's
        // left edge: 82 + 150, 48 + 184 and 36 + 196. The photo is added last and is the largest,
        // so it covers the other two when shown; keep that order.
        UiImage silhouette = Ui.Image(p, "Silhouette", Ui.MiddleLeft, new Vector2(82f, -6f), new Vector2(300f, 300f), GamePictures.GhostIcon);
        UiText question = Ui.Text(p, "Unknown", Ui.MiddleLeft, new Vector2(82f, 0f), new Vector2(300f, 300f), "?", 170f, TextAlignment.MiddleCentre, MenuKit.Gold, bold: true);
        UiImage photo = Ui.Image(p, "Photo", Ui.MiddleLeft, new Vector2(48f, 0f), new Vector2(368f, 368f), null);
        // The text column starts at 462, which is 34 past the frame's right edge at 428, and ends
        // at 962 inside the 1000 wide page.
        UiText name = Ui.Text(p, "KindName", Ui.TopLeft, new Vector2(462f, 36f), new Vector2(500f, 60f), "", 42f, TextAlignment.MiddleLeft, MenuKit.Gold, bold: true);
        name.AutoShrink = true;
        // A long name shrinks on its one line; a second line could run into the count, which
        // starts only 12 below this box.
        name.Wrap = false;
        UiText count = Ui.Text(p, "Count", Ui.TopLeft, new Vector2(462f, 108f), new Vector2(500f, 36f), "", 26f, TextAlignment.MiddleLeft, MenuKit.Teal, bold: true);
        UiText first = Ui.Text(p, "First", Ui.TopLeft, new Vector2(462f, 150f), new Vector2(500f, 32f), "", 22f, TextAlignment.MiddleLeft, MenuKit.Lilac);
        // The box ends at 404 and the page number starts at 424, so longer descriptions must
        // shrink, down to size 15, instead of growing downwards.
        UiText description = Ui.Text(p, "Description", Ui.TopLeft, new Vector2(462f, 204f), new Vector2(500f, 200f), "", 24f, TextAlignment.TopLeft, MenuKit.Soft);
        description.AutoShrink = true;
        description.MinFontSize = 15f;
        UiText pageText = Ui.Text(p, "PageNumber", Ui.BottomRight, new Vector2(-36f, -26f), new Vector2(300f, 30f), "", 20f, TextAlignment.MiddleRight, MenuKit.Hint);

        // At the screen's sides, so a narrow window keeps them whole, clear of the page's photo and name.
        var (previous, previousLabel) = MenuKit.TextButton(m, "PreviousPage", Ui.MiddleLeft, new Vector2(8f, 24f), new Vector2(76f, 110f), GamePictures.PrimaryButton, 46f);
        previousLabel.Text = "<";
        previous.ShortcutKeys.Add(Key.Left);
        // The pad turns pages with either the D-pad or the shoulder buttons; the album uses only
        // the shoulders.
        previous.ShortcutPadButtons.Add(PadButton.DpadLeft);
        previous.ShortcutPadButtons.Add(PadButton.LeftShoulder);
        var (next, nextLabel) = MenuKit.TextButton(m, "NextPage", Ui.MiddleRight, new Vector2(-8f, 24f), new Vector2(76f, 110f), GamePictures.PrimaryButton, 46f);
        nextLabel.Text = ">";
        next.ShortcutKeys.Add(Key.Right);
        next.ShortcutPadButtons.Add(PadButton.DpadRight);
        next.ShortcutPadButtons.Add(PadButton.RightShoulder);

        var (back, backLabel) = MenuKit.BackButton(m);
        backLabel.Owner.AddComponent<FrontText>(t => t.key = "main_menu");
        var (album, albumLabel) = MenuKit.TextButton(m, "AlbumButton", Ui.BottomRight, new Vector2(-40f, -56f), new Vector2(250f, 64f), GamePictures.PrimaryButton, 26f);
        albumLabel.Owner.AddComponent<FrontText>(t => t.key = "album");
        album.ShortcutKeys.Add(Key.A);
        album.ShortcutPadButtons.Add(PadButton.North);
        MenuKit.KeyHint(m, "keys_journal");

        new SceneObject("GooglePlayGame", world).AddComponent<GooglePlayGame>();
        var managerObj = new SceneObject("JournalManager", world);
        MenuKit.ClickSource(managerObj);
        ScreenLink link = managerObj.AddComponent<ScreenLink>(l => l.selectedClip = FrontSounds.Click);
        // The initialiser captures the widgets made above, so they must all be built before this
        // call.
        JournalScreen screen = managerObj.AddComponent<JournalScreen>(s =>
        {
            s.photo = photo;
            s.silhouette = silhouette;
            s.unknownMark = question;
            s.kindName = name;
            s.countText = count;
            s.firstText = first;
            s.description = description;
            s.pageText = pageText;
        });
        // The page actions carry no argument, so the current page is the screen's own to track;
        // the two links below pass the name of the scene to open.
        previous.OnClick.AddAction(screen, nameof(JournalScreen.PreviousPage));
        next.OnClick.AddAction(screen, nameof(JournalScreen.NextPage));
        back.OnClick.AddAction(link, nameof(ScreenLink.GoTo), Const.MAIN_MENU_SCREEN_GAME);
        album.OnClick.AddAction(link, nameof(ScreenLink.GoTo), ScreenFlow.ALBUM_SCREEN_GAME);
    }
}
