/*
 * Builds the filled or empty leaderboard box on the shared service screen and keeps a fixed set of
 * row objects that are refilled as the list scrolls. Build takes a LeaderboardView snapshot, lays
 * out the frame, headers and rows, then adds this component and a ListScroller to the same box.
 * The scroller owns the scroll position and calls ShowFrom, which maps row slots to view indexes
 * and has Fill rewrite each slot. The snapshot is not read again, so a run recorded while the page
 * is open does not appear in it.
 */
using System.Globalization;
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

/// <summary>
/// The leaderboard as a ranked table (rank, name, score, how far the run got, day) with the
/// player's best run lit in gold; rows scroll when they do not all fit. With no run yet it is a
/// small box that says so.
/// </summary>
public sealed class LeaderboardPage : Component, IScrolledList
{
    public const int VisibleRows = 8;

    /// <summary>
    /// Measured from the top of the box: headers span 114 to 146, and eight rows of 44 span 150 to
    /// 502, leaving 118 of the 620 for the hint line and close button. A change to VisibleRows or
    /// RowHeight has to keep that room.
    /// </summary>
    private const float Width = 1040f, Height = 620f, HeaderTop = 114f, RowsTop = 150f, RowHeight = 44f;

    // Left edge, width and alignment of the five columns.
    private static readonly (float X, float W, TextAlignment Align)[] Columns =
    [
        (28f, 64f, TextAlignment.MiddleCentre),
        (126f, 330f, TextAlignment.MiddleLeft),
        (470f, 170f, TextAlignment.MiddleRight),
        (676f, 190f, TextAlignment.MiddleLeft),
        (874f, 130f, TextAlignment.MiddleLeft),
    ];

    /// <summary>
    /// Indexed by rank minus one, so its length also decides how many ranks get a colour of their
    /// own.
    /// </summary>
    private static readonly Colour[] Podium = [MenuKit.Gold, new(0.9f, 0.9f, 0.96f), new(0.94f, 0.62f, 0.38f)];
    private static readonly Colour BestBand = new(1f, 0.78f, 0.3f, 0.22f);
    private static readonly Colour Stripe = new(1f, 1f, 1f, 0.045f);

    /// <summary>One row's parts, filled from whichever run it shows.</summary>
    public sealed class Row
    {
        /// <summary>
        /// Its active state doubles as the record of whether the slot holds a run, which ShownIn
        /// reads before indexing the view.
        /// </summary>
        public required SceneObject Root;
        public required UiImage Band, Star;
        public required UiText Rank, Name, Score, Reached, Date;
    }

    public LeaderboardView view = new([], -1);

    public Row[] rows = [];

    /// <summary>
    /// View index of the run in the top slot; slot n shows run firstShown + n.
    /// </summary>
    private int firstShown;

    /// <summary>The run a row shows now, or null where it shows none.</summary>
    public LeaderboardRow? ShownIn(int row) => rows[row].Root.ActiveSelf ? view.Rows[firstShown + row] : null;

    public static GamesServiceScreen Build(World world, LocalGamesService service, bool vi)
    {
        LeaderboardView view = LeaderboardView.Of(service, GPGSIds.leaderboard_leaderboards, vi);
        if (view.Rows.Count == 0)
        {
            return BuildEmpty(world);
        }
        // PlayersBestIndex counts from zero, so index 2 of 12 runs is reported as rank 3 of 12.
        // The score is already text and keeps its language's grouping despite the invariant
        // format.
        string best = view.PlayersBestIndex < 0 ? "" : string.Format(CultureInfo.InvariantCulture, FrontTexts.Get("lb_best"),
            view.Rows[view.PlayersBestIndex].Score, view.PlayersBestIndex + 1, view.Rows.Count);
        var (screen, box) = GamesServiceScreen.Frame(world, new Vector2(Width, Height), "leaderboard", best, "keys_service",
            [new PadPrompt("pad_scroll", PadGlyph.DpadUpDown), new PadPrompt("pad_close", PadGlyph.B)]);

        string[] headers = ["lb_rank", "lb_name", "lb_score", "lb_reached", "lb_date"];
        for (int c = 0; c < Columns.Length; c++)
        {
            var (x, w, align) = Columns[c];
            MenuKit.Caption(box, "Header" + c, Ui.TopLeft, new Vector2(x, HeaderTop), new Vector2(w, 32f), headers[c], 18f, MenuKit.Teal, align)
                .Owner.GetComponent<UiText>()!.Bold = true;
        }
        Ui.Image(box, "HeaderRule", Ui.TopCentre, new Vector2(0f, RowsTop - 3f), new Vector2(Width - 56f, 2f), null, MenuKit.Teal.WithAlpha(0.35f));

        var rows = new Row[VisibleRows];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = BuildRow(box, i);
        }
        // The track is exactly as tall as the eight rows (352), and the scroller gets the same
        // height below so that the thumb stays inside it.
        UiImage thumb = GamesServiceScreen.ScrollTrack(box, new Vector2(-14f, RowsTop), VisibleRows * RowHeight);
        // The page comes before the scroller, which needs it as its list and asks it for rows
        // through ShowFrom.
        LeaderboardPage page = box.AddComponent<LeaderboardPage>(p =>
        {
            p.view = view;
            p.rows = rows;
        });
        ListScroller scroller = box.AddComponent<ListScroller>(s =>
        {
            s.list = page;
            s.total = view.Rows.Count;
            s.visible = VisibleRows;
            s.thumb = thumb;
            s.trackHeight = VisibleRows * RowHeight;
        });
        // Open where the player's best run is in view.
        scroller.ScrollBy(view.PlayersBestIndex - VisibleRows / 2);
        return screen;
    }

    /// <summary>
    /// Expects a first index of zero or more, which the scroller's clamping provides; running past
    /// the end is handled here. With five runs, slots 5 to 7 are hidden and keep whatever text they
    /// had.
    /// </summary>
    public void ShowFrom(int first)
    {
        firstShown = first;
        for (int i = 0; i < rows.Length; i++)
        {
            int index = first + i;
            Row row = rows[i];
            row.Root.SetActive(index < view.Rows.Count);
            if (index < view.Rows.Count)
            {
                Fill(row, view.Rows[index], index);
            }
        }
    }

    /// <summary>
    /// Slots are reused for different runs, so everything that varies by run is set in both
    /// directions; a colour or star set only for the best run would stay behind after scrolling.
    /// </summary>
    private static void Fill(Row row, LeaderboardRow r, int index)
    {
        // Striping follows the run's index, not the slot, so a stripe moves with its run instead
        // of flickering at each scroll step.
        row.Band.Colour = r.IsPlayersBest ? BestBand : index % 2 == 0 ? Stripe : Colour.Clear;
        row.Star.Owner.SetActive(r.IsPlayersBest);
        row.Rank.Text = RankText(r.Rank);
        // Ranks start at 1, which keeps the index from going negative; rank 3 takes the last
        // podium colour and rank 4 the soft one.
        row.Rank.Colour = r.Rank <= Podium.Length ? Podium[r.Rank - 1] : MenuKit.Soft;
        row.Name.Text = r.Name;
        row.Name.Colour = r.IsPlayersBest ? MenuKit.Gold : Colour.White;
        row.Score.Text = r.Score;
        row.Reached.Text = r.Reached;
        row.Date.Text = r.Date;
    }

    // Ranks are few and shown often while scrolling: their texts are made once.
    private static readonly string[] RankTexts = MakeRankTexts(LocalGamesService.DefaultHistoryLimit * 2);

    /// <summary>
    /// Ranks beyond the prepared texts are formatted on demand, so a longer list costs allocations
    /// but does not fail.
    /// </summary>
    private static string RankText(int rank) => rank < RankTexts.Length ? RankTexts[rank] : rank.ToString(CultureInfo.InvariantCulture);

    private static string[] MakeRankTexts(int count)
    {
        // One extra element lets a rank index its own text directly, without an offset.
        var texts = new string[count + 1];
        for (int i = 0; i <= count; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        return texts;
    }

    private static Row BuildRow(SceneObject box, int i)
    {
        SceneObject root = Ui.Rect(box, "Row" + i, Ui.TopCentre, new Vector2(0f, RowsTop + i * RowHeight), new Vector2(Width - 56f, RowHeight));
        UiImage band = Ui.Image(root, "Band", Ui.Centre, Vector2.Zero, new Vector2(Width - 56f, RowHeight - 4f), null, Stripe);
        // Column positions are relative to the box, the star's to the row: 28 removes the row's
        // inset and 32 steps back from the name. The star thus covers 94 to 122 in the box,
        // between the rank column's end at 92 and the name at 126.
        UiImage star = Ui.Image(root, "Star", Ui.MiddleLeft, new Vector2(Columns[1].X - 32f - 28f, 0f), new Vector2(28f, 28f), GamePictures.StarIcon);
        var texts = new UiText[Columns.Length];
        for (int c = 0; c < Columns.Length; c++)
        {
            var (x, w, align) = Columns[c];
            // The row is inset from the box by 28 on each side.
            UiText text = Ui.Text(root, ColumnNames[c], Ui.MiddleLeft, new Vector2(x - 28f, 0f), new Vector2(w, RowHeight), "", c == 2 ? 22f : 19f, align, Colour.White, bold: c <= 2);
            text.Wrap = false;
            text.AutoShrink = true;
            text.MinFontSize = 12f;
            texts[c] = text;
        }
        // The indexes follow the order of Columns, which ColumnNames and the headers in Build must
        // share.
        return new Row { Root = root, Band = band, Star = star, Rank = texts[0], Name = texts[1], Score = texts[2], Reached = texts[3], Date = texts[4] };
    }

    private static readonly string[] ColumnNames = ["Rank", "Name", "Score", "Reached", "Date"];

    /// <summary>No run yet: a small box with a ghost and one line, not a wall of empty table.</summary>
    private static GamesServiceScreen BuildEmpty(World world)
    {
        // Nothing scrolls here, so the hints offer only closing, and the box gets neither a
        // LeaderboardPage nor a ListScroller.
        var (screen, box) = GamesServiceScreen.Frame(world, new Vector2(760f, 300f), "leaderboard", "", "keys_close", [new PadPrompt("pad_close", PadGlyph.B)]);
        UiImage ghost = Ui.Image(box, "EmptyGhost", Ui.TopLeft, new Vector2(48f, 92f), new Vector2(84f, 84f), GamePictures.GhostIcon);
        MenuKit.Loop(ghost.Owner, MenuKit.Bob, 0.9f);
        MenuKit.Caption(box, "Empty", Ui.TopLeft, new Vector2(150f, 96f), new Vector2(560f, 76f), "lb_empty", 21f, MenuKit.Soft, TextAlignment.MiddleLeft)
            .Owner.GetComponent<UiText>()!.AutoShrink = true;
        return screen;
    }
}
