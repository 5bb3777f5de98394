/*
 * Builds the photo album screen: a grid of photo slots, a column of action buttons and the key
 * legend, all under the group that TitledScreen returns. The AlbumScreen component is created
 * first and then given its parts, and button presses reach it through actions bound by method
 * name. Leaving the screen goes through a ScreenLink on the same manager object, which leads back
 * to the journal. ChosenFrame makes the marker for the selected slot.
 */
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

public static partial class MenuScenes
{
    /// <summary>
    /// The screen component exists before its widgets, so its lists must be ready for Add as soon
    /// as AddComponent returns, and code running during its creation would find them still
    /// unfilled.
    /// </summary>
    private static void BuildAlbum(World world)
    {
        SceneObject m = TitledScreen(world, ScreenFlow.ALBUM_SCREEN_GAME, "album");

        var managerObj = new SceneObject("AlbumManager", world);
        // The click source sits on the same object as the link that is given the click clip.
        MenuKit.ClickSource(managerObj);
        ScreenLink link = managerObj.AddComponent<ScreenLink>(l => l.selectedClip = FrontSounds.Click);
        AlbumScreen screen = managerObj.AddComponent<AlbumScreen>();

        // Four by two slots of photo and caption, left of the column of buttons.
        Vector2 slotSize = new(220f, 252f);
        // One pass adds one entry to each of the four lists, so index s means the same slot in all
        // of them; skipping an Add would shift every later slot.
        for (int s = 0; s < AlbumScreen.SlotsPerPage; s++)
        {
            int column = s % AlbumScreen.Columns, row = s / AlbumScreen.Columns;
            // Steps of 236 and 268 leave 16 between slots of 220 by 252. With four columns, slot 5
            // is column 1, row 1, at (-234, 164).
            Vector2 at = new(-470f + column * 236f, -104f + row * 268f);
            Button slot = Ui.Button(m, "Slot" + s, Ui.Centre, at, slotSize, GamePictures.Panel);
            slot.Looks = MenuKit.Looks(GamePictures.Panel);
            screen.slots.Add(slot.Owner);
            // The photo ends 206 below the slot's top (10 + 196), just where the caption begins
            // (252 - 4 - 42), so growing either one makes them overlap.
            screen.slotPhotos.Add(Ui.Image(slot.Owner, "Photo", Ui.TopCentre, new Vector2(0f, 10f), new Vector2(196f, 196f), null));
            UiText caption = Ui.Text(slot.Owner, "Caption", Ui.BottomCentre, new Vector2(0f, -4f), new Vector2(210f, 42f), "", 14f, TextAlignment.MiddleCentre, MenuKit.Soft);
            caption.AutoShrink = true;
            caption.MinFontSize = 10f;
            screen.slotCaptions.Add(caption);
            screen.slotStars.Add(Ui.Image(slot.Owner, "Favourite", Ui.TopRight, new Vector2(-6f, 4f), new Vector2(44f, 44f), GamePictures.StarIcon));
            // The argument is the slot's place on the page, not a photo number; it starts again at
            // 0 on every page.
            slot.OnClick.AddAction(screen, nameof(AlbumScreen.Select), s);
        }
        // Twelve larger than the slot gives 6 on each side, the thickness of the bars, so the gold
        // lies around the slot and not over its picture.
        screen.highlight = ChosenFrame(m, slotSize + new Vector2(12f, 12f));
        // This text is looked up once, while the scene is built, whereas the button captions get a
        // FrontText that holds their key.
        screen.emptyText = Ui.Text(m, "Empty", Ui.Centre, new Vector2(-118f, 20f), new Vector2(800f, 80f), FrontTexts.Get("album_empty"), 28f, TextAlignment.MiddleCentre, MenuKit.Lilac);

        // The column of actions on the right.
        Vector2 size = new(200f, 60f);
        var (favourite, favouriteLabel) = MenuKit.GoldTextButton(m, "FavouriteButton", Ui.MiddleRight, new Vector2(-30f, -150f), size, 24f);
        favouriteLabel.Owner.AddComponent<FrontText>(t => t.key = "album_favourite");
        favourite.ShortcutKeys.Add(Key.F);
        favourite.ShortcutPadButtons.Add(PadButton.North);
        var (delete, deleteLabel) = MenuKit.TextButton(m, "DeleteButton", Ui.MiddleRight, new Vector2(-30f, -70f), size, GamePictures.PrimaryButton, 24f);
        deleteLabel.Owner.AddComponent<FrontText>(t => t.key = "album_delete");
        delete.ShortcutKeys.Add(Key.X);
        delete.ShortcutKeys.Add(Key.Backspace);
        delete.ShortcutPadButtons.Add(PadButton.West);
        // Two buttons of 96 with a gap of 8 make 200, the width of the buttons above; hence the
        // offset of -134, which is 30 + 96 + 8.
        var (previous, previousLabel) = MenuKit.TextButton(m, "PreviousPage", Ui.MiddleRight, new Vector2(-134f, 40f), new Vector2(96f, 60f), GamePictures.PrimaryButton, 30f);
        previousLabel.Text = "<";
        previous.ShortcutKeys.Add(Key.Q);
        previous.ShortcutPadButtons.Add(PadButton.LeftShoulder);
        var (next, nextLabel) = MenuKit.TextButton(m, "NextPage", Ui.MiddleRight, new Vector2(-30f, 40f), new Vector2(96f, 60f), GamePictures.PrimaryButton, 30f);
        nextLabel.Text = ">";
        next.ShortcutKeys.Add(Key.E);
        next.ShortcutPadButtons.Add(PadButton.RightShoulder);
        screen.pageText = Ui.Text(m, "PageNumber", Ui.MiddleRight, new Vector2(-30f, 100f), new Vector2(200f, 30f), "", 20f, TextAlignment.MiddleCentre, MenuKit.Hint);

        var (back, backLabel) = MenuKit.BackButton(m);
        backLabel.Owner.AddComponent<FrontText>(t => t.key = "journal");
        MenuKit.KeyHint(m, "keys_album");
        new SceneObject("GooglePlayGame", world).AddComponent<GooglePlayGame>();

        favourite.OnClick.AddAction(screen, nameof(AlbumScreen.ToggleFavourite));
        delete.OnClick.AddAction(screen, nameof(AlbumScreen.DeleteSelected));
        previous.OnClick.AddAction(screen, nameof(AlbumScreen.PreviousPage));
        next.OnClick.AddAction(screen, nameof(AlbumScreen.NextPage));
        back.OnClick.AddAction(link, nameof(ScreenLink.GoTo), ScreenFlow.JOURNAL_SCREEN_GAME);
    }

    /// <summary>A gold frame drawn over the chosen slot, letting presses through to it.</summary>
    private static UiImage ChosenFrame(SceneObject parent, Vector2 size)
    {
        // The holder is fully transparent and only carries the bars, so moving or hiding it takes
        // all four along. The bars get their lengths from size here, so resizing the holder later
        // would not stretch them.
        UiImage frame = Ui.Image(parent, "Chosen", Ui.Centre, Vector2.Zero, size, null, new Colour(0f, 0f, 0f, 0f));
        const float Edge = 6f;
        Colour gold = new(1f, 0.84f, 0.42f, 0.95f);
        Ui.Image(frame.Owner, "Top", Ui.TopCentre, Vector2.Zero, new Vector2(size.X, Edge), null, gold);
        Ui.Image(frame.Owner, "Bottom", Ui.BottomCentre, Vector2.Zero, new Vector2(size.X, Edge), null, gold);
        Ui.Image(frame.Owner, "Left", Ui.MiddleLeft, Vector2.Zero, new Vector2(Edge, size.Y), null, gold);
        Ui.Image(frame.Owner, "Right", Ui.MiddleRight, Vector2.Zero, new Vector2(Edge, size.Y), null, gold);
        return frame;
    }
}
