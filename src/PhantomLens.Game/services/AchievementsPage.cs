/*
 * Shows a list of achievements through a fixed grid of nine tiles that are reused as the list
 * scrolls. Build reads the achievements from the service once, lays out the screen and its empty
 * tiles, then adds the page and a ListScroller that holds it as its list. ShowFrom moves the
 * window over the list and has Fill write each visible tile. Later changes in the service do not
 * reach a page that is already built.
 */
using System.Globalization;
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

/// <summary>
/// The achievements as tiles, three to a row: a medal, the name, the goal, and either the day it
/// was unlocked or the progress towards it. Rows scroll when they do not all fit.
/// </summary>
public sealed class AchievementsPage : Component, IScrolledList
{
    public const int Columns = 3;
    public const int VisibleRows = 3;

    /// <summary>
    /// Three tiles and two gaps take 3 * 334 + 2 * 12 = 1026, so from Left the grid ends at 1050 of
    /// the 1100 asked of the frame, leaving room for the scroll track at the right.
    /// </summary>
    private const float TileWidth = 334f, TileHeight = 136f, Gap = 12f, Top = 118f, Left = 24f;

    private static readonly Colour LockedTint = new(0.7f, 0.68f, 0.8f, 0.92f);

    /// <summary>One tile's parts, filled from whichever achievement it shows.</summary>
    public sealed class Tile
    {
        public required SceneObject Root;
        public required UiImage Back, Glow, Medal, BarFill;
        public required UiText Title, Goal, Unlocked, Progress;
        public required SceneObject UnlockedLine, ProgressLine;
    }

    public List<AchievementView> views = new();

    public Tile[] tiles = [];

    /// <summary>The achievement each tile shows now, or null where it shows none.</summary>
    public AchievementView? ShownIn(int tile) => tiles[tile].Root.ActiveSelf ? views[firstShown + tile] : null;

    /// <summary>
    /// Index in views of the achievement in the first tile. It counts achievements, not rows, and
    /// stays a multiple of Columns.
    /// </summary>
    private int firstShown;

    public static GamesServiceScreen Build(World world, LocalGamesService service, bool vi)
    {
        List<AchievementView> views = AchievementView.All(service, vi);
        int unlocked = 0;
        foreach (AchievementView v in views)
        {
            unlocked += v.IsUnlocked ? 1 : 0;
        }
        string summary = string.Format(CultureInfo.InvariantCulture, FrontTexts.Get("ach_summary"), unlocked, views.Count);
        var (screen, box) = GamesServiceScreen.Frame(world, new Vector2(1100f, 640f), "achievements", summary, "keys_service",
            [new PadPrompt("pad_scroll", PadGlyph.DpadUpDown), new PadPrompt("pad_close", PadGlyph.B)]);

        var tiles = new Tile[Columns * VisibleRows];
        for (int i = 0; i < tiles.Length; i++)
        {
            // Tiles run left to right, then down. Tile 5 is column 2, row 1, so it sits at x = 24
            // + 2 * 346 = 716 and y = 118 + 148 = 266. ShowFrom relies on this order.
            int column = i % Columns, row = i / Columns;
            tiles[i] = BuildTile(box, "Tile" + i, new Vector2(Left + column * (TileWidth + Gap), Top + row * (TileHeight + Gap)));
        }
        // Three rows and the two gaps between them, 432 in all, so the track is exactly as tall as
        // the grid.
        float listHeight = VisibleRows * TileHeight + (VisibleRows - 1) * Gap;
        UiImage thumb = GamesServiceScreen.ScrollTrack(box, new Vector2(-14f, Top), listHeight);
        AchievementsPage page = box.AddComponent<AchievementsPage>(p =>
        {
            p.views = views;
            p.tiles = tiles;
        });
        box.AddComponent<ListScroller>(s =>
        {
            s.list = page;
            // Rounds up so that a part-filled last row counts: 15 achievements give 5 rows, 16
            // give 6. Both total and visible are in rows, the unit ShowFrom takes.
            s.total = (views.Count + Columns - 1) / Columns;
            s.visible = VisibleRows;
            s.thumb = thumb;
            s.trackHeight = listHeight;
        });
        return screen;
    }

    /// <summary>
    /// Takes a row, not an achievement: row 2 starts at index 6 and shows 6 to 14. The row must not
    /// be negative, because only the upper end of the list is checked below.
    /// </summary>
    public void ShowFrom(int first)
    {
        firstShown = first * Columns;
        for (int i = 0; i < tiles.Length; i++)
        {
            int index = firstShown + i;
            Tile tile = tiles[i];
            // Tiles past the end are hidden and keep their old contents. ShownIn tests this active
            // state before it indexes views.
            tile.Root.SetActive(index < views.Count);
            if (index < views.Count)
            {
                Fill(tile, views[index]);
            }
        }
    }

    /// <summary>
    /// Sets the parts for both states on every call, since the tile may have just shown an
    /// achievement in the other state.
    /// </summary>
    private static void Fill(Tile tile, AchievementView v)
    {
        tile.Back.Colour = v.IsUnlocked ? Colour.White : LockedTint;
        tile.Glow.Owner.SetActive(v.IsUnlocked);
        tile.Medal.Picture = GamePictures.Medal(v.Tier, v.IsUnlocked);
        tile.Title.Text = v.Title;
        tile.Title.Colour = v.IsUnlocked ? MenuKit.Gold : MenuKit.Soft;
        tile.Goal.Text = v.Goal;
        // The two lines occupy the same place in the tile, so exactly one of them is active.
        tile.UnlockedLine.SetActive(v.IsUnlocked);
        tile.ProgressLine.SetActive(!v.IsUnlocked);
        tile.Unlocked.Text = v.Unlocked;
        tile.Progress.Text = v.ProgressText;
        tile.BarFill.FillAmount = v.Fraction;
    }

    /// <summary>
    /// Lays out one tile with blank texts and a locked medal, which stand until Fill writes an
    /// achievement into it.
    /// </summary>
    private static Tile BuildTile(SceneObject box, string name, Vector2 at)
    {
        UiImage back = Ui.Image(box, name, Ui.TopLeft, at, new Vector2(TileWidth, TileHeight), GamePictures.Panel);
        SceneObject root = back.Owner;
        UiImage glow = Ui.Image(root, "Glow", Ui.MiddleLeft, new Vector2(-14f, 0f), new Vector2(150f, 150f), GamePictures.Glow, new Colour(1f, 0.82f, 0.35f, 0.55f));
        UiImage medal = Ui.Image(root, "Medal", Ui.MiddleLeft, new Vector2(12f, 0f), new Vector2(104f, 104f), GamePictures.Medal(0, false));
        UiText title = Ui.Text(root, "Name", Ui.TopLeft, new Vector2(126f, 14f), new Vector2(194f, 28f), "", 21f, TextAlignment.MiddleLeft, MenuKit.Gold, bold: true);
        // The name stays on one line and shrinks, down to size 14, to fit its width. The goal
        // below keeps its wrapping and has a taller box.
        title.Wrap = false;
        title.AutoShrink = true;
        title.MinFontSize = 14f;
        UiText goal = Ui.Text(root, "Goal", Ui.TopLeft, new Vector2(126f, 44f), new Vector2(194f, 46f), "", 16f, TextAlignment.TopLeft, MenuKit.Soft);
        goal.AutoShrink = true;
        goal.MinFontSize = 12f;

        SceneObject unlockedLine = Ui.Rect(root, "UnlockedLine", Ui.TopLeft, new Vector2(126f, 96f), new Vector2(194f, 26f));
        Ui.Image(unlockedLine, "Check", Ui.MiddleLeft, Vector2.Zero, new Vector2(24f, 24f), GamePictures.CheckIcon);
        UiText day = Ui.Text(unlockedLine, "Unlocked", Ui.MiddleLeft, new Vector2(28f, 0f), new Vector2(166f, 26f), "", 15f, TextAlignment.MiddleLeft, MenuKit.Teal, bold: true);
        day.Wrap = false;
        day.AutoShrink = true;
        day.MinFontSize = 11f;

        // Same position and size as the unlocked line, as Fill shows one in place of the other.
        SceneObject progressLine = Ui.Rect(root, "ProgressLine", Ui.TopLeft, new Vector2(126f, 96f), new Vector2(194f, 26f));
        UiImage frame = Ui.Image(progressLine, "Bar", Ui.MiddleLeft, Vector2.Zero, new Vector2(112f, 18f), GamePictures.BarFrame);
        // Centred and 8 smaller than the frame each way, which leaves a border of 4 around the
        // bar. The horizontal fill method lets FillAmount set its length.
        UiImage fill = Ui.Image(frame.Owner, "Fill", Ui.Centre, Vector2.Zero, new Vector2(104f, 10f), GamePictures.ActionPointFill);
        fill.FillMethod = FillMethod.Horizontal;
        // The bar's 112 and this text's 78 leave 4 between them in the line's width of 194.
        UiText progress = Ui.Text(progressLine, "Progress", Ui.MiddleRight, Vector2.Zero, new Vector2(78f, 26f), "", 16f, TextAlignment.MiddleRight, MenuKit.Soft, bold: true);
        progress.Wrap = false;
        progress.AutoShrink = true;
        return new Tile
        {
            Root = root, Back = back, Glow = glow, Medal = medal, BarFill = fill,
            Title = title, Goal = goal, Unlocked = day, Progress = progress,
            UnlockedLine = unlockedLine, ProgressLine = progressLine,
        };
    }
}
